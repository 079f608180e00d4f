using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Replay;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>The best run of the level, kept in the data folder's replays, as a translucent runner and its split label on the run's HUD.</summary>
public static class GhostBuilder
{
    public static readonly Color GhostColor = new(0.55f, 0.85f, 1f, 0.5f);

    /// <summary>The ghost, or null: switched off, a replay, no best run kept, or one of other content.</summary>
    public static Ghost? Build(GameHost host, GameObject hudCanvas, int level)
    {
        var launch = host.Launch();
        if (launch.NoGhost || launch.Replay != null || !LaneRunner.Settings.PlayerSettings.Of(host).Ghost) return null;
        var store = host.Services.Find<ReplayStore>();
        var recorder = host.Services.Find<RunRecorder>();
        if (store?.Best(level) is not { } best || recorder == null) return null;
        if (RunFingerprint.Of(host.Resources, level).Refusal(best.Fingerprint) is { } refusal)
        {
            host.Log.Log("The best run's ghost is not shown: " + refusal);
            return null;
        }
        // It glows a little, so that it reads far down the road too.
        var material = new Material("Ghost", GhostColor) { transparent = true, emission = new Color(0.2f, 0.35f, 0.45f) };
        var figure = new GameObject(host, "GhostRunner");
        CharacterModel.Build(host, figure.transform, material);
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.sharedMaterial = material;
        var plate = Ui.Image(host, "GhostSplit", hudCanvas.transform, Ui.TopCenter, new(0, 330), new(300, 76), new Color(0.1f, 0.12f, 0.18f, 0.7f));
        var split = Ui.Text(host, "GhostSplitText", plate.transform, Ui.Center, Vector2.Zero, new(300, 76), "", 54f);
        var ghost = new GameObject(host, "Ghost").AddComponent<Ghost>();
        ghost.figure = figure;
        ghost.splitText = split;
        ghost.splitPlate = plate.gameObject;
        ghost.recorder = recorder;
        ghost.bestSplits = best.Splits;
        ghost.track = GhostTrack.Start(best, host.Resources.ContentRoot, host.Log);
        return ghost;
    }
}
