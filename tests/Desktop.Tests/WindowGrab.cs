using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;

namespace Plakon.Desktop.Tests;

/// <summary>
/// What a window shows right now, read from the X server with xwd (a 24-bit TrueColor ZPixmap), so a test
/// can look at the game between its moves rather than only at its last frame.
/// </summary>
public static class WindowGrab
{
    public static PngImage Take(string display, string window)
    {
        var start = new ProcessStartInfo(HostTools.Find("xwd") ?? "xwd")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-id", window, "-silent" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start xwd.");
        using var memory = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(memory);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xwd failed: {process.StandardError.ReadToEnd()}");
        return Parse(memory.ToArray());
    }

    private static PngImage Parse(byte[] file)
    {
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(index * 4, 4));
        var headerSize = (int)Field(0);
        var width = (int)Field(4);
        var height = (int)Field(5);
        var byteOrder = Field(7);
        var bitsPerPixel = Field(11);
        var bytesPerLine = (int)Field(12);
        var masks = (Red: Field(14), Green: Field(15), Blue: Field(16));
        var colours = (int)Field(19);
        if (Field(1) != 7 || Field(2) != 2 || bitsPerPixel != 32)
        {
            throw new InvalidDataException("Only 32-bit ZPixmap window dumps are read.");
        }

        var pixels = headerSize + colours * 12;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = file.AsSpan(pixels + y * bytesPerLine + x * 4, 4);
                var p = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(at) : BinaryPrimitives.ReadUInt32BigEndian(at);
                var o = (y * width + x) * 4;
                rgba[o] = Channel(p, masks.Red);
                rgba[o + 1] = Channel(p, masks.Green);
                rgba[o + 2] = Channel(p, masks.Blue);
                rgba[o + 3] = 255;
            }
        }

        return PngImage.FromRgba(width, height, rgba);
    }

    /// <summary>
    /// Looks at the window until <paramref name="check"/> holds (ten seconds at most) and gives the picture:
    /// a slide or a slow software-rendered frame may still be on its way when the test first looks.
    /// <paramref name="between"/> sees each picture that did not pass yet.
    /// </summary>
    public static PngImage Eventually(string display, string window, Action<PngImage> check, Action<PngImage>? between = null)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            var png = Take(display, window);
            try
            {
                check(png);
                return png;
            }
            catch (Xunit.Sdk.XunitException) when (DateTime.UtcNow < deadline)
            {
                between?.Invoke(png);
                Thread.Sleep(300);
            }
        }
    }

    private static byte Channel(uint pixel, uint mask) => (byte)((pixel & mask) >> BitOperations.TrailingZeroCount(mask));
}
