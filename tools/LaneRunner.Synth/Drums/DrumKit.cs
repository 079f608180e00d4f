using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Drums;

/// <summary>The pop kit: kick, snare, closed and open hat, crash; every hit draws its noise from the kit's own seeded generator.</summary>
public sealed class DrumKit(ulong seed, double tune = 1.0)
{
    private readonly Pcg32 _noise = new(seed);

    public void Kick(double[] bus, int at, double velocity)
    {
        DrumVoice.Tone(bus, at, velocity, 150.0 * tune, 48.0 * tune, 0.028, 0.22, 0.55);
        DrumVoice.Noise(bus, at, velocity * 0.35, _noise, FilterMode.Low, 2500.0, 0.8, 0.004, 0.03);
    }

    /// <summary>A soft kick for quiet beds: no click, round and short.</summary>
    public void SoftKick(double[] bus, int at, double velocity) =>
        DrumVoice.Tone(bus, at, velocity, 95.0 * tune, 50.0 * tune, 0.035, 0.16, 0.45, 0.004);

    public void Snare(double[] bus, int at, double velocity)
    {
        DrumVoice.Tone(bus, at, velocity * 0.55, 210.0 * tune, 175.0 * tune, 0.02, 0.05, 0.25);
        DrumVoice.Tone(bus, at, velocity * 0.2, 340.0 * tune, 320.0 * tune, 0.02, 0.03, 0.15);
        DrumVoice.Noise(bus, at, velocity * 0.9, _noise, FilterMode.Band, 3000.0, 0.6, 0.11, 0.38);
    }

    /// <summary>A snare stroke with the snares off: brushed and quiet, for march ghost notes and soft grooves.</summary>
    public void Brush(double[] bus, int at, double velocity) =>
        DrumVoice.Noise(bus, at, velocity * 0.6, _noise, FilterMode.Band, 4500.0, 0.7, 0.05, 0.2, 0.004);

    public void HatClosed(double[] bus, int at, double velocity)
    {
        DrumVoice.Noise(bus, at, velocity * 0.5, _noise, FilterMode.High, 7000.0, 0.8, 0.018, 0.1);
        DrumVoice.Noise(bus, at, velocity * 0.3, _noise, FilterMode.Band, 9000.0, 2.0, 0.012, 0.08);
    }

    public void HatOpen(double[] bus, int at, double velocity)
    {
        DrumVoice.Noise(bus, at, velocity * 0.45, _noise, FilterMode.High, 6500.0, 0.8, 0.16, 0.6);
        DrumVoice.Noise(bus, at, velocity * 0.25, _noise, FilterMode.Band, 9000.0, 2.0, 0.12, 0.5);
    }

    public void Crash(double[] bus, int at, double velocity)
    {
        DrumVoice.Noise(bus, at, velocity * 0.5, _noise, FilterMode.High, 4200.0, 0.7, 0.75, 3.5);
        DrumVoice.Noise(bus, at, velocity * 0.35, _noise, FilterMode.Band, 6500.0, 1.2, 1.0, 3.5, 0.003);
    }
}
