using Plakon.Engine;
using Plakon.Engine.Adverts;
using Xunit;

namespace Plakon.Tests;

/// <summary>The screens in the player's language: every word from the catalogue, numbers in its digits, sides turned round right to left.</summary>
[Collection("GameStatics")]
public sealed class LanguageScreensTests
{
    public static TheoryData<string> Languages() => new(Shipped.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_word_on_every_screen_is_the_catalogue_s(string language)
    {
        var template = Shipped.Template();
        var english = Contents(Catalogue.English);
        var translated = Contents(Shipped.Catalogue(language));
        var catalogue = Shipped.Catalogue(language);

        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), translated.Keys.Order(StringComparer.Ordinal));
        var worded = english.Where(e => template.ContainsKey(e.Value)).ToList();
        Assert.True(worded.Count >= 15, $"{worded.Count} texts of words");
        foreach (var (path, text) in worded)
        {
            Assert.True(catalogue.Get(text) == translated[path], $"{path}: '{translated[path]}' for '{text}'");
        }

        // A text with a number filled in is its catalogue's wording with a number, in the language's digits, in the same place.
        var filled = english.Where(e => !template.ContainsKey(e.Value) && FilledKey(template.Keys, e.Value) is not null).ToList();
        foreach (var (path, text) in filled)
        {
            var wording = Filled(catalogue.Get(FilledKey(template.Keys, text)!));
            Assert.True(wording.IsMatch(translated[path]), $"{path}: '{translated[path]}' for '{text}'");
        }

