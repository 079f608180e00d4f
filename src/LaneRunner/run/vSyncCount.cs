using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Asks for 60 frames a second in step with the display.</summary>
public sealed class vSyncCount : Component
{
    protected internal override void Awake() => Time.targetFrameRate = 60;

    protected internal override void Start() => Time.vSyncCount = 1;
}
