/*
 * Tests the PNG encoder and decoder against each other and the checksum against its published
 * check value. Pixels are passed as four bytes each, row by row. Damaged files and buffers of the
 * wrong length must end in an exception.
 */
using System.Text;

namespace Plakon.PictureMaker.Tests;

public sealed class PngTests
{
    [Fact]
    public void Crc32_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 48)]
    public void Pixels_come_back_as_written(int width, int height)
    {
        // Flat runs, gradients and noise, so that every row filter gets chosen somewhere.
        var rgba = new byte[width * height * 4];
        // Seeded from the size, so a failing case can be repeated.
        var noise = new Random(width * 31 + height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width * 4; x++)
            {
                // The pattern goes by row, so only the 64 by 48 case reaches the noise in row 3.
                // The casts keep the low eight bits: 100 * 3 = 300 becomes 44.
                rgba[y * width * 4 + x] = (y % 4) switch
                {
                    0 => 200,
                    1 => (byte)(x * 3),
                    2 => (byte)(x + y * 5),
                    _ => (byte)noise.Next(256),
                };
            }
        }

        var (w, h, back) = Png.Decode(Png.Encode(width, height, rgba));
        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, back);
    }

    [Fact]
    public void A_damaged_chunk_is_refused()
    {
        var png = Png.Encode(2, 2, new byte[16]);
        // Eight signature bytes, length and type come before the data at 16, so this changes the
        // height and the stored CRC no longer fits.
        png[20] ^= 1; // inside IHDR
        Assert.Throws<InvalidDataException>(() => Png.Decode(png));
    }

    /// <summary>
    /// Two by two pixels need 16 bytes; this is one short.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_fit_the_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => Png.Encode(2, 2, new byte[15]));
}
