using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Spins every coin of the level at once by turning the one coin mesh they share (and its far stand-in) about its up axis: no coin's transform moves, so the trigger grid stays as it is.</summary>
public sealed class CoinSpin : Component
{
    public float degreesPerSecond = 180f;
    public Mesh? mesh;

    private readonly List<Spun> _spun = new();
    private float _angle;

    private sealed class Spun(Mesh mesh)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Vector3[] BaseVertices = mesh.Vertices.ToArray();
        public readonly Vector3[] BaseNormals = mesh.Normals.ToArray();
        public readonly Vector3[] Vertices = new Vector3[mesh.Vertices.Length];
        public readonly Vector3[] Normals = new Vector3[mesh.Normals.Length];
    }

    protected internal override void Start()
    {
        _spun.Clear();
        if (mesh == null) return;
        _spun.Add(new Spun(mesh));
        if (mesh.FarLod != null) _spun.Add(new Spun(mesh.FarLod));
    }

    protected internal override void Update()
    {
        if (_spun.Count == 0) return;
        _angle = (_angle + degreesPerSecond * Time.deltaTime) % 360f;
        var (sin, cos) = MathF.SinCos(_angle * MathUtil.Deg2Rad);
        foreach (var s in _spun)
        {
            Turn(s.BaseVertices, s.Vertices, sin, cos);
            Turn(s.BaseNormals, s.Normals, sin, cos);
            s.Mesh.Replace(s.Vertices, s.Normals, s.Mesh.Triangles, s.Mesh.Colors);
        }
    }

    /// <summary>Turns each point about the up axis (as a rotation of that angle about Y does): only x and z change, so no quaternion per point.</summary>
    public static void Turn(ReadOnlySpan<Vector3> from, Span<Vector3> to, float sin, float cos)
    {
        for (var i = 0; i < from.Length; i++)
        {
            var v = from[i];
            to[i] = new Vector3(v.X * cos + v.Z * sin, v.Y, v.Z * cos - v.X * sin);
        }
    }
}
