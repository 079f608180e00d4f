namespace LaneRunner.Synth.Dsp;

/// <summary>A one-pole smoother: a gentle low-pass, and its complement as a high-pass.</summary>
public sealed class OnePole
{
    private double _coefficient;
    private double _state;

    public OnePole(double hz) => SetCutoff(hz);

    public void SetCutoff(double hz) => _coefficient = SynthMath.OnePoleCoefficient(hz);

    public double Lowpass(double x)
    {
        _state += _coefficient * (x - _state);
        return _state;
    }

    public double Highpass(double x) => x - Lowpass(x);
}
