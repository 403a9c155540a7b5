/*
 * Encodes and decodes one channel of sound, with both directions running the same integer
 * predictor in step. Write cuts the samples into frames and stores the predictor state at the head
 * of each; EncodeSlice then tries the 16 scale factors and keeps the cheapest result. Read replays
 * the stored residuals through the same Predict and Update calls, so the tables, the rounding and
 * the order of those calls must stay identical on both sides.
 */
namespace Plakon.SoundMaker;

/// <summary>
/// Writes mono 16-bit sound as a QOA file: frames of up to 256 slices of 20 samples, each slice a
/// 4-bit scale factor and twenty 3-bit residuals against a 4-tap sign-sign LMS predictor. About 3.2
/// bits per sample; raylib reads and streams it.
/// </summary>
public static class QoaWriter
{
    private const int SliceLength = 20;
    private const int SlicesPerFrame = 256;
    private const int FrameLength = SliceLength * SlicesPerFrame;

    /// <summary>
    /// Must stay above the two tables below: static initialisers run from top to bottom, and both
    /// are built from this one.
    /// </summary>
    private static readonly int[] ScaleFactors = MakeScaleFactors();
    private static readonly int[] Reciprocals = ScaleFactors.Select(s => ((1 << 16) + s - 1) / s).ToArray();
    private static readonly int[,] Dequantized = MakeDequantized();

