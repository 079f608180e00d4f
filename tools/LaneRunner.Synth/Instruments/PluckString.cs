using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Instruments;

/// <summary>A plucked string (oud, harp, guitar, pizzicato): a burst of noise circulating in a tuned, slightly lossy delay loop.</summary>
public sealed class PluckString(ulong seed, double ringSeconds = 2.0, double brightness = 0.5, double muteSeconds = 0.12,
    double pickPosition = 0.2) : IInstrument
{
    private readonly Pcg32 _noise = new(seed);

    public void Play(double[] bus, int start, int length, double hz, double velocity)
    {
        const int Rate = SynthFormat.SampleRate;
        double period = Rate / hz;
        // The two-point average in the loop adds half a sample; an all-pass supplies the fraction, so high notes stay in tune.
        double loopDelay = period - 0.5;
        int lineLength = Math.Max(2, (int)Math.Floor(loopDelay - 0.1));
        double fraction = loopDelay - lineLength;
        double allpass = (1.0 - fraction) / (1.0 + fraction);
        var line = new double[lineLength];
        Excite(line, hz, velocity);

        double ring = SynthMath.Exp(-6.9078 * period / (ringSeconds * Rate));
        double mute = SynthMath.Exp(-6.9078 * period / (muteSeconds * Rate));
        int total = length + SynthFormat.Samples(muteSeconds);
        int end = Math.Min(bus.Length - start, total);
        int attack = SynthFormat.Samples(0.0015);
        int fadeOut = SynthFormat.Samples(0.01);
        double previous = 0.0;
        double apIn = 0.0;
        double apOut = 0.0;
        int index = 0;
        for (int i = 0; i < end; i++)
        {
            double delayed = line[index];
            double average = 0.5 * (delayed + previous);
            previous = delayed;
            double shifted = allpass * average + apIn - allpass * apOut;
            apIn = average;
            apOut = shifted;
            line[index] = shifted * (i < length ? ring : mute);
            index = index + 1 == lineLength ? 0 : index + 1;

            double edge = Math.Min(1.0, Math.Min((double)i / attack, (double)(total - i) / fadeOut));
            bus[start + i] += delayed * velocity * edge;
        }
    }

    // Fills the loop with filtered noise, notched at the pick position, with no offset so the string rings around zero.
    private void Excite(double[] line, double hz, double velocity)
    {
        var tone = new OnePole(Math.Min(9000.0, hz * (1.5 + 24.0 * brightness * (0.4 + 0.6 * velocity))));
        var burst = new double[line.Length];
        for (int i = 0; i < burst.Length; i++)
        {
            burst[i] = tone.Lowpass(_noise.NextSigned());
        }

        int pick = Math.Max(1, (int)Math.Round(pickPosition * line.Length));
        double mean = 0.0;
        for (int i = 0; i < line.Length; i++)
        {
            line[i] = burst[i] - burst[(i - pick + line.Length) % line.Length];
            mean += line[i];
        }

        mean /= line.Length;
        double peak = 0.0;
        for (int i = 0; i < line.Length; i++)
        {
            line[i] -= mean;
            peak = Math.Max(peak, Math.Abs(line[i]));
        }

        for (int i = 0; i < line.Length; i++)
        {
            line[i] /= peak;
        }
    }
}
