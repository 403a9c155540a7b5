using System.Globalization;

namespace Plakon.Backend;

/// <summary>
/// With PLAKON_FRAME_TRACE=1 in the environment, the window writes one line per frame it draws to its
/// standard output ("drawn N": N is the frame's number among all frames stepped), so a test or a curious
/// player can watch when the picture is drawn and when it rests.
/// </summary>
public sealed class FrameTrace
{
    private FrameTrace()
    {
    }

    public static FrameTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable("PLAKON_FRAME_TRACE") == "1" ? new FrameTrace() : null;

    public void Drawn(long frame) => Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drawn {frame}"));
}