    // Quantized index for a scaled residual of -8 to 8.
    private static readonly int[] QuantIndex = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];

    public static void Write(string path, short[] samples, int sampleRate)
    {
        using var file = File.Create(path);
        using var output = new BinaryWriter(file);
        WriteBigEndian(output, 0x716f6166u, 4); // "qoaf"
        WriteBigEndian(output, (ulong)samples.Length, 4);

        var lms = new Lms();
        for (var frameStart = 0; frameStart < samples.Length; frameStart += FrameLength)
        {
            var frameSamples = Math.Min(FrameLength, samples.Length - frameStart);
            // Rounds up, so 21 samples take two slices. A full frame has 256 slices and comes to 8
            // + 16 + 2048 = 2072 bytes.
            var slices = (frameSamples + SliceLength - 1) / SliceLength;
            var frameSize = 8 + 16 + slices * 8;
            // From the top: 8 bits of channel count (one), 24 of sample rate, 16 of samples in the
            // frame and 16 of frame size in bytes.
            WriteBigEndian(output, (1ul << 56) | ((ulong)(uint)sampleRate << 32) | ((ulong)(uint)frameSamples << 16) | (uint)frameSize, 8);

            // The decoder takes the predictor state from here, as 16-bit numbers: keep ours the same.
            lms.ClampToShorts();
            WriteBigEndian(output, lms.PackHistory(), 8);
            WriteBigEndian(output, lms.PackWeights(), 8);

            for (var sliceStart = frameStart; sliceStart < frameStart + frameSamples; sliceStart += SliceLength)
            {
                var length = Math.Min(SliceLength, frameStart + frameSamples - sliceStart);
                WriteBigEndian(output, EncodeSlice(samples, sliceStart, length, ref lms), 8);
            }
        }
    }

    /// <summary>Decodes a file written by <see cref="Write"/>, to check it.</summary>
    public static short[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var at = 4;
        var total = (int)ReadBigEndian(bytes, ref at, 4);
        var result = new short[total];
        var written = 0;
        while (written < total)
        {
            var header = ReadBigEndian(bytes, ref at, 8);
            var frameSamples = (int)((header >> 16) & 0xffff);
            var lms = Lms.Unpack(ReadBigEndian(bytes, ref at, 8), ReadBigEndian(bytes, ref at, 8));
            for (var done = 0; done < frameSamples; done += SliceLength)
            {
                var slice = ReadBigEndian(bytes, ref at, 8);
                var scale = (int)(slice >> 60);
                for (var i = 0; i < Math.Min(SliceLength, frameSamples - done); i++)
                {
                    // The first residual lies in bits 57 to 59, just under the scale factor, and
                    // the twentieth in bits 0 to 2.
                    var quantized = (int)((slice >> (57 - 3 * i)) & 7);
                    var residual = Dequantized[scale, quantized];
                    var sample = Clamp16(lms.Predict() + residual);
                    lms.Update(sample, residual);
                    result[written++] = (short)sample;
                }
            }
        }

        return result;
    }

    /// <summary>
    /// Lms is a struct, so each trial works on its own copy of the state; the winner's state goes
    /// back through lms for the next slice. On equal error the lower scale factor stays.
    /// </summary>
    private static ulong EncodeSlice(short[] samples, int start, int length, ref Lms lms)
    {
        var bestError = long.MaxValue;
        var bestSlice = 0ul;
        var bestLms = lms;
        for (var scale = 0; scale < 16; scale++)
        {
            var trial = lms;
            var slice = (ulong)scale;
            long error = 0;
            for (var i = 0; i < length; i++)
            {
                int sample = samples[start + i];
                var predicted = trial.Predict();
                var scaled = Divide(sample - predicted, scale);
                var quantized = QuantIndex[Math.Clamp(scaled, -8, 8) + 8];
                var residual = Dequantized[scale, quantized];
                var reconstructed = Clamp16(predicted + residual);
                long difference = sample - reconstructed;
                error += difference * difference;
                // The trial learns from the reconstructed value, not the true sample, because that
                // is all the decoder will have.
                trial.Update(reconstructed, residual);
                slice = (slice << 3) | (uint)quantized;
            }

            // Large predictor weights sound harsh when they swing; keep them small.
            var penalty = Math.Max(0L, trial.WeightEnergy() / (1L << 18) - 0x8ff);
            // The starting weights give 335544320 / 262144 = 1280, below 2303, and so cost
            // nothing.
            error += penalty * penalty;
            if (error < bestError)
            {
                bestError = error;
                // A short last slice is moved up so that its scale factor still fills the top four
                // bits: with one sample, 7 bits are shifted by 57.
                bestSlice = slice << ((SliceLength - length) * 3);
                bestLms = trial;
            }
        }

        lms = bestLms;
        return bestSlice;
    }

    /// <summary>
    /// Rounds to nearest, but a nonzero value that would round to 0 becomes 1 or -1 and so keeps
    /// its sign: 2 at factor 7 gives n = 0 and returns 1.
    /// </summary>
    private static int Divide(int value, int scale)
    {
        var n = (int)(((long)value * Reciprocals[scale] + (1 << 15)) >> 16);
        return n + Math.Sign(value) - Math.Sign(n);
    }

    private static int Clamp16(int value) => Math.Clamp(value, short.MinValue, short.MaxValue);

    private static int[] MakeScaleFactors()
    {
        var table = new int[16];
        for (var s = 0; s < 16; s++)
        {
            table[s] = (int)Math.Round(Math.Pow(s + 1, 2.75));
        }

        return table;
    }

    /// <summary>
    /// Even codes are positive and odd ones negative, matching QuantIndex. Halves round away from
    /// zero to keep each pair symmetric: 2.5 at factor 1 gives 3 and -3.
    /// </summary>
    private static int[,] MakeDequantized()
    {
        double[] steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
        var table = new int[16, 8];
        for (var s = 0; s < 16; s++)
        {
            for (var q = 0; q < 8; q++)
            {
                table[s, q] = (int)Math.Round(ScaleFactors[s] * steps[q], MidpointRounding.AwayFromZero);
            }
        }

        return table;
    }

    private static void WriteBigEndian(BinaryWriter output, ulong value, int bytes)
    {
        for (var i = bytes - 1; i >= 0; i--)
        {
            output.Write((byte)(value >> (8 * i)));
        }
    }

    private static ulong ReadBigEndian(byte[] bytes, ref int at, int count)
    {
        ulong value = 0;
        for (var i = 0; i < count; i++)
        {
            value = (value << 8) | bytes[at++];
        }

        return value;
    }

    private struct Lms
    {
        private int _h0, _h1, _h2, _h3;
        private int _w0, _w1, _w2, _w3;

        /// <summary>
        /// The weights start at 0, 0, -1 and 2 in units of 8192, so the first guesses continue a
        /// straight line: after 100 and 110 comes 120.
        /// </summary>
        public Lms()
        {
            _w2 = -(1 << 13);
            _w3 = 1 << 14;
        }

        public static Lms Unpack(ulong history, ulong weights) => new()
        {
            _h0 = (short)(history >> 48), _h1 = (short)(history >> 32), _h2 = (short)(history >> 16), _h3 = (short)history,
            _w0 = (short)(weights >> 48), _w1 = (short)(weights >> 32), _w2 = (short)(weights >> 16), _w3 = (short)weights,
        };

        public readonly int Predict() => (int)(((long)_w0 * _h0 + (long)_w1 * _h1 + (long)_w2 * _h2 + (long)_w3 * _h3) >> 13);

        /// <summary>
        /// The weights must change before the history moves on, since their signs come from the
        /// samples behind the prediction. The shift rounds down: a residual of 5 gives delta 0, but
        /// -5 gives -1.
        /// </summary>
        public void Update(int sample, int residual)
        {
            var delta = residual >> 4;
            _w0 += _h0 < 0 ? -delta : delta;
            _w1 += _h1 < 0 ? -delta : delta;
            _w2 += _h2 < 0 ? -delta : delta;
            _w3 += _h3 < 0 ? -delta : delta;
            _h0 = _h1;
            _h1 = _h2;
            _h2 = _h3;
            _h3 = sample;
        }

        public readonly long WeightEnergy() => (long)_w0 * _w0 + (long)_w1 * _w1 + (long)_w2 * _w2 + (long)_w3 * _w3;

        /// <summary>
        /// Only the weights need this; the history holds zeros or samples already within 16 bits.
        /// </summary>
        public void ClampToShorts()
        {
            _w0 = Clamp16(_w0);
            _w1 = Clamp16(_w1);
            _w2 = Clamp16(_w2);
            _w3 = Clamp16(_w3);
        }

        public readonly ulong PackHistory() => Pack(_h0, _h1, _h2, _h3);

        public readonly ulong PackWeights() => Pack(_w0, _w1, _w2, _w3);

        private static ulong Pack(int a, int b, int c, int d) =>
            ((ulong)(ushort)a << 48) | ((ulong)(ushort)b << 32) | ((ulong)(ushort)c << 16) | (ushort)d;
    }
}
