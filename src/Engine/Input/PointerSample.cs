using System.Numerics;

namespace Plakon.Engine;

/// <summary>Where the pointer is, in canvas units (origin at the canvas centre, y up), and whether it is held down.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Down);
