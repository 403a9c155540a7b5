namespace Plakon.Engine;

/// <summary>Reads the length of a QOA sound file from its file and first frame headers.</summary>
public static class QoaInfo
{
    /// <summary>Length in seconds, or none when the file is not a readable QOA file.</summary>
    public static float? ReadLength(string filePath)
    {
        try
        {
            using var stream = File.OpenRead(filePath);
            Span<byte> header = stackalloc byte[12];
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
                || !header[..4].SequenceEqual("qoaf"u8))
            {
                return null;
            }

            var samples = (uint)(header[4] << 24 | header[5] << 16 | header[6] << 8 | header[7]);
            var channels = header[8];
            var rate = header[9] << 16 | header[10] << 8 | header[11];
            return channels == 0 || rate == 0 ? null : (float)(samples / (double)rate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
