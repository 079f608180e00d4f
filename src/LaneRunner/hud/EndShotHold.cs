using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Hud;

/// <summary>Lets the end shot play first: the end panel, its veil and the supply panel are not drawn while the finish runs in slow motion. Needs the chase camera.</summary>
public sealed class EndShotHold : Component
{
    public Camera2? camera2;
    public List<Canvas> held = new();

    protected internal override void Start()
    {
        if (camera2 == null) throw new InvalidOperationException("EndShotHold on '" + name + "' needs camera2: set the chase camera.");
        camera2.EndShot += Hold;
    }

    protected internal override void OnDestroy()
    {
        if (camera2 != null) camera2.EndShot -= Hold;
    }

    private void Hold(bool running)
    {
        foreach (var canvas in held)
            if (!canvas.IsDestroyed) canvas.enabled = !running;
    }
}
