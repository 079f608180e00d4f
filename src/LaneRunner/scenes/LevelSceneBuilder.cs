using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>
/// Scenes 1 to 5: the baked level's world (track, content, scenery, look), the runner on it, the chase camera, the run's
/// screen and the HUD with its end screen on "Manage".
/// </summary>
public sealed class LevelSceneBuilder(int level, LevelPrefetch? prefetch = null) : ISceneBuilder
{
    /// <summary>The level's file, read and its meshes made while the game starts and the player is in the menu.</summary>
    private readonly LevelPrefetch? _prefetch = prefetch;

    public int Level { get; } = level;

    // A level opened while its rehearsal still plays waits this long at most for it: it only saves time later.
    private static readonly TimeSpan RehearsalWait = TimeSpan.FromSeconds(1);

    public void Build(GameHost host)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        LevelRehearsal.Finish(host, RehearsalWait);
        var launch = host.Launch();
        // The clock's carried seconds come from the previous level's score, read when the run starts.
        if (launch.CarriedScore is { } carried && Level > 1) Managers.Score.score[Level - 2] = carried;
        var prepared = LevelWorld.Load(host, Level, _prefetch);
        var world = LevelWorld.Build(host, prepared, cull: true);
        host.Log.Log($"Level {Level} \"{prepared.Level.title}\" built in {watch.Elapsed.TotalMilliseconds:F0} ms: {host.Objects.All.Count} objects");
        if (launch.Flythrough)
        {
            var fly = new GameObject(host, "Flythrough Camera");
            var f = fly.AddComponent<Flythrough>();
            f.points = world.Points;
            f.rotations = world.Rotations;
        }
        var rig = Runner(host, world.Track, Level, launch);
        world.Fade.runner = rig.Camera2.cameraMoveObject?.transform;
        // Supplies dropped during the run are lane content like the coins: culled with the track, faded near the camera.
        rig.MoveC1.supplyDropped += (point, copy) =>
        {
            foreach (var r in copy.GetComponentsInChildren<MeshRenderer>())
            {
                world.Culling?.Add(point, r);
                world.Fade.Add(point, r);
            }
        };
    }

    /// <summary>Everything of a level scene that is not its world, on a track already in the scene.</summary>
    public static RunnerBuilder.Rig Runner(GameHost host, BesizerEditLineSave track, int level, LaunchOptions launch)
    {
        var rig = RunnerBuilder.Build(host, track, launch);
        ChaseCameraBuilder.Build(host, rig);
        var hud = RunHudBuilder.Build(host, rig, launch);
        var playGameUI = EndScreenBuilder.Build(host, rig, hud, level);
        SupplyHudBuilder.Build(host, rig, hud, playGameUI);
        RunFeedbackBuilder.Build(host, rig, hud, playGameUI);
        GhostBuilder.Build(host, hud.Canvas, level);
        if (launch.NoHud) hud.Canvas.GetComponent<Canvas>()!.enabled = false;
        if (launch.Autoplay) new GameObject(host, "AutoplayEndScreen").AddComponent<AutoplayEndScreen>().playGameUI = playGameUI;
        if (launch.FreeRun)
        {
            var free = new GameObject(host, "FreeRunStart").AddComponent<FreeRunStart>();
            free.moveC1 = rig.MoveC1;
            free.moveC2 = rig.MoveC2;
            free.camera2 = rig.Camera2;
        }
        return rig;
    }
}
