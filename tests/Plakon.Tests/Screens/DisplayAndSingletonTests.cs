/*
 * Tests two separate things: the score, clock and colours shown during a game, and the Singleton
 * lookup. The display tests set values on the GuiController or its timer inside a GameFixture, let
 * frames pass where the value is animated, and read back the text, fill or rotation. The lookup
 * tests need only bare HeadlessHost worlds, with Ads as the sample component, and count the error
 * lines caught by Log.Capture.
 */
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>The in-game display's counting and clock, and the single-instance lookup.</summary>
[Collection("GameStatics")]
public sealed class DisplayAndSingletonTests
{
    /// <summary>
    /// Covers counting up and counting down. The midway values tell truncation from other
    /// roundings: 119.7 would round to 120, and 120.4 would become 121 if rounded up.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 119.7f, "119")]
    [InlineData(300, 120, 120.4f, "120")]
    public void The_score_counts_toward_its_target_and_shows_the_truncated_value(int from, int to, float midway, string shown)
    {
        using var game = new GameFixture();
        var gui = game.Scene.Gui;
        gui.NewGame();
        gui.SetScores(from);
        // Lets the count arrive at the starting value, so that the frames recorded below hold only
        // the way from there to the target.
        game.Host.Run(3f);
        Assert.Equal(from.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.CurrentScores.Content);

        gui.SetScores(to);
        var seen = new List<int>();
        for (var i = 0; i < 180; i++)
        {
            game.Host.Step();
            seen.Add(int.Parse(gui.CurrentScores.Content, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(to, seen[^1]);
        Assert.True(from < to ? seen.SequenceEqual(seen.Order()) : seen.SequenceEqual(seen.OrderDescending()), "it counts one way only");
        // The private fields are set by name to hold the count at a fraction. Renaming either one
        // still compiles, but GetField then returns null and this line or the next throws.
        typeof(GuiController).GetField("_currentScores", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(gui, midway);
        // A target 50 away keeps the display in the middle of a count, and the zero time step
        // below lets it redraw without moving on.
        typeof(GuiController).GetField("_offsetScoress", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(gui, (int)midway + 50);
        game.Host.TimeStep = 0f;
        game.Host.Step();
        Assert.Equal(shown, gui.CurrentScores.Content);
    }

    /// <summary>
    /// The fill is time over maximum and stops at 1, while the hand is not limited: 2 of 8 seconds
    /// give 0.25 and -90 degrees, 10 of 8 give 1 and -450.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0.25f, -90f)]
    [InlineData(8f, 1f, -360f)]
    [InlineData(10f, 1f, -450f)]
    public void The_clock_fills_and_its_hand_turns_clockwise_over_the_move_s_time(float time, float fill, float angle)
    {
        using var game = new GameFixture();
        var timer = game.Scene.Gui.GuiTimer;
        timer.SetMaxTime(8f);

        timer.SetCurTime(time);

        Assert.Equal(fill, timer.FillerImage.FillAmount, 5);
        Assert.Equal(angle, timer.TimerArrow.SceneObject.LocalRotation, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_display_takes_the_theme_s_colours_and_its_best_score_only_at_a_new_game(bool dark)
    {
        // Theme and record are stored before the fixture starts, so they are in place when the new
        // game reads them. The record is marked as a timed one, yet the untimed game shows it too.
        using var game = new GameFixture(beforeStart: () =>
        {
            AccountPrefs.SetChangeColor(dark);
            AccountPrefs.SetGameRecord([new RecordStructure { Name = "t", Count = 90, IsTimeGame = 1 }]);
        });
        game.StartFromMenu();
        var gui = game.Scene.Gui;

        Assert.Equal(dark ? Color.White : Color.Black, gui.CurrentScores.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), gui.SaveScores.Color);
        Assert.Equal(gui.GuiTimer.ClockBackground.Color, gui.GuiTimer.TimerArrow.Color);
        Assert.Equal("90", gui.SaveScores.Content);
        // 500 beats the stored 90, so a best score that followed the running game would show up
        // here.
        gui.SetScores(500);
        game.Host.Run(2f);
        Assert.Equal("90", gui.SaveScores.Content);
    }

    [Fact]
    public void The_lookup_finds_and_keeps_the_one_placed_instance_searches_again_once_it_is_gone_and_logs_when_there_is_none()
    {
        var host = new HeadlessHost();
        using var log = Log.Capture();
        // The trailing space is part of the logged text, and the comparison is exact.
        const string missing = "===== LOG: Singleton 'Ads' Not Created. ";

        Assert.Null(Singleton<Ads>.Instance);
        // Looked up twice because a failed lookup is not remembered: each miss searches and logs
        // again, hence two lines.
        Assert.Null(Singleton<Ads>.Instance);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == missing));

        var first = host.World.CreateObject("ads").AddComponent<Ads>();
        Assert.Same(first, Singleton<Ads>.Instance);
        var second = host.World.CreateObject("more ads").AddComponent<Ads>();
        Assert.Same(first, Singleton<Ads>.Instance);

        host.World.Destroy(first.SceneObject);
        // Destroy alone does not finish the removal; the step lets it take effect before the next
        // lookup.
        host.Step();
        Assert.Same(second, Singleton<Ads>.Instance);
        host.World.Destroy(second.SceneObject);
        host.Step();
        Assert.Null(Singleton<Ads>.Instance);
        // Two misses at the start and one after the last instance went; the successful lookups add
        // none.
        Assert.Equal(3, log.Lines.Count(l => l.Text == missing));
    }

    [Fact]
    public void Each_world_finds_its_own_instance_and_a_world_without_one_finds_none()
    {
        var one = new HeadlessHost();
        var two = new HeadlessHost();
        var empty = new HeadlessHost();
        using var log = Log.Capture();

        var first = one.World.CreateObject("ads").AddComponent<Ads>();
        var second = two.World.CreateObject("ads").AddComponent<Ads>();

        Assert.Same(first, Singleton<Ads>.Of(one.World));
        Assert.Same(second, Singleton<Ads>.Of(two.World));
        Assert.Null(Singleton<Ads>.Of(empty.World));
        // Only the empty world has missed so far, so one line is expected.
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == "===== LOG: Singleton 'Ads' Not Created. "));
        one.World.Destroy(first.SceneObject);
        one.Step();
        Assert.Null(Singleton<Ads>.Of(one.World));
        // Removing the instance of one world must leave what the other world finds untouched.
        Assert.Same(second, Singleton<Ads>.Of(two.World));
        two.World.Shutdown();
        one.World.Shutdown();
        // The second instance was not destroyed by itself, only its world was shut down, so a
        // lookup still holding on to it would return it here.
        Assert.Null(Singleton<Ads>.Instance);
    }
}
