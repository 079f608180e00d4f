using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;

namespace LaneRunner.Synth.Sounds;

/// <summary>The coin sequences: four bright gold tones and eight softer silver tones, each a step higher than the one before.</summary>
public static class CoinSounds
{
    public const int GoldSteps = 4;
    public const int SilverSteps = 8;

    // Gold climbs an E major arpeggio; silver the A major scale, so a run of coins sings a tune.
    private static readonly int[] GoldNotes = [88, 92, 95, 100];
    private static readonly int[] SilverNotes = [81, 83, 85, 86, 88, 90, 92, 93];

    public static double[] Gold(int step)
    {
        var effect = new Effect(0.7);
        double hz = SynthMath.MidiToHz(GoldNotes[step]);
        var bell = new FmKeys(ratio: 3.0, index: 1.8, indexDecay: 0.08, ampDecay: 0.35, release: 0.1);
        var bar = new Mallet(400 + (ulong)step, [new(1.0, 1.0, 0.4), new(2.76, 0.3, 0.12), new(5.4, 0.12, 0.05)], knock: 0.1);
        // The classic coin: a grace note a fourth below, then the main tone ringing.
        double grace = SynthMath.MidiToHz(GoldNotes[step] - 5);
        bell.Play(effect.Samples, 0, Effect.At(0.05), grace, 0.6);
        bar.Play(effect.Samples, 0, Effect.At(0.05), grace, 0.5);
        bell.Play(effect.Samples, Effect.At(0.055), Effect.At(0.5), hz, 0.8);
        bar.Play(effect.Samples, Effect.At(0.055), Effect.At(0.55), hz, 0.9);
        return effect.Finish(-3.0, wet: 0.15, roomSize: 0.3);
    }

    public static double[] Silver(int step)
    {
        var effect = new Effect(0.45);
        double hz = SynthMath.MidiToHz(SilverNotes[step]);
        var bar = new Mallet(410 + (ulong)step, [new(1.0, 1.0, 0.25), new(2.0, 0.15, 0.08), new(3.0, 0.05, 0.04)], knock: 0.05);
        bar.Play(effect.Samples, 0, Effect.At(0.4), hz, 0.8);
        return effect.Finish(-8.0, wet: 0.12, roomSize: 0.3);
    }
}
