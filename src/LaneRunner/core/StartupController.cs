using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>The start scene's progress bar: the fraction of managers started, and which one is stuck when start-up fails.</summary>
public sealed class StartupController : Component
{
    public UISlider? progressBar;
    public UIText? failureText;

    protected internal override void Update()
    {
        if (progressBar != null && Managers.numModules != 0)
            progressBar.value = (float)Managers.numReady / Managers.numModules;
        if (failureText != null && Managers.FailedManagers.Count > 0)
            failureText.text = "Start-up failed: " + string.Join(", ", Managers.FailedManagers) + " did not start.\nSee Player.log in the data folder.";
    }
}
