namespace Plakon.Backend;

/// <summary>
/// Turns a glyph's outline into coverage, one byte a pixel: each edge adds its signed area to the cells it
/// crosses, and a running sum along each row gives how much of every pixel lies inside (non-zero winding,
/// the way fonts are drawn). Curves are cut into short lines first. Coordinates are pixels, y down.
/// </summary>
public sealed class CoverageRasteriser
{
    private float[] _area = new float[1024];
    private int _width;
    private int _stride;
    private int _height;
    private float _startX;
    private float _startY;
    private float _penX;
    private float _penY;

    public int Width => _width;

    public int Height => _height;

    /// <summary>Starts a picture of <paramref name="width"/> × <paramref name="height"/> pixels, all empty.</summary>
    public void Begin(int width, int height)
    {
        _width = width;
        _height = height;
        // Two spare columns a row take what edges at or beyond the right edge leave.
        _stride = width + 2;
        var cells = _stride * height;
        if (_area.Length < cells)
        {
            _area = new float[Math.Max(cells, _area.Length * 2)];
        }

        Array.Clear(_area, 0, cells);
    }

    public void MoveTo(float x, float y)
    {
        Close();
        _startX = _penX = x;
        _startY = _penY = y;
    }

    public void LineTo(float x, float y)
    {
        Line(_penX, _penY, x, y);
        _penX = x;
        _penY = y;
    }

    public void QuadraticTo(float cx, float cy, float x, float y)
    {
        var ddx = _penX - 2f * cx + x;
        var ddy = _penY - 2f * cy + y;
        // Enough lines that none strays more than a twentieth of a pixel from the curve.
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(5f * MathF.Sqrt(ddx * ddx + ddy * ddy))), 1, 100);
        float x0 = _penX, y0 = _penY;
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            LineTo(u * u * x0 + 2f * u * t * cx + t * t * x, u * u * y0 + 2f * u * t * cy + t * t * y);
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        float x0 = _penX, y0 = _penY;
        var ax = x0 - 2f * c1x + c2x;
        var ay = y0 - 2f * c1y + c2y;
        var bx = c1x - 2f * c2x + x;
        var by = c1y - 2f * c2y + y;
        var bend = MathF.Sqrt(MathF.Max(ax * ax + ay * ay, bx * bx + by * by));
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(15f * bend)), 1, 100);
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            var a = u * u * u;
            var b = 3f * u * u * t;
            var c = 3f * u * t * t;
            var d = t * t * t;
            LineTo(a * x0 + b * c1x + c * c2x + d * x, a * y0 + b * c1y + c * c2y + d * y);
        }
    }

    /// <summary>Closes the current contour back to its start.</summary>
    public void Close()
    {
        if (_penX != _startX || _penY != _startY)
        {
            LineTo(_startX, _startY);
        }
    }

    /// <summary>Writes the picture's coverage (0 outside to 255 inside), row after row, into <paramref name="coverage"/>.</summary>
    public void Finish(Span<byte> coverage)
    {
        Close();
        for (var row = 0; row < _height; row++)
        {
            var sum = 0f;
            var at = row * _stride;
            var to = row * _width;
            for (var column = 0; column < _width; column++)
            {
                sum += _area[at + column];
                var inside = MathF.Min(1f, MathF.Abs(sum));
                coverage[to + column] = (byte)(inside * 255f + 0.5f);
            }
        }
    }

    private void Line(float x0, float y0, float x1, float y1)
    {
        if (y0 == y1)
        {
            return;
        }

        // Points are kept inside the picture's rows: an edge left of it counts at its left edge.
        var right = (float)_width;
        x0 = Math.Clamp(x0, 0f, right);
        x1 = Math.Clamp(x1, 0f, right);
        var direction = 1f;
        if (y0 > y1)
        {
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
            direction = -1f;
        }

        var slope = (x1 - x0) / (y1 - y0);
        var x = x0;
        var first = Math.Max(0, (int)MathF.Floor(y0));
        if (y0 < 0f)
        {
            x -= y0 * slope;
        }

        var last = Math.Min(_height, (int)MathF.Ceiling(y1));
        for (var row = first; row < last; row++)
        {
            var at = row * _stride;
            var dy = MathF.Min(row + 1f, y1) - MathF.Max(row, y0);
            var next = x + slope * dy;
            var d = dy * direction;
            var (left, far) = x < next ? (x, next) : (next, x);
            var leftFloor = MathF.Floor(left);
            var leftCell = (int)leftFloor;
            var farCeiling = MathF.Ceiling(far);
            var farCell = (int)farCeiling;
            if (farCell <= leftCell + 1)
            {
                var middle = 0.5f * (x + next) - leftFloor;
                _area[at + leftCell] += d - d * middle;
                _area[at + leftCell + 1] += d * middle;
            }
            else
            {
                var s = 1f / (far - left);
                var leftPart = left - leftFloor;
                var a0 = 0.5f * s * (1f - leftPart) * (1f - leftPart);
                var farPart = far - farCeiling + 1f;
                var am = 0.5f * s * farPart * farPart;
                _area[at + leftCell] += d * a0;
                if (farCell == leftCell + 2)
                {
                    _area[at + leftCell + 1] += d * (1f - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - leftPart);
                    _area[at + leftCell + 1] += d * (a1 - a0);
                    for (var cell = leftCell + 2; cell < farCell - 1; cell++)
                    {
                        _area[at + cell] += d * s;
                    }

                    var a2 = a1 + (farCell - leftCell - 3) * s;
                    _area[at + farCell - 1] += d * (1f - a2 - am);
                }

                _area[at + farCell] += d * am;
            }

            x = next;
        }
    }
}
