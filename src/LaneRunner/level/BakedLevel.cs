using System.Text.Json;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>
/// What the game loads for a level: the path points, the templates, every placed copy under its holder, and the look with its
/// scenery. Written by the authoring commands; one file per level (content/Levels/levelN.baked.json).
/// </summary>
public sealed class BakedLevel
{
    public const int CurrentFormat = 1;

    public int format { get; set; } = CurrentFormat;
    public int level { get; set; }
    public string title { get; set; } = "";
    /// <summary>Digest of the authored files this was baked from.</summary>
    public string source { get; set; } = "";
    public float speedSet { get; set; } = 5f;
    public int startDel { get; set; } = BesizerEditLineSave.ContentStart;
    /// <summary>Path points, seven numbers each: position x, y, z and rotation x, y, z, w.</summary>
    public float[] path { get; set; } = [];
    public List<BakedTemplate> templates { get; set; } = new();
    public List<BakedHolder> holders { get; set; } = new();
    public List<BakedScenery> scenery { get; set; } = new();
    public LevelLook look { get; set; } = new();

    public int PointCount => path.Length / 7;

    public string ToJson() => JsonSerializer.Serialize(this, BakedLevelJson.Default.BakedLevel);

    public static BakedLevel FromJson(string json)
    {
        var level = BakedLevelReader.Read(json);
        if (level.format != CurrentFormat) throw new FormatException($"Baked level format {level.format}; this game reads {CurrentFormat}: bake it again (edit {level.level} bake).");
        if (level.path.Length % 7 != 0) throw new FormatException("The baked path does not hold seven numbers per point.");
        return level;
    }
}

/// <summary>A template: its name, tag, drawing prefab and, for an action zone, its values.</summary>
public sealed class BakedTemplate
{
    public string name { get; set; } = "";
    public string tag { get; set; } = "";
    public string prefab { get; set; } = "";
    public ZoneValues? action { get; set; }
}

/// <summary>A layout holder and its copies; <see cref="layer"/> names the builder whose current holder it is.</summary>
public sealed class BakedHolder
{
    public string name { get; set; } = "";
    public string? layer { get; set; }
    public List<BakedItem> items { get; set; } = new();
}

/// <summary>One placed copy: template index, name, nearest path point, slot (−1 when none), world pose.</summary>
public sealed class BakedItem
{
    public int t { get; set; }
    public string n { get; set; } = "";
    public int i { get; set; }
    public int s { get; set; } = -1;
    /// <summary>Position x, y, z and rotation x, y, z, w.</summary>
    public float[] p { get; set; } = [];
}

/// <summary>A scenery piece: kind index into the look's scenery list, nearest path point, position, yaw in degrees, uniform scale.</summary>
public sealed class BakedScenery
{
    public int k { get; set; }
    public int i { get; set; }
    public float[] p { get; set; } = [];
}
