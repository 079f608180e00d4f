/*
 * Adds one sustained note to the caller's buffer from several detuned saws, summed and passed
 * through one filter. The envelope shapes the loudness and also moves the cutoff between 55% and
 * 100% of its full value. Play draws its start phases from a generator kept for the life of the
 * instance, so the order of notes affects the result.
 */
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Instruments;

/// <summary>Strings and pads: a few detuned saws through a soft low-pass, swelling in and fading out slowly.</summary>
public sealed class SawPad(ulong seed, Adsr envelope, int voices = 3, double detuneCents = 10.0, double cutoffRatio = 4.0,
    double cutoffMax = 3500.0, double resonance = 0.7, double vibratoCents = 0.0, double vibratoHz = 5.0) : IInstrument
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
        for (int v = 0; v < voices; v++)
        {
            phases[v] = _random.NextDouble();
            double spread = voices == 1 ? 0.0 : 2.0 * v / (voices - 1) - 1.0;
            steps[v] = hz * SynthMath.Cents(spread * detuneCents) / Rate;
        }

        // Drawn even when vibrato is off, so turning vibrato on or off leaves the start phases of
        // later notes unchanged.
        double vibratoPhase = _random.NextDouble();
        // Voices with unrelated phases add in power rather than amplitude, so the square root
        // keeps loudness about level whatever their number.
        double gain = velocity / Math.Sqrt(voices);
        double cutoff = Math.Min(cutoffMax, hz * cutoffRatio);
        var filter = new Svf(cutoff, resonance);
        for (int i = 0; i < end; i++)
        {
            double t = (double)i / Rate;
            double env = envelope.At(t, hold);
            // The cutoff is refreshed once every 32 samples to save work. Index 0 qualifies, so
            // the constructor's fully open cutoff is replaced before any sound passes.
            if ((i & 31) == 0)
            {
                // The tone opens a little as the note swells.
                filter.Set(cutoff * (0.55 + 0.45 * env), resonance);
            }

            double bend = 1.0;
            if (vibratoCents > 0.0)
            {
                double depth = vibratoCents * Math.Min(1.0, t / 0.6);
                bend = 1.0 + depth * 0.000578 * Osc.Sine(vibratoPhase);
                vibratoPhase = Osc.Advance(vibratoPhase, vibratoHz / Rate);
            }

            double x = 0.0;
            for (int v = 0; v < voices; v++)
            {
                // One bend is shared by all voices, so the detuning between them stays constant
                // while the pitch sways.
                double step = steps[v] * bend;
                x += Osc.Saw(phases[v], step);
                phases[v] = Osc.Advance(phases[v], step);
            }

            bus[start + i] += filter.Process(x) * env * gain;
        }
    }
}
