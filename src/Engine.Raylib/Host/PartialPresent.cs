using System.Runtime.InteropServices;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Shows a part of the drawn frame without the rest, for a picture in which only a small thing moves
/// (the timed game's clock): under software OpenGL every pixel of a frame costs the processor, in the
/// drawing and again in handing the frame to the window system, so a whole frame for a clock is most of
/// a core at a large window. With GLX's copy of a part of the back buffer (GLX_MESA_copy_sub_buffer) a
/// frame may redraw only where the picture changed (every layer there, from the clear up) and hand only
/// that part to the window, whose other pixels keep what the last whole frame and parts since put there.
/// Whole frames are swapped as ever. Used only where the frame is drawn by the processor (llvmpipe,
/// softpipe, swrast) and the copy is offered.
/// </summary>
internal static unsafe partial class PartialPresent
{
    private const string Gl = "libGL.so.1";
    private const uint GlRenderer = 0x1F01;

    private static delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;
    private static nint _display;
    private static nint _drawable;

    /// <summary>Whether a part of a frame can be copied to the window alone.</summary>
    public static bool Active { get; private set; }

    /// <summary>Looks for the copy on the open window's context; PLAKON_WHOLE_FRAMES=1 keeps whole swaps.</summary>
    public static void Start()
    {
        Active = false;
        if (Environment.GetEnvironmentVariable("PLAKON_WHOLE_FRAMES") == "1")
        {
            return;
        }

        try
        {
            var renderer = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? string.Empty;
            if (!IsSoftware(renderer))
            {
                return;
            }

            _display = glXGetCurrentDisplay();
            _drawable = glXGetCurrentDrawable();
            if (_display == 0 || _drawable == 0)
            {
                return;
            }

            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(_display, XDefaultScreen(_display))) ?? string.Empty;
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            {
                return;
            }

            var name = "glXCopySubBufferMESA"u8;
            fixed (byte* text = name)
            {
                var copy = glXGetProcAddressARB(text);
                if (copy == 0)
                {
                    return;
                }

                _copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
            }

            Active = true;
            Log.Info($"A part of a frame can be shown alone ({renderer}): a small change is drawn and shown by itself");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Active = false;
        }
    }

    /// <summary>Whether <paramref name="renderer"/> (GL_RENDERER) names a renderer that draws with the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Hands the rectangle of the back buffer (window pixels, y down from the top) to the window.</summary>
    public static void Show(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        glFlush();
        var framebufferHeight = Raylib.GetRenderHeight();
        _copySubBuffer(_display, _drawable, x, framebufferHeight - (y + height), width, height);
    }

    [LibraryImport(Gl)]
    private static partial nint glGetString(uint name);

    [LibraryImport(Gl)]
    private static partial void glFlush();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
