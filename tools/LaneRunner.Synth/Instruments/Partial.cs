namespace LaneRunner.Synth.Instruments;

/// <summary>One sine component of a struck tone: frequency over the fundamental, level and time to fall to 1/e.</summary>
public readonly record struct Partial(double Ratio, double Level, double Decay);
