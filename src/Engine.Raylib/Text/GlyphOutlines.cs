/*
 * Turns a HarfBuzz glyph outline into drawing calls on a CoverageRasteriser. Draw keeps a Pen on
 * its stack with the scale, the picture's corner and a handle to the rasteriser, and passes its
 * address to FontDrawGlyph. HarfBuzz hands that address back to each callback, which converts the
 * points and forwards the step. The callback table is built once and shared between draws, while
 * the state of a draw lives in its own Pen.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plakon.Backend;

/// <summary>
/// Draws a glyph's outline from HarfBuzz into a <see cref="CoverageRasteriser"/>: HarfBuzz calls back with
/// each move, line and curve in font units (y up), which are scaled and moved into the picture's pixels.
/// </summary>
internal static unsafe class GlyphOutlines
{
    /// <summary>
    /// Kept for the life of the process, so nothing that belongs to a single glyph may be stored in
    /// it.
    /// </summary>
    private static readonly nint Funcs = CreateFuncs();

    /// <summary>The glyph's outline at <paramref name="scale"/> pixels a font unit, the picture's top left at (<paramref name="left"/>, <paramref name="top"/>) pixels from the glyph's origin (y up).</summary>
    public static void Draw(FontFace face, uint glyph, float scale, float left, float top, CoverageRasteriser target)
    {
        // A managed reference cannot travel through native code, so a GCHandle stands for it and
        // keeps the target alive until it is freed.
        var pen = new Pen { Scale = scale, Left = left, Top = top, Target = GCHandle.ToIntPtr(GCHandle.Alloc(target)) };
        try
        {
            // The address of the stack variable stays valid because HarfBuzz makes its callbacks
            // before this call returns.
            HarfBuzz.FontDrawGlyph(face.Font, glyph, Funcs, (nint)(&pen));
        }
        finally
        {
            GCHandle.FromIntPtr(pen.Target).Free();
        }
    }

    private static nint CreateFuncs()
    {
        var funcs = HarfBuzz.DrawFuncsCreate();
        HarfBuzz.DrawFuncsMoveTo(funcs, &MoveTo, 0, 0);
        HarfBuzz.DrawFuncsLineTo(funcs, &LineTo, 0, 0);
        HarfBuzz.DrawFuncsQuadraticTo(funcs, &QuadraticTo, 0, 0);
        HarfBuzz.DrawFuncsCubicTo(funcs, &CubicTo, 0, 0);
        HarfBuzz.DrawFuncsClosePath(funcs, &ClosePath, 0, 0);
        HarfBuzz.DrawFuncsMakeImmutable(funcs);
        return funcs;
    }

    private struct Pen
    {
        public float Scale;
        public float Left;
        public float Top;
        public nint Target;

        public readonly float X(float x) => x * Scale - Left;

        /// <summary>
        /// Flips y up into y down: with Scale 0.02, Top 15 and y 700 the result is 15 - 14 = 1, one
        /// pixel below the picture's top.
        /// </summary>
        public readonly float Y(float y) => Top - y * Scale;

        /// <summary>
        /// Unsafe.As checks no type, so Target must be the handle Draw made.
        /// </summary>
        public readonly CoverageRasteriser Rasteriser => Unsafe.As<CoverageRasteriser>(GCHandle.FromIntPtr(Target).Target!);
    }

    /// <summary>
    /// The parameters and calling convention must match the delegate type DrawFuncsMoveTo takes,
    /// and no exception may escape into native code.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void MoveTo(nint funcs, nint data, nint state, float x, float y, nint user)
    {
        ref var pen = ref *(Pen*)data;
        pen.Rasteriser.MoveTo(pen.X(x), pen.Y(y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LineTo(nint funcs, nint data, nint state, float x, float y, nint user)
    {
        ref var pen = ref *(Pen*)data;
        pen.Rasteriser.LineTo(pen.X(x), pen.Y(y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void QuadraticTo(nint funcs, nint data, nint state, float cx, float cy, float x, float y, nint user)
    {
        ref var pen = ref *(Pen*)data;
        pen.Rasteriser.QuadraticTo(pen.X(cx), pen.Y(cy), pen.X(x), pen.Y(y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CubicTo(nint funcs, nint data, nint state, float c1x, float c1y, float c2x, float c2y, float x, float y, nint user)
    {
        ref var pen = ref *(Pen*)data;
        pen.Rasteriser.CubicTo(pen.X(c1x), pen.Y(c1y), pen.X(c2x), pen.Y(c2y), pen.X(x), pen.Y(y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ClosePath(nint funcs, nint data, nint state, nint user)
    {
        ref var pen = ref *(Pen*)data;
        pen.Rasteriser.Close();
    }
}
