/*
 * Adds room echo to a finished buffer in place. The echoes each read the dry samples and are
 * averaged into a separate output, which the diffusers then rework one after the other before the
 * final blend. The buffer keeps its length, so callers leave room at the end for the echoes to die
 * away.
 */
namespace Plakon.SoundMaker;

/// <summary>A small room: four damped feedback echoes in parallel, then two diffusers, mixed under the dry sound.</summary>
public static class Reverb
{
    public static void Apply(double[] samples, int sampleRate, double wet, double feedback = 0.78)
    {
        var scale = sampleRate / 44100.0;
        int[] combDelays = [1116, 1188, 1277, 1356];
        int[] allpassDelays = [556, 441];
        var output = new double[samples.Length];
        foreach (var delay in combDelays)
        {
            // Delays are counted at 44100 Hz: 1116 becomes 558 at 22050. Each must come out at
            // least one sample long.
            var length = (int)(delay * scale);
            var line = new double[length];
            var position = 0;
            var filtered = 0.0;
            for (var i = 0; i < samples.Length; i++)
            {
                var delayed = line[position];
                // The two shares add up to 1, so feedback alone sets the loop's gain and must stay
                // below 1 for echoes to fade.
                filtered = delayed * 0.7 + filtered * 0.3;
                line[position] = samples[i] + filtered * feedback;
                output[i] += delayed / combDelays.Length;
                position = (position + 1) % length;
            }
        }

        foreach (var delay in allpassDelays)
        {
            var length = (int)(delay * scale);
            var line = new double[length];
            var position = 0;
            for (var i = 0; i < output.Length; i++)
            {
                var delayed = line[position];
                var input = output[i];
                line[position] = input + delayed * 0.5;
                output[i] = delayed - input * 0.5;
                position = (position + 1) % length;
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = samples[i] * (1 - wet) + output[i] * wet * 2.0;
        }
    }
}
