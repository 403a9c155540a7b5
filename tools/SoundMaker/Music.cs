namespace Plakon.SoundMaker;

/// <summary>
/// A calm track: a slow chord progression held by a pad and a bass, a mallet melody that wanders over
/// the key's pentatonic notes, and in the last part a quiet bell arpeggio, all in a small room. It
/// swells in from silence and dies away to silence, so one track can hand over to the next.
/// </summary>
public sealed record Music(string Name, ulong Seed, int Key, double Tempo, int[][] Chords, int Bars)
{
    // Major pentatonic steps above the key.
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    public Mix Render(int rate)
    {
        var beat = 60.0 / Tempo;
        var bar = 4 * beat;
        var tail = 6.0;
        var mix = new Mix(rate, Bars * bar + tail);
        var chance = new Chance(Seed);
        var melodyNote = 2;
        for (var b = 0; b < Bars; b++)
        {
            var chord = Chords[b % Chords.Length];
            var start = b * bar;
            var last = b == Bars - 1;
            var length = last ? bar + tail - 0.5 : bar + 0.9;
            foreach (var step in chord)
            {
                mix.Add(start, length, Voices.Pad(Key + step, 0.07, length, last ? 2.5 : 1.1));
            }

            mix.Add(start, last ? bar + 2 : bar, Voices.Bass(Key - 12 + chord[0], 0.22, last ? bar + 2 : bar));
            if (b % 2 == 1 && !last)
            {
                mix.Add(start + 2 * beat, bar, Voices.Bass(Key - 12 + chord[0] + (chance.Next() < 0.5 ? 7 : 12), 0.12, 2 * beat));
            }

            // The melody joins after the opening bars and rests in the last one.
            if (b >= 4 && !last)
            {
                for (var eighth = 0; eighth < 8; eighth++)
                {
                    var strong = eighth % 4 == 0;
                    if (chance.Next() > (strong ? 0.8 : 0.32))
                    {
                        continue;
                    }

                    melodyNote = Math.Clamp(melodyNote + chance.Range(-2, 3), 0, 9);
                    var pitch = Key + 12 * (melodyNote / 5) + Pentatonic[melodyNote % 5];
                    var velocity = (strong ? 0.32 : 0.22) * chance.Between(0.8, 1.0);
                    mix.Add(start + eighth * beat / 2 + chance.Between(0, 0.012), 3.0, Voices.Mallet(rate, pitch, velocity, 0.75));
                }
            }

            if (b >= Bars * 2 / 3 && !last)
            {
                for (var sixteenth = 0; sixteenth < 8; sixteenth++)
                {
                    var step = chord[sixteenth % chord.Length] + 12;
                    mix.Add(start + sixteenth * beat / 2 + beat / 4, 2.0, Voices.Bell(rate, Key + step, 0.05, 0.5));
                }
            }
        }

        Reverb.Apply(mix.Samples, rate, 0.3);
        mix.FadeEdges(0.5, 4.0);
        mix.Normalise(0.8);
        return mix;
    }
}
