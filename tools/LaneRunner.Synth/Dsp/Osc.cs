namespace LaneRunner.Synth.Dsp;

/// <summary>Waveforms of a phase in turns (0 … 1); the band-limited ones take the phase step per sample.</summary>
public static class Osc
{
    public static double Sine(double phase) => SynthMath.SinTurns(phase);

    public static double Saw(double phase, double step) => 2.0 * phase - 1.0 - PolyBlep(phase, step);

    public static double Square(double phase, double step, double width = 0.5)
    {
        double value = phase < width ? 1.0 : -1.0;
        value += PolyBlep(phase, step);
        double shifted = phase - width;
        if (shifted < 0.0)
        {
            shifted += 1.0;
        }

        return value - PolyBlep(shifted, step);
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase;

    /// <summary>Advances a phase by one step and wraps it into 0 … 1.</summary>
    public static double Advance(double phase, double step)
    {
        phase += step;
        return phase >= 1.0 ? phase - Math.Floor(phase) : phase;
    }

    // Smooths the jump of a saw or square so that its harmonics do not fold back below the sample rate.
    private static double PolyBlep(double t, double step)
    {
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1.0;
        }

        if (t > 1.0 - step)
        {
            t = (t - 1.0) / step;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }
}
