using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>
/// Fades out the coins, zones and obstacles between the runner and the camera. The chase camera runs a few metres behind
/// at the height of the upper row, so whatever the runner has just passed would come between them and then sweep through
/// the camera itself (a bar filling the picture, a coin as a huge disc); the end shot looks back from ahead of the runner.
/// Picked by path index, like the culling.
/// </summary>
public sealed class PassedContentFade : Component
{
    public const int BucketPoints = 4;
    /// <summary>Metres from the runner towards the camera where an object starts to fade, and where it is gone.</summary>
    public const float FadeFrom = 0.3f;
    public const float FadeTo = 2.5f;
    private const int Steps = 4;
    /// <summary>The most a knocked-away obstacle is drawn: see-through, never solid, as it tumbles across the view.</summary>
    public const float KnockedOpacity = 0.75f;

    /// <summary>The runner's point on the track (the chase camera's anchor): its forward axis is the track's.</summary>
    public Transform? runner;
    public Vector3[] points = [];

    // Each renderer once, with what this has done to it; the buckets hold indices into these, so a step's look at the
    // few dozen renderers near the runner touches no hash tables.
    private readonly List<List<int>> _buckets = new();
    private readonly List<Part> _parts = new();
    private readonly Dictionary<MeshRenderer, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, Material[]> _faded = new(ReferenceEqualityComparer.Instance);
    private readonly TrackPointFollower _follower = new(window: 8, farDistance: 40f);

    private sealed class Part(MeshRenderer renderer, ObsJump? knockable)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly ObsJump? Knockable = knockable;
        /// <summary>Its own material while a faded one is on (or was asked for); null when it shows its own.</summary>
        public Material? Own;
        /// <summary>Switched off by this, fully faded.</summary>
        public bool Hidden;
    }

    /// <summary>Registers a renderer of track content standing at path point <paramref name="point"/>.</summary>
    public void Add(int point, MeshRenderer part)
    {
        var b = Math.Max(0, point) / BucketPoints;
        while (_buckets.Count <= b) _buckets.Add(new List<int>());
        if (!_index.TryGetValue(part, out var i))
        {
            var jump = part.gameObject.GetComponent<ObsJump>() ?? part.transform.parent?.gameObject.GetComponent<ObsJump>();
            _index[part] = i = _parts.Count;
            _parts.Add(new Part(part, jump));
        }
        _buckets[b].Add(i);
    }

    /// <summary>How much of an object <paramref name="behind"/> metres from the runner towards the camera is still drawn: 1 at the runner, 0 from <see cref="FadeTo"/> on.</summary>
    public static float Opacity(float behind) => Math.Clamp((FadeTo - behind) / (FadeTo - FadeFrom), 0f, 1f);

    protected internal override void LateUpdate()
    {
        if (runner == null || points.Length == 0) return;
        var at = runner.position;
        // Towards the camera across the track: straight back while it chases, ahead of the runner in the end shot.
        var toCamera = -runner.forward;
        if (Host.Rendering.main is { } cam)
        {
            var up = runner.up;
            var d = cam.transform.position - at;
            d -= up * Vector3.Dot(d, up);
            if (d.LengthSquared() > 1f) toCamera = Vector3.Normalize(d);
        }
        var near = _follower.Find(points, at);
        // From where the chase camera trails to where the end shot stands, ahead of the runner.
        var first = Math.Max(0, (near - 6) / BucketPoints);
        var last = Math.Min(_buckets.Count - 1, (near + 6) / BucketPoints);
        for (var b = first; b <= last; b++)
            foreach (var i in _buckets[b])
            {
                var part = _parts[i];
                var r = part.Renderer;
                if (r.IsDestroyed) continue;
                var behind = Vector3.Dot(r.transform.position - at, toCamera);
                var opacity = Opacity(behind);
                // Out of play once knocked: it jumps aside and falls, and may cross the sight line right at the runner.
                if (part.Knockable is { knocked: true }) opacity = Math.Min(opacity, KnockedOpacity);
                Show(part, opacity);
            }
    }

    private void Show(Part part, float opacity)
    {
        var r = part.Renderer;
        // Rounded down: whatever has begun to fade is drawn see-through.
        var step = (int)(opacity * Steps);
        if (step >= Steps)
        {
            if (part.Own is { } own) { r.sharedMaterial = own; part.Own = null; }
            if (part.Hidden) { part.Hidden = false; r.enabled = true; }
            return;
        }
        if (part.Own == null)
        {
            if (r.sharedMaterial == null) return;
            part.Own = r.sharedMaterial;
        }
        if (step <= 0)
        {
            if (!part.Hidden) { part.Hidden = true; r.enabled = false; }
            return;
        }
        if (part.Hidden) { part.Hidden = false; r.enabled = true; }
        r.sharedMaterial = Faded(part.Own)[step - 1];
    }

    // The material at each fade step, shared by every copy that fades, so copies still batch.
    private Material[] Faded(Material original)
    {
        if (_faded.TryGetValue(original, out var steps)) return steps;
        steps = new Material[Steps - 1];
        for (var s = 1; s < Steps; s++)
        {
            var m = original.Clone(original.name + " fading");
            m.color = m.color.WithAlpha(m.color.a * s / Steps);
            m.transparent = true;
            steps[s - 1] = m;
        }
        _faded[original] = steps;
        return steps;
    }
}
