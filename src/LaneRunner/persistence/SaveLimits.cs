using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Protocol;

namespace LaneRunner.Persistence;

/// <summary>
/// The bounds a loaded save is held to: the score server's own (the most each level gives, the supply bounds), so the game
/// never keeps a score or a count that the server refuses and that would stay pending for ever. Read once per host.
/// </summary>
public sealed class SaveLimits
{
    private SaveLimits(int[] maxScores) => MaxScores = maxScores;

    /// <summary>The highest score of each level, level 1 first.</summary>
    public int[] MaxScores { get; }

    public int MaxTotal => MaxScores.Sum();

    /// <summary>The levels' highest scores being read on a worker, so the load of "game.data" seldom waits for them.</summary>
    public static void Prefetch(GameHost host, Task<int[]> maxScores) => host.Services.Set(new Reading(maxScores));

    public static SaveLimits Of(GameHost host)
    {
        if (host.Services.Find<SaveLimits>() is { } known) return known;
        int[] max;
        try
        {
            // Wait runs a read that no worker has started yet on this thread; one stuck behind a busy pool is read here again.
            var reading = host.Services.Find<Reading>()?.Task;
            max = reading != null && reading.Wait(TimeSpan.FromSeconds(2)) ? reading.Result : LevelLimits.Load(host.Resources.ContentRoot).MaxScores;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException
                                  or AggregateException { InnerException: InvalidDataException or IOException or UnauthorizedAccessException })
        {
            // Without the levels nothing can be played; what is saved is only kept from overflowing.
            host.Log.Error("The levels' highest scores cannot be read (" + e.Message + "); saved scores are held to " + ScoreManager.MaxLevelScore + ".");
            max = Enumerable.Repeat(ScoreManager.MaxLevelScore, GameSizes.Levels).ToArray();
        }
        var limits = new SaveLimits(max);
        host.Services.Set(limits);
        return limits;
    }

    private sealed record class Reading(Task<int[]> Task);
}
