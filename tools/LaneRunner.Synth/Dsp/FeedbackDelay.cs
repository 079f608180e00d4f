/*
 * Turns a dry buffer into its echoes through a circular delay line, built anew in each Process
 * call so that no tail carries over from one buffer to the next.
 */
namespace LaneRunner.Synth.Dsp;

/// <summary>An echo with feedback whose repeats grow darker; returns the echoes only.</summary>
public sealed class FeedbackDelay(double seconds, double feedback, double toneHz = 3000.0)
{
    public double[] Process(double[] input)
    {
        int length = Math.Max(1, SynthFormat.Samples(seconds));
        var line = new double[length];
        var output = new double[input.Length];
        var tone = new OnePole(toneHz);
        int index = 0;
        for (int i = 0; i < input.Length; i++)
        {
            // Read before the write below, while the slot still holds the value from length
            // samples ago.
            double delayed = line[index];
            line[index] = input[i] + tone.Lowpass(delayed) * feedback;
            index = index + 1 == length ? 0 : index + 1;
            output[i] = delayed;
        }

        return output;
    }
}
