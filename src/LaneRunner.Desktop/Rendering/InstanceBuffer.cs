using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// One vertex buffer that holds the placements of every instanced copy drawn in a frame, filled once per frame and kept
/// for the next: an instanced draw then only points the mesh's four matrix attributes into it. (raylib's own instanced
/// draw makes and frees a buffer for every call.) It grows by doubling and never shrinks.
/// </summary>
public sealed unsafe class InstanceBuffer : IDisposable
{
    private const int FloatType = 0x1406;
    private static readonly int MatrixBytes = sizeof(Matrix4x4);

    private uint _vbo;
    private int _capacity;
    private Matrix4x4[] _staging = new Matrix4x4[256];

    /// <summary>How many times the buffer was made anew (it grew).</summary>
    public int Allocations { get; private set; }

    /// <summary>
    /// Gives each batch its place in the buffer and fills the buffer with their placements, in one upload. Call before
    /// any of the batches is drawn in the frame.
    /// </summary>
    public void Fill(IReadOnlyList<InstanceBatch> opaque, IReadOnlyList<InstanceBatch> transparent)
    {
        var total = 0;
        // Index loops: a foreach over the interface boxes the list's enumerator each frame.
        for (var i = 0; i < opaque.Count; i++) total += opaque[i].Count;
        for (var i = 0; i < transparent.Count; i++) total += transparent[i].Count;
        if (_staging.Length < total) _staging = new Matrix4x4[Math.Max(total, _staging.Length * 2)];
        var at = 0;
        Copy(opaque, ref at);
        Copy(transparent, ref at);
        if (total == 0) return;
        fixed (Matrix4x4* data = _staging)
        {
            if (total > _capacity)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)total));
                _vbo = Rlgl.LoadVertexBuffer(null, _capacity * MatrixBytes, true);
                Allocations++;
            }
            Rlgl.UpdateVertexBuffer(_vbo, data, total * MatrixBytes, 0);
        }
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of a mesh part whose placements start at <paramref name="first"/>, with the
    /// shader already enabled and its matrices set; <paramref name="location"/> is its per-instance matrix attribute.
    /// </summary>
    public void Draw(in Raylib_cs.Mesh part, int location, int first, int count)
    {
        if (count <= 0 || location < 0 || _vbo == 0) return;
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.EnableVertexBuffer(_vbo);
        for (var column = 0; column < 4; column++)
        {
            var index = (uint)(location + column);
            Rlgl.EnableVertexAttribute(index);
            Rlgl.SetVertexAttribute(index, 4, FloatType, false, MatrixBytes, first * MatrixBytes + column * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(index, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _capacity = 0;
    }

    private void Copy(IReadOnlyList<InstanceBatch> batches, ref int at)
    {
        for (var k = 0; k < batches.Count; k++)
        {
            var b = batches[k];
            b.First = at;
            // Raylib's matrices keep their rows in memory; GL reads the attribute's four vectors as columns.
            var from = b.Matrices;
            for (var i = 0; i < b.Count; i++) _staging[at + i] = Matrix4x4.Transpose(from[i]);
            at += b.Count;
        }
    }
}
