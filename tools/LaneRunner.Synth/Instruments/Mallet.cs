/*
 * Adds one struck note to the caller's buffer by summing a sine per partial, each with its own
 * decay, and a burst of filtered noise for the mallet. Play copies the partials into per-note
 * arrays and lets those levels decay, so the shared table is not changed. The noise generator
 * carries on from note to note, so the order of notes affects the knocks.
 */
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Instruments;

/// <summary>Struck bars and bells (marimba, glockenspiel, coins): decaying partials and a short knock of the mallet.</summary>
public sealed class Mallet(ulong seed, Partial[] partials, double knock = 0.15, double release = 0.08) : IInstrument
{
    private readonly Pcg32 _noise = new(seed);

    public static Partial[] Marimba => [new(1.0, 1.0, 0.45), new(3.93, 0.28, 0.09), new(9.9, 0.08, 0.025)];

    public static Partial[] Glockenspiel => [new(1.0, 1.0, 1.2), new(2.76, 0.35, 0.35), new(5.4, 0.2, 0.14), new(8.93, 0.1, 0.06)];

    public static Partial[] Xylophone => [new(1.0, 1.0, 0.22), new(3.0, 0.35, 0.06), new(6.1, 0.12, 0.02)];

    public void Play(double[] bus, int start, int length, double hz, double velocity)
    {
        const int Rate = SynthFormat.SampleRate;
        // Low notes ring longer, up to a limit: 110 Hz would give 2.0 but is held to 1.6, while
        // 1760 Hz gives 0.5.
        double scale = Math.Min(1.6, Math.Sqrt(440.0 / hz));
        double longest = partials.Max(p => p.Decay) * scale;
        int releaseSamples = SynthFormat.Samples(release);
        // After six time constants a partial is down to about 0.25%, so rendering further would
        // add almost nothing.
        int ring = SynthFormat.Samples(longest * 6.0);
        int total = Math.Min(length + releaseSamples, ring);
        int end = Math.Min(bus.Length - start, total);
        int count = partials.Length;
        var phases = new double[count];
        var steps = new double[count];
        var levels = new double[count];
        var decays = new double[count];
        for (int p = 0; p < count; p++)
        {
            double f = hz * partials[p].Ratio;
            steps[p] = f / Rate;
            // Partials near or above half the sample rate are muted to avoid aliasing. Soft
            // strikes weaken the overtones but not the first partial: velocity 0.5 scales them by
            // 0.75.
            levels[p] = f < 0.45 * Rate ? partials[p].Level * (p == 0 ? 1.0 : 0.5 + 0.5 * velocity) : 0.0;
            decays[p] = SynthMath.DecayFactor(partials[p].Decay * scale);
        }

        var knockFilter = new Svf(Math.Min(hz * 4.0, 8000.0), 1.2);
        double knockLevel = knock;
        double knockStep = SynthMath.DecayFactor(0.006);
        int attack = SynthFormat.Samples(0.001);
        int fadeOut = SynthFormat.Samples(0.01);
        for (int i = 0; i < end; i++)
        {
            double x = 0.0;
            for (int p = 0; p < count; p++)
            {
                x += levels[p] * Osc.Sine(phases[p]);
                phases[p] = Osc.Advance(phases[p], steps[p]);
                levels[p] *= decays[p];
            }

            knockFilter.Process(_noise.NextSigned());
            x += knockLevel * knockFilter.Band;
            knockLevel *= knockStep;

            // Ramps in over 1 ms and out over the last 10 ms, so a note cut short by the ring
            // limit still ends without a click.
            double edge = Math.Min(1.0, Math.Min((double)i / attack, (double)(total - i) / fadeOut));
            bus[start + i] += x * velocity * edge * FmKeys.Release(i, length, releaseSamples);
        }
    }
}
