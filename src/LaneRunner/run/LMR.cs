namespace LaneRunner.Run;

/// <summary>The three lanes; the values are also the lower-row slots of the six-point grid.</summary>
public enum LMR
{
    left = 0,
    middle = 1,
    right = 2,
}
