using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Desktop.Rendering;

/// <summary>The copies of one mesh with one material seen this frame: a reused matrix array drawn in one instanced call per mesh part.</summary>
public sealed class InstanceBatch(GpuMesh mesh, Material material)
{
    public GpuMesh Mesh { get; set; } = mesh;
    public Material Material { get; } = material;
    public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];
    public int Count { get; private set; }
    public long LastUsedFrame { get; set; }

    public void Add(in Matrix4x4 raylibMatrix)
    {
        if (Count == Matrices.Length)
        {
            var bigger = new Matrix4x4[Matrices.Length * 2];
            Array.Copy(Matrices, bigger, Count);
            Matrices = bigger;
        }
        Matrices[Count++] = raylibMatrix;
    }

    public void Reset() => Count = 0;
}
