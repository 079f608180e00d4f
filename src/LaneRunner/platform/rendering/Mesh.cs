using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>A triangle mesh built in code; the desktop backend uploads it once per <see cref="Version"/>.</summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        if (triangles.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(triangles));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("one colour per vertex", nameof(colors));
        this.name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
        Id = Interlocked.Increment(ref _nextId);
        RecalculateBounds();
    }

    public string name { get; }
    public int Id { get; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public int[] Triangles { get; private set; }
    /// <summary>Per-vertex tint multiplied with the material's colour; null for plain white.</summary>
    public Color[]? Colors { get; private set; }
    public int Version { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    /// <summary>Radius of a sphere around the local origin holding every vertex.</summary>
    public float BoundingRadius { get; private set; }
    /// <summary>A plainer stand-in drawn for copies farther than <see cref="FarLodDistance"/> from the camera, where the detail is a few pixels.</summary>
    public Mesh? FarLod { get; set; }
    public float FarLodDistance { get; set; } = float.PositiveInfinity;
    /// <summary>Radians every copy (and the far stand-in) is drawn turned about the mesh's own up axis, before its transform: a spin shared by all copies.</summary>
    public float TurnAboutUp { get; set; }

    public void Replace(Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null)
    {
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
        Version++;
        RecalculateBounds();
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; BoundingRadius = 0; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var r2 = 0f;
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
            r2 = MathF.Max(r2, v.LengthSquared());
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundingRadius = MathF.Sqrt(r2);
    }
}
