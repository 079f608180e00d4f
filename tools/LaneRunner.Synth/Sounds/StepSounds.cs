using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Sounds;

/// <summary>Footsteps: four soft steps, each with its own weight and grit so a run of them never sounds like one sample repeated.</summary>
public static class StepSounds
{
    public const int Variants = 4;

    private static readonly (double Thump, double Body, double Grit, double Length)[] Feet =
        [(95, 700, 2800, 0.13), (82, 560, 3300, 0.15), (105, 850, 2500, 0.12), (88, 640, 3000, 0.14)];

    public static double[] Step(int variant)
    {
        (double thump, double body, double grit, double length) = Feet[variant];
        var effect = new Effect(length + 0.03);
        var ground = new Pcg32(500 + (ulong)variant);
        Sweep.Tone(effect.Samples, 0, length, thump, thump * 0.6, 0.6, Waveform.Sine, 0.002, 0.025);
        Sweep.Noise(effect.Samples, 0, length, ground, body, body * 0.8, 0.9, 0.9, 0.003, 0.03);
        Sweep.Noise(effect.Samples, Effect.At(0.012), length * 0.7, ground, grit, grit * 1.1, 1.2, 0.25, 0.004, 0.018);
        return effect.Finish(-10.0);
    }
}
