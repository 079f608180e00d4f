/*
 * Builds each level event as a finished mono buffer by layering short gestures on one Effect
 * canvas. Every method creates the canvas, adds sweeps, instruments or its own oscillators at
 * times given in seconds, and ends with Finish, which adds the room, fades the edges and sets the
 * peak. Finish has to come last, since anything added later would miss all three. Gains inside a
 * method therefore only balance its layers, while the decibel figure decides the overall loudness.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;

namespace LaneRunner.Synth.Sounds;

/// <summary>The level events: pass marker (0), level completed (1), clock ran out (2), countdown "ready" (3) and "GO!" (4), supply used (5).</summary>
public static class LevelSounds
{
    public static double[] PassMarker()
    {
        var effect = new Effect(1.0);
        // The noise swells for 0.2 s before it falls, so it peaks just as the second, higher note
        // strikes.
        Sweep.Noise(effect.Samples, 0, 0.35, new Pcg32(201), 700, 5000, 1.2, 0.5, 0.2, 0.05);
        var glock = new Mallet(202, Mallet.Glockenspiel, knock: 0.08);
        var bell = new FmKeys(ratio: 3.5, index: 1.5, indexDecay: 0.1, ampDecay: 0.6, release: 0.15);
        foreach ((double time, int midi) in (ReadOnlySpan<(double, int)>)[(0.12, 91), (0.2, 96)])
        {
            glock.Play(effect.Samples, Effect.At(time), Effect.At(0.7), SynthMath.MidiToHz(midi), 0.8);
            bell.Play(effect.Samples, Effect.At(time), Effect.At(0.5), SynthMath.MidiToHz(midi), 0.35);
        }

        return effect.Finish(-3.0, wet: 0.25, roomSize: 0.45);
    }

    public static double[] LevelComplete()
    {
        var effect = new Effect(2.8);
        var trumpet = new Brass(new Adsr(0.02, 0.3, 0.8, 0.2), brightness: 7.0, vibratoCents: 10, scoopCents: 20);
        var brass = new Brass(new Adsr(0.03, 0.5, 0.75, 0.5), brightness: 4.5, vibratoCents: 6, scoopCents: 10);
        const double Step = 0.13;
        // A 0 is a rest that still takes up a step. The note before it, at index 3, is held for
        // 1.6 steps (0.208 s) and rings into that rest; the others stop at 0.85 of a step.
        int[] run = [67, 72, 76, 79, 0, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            if (run[i] != 0)
            {
                trumpet.Play(effect.Samples, Effect.At(i * Step), Effect.At(Step * (i == 3 ? 1.6 : 0.85)), SynthMath.MidiToHz(run[i]), 0.9);
            }
        }

        // Seven steps of 0.13 s plus a short breath put the final chord at 0.96 s. Held for 1.1 s,
        // it ends at 2.06 s and leaves 0.74 s of the canvas for releases and reverb.
        double final = run.Length * Step + 0.05;
        foreach (int midi in (int[])[60, 64, 67, 72, 84])
        {
            Instruments.IInstrument voice = midi == 84 ? trumpet : brass;
            voice.Play(effect.Samples, Effect.At(final), Effect.At(1.1), SynthMath.MidiToHz(midi), midi == 84 ? 0.8 : 0.55);
        }

        var orchestra = new OrchestralDrums(203);
        var kit = new DrumKit(204);
        orchestra.Timpani(effect.Samples, Effect.At(final), 0.9, SynthMath.MidiToHz(36));
        kit.Crash(effect.Samples, Effect.At(final), 0.35);
        var glock = new Mallet(205, Mallet.Glockenspiel, knock: 0.05);
        foreach ((double offset, int midi) in (ReadOnlySpan<(double, int)>)[(0.0, 96), (0.08, 100), (0.16, 103), (0.24, 108)])
        {
            glock.Play(effect.Samples, Effect.At(final + offset), Effect.At(0.8), SynthMath.MidiToHz(midi), 0.35);
        }

        return effect.Finish(-1.0, wet: 0.3, roomSize: 0.6);
    }

    public static double[] TimeUp()
    {
        var effect = new Effect(2.0);
        // A sad falling horn whose mute opens and closes: "wah, wah, wah-ah".
        const int Rate = SynthFormat.SampleRate;
        int total = Effect.At(1.9);
        var filter = new Svf(400, 2.0);
        double a = 0.0;
        double b = 0.3;
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / Rate;
            // Falls one octave evenly in pitch, from 392 Hz through about 277 Hz at 0.8 s to 196
            // Hz at 1.6 s, then holds, with a vibrato of 1.2 % on top.
            double hz = 392.0 * SynthMath.Exp(SynthMath.Log(0.5) * Math.Min(1.0, t / 1.6)) * (1.0 + 0.012 * Osc.Sine(5.5 * t));
            // Opens and closes 2.6 times a second, which gives three full cycles by 1.15 s. Time
            // is capped at 1.2 s, so the mute then stays nearly closed, at about 0.14.
            double wah = 0.5 - 0.5 * SynthMath.CosTurns(Math.Min(t, 1.2) * 2.6);
            // The filter is retuned every 16 samples, the first included, so the cutoff given to
            // the constructor is never heard.
            if ((i & 15) == 0)
            {
                filter.Set(hz * (1.2 + 5.0 * wah), 2.0);
            }

            double step = hz / Rate;
            double x = Osc.Saw(a, step) + Osc.Saw(b, step * 1.004);
            a = Osc.Advance(a, step);
            b = Osc.Advance(b, step * 1.004);
            double env = Math.Min(1.0, t / 0.04) * (t < 1.3 ? 1.0 : SynthMath.Exp(-(t - 1.3) / 0.25));
            effect.Samples[i] += filter.Process(x) * env * 0.4;
        }

        // A sine two octaves below the horn's starting note falls an octave too, giving the thin
        // saws some weight.
        Sweep.Tone(effect.Samples, 0, 1.8, 98.0, 49.0, 0.35, Waveform.Sine, 0.02, 0.8);
        return effect.Finish(-2.0, wet: 0.2, roomSize: 0.5);
    }

    public static double[] Ready() => Beep(880.0, 0.22, -4.0);

    public static double[] Go() => Beep(1760.0, 0.5, -2.0);

    public static double[] SupplyUsed()
    {
        var effect = new Effect(1.0);
        // The rush peaks at 0.35 s, close to the last note of the run at 0.1 + 5 * 0.055 = 0.375
        // s; the glockenspiel then tops the arpeggio at 0.45 s.
        Sweep.Noise(effect.Samples, 0, 0.5, new Pcg32(206), 400, 6000, 1.0, 0.6, 0.35, 0.06);
        int[] run = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < run.Length; i++)
        {
            double hz = SynthMath.MidiToHz(run[i]);
            Sweep.Tone(effect.Samples, Effect.At(0.1 + 0.055 * i), 0.12, hz, hz * 1.02, 0.3, Waveform.Square, 0.003, 0.05);
            Sweep.Tone(effect.Samples, Effect.At(0.1 + 0.055 * i), 0.25, hz * 2.0, hz * 2.0, 0.12, Waveform.Sine, 0.003, 0.08);
        }

        var glock = new Mallet(207, Mallet.Glockenspiel, knock: 0.0);
        glock.Play(effect.Samples, Effect.At(0.45), Effect.At(0.5), SynthMath.MidiToHz(96), 0.4);
        return effect.Finish(-3.0, wet: 0.3, roomSize: 0.5);
    }

    private static double[] Beep(double hz, double seconds, double peakDb)
    {
        var effect = new Effect(seconds + 0.15);
        // Decays scale with the length, so both beeps keep one character: the octave and the
        // square die away sooner than the fundamental, leaving a bright strike that turns pure.
        Sweep.Tone(effect.Samples, 0, seconds, hz, hz, 0.6, Waveform.Sine, 0.004, seconds * 1.5);
        Sweep.Tone(effect.Samples, 0, seconds, hz * 2.0, hz * 2.0, 0.15, Waveform.Sine, 0.004, seconds * 0.6);
        Sweep.Tone(effect.Samples, 0, seconds, hz, hz, 0.12, Waveform.Square, 0.004, seconds * 0.5);
        return effect.Finish(peakDb, wet: 0.12, roomSize: 0.3);
    }
}
