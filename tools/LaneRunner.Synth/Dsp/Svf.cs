/*
 * Filters one sample per Process call and leaves the three outputs in properties until the next
 * call. Set recomputes only the coefficients and keeps the integrator states, so a voice can sweep
 * the cutoff mid-note. Separate signals need separate instances.
 */
namespace LaneRunner.Synth.Dsp;

/// <summary>A resonant state-variable filter (trapezoidal form) with low-, band- and high-pass outputs; stable under fast cutoff sweeps.</summary>
public sealed class Svf
{
    private double _k;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _ic1;
    private double _ic2;

    public Svf(double hz, double q = 0.707) => Set(hz, q);

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Set(double hz, double q)
    {
        // Keeps the tangent finite and positive: the ceiling is 9922.5 Hz, short of its pole at
        // half the sample rate.
        double clamped = Math.Clamp(hz, 10.0, 0.45 * SynthFormat.SampleRate);
        double g = SynthMath.Tan(Math.PI * clamped / SynthFormat.SampleRate);
        _k = 1.0 / q;
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double Process(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
        return v2;
    }
}
