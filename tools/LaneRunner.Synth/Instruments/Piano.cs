/*
 * Adds one piano note to the caller's buffer as nine decaying sines. Play sets up the pitch, level
 * and two decay rates of each partial, then sums them per sample and applies the attack, the final
 * fade and the damper curve borrowed from FmKeys. Nothing is random and no state outlives the
 * call, so one instance can serve several parts in any order.
 */
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Instruments;

/// <summary>A soft piano: slightly stretched partials that die faster the higher they are, a fast and a slow decay, and a damper at key-up.</summary>
public sealed class Piano(double brightness = 0.5, double sustainSeconds = 3.0, double damper = 0.35) : IInstrument
{
    private const int PartialCount = 9;
    private const double Inharmonicity = 0.00035;

    public void Play(double[] bus, int start, int length, double hz, double velocity)
    {
        const int Rate = SynthFormat.SampleRate;
        int releaseSamples = SynthFormat.Samples(damper);
        double scale = Math.Min(1.8, Math.Sqrt(262.0 / hz));
        int total = Math.Min(length + releaseSamples, SynthFormat.Samples(sustainSeconds * scale * 4.0));
        int end = Math.Min(bus.Length - start, total);
        var phases = new double[PartialCount];
        var steps = new double[PartialCount];
        var fast = new double[PartialCount];
        var slow = new double[PartialCount];
        var fastStep = new double[PartialCount];
        var slowStep = new double[PartialCount];
        // A larger tilt darkens the tone. At brightness 0.5, full velocity gives 0.5 and half
        // velocity gives 0.7.
        double tilt = 0.25 + 0.5 * (1.0 - brightness) + 0.4 * (1.0 - velocity);
        for (int p = 0; p < PartialCount; p++)
        {
            int n = p + 1;
            // Stiff strings push upper partials sharp: for n = 9 the root is about 1.014, placing
            // that partial at 9.13 times hz instead of 9.
            double f = hz * n * Math.Sqrt(1.0 + Inharmonicity * n * n);
            steps[p] = f / Rate;
            double level = f < 0.45 * Rate ? SynthMath.Exp(-tilt * p) / n : 0.0;
            fast[p] = 0.6 * level;
            slow[p] = 0.4 * level;
            // The fast share, 60% of the level, gives the strike its bite, and the slow share
            // carries the sustain. Both shorten as p rises, so the tone mellows while it rings.
            fastStep[p] = SynthMath.DecayFactor(0.25 * scale / (1.0 + 0.4 * p));
            slowStep[p] = SynthMath.DecayFactor(sustainSeconds * scale / (1.0 + 0.7 * p));
        }

        int attack = SynthFormat.Samples(0.003);
        int fadeOut = SynthFormat.Samples(0.01);
        for (int i = 0; i < end; i++)
        {
            double x = 0.0;
            for (int p = 0; p < PartialCount; p++)
            {
                x += (fast[p] + slow[p]) * Osc.Sine(phases[p]);
                phases[p] = Osc.Advance(phases[p], steps[p]);
                fast[p] *= fastStep[p];
                slow[p] *= slowStep[p];
            }

            double edge = Math.Min(1.0, Math.Min((double)i / attack, (double)(total - i) / fadeOut));
            bus[start + i] += x * velocity * edge * FmKeys.Release(i, length, releaseSamples);
        }
    }
}
