/*
 * Synthesises the runner's movement and impact effects, each as one buffer that is layered on an
 * Effect and handed back by Finish. Most are stacks of Sweep calls, where the direction of the
 * glide carries the meaning: upward for leaving the ground, downward for hitting it. SpeedBoost
 * and Roar run their own sample loops instead, because their pitch, filter and level follow curves
 * that Sweep does not offer. Seeds are fixed, so each call renders the same sound again.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;

namespace LaneRunner.Synth.Sounds;

/// <summary>The runner's own sounds: flap (0), take-off (2), landing (3), speed boost (4), big mode (5), lane change (6), obstacle hit (7).</summary>
public static class PlayerSounds
{
    public static double[] Flap()
    {
        var effect = new Effect(0.4);
        // One generator feeds all three layers in turn, so each gets fresh noise; changing the
        // order or length of the calls changes the noise of those after it.
        var air = new Pcg32(301);
        // A downstroke of the wings, then a smaller one as they recover.
        Sweep.Noise(effect.Samples, 0, 0.22, air, 450, 1300, 0.9, 0.9, 0.07, 0.05);
        Sweep.Noise(effect.Samples, Effect.At(0.16), 0.2, air, 500, 900, 0.9, 0.45, 0.05, 0.05);
        Sweep.Noise(effect.Samples, 0, 0.2, air, 180, 260, 0.7, 0.5, 0.06, 0.06, FilterMode.Low);
        return effect.Finish(-6.0);
    }

    public static double[] TakeOff()
    {
        var effect = new Effect(0.35);
        Sweep.Noise(effect.Samples, 0, 0.3, new Pcg32(302), 700, 3200, 1.1, 0.8, 0.03, 0.08);
        // Tone and wind climb together for the lift, while the short falling sine below them is
        // the push against the ground.
        Sweep.Tone(effect.Samples, 0, 0.18, 220, 560, 0.35, Waveform.Triangle, 0.004, 0.08);
        Sweep.Tone(effect.Samples, 0, 0.08, 120, 70, 0.4, Waveform.Sine, 0.002, 0.03);
        return effect.Finish(-6.0);
    }

    public static double[] Landing()
    {
        var effect = new Effect(0.35);
        Sweep.Tone(effect.Samples, 0, 0.3, 115, 42, 0.9, Waveform.Sine, 0.002, 0.08);
        var ground = new Pcg32(303);
        Sweep.Noise(effect.Samples, 0, 0.2, ground, 350, 220, 0.8, 0.8, 0.002, 0.04, FilterMode.Low);
        Sweep.Noise(effect.Samples, Effect.At(0.01), 0.12, ground, 2200, 1800, 1.0, 0.15, 0.003, 0.025);
        return effect.Finish(-4.0);
    }

    public static double[] SpeedBoost()
    {
        var effect = new Effect(1.2);
        const int Rate = SynthFormat.SampleRate;
        int total = Effect.At(1.0);
        var filter = new Svf(300, 1.5);
        double a = 0.0;
        double b = 0.5;
        for (int i = 0; i < total; i++)
        {
            double x = (double)i / total;
            // The exponent x * (2 - x) climbs fast and then levels off: 140 Hz at the start, about
            // 537 Hz halfway and 840 Hz at the end.
            double hz = 140.0 * SynthMath.Exp(SynthMath.Log(6.0) * x * (2.0 - x));
            if ((i & 15) == 0)
            {
                filter.Set(hz * (2.0 + 4.0 * x), 1.5);
            }

            // Two saws a little apart beat against each other like a jet's flanging.
            double step = hz / Rate;
            // The second saw runs 0 to 2 % sharp, drifting through three cycles, so the beating
            // speeds up and slows down. Reading and advancing it must use the same spread step.
            double spread = 1.0 + 0.01 * (1.0 + Osc.Sine(x * 3.0));
            double s = Osc.Saw(a, step) + Osc.Saw(b, step * spread);
            a = Osc.Advance(a, step);
            b = Osc.Advance(b, step * spread);
            // Rises over the first 8 %, holds until 60 %, then falls in a straight line to zero at
            // x = 1, so the loop ends without a jump.
            double env = Math.Min(1.0, x / 0.08) * (x < 0.6 ? 1.0 : 1.0 - (x - 0.6) / 0.4);
            effect.Samples[i] += filter.Process(s) * env * 0.35;
        }

        // The wind peaks at 0.55 s, the moment the first glockenspiel note enters.
        Sweep.Noise(effect.Samples, 0, 1.0, new Pcg32(304), 500, 7000, 0.9, 0.9, 0.55, 0.12);
        var glock = new Mallet(305, Mallet.Glockenspiel, knock: 0.0);
        glock.Play(effect.Samples, Effect.At(0.55), Effect.At(0.4), SynthMath.MidiToHz(93), 0.35);
        glock.Play(effect.Samples, Effect.At(0.62), Effect.At(0.4), SynthMath.MidiToHz(100), 0.3);
        return effect.Finish(-3.0, wet: 0.2, roomSize: 0.4);
    }

    public static double[] BigMode()
    {
        var effect = new Effect(2.0);
        var orchestra = new OrchestralDrums(306);
        orchestra.BigDrum(effect.Samples, 0, 1.0);
        Sweep.Noise(effect.Samples, 0, 0.3, new Pcg32(307), 200, 120, 0.7, 0.8, 0.003, 0.06, FilterMode.Low);
        Roar(effect.Samples, Effect.At(0.12), 1.6, new Pcg32(308));
        // The roar starts to fade at 0.12 + 0.55 * 1.6 = 1.0 s, so this second, softer blow lands
        // as it gives way.
        orchestra.BigDrum(effect.Samples, Effect.At(1.1), 0.7);
        return effect.Finish(-1.0, wet: 0.25, roomSize: 0.6);
    }

    public static double[] LaneChange()
    {
        var effect = new Effect(0.25);
        Sweep.Noise(effect.Samples, 0, 0.22, new Pcg32(309), 1100, 4200, 1.3, 0.9, 0.05, 0.04);
        return effect.Finish(-8.0);
    }

    public static double[] ObstacleHit()
    {
        var effect = new Effect(0.7);
        Sweep.Tone(effect.Samples, 0, 0.35, 95, 38, 1.0, Waveform.Sine, 0.001, 0.09);
        // The generator is shared, so the two debris layers get different stretches of noise
        // rather than copies of each other.
        var debris = new Pcg32(310);
        Sweep.Noise(effect.Samples, 0, 0.25, debris, 2500, 600, 0.7, 1.0, 0.001, 0.05, FilterMode.Low);
        Sweep.Noise(effect.Samples, Effect.At(0.005), 0.4, debris, 1600, 1100, 1.5, 0.6, 0.002, 0.09);
        var clank = new Mallet(311, [new(1.0, 1.0, 0.12), new(2.71, 0.7, 0.08), new(5.13, 0.5, 0.05), new(7.37, 0.3, 0.03)], knock: 0.3);
        clank.Play(effect.Samples, 0, Effect.At(0.4), 410.0, 0.5);
        return effect.Finish(-1.0, wet: 0.15, roomSize: 0.35);
    }

    // A large creature's growl: a rough low voice that swells, rises and falls, through an opening-and-closing mouth.
    private static void Roar(double[] bus, int at, double seconds, Pcg32 noise)
    {
        const int Rate = SynthFormat.SampleRate;
        int total = SynthFormat.Samples(seconds);
        var mouth1 = new Svf(500, 4.0);
        var mouth2 = new Svf(1000, 5.0);
        var breath = new Svf(900, 1.0);
        var wobble = new OnePole(12.0);
        double a = 0.0;
        double b = 0.37;
        double growl = 0.0;
        // The second test cuts the roar off at the end of the bus, should it be placed too late to
        // fit.
        for (int i = 0; i < total && at + i < bus.Length; i++)
        {
            double x = (double)i / total;
            // Half a sine run 1.3 times too fast: it peaks at x = 0.38, is back at zero by 0.77
            // and stays there. Pitch, mouth and breath all follow it.
            double contour = SynthMath.SinTurns(0.5 * Math.Min(1.0, x * 1.3));
            double hz = (62.0 + 40.0 * contour) * (1.0 + 0.06 * wobble.Lowpass(noise.NextSigned() * 4.0));
            if ((i & 15) == 0)
            {
                double open = 0.6 + 0.4 * contour;
                mouth1.Set(380.0 + 400.0 * open, 4.0);
                mouth2.Set(800.0 + 600.0 * open, 5.0);
            }

            double step = hz / Rate;
            // The ratio 1.51 is just off a pure fifth, so the two saws never lock together and the
            // voice stays rough.
            double voice = Osc.Saw(a, step) + 0.6 * Osc.Saw(b, step * 1.51);
            a = Osc.Advance(a, step);
            b = Osc.Advance(b, step * 1.51);
            // The rattle of the throat: the voice chopped at about thirty times a second.
            double rattle = 0.65 + 0.35 * Osc.Sine(growl);
            growl = Osc.Advance(growl, 29.0 / Rate);
            double n = noise.NextSigned();
            // The filters are run for their state; their Band outputs are mixed below.
            mouth1.Process(voice);
            mouth2.Process(voice);
            breath.Process(n);
            double sound = (mouth1.Band + 0.6 * mouth2.Band) * rattle + 0.5 * breath.Band * contour;
            // The last factor acts only in the final 3 %: the exponential is still near 0.05 at
            // the end, and cutting it there would click.
            double env = Math.Min(1.0, x / 0.12) * (x < 0.55 ? 1.0 : SynthMath.Exp(-(x - 0.55) / 0.15)) * Math.Min(1.0, (1.0 - x) / 0.03);
            bus[at + i] += sound * env * 0.9;
        }
    }
}
