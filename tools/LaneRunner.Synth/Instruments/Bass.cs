/*
 * Adds one note to the bus: a sine and a filtered saw run from the same phase, shaped by an Adsr
 * level. The note's state is local to Play, so notes may overlap and come in any order.
 */
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Instruments;

/// <summary>A round bass: a sine with some filtered saw for definition, a quick pluck of the filter and a short release.</summary>
public sealed class Bass(double sawMix = 0.4, double cutoffRatio = 3.0, double decay = 0.5, double sustain = 0.5, double release = 0.06,
    double pluck = 2.0) : IInstrument
{
    public void Play(double[] bus, int start, int length, double hz, double velocity)
    {
        const int Rate = SynthFormat.SampleRate;
        var envelope = new Adsr(0.004, decay, sustain, release);
        double hold = (double)length / Rate;
        // The release sounds after length has passed: 22050 samples with the default 0.06 s
        // release become 23373, unless the bus ends sooner.
        int total = SynthFormat.Samples(envelope.Length(hold));
        int end = Math.Min(bus.Length - start, total);
        var filter = new Svf(hz * cutoffRatio, 0.8);
        double phase = 0.0;
        double step = hz / Rate;
        double pluckLevel = pluck * velocity;
        double pluckStep = SynthMath.DecayFactor(0.06);
        for (int i = 0; i < end; i++)
        {
            double t = (double)i / Rate;
            if ((i & 15) == 0)
            {
                // Retuned only every 16 samples, since Set computes a tangent. With the defaults
                // and velocity 1, a 100 Hz note opens at 900 Hz and falls towards 300 Hz.
                filter.Set(hz * cutoffRatio * (1.0 + pluckLevel), 0.8);
            }

            pluckLevel *= pluckStep;
            double x = Osc.Sine(phase) + sawMix * filter.Process(Osc.Saw(phase, step));
            phase = Osc.Advance(phase, step);
            bus[start + i] += x * envelope.At(t, hold) * velocity * 0.7;
        }
    }
}
