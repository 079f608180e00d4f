using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>Shared unit meshes: one instance each, so the backend can draw their copies in batches.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> CubeMesh = new(() => new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("Cube"));
    private static readonly Lazy<Mesh> SphereMesh = new(() => new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 6, 10).Build("Sphere"));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => new MeshBuilder().Cylinder(new Vector3(0, -0.5f, 0), 0.5f, 0.5f, 1f, 12).Build("Cylinder"));
    private static readonly Lazy<Mesh> QuadMesh = new(() => new MeshBuilder().Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)).Build("Quad"));

    /// <summary>1 x 1 x 1 around the origin.</summary>
    public static Mesh Cube => CubeMesh.Value;
    /// <summary>Diameter 1 around the origin.</summary>
    public static Mesh Sphere => SphereMesh.Value;
    /// <summary>Diameter 1, height 1 along Y, around the origin.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;
    /// <summary>1 x 1 in the XY plane facing +Z.</summary>
    public static Mesh Quad => QuadMesh.Value;
}
