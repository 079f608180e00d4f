namespace LaneRunner.Platform;

/// <summary>
/// The interface texts of one language, looked up by key, from "Languages/&lt;Language&gt;" under the content folder:
/// one "key = value" per line, "#" starts a comment line, "\n" in a value is a line break. A key the language lacks
/// falls back to English with one warning per key; a key English lacks too shows as the key itself, with one error.
/// </summary>
public sealed class StringTable
{
    public const string Fallback = "English";
    public const string Folder = "Languages/";

    private readonly ResourceStore _resources;
    private readonly GameLog _log;
    private readonly HashSet<string> _reported = new();
    private Dictionary<string, string> _current = new();
    private Dictionary<string, string>? _english;

    public StringTable(ResourceStore resources, GameLog log)
    {
        _resources = resources;
        _log = log;
        Language = Fallback;
    }

    /// <summary>The language in use; setting it loads that table (a missing table leaves English, with a warning).</summary>
    public string Language
    {
        get;
        set
        {
            field = value;
            _reported.Clear();
            _current = Fallback.Equals(value, StringComparison.Ordinal) ? English : TryLoad(value) ?? English;
            Changed?.Invoke();
        }
    }

    /// <summary>Raised after the language changed, so that labels on screen can read their texts again.</summary>
    public event Action? Changed;

    /// <summary>The labels read their texts again (the keys they name were bound anew).</summary>
    public void Refresh() => Changed?.Invoke();

    public string this[string key] => Get(key);

    public string Get(string key)
    {
        if (_current.TryGetValue(key, out var value)) return value;
        if (!ReferenceEquals(_current, English) && English.TryGetValue(key, out value))
        {
            if (_reported.Add(key)) _log.Warning($"Text \"{key}\" is missing in {Language}; English is shown.");
            return value;
        }
        if (_reported.Add(key)) _log.Error($"Text \"{key}\" is in no table.");
        return key;
    }

    /// <summary>The text with "{0}", "{1}" … replaced by the arguments, taken as they are (no further formatting of them).</summary>
    public string Format(string key, params string[] args) => Put(Get(key), args);

    /// <summary>A text with "{0}", "{1}" … replaced by the arguments, taken as they are.</summary>
    public static string Put(string text, params string[] args)
    {
        for (var i = 0; i < args.Length; i++) text = text.Replace("{" + i + "}", args[i], StringComparison.Ordinal);
        return text;
    }

    public bool Has(string key) => _current.ContainsKey(key);

    public IReadOnlyDictionary<string, string> Entries => _current;

    private Dictionary<string, string> English => _english ??= TryLoad(Fallback) ?? new Dictionary<string, string>();

    private Dictionary<string, string>? TryLoad(string language)
    {
        var path = Folder + language;
        if (!_resources.TextExists(path))
        {
            _log.Warning($"No text table for {language} ({path}); English is shown.");
            return null;
        }
        try { return Parse(_resources.LoadText(path)); }
        catch (FormatException e)
        {
            _log.Error($"The text table {path} is unusable: {e.Message}");
            return null;
        }
    }

    /// <exception cref="FormatException">A line without " = ", or a key given twice; the message names the line.</exception>
    public static Dictionary<string, string> Parse(string text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Length > 0 && line[0] == '\uFEFF') line = line[1..];
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            var eq = line.IndexOf('=');
            if (eq <= 0) throw new FormatException($"line {n + 1} has no \"key = value\"");
            var key = line[..eq].Trim();
            // One space after "=" belongs to the layout of the file; any further ones belong to the text.
            var value = line[(eq + 1)..];
            if (value.StartsWith(' ')) value = value[1..];
            value = value.Replace("\\n", "\n", StringComparison.Ordinal);
            if (key.Length == 0) throw new FormatException($"line {n + 1} has an empty key");
            if (!table.TryAdd(key, value)) throw new FormatException($"line {n + 1}: \"{key}\" is given twice");
        }
        return table;
    }
}
