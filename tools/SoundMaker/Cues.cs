namespace Plakon.SoundMaker;

/// <summary>The short sounds that answer the player's actions.</summary>
public static class Cues
{
    /// <summary>Lifting a figure: a light upward blip, a rounded sine gliding up a fifth.</summary>
    public static Mix DragFigure(int rate)
    {
        var mix = new Mix(rate, 0.14);
        mix.Add(0, 0.14, t =>
        {
            var phase = 2 * Math.PI * (620 * t + 330 * GlideArea(t, 0.07));
            return Voices.Strike(t, 0.004, 0.035) * (Math.Sin(phase) + 0.2 * Math.Sin(2 * phase));
        });
        mix.FadeEdges(0.002, 0.02);
        mix.Normalise(0.55);
        return mix;
    }

    /// <summary>Setting a figure down: a soft low knock with a little wooden tap on top.</summary>
    public static Mix SetFigure(int rate)
    {
        var mix = new Mix(rate, 0.22);
        mix.Add(0, 0.22, t =>
        {
            // The knock's pitch drops from 190 Hz to 105 Hz as it dies away.
            var phase = 2 * Math.PI * (105 * t + 85 * 0.03 * (1 - Math.Exp(-t / 0.03)));
            var knock = Voices.Strike(t, 0.002, 0.06) * Math.Sin(phase);
            var tap = 0.35 * Voices.Strike(t, 0.001, 0.012) * Math.Sin(2 * Math.PI * 1250 * t);
            return knock + tap;
        });
        mix.Add(0, 0.22, Voices.Mallet(rate, 55, 0.25, 0.05));
        mix.FadeEdges(0.001, 0.03);
        mix.Normalise(0.8);
        return mix;
    }

    /// <summary>Clearing lines: a bright rising sweep of four bell notes over a shimmer.</summary>
    public static Mix DelFigure(int rate)
    {
        var mix = new Mix(rate, 0.75);
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            mix.Add(i * 0.055, 0.75 - i * 0.055, Voices.Bell(rate, notes[i], 0.5 + 0.1 * i, 0.22));
        }

        var chance = new Chance(7);
        var previous = 0.0;
        mix.Add(0, 0.45, t =>
        {
            // Noise through a one-pole filter that opens as the sweep rises.
            var open = 0.15 + 0.6 * (t / 0.45);
            previous += open * (chance.Between(-1, 1) - previous);
            return 0.12 * Math.Sin(Math.PI * t / 0.45) * previous;
        });
        mix.FadeEdges(0.002, 0.12);
        mix.Normalise(0.7);
        return mix;
    }

    /// <summary>Game over: a gentle falling phrase of four mallet notes, the last one left to ring.</summary>
    public static Mix GameOver(int rate)
    {
        var mix = new Mix(rate, 1.7);
        (int Note, double At)[] phrase = [(79, 0.0), (76, 0.22), (72, 0.44), (67, 0.7)];
        foreach (var (note, at) in phrase)
        {
            var last = at > 0.6;
            mix.Add(at, 1.7 - at, Voices.Mallet(rate, note, last ? 0.9 : 0.7, last ? 0.45 : 0.22));
            mix.Add(at, 1.7 - at, Voices.Mallet(rate, note - 12, last ? 0.35 : 0.2, last ? 0.5 : 0.2));
        }

        Reverb.Apply(mix.Samples, rate, 0.2, 0.7);
        mix.FadeEdges(0.002, 0.3);
        mix.Normalise(0.7);
        return mix;
    }

    /// <summary>A figure that does not fit where the keys would put it down: two soft, low, falling bumps.</summary>
    public static Mix RefuseFigure(int rate)
    {
        var mix = new Mix(rate, 0.26);
        foreach (var (at, from) in new[] { (0.0, 260.0), (0.11, 205.0) })
        {
            mix.Add(at, 0.15, t =>
            {
                // Each bump's pitch sags by a fifth as it dies away; a touch of its octave keeps it from sounding hollow.
                var phase = 2 * Math.PI * (from * 0.67 * t + from * 0.33 * 0.04 * (1 - Math.Exp(-t / 0.04)));
                return Voices.Strike(t, 0.003, 0.04) * (Math.Sin(phase) + 0.25 * Math.Sin(2 * phase));
            });
        }

        mix.FadeEdges(0.002, 0.03);
        mix.Normalise(0.6);
        return mix;
    }

    /// <summary>A button: a short, dry click.</summary>
    public static Mix MenuClick(int rate)
    {
        var mix = new Mix(rate, 0.05);
        mix.Add(0, 0.05, t => Voices.Strike(t, 0.0008, 0.008) * (Math.Sin(2 * Math.PI * 1800 * t) + 0.4 * Math.Sin(2 * Math.PI * 3100 * t)));
        mix.FadeEdges(0.0005, 0.01);
        mix.Normalise(0.5);
        return mix;
    }

    /// <summary>The integral of a raised-cosine glide from 0 to 1 over <paramref name="length"/>, for a click-free pitch glide.</summary>
    private static double GlideArea(double t, double length)
    {
        if (t >= length)
        {
            return length / 2 + (t - length);
        }

        return t / 2 - length / (2 * Math.PI) * Math.Sin(Math.PI * t / length);
    }
}
