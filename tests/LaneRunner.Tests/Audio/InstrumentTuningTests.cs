/*
 * Plays single notes on nine instruments and measures the pitch that comes out. Cases pairs each
 * instrument name with five MIDI notes; Plays_in_tune builds the voice, renders one note into a
 * buffer and passes a steady stretch of it to Fundamental. That helper finds the period by
 * autocorrelation, and the error is judged in cents, so the tolerance is equally strict for low
 * and high notes.
 */
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;

namespace LaneRunner.Tests.Audio;

/// <summary>Every pitched instrument sounds the note it is asked for, from the bass to the top of the coin tones.</summary>
public sealed class InstrumentTuningTests
{
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (string instrument in (string[])["pluck", "fm", "mallet", "piano", "pad", "brass", "bass", "flute", "choir"])
        {
            foreach (int midi in (int[])[40, 57, 69, 81, 93])
            {
                data.Add(instrument, midi);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plays_in_tune(string instrument, int midi)
    {
        // Vibrato, breath and knock are turned off where a voice takes them, since they would blur
        // the measured pitch. The last arm catches any name without its own, so a new name in
        // Cases needs an arm or it is tested as a choir.
        IInstrument voice = instrument switch
        {
            "pluck" => new PluckString(1, ringSeconds: 3.0),
            "fm" => new FmKeys(ratio: 1.0, index: 1.0, indexDecay: 0.2, ampDecay: 2.0),
            "mallet" => new Mallet(2, Mallet.Marimba, knock: 0.0),
            "piano" => new Piano(),
            "pad" => new SawPad(3, new Adsr(0.05, 0.5, 0.8, 0.2)),
            "brass" => new Brass(new Adsr(0.03, 0.3, 0.8, 0.1), vibratoCents: 0.0),
            "bass" => new Bass(),
            "flute" => new Flute(4, breath: 0.0, vibratoCents: 0.0),
            _ => new Choir(5, new Adsr(0.05, 0.5, 0.8, 0.2), Vowel.Ah, vibratoCents: 0.0),
        };
        double hz = SynthMath.MidiToHz(midi);
        var bus = new double[SynthFormat.Samples(1.0)];
        voice.Play(bus, 0, SynthFormat.Samples(0.8), hz, 0.8);

        // Listens from 0.15 s to 0.55 s, after the onset and before the note ends at 0.8 s.
        double measured = Fundamental(bus.AsSpan(SynthFormat.Samples(0.15), SynthFormat.Samples(0.4)), hz);
        double cents = 1200.0 * Math.Log2(measured / hz);
        Assert.True(Math.Abs(cents) < 6.0, $"{instrument} at {hz:F1} Hz sounds {measured:F2} Hz ({cents:F1} cents)");
    }

    // The period is the lag at which the sound best matches itself, searched near the expected one and refined between samples.
    private static double Fundamental(ReadOnlySpan<double> x, double expectedHz)
    {
        double period = SynthFormat.SampleRate / expectedHz;
        // The range is too narrow to reach half or double the period, where an octave error would
        // lie. For 440 Hz at 22050 samples a second the period is 50.1, searched from 40 to 64.
        int low = Math.Max(2, (int)(period * 0.8));
        int high = (int)(period * 1.25) + 2;
        // Scores run one lag beyond both ends of the search, so the best lag has two neighbours
        // for the refinement below.
        var score = new double[high + 2];
        for (int lag = low - 1; lag <= high + 1; lag++)
        {
            double sum = 0, energy = 0;
            for (int i = 0; i + lag < x.Length; i++)
            {
                sum += x[i] * x[i + lag];
                energy += 0.5 * (x[i] * x[i] + x[i + lag] * x[i + lag]);
            }

            // Dividing by the energy keeps the score at 1 or less and stops long lags, which have
            // fewer pairs, from losing for that reason. Silence gives NaN, which fails the
            // caller's comparison.
            score[lag] = sum / energy;
        }

        int best = low;
        for (int lag = low; lag <= high; lag++)
        {
            if (score[lag] > score[best])
            {
                best = lag;
            }
        }

        double a = score[best - 1], b = score[best], c = score[best + 1];
        // The peak of the parabola through the three scores. Whole lags are too coarse: at the top
        // note, 12 against 13 samples is about 139 cents. Scores 0.90, 1.00, 0.96 shift the peak
        // by 0.21 towards the higher side.
        double shift = 0.5 * (a - c) / (a - 2 * b + c);
        return SynthFormat.SampleRate / (best + shift);
    }
}