        // What is not a word of the catalogue is a number ("-25-", "0 / 16"), a name from the records, or empty.
        foreach (var (path, text) in english.Where(e => !template.ContainsKey(e.Value) && FilledKey(template.Keys, e.Value) is null))
        {
            Assert.True(text == AccountPrefs.NoName || text.All(c => char.IsAsciiDigit(c) || c is '-' or '/' or ' '), $"{path}: '{text}' is not looked up");
        }
    }

    [Fact]
    public void The_advert_screens_take_their_words_from_the_catalogue()
    {
        using var _ = new InLanguage("de");
        using var game = new GameFixture(withAds: true);
        var content = AdvertContent.Get(game.World);

        Assert.Equal("Über die Werbung", content.Words.ConsentTitle);
        Assert.Equal("Du kannst in 3 Sekunden schließen", content.Words.CloseIn(3));
        Assert.Equal(["Spiel auf Zeit testen", "Schlag deinen Rekord", "Spiel im Dunkeln", "Zwei auf einmal"], content.Adverts.Select(a => a.Title));
        Assert.Equal("Ja", Label(AdvertOverlay.Get(game.World).YesButton));
        Assert.Equal("Nein", Label(AdvertOverlay.Get(game.World).NoButton));
    }

    /// <summary>
    /// Where order carries meaning the sides turn round right to left: the pause button and the clock, the
    /// best score after its cup, the records read from the top right with the timed mark after the rank, the
    /// way back, the name's count at the end of the field, the sound button first in the menus' row, the
    /// first answer and the advert tag on the right.
    /// </summary>
    [Theory]
    [InlineData("en", false)]
    [InlineData("de", false)]
    [InlineData("ja", false)]
    [InlineData("hi", false)]
    [InlineData("ar", true)]
    [InlineData("he", true)]
    public void Right_to_left_languages_turn_the_screens_sides_round(string language, bool rightToLeft)
    {
        using var _ = new InLanguage(language);
        using var game = new GameFixture(withAds: true);
        var side = rightToLeft ? -1f : 1f;
        var scene = game.Scene;
        // A name in Latin letters or a score still reads from the right in a right-to-left game.
        Assert.Equal(rightToLeft ? ParagraphDirection.RightToLeft : ParagraphDirection.Auto, TextDirection.Paragraphs);

        Assert.Equal(-420f * side, scene.Gui.ButtonPause.SceneObject.LocalPosition.X);
        Assert.Equal(420f * side, scene.Gui.GuiTimer.SceneObject.LocalPosition.X);
        Assert.Equal(150f * side, scene.Gui.SaveScores.SceneObject.LocalPosition.X);
        Assert.Equal(rightToLeft ? TextAlignment.Right : TextAlignment.Left, scene.Gui.SaveScores.Alignment);
        Assert.Equal(-110f * side, scene.Menu.ImageCup.SceneObject.LocalPosition.X);
        Assert.Equal(rightToLeft ? TextAlignment.Right : TextAlignment.Left, scene.Menu.Scores.Alignment);
        Assert.Equal(-220f * side, scene.Menu.NoSoundButton.SceneObject.LocalPosition.X);
        Assert.Equal(-220f * side, scene.Pause.SoundButton.SceneObject.LocalPosition.X);

        var rows = scene.Records.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(WindowRecordController.Positions[i].X * side, rows[i].SceneObject.LocalPosition.X);
            Assert.Equal(WindowRecordController.Positions[i].Y, rows[i].SceneObject.LocalPosition.Y);
            Assert.Equal(66f * side, rows[i].ImageTime.SceneObject.LocalPosition.X);
        }

        var back = scene.Records.ReturnMainMenu.SceneObject;
        Assert.Equal(-430f * side, back.LocalPosition.X);
        Assert.Equal(rightToLeft ? 180f : 0f, back.LocalRotation);

        // The statistics: the way back where a line begins, the modes and the figures read from that side, the chart's oldest game there.
        var stats = scene.Statistics;
        Assert.Equal(-430f * side, stats.BackButton.SceneObject.LocalPosition.X);
        Assert.Equal(rightToLeft ? 180f : 0f, stats.BackButton.SceneObject.LocalRotation);
        Assert.Equal(-340f * side, stats.ModeButtons[(int)GameMode.Classic].SceneObject.LocalPosition.X);
        Assert.Equal(340f * side, stats.ModeButtons[(int)GameMode.Daily].SceneObject.LocalPosition.X);
        Assert.Equal(-255f * side, stats.Values[(int)StatisticsController.Figure.Played].SceneObject.Parent!.LocalPosition.X);
        Assert.True(stats.Chart.BarX(0) * side < 0f && stats.Chart.BarX(9) * side > 0f);
        Assert.Equal(rightToLeft ? TextAlignment.Left : TextAlignment.Right, stats.Chart.AverageValue.Alignment);

        var counter = scene.EndGame.InputFieldName.SceneObject.GetComponent<FieldCounter>()!.Counter;
        Assert.Equal(300f * side, counter.SceneObject.LocalPosition.X);
        Assert.Equal(rightToLeft ? TextAlignment.Left : TextAlignment.Right, counter.Alignment);

        var overlay = AdvertOverlay.Get(game.World);
        Assert.Equal(-215f * side, overlay.YesButton.LocalPosition.X);
        Assert.Equal(215f * side, overlay.NoButton.LocalPosition.X);
        game.Input.Click(overlay.YesButton.ScreenPosition);
        Assert.True(overlay.IsBannerShown);
        var tag = Find(game.World, "Banner", "Tag")!;
        Assert.Equal(-470f * side, tag.LocalPosition.X);
    }

    [Fact]
    public void The_right_to_left_pause_button_and_way_back_still_work_where_they_are_drawn()
    {
        using var _ = new InLanguage("ar");
        using var game = new GameFixture();
        game.StartFromMenu();

        game.Click(game.Scene.Gui.ButtonPause);
        Assert.Equal(WindowSwitcher.EnumWindow.PAUSE_WINDOW, game.InView);
        game.Click(game.Scene.Pause.MainMenyButton);
        game.Click(game.Scene.Menu.RecordButton);
        Assert.Equal(WindowSwitcher.EnumWindow.SCORES, game.InView);
        game.Click(game.Scene.Records.ReturnMainMenu);
        Assert.Equal(WindowSwitcher.EnumWindow.MAIN_MENU, game.InView);
    }

    [Theory]
    [InlineData("en", Key.Right, Key.Left)]
    [InlineData("de", Key.Right, Key.Left)]
    [InlineData("ar", Key.Left, Key.Right)]
    [InlineData("he", Key.Left, Key.Right)]
    public void The_arrow_keys_move_the_focus_the_way_the_buttons_row_reads(string language, Key toward, Key back)
    {
        using var _ = new InLanguage(language);
        using var game = new GameFixture();
        var menu = game.Scene.Menu;
        var focus = game.Scene.Menu.SceneObject.GetComponent<MenuFocus>()!;
        game.Input.Key(Key.Tab).Key(Key.Tab).Key(Key.Tab).Key(Key.Tab).Key(Key.Tab).Key(Key.Tab);
        Assert.Same(menu.NoSoundButton, focus.Focused);

        // The next button of the row stands beside the sound button, on the side the row reads toward.
        game.Input.Key(toward);
        Assert.Same(menu.ChangeColorButton, focus.Focused);
        Assert.True((menu.ChangeColorButton.SceneObject.LocalPosition.X - menu.NoSoundButton.SceneObject.LocalPosition.X) * (toward == Key.Right ? 1f : -1f) > 0f);
        game.Input.Key(back);
        Assert.Same(menu.NoSoundButton, focus.Focused);
    }

    [Theory]
    [InlineData("ar", null, "٢٥", "-٢٥-", "١")]
    [InlineData("ar", '0', "25", "-25-", "1")]
    [InlineData("he", null, "25", "-25-", "1")]
    [InlineData("hi", null, "25", "-25-", "1")]
    [InlineData("ja", null, "25", "-25-", "1")]
    public void Scores_and_ranks_are_written_in_the_language_s_digits(string language, char? zero, string score, string record, string rank)
    {
        using var _ = new InLanguage(language, zero);
        using var game = new GameFixture();
        game.EndTimedGame(25);
        Assert.Equal(score, game.Scene.EndGame.CountScores.Content);
        game.Click(game.Scene.EndGame.MainMenuButton);

        Assert.Equal(score, game.Scene.Menu.Scores.Content);
        game.Click(game.Scene.Menu.RecordButton);
        Assert.Equal(record, game.Scene.Records.Rows[0].Scores.Content);
        Assert.Equal(rank, game.Scene.Records.Rows[0].Number.Content);
        game.Click(game.Scene.Records.ReturnMainMenu);
        game.StartFromMenu();
        Assert.Equal(score, game.Scene.Gui.SaveScores.Content);
        game.Game.GameScores = 25;
        game.Scene.Gui.SetScores(25);
        game.Host.Run(2f);
        Assert.Equal(score, game.Scene.Gui.CurrentScores.Chars.ToString());
    }

    [Theory]
    [InlineData("ar_EG.UTF-8", '\u0660')]
    [InlineData("ar_SA.UTF-8", '\u0660')]
    [InlineData("ar_MA.UTF-8", '0')]
    [InlineData("ar_TN.UTF-8", '0')]
    [InlineData("de_DE.UTF-8", '0')]
    public void Arabic_of_the_Maghreb_keeps_the_western_digits(string locale, char zero)
    {
        try
        {
            Words.Load(Shipped.Resources, name => name == "LANG" ? locale : null);
            Assert.Equal(zero, Words.Zero);
            Assert.Equal(new string([(char)(zero + 1), (char)(zero + 2), (char)(zero + 0)]), Words.Number(120));
        }
        finally
        {
            Words.Use(Catalogue.English);
        }
    }

    /// <summary>Every text of the scene, shown or not, by its place in the tree, as built in <paramref name="catalogue"/>'s language.</summary>
    /// <summary>The wording with its {0}, {1}... as any number.</summary>
    private static System.Text.RegularExpressions.Regex Filled(string wording) =>
        new("^" + System.Text.RegularExpressions.Regex.Replace(System.Text.RegularExpressions.Regex.Escape(wording), @"\\\{\d+}", @"\d+") + "$");

    /// <summary>The catalogue's wording with a number in it that <paramref name="text"/> is, filled; none when it is none.</summary>
    private static string? FilledKey(IEnumerable<string> keys, string text) =>
        keys.FirstOrDefault(key => key.Contains('{', StringComparison.Ordinal) && Filled(key).IsMatch(text));

    private static Dictionary<string, string> Contents(Catalogue catalogue)
    {
        Words.Use(catalogue, '0');
        try
        {
            using var game = new GameFixture(withAds: true);
            var contents = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var root in game.World.Roots)
            {
                Collect(root, root.Name, contents);
            }

            return contents;
        }
        finally
        {
            Words.Use(Catalogue.English);
        }
    }

    private static void Collect(SceneObject obj, string path, Dictionary<string, string> contents)
    {
        if (obj.GetComponent<Text>() is { } text)
        {
            contents[path] = text.Content;
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            Collect(child, $"{path}/{i}:{child.Name}", contents);
        }
    }

    private static string Label(SceneObject button) => button.GetComponentsInChildren<Text>()[0].Content;

    private static SceneObject? Find(World world, string parent, string name)
    {
        SceneObject? Search(SceneObject obj) =>
            obj.Name == name && obj.Parent?.Name == parent ? obj : obj.Children.Select(Search).FirstOrDefault(found => found is not null);

        return world.Roots.Select(Search).FirstOrDefault(found => found is not null);
    }
}
