using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plakon.Backend;

/// <summary>
/// The few OpenGL and GLX calls raylib does not offer as the renderer needs them, straight from the
/// system's libGL (the library raylib's own calls go through, on the same current context).
/// </summary>
internal static partial class GlCalls
{
    private const string Library = "libGL.so.1";
    private const uint ColourBufferBit = 0x4000;

    private static bool _colourOnlyFailed;

    /// <summary>
    /// Clears the colour buffer (within the scissor, when one is set) to <paramref name="colour"/> and
    /// leaves the depth buffer alone: nothing here draws with depth. Where libGL cannot be reached it
    /// clears as raylib does, depth included.
    /// </summary>
    public static void ClearColour(RColor colour)
    {
        if (!_colourOnlyFailed)
        {
            try
            {
                Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
                glClear(ColourBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _colourOnlyFailed = true;
            }
        }

        Raylib.ClearBackground(colour);
    }

    [LibraryImport(Library)]
    private static partial void glClear(uint mask);
}
