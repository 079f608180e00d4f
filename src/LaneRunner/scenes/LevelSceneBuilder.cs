using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>Scenes 1 to 5: the baked level's track, content, scenery and look, then the runner on it.</summary>
public sealed class LevelSceneBuilder(int level) : ISceneBuilder
{
    public int Level { get; } = level;

    public void Build(GameHost host)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var baked = LevelWorld.Load(host, Level);
        var world = LevelWorld.Build(host, baked, cull: true);
        host.Log.Log($"Level {Level} \"{baked.title}\" built in {watch.Elapsed.TotalMilliseconds:F0} ms: {host.Objects.All.Count} objects");
        if (LaunchOptions.Current.Flythrough)
        {
            var fly = new GameObject(host, "Flythrough Camera");
            var f = fly.AddComponent<Flythrough>();
            f.points = world.Points;
            f.rotations = world.Rotations;
        }
        RunnerSetup.Build(host, world.Track, Level);
    }
}
