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
    private readonly string _file;
    private Lazy<Task<Prepared>> _task;

    internal LevelPrefetch(string file)
    {
        _file = file;
        _task = Reader();
    }

    private Lazy<Task<Prepared>> Reader() => new(() => Task.Run(() => Prepare(_file)), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts reading, if it has not started yet.</summary>
    public void Warm() => _ = Volatile.Read(ref _task).Value;

    /// <summary>Whether the level has been read (or is being read) and is held.</summary>
    public bool Held => Volatile.Read(ref _task).IsValueCreated;

    /// <summary>Whether the level is being read now (asked for and not done).</summary>
    public bool Reading
    {
        get
        {
            var task = Volatile.Read(ref _task);
            return task.IsValueCreated && !task.Value.IsCompleted;
        }
    }

    /// <summary>Lets what was read go; the next <see cref="Warm"/> or <see cref="Take"/> reads the file again.</summary>
    public void Release()
    {
        if (Held) Volatile.Write(ref _task, Reader());
    }

    /// <summary>A level's parsed file, path arrays and meshes.</summary>
    public sealed record Prepared(string File, DateTime Written, BakedLevel Level, Vector3[] Points, Quaternion[] Rotations, List<TrackSurface.Chunk> Chunks, Mesh[] Scenery);

    /// <summary>The prepared level if it is the file the host would read and it has not changed since; else null.</summary>
    public Prepared? Take(string file)
    {
        try
        {
            var p = Volatile.Read(ref _task).Value.GetAwaiter().GetResult();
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
