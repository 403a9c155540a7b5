namespace Plakon.SoundMaker;

/// <summary>A mono mix being built, in floating point, at a fixed sample rate.</summary>
public sealed class Mix
{
    public Mix(int sampleRate, double seconds)
    {
        SampleRate = sampleRate;
        Samples = new double[(int)Math.Ceiling(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public double[] Samples { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds <paramref name="voice"/>(t) for t from 0 to <paramref name="length"/> seconds, starting at <paramref name="start"/>.</summary>
    public void Add(double start, double length, Func<double, double> voice)
    {
        var first = Math.Max(0, IndexOf(start));
        var last = Math.Min(Samples.Length, IndexOf(start + length));
        for (var i = first; i < last; i++)
        {
            Samples[i] += voice((i - first) / (double)SampleRate);
        }
    }

    /// <summary>Scales the mix so that its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalise(double peak)
    {
        var loudest = Samples.Max(Math.Abs);
        if (loudest <= 0)
        {
            return;
        }

        var gain = peak / loudest;
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }
    }

    /// <summary>Fades the first and last stretches in and out along a raised cosine, ending exactly at silence.</summary>
    public void FadeEdges(double fadeIn, double fadeOut)
    {
        var inLength = Math.Max(1, IndexOf(fadeIn));
        var outLength = Math.Max(1, IndexOf(fadeOut));
        for (var i = 0; i < Math.Min(inLength, Samples.Length); i++)
        {
            Samples[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / inLength);
        }

        for (var i = 0; i < Math.Min(outLength, Samples.Length); i++)
        {
            var index = Samples.Length - 1 - i;
            Samples[index] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / outLength);
        }
    }

    public short[] ToPcm()
    {
        var pcm = new short[Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)Math.Round(Math.Clamp(Samples[i], -1.0, 1.0) * short.MaxValue);
        }

        return pcm;
    }
}
