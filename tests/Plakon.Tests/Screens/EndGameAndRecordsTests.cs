using System.Numerics;
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The end-of-game screen's name entry and the records screen's rows.</summary>
[Collection("GameStatics")]
public sealed class EndGameAndRecordsTests
{
    private static void Table(params int[] scores)
    {
        AccountPrefs.SetGameRecord(scores.Select((s, i) => new RecordStructure { Name = $"p{i}", Count = s, IsTimeGame = 0 }).ToList());
        AccountPrefs.Save();
    }

    /// <summary>Plays a timed game that ends by its clock with <paramref name="score"/>.</summary>
    private static void EndWith(GameFixture game, int score)
    {
        game.StartFromMenu(timed: true);
        game.Game.GameScores = score;
        game.Game.SaveGame();
        game.Host.Run(8.2f);
        game.Settle();
        Assert.Equal(EnumWindow.FINISH_GAME, game.InView);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(51, true)]
    public void The_name_field_shows_only_when_the_score_reaches_the_tenth_record(int score, bool shown)
    {
        using var game = new GameFixture(beforeStart: () => Table(100, 90, 80, 70, 60, 55, 54, 53, 52, 50));

        EndWith(game, score);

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
        EndWith(game, 42);
        var field = game.Scene.EndGame.InputFieldName;
        game.Input.Click(field.SceneObject.ScreenPosition);
        if (typed.Length > 0)
        {
            game.Input.Type(typed);
        }

        game.Click(game.Scene.EndGame.MainMenuButton);

        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        AccountPrefs.Reload();
        var top = AccountPrefs.GetGameRecord()[0];
        Assert.Equal((filed, 42), (top.Name, top.Count));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_of_game_screen_takes_the_theme_s_ink_and_logo(bool dark)
    {
        using var game = new GameFixture(beforeStart: () => AccountPrefs.SetChangeColor(dark));
        EndWith(game, 10);
        var end = game.Scene.EndGame;
        var ink = dark ? Color.White : Color.Black;

        Assert.Equal(ink, end.CountScores.Color);
        Assert.Equal(ink, end.InputFieldName.TextComponent!.Color);
        Assert.Equal(ink, end.InputFieldName.Placeholder!.Color);
        Assert.Equal(dark ? Pictures.LogoDark : Pictures.LogoLight, end.ImageLogo.Sprite);
    }

    [Fact]
    public void With_no_records_every_row_shows_no_name_and_minus_zero_without_a_timed_mark()
    {
        using var game = new GameFixture();
        game.Click(game.Scene.Menu.RecordButton);

        var rows = game.Scene.Records.Rows;
        Assert.Equal(10, rows.Count);
        Assert.All(rows, row => Assert.Equal(("no name", "-0-", false), (row.Name.Content, row.Scores.Content, row.ImageTime.SceneObject.ActiveSelf)));
        Assert.Equal(new Vector3(11f, -515f, 0f), rows[9].SceneObject.LocalPosition);
        Assert.Equal(0.55f, rows[9].SceneObject.LocalScale.X, 5);
        Assert.Equal(225f / 255f, rows[7].MainBackground.Color.A, 5);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r.Number.Content));
    }

    [Fact]
    public void A_new_best_timed_score_lands_in_rank_one_with_its_mark_and_the_others_move_down()
    {
        using var game = new GameFixture(beforeStart: () => Table(100, 90, 80, 70, 60, 50, 40, 30, 20, 10));
        EndWith(game, 150);
        game.Input.Click(game.Scene.EndGame.InputFieldName.SceneObject.ScreenPosition).Type("Ada");
        game.Click(game.Scene.EndGame.MainMenuButton);

        Assert.True(game.Scene.Menu.ImageCup.SceneObject.ActiveSelf);
        Assert.Equal("150", game.Scene.Menu.Scores.Content);
        game.Click(game.Scene.Menu.RecordButton);

        var rows = game.Scene.Records.Rows;
        Assert.Equal(("Ada", "-150-", true), (rows[0].Name.Content, rows[0].Scores.Content, rows[0].ImageTime.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(-200f, 476f, 0f), rows[0].SceneObject.LocalPosition);
        Assert.Equal(Vector3.One, rows[0].SceneObject.LocalScale);
        Assert.Equal(new Color(0f, 205f / 255f, 1f, 1f), rows[0].MainBackground.Color);
        Assert.Equal(("p0", "-100-", false), (rows[1].Name.Content, rows[1].Scores.Content, rows[1].ImageTime.SceneObject.ActiveSelf));
        Assert.Equal("-20-", rows[9].Scores.Content);
    }

    [Fact]
    public void A_name_left_unfinished_by_a_closed_game_is_no_name_at_the_next_start()
    {
        var first = new GameFixture();
        EndWith(first, 33);
        using var second = first.Restart();

        Assert.Equal(EnumWindow.MAIN_MENU, second.InView);
        Assert.Equal(("no name", 33), (AccountPrefs.GetGameRecord()[0].Name, AccountPrefs.GetGameRecord()[0].Count));
    }
}
