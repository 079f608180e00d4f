namespace LaneRunner.Synth.Sounds;

/// <summary>The shape of a tone in a sound effect.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
