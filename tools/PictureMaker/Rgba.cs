/*
 * Holds an immutable colour for the drawing code; its shading methods return new values built on
 * Mix.
 */
using Plakon.Engine;

namespace Plakon.PictureMaker;

/// <summary>A straight-alpha colour with channels from 0 to 1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    public static Rgba From(Color32 c) => new(c.R / 255.0, c.G / 255.0, c.B / 255.0, c.A / 255.0);

    /// <summary>
    /// Does not clamp t, so values outside 0 to 1 overshoot.
    /// </summary>
    public static Rgba Mix(Rgba a, Rgba b, double t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// The target takes this colour's alpha, so mixing leaves opacity unchanged.
    /// </summary>
    public Rgba Lighter(double t) => Mix(this, White with { A = A }, t);

    public Rgba Darker(double t) => Mix(this, Black with { A = A }, t);

    public Rgba WithAlpha(double a) => this with { A = a };
}
