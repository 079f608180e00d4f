using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>
/// Plays a level for a while in a throwaway headless game, with the bot, on a thread of its own, before the player's run
/// opens it. The code of a run's first lane change, coin, jump, pad and hit is then compiled, and the runtime has been
/// asked for its optimised code, before the real run meets them: else the level's first seconds run on slower start-up
/// code and each first event compiles on the spot. The throwaway game has its own objects, clock, random numbers and
/// data folder (deleted after); it sends nothing; only the compiled code is left of it. One per game, in a window only.
/// </summary>
public sealed class LevelRehearsal
{
    /// <summary>Steps played in the level: past the first lane change, coins, jump, pad and hit of every level.</summary>
    public const int LevelSteps = 1200;
    // The start scene opens the level within a few steps.
    private const int StepsToOpen = 300;

    private readonly Thread _thread;
    private volatile bool _stop;

    private LevelRehearsal(GameHost host, int level, LevelCache levels)
    {
        Level = level;
        DataFolder = Path.Combine(Path.GetTempPath(), "lanerunner-rehearsal-" + Guid.NewGuid().ToString("N"));
        _thread = new Thread(() => Play(host, levels), 16 << 20) { Name = "level rehearsal", IsBackground = true };
    }

    public int Level { get; }
    /// <summary>Level steps the rehearsal played; read once it has ended.</summary>
    public int Played { get; private set; }
    public bool Ended => !_thread.IsAlive;
    /// <summary>The throwaway game, held weakly: nothing of it may outlive the rehearsal.</summary>
    internal WeakReference<GameHost>? Game { get; private set; }
    /// <summary>The throwaway game's data folder, deleted as the rehearsal ends.</summary>
    internal string DataFolder { get; }

    /// <summary>Starts rehearsing <paramref name="level"/> beside <paramref name="host"/>, unless this game already did (or is doing) one.</summary>
    public static LevelRehearsal? Begin(GameHost host, int level, LevelCache levels)
    {
        if (host.Headless || host.Launch().Rehearsal || host.Services.Find<LevelRehearsal>() != null) return null;
        var rehearsal = new LevelRehearsal(host, level, levels);
        host.Services.Set(rehearsal);
        rehearsal._thread.Start();
        return rehearsal;
    }

    /// <summary>
    /// Called as a level is built: lets this game's rehearsal finish, for at most <paramref name="timeout"/>, then stops
    /// it and waits for its end, so that the real level never runs beside it.
    /// </summary>
    public static void Finish(GameHost host, TimeSpan timeout)
    {
        if (host.Services.Find<LevelRehearsal>() is not { Ended: false } rehearsal) return;
        if (!rehearsal._thread.Join(timeout)) rehearsal._stop = true;
        rehearsal._thread.Join();
    }

    /// <summary>
    /// Called as the game ends: stops this game's rehearsal and gives it at most <paramref name="wait"/> to end, so its
    /// folder is deleted rather than left behind by a process that exits under it. A rehearsal that does not end in
    /// time is left to the process's exit: the game never waits on it longer.
    /// </summary>
    public static void Stop(GameHost host, TimeSpan wait)
    {
        if (host.Services.Find<LevelRehearsal>() is not { Ended: false } rehearsal) return;
        rehearsal._stop = true;
        rehearsal._thread.Join(wait);
    }

    private void Play(GameHost real, LevelCache levels)
    {
        var data = DataFolder;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            using (var game = new GameHost(new HostOptions
                   {
                       DataPath = data, ContentRoot = real.Options.ContentRoot, Seed = real.Options.Seed, LogToConsole = false, LogToFile = false, Headless = true,
                   }))
            {
                Game = new WeakReference<GameHost>(game);
                var launch = real.Launch();
                GameSetup.Start(game, new LaunchOptions
                {
                    Level = Level, Autoplay = true, Rehearsal = true, Language = launch.Language,
                    BuildFlavour = launch.BuildFlavour, ServerAddress = launch.ServerAddress, ServerPort = launch.ServerPort,
                }, levels);
                var played = 0;
                // A level that never opens (a start that failed) ends it too: it never spins on.
                for (var steps = 0; played < LevelSteps && steps < LevelSteps + StepsToOpen && !_stop && !real.QuitRequested && !real.IsShutDown; steps++)
                {
                    game.Step();
                    if (game.Scenes.activeSceneIndex != Level) continue;
                    // The heap is held to what the real game uses: the build's and the steps' garbage goes at once.
                    if (played++ % 200 == 0) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
                }
                Played = played;
            }
            // Its objects go before the real level is built, so the two worlds are never held together.
            GC.Collect();
            real.Log.Log($"Level {Level} rehearsed: {Played} steps in {watch.Elapsed.TotalMilliseconds:F0} ms");
        }
        catch (Exception e)
        {
            real.Log.Warning($"The level's rehearsal stopped: {e.Message}");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
