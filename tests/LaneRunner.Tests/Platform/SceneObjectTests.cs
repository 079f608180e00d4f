/*
 * Checks the scene object model: the order of component hooks, scene loading, deep copies, world
 * poses, activity through the hierarchy and the handling of failing hooks. Recorder writes down
 * each hook as it is called, so a test can compare the whole sequence; Thrower fails on purpose,
 * and Builder turns a delegate into a scene. Creating objects, adding components and changing
 * activity act at once, while Start, Update and LateUpdate need a step of the host.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Platform;

public class SceneObjectTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Gives the copy test a reference to follow, once to an object inside the copied tree and
        /// once to one outside it.
        /// </summary>
        public Transform? target;
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Builder(Action<GameHost> build) : ISceneBuilder
    {
        public void Build(GameHost host) => build(host);
    }

    [Fact]
    public void Hooks_run_in_their_documented_order()
    {
        using var t = new TestHost();
        var go = new GameObject(t.Host, "a");
        var r = go.AddComponent<Recorder>();
        t.Host.Step();
        // Deactivating first already calls OnDisable, so the destruction that follows must add
        // OnDestroy alone and not a second OnDisable.
        go.SetActive(false);
        Component.Destroy(go);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);
    }

    [Fact]
    public void A_scene_load_takes_effect_next_frame_and_keeps_persistent_objects()
    {
        using var t = new TestHost();
        GameObject? kept = null, dropped = null;
        t.Host.Scenes.Register(0, new Builder(h =>
        {
            kept = new GameObject(h, "kept");
            Component.DontDestroyOnLoad(kept);
            dropped = new GameObject(h, "dropped");
        }));
        t.Host.Scenes.Register(1, new Builder(h => new GameObject(h, "new")));
        t.Host.Scenes.LoadNow(0);
        // Only asks for the load. Scene 0 stays active and its objects can still be found until
        // the next step makes the change.
        t.Host.Scenes.LoadSceneAsync(1);
        Assert.Equal(0, t.Host.Scenes.activeSceneIndex);
        Assert.NotNull(t.Host.Objects.Find("dropped"));
        t.Host.Step();
        Assert.Equal(1, t.Host.Scenes.activeSceneIndex);
        Assert.True(dropped!.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.NotNull(t.Host.Objects.Find("new"));
    }

    [Fact]
    public void Copies_are_deep_and_their_references_point_inside_the_copy()
    {
        using var t = new TestHost();
        var template = new GameObject(t.Host, "Coin") { tag = "SssGold" };
        var child = new GameObject(t.Host, "Mesh", template.transform);
        child.transform.localPosition = new Vector3(0, 1, 0);
        var r = template.AddComponent<Recorder>();
        r.target = child.transform;
        var outside = new GameObject(t.Host, "Outside");
        var r2 = child.AddComponent<Recorder>();
        r2.target = outside.transform;

        var copy = t.Host.Objects.Instantiate(template);
        copy.transform.position = new Vector3(10, 0, 0);
        var copyRecorder = copy.GetComponent<Recorder>()!;
        Assert.NotSame(r, copyRecorder);
        Assert.Equal("SssGold", copy.tag);
        Assert.Same(copy.transform.GetChild(0), copyRecorder.target);
        // The copy's root is at x = 10 and the child keeps its local (0, 1, 0), which gives (10,
        // 1, 0). A reference still pointing at the template's child would give (0, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), copyRecorder.target!.position);
        Assert.Same(outside.transform, copy.transform.GetChild(0).gameObject.GetComponent<Recorder>()!.target);
        // The list must be a new one too: hooks of the copy written into a shared list would show
        // up in the template's calls.
        Assert.NotSame(r.Calls, copyRecorder.Calls);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    [Fact]
    public void World_pose_follows_parents_and_survives_reparenting()
    {
        using var t = new TestHost();
        var parent = new GameObject(t.Host, "p");
        parent.transform.position = new Vector3(5, 0, 0);
        // A quarter turn about Y carries local +Z onto world +X, so the child two units ahead of a
        // parent at x = 5 stands at x = 7 and faces along X.
        parent.transform.rotation = MathUtil.FromEuler(0, 90, 0);
        var child = new GameObject(t.Host, "c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 2);
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, child.transform.forward) < 1e-4f);
        // Detaching keeps the world pose, so the local position has to be worked out anew.
        child.transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.transform.position) < 1e-4f);
        var e = MathUtil.ToEuler(MathUtil.FromEuler(20, 30, 40));
        Assert.True(Vector3.Distance(new Vector3(20, 30, 40), e) < 1e-3f);
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_flag_and_parent_change_and_hooks_see_it()
    {
        using var t = new TestHost();
        // The fixed seed makes every run take the same course, so a failure can be repeated.
        var random = new Random(5);
        var objects = new List<GameObject>();
        // Each object's parent is picked from those made before it, so the starting tree has no
        // cycle.
        for (var i = 0; i < 12; i++)
            objects.Add(new GameObject(t.Host, "o" + i, i == 0 ? null : objects[random.Next(i)].transform));
        var seen = objects[^1].AddComponent<Recorder>();
        // As the rule says it: active itself and each parent up.
        static bool Expected(GameObject o)
        {
            for (var x = o.transform; x != null; x = x.parent) if (!x.gameObject.activeSelf) return false;
            return true;
        }
        for (var round = 0; round < 400; round++)
        {
            var o = objects[random.Next(objects.Count)];
            if (random.Next(2) == 0) o.SetActive(!o.activeSelf);
            else
            {
                var to = objects[random.Next(objects.Count)];
                var ok = true;
                // Walks up from the new parent. If o is met on the way, the move would hang it
                // beneath itself, so it goes to the root instead. An allowed move also goes to the
                // root one time in four, which keeps the tree from settling into one shape.
                for (var x = to.transform; x != null; x = x.parent) if (x == o.transform) ok = false;
                o.transform.SetParent(ok && random.Next(4) > 0 ? to.transform : null);
            }
            foreach (var x in objects) Assert.Equal(Expected(x), x.activeInHierarchy);
        }
        // The last object's enable and disable hooks came in turn, each when its activity changed.
        var turns = seen.Calls.Where(c => c is "OnEnable" or "OnDisable").ToList();
        Assert.True(turns.Count > 4);
        // The recorder was added to an active object, so its first entry is OnEnable and the even
        // places belong to it. Two equal neighbours would mean a hook was called without a change
        // of activity.
        for (var i = 0; i < turns.Count; i++) Assert.Equal(i % 2 == 0 ? "OnEnable" : "OnDisable", turns[i]);
        Assert.Equal(objects[^1].activeInHierarchy, turns[^1] == "OnEnable");
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        var bad = new GameObject(t.Host, "bad").AddComponent<Thrower>();
        var good = new GameObject(t.Host, "good").AddComponent<Recorder>();
        t.Host.StepFrames(2);
        // The other object must get both of its updates although Thrower throws in each of the two
        // frames.
        Assert.Equal(2, good.Calls.Count(c => c == "Update"));
        Assert.True(t.Host.Log.Contains("Thrower.Update on 'bad' failed"));
        _ = bad;
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
