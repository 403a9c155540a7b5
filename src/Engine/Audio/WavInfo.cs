/*
 * Walks a file's chunks in order, keeps the byte rate from the format chunk and divides the data
 * chunk's size by it. A data chunk met before any byte rate gives none, as do I/O errors.
 */
namespace Plakon.Engine;

/// <summary>Reads the length of a PCM WAV file from its header.</summary>
public static class WavInfo
{
    /// <summary>Length in seconds, or none when the file is not a readable WAV file.</summary>
    public static float? ReadLength(string filePath)
    {
        try
        {
            using var stream = File.OpenRead(filePath);
            using var reader = new BinaryReader(stream);
            if (stream.Length < 12 || reader.ReadUInt32() != 0x46464952 || reader.ReadUInt32() == 0 || reader.ReadUInt32() != 0x45564157)
            {
                return null;
            }

            uint byteRate = 0;
            while (stream.Position + 8 <= stream.Length)
            {
                var id = reader.ReadUInt32();
                var size = reader.ReadUInt32();
                if (id == 0x20746D66 && size >= 16)
                {
                    reader.ReadUInt16();
                    reader.ReadUInt16();
                    reader.ReadUInt32();
                    byteRate = reader.ReadUInt32();
                    // Twelve bytes of this chunk are already read, so a size of 16 skips 4 more.
                    stream.Position += size - 12;
                }
                else if (id == 0x61746164)
                {
                    // Capping at the bytes left makes a cut-off file report what it holds: 88200
                    // bytes at 44100 per second give 2 s.
                    return byteRate == 0 ? null : (float)(Math.Min(size, stream.Length - stream.Position) / (double)byteRate);
                }
                else
                {
                    // Chunks are padded to even length: size 5 skips 6 bytes.
                    stream.Position += size + (size & 1);
                }
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }
}
