/*
 * Rebuilds a level as live objects so that authoring commands can change it, then flattens them
 * into a BakedLevel. The constructor makes the track, the templates and one builder object per
 * layer. Open may then restore a stored level, the Run methods add or replace holders, and Save
 * collects every top-level object the scene did not register as its own. RunTrack or Open has to
 * come before the steps that need path points. A TemplateRef index ties each copy to its template,
 * and copies' names carry the layout slot and point, so both must survive a round trip.
 */
using System.Globalization;
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>
/// A level opened for authoring in a headless host: the track object, the template palette, one content object per layer
/// (a <see cref="SetString"/> with its <see cref="SetPass"/> and row blocks; the first also carries the <see cref="SetNumber"/>),
/// and the holders built so far. Stored as, and opened from, a <see cref="BakedLevel"/>.
/// </summary>
public sealed class EditScene
{
    public const string StartHolderName = "StartLine";
    public const string PassTemplateName = "Pass";
    public const string ReadyTemplateName = "Ready";
    public const string SetOffTemplateName = "SetOff";

    /// <summary>
    /// A template's position here is its TemplateRef index and the t of a saved item, so entries
    /// are appended and never reordered.
    /// </summary>
    private readonly List<BakedTemplate> _templates = new();
    private readonly Dictionary<string, GameObject> _templateObjects = new(StringComparer.Ordinal);
    /// <summary>
    /// Roots that belong to the scene itself. Save and RemoveHoldersOf pass over them; any other
    /// root counts as a holder.
    /// </summary>
    private readonly HashSet<GameObject> _infrastructure = new(ReferenceEqualityComparer.Instance);
    private readonly List<(LayerText text, SetString builder)> _layers = new();
    private readonly GameObject _numberMesh;

    public EditScene(GameHost host, LevelSource source)
    {
        Host = host;
        Source = source;
        var settings = source.Settings;
        var trackObject = Root("Track");
        Track = trackObject.AddComponent<BesizerEditLineSave>();
        Track.note = settings.title;

        var palette = Root("Templates");
        palette.SetActive(false);
        // Templates are registered before the layers are built, because each layer's palette is
        // resolved by name against them.
        foreach (var (name, t) in settings.templates) AddTemplate(palette, new BakedTemplate { name = name, tag = t.tag, prefab = t.prefab, action = t.action });
        AddTemplate(palette, new BakedTemplate { name = PassTemplateName, tag = Tags.Pass, prefab = "PassGate" });
        AddTemplate(palette, new BakedTemplate { name = ReadyTemplateName, tag = Tags.Ready, prefab = "ReadyMark" });
        AddTemplate(palette, new BakedTemplate { name = SetOffTemplateName, tag = Tags.SetOff, prefab = "StartLine" });
        _numberMesh = new GameObject(host, "NumberMesh", palette.transform);
        // The digits are added in order, 0 to 9, as children of the number mesh. RunNumbers
        // recognises their copies by the "Digit" start of the prefab name.
        for (var d = 0; d < 10; d++) AddTemplate(_numberMesh, new BakedTemplate { name = "Digit" + d + "_", tag = "Untagged", prefab = "Digit" + d });

        for (var li = 0; li < settings.layers.Count; li++)
        {
            var layer = settings.layers[li];
            var obj = Root(layer.name);
            var pass = obj.AddComponent<SetPass>();
            pass.besizerEditLineSave = Track;
            pass.startDel = settings.startDel;
            pass.pass = _templateObjects[PassTemplateName];
            pass.pass3km = settings.pass3km;
            pass.pass4mPoint = settings.pass4mPoint;
            pass.pass3Part = settings.pass3Part;
            var builder = obj.AddComponent<SetString>();
            // The array follows the order of the layer's palette. An unknown name stops the
            // opening with an error that gives the layer and the template.
            builder.objArray = layer.palette.Select(n => _templateObjects.TryGetValue(n, out var t) ? t
                : throw new FormatException($"level {settings.level}: layer {layer.name} names template \"{n}\", which level.json does not define.")).ToArray();
            var blocks = new List<SetStringData?>();
            // Each layer gets its own object for each block, holding only that layer's rows:
            // rows[li] pairs the layout text with the layers by position, so their order in
            // level.json matters.
            foreach (var (blockName, rows) in source.Layout.Blocks)
            {
                var blockObj = new GameObject(host, blockName, obj.transform);
                var block = blockObj.AddComponent<SetStringData>();
                block.name = blockName;
                block.strList = rows[li];
                block.setString = builder;
                blocks.Add(block);
            }
            builder.setStringData = blocks.ToArray();
            if (li == 0)
            {
                var numbers = obj.AddComponent<SetNumber>();
                numbers.startDel = settings.startDel;
                numbers.numberMesh = _numberMesh;
                numbers.length = settings.numberLength;
            }
            _layers.Add((layer, builder));
        }
        // MainPass and Numbers read the first layer, so a level without layers is refused here.
        if (_layers.Count == 0) throw new FormatException($"level {settings.level}: level.json defines no layers.");
    }

