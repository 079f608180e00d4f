namespace LaneRunner.Platform;

/// <summary>Text and audio under the content folder by path without extension ("Music/Adventure"); a missing one is an error naming the path.</summary>
public sealed class ResourceStore(string contentRoot)
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".md", ""];
    private readonly Dictionary<string, string> _textCache = new();
    private readonly Dictionary<string, AudioClip> _clipCache = new();

    public string ContentRoot { get; } = contentRoot;
    /// <summary>Loads audio for the clips; the headless one only reads their length.</summary>
    public IAudioDevice? AudioDevice { get; set; }

    public bool TextExists(string path) => FindFile(path, TextExtensions) != null;

    public string LoadText(string path)
    {
        if (_textCache.TryGetValue(path, out var cached)) return cached;
        var file = FindFile(path, TextExtensions) ?? throw new ResourceNotFoundException(path);
        var text = File.ReadAllText(file);
        _textCache[path] = text;
        return text;
    }

    public AudioClip LoadClip(string path)
    {
        if (_clipCache.TryGetValue(path, out var cached)) return cached;
        var file = FindFile(path, [".wav"]) ?? throw new ResourceNotFoundException(path);
        var clip = new AudioClip(Path.GetFileNameWithoutExtension(file), file, WavInfo.ReadLength(file));
        AudioDevice?.Prepare(clip);
        _clipCache[path] = clip;
        return clip;
    }

    /// <summary>The full path of a content file (fonts, baked levels).</summary>
    public string PathOf(string relative) => Path.Combine(ContentRoot, relative);

    /// <summary>Looks for the content folder beside the executable, then upward from the working folder.</summary>
    public static string LocateContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "build.json")) || File.Exists(Path.Combine(candidate, "README.md"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("The game's content folder was not found beside the executable or above the working folder.");
    }

    private string? FindFile(string path, string[] extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in extensions)
        {
            var file = Path.Combine(ContentRoot, path + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }
}
