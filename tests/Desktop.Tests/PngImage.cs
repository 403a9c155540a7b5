/*
 * Decodes a PNG into a flat RGBA array so that tests can look up single pixels by column and row.
 * Read walks the chunks, takes the size and colour type from IHDR and gathers the IDAT data.
 * Inflate, Unfilter and ToRgba then run in that order, each on the result of the one before.
 * FromRgba skips the decoding and wraps pixels that are already RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Plakon.Desktop.Tests;

/// <summary>A PNG file read into RGBA pixels: 8-bit greyscale, RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Four bytes a pixel with no padding between rows: at width 540, pixel (2, 1) starts at (540 +
    /// 2) * 4 = 2168.
    /// </summary>
    private readonly byte[] _rgba;

    /// <summary>
    /// Keeps the given array itself, not a copy, so whoever passes one to FromRgba must not change
    /// it afterwards.
    /// </summary>
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public Rgb this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new Rgb(_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public static PngImage Load(string path) => Read(File.ReadAllBytes(path));

    /// <summary>An image from RGBA bytes, row by row from the top (a window grabbed from the X server).</summary>
    public static PngImage FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    public static PngImage Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, colourType = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each, around
        // empty data.
        while (at + 12 <= file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    colourType = data[9];
                    // The later steps count on this check: one byte per channel, rows stored in
                    // order, and 1, 3 or 4 channels.
                    if (data[8] != 8 || data[12] != 0 || colourType is not (0 or 2 or 6))
                    {
                        throw new InvalidDataException($"Unsupported PNG: depth {data[8]}, colour type {colourType}, interlace {data[12]}.");
                    }

                    break;
                case "IDAT":
                    // One zlib stream may be split anywhere across several IDAT chunks, so they
                    // are joined before inflating.
                    compressed.Write(data);
                    break;
            }

            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }

        var channels = colourType switch { 0 => 1, 2 => 3, _ => 4 };
        var raw = Inflate(compressed.ToArray());
        var pixels = Unfilter(raw, width, height, channels);
        return new PngImage(width, height, ToRgba(pixels, width * height, channels));
    }

    private static byte[] Inflate(byte[] zlib)
    {
        using var input = new ZLibStream(new MemoryStream(zlib), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        // Each row carries a filter byte before its pixels: a 2 × 2 RGB image needs 2 * (6 + 1) =
        // 14 bytes.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("PNG data is too short.");
        }

        var result = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = result.AsSpan(y * stride, stride);
            var above = y > 0 ? result.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper left, in the same channel; neighbours outside the image
                // count as 0. They are read from decoded output, so rows must go top down and
                // bytes left to right.
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = y > 0 ? above[i] : 0;
                int c = i >= bpp && y > 0 ? above[i - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The sum wraps modulo 256, as PNG filtering requires: 200 + 100 is stored as 44.
                row[i] = (byte)(source[i] + predicted);
            }
        }

        return result;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances 8, 2, 6, and the result 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            for (var k = 0; k < 3; k++)
            {
                // Greyscale repeats its single sample in red, green and blue.
                rgba[i * 4 + k] = pixels[i * channels + (channels == 1 ? 0 : k)];
            }

            rgba[i * 4 + 3] = channels == 4 ? pixels[i * 4 + 3] : (byte)255;
        }

        return rgba;
    }
}
