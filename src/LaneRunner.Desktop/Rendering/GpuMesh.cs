namespace LaneRunner.Desktop.Rendering;

/// <summary>A game mesh on the graphics card: one or more raylib meshes (16-bit indices cap a part at 65,535 vertices).</summary>
public sealed class GpuMesh(int version, int context, Raylib_cs.Mesh[] parts)
{
    public int Version { get; } = version;
    /// <summary>The graphics context it was uploaded to; a mesh from a closed one is uploaded again.</summary>
    public int Context { get; } = context;
    public Raylib_cs.Mesh[] Parts { get; } = parts;
    public long LastUsedFrame { get; set; }
    public bool Unloaded { get; set; }
}
