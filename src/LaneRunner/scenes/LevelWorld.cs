/*
 * Turns a baked level into live objects in a host. Load finds and prepares the level's file, and
 * Build walks the prepared data in one pass, with private helpers for the finish area, lamps and
 * moon. The index of a path point ties it together: track points, surface chunks, content, scenery
 * and lamps are all registered for culling by that index. The look is settled first, because the
 * materials, the sun and the culling distance are derived from it. The culling component, when
 * wanted, has to exist before the first drawable is made, since each one is registered as it is
 * created.
 */
using System.Globalization;
using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Scenes;

/// <summary>Builds a baked level into a host: the track with its path points, the surface, the content, the scenery, the sun, the moon and the lights.</summary>
public static class LevelWorld
{
    /// <summary>
    /// Culling is null when the level was built with cull false. Points and Rotations are the same
    /// arrays handed to the culling and the fade, so treat them as read-only.
    /// </summary>
    public sealed record Built(BesizerEditLineSave Track, Vector3[] Points, Quaternion[] Rotations, TrackCulling? Culling, PassedContentFade Fade);

    /// <summary>
    /// Level 3 gives "Levels/level3.baked.json"; the invariant culture keeps the number's form
    /// independent of the player's locale.
    /// </summary>
    public static string BakedResource(int level) => "Levels/level" + level.ToString(CultureInfo.InvariantCulture) + ".baked.json";

    /// <summary>The level's file, read and its meshes made now, unless <paramref name="prefetch"/> already did it for this file.</summary>
    public static LevelPrefetch.Prepared Load(GameHost host, int level, LevelPrefetch? prefetch = null)
    {
        // The file must exist even when a prefetch is given, because the check comes before the
        // prefetch is asked. A prefetch that has nothing for this path returns null, and the file
        // is then prepared on the spot.
        var file = host.Resources.PathOf(BakedResource(level));
        if (!File.Exists(file)) throw new ResourceNotFoundException(BakedResource(level) + " (bake it: LaneRunner.Desktop edit " + level + " bake)");
        return prefetch?.Take(file) ?? LevelPrefetch.Prepare(file);
    }

    /// <summary>Everything of the level; with <paramref name="cull"/> only what lies near the main camera along the track is drawn.</summary>
    public static Built Build(GameHost host, BakedLevel baked, bool cull) => Build(host, LevelPrefetch.Prepare(baked), cull);

