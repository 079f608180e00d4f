using LaneRunner.Protocol;
using System.Collections.Concurrent;

namespace LaneRunner.Scenes;

/// <summary>
/// The levels read ahead for one game (or shared on purpose by several, as the tests share one): each baked file is
/// read once, on a worker thread, from the time a game asks for it (or, with warm: false, warms it).
/// </summary>
public sealed class LevelCache
{
    private readonly ConcurrentDictionary<string, LevelPrefetch> _started = new();

    private readonly ConcurrentDictionary<string, Task<int[]>> _maxScores = new();

    /// <summary>The most each level under <paramref name="contentRoot"/> gives, read once on a worker (see <see cref="LevelLimits"/>).</summary>
    public Task<int[]> MaxScores(string contentRoot) =>
        _maxScores.GetOrAdd(Path.GetFullPath(contentRoot), root => Task.Run(() => LevelLimits.Load(root).MaxScores));

    /// <summary>
    /// Starts reading the level's baked file under <paramref name="contentRoot"/> (with <paramref name="warm"/> false, only
    /// when it is warmed or taken); null when there is none to read.
    /// </summary>
    public LevelPrefetch? Start(string contentRoot, int level, bool warm = true)
    {
        try
        {
            var file = Path.GetFullPath(Path.Combine(contentRoot, LevelWorld.BakedResource(level)));
            if (!File.Exists(file)) return null;
            var prefetch = _started.GetOrAdd(file, f => new LevelPrefetch(f));
            if (warm) prefetch.Warm();
            return prefetch;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return null; }
    }
}