    public GameHost Host { get; }
    public LevelSource Source { get; }
    public BesizerEditLineSave Track { get; }
    public IReadOnlyList<BakedTemplate> Templates => _templates;
    public SetPass MainPass => _layers[0].builder.gameObject.GetComponent<SetPass>()!;
    public SetNumber Numbers => _layers[0].builder.gameObject.GetComponent<SetNumber>()!;
    public IEnumerable<SetString> Layouts => _layers.Select(l => l.builder);

    /// <summary>"track": markers from the track text become the path points; the ready mark and start line are placed on them.</summary>
    public void RunTrack()
    {
        // Made through Root, so the markers are not saved as a holder.
        var markers = Root("Markers");
        foreach (var (p, q) in TrackDescription.Parse(Source.TrackText).BuildMarkers())
        {
            var m = new GameObject(Host, "Marker", markers.transform);
            m.transform.SetPositionAndRotation(p, q);
        }
        Track.selectOutList = markers;
        Track.GetOutObjectPath();
        // A rerun replaces the earlier start holder; on the first run Find has nothing to give and
        // Destroy accepts null.
        Destroy(Host.Objects.Find(StartHolderName));
        // Created directly and not through Root, so that Save stores it as a holder.
        var holder = new GameObject(Host, StartHolderName);
        var s = Source.Settings;
        foreach (var (template, point) in new[] { (ReadyTemplateName, s.readyPoint), (SetOffTemplateName, s.setOffPoint) })
        {
            // The two settings are indices into the path points just built; one beyond the last
            // point throws.
            var at = Track.outChildren[point].transform;
            var copy = Host.Objects.Instantiate(_templateObjects[template], holder.transform);
            copy.transform.SetPositionAndRotation(at.position, at.rotation);
        }
    }

    /// <summary>"layout": the full build of every layer.</summary>
    public void RunLayout()
    {
        foreach (var (_, builder) in _layers) builder.SetStringObj();
    }

    /// <summary>"numbers": the distance numbers, in place of those an earlier run left.</summary>
    public void RunNumbers()
    {
        // The builder adds a holder on every run; the command keeps one set, as a whole bake does.
        RemoveHoldersOf(t => t.prefab.StartsWith("Digit", StringComparison.Ordinal));
        // Runs after the removal, which would otherwise take the new digits as well.
        Numbers.SetNumberToPath();
    }

    /// <summary>"pass": the three pass markers, in place of those an earlier run left.</summary>
    public void RunPass()
    {
        RemoveHoldersOf(t => t.name == PassTemplateName);
        MainPass.SetPassObj();
    }

