using LaneRunner.Protocol;
using System.Collections.Concurrent;

namespace LaneRunner.Scenes;

/// <summary>
/// The levels read ahead for one game (or shared on purpose by several, as the tests share one): each baked file is
/// read once, on a worker thread, the first time a game asks for it.
/// </summary>
public sealed class LevelCache
{
    private readonly ConcurrentDictionary<string, LevelPrefetch> _started = new();

    private readonly ConcurrentDictionary<string, Task<int[]>> _maxScores = new();

    /// <summary>The most each level under <paramref name="contentRoot"/> gives, read once on a worker (see <see cref="LevelLimits"/>).</summary>
    public Task<int[]> MaxScores(string contentRoot) =>
        _maxScores.GetOrAdd(Path.GetFullPath(contentRoot), root => Task.Run(() => LevelLimits.Load(root).MaxScores));

    /// <summary>Starts reading the level's baked file under <paramref name="contentRoot"/>; null when there is none to read.</summary>
    public LevelPrefetch? Start(string contentRoot, int level)
    {
        try
        {
            var file = Path.GetFullPath(Path.Combine(contentRoot, LevelWorld.BakedResource(level)));
            return File.Exists(file) ? _started.GetOrAdd(file, f => new LevelPrefetch(f)) : null;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return null; }
    }
}
