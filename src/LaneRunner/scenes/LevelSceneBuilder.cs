using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>Scenes 1 to 5: the baked level's track, content, scenery and look, then the runner on it.</summary>
public sealed class LevelSceneBuilder(int level, LevelPrefetch? prefetch = null) : ISceneBuilder
{
    /// <summary>The level's file, read and its meshes made while the game starts and the player is in the menu.</summary>
    private readonly LevelPrefetch? _prefetch = prefetch;

    public int Level { get; } = level;

    public void Build(GameHost host)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var prepared = LevelWorld.Load(host, Level, _prefetch);
        var world = LevelWorld.Build(host, prepared, cull: true);
        host.Log.Log($"Level {Level} \"{prepared.Level.title}\" built in {watch.Elapsed.TotalMilliseconds:F0} ms: {host.Objects.All.Count} objects");
        if (host.Launch().Flythrough)
        {
            var fly = new GameObject(host, "Flythrough Camera");
            var f = fly.AddComponent<Flythrough>();
            f.points = world.Points;
            f.rotations = world.Rotations;
        }
        RunnerSetup.Build(host, world.Track, Level);
    }
}
