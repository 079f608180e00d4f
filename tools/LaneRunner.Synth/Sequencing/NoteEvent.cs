namespace LaneRunner.Synth.Sequencing;

/// <summary>One note of a part: when (in beats), how long (in beats), which pitch (MIDI number) and how hard (0 … 1).</summary>
public readonly record struct NoteEvent(double Beat, double Length, int Midi, double Velocity);
