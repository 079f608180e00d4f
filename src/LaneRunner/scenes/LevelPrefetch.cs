using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Scenes;

/// <summary>
/// Reads a baked level and makes its meshes on a worker thread once <see cref="Warm"/> is called, so that opening the
/// level later only makes its objects. Nothing here touches a scene: the result is plain data that the level scene takes.
/// </summary>
public sealed class LevelPrefetch
{
    private readonly Lazy<Task<Prepared>> _task;

    internal LevelPrefetch(string file) => _task = new Lazy<Task<Prepared>>(() => Task.Run(() => Prepare(file)), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts reading, if it has not started yet.</summary>
    public void Warm() => _ = _task.Value;

    /// <summary>A level's parsed file, path arrays and meshes.</summary>
    public sealed record Prepared(string File, DateTime Written, BakedLevel Level, Vector3[] Points, Quaternion[] Rotations, List<TrackSurface.Chunk> Chunks, Mesh[] Scenery);

    /// <summary>The prepared level if it is the file the host would read and it has not changed since; else null.</summary>
    public Prepared? Take(string file)
    {
        try
        {
            var p = _task.Value.GetAwaiter().GetResult();
            return Path.GetFullPath(p.File) == Path.GetFullPath(file) && File.GetLastWriteTimeUtc(file) == p.Written ? p : null;
        }
        catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException) { return null; }
    }

    public static Prepared Prepare(string file)
    {
        var written = File.GetLastWriteTimeUtc(file);
        return Prepare(BakedLevel.FromJson(File.ReadAllText(file)), file, written);
    }

    /// <summary>The path arrays and meshes of a level already read.</summary>
    public static Prepared Prepare(BakedLevel baked, string file = "", DateTime written = default)
    {
        var n = baked.PointCount;
        var points = new Vector3[n];
        var rotations = new Quaternion[n];
        for (var k = 0; k < n; k++) (points[k], rotations[k]) = EditScene.Read(baked.path, k * 7);
        var look = baked.look;
        var chunks = TrackSurface.Build(points, rotations, Color.FromHex(look.trackSurface), Color.FromHex(look.trackEdge), Color.FromHex(look.laneLine), Color.FromHex(look.ground));
        var scenery = look.scenery.Select(s => SceneryMeshes.Build(s.kind, Color.FromHex(s.color), Color.FromHex(s.color2))).ToArray();
        return new Prepared(file, written, baked, points, rotations, chunks, scenery);
    }
}
