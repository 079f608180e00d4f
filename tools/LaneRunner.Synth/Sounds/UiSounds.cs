/*
 * Makes the three menu sounds, each short enough to answer a press at once. All follow one path:
 * layer sweeps or struck instruments on an Effect canvas, then let Finish set room, edges and
 * peak. Click stays dry, while the other two get reverb and a longer canvas for it to ring in.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;

namespace LaneRunner.Synth.Sounds;

/// <summary>The interface sounds: an ordinary click (0), a navigation blip (1), a confirmation and reward chime (2).</summary>
public static class UiSounds
{
    public static double[] Click()
    {
        var effect = new Effect(0.07);
        Sweep.Tone(effect.Samples, 0, 0.05, 2300, 1700, 0.6, Waveform.Sine, 0.0008, 0.01);
        Sweep.Noise(effect.Samples, 0, 0.02, new Pcg32(101), 4500, 3500, 1.5, 0.8, 0.0005, 0.003);
        return effect.Finish(-6.0);
    }

    public static double[] Navigate()
    {
        var effect = new Effect(0.3);
        // Two notes rising a fourth, the second starting 5 ms before the first ends so that no
        // hole opens between them. Each has a quieter sine an octave above that fades sooner.
        Sweep.Tone(effect.Samples, 0, 0.075, 1318.5, 1318.5, 0.5, Waveform.Triangle, 0.002, 0.05);
        Sweep.Tone(effect.Samples, 0, 0.075, 2637.0, 2637.0, 0.12, Waveform.Sine, 0.002, 0.03);
        Sweep.Tone(effect.Samples, Effect.At(0.07), 0.2, 1760.0, 1760.0, 0.5, Waveform.Triangle, 0.002, 0.07);
        Sweep.Tone(effect.Samples, Effect.At(0.07), 0.2, 3520.0, 3520.0, 0.1, Waveform.Sine, 0.002, 0.04);
        Sweep.Noise(effect.Samples, 0, 0.015, new Pcg32(102), 5000, 4000, 1.5, 0.3, 0.0005, 0.003);
        return effect.Finish(-5.0, wet: 0.15, roomSize: 0.3);
    }

    public static double[] Confirm()
    {
        var effect = new Effect(1.4);
        var bell = new FmKeys(ratio: 3.5, index: 2.2, indexDecay: 0.15, ampDecay: 0.9, release: 0.2);
        var glock = new Mallet(103, Mallet.Glockenspiel, knock: 0.05);
        int note = 0;
        foreach (int midi in (int[])[84, 88, 91, 96])
        {
            int at = Effect.At(0.065 * note);
            // Later notes are shortened so that the whole chord is released together at 0.9 s: the
            // fourth starts at 0.195 s and lasts 0.705 s.
            int length = Effect.At(0.9) - at;
            bell.Play(effect.Samples, at, length, SynthMath.MidiToHz(midi), 0.5);
            glock.Play(effect.Samples, at, length, SynthMath.MidiToHz(midi), 0.6);
            note++;
        }

        return effect.Finish(-3.0, wet: 0.3, roomSize: 0.5);
    }
}
