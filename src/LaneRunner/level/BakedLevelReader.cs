/*
 * Turns a level's JSON text into a BakedLevel by walking the parsed document property by property.
 * Read builds the level with its templates, holders and scenery, and passes the look to Look and a
 * template's action to Zone. They fetch most values through the small helpers at the end, which
 * give a fallback when a value is missing or of another kind. The names must match those written
 * through BakedLevelJson: a property added to the model needs a line here too, or it is silently
 * lost on reading. BakedLevel.FromJson checks the format and path length afterwards.
 */
using System.Text.Json;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>Reads a baked level from its document tree by hand: the game opens a level without the serializer's first-use cost of generated readers (about a tenth of a second).</summary>
public static class BakedLevelReader
{
    public static BakedLevel Read(string json)
    {
        // The document is disposed on return, so strings and numbers are copied out of it and no
        // JsonElement is kept in the level.
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        var level = new BakedLevel
        {
            format = Int(r, "format", 0),
            level = Int(r, "level", 0),
            title = Str(r, "title"),
            source = Str(r, "source"),
            speedSet = Float(r, "speedSet", 5f),
            startDel = Int(r, "startDel", BesizerEditLineSave.ContentStart),
            path = Floats(r, "path"),
            look = Look(r.TryGetProperty("look", out var look) ? look : default),
        };
        // File order is kept because a placed copy names its template by index in this list.
        foreach (var t in Items(r, "templates"))
            level.templates.Add(new BakedTemplate { name = Str(t, "name"), tag = Str(t, "tag"), prefab = Str(t, "prefab"), action = Zone(t) });
        foreach (var h in Items(r, "holders"))
        {
            var holder = new BakedHolder { name = Str(h, "name"), layer = h.TryGetProperty("layer", out var l) && l.ValueKind == JsonValueKind.String ? l.GetString() : null };
            // A holder must have an items array: a missing one throws here, where a missing
            // templates or scenery list just reads as empty.
            var items = h.GetProperty("items");
            holder.items.Capacity = items.GetArrayLength();
            foreach (var i in items.EnumerateArray())
                holder.items.Add(new BakedItem { t = Int(i, "t", 0), n = Str(i, "n"), i = Int(i, "i", 0), s = Int(i, "s", -1), p = Floats(i, "p") });
            level.holders.Add(holder);
        }
        foreach (var s in Items(r, "scenery")) level.scenery.Add(new BakedScenery { k = Int(s, "k", 0), i = Int(s, "i", 0), p = Floats(s, "p") });
        return level;
    }

    /// <summary>
    /// A level without a look arrives as a default element, whose kind is Undefined, and gets the
    /// plain defaults. Otherwise each absent value is taken from a fresh LevelLook, so the defaults
    /// are defined in that class alone.
    /// </summary>
    private static LevelLook Look(JsonElement e)
    {
        var d = new LevelLook();
        if (e.ValueKind != JsonValueKind.Object) return d;
        var look = new LevelLook
        {
            theme = Str(e, "theme", d.theme), skyTop = Str(e, "skyTop", d.skyTop), skyHorizon = Str(e, "skyHorizon", d.skyHorizon),
            skyBottom = Str(e, "skyBottom", d.skyBottom), ambient = Str(e, "ambient", d.ambient), fogColor = Str(e, "fogColor", d.fogColor),
            fogStart = Float(e, "fogStart", d.fogStart), fogEnd = Float(e, "fogEnd", d.fogEnd), sunColor = Str(e, "sunColor", d.sunColor),
            sunIntensity = Float(e, "sunIntensity", d.sunIntensity), sunAngles = e.TryGetProperty("sunAngles", out _) ? Floats(e, "sunAngles") : d.sunAngles,
            ground = Str(e, "ground", d.ground), trackSurface = Str(e, "trackSurface", d.trackSurface), trackEdge = Str(e, "trackEdge", d.trackEdge),
            laneLine = Str(e, "laneLine", d.laneLine), obstacle = Str(e, "obstacle", d.obstacle), obstacleTrim = Str(e, "obstacleTrim", d.obstacleTrim),
            obstacleGlow = Float(e, "obstacleGlow", d.obstacleGlow),
            boost = Str(e, "boost", d.boost), big = Str(e, "big", d.big), gate = Str(e, "gate", d.gate), digits = Str(e, "digits", d.digits),
        };
        foreach (var s in Items(e, "scenery"))
        {
            var x = new SceneryText();
            look.scenery.Add(new SceneryText
            {
                kind = Str(s, "kind", x.kind), color = Str(s, "color", x.color), color2 = Str(s, "color2", x.color2), per100m = Float(s, "per100m", x.per100m),
                minSide = Float(s, "minSide", x.minSide), maxSide = Float(s, "maxSide", x.maxSide), minScale = Float(s, "minScale", x.minScale), maxScale = Float(s, "maxScale", x.maxScale),
            });
        }
        // Without a moon object, look.moon keeps whatever a new LevelLook holds; the flicker below
        // works the same way.
        if (e.TryGetProperty("moon", out var m) && m.ValueKind == JsonValueKind.Object)
        {
            var x = new MoonText();
            look.moon = new MoonText
            {
                from = m.TryGetProperty("from", out _) ? Floats(m, "from") : x.from, to = m.TryGetProperty("to", out _) ? Floats(m, "to") : x.to,
                triggerPoint = Int(m, "triggerPoint", x.triggerPoint), color = Str(m, "color", x.color), size = Float(m, "size", x.size),
            };
        }
        if (e.TryGetProperty("flicker", out var f) && f.ValueKind == JsonValueKind.Object)
        {
            var x = new FlickerText();
            look.flicker = new FlickerText { everyPoints = Int(f, "everyPoints", x.everyPoints), color = Str(f, "color", x.color), intensity = Float(f, "intensity", x.intensity), range = Float(f, "range", x.range) };
        }
        return look;
    }

    /// <summary>
    /// Null marks a template that is not an action zone; EditScene adds ActionData only when this
    /// is set.
    /// </summary>
    private static ZoneValues? Zone(JsonElement t)
    {
        if (!t.TryGetProperty("action", out var a) || a.ValueKind != JsonValueKind.Object) return null;
        var type = a.GetProperty("actionType");
        // The action type may be a number or an enum name. The name is matched with case, and an
        // unknown name or a missing actionType throws.
        return new ZoneValues
        {
            actionType = type.ValueKind == JsonValueKind.Number ? (ActionType)type.GetInt32() : Enum.Parse<ActionType>(type.GetString()!),
            speed = Float(a, "speed", 0f),
            percent = Float(a, "percent", 1f),
            endTime = Float(a, "endTime", 0f),
        };
    }

    private static IEnumerable<JsonElement> Items(JsonElement e, string name) =>
        e.TryGetProperty(name, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray() : [];

    private static float[] Floats(JsonElement e, string name)
    {
        // A missing or non-array value gives an empty array, so callers wanting another default
        // test for the property first, as Look does for sunAngles.
        if (!e.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array) return [];
        var result = new float[a.GetArrayLength()];
        var k = 0;
        foreach (var v in a.EnumerateArray()) result[k++] = v.GetSingle();
        return result;
    }

    private static string Str(JsonElement e, string name, string fallback = "") =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>
    /// The fallback covers a missing value or another kind, such as "5" in quotes; a number that is
    /// no 32-bit integer, such as 2.5, still throws.
    /// </summary>
    private static int Int(JsonElement e, string name, int fallback) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : fallback;

    private static float Float(JsonElement e, string name, float fallback) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
}
