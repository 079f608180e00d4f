using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// A soft round shadow on the road under the runner: it stays on the lane while the runner is in the air and grows
/// smaller and fainter the higher the runner is, so a jump's height can be judged against a block. Not drawn on the
/// big creature. Needs the lane controller and the jump controller; draws with its own renderer.
/// </summary>
public sealed class RunnerShadow : Component
{
    public const float Lift = 0.05f;
    public const float GroundOpacity = 0.5f;

    public MoveC3LR? moveC3LR;
    public MoveC4Jump? moveC4Jump;

    private MeshRenderer? _renderer;
    private Material? _material;

    protected internal override void Start()
    {
        if (moveC3LR == null || moveC4Jump == null) throw new InvalidOperationException("RunnerShadow on '" + name + "' needs moveC3LR and moveC4Jump: set the lane and jump controllers.");
        _renderer = gameObject.GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        _renderer.mesh ??= Blob.Value;
        _material = new Material("RunnerShadow", new Color(0f, 0f, 0f, GroundOpacity), ShaderKind.Unlit) { transparent = true };
        _renderer.sharedMaterial = _material;
        LateUpdate();
    }

    protected internal override void LateUpdate()
    {
        if (_renderer == null || _material == null) return;
        var lane = moveC3LR!.transform;
        var height = moveC4Jump!.transform.localPosition.Y;
        _renderer.enabled = !moveC4Jump.action2 && LaneRunner.Settings.PlayerSettings.Of(Host).Shadows;
        transform.SetPositionAndRotation(lane.position + lane.up * Lift, lane.rotation);
        var s = Scale(height);
        transform.localScale = new Vector3(s, 1f, s);
        _material.color = new Color(0f, 0f, 0f, Opacity(height));
    }

    /// <summary>Size against the shadow on the ground: 1 there, two thirds at a plain jump's top (1.8 m), at least 0.35.</summary>
    public static float Scale(float height) => Math.Clamp(1f / (1f + 0.28f * MathF.Max(0f, height)), 0.35f, 1f);

    /// <summary>How dark: half black on the ground, fading with height, never quite gone.</summary>
    public static float Opacity(float height) => MathF.Max(0.12f, GroundOpacity / (1f + 0.45f * MathF.Max(0f, height)));

    /// <summary>An ellipse, a little longer than wide (the runner's stride), dark in the middle and fading out to its edge.</summary>
    public static readonly Lazy<Mesh> Blob = new(() =>
    {
        var b = new MeshBuilder();
        const int n = 16;
        var centre = b.Vertex(Vector3.Zero, Vector3.UnitY, Color.White);
        var inner = new int[n];
        var outer = new int[n];
        for (var k = 0; k < n; k++)
        {
            var a = MathF.Tau * k / n;
            var d = new Vector3(MathF.Sin(a) * 0.55f, 0f, MathF.Cos(a) * 0.7f);
            inner[k] = b.Vertex(d * 0.6f, Vector3.UnitY, Color.White);
            outer[k] = b.Vertex(d, Vector3.UnitY, Color.White.WithAlpha(0f));
        }
        for (var k = 0; k < n; k++)
        {
            var j = (k + 1) % n;
            b.Indices(centre, inner[k], inner[j]);
            b.Indices(inner[k], outer[k], outer[j]).Indices(inner[k], outer[j], inner[j]);
        }
        return b.Build("RunnerShadow");
    });
}