    /// <summary>The stored form of the scene as it stands.</summary>
    public BakedLevel Save()
    {
        // Title, speed, look and start offset come from the current source text, not from a stored
        // level that was opened, so any command also brings edits to them into the saved file.
        var s = Source.Settings;
        var baked = new BakedLevel
        {
            level = s.level,
            title = s.title,
            source = Source.Digest,
            speedSet = s.speedSet,
            startDel = s.startDel,
            templates = _templates.ToList(),
            look = s.look,
        };
        var path = new float[Track.outChildren.Count * 7];
        for (var k = 0; k < Track.outChildren.Count; k++)
        {
            var t = Track.outChildren[k].transform;
            Write(path, k * 7, t.position, t.rotation);
        }
        baked.path = path;
        var nearest = new NearestPoint(Track.outChildren.Select(o => o.transform.position).ToArray());
        // Maps a holder object to its layer by reference, since holder names need not be unique. A
        // builder without a holder adds nothing.
        var layerOf = new Dictionary<GameObject, string>(ReferenceEqualityComparer.Instance);
        foreach (var (text, builder) in _layers)
            if (builder.parent != null) layerOf[builder.parent] = text.name;
        // Creation order fixes the order of holders in the file.
        foreach (var root in Host.Objects.All.Where(o => !o.IsDestroyed && o.transform.parent == null && !_infrastructure.Contains(o)).OrderBy(o => o.CreationOrder))
        {
            if (root.name == "Markers") continue;
            var holder = new BakedHolder { name = root.name, layer = layerOf.TryGetValue(root, out var layer) ? layer : null };
            foreach (var child in root.transform.Children)
            {
                var r = child.gameObject.GetComponent<TemplateRef>();
                // A child without a TemplateRef is no template copy and has no index to store, so
                // it is left out.
                if (r == null) continue;
                var item = new BakedItem { t = r.index, n = child.name, i = nearest.Find(child.position), p = new float[7] };
                Write(item.p, 0, child.position, child.rotation);
                // For a layer's holder, the slot and point in the copy's name replace the nearest
                // point found by distance.
                if (holder.layer != null) ReadLayoutSuffix(item, _templates[r.index].name, s.startDel);
                holder.items.Add(item);
            }
            baked.holders.Add(holder);
        }
        // Planned last, because the planner is handed the level with its path, look and holders
        // filled in.
        baked.scenery = SceneryPlanner.Plan(baked);
        return baked;
    }

    /// <summary>Puts a stored level back into this scene: its path points and holders, each layer's holder as its builder's own.</summary>
    public void Open(BakedLevel baked)
    {
        Track.outChildren = new List<GameObject>();
        for (var k = 0; k < baked.PointCount; k++)
        {
            // Points hang under the track, so they are not roots and Save does not take them for
            // holders.
            var point = new GameObject(Host, "outChildren" + k.ToString(CultureInfo.InvariantCulture), Track.transform);
            var (p, q) = Read(baked.path, k * 7);
            point.transform.SetPositionAndRotation(p, q);
            Track.outChildren.Add(point);
        }
        foreach (var h in baked.holders)
        {
            var holder = new GameObject(Host, h.name);
            foreach (var item in h.items)
            {
                // Goes from the stored index to a name and then to today's template, so templates
                // may change order in level.json between runs. A stored name that is no longer
                // defined throws.
                var template = _templateObjects[baked.templates[item.t].name];
                var copy = Host.Objects.Instantiate(template, holder.transform);
                // The name is restored because the next Save reads slot and point from it; the
                // stored s and i are not used here.
                copy.name = item.n;
                var (p, q) = Read(item.p, 0);
                copy.transform.SetPositionAndRotation(p, q);
            }
            // Handing the holder to its builder lets the next Save write the layer name again.
            if (h.layer != null)
                foreach (var (text, builder) in _layers)
                    if (text.name == h.layer) builder.parent = holder;
        }
    }

