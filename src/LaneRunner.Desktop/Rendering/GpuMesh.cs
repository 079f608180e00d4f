namespace LaneRunner.Desktop.Rendering;

/// <summary>A game mesh on the graphics card: one or more raylib meshes (16-bit indices cap a part at 65,535 vertices).</summary>
public sealed class GpuMesh(int version, Raylib_cs.Mesh[] parts)
{
    public int Version { get; } = version;
    public Raylib_cs.Mesh[] Parts { get; } = parts;
    public long LastUsedFrame { get; set; }
}
