/*
 * Checks what happens to a score once a timed game is over: what the end screen shows, which name
 * and count reach the stored record table, and how the records screen lays its rows out. Tests
 * mostly go through GameFixture.EndTimedGame, which starts from the main menu, so a test that
 * plays twice must first leave the end screen by its button. A table wanted beforehand is written
 * in beforeStart, after the fixture has switched to its own folder and before the scene is
 * created. Records and folder are static state, hence the shared collection.
 */
using System.Numerics;
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The end-of-game screen's name entry and the records screen's rows.</summary>
[Collection("GameStatics")]
public sealed class EndGameAndRecordsTests
{
    /// <summary>
    /// Call it from beforeStart: earlier than that, the data directory would not yet be the
    /// fixture's own folder. The scores are stored in the order given, so callers list them from
    /// the highest down.
    /// </summary>
    private static void Table(params int[] scores)
    {
        // Names follow the index, so Table(100, 90) stores p0 with 100 and p1 with 90. IsTimeGame
        // is 0 for each, which lets a later timed score be told apart by its mark.
        AccountPrefs.SetGameRecord(scores.Select((s, i) => new RecordStructure { Name = $"p{i}", Count = s, IsTimeGame = 0 }).ToList());
        AccountPrefs.Save();
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(51, true)]
    public void The_name_field_shows_only_when_the_score_reaches_the_tenth_record(int score, bool shown)
    {
        // The tenth record is 50, so the three cases fall just below it, exactly on it and just
        // above it. Equalling the tenth is enough to be asked for a name.
        using var game = new GameFixture(beforeStart: () => Table(100, 90, 80, 70, 60, 55, 54, 53, 52, 50));

        game.EndTimedGame(score);

        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Scene.EndGame.CountScores.Content);
        Assert.Equal(shown, game.Scene.EndGame.InputFieldName.SceneObject.ActiveSelf);
        Assert.False(AccountPrefs.IsGameStart(), "a restart after the end of a game starts on the main menu");
    }

    [Theory]
    [InlineData("", "no name")]
    [InlineData("   ", "   ")]
    [InlineData("Zoë: ; best", "Zoë: ; best")]
    public void The_button_files_the_name_as_typed_and_no_name_for_none(string typed, string filed)
    {
        using var game = new GameFixture();
        game.EndTimedGame(42);
        var field = game.Scene.EndGame.InputFieldName;
        // The field is clicked even when nothing will be typed, so the empty case is a field that
        // was entered and left blank. Three spaces, by contrast, count as a name and are kept.
        game.Input.Click(field.SceneObject.ScreenPosition);
        if (typed.Length > 0)
        {
            game.Input.Type(typed);
        }

        game.Click(game.Scene.EndGame.MainMenuButton);

        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        AccountPrefs.Reload();
        // The fixture began with an empty folder, so the only game played must be at index 0, the
        // best rank.
        var top = AccountPrefs.GetGameRecord()[0];
        Assert.Equal((filed, 42), (top.Name, top.Count));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_of_game_screen_takes_the_theme_s_ink_and_logo(bool dark)
    {
        // The fixture resets ColorUtility.IsDark to false before it runs beforeStart, and creates
        // the scene after it. Setting the preference here means the whole scene is built under the
        // chosen theme.
        using var game = new GameFixture(beforeStart: () => AccountPrefs.SetChangeColor(dark));
        game.EndTimedGame(10);
        var end = game.Scene.EndGame;
        var ink = dark ? Color.White : Color.Black;

        Assert.Equal(ink, end.CountScores.Color);
        Assert.Equal(ink, end.InputFieldName.TextComponent!.Color);
        // The placeholder is a hint in grey, never taken for a typed name.
        Assert.Equal(dark ? EndGameWindowController.PlaceholderDark : EndGameWindowController.PlaceholderLight, end.InputFieldName.Placeholder!.Color);
        Assert.NotEqual(ink, end.InputFieldName.Placeholder!.Color);
        Assert.Equal(dark ? Pictures.LogoDark : Pictures.LogoLight, end.ImageLogo.Sprite);
    }

    [Fact]
    public void With_no_records_every_row_shows_no_name_and_minus_zero_without_a_timed_mark()
    {
        using var game = new GameFixture();
        game.Click(game.Scene.Menu.RecordButton);

        var rows = game.Scene.Records.Rows;
        Assert.Equal(10, rows.Count);
        // A row without a record is still drawn: the count stands between dashes even when it is
        // 0.
        Assert.All(rows, row => Assert.Equal(("no name", "-0-", false), (row.Name.Content, row.Scores.Content, row.ImageTime.SceneObject.ActiveSelf)));
        // Index 9 is rank ten. Its place and its 0.55 scale pin the small end of the layout, while
        // the test of a new best score pins rank one at full size.
        Assert.Equal(new Vector3(11f, -515f, 0f), rows[9].SceneObject.LocalPosition);
        Assert.Equal(0.55f, rows[9].SceneObject.LocalScale.X, 5);
        Assert.Equal(225f / 255f, rows[7].MainBackground.Color.A, 5);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r.Number.Content));
    }

    [Fact]
    public void A_new_best_timed_score_lands_in_rank_one_with_its_mark_and_the_others_move_down()
    {
        // The tenth record is 10, so 150 is sure to open the name field that is clicked next.
        using var game = new GameFixture(beforeStart: () => Table(100, 90, 80, 70, 60, 50, 40, 30, 20, 10));
        game.EndTimedGame(150);
        game.Input.Click(game.Scene.EndGame.InputFieldName.SceneObject.ScreenPosition).Type("Ada");
        game.Click(game.Scene.EndGame.MainMenuButton);

        Assert.True(game.Scene.Menu.ImageCup.SceneObject.ActiveSelf);
        // The menu must show the new best of 150, not the 100 that led the table when the scene
        // was created.
        Assert.Equal("150", game.Scene.Menu.Scores.Content);
        game.Click(game.Scene.Menu.RecordButton);

        var rows = game.Scene.Records.Rows;
        Assert.Equal(("Ada", "-150-", true), (rows[0].Name.Content, rows[0].Scores.Content, rows[0].ImageTime.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(-200f, 476f, 0f), rows[0].SceneObject.LocalPosition);
        Assert.Equal(Vector3.One, rows[0].SceneObject.LocalScale);
        Assert.Equal(new Color(0f, 205f / 255f, 1f, 1f), rows[0].MainBackground.Color);
        // The former leader keeps its name and its missing timed mark, so moving down a rank
        // carries the whole record and not just the count.
        Assert.Equal(("p0", "-100-", false), (rows[1].Name.Content, rows[1].Scores.Content, rows[1].ImageTime.SceneObject.ActiveSelf));
        // 20 stood ninth and is now tenth; the old tenth, 10, has dropped off the table.
        Assert.Equal("-20-", rows[9].Scores.Content);
    }

    [Fact]
    public void A_name_left_unfinished_by_a_closed_game_is_no_name_at_the_next_start()
    {
        // There is no using here because Restart shuts this fixture down and hands its folder to
        // the second one, which then deletes it.
        var first = new GameFixture();
        first.EndTimedGame(33);
        using var second = first.Restart();

        Assert.Equal(EnumWindow.MAIN_MENU, second.InView);
        // Nothing was typed before the restart, so the shutdown itself must file the 33 points,
        // under "no name".
        Assert.Equal(("no name", 33), (AccountPrefs.GetGameRecord()[0].Name, AccountPrefs.GetGameRecord()[0].Count));
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 100, 90, 80, 70, 60, 50, 40, 30, 0, 0 })]
    public void A_game_of_0_points_makes_no_record_and_asks_for_no_name(int[] table)
    {
        using var game = new GameFixture(beforeStart: () =>
        {
            // The empty case writes no table at all. The other ends in zeros, so a score of 0
            // equals its tenth record and would pass the usual test for a record; it must be
            // turned down for being 0.
            if (table.Length > 0)
            {
                Table(table);
            }
        });
        // ToList takes the values now. A lazy query would be read only at the comparison and would
        // then match itself whatever had changed.
        var before = AccountPrefs.GetGameRecord().Select(r => (r.Name, r.Count)).ToList();

        game.EndTimedGame(0);

        Assert.Equal("0", game.Scene.EndGame.CountScores.Content);
        Assert.False(game.Scene.EndGame.InputFieldName.SceneObject.ActiveSelf);
        AccountPrefs.Reload();
        Assert.Equal(before, AccountPrefs.GetGameRecord().Select(r => (r.Name, r.Count)).ToList());
        game.Click(game.Scene.EndGame.MainMenuButton);
        AccountPrefs.Reload();
        // Compared a second time because leaving by the button is another moment at which a record
        // could be filed.
        Assert.Equal(before, AccountPrefs.GetGameRecord().Select(r => (r.Name, r.Count)).ToList());
    }

    /// <summary>
    /// How the name field is left when the game closes on the end screen.
    /// </summary>
    public enum Typing
    {
        /// <summary>
        /// The name is typed and confirmed with Enter.
        /// </summary>
        NameAndEnter,
        /// <summary>
        /// The name is typed but never confirmed, and must be filed all the same.
        /// </summary>
        NameStillEditing,
        /// <summary>
        /// The field is not even clicked.
        /// </summary>
        Nothing,
    }

    [Theory]
    [InlineData(Typing.NameAndEnter, "Ada")]
    [InlineData(Typing.NameStillEditing, "Ada")]
    [InlineData(Typing.Nothing, "no name")]
    public void Closing_the_game_on_the_end_screen_files_the_typed_name_as_the_button_would(Typing typing, string filed)
    {
        var first = new GameFixture();
        first.EndTimedGame(77);
        if (typing != Typing.Nothing)
        {
            first.Input.Click(first.Scene.EndGame.InputFieldName.SceneObject.ScreenPosition).Type("Ada");
            if (typing == Typing.NameAndEnter)
            {
                first.Input.Key(Key.Enter);
            }
        }

        // The window closed, a signal or the display lost: every one ends the world, which runs the destroy hooks.
        using var second = first.Restart();

        Assert.Equal(EnumWindow.MAIN_MENU, second.InView);
        var top = AccountPrefs.GetGameRecord()[0];
        Assert.Equal((filed, 77), (top.Name, top.Count));
        second.Click(second.Scene.Menu.RecordButton);
        Assert.Equal(filed, second.Scene.Records.Rows[0].Name.Content);
    }

    [Fact]
    public void The_name_of_one_game_is_never_filed_for_the_next_and_leaving_by_the_button_files_only_once()
    {
        // Each game scores less than the one before, so the table keeps the order of play. Ada's
        // 60 and the unnamed 50 are filed by the button, the 40 by the restart.
        var first = new GameFixture();
        first.EndTimedGame(60);
        first.Input.Click(first.Scene.EndGame.InputFieldName.SceneObject.ScreenPosition).Type("Ada").Key(Key.Enter);
        first.Click(first.Scene.EndGame.MainMenuButton);
        first.EndTimedGame(50);
        first.Click(first.Scene.EndGame.MainMenuButton);
        first.EndTimedGame(40);

        using var second = first.Restart();

        // A name left over from the first game would show as Ada beside 50 or 40, and a game filed
        // twice would repeat its score within these three.
        Assert.Equal(
            [("Ada", 60), ("no name", 50), ("no name", 40)],
            AccountPrefs.GetGameRecord().Take(3).Select(r => (r.Name, r.Count)));
    }

    [Theory]
    [InlineData("A\uFFFDB", null, "AB", true)]
    [InlineData(null, "C\uFFFDD", "CD", true)]
    [InlineData("Zoë", "\uD83D\uDE00", "Zoë\uD83D\uDE00", false)]
    public void A_character_the_save_file_cannot_keep_is_refused_with_the_full_field_s_flash_and_the_stored_name_is_the_shown_one(string? typed, string? pasted, string shown, bool flashes)
    {
        var first = new GameFixture();
        first.EndTimedGame(90);
        var field = first.Scene.EndGame.InputFieldName;
        var counter = field.SceneObject.GetComponent<FieldCounter>()!;
        first.Input.Click(field.SceneObject.ScreenPosition);
        if (typed is not null)
        {
            first.Input.Type(System.Text.RegularExpressions.Regex.Unescape(typed));
        }

        // Typing and pasting are separate ways into the field, and a null skips one of them. The
        // refused character alone is left out: A and B around it stay as "AB".
        if (pasted is not null)
        {
            first.World.Input.Clipboard.SetText(System.Text.RegularExpressions.Regex.Unescape(pasted));
            first.Input.Key(Key.V, KeyModifiers.Control);
        }

        var expected = System.Text.RegularExpressions.Regex.Unescape(shown);
        Assert.Equal(expected, field.Text);
        // The text held and the text drawn are compared separately, since the stored name has to
        // be the one the player saw.
        Assert.Equal(expected, field.TextComponent!.Content);
        Assert.Equal(flashes, counter.Flash > 0f);
        Assert.Equal(flashes, counter.Counter.SceneObject.LocalScale.X > 1f);
        first.Input.Key(Key.Enter);
        first.Click(first.Scene.EndGame.MainMenuButton);

        using var second = first.Restart();
        Assert.Equal((expected, 90), (AccountPrefs.GetGameRecord()[0].Name, AccountPrefs.GetGameRecord()[0].Count));
        // The table reads back with ten entries although one game was played, so the rest are
        // unfilled rows.
        Assert.Equal(10, AccountPrefs.GetGameRecord().Count);
    }

    /// <summary>The top and bottom of what the end screen shows, in the screen's frame.</summary>
    private static (float Top, float Bottom) Extent(EndGameWindowController end)
    {
        var logo = end.ImageLogo.SceneObject;
        var button = end.MainMenuButton.SceneObject;
        // The logo hangs under a parent, whose offset is added to bring it into the button's
        // frame. Y grows upwards, so half the height is added for the top and subtracted for the
        // bottom.
        var top = logo.Parent!.LocalPosition.Y + logo.LocalPosition.Y + logo.Size.Y * 0.5f;
        var bottom = button.LocalPosition.Y - button.Size.Y * 0.5f;
        return (top, bottom);
    }

    [Fact]
    public void Without_the_name_field_the_end_screen_closes_up_around_the_same_middle()
    {
        using var game = new GameFixture(beforeStart: () => Table(100, 90, 80, 70, 60, 55, 54, 53, 52, 50));
        var end = game.Scene.EndGame;
        game.EndTimedGame(70);
        Assert.True(end.InputFieldName.SceneObject.ActiveSelf);
        var (top, bottom) = Extent(end);
        game.Click(end.MainMenuButton);

        // The 70 has been filed and pushed 50 out, leaving 52 as the tenth record. A score of 20
        // misses it, so the field is hidden this time.
        game.EndTimedGame(20);

        Assert.False(end.InputFieldName.SceneObject.ActiveSelf);
        var (closedTop, closedBottom) = Extent(end);
        // Top and bottom may both move, but by equal amounts in opposite directions, to one
        // decimal.
        Assert.Equal((top + bottom) * 0.5f, (closedTop + closedBottom) * 0.5f, 1);
        // No room is left where the field was: the button follows the score as closely as the field follows it.
        var score = end.CountScores.SceneObject;
        var scoreBottom = score.Parent!.LocalPosition.Y + score.LocalPosition.Y - score.Size.Y * 0.5f;
        var buttonTop = end.MainMenuButton.SceneObject.LocalPosition.Y + end.MainMenuButton.SceneObject.Size.Y * 0.5f;
        Assert.InRange(scoreBottom - buttonTop, 40f, 160f);
        game.Click(end.MainMenuButton);
        game.EndTimedGame(80);
        // Exact equality shows that opening up again restores the first layout, with no shift left
        // over from closing up.
        Assert.Equal((top, bottom), Extent(end));
    }
}
