using System.Text.Json;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>A level as its author wrote it under content/Levels/levelN/: the level settings with templates, layers and look (level.json), the track (track.txt) and the layout rows (layout.txt).</summary>
public sealed class LevelSource
{
    public required LevelSettingsText Settings { get; init; }
    public required string TrackText { get; init; }
    public required LayoutText Layout { get; init; }
    /// <summary>The authored files' text, in a fixed order: what a baked level was made from.</summary>
    public required string Digest { get; init; }

    public static string FolderOf(string contentRoot, int level) => Path.Combine(contentRoot, "Levels", "level" + level);
    public static string BakedPathOf(string contentRoot, int level) => Path.Combine(contentRoot, "Levels", "level" + level + ".baked.json");

    /// <summary>Only level.json: the settings and look, for what shows a level without playing it.</summary>
    public static LevelSettingsText ReadSettings(string contentRoot, int level)
    {
        var folder = FolderOf(contentRoot, level);
        return JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(folder, "level.json")), BakedLevelJson.Default.LevelSettingsText)
            ?? throw new FormatException($"{folder}/level.json is empty.");
    }

    public static LevelSource Load(string contentRoot, int level)
    {
        var folder = FolderOf(contentRoot, level);
        // Line ends as the checkout made them must not change what the text means, nor its digest.
        string Read(string file) => File.ReadAllText(Path.Combine(folder, file)).Replace("\r\n", "\n", StringComparison.Ordinal);
        var settingsText = Read("level.json");
        var trackText = Read("track.txt");
        var layoutText = Read("layout.txt");
        var settings = JsonSerializer.Deserialize(settingsText, BakedLevelJson.Default.LevelSettingsText) ?? throw new FormatException($"{folder}/level.json is empty.");
        if (settings.level != level) throw new FormatException($"{folder}/level.json says level {settings.level}.");
        var layout = LayoutText.Parse(layoutText, settings.layers.Count);
        var digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(settingsText + "\0" + trackText + "\0" + layoutText)))[..16];
        return new LevelSource { Settings = settings, TrackText = trackText, Layout = layout, Digest = digest };
    }
}

/// <summary>level.json: the settings, templates, layers and look of one level.</summary>
public sealed class LevelSettingsText
{
    public int level { get; set; }
    public string title { get; set; } = "";
    public float speedSet { get; set; } = 5f;
    public int startDel { get; set; } = BesizerEditLineSave.ContentStart;
    public int numberLength { get; set; } = 75;
    public int pass3km { get; set; } = 3000;
    public int pass4mPoint { get; set; } = 4;
    public int pass3Part { get; set; } = 3;
    /// <summary>Path points of the "Ready" mark and the "SetOff" start line.</summary>
    public int readyPoint { get; set; } = 22;
    public int setOffPoint { get; set; } = BesizerEditLineSave.ContentStart;
    public Dictionary<string, TemplateText> templates { get; set; } = new();
    public List<LayerText> layers { get; set; } = new();
    public LevelLook look { get; set; } = new();
}

/// <summary>A template of the palette: its tag, how it is drawn, and an action zone's values.</summary>
public sealed class TemplateText
{
    public string tag { get; set; } = "";
    public string prefab { get; set; } = "";
    public ZoneValues? action { get; set; }
}

/// <summary>An action zone's values, as the zone's <see cref="ActionData"/> takes them.</summary>
public sealed class ZoneValues
{
    public ActionType actionType { get; set; }
    public float speed { get; set; }
    public float percent { get; set; } = 1f;
    public float endTime { get; set; }
}

/// <summary>One content object: a builder with its own palette, laid out from its column of the layout.</summary>
public sealed class LayerText
{
    public string name { get; set; } = "";
    public List<string> palette { get; set; } = new();
}

/// <summary>layout.txt: blocks of rows; each line holds one row per layer, separated by "|".</summary>
public sealed class LayoutText
{
    public List<(string name, List<string>[] rowsPerLayer)> Blocks { get; } = new();

    public static LayoutText Parse(string text, int layers)
    {
        var layout = new LayoutText();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.TrimStart().StartsWith('#') || line.Trim().Length == 0) continue;
            if (line.StartsWith("@block ", StringComparison.Ordinal))
            {
                var rows = new List<string>[layers];
                for (var i = 0; i < layers; i++) rows[i] = new List<string>();
                layout.Blocks.Add((line[7..].Trim(), rows));
                continue;
            }
            if (layout.Blocks.Count == 0) throw new FormatException($"layout line {lineNo}: rows before the first \"@block NAME\".");
            var cells = line.Split('|');
            if (cells.Length != layers) throw new FormatException($"layout line {lineNo}: {cells.Length} columns, the level has {layers} layers.");
            for (var i = 0; i < layers; i++) layout.Blocks[^1].rowsPerLayer[i].Add(Cell(cells[i], i > 0, i < layers - 1));
        }
        return layout;
    }

    // A space is an empty cell, so only the one space on either side of a "|" belongs to the separator.
    private static string Cell(string text, bool afterBar, bool beforeBar)
    {
        if (afterBar && text.StartsWith(' ')) text = text[1..];
        if (beforeBar && text.EndsWith(' ')) text = text[..^1];
        return text;
    }
}
