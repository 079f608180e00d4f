using System.Numerics;
using LaneRunner.Platform;
using Raylib_cs;
using GameMesh = LaneRunner.Platform.Mesh;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Uploads each game mesh once, with its triangles re-wound for the mirrored view and the corners that agree in every
/// attribute made one vertex (<see cref="VertexWeld"/>). Whenever renderers come or go, every
/// mesh of the scene is uploaded, shown yet or not, and the meshes no renderer holds any more are freed: play itself
/// uploads and frees nothing, however far the camera travels. A new version that keeps the triangles and colours (vertices
/// moved, corners that shared a vertex still alike) is written into the buffers already on the card; only a new shape
/// is uploaded anew. One cache belongs to one graphics context; it
/// keeps its uploads in its own table, by mesh id.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int MaxPartVertices = 65535;
    private readonly Dictionary<int, GpuMesh> _loaded = new();
    private readonly List<int> _sweepScratch = new();
    // A part's new positions and normals, gathered from the game's vertices before they go to the card.
    private Vector3[] _rewritePositions = [];
    private Vector3[] _rewriteNormals = [];
    private int _registryVersion = -1;
    private long _stamp;

    public int LoadedCount => _loaded.Count;

    /// <summary>Vertex (position, normal, colour) and index bytes of the meshes loaded now.</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (var g in _loaded.Values)
                foreach (var p in g.Parts) bytes += p.VertexCount * 28L + p.TriangleCount * 6L;
            return bytes;
        }
    }

    /// <summary>Meshes uploaded since the cache was made (a new mesh, or a new shape of one).</summary>
    public long Uploads { get; private set; }
    /// <summary>Meshes freed since the cache was made.</summary>
    public long Frees { get; private set; }
    /// <summary>New versions written into the buffers already on the card.</summary>
    public long InPlaceUpdates { get; private set; }

    /// <summary>Call before the frame's first <see cref="Get"/>: brings the uploads in line with the scene's renderers when they changed.</summary>
    public void Sync(RenderingRegistry registry)
    {
        if (registry.Version == _registryVersion) return;
        _registryVersion = registry.Version;
        _stamp++;
        foreach (var r in registry.Renderers)
        {
            if (r.mesh is not { } mesh) continue;
            Get(mesh);
            if (mesh.FarLod is { } far) Get(far);
        }
        _sweepScratch.Clear();
        foreach (var (id, g) in _loaded)
            if (g.Stamp != _stamp) _sweepScratch.Add(id);
        foreach (var id in _sweepScratch) Unload(id, _loaded[id]);
    }

    /// <summary>The uploaded mesh, uploading it first when new or changed; null for an empty mesh.</summary>
    public GpuMesh? Get(GameMesh mesh)
    {
        if (_loaded.TryGetValue(mesh.Id, out var g))
        {
            if (g.Version != mesh.Version && SameShape(g, mesh) && g.StillWelds(mesh))
            {
                Rewrite(g, mesh);
                g.Version = mesh.Version;
                InPlaceUpdates++;
            }
            if (g.Version == mesh.Version)
            {
                g.Stamp = _stamp;
                return g;
            }
            Unload(mesh.Id, g);
        }
        if (mesh.Triangles.Length == 0) return null;
        var gpu = Upload(mesh);
        gpu.Stamp = _stamp;
        _loaded.Add(mesh.Id, gpu);
        return gpu;
    }

    private static bool SameShape(GpuMesh g, GameMesh mesh) =>
        ReferenceEquals(g.Triangles, mesh.Triangles) && ReferenceEquals(g.Colors, mesh.Colors) && g.VertexCount == mesh.Vertices.Length;

    /// <summary>Writes the mesh's positions and normals into the parts' buffers on the card.</summary>
    private unsafe void Rewrite(GpuMesh g, GameMesh mesh)
    {
        for (var p = 0; p < g.Parts.Length; p++)
        {
            var m = g.Parts[p];
            var sources = g.Sources[p];
            if (_rewritePositions.Length < m.VertexCount)
            {
                _rewritePositions = new Vector3[m.VertexCount];
                _rewriteNormals = new Vector3[m.VertexCount];
            }
            for (var v = 0; v < m.VertexCount; v++)
            {
                var src = sources[v];
                _rewritePositions[v] = mesh.Vertices[src];
                _rewriteNormals[v] = mesh.Normals[src];
            }
            fixed (Vector3* pos = _rewritePositions, nor = _rewriteNormals)
            {
                Raylib.UpdateMeshBuffer(m, 0, pos, m.VertexCount * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(m, 2, nor, m.VertexCount * sizeof(Vector3), 0);
            }
        }
    }

    public void Dispose()
    {
        foreach (var g in _loaded.Values) Free(g);
        _loaded.Clear();
    }

    private void Unload(int id, GpuMesh g)
    {
        Free(g);
        _loaded.Remove(id);
    }

    private void Free(GpuMesh g)
    {
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
        Frees++;
    }

    private GpuMesh Upload(GameMesh mesh)
    {
        Uploads++;
        var tris = mesh.Triangles;
        var weld = VertexWeld.Of(mesh.Vertices, mesh.Normals, mesh.Colors, tris);
        Raylib_cs.Mesh[] parts;
        int[][] partSources;
        if (weld.Sources.Length <= MaxPartVertices)
        {
            parts = [UploadPart(mesh, weld.Sources, weld.Triangles)];
            partSources = [weld.Sources];
        }
        else
        {
            // Too many vertices for 16-bit indices: cut the triangle list into parts, each with its own vertices.
            var partList = new List<Raylib_cs.Mesh>();
            var sourceList = new List<int[]>();
            var remap = new Dictionary<int, int>();
            var local = new List<int>();
            for (var t = 0; t < weld.Triangles.Length; t += 3)
            {
                var added = 0;
                for (var k = 0; k < 3; k++) if (!remap.ContainsKey(weld.Triangles[t + k])) added++;
                if (remap.Count + added > MaxPartVertices) Cut();
                for (var k = 0; k < 3; k++)
                {
                    var w = weld.Triangles[t + k];
                    if (!remap.TryGetValue(w, out var at)) remap.Add(w, at = remap.Count);
                    local.Add(at);
                }
            }
            Cut();
            parts = partList.ToArray();
            partSources = sourceList.ToArray();

            void Cut()
            {
                var partSource = new int[remap.Count];
                foreach (var (w, at) in remap) partSource[at] = weld.Sources[w];
                partList.Add(UploadPart(mesh, partSource, local.ToArray()));
                sourceList.Add(partSource);
                remap.Clear();
                local.Clear();
            }
        }
        return new GpuMesh(mesh.Version, parts)
        {
            Triangles = tris, Colors = mesh.Colors, VertexCount = mesh.Vertices.Length, Sources = partSources,
            Representatives = weld.Representatives, CoverTriangles = SkyCover.LargeTriangles(mesh.Vertices, tris),
        };
    }

    /// <summary>
    /// One raylib mesh whose vertex i is game vertex <paramref name="sources"/>[i], and whose <paramref name="triangles"/>
    /// index those vertices in the game's winding.
    /// </summary>
    private static unsafe Raylib_cs.Mesh UploadPart(GameMesh mesh, int[] sources, int[] triangles)
    {
        var m = new Raylib_cs.Mesh(sources.Length, triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<Raylib_cs.Color>();
        var idx = m.IndicesAs<ushort>();
        var colors = mesh.Colors;
        for (var v = 0; v < sources.Length; v++)
        {
            var src = sources[v];
            pos[v] = mesh.Vertices[src];
            nor[v] = mesh.Normals[src];
            col[v] = colors != null ? Colors.ToRaylib(colors[src]) : Raylib_cs.Color.White;
        }
        for (var t = 0; t < triangles.Length; t += 3)
        {
            // The mirrored view turns the game's counter-clockwise faces clockwise on screen: swap two corners.
            idx[t] = (ushort)triangles[t];
            idx[t + 1] = (ushort)triangles[t + 2];
            idx[t + 2] = (ushort)triangles[t + 1];
        }
        Raylib.UploadMesh(ref m, false);
        DropCopies(ref m);
        return m;
    }

    /// <summary>
    /// Lets go of raylib's copies of the data once it is on the card: they are never read again (a new version is
    /// written from the game's mesh), and a level's meshes would keep them in the C heap for as long as they are shown.
    /// </summary>
    private static unsafe void DropCopies(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        Raylib.MemFree(m.Indices);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        m.Indices = null;
    }
}
