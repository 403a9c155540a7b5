/*
 * Checks that a capture collects log lines until it is disposed, that captures nest, and that an
 * open log file and a capture both get the same line. Log is static, so the class joins the
 * collection that does not run in parallel with others.
 */
namespace Plakon.Engine.Tests;

[Collection(LogFileCollection.Name)]
public sealed class LogTests
{
    [Fact]
    public void A_capture_collects_the_lines_with_their_levels_until_disposed()
    {
        IReadOnlyList<LogLine> lines;
        using (var log = Log.Capture())
        {
            Log.Info("started");
            Log.Warning("no sound device");
            Log.Error("cannot save");
            // Taken out of the using block on purpose: the comparison at the end shows that a line
            // logged after disposal is not added to it.
            lines = log.Lines;
            Assert.Equal(["no sound device"], log.Texts(LogLevel.Warning));
        }

        Log.Info("after the capture");

        Assert.Equal(
            [new LogLine(LogLevel.Information, "started"), new LogLine(LogLevel.Warning, "no sound device"), new LogLine(LogLevel.Error, "cannot save")],
            lines);
    }

    [Fact]
    public void An_inner_capture_hands_back_to_the_outer_one()
    {
        using var outer = Log.Capture();
        Log.Info("one");
        // While the inner capture is open it alone gets the lines, so "two" is missing from the
        // outer one. Disposing it makes the outer one current again in time for "three".
        using (var inner = Log.Capture())
        {
            Log.Info("two");
            Assert.Equal(["two"], inner.Texts(LogLevel.Information));
        }

        Log.Info("three");

        Assert.Equal(["one", "three"], outer.Texts(LogLevel.Information));
    }

    [Fact]
    public void Lines_go_to_the_log_file_once_it_is_open()
    {
        using var folder = new TempFolder();
        // The "logs" folder is not made here, so opening the log has to make it.
        var file = Path.Combine(folder.Path, "logs", "plakon.log");
        using var log = Log.Capture();

        Log.OpenFile(file);
        try
        {
            Log.Warning("written down");
        }
        finally
        {
            // Left open, the static log would go on writing other tests' lines into a folder that
            // is about to be deleted.
            Log.CloseFile();
        }

        Assert.Contains("[Warning] written down", File.ReadAllText(file));
        Assert.Equal(["written down"], log.Texts(LogLevel.Warning));
    }
}
