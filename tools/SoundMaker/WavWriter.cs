/*
 * Writes a fixed 44-byte header and then the samples, relying on BinaryWriter's low-byte-first
 * order, which WAV shares.
 */
namespace Plakon.SoundMaker;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class WavWriter
{
    public static void Write(string path, short[] samples, int sampleRate)
    {
        using var file = File.Create(path);
        using var output = new BinaryWriter(file);
        var dataBytes = samples.Length * 2;
        output.Write("RIFF"u8);
        // Counts what follows this field: 4 bytes of WAVE, 24 of format chunk, 8 of data header,
        // then the samples.
        output.Write(36 + dataBytes);
        output.Write("WAVE"u8);
        output.Write("fmt "u8);
        output.Write(16);
        output.Write((short)1);
        output.Write((short)1);
        output.Write(sampleRate);
        output.Write(sampleRate * 2);
        output.Write((short)2);
        output.Write((short)16);
        output.Write("data"u8);
        output.Write(dataBytes);
        foreach (var sample in samples)
        {
            output.Write(sample);
        }
    }
}
