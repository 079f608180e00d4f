using System.ComponentModel;
using System.Diagnostics;
using LaneRunner.Platform;
using LaneRunner.Replay;

namespace LaneRunner.Desktop;

/// <summary>"Watch": the recording plays in a second window, a game of its own started with --replay, while this one waits on its end screen.</summary>
public static class ReplayWindow
{
    public static ReplayWatcher Watcher(GameLog log) => new((path, language) =>
    {
        var exe = Environment.ProcessPath;
        if (exe == null) { log.Warning("The replay cannot be shown: the game does not know its own program."); return; }
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Started as "dotnet LaneRunner.Desktop.dll": the library goes first.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(ReplayWindow).Assembly.Location);
        foreach (var a in new[] { "--replay", path, "--lang", language }) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            log.Log($"Watching \"{path}\" in a window of its own.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Warning("The replay cannot be shown: " + e.Message);
        }
    });
}
