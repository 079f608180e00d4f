using System.Diagnostics;
using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>Runs authoring commands on a level in a headless host of its own and stores the result as the baked level.</summary>
public static class LevelBaker
{
    /// <summary>A fresh headless host for authoring: no window, no sound, no log file.</summary>
    public static GameHost CreateHost(string contentRoot, TextWriter? output = null)
    {
        var host = new GameHost(new HostOptions
        {
            DataPath = Path.Combine(Path.GetTempPath(), "lanerunner-edit"),
            ContentRoot = contentRoot,
            LogToFile = false,
            LogToConsole = false,
        });
        if (output != null) host.Log.MessageLogged += (level, text) => output.WriteLine(level == LogLevel.Log ? text : $"[{level.ToString().ToLowerInvariant()}] {text}");
        return host;
    }

    /// <summary>The whole level from its text: track, layout, numbers and pass markers, in that order, in a fresh host.</summary>
    public static BakedLevel Bake(string contentRoot, int level, TextWriter? output = null)
    {
        using var host = CreateHost(contentRoot, output); // a fresh host numbers its holders from 0
        var scene = new EditScene(host, LevelSource.Load(contentRoot, level));
        scene.RunTrack();
        scene.RunLayout();
        scene.RunNumbers();
        scene.RunPass();
        return scene.Save();
    }

    /// <summary>One command on the stored level: opens it, runs the command, stores it again.</summary>
    public static BakedLevel RunCommand(string contentRoot, int level, string command, TextWriter? output = null)
    {
        using var host = CreateHost(contentRoot, output);
        var scene = new EditScene(host, LevelSource.Load(contentRoot, level));
        var stored = LevelSource.BakedPathOf(contentRoot, level);
        if (File.Exists(stored)) scene.Open(BakedLevel.FromJson(File.ReadAllText(stored)));
        else if (command != "track") throw new InvalidOperationException($"Level {level} has no track yet: run \"edit {level} track\" (or bake) first.");
        switch (command)
        {
            case "track": scene.RunTrack(); break;
            case "layout": scene.RunLayout(); break;
            case "numbers": scene.RunNumbers(); break;
            case "pass": scene.RunPass(); break;
            default: throw new ArgumentException($"unknown command \"{command}\"");
        }
        return scene.Save();
    }

    public static void Store(string contentRoot, BakedLevel baked) =>
        File.WriteAllText(LevelSource.BakedPathOf(contentRoot, baked.level), baked.ToJson() + "\n");

    /// <summary>Reads a stored level, timing it.</summary>
    public static BakedLevel Load(string contentRoot, int level, out double milliseconds)
    {
        var watch = Stopwatch.StartNew();
        var baked = BakedLevel.FromJson(File.ReadAllText(LevelSource.BakedPathOf(contentRoot, level)));
        milliseconds = watch.Elapsed.TotalMilliseconds;
        return baked;
    }
}
