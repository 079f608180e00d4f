using System.Numerics;

namespace LaneRunner.Desktop.Rendering;

/// <summary>How a batch's copies are shaded apart from their colour, which each copy carries itself.</summary>
public readonly record struct SurfaceKey(bool Unlit, Vector3 Emission, float Alpha);

/// <summary>
/// The copies of one mesh seen this frame that share a surface: a reused matrix array drawn in one instanced call per
/// mesh part. Each copy's colour is written into its matrix's bottom row, where the instancing shader reads it.
/// </summary>
public sealed class InstanceBatch(GpuMesh mesh, SurfaceKey surface)
{
    public GpuMesh Mesh { get; set; } = mesh;
    public SurfaceKey Surface { get; set; } = surface;
    public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];
    public int Count { get; private set; }
    /// <summary>Where the copies start in the frame's instance buffer.</summary>
    public int First { get; set; }
    public long LastUsedFrame { get; set; }

    /// <param name="raylibMatrix">The placement, transposed for raylib (its bottom row is replaced).</param>
    /// <param name="color">The copy's colour; its alpha is the batch's.</param>
    public void Add(in Matrix4x4 raylibMatrix, Vector3 color)
    {
        if (Count == Matrices.Length)
        {
            var bigger = new Matrix4x4[Matrices.Length * 2];
            Array.Copy(Matrices, bigger, Count);
            Matrices = bigger;
        }
        var m = raylibMatrix;
        m.M41 = color.X;
        m.M42 = color.Y;
        m.M43 = color.Z;
        m.M44 = 1f;
        Matrices[Count++] = m;
    }

    public void Reset() => Count = 0;
}
