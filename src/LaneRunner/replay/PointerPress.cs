namespace LaneRunner.Replay;

/// <summary>
/// A pointer press (<see cref="Down"/>) or release at a canvas point, seen by step <see cref="Step"/> (0 is the scene's
/// first), with the size of the canvas it was made on: the widgets lie where that canvas puts them.
/// </summary>
public readonly record struct PointerPress(int Step, bool Down, float X, float Y, float CanvasWidth, float CanvasHeight);
