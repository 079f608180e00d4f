namespace LaneRunner.Run;

/// <summary>The tags of the track's objects and of the runner, which the trigger handling tells them apart by.</summary>
public static class Tags
{
    public const string Ready = "Ready";
    public const string SetOff = "SetOff";
    public const string Pass = "Pass";
    public const string SssGold = "SssGold";
    public const string SssSilver = "SssSilver";
    public const string Action = "Action";
    public const string Action2 = "Action2";
    public const string Obstacle = "Obstacle";
    /// <summary>The runner's colliders.</summary>
    public const string Player = "Player";
    /// <summary>The camera the window draws through.</summary>
    public const string MainCamera = "MainCamera";
}
