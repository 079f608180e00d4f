using LaneRunner.Platform;

namespace LaneRunner.Settings;

/// <summary>When the player goes from the keyboard to a pad or back, the texts that name keys are read again.</summary>
public sealed class KeyHintRefresh : Component
{
    private bool _pad;

    protected internal override void Update()
    {
        if (Input.padUsedLast == _pad) return;
        _pad = Input.padUsedLast;
        Host.Texts.Refresh();
    }
}
