using System.Numerics;
using LaneRunner.Platform;
using GameMesh = LaneRunner.Platform.Mesh;

namespace LaneRunner.Desktop.Rendering;

/// <summary>Groups the visible renderers by (mesh, material) each frame without allocating; batches unused for a while are dropped.</summary>
public sealed class InstanceBatches
{
    private const long UnusedFramesBeforeDrop = 600;

    private readonly Dictionary<(GameMesh, Material), InstanceBatch> _byKey = new();
    private readonly List<InstanceBatch> _opaque = new();
    private readonly List<InstanceBatch> _transparent = new();
    private readonly List<(GameMesh, Material)> _stale = new();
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
        if (!_byKey.TryGetValue((mesh, material), out var batch))
        {
            batch = new InstanceBatch(gpu, material);
            _byKey.Add((mesh, material), batch);
        }
        if (batch.LastUsedFrame != _frame)
        {
            batch.LastUsedFrame = _frame;
            batch.Mesh = gpu;
            (material.transparent ? _transparent : _opaque).Add(batch);
        }
        batch.Add(raylibMatrix);
        Instances++;
    }

    private void DropStale()
    {
        _stale.Clear();
        foreach (var (key, b) in _byKey)
            if (_frame - b.LastUsedFrame > UnusedFramesBeforeDrop) _stale.Add(key);
        foreach (var key in _stale) _byKey.Remove(key);
    }
}
