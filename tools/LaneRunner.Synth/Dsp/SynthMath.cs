namespace LaneRunner.Synth.Dsp;

/// <summary>Sine, exponential and friends computed from plain arithmetic, so every runtime and platform renders the same bytes.</summary>
/// <remarks>System.Math's transcendental functions come from the platform's C library and may differ in the last bit between systems.</remarks>
public static class SynthMath
{
    public const double TwoPi = 2.0 * Math.PI;
    public const double Ln2 = 0.693147180559945309417232121458;
    private const double Ln2Hi = 6.93147180369123816490e-01;
    private const double Ln2Lo = 1.90821492927058770002e-10;
    private const double Ln10 = 2.302585092994045684017991454684;

    /// <summary>sin(2π·turns).</summary>
    public static double SinTurns(double turns)
    {
        double x = turns - Math.Floor(turns);
        if (x >= 0.5)
        {
            x -= 1.0;
        }

        // Fold into a quarter turn either side of zero, where the series converges fast.
        if (x > 0.25)
        {
            x = 0.5 - x;
        }
        else if (x < -0.25)
        {
            x = -0.5 - x;
        }

        double r = x * TwoPi;
        double r2 = r * r;
        return r * (1.0 + r2 * (-1.0 / 6.0 + r2 * (1.0 / 120.0 + r2 * (-1.0 / 5040.0 + r2 * (1.0 / 362880.0
            + r2 * (-1.0 / 39916800.0 + r2 * (1.0 / 6227020800.0 + r2 * (-1.0 / 1307674368000.0))))))));
    }

    /// <summary>cos(2π·turns).</summary>
    public static double CosTurns(double turns) => SinTurns(turns + 0.25);

    public static double Sin(double radians) => SinTurns(radians / TwoPi);

    public static double Tan(double radians)
    {
        double turns = radians / TwoPi;
        return SinTurns(turns) / CosTurns(turns);
    }

    public static double Exp(double x)
    {
        if (x < -745.0)
        {
            return 0.0;
        }

        if (x > 709.0)
        {
            throw new ArgumentOutOfRangeException(nameof(x), x, "exp overflows");
        }

        double k = Math.Round(x / Ln2);
        double r = x - k * Ln2Hi - k * Ln2Lo;
        double p = 1.0 + r * (1.0 + r * (1.0 / 2.0 + r * (1.0 / 6.0 + r * (1.0 / 24.0 + r * (1.0 / 120.0 + r * (1.0 / 720.0
            + r * (1.0 / 5040.0 + r * (1.0 / 40320.0 + r * (1.0 / 362880.0 + r * (1.0 / 3628800.0 + r * (1.0 / 39916800.0
            + r * (1.0 / 479001600.0))))))))))));
        return Math.ScaleB(p, (int)k);
    }

    public static double Exp2(double x) => Exp(x * Ln2);

    public static double Log(double x)
    {
        if (!(x > 0.0) || double.IsInfinity(x))
        {
            throw new ArgumentOutOfRangeException(nameof(x), x, "log needs a positive finite number");
        }

        // x = m·2^e with m near 1, then ln m = 2·atanh(s) for s = (m − 1)/(m + 1), which is small.
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e);
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            e++;
        }

        double s = (m - 1.0) / (m + 1.0);
        double s2 = s * s;
        double series = 1.0 + s2 * (1.0 / 3.0 + s2 * (1.0 / 5.0 + s2 * (1.0 / 7.0 + s2 * (1.0 / 9.0 + s2 * (1.0 / 11.0
            + s2 * (1.0 / 13.0 + s2 * (1.0 / 15.0 + s2 * (1.0 / 17.0 + s2 * (1.0 / 19.0 + s2 * (1.0 / 21.0))))))))));
        return 2.0 * s * series + e * Ln2;
    }

    public static double Pow(double x, double y) => Exp(y * Log(x));

    /// <summary>The frequency ratio of a pitch step given in semitones.</summary>
    public static double Semitones(double semitones) => Exp2(semitones / 12.0);

    public static double Cents(double cents) => Exp2(cents / 1200.0);

    public static double MidiToHz(double midi) => 440.0 * Semitones(midi - 69.0);

    public static double DbToGain(double db) => Exp(db * Ln10 / 20.0);

    public static double Tanh(double x)
    {
        if (x > 20.0)
        {
            return 1.0;
        }

        if (x < -20.0)
        {
            return -1.0;
        }

        double e = Exp(2.0 * x);
        return (e - 1.0) / (e + 1.0);
    }

    /// <summary>Per-sample factor of an exponential decay that falls to 1/e in <paramref name="seconds"/>.</summary>
    public static double DecayFactor(double seconds, int sampleRate = SynthFormat.SampleRate) =>
        seconds <= 0.0 ? 0.0 : Exp(-1.0 / (seconds * sampleRate));

    /// <summary>Coefficient of a one-pole smoother with the given corner frequency.</summary>
    public static double OnePoleCoefficient(double hz, int sampleRate = SynthFormat.SampleRate) =>
        1.0 - Exp(-TwoPi * Math.Min(hz, 0.49 * sampleRate) / sampleRate);
}
