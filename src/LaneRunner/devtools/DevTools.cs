using LaneRunner.Platform;

namespace LaneRunner.DevTools;

/// <summary>Puts the developer tools into a game started with --dev: the overlays, the panel and what feeds them.</summary>
public static class DevTools
{
    public static void Attach(GameHost host)
    {
        host.Services.Set(DevSettings.Of(host));
        host.Services.Set(new DevScoreFeed());
        var timings = new StepTimings();
        host.Services.Set(timings);
        host.StepObservers.Add(timings);
        var go = new GameObject(host, "DevTools");
        go.AddComponent<DevOverlays>();
        go.AddComponent<DevPanel>();
        host.Objects.MarkPersistent(go);
    }
}
