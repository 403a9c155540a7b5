using System.Text;

namespace Plakon;

/// <summary>
/// The save file's limits and its text: the file is read only up to <see cref="MaxBytes"/> (see
/// <see cref="Plakon.Engine.CheckedRead"/>), and every invalid byte becomes "?": a character that separates
/// nothing, so one damaged byte costs one value and shifts no other.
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
}
