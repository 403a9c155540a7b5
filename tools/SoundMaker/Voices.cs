namespace Plakon.SoundMaker;

/// <summary>The instruments: each gives the sound of one note as a function of the time since it began.</summary>
public static class Voices
{
    public static double Frequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Rises over <paramref name="attack"/> seconds and then dies away with time constant <paramref name="decay"/>.</summary>
    public static double Strike(double t, double attack, double decay) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>
    /// A soft mallet on a wooden bar: a sine with a brief, fast-fading bright overtone, left out when it
    /// would lie above what <paramref name="rate"/> can carry.
    /// </summary>
    public static Func<double, double> Mallet(int rate, double midi, double velocity, double decay = 0.9)
    {
        var f = Frequency(midi);
        var overtoneLevel = 4 * f < Highest(rate) ? 0.35 : 0.0;
        return t =>
        {
            var body = Math.Sin(2 * Math.PI * f * t);
            var overtone = overtoneLevel * Math.Sin(2 * Math.PI * f * 4.0 * t) * Math.Exp(-t / 0.08);
            return velocity * Strike(t, 0.006, decay) * (body + overtone);
        };
    }

    /// <summary>
    /// A small bell: the carrier's tone is bent by a partner at 3.5 times the pitch, fading from bright to
    /// pure. High notes are bent less, so that no side tone lies above what <paramref name="rate"/> can carry.
    /// </summary>
    public static Func<double, double> Bell(int rate, double midi, double velocity, double decay = 1.2)
    {
        var f = Frequency(midi);
        var brightness = Math.Clamp((Highest(rate) - f) / (3.5 * f) - 1, 0.0, 1.4);
        return t =>
        {
            var index = brightness * Math.Exp(-t / 0.35);
            var tone = Math.Sin(2 * Math.PI * f * t + index * Math.Sin(2 * Math.PI * f * 3.5 * t));
            return velocity * Strike(t, 0.004, decay) * tone;
        };
    }

    /// <summary>A held pad note: two slightly detuned sines and a soft octave, swelling in and out over the note.</summary>
    public static Func<double, double> Pad(double midi, double velocity, double length, double swell)
    {
        var f = Frequency(midi);
        return t =>
        {
            var rise = Math.Min(1.0, t / swell);
            var fall = Math.Min(1.0, Math.Max(0.0, (length - t) / swell));
            var envelope = Smooth(rise) * Smooth(fall);
            var tone = Math.Sin(2 * Math.PI * f * 0.9985 * t) + Math.Sin(2 * Math.PI * f * 1.0015 * t)
                + 0.25 * Math.Sin(2 * Math.PI * f * 2.0 * t);
            return velocity * envelope * tone * 0.5;
        };
    }

    /// <summary>A round bass note with a gentle pluck.</summary>
    public static Func<double, double> Bass(double midi, double velocity, double length)
    {
        var f = Frequency(midi);
        return t =>
        {
            var envelope = Math.Min(1.0, t / 0.03) * (0.55 + 0.45 * Math.Exp(-t / 0.4)) * Smooth(Math.Min(1.0, Math.Max(0.0, (length - t) / 0.35)));
            var tone = Math.Sin(2 * Math.PI * f * t) + 0.18 * Math.Sin(2 * Math.PI * f * 2 * t);
            return velocity * envelope * tone;
        };
    }

    /// <summary>The highest frequency worth making at <paramref name="rate"/>, a little below half of it.</summary>
    public static double Highest(int rate) => 0.45 * rate;

    /// <summary>0 to 1 along a raised cosine, for envelopes without corners.</summary>
    public static double Smooth(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0.0, 1.0));
}