    /// <summary>A pose as seven numbers, to a millimetre and five places of rotation: shorter files, read faster.</summary>
    public static void Write(float[] into, int at, Vector3 p, Quaternion q)
    {
        into[at] = R(p.X, 1e3f); into[at + 1] = R(p.Y, 1e3f); into[at + 2] = R(p.Z, 1e3f);
        into[at + 3] = R(q.X, 1e5f); into[at + 4] = R(q.Y, 1e5f); into[at + 5] = R(q.Z, 1e5f); into[at + 6] = R(q.W, 1e5f);
    }

    /// <summary>
    /// With scale 1000, 12.34567 becomes 12346 and then 12.346.
    /// </summary>
    private static float R(float v, float scale) => MathF.Round(v * scale) / scale;

    /// <summary>
    /// Rounding leaves a rotation slightly off unit length, for example 0.70711 twice gives a
    /// squared length of 1.000009, so it is normalised on reading.
    /// </summary>
    public static (Vector3, Quaternion) Read(float[] from, int at) =>
        (new Vector3(from[at], from[at + 1], from[at + 2]), Quaternion.Normalize(new Quaternion(from[at + 3], from[at + 4], from[at + 5], from[at + 6])));

    /// <summary>
    /// With template "Coin", name "Coin3_120" and startDel 10, the suffix is "3_120", giving slot 3
    /// and point 130. The name has to begin with the template's name, since that many characters
    /// are cut off unchecked.
    /// </summary>
    private static void ReadLayoutSuffix(BakedItem item, string templateName, int startDel)
    {
        // A layout copy is named template + slot + "_" + trimmed point.
        var suffix = item.n[templateName.Length..];
        var cut = suffix.LastIndexOf('_');
        // With no underscore, or nothing before it, the item keeps slot −1 and its nearest point.
        if (cut <= 0) return;
        // NumberStyles.None takes digits only, so a sign or space fails the parse and leaves the
        // earlier value. Slot and point are parsed independently.
        if (int.TryParse(suffix[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out var slot)) item.s = slot;
        if (int.TryParse(suffix[(cut + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var p)) item.i = p + startDel;
    }

    // Holders whose copies all come from the templates picked: what an earlier run of one builder made.
    private void RemoveHoldersOf(Func<BakedTemplate, bool> made)
    {
        // The list is copied first, so destroying a root does not disturb the loop.
        foreach (var root in Host.Objects.All.Where(o => !o.IsDestroyed && o.transform.parent == null && !_infrastructure.Contains(o)).ToList())
        {
            var children = root.transform.Children;
            // All is true for an empty list, so a childless root would be destroyed without this
            // test.
            if (children.Count == 0 || root.name == "Markers") continue;
            // One child from another template, or without a TemplateRef, keeps the whole holder:
            // the start holder, with its ready mark and start line, survives both RunNumbers and
            // RunPass.
            if (children.All(c => c.gameObject.GetComponent<TemplateRef>() is { } r && made(_templates[r.index]))) Destroy(root);
        }
    }

    private void AddTemplate(GameObject under, BakedTemplate t)
    {
        if (string.IsNullOrEmpty(t.name)) throw new FormatException("A template has an empty name.");
        var obj = new GameObject(Host, t.name, under.transform) { tag = t.tag };
        // The count is read before the template is added below, so it equals the index the
        // template is about to get.
        obj.AddComponent<TemplateRef>().index = _templates.Count;
        if (t.action != null)
        {
            var data = obj.AddComponent<ActionData>();
            data.actionType = t.action.actionType;
            data.speed = t.action.speed;
            data.percent = t.action.percent;
            data.endTime = t.action.endTime;
        }
        _templates.Add(t);
        _templateObjects[t.name] = obj;
    }

    /// <summary>
    /// Makes a top-level object and registers it as the scene's own; use it for anything that must
    /// not end up in the baked level.
    /// </summary>
    private GameObject Root(string name)
    {
        var obj = new GameObject(Host, name);
        _infrastructure.Add(obj);
        return obj;
    }

    private static void Destroy(GameObject? obj)
    {
        if (obj != null) Component.Destroy(obj);
    }
}
