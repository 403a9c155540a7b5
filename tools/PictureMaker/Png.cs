/*
 * Turns RGBA bytes into a PNG and back. Encode filters the rows, compresses them and wraps the
 * result in chunks, each with its length and CRC; Decode checks and strips those layers in
 * reverse. Filter and Unfilter share Predict, so a change to it alters both directions at once and
 * can break the format while round trips still succeed.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Plakon.PictureMaker;

/// <summary>
/// PNG files of 8-bit RGBA pictures: written with no time stamp or text, so the same pixels always give the
/// same bytes, and read back (only this kind) for checks and the contact sheet.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not a {width}x{height} RGBA picture.");
        }

        using var file = new MemoryStream();
        file.Write(Signature);

        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing, which Decode insists on.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        using (var packed = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so this scope must
            // close before packed is read; leaveOpen keeps packed usable afterwards.
            using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                zlib.Write(Filter(width, height, rgba));
            }

            WriteChunk(file, "IDAT", packed.ToArray());
        }

        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0;
        using var packed = new MemoryStream();
        // A chunk is 12 bytes plus its data: 4 for the length, 4 for the type, 4 for the CRC. The
        // loop ends when fewer than 12 bytes remain.
        for (var at = 8; at + 12 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            // The CRC covers type and data but not the length, as WriteChunk computes it. Chunks
            // of other types are checked too, then skipped.
            if (Crc32.Compute(png.AsSpan(at + 4, length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)))
            {
                throw new InvalidDataException($"Chunk {type} fails its CRC.");
            }

            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] != 6 || data[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit RGBA, non-interlaced pictures are read.");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream, so they are joined before
                // unpacking.
                packed.Write(data);
            }

            at += 12 + length;
        }

        packed.Position = 0;
        using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return (width, height, Unfilter(width, height, raw.ToArray()));
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeAndData = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData, 4);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeAndData));
        file.Write(word);
    }

    /// <summary>Each row with the filter that leaves the smallest sum of magnitudes (the usual heuristic).</summary>
    private static byte[] Filter(int width, int height, byte[] rgba)
    {
        var stride = width * 4;
        // Each row takes one extra byte in front for its filter number.
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var best = long.MaxValue;
            for (byte f = 0; f <= 4; f++)
            {
                long sum = 0;
                for (var x = 0; x < stride; x++)
                {
                    // The difference wraps modulo 256: 5 - 250 = -245 is stored as 11, and
                    // Unfilter's addition wraps back to 5.
                    var v = (byte)(rgba[y * stride + x] - Predict(f, rgba, stride, x, y));
                    candidate[x] = v;
                    // Reads the byte as a signed step, so 255 counts as 1, not 255.
                    sum += v < 128 ? v : 256 - v;
                }

                // Filter 0 beats the starting maximum, so each row gets written; on a tie the
                // lower filter number stays.
                if (sum < best)
                {
                    best = sum;
                    output[y * (stride + 1)] = f;
                    candidate.CopyTo(output, y * (stride + 1) + 1);
                }
            }
        }

        return output;
    }

    private static byte[] Unfilter(int width, int height, byte[] data)
    {
        var stride = width * 4;
        if (data.Length != (stride + 1) * height)
        {
            throw new InvalidDataException("The picture data has the wrong length.");
        }

        var rgba = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var f = data[y * (stride + 1)];
            if (f > 4)
            {
                throw new InvalidDataException($"Unknown row filter {f}.");
            }

            for (var x = 0; x < stride; x++)
            {
                // Predict reads pixels already restored to the left and above, so rows and bytes
                // must be rebuilt in this order.
                rgba[y * stride + x] = (byte)(data[y * (stride + 1) + 1 + x] + Predict(f, rgba, stride, x, y));
            }
        }

        return rgba;
    }

    /// <summary>
    /// Guesses a byte from the same channel of neighbouring pixels, hence the step of 4. Neighbours
    /// beyond the left or top edge count as 0.
    /// </summary>
    private static int Predict(byte filter, byte[] rgba, int stride, int x, int y)
    {
        int left = x >= 4 ? rgba[y * stride + x - 4] : 0;
        int up = y > 0 ? rgba[(y - 1) * stride + x] : 0;
        int upLeft = x >= 4 && y > 0 ? rgba[(y - 1) * stride + x - 4] : 0;
        return filter switch
        {
            0 => 0,
            1 => left,
            2 => up,
            3 => (left + up) / 2,
            _ => Paeth(left, up, upLeft),
        };
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20 and 15 the estimate is 15, so c wins.
    /// Ties go to a, then b; the format fixes that order.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
