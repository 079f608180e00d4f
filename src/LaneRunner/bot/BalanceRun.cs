/*
 * Plays a level with the autoplay bot and condenses it into a RunResult. Play starts a thread,
 * waits for it and rethrows its failure; PlayHere builds a host, steps the frame loop and starts
 * collecting hits once the level's player and path exist. When the HUD reports Settled, the result
 * is read from the score history and the player's trigger while the host is still alive. Distances
 * come from a running total over the path points, taken relative to the start line.
 */
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;

namespace LaneRunner.Bot;

/// <summary>
/// Plays one level with one skill through the real headless loop, from the level's scene start to the settled end
/// screen, in a data folder of its own, and says how it went.
/// </summary>
public static class BalanceRun
{
    /// <summary>Longer than any level runs, run-in and end shot included.</summary>
    public const int FrameLimit = 60 * 400;

    /// <summary>
    /// Plays the run on a thread of its own: the game's manager registry is one per thread, so the caller's (a test's
    /// game, another run) is left as it was.
    /// </summary>
    public static RunResult Play(int level, Skill skill, int seed, int carried, string? contentRoot = null, LevelCache? levels = null)
    {
        RunResult? result = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An exception escaping the thread's delegate would end the process, so it is stored
            // for the caller.
            try { result = PlayHere(level, skill, seed, carried, contentRoot, levels); }
            catch (Exception e) { failure = e; }
        }, 16 << 20) { Name = "balance run", IsBackground = true };
        thread.Start();
        thread.Join();
        // Rethrowing through ExceptionDispatchInfo keeps the stack trace from the run's thread.
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        return result!;
    }

    private static RunResult PlayHere(int level, Skill skill, int seed, int carried, string? contentRoot, LevelCache? levels)
    {
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = new GameHost(new HostOptions
            {
                DataPath = data, ContentRoot = contentRoot ?? ResourceStore.LocateContent(), Seed = seed, LogToConsole = false, LogToFile = false, Headless = true,
            });
            GameSetup.Start(host, new LaunchOptions { Level = level, Autoplay = true, Skill = skill, Seed = seed, CarriedScore = carried }, levels);
            var loop = new FrameLoop(host);
            PlayerTrigger? trigger = null;
            PlayGameUI? ui = null;
            var hits = new List<RunHit>();
            float[] metres = [];
            while (host.Time.frameCount < FrameLimit)
            {
                // Each pass advances by the same fixed step whatever the real time taken, so a
                // slow machine does not change the simulated time.
                loop.Advance(GameTime.FixedStep);
                // Waits for the requested scene and a path with points, since the metres table is
                // built from them. Once trigger is set this block is not entered again, so Hit is
                // subscribed only once.
                if (trigger == null && host.Scenes.activeSceneIndex == level && host.Objects.FindObjectOfType<PlayerTrigger>() is { } t && t.moveC1 is { positionArray.Length: > 0 } f)
                {
                    trigger = t;
                    ui = host.Objects.Find(PlayerTrigger.HudObjectName)?.GetComponent<PlayGameUI>();
                    metres = Metres(f);
                    var start = StartIndex(f);
                    if (t.GetComponent<ObstacleHits>() is { } rule)
                        rule.Hit += h => hits.Add(new RunHit(Math.Clamp(t.pass, 1, 3), At(metres, h.PathIndex) - At(metres, start), LaneRunner.Level.SetMoneyStatic.KindOf(h.Obstacle), h.CostSeconds));
                }
                if (ui is { Settled: true }) break;
            }
            // Also reached when the player or its HUD was never found, because the loop then runs
            // to the frame limit.
            if (trigger?.moveC1 == null || ui is not { Settled: true }) throw new InvalidOperationException($"level {level}, {skill.Name}, seed {seed}: the run did not settle within {FrameLimit} frames");
            var history = Managers.ScoreHistory;
            var passed = trigger.pass >= 4;
            // The pass counter starts at 1 for the first section: a time-out at pass 3 means two
            // completed sections, so the third time stays NaN.
            var sections = passed ? 3 : trigger.pass - 1;
            var left = new float[3];
            int gold = 0, silver = 0;
            for (var s = 1; s <= 3; s++)
            {
                left[s - 1] = s <= sections ? history.timePass[s] : float.NaN;
                if (s <= sections) (gold, silver) = (gold + history.sssGold[s], silver + history.sssSilver[s]);
            }
            // The loop above adds completed sections only; the coins of the section that timed out
            // are still on the trigger.
            if (!passed) (gold, silver) = (gold + trigger.sssGold, silver + trigger.sssSilver);
            var score = passed ? history.scoreHistory[0]?.score ?? 0 : 0;
            var end = At(metres, trigger.moveC1.index) - At(metres, StartIndex(trigger.moveC1));
            return new RunResult(level, skill.Name, seed, carried, passed, Math.Clamp(trigger.pass, 1, 3), left, gold, silver, score, end, hits.ToArray());
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so cleanup does not replace the
            // result or an exception already on its way.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    // The start line in the follower's index: the content starts there.
    private static int StartIndex(MoveC1 follower) => follower.startDel - follower.FirstPathPoint;

    /// <summary>
    /// Running distance per path point: gaps of 2 m and 3 m give 0, 2, 5.
    /// </summary>
    private static float[] Metres(MoveC1 follower)
    {
        var p = follower.positionArray;
        var m = new float[p.Length];
        for (var i = 1; i < p.Length; i++) m[i] = m[i - 1] + System.Numerics.Vector3.Distance(p[i - 1], p[i]);
        return m;
    }

    /// <summary>
    /// An index outside the path counts as its nearest end.
    /// </summary>
    private static float At(float[] metres, int index) => metres.Length == 0 ? 0f : metres[Math.Clamp(index, 0, metres.Length - 1)];
}
