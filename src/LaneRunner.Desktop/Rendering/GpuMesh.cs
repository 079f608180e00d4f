namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// A game mesh on the graphics card: one or more raylib meshes (16-bit indices cap a part at 65,535 vertices), and what
/// a new version must keep for its vertices to be rewritten in place: the same triangles and colour arrays.
/// </summary>
public sealed class GpuMesh(int version, Raylib_cs.Mesh[] parts)
{
    public int Version { get; set; } = version;
    public Raylib_cs.Mesh[] Parts { get; } = parts;
    /// <summary>The cache's pass that last found the mesh in use.</summary>
    public long Stamp { get; set; }

    /// <summary>The triangle list the parts were cut from.</summary>
    public int[]? Triangles { get; init; }
    /// <summary>The colours uploaded with them (null: white).</summary>
    public LaneRunner.Platform.Color[]? Colors { get; init; }
    /// <summary>The game mesh's vertex count.</summary>
    public int VertexCount { get; init; }
    /// <summary>The triangles large enough to hide the sky behind a whole stretch of screen (see <see cref="SkyCover"/>), picked once at upload.</summary>
    public int[] CoverTriangles { get; init; } = [];
    /// <summary>Per part, the game vertex behind each of its vertices.</summary>
    public int[][] Sources { get; init; } = [];
    /// <summary>For each game vertex, the one whose vertex on the card it shares (see <see cref="VertexWeld"/>); null when none share.</summary>
    public int[]? Representatives { get; init; }

    /// <summary>Whether the game vertices that share a vertex on the card still agree, so a new version can be written in place.</summary>
    public bool StillWelds(LaneRunner.Platform.Mesh mesh)
    {
        if (Representatives is not { } reps) return true;
        var p = mesh.Vertices;
        var n = mesh.Normals;
        for (var v = 0; v < reps.Length; v++)
            if (p[v] != p[reps[v]] || n[v] != n[reps[v]]) return false;
        return true;
    }
}
