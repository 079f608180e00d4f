namespace LaneRunner.Run;

/// <summary>What an action zone does to the runner's speed.</summary>
public enum ActionType
{
    speed = 0,
    addSpeed = 1,
    percent = 2,
}
