/*
 * Adds one horn note to the caller's buffer, mixing with whatever is already there. Play derives
 * the sounding time from the envelope, cuts it at the end of the buffer, then runs two saws, tuned
 * 0.2% either side of the pitch, through one filter. The envelope drives both loudness and,
 * squared, the cutoff. Oscillator and filter state is local to the call, so overlapping notes do
 * not disturb each other.
 */
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Instruments;

/// <summary>Horns and trumpets: saws whose filter opens with the breath, a small scoop up into the pitch and a late vibrato.</summary>
public sealed class Brass(Adsr envelope, double brightness = 5.0, double vibratoCents = 10.0, double scoopCents = 35.0,
    double cutoffMax = 6000.0) : IInstrument
{
    public void Play(double[] bus, int start, int length, double hz, double velocity)
    {
        const int Rate = SynthFormat.SampleRate;
        double hold = (double)length / Rate;
        int total = SynthFormat.Samples(envelope.Length(hold));
        int end = Math.Min(bus.Length - start, total);
        var filter = new Svf(hz, 0.9);
        double a = 0.0;
        double b = 0.37;
        double vibrato = 0.0;
        double scoopStep = SynthMath.DecayFactor(0.035);
        double scoop = 1.0;
        double open = brightness * (0.55 + 0.45 * velocity);
        for (int i = 0; i < end; i++)
        {
            double t = (double)i / Rate;
            double env = envelope.At(t, hold);
            if ((i & 15) == 0)
            {
                // The filter follows the breath: closed when soft, bright at full blow.
                double breath = env * env;
                filter.Set(Math.Min(cutoffMax, hz * (1.0 + open * breath)), 0.9);
            }

            double cents = -scoopCents * scoop;
            scoop *= scoopStep;
            if (t > 0.25 && vibratoCents > 0.0)
            {
                cents += vibratoCents * Math.Min(1.0, (t - 0.25) / 0.4) * Osc.Sine(vibrato);
                vibrato = Osc.Advance(vibrato, 5.2 / Rate);
            }

            // 0.000578 is roughly ln 2 / 1200, which turns cents into a ratio without a power per
            // sample: -35 cents gives 0.9798, against an exact 0.9800.
            double step = hz * (1.0 + cents * 0.000578) / Rate;
            double x = Osc.Saw(a, step * 0.998) + Osc.Saw(b, step * 1.002);
            a = Osc.Advance(a, step * 0.998);
            b = Osc.Advance(b, step * 1.002);
            bus[start + i] += filter.Process(x) * env * velocity * 0.5;
        }
    }
}
