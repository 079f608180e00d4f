using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Instruments;

/// <summary>Two-operator FM keys and bells: a sine bent by another sine whose depth fades, bright at the strike and mellow after.</summary>
/// <param name="ratio">Modulator frequency over carrier frequency (1 for electric piano, 3.5 for bells).</param>
/// <param name="index">Modulation depth at the strike, in radians.</param>
/// <param name="tine">Level of a short high partial at the strike (the metallic "tine" of an electric piano).</param>
public sealed class FmKeys(double ratio, double index, double indexDecay, double ampDecay, double release = 0.3,
    double tine = 0.0, double sustainIndex = 0.15) : IInstrument
{
    public void Play(double[] bus, int start, int length, double hz, double velocity)
    {
        const int Rate = SynthFormat.SampleRate;
        int releaseSamples = SynthFormat.Samples(release);
        int total = length + releaseSamples;
        int end = Math.Min(bus.Length - start, total);
        int attack = SynthFormat.Samples(0.002);
        // Higher notes die sooner, as on real keys and bars.
        double scale = Math.Sqrt(440.0 / hz);
        double ampStep = SynthMath.DecayFactor(ampDecay * Math.Min(2.0, scale));
        double indexStep = SynthMath.DecayFactor(indexDecay);
        double tineStep = SynthMath.DecayFactor(0.025);
        // Sidebands past half the sample rate would fold back as out-of-tune ghosts: high notes get a shallower bend.
        double room = Math.Clamp((0.45 * Rate - hz) / (2.0 * ratio * hz), 0.0, 1.0);
        double depth = index * room * (0.45 + 0.55 * velocity) / SynthMath.TwoPi;
        double carrierStep = hz / Rate;
        double modulatorStep = hz * ratio / Rate;
        double tineRate = hz * 13.0 / Rate;
        bool withTine = tine > 0.0 && hz * 13.0 < 0.45 * Rate;

        double carrier = 0.0;
        double modulator = 0.0;
        double tinePhase = 0.0;
        double amp = 1.0;
        double modDepth = 1.0;
        double tineAmp = tine;
        for (int i = 0; i < end; i++)
        {
            double depthNow = depth * (sustainIndex + (1.0 - sustainIndex) * modDepth);
            double x = Osc.Sine(carrier + depthNow * Osc.Sine(modulator));
            if (withTine)
            {
                x += tineAmp * Osc.Sine(tinePhase);
                tinePhase = Osc.Advance(tinePhase, tineRate);
                tineAmp *= tineStep;
            }

            double level = amp * velocity * Release(i, length, releaseSamples);
            if (i < attack)
            {
                level *= (double)i / attack;
            }

            bus[start + i] += x * level;
            carrier = Osc.Advance(carrier, carrierStep);
            modulator = Osc.Advance(modulator, modulatorStep);
            amp *= ampStep;
            modDepth *= indexStep;
        }
    }

    internal static double Release(int i, int length, int releaseSamples)
    {
        if (i < length)
        {
            return 1.0;
        }

        double x = (double)(i - length) / releaseSamples;
        return x >= 1.0 ? 0.0 : SynthMath.Exp(-3.0 * x) * (1.0 - x);
    }
}
