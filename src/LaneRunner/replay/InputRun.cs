namespace LaneRunner.Replay;

/// <summary><see cref="Length"/> steps in a row that were given the same keys.</summary>
public readonly record struct InputRun(int Length, StepKeys Keys);
