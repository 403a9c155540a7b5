using System.Globalization;
using System.Text;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Reads the save file's bytes, but only from a regular file of a sane size: a named pipe, a device
/// (a link to /dev/zero) or a file far larger than any save is refused unread, so that it can neither hang
/// the start nor fill the memory. Also turns the bytes into text, every invalid byte becoming "?": a
/// character that separates nothing, so one damaged byte costs one value and shifts no other.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>Largest save file read, far above any real save (a few kilobytes).</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    public const string InvalidByte = "?";

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly Encoding Lenient = Encoding.GetEncoding(
        "utf-8",
        EncoderFallback.ReplacementFallback,
        new DecoderReplacementFallback(InvalidByte));

    /// <summary>
    /// The file's bytes; none when there is no file. Throws <see cref="IOException"/> with the reason when
    /// the file is there but is not one the game reads.
    /// </summary>
    public static byte[]? Read(string path)
    {
        var kind = FileProbe.KindOf(path, out var size);
        switch (kind)
        {
            case FileKind.Missing:
                return null;
            case FileKind.Regular when size > MaxBytes:
                throw new IOException(TooLarge(size));
            case FileKind.Regular:
                break;
            case FileKind.Other:
                throw new IOException("it cannot be opened as a file (a loop of links, or no permission to look at it)");
            default:
                throw new IOException($"it is {FileProbe.Describe(kind)}, not a file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream((int)Math.Min(size, MaxBytes) + 1);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxBytes)
            {
                throw new IOException(TooLarge(buffer.Length));
            }
        }

        return buffer.ToArray();
    }

    /// <summary>The text of <paramref name="bytes"/>; <paramref name="valid"/> is false when a byte was not UTF-8 and became "?".</summary>
    public static string Decode(byte[] bytes, out bool valid)
    {
        try
        {
            valid = true;
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            valid = false;
            return Lenient.GetString(bytes);
        }
    }

    private static string TooLarge(long size) => string.Create(
        CultureInfo.InvariantCulture,
        $"it holds {size} bytes or more, far more than a save ({MaxBytes} at most)");
}
