using System.Numerics;

namespace Plakon.Backend;

/// <summary>A reusable list of points that keeps its storage between frames, so drawing allocates nothing once warm.</summary>
public sealed class PointBuffer
{
    private Vector2[] _points = new Vector2[64];

    public int Count { get; private set; }

    public Vector2 this[int index] => _points[index];

    public Span<Vector2> AsSpan() => _points.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector2 point)
    {
        if (Count == _points.Length)
        {
            Array.Resize(ref _points, _points.Length * 2);
        }

        _points[Count++] = point;
    }

    public void Set(int index, Vector2 point) => _points[index] = point;
}
