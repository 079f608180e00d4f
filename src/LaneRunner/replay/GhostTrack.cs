using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;

namespace LaneRunner.Replay;

/// <summary>
/// Where the runner of a recorded run stood after each step of game time from its level's scene start, found by playing
/// the recording in a scratch game on a worker thread. Paused steps are left out, so the ghost keeps the level's time.
/// </summary>
public sealed class GhostTrack
{
    private readonly List<(Vector3 position, Quaternion rotation)> _poses = new();

    public int Count => _poses.Count;

    /// <summary>The pose after <paramref name="steps"/> steps of game time (1 is the first), held at the last one after the run's end.</summary>
    public (Vector3 position, Quaternion rotation) At(int steps) => _poses[Math.Clamp(steps - 1, 0, _poses.Count - 1)];

    /// <summary>Plays <paramref name="best"/> on a worker thread; the task's result is null when it does not reproduce.</summary>
    public static Task<GhostTrack?> Start(RunRecording best, string contentRoot, GameLog log) => Task.Run(() =>
    {
        var track = new GhostTrack();
        PlayerController? runner = null;
        var result = ReplayCheck.Play(best, contentRoot, new LevelCache(), afterStep: host =>
        {
            if (host.Time.deltaTime <= 0f) return;
            runner ??= host.Objects.FindObjectOfType<PlayerController>();
            if (runner != null) track._poses.Add((runner.transform.position, runner.transform.rotation));
        });
        if (result.Reproduced && track.Count > 0) return track;
        log.Warning("The best run's ghost is not shown: " + result.Failure);
        return null;
    });
}
