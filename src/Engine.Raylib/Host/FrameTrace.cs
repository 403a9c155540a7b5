using System.Globalization;

namespace Plakon.Backend;

/// <summary>
/// With PLAKON_FRAME_TRACE=1 in the environment, the window writes one line per frame it draws to its
/// standard output ("drawn N": N is the frame's number among all frames stepped), so a test or a curious
/// player can watch when the picture is drawn and when it rests. A frame drawn only in part is followed by
/// a line "region N X Y W H" with the part it drew, in window pixels.
/// </summary>
public sealed class FrameTrace
{
    private FrameTrace()
    {
    }

    public static FrameTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable("PLAKON_FRAME_TRACE") == "1" ? new FrameTrace() : null;

    public void Drawn(long frame, RedrawRegion? region = null)
    {
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drawn {frame}"));
        if (region is { } part)
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"region {frame} {part.X} {part.Y} {part.Width} {part.Height}"));
        }
    }
}