    public static Built Build(GameHost host, LevelPrefetch.Prepared prepared, bool cull)
    {
        var baked = prepared.Level;
        // Read once per build: what is taken from this local, such as fog, sun, materials and
        // scenery kinds, follows the high contrast setting as it stood at this moment.
        var look = LaneRunner.Settings.PlayerSettings.Of(host).HighContrast ? HighContrastLook.Of(baked.look) : baked.look;
        var n = baked.PointCount;
        var points = prepared.Points;
        var rotations = prepared.Rotations;

        var trackObject = new GameObject(host, "Track");
        var info = trackObject.AddComponent<LevelInfo>();
        info.level = baked.level;
        info.title = baked.title;
        info.speedSet = baked.speedSet;
        info.startDel = baked.startDel;
        var track = trackObject.AddComponent<BesizerEditLineSave>();
        track.note = baked.title;
        track.outChildren = new List<GameObject>(n);
        // Children are added in path order, so the position of a child in outChildren is its path
        // point index. Points and rotations need at least PointCount entries.
        for (var k = 0; k < n; k++)
        {
            var point = new GameObject(host, "outChildren" + k.ToString(CultureInfo.InvariantCulture), trackObject.transform);
            point.transform.SetPositionAndRotation(points[k], rotations[k]);
            track.outChildren.Add(point);
        }

        var world = new GameObject(host, "Level");
        var applier = world.AddComponent<LevelLookApplier>();
        applier.look = look;
        // Applied directly as well as given to the component, so the rendering settings already
        // match the level when Build returns.
        LevelLookApplier.Apply(host.Rendering.Settings, look);
        TrackCulling? culling = null;
        if (cull)
        {
            culling = world.AddComponent<TrackCulling>();
            culling.points = points;
            // Nothing is drawn beyond the fog's end, where it would be all fog anyway.
            culling.ahead = Math.Clamp((int)MathF.Ceiling(look.fogEnd / 4f) + 3, 20, 80);
        }
        // Does nothing when culling is off, so callers can register parts without asking whether
        // it is on.
        void Drawn(int point, Component part) => culling?.Add(point, part);

        var materials = new LevelMaterials(look);
        // One mesh instance is shared by the spinner and the content. Giving the content its own
        // copy would cut its coins off from what the spinner does.
        var coin = PrefabMeshes.Coin();
        world.AddComponent<CoinSpin>().mesh = coin;

        var sun = new GameObject(host, "Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Color.FromHex(look.sunColor);
        light.intensity = look.sunIntensity;
        sun.transform.rotation = MathUtil.FromEuler(look.sunAngles[0], look.sunAngles[1], 0f);

        var surfaceRoot = new GameObject(host, "Surface");
        foreach (var chunk in prepared.Chunks)
        {
            foreach (var (mesh, label) in new[] { (chunk.surface, "Surface"), (chunk.ground, "Ground") })
            {
                var obj = new GameObject(host, label + chunk.first.ToString(CultureInfo.InvariantCulture), surfaceRoot.transform);
                obj.transform.position = chunk.origin;
                var r = obj.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.sharedMaterial = materials.Vertex;
                // A chunk spans several path points, so it is registered with its first and last
                // point rather than a single one.
                culling?.Add(chunk.first, chunk.last, r);
            }
        }

        var content = new TrackContent(host, baked, materials, coin);
        // BuildAll has to run before Drawn, InLanes and Numbers are read below, as those lists
        // describe what it made.
        content.BuildAll();
        foreach (var (point, part) in content.Drawn) Drawn(point, part);
        AddFinishArea(host, baked, points, rotations, materials, culling);
        var fade = world.AddComponent<PassedContentFade>();
        fade.points = points;
        foreach (var (point, part) in content.InLanes) fade.Add(point, part);
        world.AddComponent<NearCameraHide>().parts.AddRange(content.Numbers);

        var sceneryRoot = new GameObject(host, "Scenery");
        var sceneryMeshes = prepared.Scenery;
        // The array p holds x, y, z, a turn about the upright axis in degrees, and one scale for
        // all axes. The index k picks both the kind in the look and the prepared mesh, so those
        // two lists must keep the same order; i is the path point used for culling.
        foreach (var s in baked.scenery)
        {
            var obj = new GameObject(host, look.scenery[s.k].kind, sceneryRoot.transform);
            obj.transform.position = new Vector3(s.p[0], s.p[1], s.p[2]);
            obj.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.p[3] * MathUtil.Deg2Rad);
            obj.transform.localScale = new Vector3(s.p[4]);
            var r = obj.AddComponent<MeshRenderer>();
            r.mesh = sceneryMeshes[s.k];
            r.sharedMaterial = materials.Vertex;
            Drawn(s.i, r);
        }

        if (look.flicker != null) AddFlickerLights(host, look, points, rotations, materials, Drawn);
        if (look.moon != null) AddMoon(host, look.moon, points, rotations);
        return new Built(track, points, rotations, culling, fade);
    }

    /// <summary>The path point of the finish: the last pass gate; -1 when the level has none.</summary>
    public static int FinishPoint(BakedLevel baked)
    {
        // Taking the maximum makes the order of holders and items irrelevant: gates at points 40,
        // 95 and 70 give 95.
        var finish = -1;
        foreach (var h in baked.holders)
            foreach (var item in h.items)
                if (baked.templates[item.t].tag == "Pass") finish = Math.Max(finish, item.i);
        return finish;
    }

