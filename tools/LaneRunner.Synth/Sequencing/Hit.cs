namespace LaneRunner.Synth.Sequencing;

/// <summary>One drum stroke: when (in beats) and how hard (0 … 1).</summary>
public readonly record struct Hit(double Beat, double Velocity);
