namespace LaneRunner.Synth.Dsp;

/// <summary>Mixing and measuring of sample buffers (doubles, full scale ±1).</summary>
public static class Buffers
{
    public static double[] Seconds(double seconds) => new double[SynthFormat.Samples(seconds)];

    public static void Add(double[] target, double[] source, double gain = 1.0, int offset = 0)
    {
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++)
        {
            target[i + offset] += source[i] * gain;
        }
    }

    public static void Scale(double[] buffer, double gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    public static double Peak(double[] buffer)
    {
        double peak = 0.0;
        foreach (double x in buffer)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        return peak;
    }

    public static double Rms(double[] buffer)
    {
        double sum = 0.0;
        foreach (double x in buffer)
        {
            sum += x * x;
        }

        return buffer.Length == 0 ? 0.0 : Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales the buffer so that its peak sits at <paramref name="peakDb"/> dB below full scale.</summary>
    public static void NormalizePeak(double[] buffer, double peakDb)
    {
        double peak = Peak(buffer);
        if (peak <= 0.0)
        {
            throw new InvalidOperationException("Nothing to normalize: the buffer is silent.");
        }

        Scale(buffer, SynthMath.DbToGain(peakDb) / peak);
    }

    /// <summary>Rounds the loudest peaks off smoothly; quiet passages pass unchanged.</summary>
    public static void SoftClip(double[] buffer, double drive)
    {
        double peak = Peak(buffer);
        double norm = SynthMath.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = SynthMath.Tanh(drive * buffer[i] / peak) / norm * peak;
        }
    }

    /// <summary>Short linear ramps at both ends, so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(double[] buffer, double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(buffer.Length, SynthFormat.Samples(inSeconds));
        for (int i = 0; i < fadeIn; i++)
        {
            buffer[i] *= (double)i / fadeIn;
        }

        int fadeOut = Math.Min(buffer.Length, SynthFormat.Samples(outSeconds));
        for (int i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= (double)i / fadeOut;
        }
    }
}
