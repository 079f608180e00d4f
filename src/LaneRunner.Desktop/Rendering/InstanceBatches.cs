using System.Numerics;
using LaneRunner.Platform;
using GameMesh = LaneRunner.Platform.Mesh;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Groups the visible renderers each frame without allocating: opaque ones by mesh and surface, whatever their colour,
/// so a figure in six coloured materials costs one draw per mesh; see-through ones by mesh and material, so they keep
/// the order they are met in (a material's surface is the same for all its copies in a frame, so a fading one keeps its
/// batch). Batches unused for a while are dropped and kept for reuse.
/// </summary>
public sealed class InstanceBatches
{
    private const long UnusedFramesBeforeDrop = 600;

    private readonly Dictionary<(GameMesh, Material?, SurfaceKey), InstanceBatch> _byKey = new();
    private readonly List<InstanceBatch> _opaque = new();
    private readonly List<InstanceBatch> _transparent = new();
    private readonly List<(GameMesh, Material?, SurfaceKey)> _stale = new();
    private readonly Stack<InstanceBatch> _spare = new();
    private long _frame;

    public IReadOnlyList<InstanceBatch> Opaque => _opaque;
    public IReadOnlyList<InstanceBatch> Transparent => _transparent;
    public int Instances { get; private set; }

    public void Begin()
    {
        _frame++;
        foreach (var b in _opaque) b.Reset();
        foreach (var b in _transparent) b.Reset();
        _opaque.Clear();
        _transparent.Clear();
        Instances = 0;
        if (_frame % 300 == 0) DropStale();
    }

    public void Add(GameMesh mesh, GpuMesh gpu, Material material, in Matrix4x4 raylibMatrix)
    {
        var c = material.color;
        var e = material.emission;
        var surface = new SurfaceKey(material.shader != ShaderKind.Lit, new Vector3(e.r, e.g, e.b), c.a);
        var key = material.transparent ? (mesh, material, default) : (mesh, (Material?)null, surface);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = _spare.TryPop(out var reused) ? reused : new InstanceBatch(gpu, surface);

            _byKey.Add(key, batch);
        }
        if (batch.LastUsedFrame != _frame)
        {
            batch.LastUsedFrame = _frame;
            batch.Mesh = gpu;
            batch.Surface = surface;
            (material.transparent ? _transparent : _opaque).Add(batch);
        }
        batch.Add(raylibMatrix, new Vector3(c.r, c.g, c.b));
        Instances++;
    }

    private void DropStale()
    {
        _stale.Clear();
        foreach (var (key, b) in _byKey)
            if (_frame - b.LastUsedFrame > UnusedFramesBeforeDrop) _stale.Add(key);
        foreach (var key in _stale)
            if (_byKey.Remove(key, out var b)) _spare.Push(b);
    }
}
