/*
 * Holds the five stored baked levels to three standards. A stored level must equal a fresh bake of
 * its text, its indexes and placements must satisfy the rules the run relies on, and it must open
 * as a scene with the right tags, components and culling. Stored reads a level's JSON for these
 * tests, and Levels supplies the level numbers, here and to other test classes. Difference walks
 * two JSON trees together and names the first place where they part, so a failure points at the
 * exact value.
 */
using System.Numerics;
using System.Text.Json;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes.Prefabs;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class BakedLevelTests
{
    /// <summary>
    /// Checked twice: against the templates, where digits are let through by their prefab name, and
    /// against the built colliders, where they are not. A digit with a collider and another tag
    /// would therefore pass the data test and fail the scene test.
    /// </summary>
    private static readonly HashSet<string> TrackTags = ["Ready", "SetOff", "Pass", "SssGold", "SssSilver", "Action", "Action2", "Obstacle"];

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    private static BakedLevel Stored(int level) => BakedLevel.FromJson(File.ReadAllText(LevelSource.BakedPathOf(TestHost.ContentRoot, level)));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_stored_level_is_what_its_text_bakes_to_now(int level)
    {
        var fresh = LevelBaker.Bake(TestHost.ContentRoot, level);
        var stored = Stored(level);

        // The source is compared first, so that edited text is reported as such and not as a
        // puzzling difference somewhere deep in the baked data.
        Assert.True(stored.source == fresh.source, $"level {level} was baked from other text: run \"edit {level} bake\"");
        // Both sides are written by the same ToJson before they are compared, so the stored file's
        // own spacing cannot count as a difference.
        using var a = JsonDocument.Parse(stored.ToJson());
        using var b = JsonDocument.Parse(fresh.ToJson());
        var difference = Difference(a.RootElement, b.RootElement, "$");
        Assert.True(difference == null, $"level {level} is out of date at {difference}: run \"edit {level} bake\"");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_reference_of_a_stored_level_resolves_and_its_content_fits_the_track(int level)
    {
        var baked = Stored(level);
        var n = baked.PointCount;
        // Point index of the start line; the gates and the countdown below are all placed relative
        // to it.
        var d = baked.startDel;
        // Content to the third pass marker, then the stopping distance at the fastest good line (15 / 0.56), the supply drop's 15 points and the last rotation entry.
        Assert.True(n - 5 > d + 750 + 27 + 15, $"level {level}: {n} path points are too few");
        for (var k = 1; k < n; k++)
        {
            // The path is a flat list with seven numbers to a point, hence the step of 7. Points
            // lie about 4 units apart, which is what lets the rest of the code treat an index
            // difference as a distance: 15 points are 60 units.
            var gap = Vector3.Distance(EditScene.Read(baked.path, (k - 1) * 7).Item1, EditScene.Read(baked.path, k * 7).Item1);
            Assert.InRange(gap, 3.9f, 4.1f);
        }
        foreach (var t in baked.templates)
        {
            Assert.True(TrackTags.Contains(t.tag) || t.prefab.StartsWith("Digit"), $"template {t.name} has tag {t.tag}");
            // Holds in both directions: an "Action" without its data fails, and so does any other
            // tag, "Action2" included, that carries some.
            Assert.Equal(t.tag == "Action", t.action != null);
            if (t.tag == "Obstacle") Assert.NotNull(SetMoneyStatic.SlotsOfKind(SetMoneyStatic.KindOf(t.name)));
        }
        // Items refer to templates and path points by bare index, so both must be in range before
        // the lookups further down use them.
        foreach (var item in baked.holders.SelectMany(h => h.items))
        {
            Assert.InRange(item.t, 0, baked.templates.Count - 1);
            Assert.InRange(item.i, 0, n - 1);
        }
        foreach (var s in baked.scenery) Assert.Contains(baked.look.scenery[s.k].kind, SceneryMeshes.Kinds);

        var layouts = baked.holders.Where(h => h.layer != null).ToList();
        Assert.All(layouts, h => Assert.EndsWith("_75", h.name));
        // Each item is joined with its holder and its template, because the tag sits on the
        // template, the slot and point on the item, and the layer on the holder.
        var items = baked.holders.SelectMany(h => h.items.Select(i => (h, i, t: baked.templates[i.t]))).ToList();
        // The countdown of 1.5 s at the run-in's 2 points a second: "Ready" 3 points before the start line, after the follower's first point (21).
        var ready = items.Single(x => x.t.tag == "Ready").i.i;
        var setOff = items.Single(x => x.t.tag == "SetOff").i.i;
        Assert.Equal(3, setOff - ready);
        // With the gap of 3 checked above, this puts "SetOff" on the start line or after it: the
        // smallest ready allowed is d - 3, which gives setOff = d.
        Assert.True(ready > d - 4);
        // The sequences are compared in order, so the gates must also be stored in the order they
        // are passed.
        Assert.Equal([d + 250, d + 500, d + 750], items.Where(x => x.t.tag == "Pass").Select(x => x.i.i));
        Assert.Equal(150, items.Count(x => x.t.prefab.StartsWith("Digit")));
        // An obstacle is written in a slot of its own list, and no coin lies inside its body.
        foreach (var (_, o, t) in items.Where(x => x.t.tag == "Obstacle"))
        {
            var slots = SetMoneyStatic.SlotsOfKind(SetMoneyStatic.KindOf(o.n))!;
            Assert.Contains(o.s, slots);
            // A body can fill more slots than the one it is written in, so coins at the same point
            // are checked against the whole slot list of its kind.
            var clash = items.Where(x => x.i.i == o.i && x.h.layer != null && x.t.tag is "SssGold" or "SssSilver" && slots.Contains(x.i.s)).Select(x => x.i.n).ToList();
            Assert.True(clash.Count == 0, $"level {level}: {string.Join(", ", clash)} inside {o.n}");
            // Lanes are slots 0 to 2; a body that filled all three would leave the runner no way
            // past on the ground.
            Assert.True(Enumerable.Range(0, 3).Any(lane => !slots.Contains(lane)), $"{o.n} leaves no lane free");
        }
    }

    [Fact]
    public void The_five_levels_look_like_five_places_one_with_a_moon_one_with_flickering_lights()
    {
        var looks = Enumerable.Range(1, 5).Select(l => Stored(l).look).ToList();
        Assert.Equal(5, looks.Select(l => l.skyTop).Distinct().Count());
        Assert.Equal(5, looks.Select(l => l.trackSurface).Distinct().Count());
        // Kinds and colours are joined in order into one signature, so two levels may share a kind
        // of scenery but not the whole set.
        Assert.Equal(5, looks.Select(l => string.Join(",", l.scenery.Select(s => s.kind + s.color))).Distinct().Count());
        Assert.Single(looks, l => l.moon != null);
        Assert.Single(looks, l => l.flicker != null);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_scene_builds_tagged_triggers_with_shared_meshes_and_draws_only_near_the_camera(int level)
    {
        using var t = LevelScene.Open(level);
        var host = t.Host;

        Assert.DoesNotContain(host.Log.Recent, l => l.level == LogLevel.Error);
        var baked = Stored(level);
        var track = host.Objects.Find("Track")!;
        Assert.Equal(baked.PointCount, track.GetComponent<LaneRunner.Run.BesizerEditLineSave>()!.outChildren.Count);
        Assert.Equal(baked.speedSet, track.GetComponent<LevelInfo>()!.speedSet);
        Assert.Equal(Color.FromHex(baked.look.skyTop), host.Rendering.Settings.skyTop);

        // The level's own volumes: everything under its holders, and the moon's trigger.
        var holders = baked.holders.Select(h => h.name).Append("MoonTrigger").ToHashSet();
        // Colliders may sit several levels deep, so membership is decided by the topmost
        // ancestor's name.
        static Transform Root(Transform x) => x.parent == null ? x : Root(x.parent);
        var colliders = host.Objects.All.Where(o => holders.Contains(Root(o.transform).name)).SelectMany(o => o.GetComponents<Collider>()).ToList();
        Assert.True(colliders.Count > 500);
        // Obstacles are solid, to be knocked away by the runner's body; everything else is a trigger.
        Assert.All(colliders, c => Assert.Equal(c.tag != "Obstacle", c.isTrigger));
        Assert.All(host.Objects.FindWithTag("Obstacle"), o => Assert.NotNull(o.GetComponent<ObsJump>()));
        Assert.All(colliders.Where(c => c.name != "MoonTrigger"), c => Assert.Contains(c.tag, TrackTags));
        // The three gates and single countdown markers of the data must survive the build once
        // each: the run counts its sections by them.
        Assert.Equal(3, host.Objects.FindWithTag("Pass").Count);
        Assert.Single(host.Objects.FindWithTag("Ready"));
        Assert.Single(host.Objects.FindWithTag("SetOff"));
        var coins = host.Objects.FindWithTag("SssGold").Concat(host.Objects.FindWithTag("SssSilver")).ToList();
        Assert.All(coins, c => Assert.NotNull(c.GetComponent<SssJump>()));
        Assert.All(host.Objects.FindWithTag("Action"), z => Assert.NotNull(z.GetComponent<ActionData>()));
        // The equality checks both ways: the moon must be in level 3 and absent elsewhere, and
        // likewise the flickering lights in level 4.
        Assert.Equal(level == 3, host.Objects.FindObjectOfType<MoonTransform>() != null);
        Assert.Equal(level == 4, host.Objects.FindWithTag("FlickerLight").Count > 0);

        var renderers = host.Rendering.Renderers;
        Assert.True(renderers.Count > 1000);
        // Copies of a kind share one mesh and one material, so the backend draws them in a few batches.
        Assert.True(renderers.Select(r => (r.mesh, r.sharedMaterial)).Distinct().Count() < 120);
        // The lower bound catches a scene that draws almost nothing, the upper one a scene whose
        // far stretches were never switched off.
        var shown = renderers.Count(r => r.enabled);
        Assert.InRange(shown, 20, renderers.Count / 3);
    }

    /// <summary>Where two JSON trees differ, numbers within a small tolerance; null when they agree.</summary>
    private static string? Difference(JsonElement a, JsonElement b, string at)
    {
        // JSON true and false are separate kinds, so a flipped flag already ends here.
        if (a.ValueKind != b.ValueKind) return at;
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                var names = a.EnumerateObject().Select(p => p.Name).ToList();
                // Property order counts too: the same names in another order are reported at the
                // object itself.
                if (!names.SequenceEqual(b.EnumerateObject().Select(p => p.Name))) return at;
                foreach (var name in names)
                    if (Difference(a.GetProperty(name), b.GetProperty(name), at + "." + name) is { } d) return d;
                return null;
            case JsonValueKind.Array:
                // Lengths are compared before elements, so the loop can index both arrays with one
                // counter.
                if (a.GetArrayLength() != b.GetArrayLength()) return at + " (length)";
                for (var i = 0; i < a.GetArrayLength(); i++)
                    if (Difference(a[i], b[i], at + "[" + i + "]") is { } d) return d;
                return null;
            case JsonValueKind.Number:
                var x = a.GetDouble();
                var y = b.GetDouble();
                // The tolerance is 0.001 up to a size of 1 and grows with the value above it: at
                // 500 it is 0.5, so 500 against 500.4 agrees while 0.5 against 0.502 does not.
                return Math.Abs(x - y) <= 1e-3 * Math.Max(1, Math.Abs(x)) ? null : at;
            default:
                return a.GetRawText() == b.GetRawText() ? null : at;
        }
    }
}
