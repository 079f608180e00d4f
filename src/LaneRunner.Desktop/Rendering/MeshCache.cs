using System.Numerics;
using Raylib_cs;
using GameMesh = LaneRunner.Platform.Mesh;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Uploads each game mesh once per version, with its triangles re-wound for the mirrored view, and frees meshes no renderer
/// used for a while. One cache belongs to one graphics context; it keeps its uploads in its own table, by mesh id.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int MaxPartVertices = 65535;
    private const long UnusedFramesBeforeUnload = 600;
    private const long SweepEveryFrames = 300;

    private readonly Dictionary<int, GpuMesh> _loaded = new();
    private readonly List<int> _sweepScratch = new();
    private long _frame;

    public int LoadedCount => _loaded.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>The uploaded mesh, uploading it first when new or changed; null for an empty mesh.</summary>
    public GpuMesh? Get(GameMesh mesh)
    {
        if (_loaded.TryGetValue(mesh.Id, out var g))
        {
            if (g.Version == mesh.Version)
            {
                g.LastUsedFrame = _frame;
                return g;
            }
            Unload(mesh.Id, g);
        }
        if (mesh.Triangles.Length == 0) return null;
        var gpu = new GpuMesh(mesh.Version, Upload(mesh)) { LastUsedFrame = _frame };
        _loaded.Add(mesh.Id, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var g in _loaded.Values) Free(g);
        _loaded.Clear();
    }

    private void Sweep()
    {
        _sweepScratch.Clear();
        foreach (var (id, g) in _loaded)
            if (_frame - g.LastUsedFrame >= UnusedFramesBeforeUnload) _sweepScratch.Add(id);
        foreach (var id in _sweepScratch) Unload(id, _loaded[id]);
    }

    private void Unload(int id, GpuMesh g)
    {
        Free(g);
        _loaded.Remove(id);
    }

    private static void Free(GpuMesh g)
    {
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
    }

    private static Raylib_cs.Mesh[] Upload(GameMesh mesh)
    {
        var tris = mesh.Triangles;
        if (mesh.Vertices.Length <= MaxPartVertices) return [UploadPart(mesh, 0, tris.Length, null)];
        // Too many vertices for 16-bit indices: cut the triangle list into parts, each with its own vertices.
        var parts = new List<Raylib_cs.Mesh>();
        var remap = new Dictionary<int, int>();
        var start = 0;
        for (var t = 0; t < tris.Length; t += 3)
        {
            var added = 0;
            for (var k = 0; k < 3; k++) if (!remap.ContainsKey(tris[t + k])) added++;
            if (remap.Count + added > MaxPartVertices)
            {
                parts.Add(UploadPart(mesh, start, t, remap));
                remap.Clear();
                start = t;
            }
            for (var k = 0; k < 3; k++) remap.TryAdd(tris[t + k], remap.Count);
        }
        parts.Add(UploadPart(mesh, start, tris.Length, remap));
        return parts.ToArray();
    }

    /// <summary>Triangles [from, to) of the mesh as one raylib mesh; <paramref name="remap"/> maps game vertices to the part's, null for all of them.</summary>
    private static unsafe Raylib_cs.Mesh UploadPart(GameMesh mesh, int from, int to, Dictionary<int, int>? remap)
    {
        var vertexCount = remap?.Count ?? mesh.Vertices.Length;
        var triangleCount = (to - from) / 3;
        var m = new Raylib_cs.Mesh(vertexCount, triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<Raylib_cs.Color>();
        var idx = m.IndicesAs<ushort>();
        var colors = mesh.Colors;
        if (remap == null)
        {
            for (var v = 0; v < vertexCount; v++)
            {
                pos[v] = mesh.Vertices[v];
                nor[v] = mesh.Normals[v];
                col[v] = colors != null ? Colors.ToRaylib(colors[v]) : Raylib_cs.Color.White;
            }
        }
        else
        {
            foreach (var (src, dst) in remap)
            {
                pos[dst] = mesh.Vertices[src];
                nor[dst] = mesh.Normals[src];
                col[dst] = colors != null ? Colors.ToRaylib(colors[src]) : Raylib_cs.Color.White;
            }
        }
        var tris = mesh.Triangles;
        for (var t = from; t < to; t += 3)
        {
            var o = t - from;
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if (remap != null) { a = remap[a]; b = remap[b]; c = remap[c]; }
            // The mirrored view turns the game's counter-clockwise faces clockwise on screen: swap two corners.
            idx[o] = (ushort)a;
            idx[o + 1] = (ushort)c;
            idx[o + 2] = (ushort)b;
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
