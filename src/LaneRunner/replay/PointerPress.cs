namespace LaneRunner.Replay;

/// <summary>A pointer press (<see cref="Down"/>) or release at a canvas point, seen by step <see cref="Step"/> (0 is the scene's first).</summary>
public readonly record struct PointerPress(int Step, bool Down, float X, float Y);
