using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Drums;

/// <summary>The two building blocks of every drum: a membrane tone with a falling pitch, and a decaying burst of filtered noise.</summary>
public static class DrumVoice
{
    /// <summary>A sine gliding from <paramref name="startHz"/> to <paramref name="endHz"/> (1/e in <paramref name="sweep"/> s), fading with <paramref name="decay"/>.</summary>
    public static void Tone(double[] bus, int at, double gain, double startHz, double endHz, double sweep, double decay, double seconds,
        double attackSeconds = 0.001)
    {
        const int Rate = SynthFormat.SampleRate;
        int total = SynthFormat.Samples(seconds);
        int end = Math.Min(bus.Length - at, total);
        double glide = 1.0;
        double glideStep = SynthMath.DecayFactor(sweep);
        double level = 1.0;
        double levelStep = SynthMath.DecayFactor(decay);
        double phase = 0.0;
        int attack = Math.Max(1, SynthFormat.Samples(attackSeconds));
        int fadeOut = SynthFormat.Samples(0.008);
        for (int i = 0; i < end; i++)
        {
            double hz = endHz + (startHz - endHz) * glide;
            double edge = Math.Min(1.0, Math.Min((double)i / attack, (double)(total - i) / fadeOut));
            bus[at + i] += Osc.Sine(phase) * level * gain * edge;
            phase = Osc.Advance(phase, hz / Rate);
            glide *= glideStep;
            level *= levelStep;
        }
    }

    /// <summary>White noise through a filter, fading with <paramref name="decay"/>; an attack above zero swells in first.</summary>
    public static void Noise(double[] bus, int at, double gain, Pcg32 noise, FilterMode mode, double hz, double q, double decay,
        double seconds, double attackSeconds = 0.0005)
    {
        int total = SynthFormat.Samples(seconds);
        int end = Math.Min(bus.Length - at, total);
        var filter = new Svf(hz, q);
        double level = 1.0;
        double levelStep = SynthMath.DecayFactor(decay);
        int attack = Math.Max(1, SynthFormat.Samples(attackSeconds));
        int fadeOut = SynthFormat.Samples(0.008);
        for (int i = 0; i < end; i++)
        {
            filter.Process(noise.NextSigned());
            double x = mode switch
            {
                FilterMode.Low => filter.Low,
                FilterMode.Band => filter.Band,
                _ => filter.High,
            };
            double edge = Math.Min(1.0, Math.Min((double)i / attack, (double)(total - i) / fadeOut));
            if (i >= attack)
            {
                level *= levelStep;
            }

            bus[at + i] += x * level * gain * edge;
        }
    }
}
