/*
 * Renders ten seconds of ambience that repeat without a seam, from two layers closed in different
 * ways. Render makes the steady noise of Bed longer than the loop and crossfades the surplus,
 * while the birds written by Phrase have their overhang folded back onto the start. The layers are
 * summed only once both have the loop's length, and the peak is set last. Seeds are fixed, so an
 * extra random draw shifts what follows it in that generator.
 */
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Output;

namespace LaneRunner.Synth.Sounds;

/// <summary>The calm layer heard at rest: a soft room tone, leaves stirring and a few distant birds, looping seamlessly.</summary>
public static class CalmLoop
{
    private const double LoopSeconds = 10.0;
    private const double FadeSeconds = 1.5;
    private const int Phrases = 7;

    public static double[] Render()
    {
        int loop = SynthFormat.Samples(LoopSeconds);
        double[] bed = LoopMaker.Crossfade(Bed(loop + SynthFormat.Samples(FadeSeconds), loop), loop);

        // The last phrase can start as late as (6 + 0.7) * 10 / 7 = 9.57 s, so its chirps and
        // reverb need room past the loop end.
        var birds = new double[loop + SynthFormat.Samples(2.0)];
        var random = new Pcg32(602);
        for (int p = 0; p < Phrases; p++)
        {
            // Spread the phrases over the loop, each somewhere in its own slot.
            double start = (p + random.Range(0.05, 0.7)) * LoopSeconds / Phrases;
            Phrase(birds, SynthFormat.Samples(start), random);
        }

        // Reverb goes in before the fold, so that its tail wraps onto the start as well.
        Buffers.Add(birds, new Reverb(0.5, 0.6, 0.03).Process(birds), 0.5);
        double[] calm = LoopMaker.FoldTail(birds, loop);
        Buffers.Add(calm, bed);
        Buffers.NormalizePeak(calm, -8.0);
        return calm;
    }

    private static double[] Bed(int length, int loop)
    {
        var bed = new double[length];
        var noise = new Pcg32(603);
        var room1 = new OnePole(220);
        var room2 = new OnePole(220);
        var leaves = new Svf(2600, 0.6);
        var stir = new OnePole(2.5);
        for (int i = 0; i < length; i++)
        {
            double phase = (double)i / loop;
            double n = noise.NextSigned();
            double room = room2.Lowpass(room1.Lowpass(n));
            leaves.Process(noise.NextSigned());
            // Leaves stir in uneven breaths on top of a slow swell.
            double breath = Math.Abs(stir.Lowpass(noise.NextSigned() * 6.0));
            // Two whole swells fit into one loop, so the surplus samples past its end swell
            // exactly like the start they are blended with.
            double swell = 0.5 + 0.5 * SynthMath.SinTurns(2.0 * phase + 0.1);
            bed[i] = 1.2 * room + 0.1 * leaves.Band * (0.3 + swell * Math.Min(1.0, breath));
        }

        return bed;
    }

    // A bird's phrase: a few quick chirps, each a sweep with a fast trill, swelling and fading.
    private static void Phrase(double[] bus, int at, Pcg32 random)
    {
        const int Rate = SynthFormat.SampleRate;
        bool high = random.NextDouble() < 0.6;
        double baseHz = high ? random.Range(3200, 4200) : random.Range(1900, 2600);
        double sweep = random.Range(-0.35, 0.35);
        int chirps = 2 + random.Below(4);
        double level = random.Range(0.12, 0.28);
        double gap = random.Range(0.07, 0.14);
        for (int c = 0; c < chirps; c++)
        {
            // The gap runs from start to start: chirps of 0.08 s set 0.07 s apart overlap and add
            // up.
            int start = at + SynthFormat.Samples(c * gap);
            int length = SynthFormat.Samples(random.Range(0.04, 0.08));
            double hz0 = baseHz * random.Range(0.94, 1.06);
            double trill = random.Range(25, 45);
            double phase = 0.0;
            double trillPhase = 0.0;
            for (int i = 0; i < length && start + i < bus.Length; i++)
            {
                double x = (double)i / length;
                // The sweep is centred on the chirp's middle: 0.35 glides from 0.825 to 1.175
                // times hz0, with the trill adding up to 180 Hz either way.
                double hz = hz0 * (1.0 + sweep * (x - 0.5)) + 180.0 * Osc.Sine(trillPhase);
                trillPhase = Osc.Advance(trillPhase, trill / Rate);
                double env = SynthMath.SinTurns(0.5 * x);
                bus[start + i] += Osc.Sine(phase) * env * env * level;
                phase = Osc.Advance(phase, hz / Rate);
            }
        }
    }
}
