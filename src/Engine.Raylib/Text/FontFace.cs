using System.Buffers.Binary;

namespace Plakon.Backend;

/// <summary>
/// One TrueType or OpenType font file in memory: which characters it has (from its character map) and
/// its vertical metrics. The first font of a collection (.ttc) is copied out into a file of its own,
/// since the glyph rasteriser reads single fonts only.
/// </summary>
public sealed class FontFace
{
    private readonly int _cmap;
    private readonly int _cmapFormat;

    private FontFace(string path, byte[] data, int cmap, int cmapFormat, int ascent, int descent)
    {
        Path = path;
        Data = data;
        _cmap = cmap;
        _cmapFormat = cmapFormat;
        Ascent = ascent;
        Descent = descent;
    }

    public string Path { get; }

    /// <summary>The single font's bytes, as the rasteriser takes them.</summary>
    public byte[] Data { get; }

    /// <summary>Height above the baseline in font units (positive).</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline in font units (negative).</summary>
    public int Descent { get; }

    /// <summary>Where the baseline lies below the top of a line at <paramref name="pixels"/> pixels, as the rasteriser places glyphs.</summary>
    public float BaselineAt(int pixels) => Ascent - Descent == 0 ? pixels : pixels * (float)Ascent / (Ascent - Descent);

    /// <summary>Reads the font at <paramref name="path"/>; none (and a logged reason) when it is not a font this can use.</summary>
    public static FontFace? Load(string path)
    {
        try
        {
            return Parse(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Plakon.Engine.Log.Warning($"Cannot read the font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a font from its bytes; none when they are not a font with a Unicode character map.</summary>
    public static FontFace? Parse(string path, byte[] data)
    {
        try
        {
            if (data.Length >= 16 && U32(data, 0) == 0x74746366)
            {
                data = FirstOfCollection(data);
            }

            var hhea = FindTable(data, "hhea");
            var cmap = FindTable(data, "cmap");
            if (hhea < 0 || cmap < 0)
            {
                return null;
            }

            var (subtable, format) = PickCharacterMap(data, cmap);
            if (subtable < 0)
            {
                return null;
            }

            return new FontFace(path, data, subtable, format, (short)U16(data, hhea + 4), (short)U16(data, hhea + 6));
        }
        catch (IndexOutOfRangeException)
        {
            return null;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>True when the font has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint)
    {
        try
        {
            return _cmapFormat == 12 ? Format12(codepoint) != 0 : Format4(codepoint) != 0;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private int Format4(int c)
    {
        if (c > 0xFFFF)
        {
            return 0;
        }

        var d = Data;
        var t = _cmap;
        var segments = U16(d, t + 6) / 2;
        var ends = t + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (U16(d, ends + mid * 2) < c)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        var start = U16(d, starts + lo * 2);
        if (c < start || c > U16(d, ends + lo * 2))
        {
            return 0;
        }

        var delta = U16(d, deltas + lo * 2);
        var rangeAt = ranges + lo * 2;
        var range = U16(d, rangeAt);
        if (range == 0)
        {
            return (c + delta) & 0xFFFF;
        }

        var glyph = U16(d, rangeAt + range + (c - start) * 2);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Format12(int c)
    {
        var d = Data;
        var groups = (int)U32(d, _cmap + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var at = _cmap + 16 + mid * 12;
            var first = U32(d, at);
            var last = U32(d, at + 4);
            if (c < first)
            {
                hi = mid - 1;
            }
            else if (c > last)
            {
                lo = mid + 1;
            }
            else
            {
                return (int)(U32(d, at + 8) + (c - first));
            }
        }

        return 0;
    }

    private static (int Offset, int Format) PickCharacterMap(byte[] d, int cmap)
    {
        var count = U16(d, cmap + 2);
        int best = -1, bestFormat = 0, bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(d, record);
            var encoding = U16(d, record + 2);
            var offset = cmap + (int)U32(d, record + 4);
            var format = U16(d, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12))
            {
                continue;
            }

            var rank = format == 12 ? 0 : 1;
            if (rank < bestRank)
            {
                best = offset;
                bestFormat = format;
                bestRank = rank;
            }
        }

        return (best, bestFormat);
    }

    private static int FindTable(byte[] d, string tag)
    {
        var wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        var count = U16(d, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (U32(d, record) == wanted)
            {
                return (int)U32(d, record + 8);
            }
        }

        return -1;
    }

    /// <summary>The first font of a collection as a font file of its own: its tables copied, their offsets made to match.</summary>
    private static byte[] FirstOfCollection(byte[] d)
    {
        var font = (int)U32(d, 12);
        var count = U16(d, font + 4);
        var header = 12 + count * 16;
        var size = header;
        for (var i = 0; i < count; i++)
        {
            size += (int)((U32(d, font + 12 + i * 16 + 12) + 3) & ~3u);
        }

        var result = new byte[size];
        Array.Copy(d, font, result, 0, header);
        var at = header;
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            var offset = (int)U32(d, font + record + 8);
            var length = (int)U32(d, font + record + 12);
            Array.Copy(d, offset, result, at, length);
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(record + 8), (uint)at);
            at += (length + 3) & ~3;
        }

        return result;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
