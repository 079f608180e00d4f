namespace LaneRunner.Synth.Dsp;

/// <summary>Attack, decay, sustain and release of one note, as a level over time that reaches exactly zero at its end.</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>How long a note held for <paramref name="hold"/> seconds sounds in total.</summary>
    public double Length(double hold) => hold + Release;

    /// <summary>The level at time <paramref name="t"/> of a note released at <paramref name="hold"/>.</summary>
    public double At(double t, double hold)
    {
        if (t < 0.0)
        {
            return 0.0;
        }

        if (t >= hold)
        {
            double atRelease = Held(hold);
            double r = t - hold;
            if (r >= Release)
            {
                return 0.0;
            }

            // Exponential fall, bent down at the end so the note ends on zero instead of a tiny step.
            double x = r / Release;
            return atRelease * SynthMath.Exp(-4.0 * x) * (1.0 - x);
        }

        return Held(t);
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            double x = t / Attack;
            return x * (2.0 - x);
        }

        if (Decay <= 0.0)
        {
            return 1.0;
        }

        return Sustain + (1.0 - Sustain) * SynthMath.Exp(-(t - Attack) / Decay);
    }
}