    private static void AddFinishArea(GameHost host, BakedLevel baked, Vector3[] points, Quaternion[] rotations, LevelMaterials materials, TrackCulling? culling)
    {
        var finish = FinishPoint(baked);
        // At least two path points must follow the finish. With 100 points a finish at 97 gets its
        // area, while one at 98 gets none.
        if (finish < 0 || finish >= points.Length - 2) return;
        var area = new GameObject(host, "FinishArea");
        area.transform.position = points[finish];
        var r = area.AddComponent<MeshRenderer>();
        r.mesh = FinishArea.Build(points, rotations, finish, Color.FromHex(baked.look.gate));
        r.sharedMaterial = materials.Vertex;
        culling?.Add(finish, FinishArea.StandPoint(finish, points.Length), r);
    }

    private static void AddFlickerLights(GameHost host, LevelLook look, Vector3[] points, Quaternion[] rotations, LevelMaterials materials, Action<int, Component> drawn)
    {
        var f = look.flicker!;
        var root = new GameObject(host, "Lamps");
        var post = SceneryMeshes.Build("lamp", new Color(0.25f, 0.25f, 0.28f), Color.FromHex(f.color));
        var side = 1f;
        // Ten points at either end stay without lamps, so a track of 20 points or fewer has none.
        // The step is at least 4, which also keeps the loop moving if everyPoints is zero or
        // negative. With 50 points and a step of 12, lamps stand at 10, 22 and 34.
        for (var k = 10; k < points.Length - 10; k += Math.Max(4, f.everyPoints))
        {
            // Flipped before use, so the first lamp stands on the left and the next on the right.
            side = -side;
            var right = Vector3.Transform(Vector3.UnitX, rotations[k]);
            var at = points[k] + right * side * (PrefabMeshes.TrackHalfWidth + 1.6f);
            var lamp = new GameObject(host, "Lamp" + k.ToString(CultureInfo.InvariantCulture), root.transform);
            lamp.transform.position = at;
            var r = lamp.AddComponent<MeshRenderer>();
            r.mesh = post;
            r.sharedMaterial = materials.Vertex;
            drawn(k, r);
            var bulb = new GameObject(host, "FlickerLight", lamp.transform) { tag = "FlickerLight" };
            bulb.transform.localPosition = new Vector3(0, 5.2f, 0);
            var light = bulb.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Color.FromHex(f.color);
            light.intensity = f.intensity;
            light.range = f.range;
            // The light is registered apart from the post's renderer, so culling covers both parts
            // of the lamp.
            drawn(k, light);
        }
    }

    private static void AddMoon(GameHost host, MoonText moon, Vector3[] points, Quaternion[] rotations)
    {
        // The moon object lives under a root at the origin; its local position is a direction in the sky.
        var root = new GameObject(host, "MoonRoot");
        GameObject Marker(string name, float[] angles)
        {
            var m = new GameObject(host, name, root.transform);
            // The pitch is negated because a positive one tilts forward downwards, as with the
            // sun; here a positive angle raises the marker. Angles of 30 and 0 give about (0, 500,
            // 866).
            m.transform.localPosition = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(-angles[0], angles[1], 0f)) * 1000f;
            return m;
        }
        var from = Marker("MoonPosi01", moon.from);
        var to = Marker("MoonPosi02", moon.to);
        var moonObj = new GameObject(host, "Moon", root.transform);
        var sky = root.AddComponent<MoonSky>();
        sky.moonObj = moonObj;
        sky.color = Color.FromHex(moon.color);
        sky.size = moon.size;
        // A trigger point outside the track is moved to its nearest end instead of failing on the
        // array access.
        var k = Math.Clamp(moon.triggerPoint, 0, points.Length - 1);
        var trigger = new GameObject(host, "MoonTrigger");
        trigger.transform.SetPositionAndRotation(points[k], rotations[k]);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Wider than the track by one unit on each side, and reaching from 2 below the path to 12
        // above it, so that a runner in an outer lane or in mid-jump still passes through.
        box.size = new Vector3(2 * PrefabMeshes.TrackHalfWidth + 2f, 14f, 0.6f);
        box.center = new Vector3(0, 5f, 0);
        var mt = trigger.AddComponent<MoonTransform>();
        mt.posi01 = from;
        mt.posi02 = to;
        mt.moonObj = moonObj;
    }
}
