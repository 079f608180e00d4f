using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Scenes;

namespace LaneRunner.DevTools;

/// <summary>
/// The game's start-up run headless on a scratch copy of save files: what it makes of them (the warnings and errors it
/// logs) and the files it leaves (the defaults, when it was given none). The player's own folder is never touched.
/// </summary>
public static class ScratchStart
{
    /// <summary>The discard port on this machine: the start-up's opening request goes nowhere.</summary>
    private const int DiscardPort = 9;
    private const int MaxFrames = 60;

    public sealed record Outcome(IReadOnlyDictionary<string, byte[]> Files, IReadOnlyList<string> Complaints, object? Probed)
    {
        /// <summary>The complaints that name <paramref name="file"/>, as the game logged them.</summary>
        public IReadOnlyList<string> About(string file) =>
            Complaints.Where(c => c.Contains("\"" + file + "\"", StringComparison.Ordinal)).ToList();
    }

    /// <param name="files">Save files by name to put in the scratch folder first; none gives a first start.</param>
    /// <param name="probe">Asked once the save manager has started, with the loaded state in the managers.</param>
    public static Outcome Run(string contentRoot, IReadOnlyDictionary<string, byte[]> files, Func<GameHost, object?>? probe = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanerunner-scratch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var (name, data) in files) File.WriteAllBytes(Path.Combine(folder, name), data);
            var complaints = new List<string>();
            object? probed = null;
            using (var host = new GameHost(new HostOptions { DataPath = folder, ContentRoot = contentRoot, LogToConsole = false, LogToFile = false }))
            {
                host.Log.MessageLogged += (level, text) =>
                {
                    if (level >= LogLevel.Warning) lock (complaints) complaints.Add(text);
                };
                GameSetup.Start(host, new LaunchOptions { ServerAddress = "127.0.0.1", ServerPort = DiscardPort });
                if (host.StepUntil(() => Managers.Save is { status: ManagerStatus.Started }, MaxFrames) && probe != null) probed = probe(host);
                host.Shutdown();
            }
            var left = new Dictionary<string, byte[]>();
            foreach (var file in EditableFile.All.Where(f => f.IsSaveFile))
            {
                var path = Path.Combine(folder, file.Name);
                if (File.Exists(path)) left[file.Name] = File.ReadAllBytes(path);
            }
            lock (complaints) return new Outcome(left, complaints.ToList(), probed);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
