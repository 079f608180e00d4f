using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Spins every coin of the level at once by turning the one coin mesh they share about its up axis: no coin's transform moves, so the trigger grid stays as it is.</summary>
public sealed class CoinSpin : Component
{
    public float degreesPerSecond = 180f;
    public Mesh? mesh;

    private Vector3[] _baseVertices = [];
    private Vector3[] _baseNormals = [];
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private float _angle;

    protected internal override void Start()
    {
        if (mesh == null) return;
        _baseVertices = mesh.Vertices.ToArray();
        _baseNormals = mesh.Normals.ToArray();
        _vertices = new Vector3[_baseVertices.Length];
        _normals = new Vector3[_baseNormals.Length];
    }

    protected internal override void Update()
    {
        if (mesh == null || _baseVertices.Length == 0) return;
        _angle = (_angle + degreesPerSecond * Time.deltaTime) % 360f;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
        for (var i = 0; i < _baseVertices.Length; i++)
        {
            _vertices[i] = Vector3.Transform(_baseVertices[i], q);
            _normals[i] = Vector3.Transform(_baseNormals[i], q);
        }
        mesh.Replace(_vertices, _normals, mesh.Triangles, mesh.Colors);
    }
}
