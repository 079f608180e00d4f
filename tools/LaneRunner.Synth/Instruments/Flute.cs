/*
 * Adds one flute note to the caller's buffer: three harmonics from a single phase, plus filtered
 * noise for the breath. Pitch scoop, vibrato and envelope are worked out afresh for each sample.
 * One noise generator serves all notes of an instance, giving one draw for the vibrato phase and
 * one per rendered sample, so a note's length shifts the noise of those after it.
 */
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Instruments;

/// <summary>Flutes and the reed flute of the desert: a near-sine with a breathy edge, a scoop into each note and a vibrato that grows.</summary>
public sealed class Flute(ulong seed, double breath = 0.12, double vibratoCents = 18.0, double attack = 0.07, double release = 0.18,
    double scoopCents = 30.0) : IInstrument
{
    private readonly Pcg32 _noise = new(seed);

    public void Play(double[] bus, int start, int length, double hz, double velocity)
    {
        const int Rate = SynthFormat.SampleRate;
        var envelope = new Adsr(attack, 0.3, 0.85, release);
        double hold = (double)length / Rate;
        int total = SynthFormat.Samples(envelope.Length(hold));
        int end = Math.Min(bus.Length - start, total);
        var air = new Svf(Math.Min(hz * 2.0, 8000.0), 1.5);
        var hiss = new OnePole(5000.0);
        double phase = 0.0;
        double vibrato = _noise.NextDouble();
        double scoop = 1.0;
        double scoopStep = SynthMath.DecayFactor(0.05);
        for (int i = 0; i < end; i++)
        {
            double t = (double)i / Rate;
            double env = envelope.At(t, hold);
            double cents = -scoopCents * scoop;
            scoop *= scoopStep;
            cents += vibratoCents * Math.Clamp((t - 0.2) / 0.5, 0.0, 1.0) * Osc.Sine(vibrato);
            vibrato = Osc.Advance(vibrato, 5.0 / Rate);
            double step = hz * (1.0 + cents * 0.000578) / Rate;
            // The harmonics are whole multiples of one phase counted in cycles, so they stay
            // locked together and wrapping the phase by a full cycle causes no jump.
            double tone = Osc.Sine(phase) + 0.22 * Osc.Sine(2.0 * phase) + 0.07 * Osc.Sine(3.0 * phase);
            phase = Osc.Advance(phase, step);
            double noise = _noise.NextSigned();
            air.Process(noise);
            // The breath is strongest as the note starts speaking.
            double puff = breath * (1.0 + 2.0 * Math.Max(0.0, 1.0 - t / 0.12));
            // Subtracting the low-passed noise leaves its high part. With breath at 0.12, puff
            // falls from 0.36 at the strike to 0.12 after 0.12 s.
            double x = tone + puff * (1.5 * air.Band + 0.3 * (noise - hiss.Lowpass(noise)));
            bus[start + i] += x * env * velocity * 0.6;
        }
    }
}
