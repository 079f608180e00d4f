/*
 * Adds one sung note to the caller's buffer. Play first gives each voice a random start phase, a
 * random vibrato phase and its own detuned step, then sums the voices per sample and feeds that
 * sum to four filters side by side. The random generator outlives the call, so a note's phases
 * depend on how many notes this instance has played before.
 */
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Instruments;

/// <summary>A wordless choir: detuned saws (several singers) shaped by the formants of a vowel, with a slow swell and vibrato.</summary>
public sealed class Choir(ulong seed, Adsr envelope, Vowel vowel, int voices = 3, double detuneCents = 9.0, double vibratoCents = 14.0)
    : IInstrument
{
    private readonly Pcg32 _random = new(seed);

    public void Play(double[] bus, int start, int length, double hz, double velocity)
    {
        const int Rate = SynthFormat.SampleRate;
        double hold = (double)length / Rate;
        int total = SynthFormat.Samples(envelope.Length(hold));
        int end = Math.Min(bus.Length - start, total);
        var phases = new double[voices];
        var steps = new double[voices];
        var vibratos = new double[voices];
        for (int v = 0; v < voices; v++)
        {
            phases[v] = _random.NextDouble();
            vibratos[v] = _random.NextDouble();
            // Spreads the voices evenly from -1 to 1, so three get -9, 0 and 9 cents by default. A
            // single voice needs its own case, as 0.0 / 0 would give NaN.
            double spread = voices == 1 ? 0.0 : 2.0 * v / (voices - 1) - 1.0;
            steps[v] = hz * SynthMath.Cents(spread * detuneCents) / Rate;
        }

        var f1 = new Svf(vowel.F1, 5.0);
        var f2 = new Svf(vowel.F2, 7.0);
        var f3 = new Svf(vowel.F3, 9.0);
        var body = new Svf(Math.Min(hz * 3.0, 2000.0), 0.7);
        double gain = velocity / Math.Sqrt(voices);
        for (int i = 0; i < end; i++)
        {
            double t = (double)i / Rate;
            double depth = vibratoCents * Math.Min(1.0, t / 0.8) * 0.000578;
            double x = 0.0;
            for (int v = 0; v < voices; v++)
            {
                double step = steps[v] * (1.0 + depth * Osc.Sine(vibratos[v]));
                vibratos[v] = Osc.Advance(vibratos[v], (4.6 + 0.4 * v) / Rate);
                x += Osc.Saw(phases[v], step);
                phases[v] = Osc.Advance(phases[v], step);
            }

            // The formant filters are run only to update their state; their band outputs are read
            // below, so these calls must come first.
            f1.Process(x);
            f2.Process(x);
            f3.Process(x);
            double sung = f1.Band + 0.55 * f2.Band + 0.25 * f3.Band + 0.35 * body.Process(x);
            bus[start + i] += sung * envelope.At(t, hold) * gain;
        }
    }
}
