using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Platform;

namespace LaneRunner.Tests.Desktop;

/// <summary>Corners of flat-shaded faces that agree in position, normal and colour become one vertex on the card.</summary>
public class VertexWeldTests
{
    [Fact]
    public void Every_triangle_keeps_its_corners_and_only_alike_corners_are_joined()
    {
        var mesh = new MeshBuilder()
            .Box(Vector3.Zero, Vector3.One, new Color(1f, 0f, 0f))
            .Cylinder(new Vector3(3, 0, 0), 0.5f, 0.5f, 0.2f, 10, Color.White)
            // Same place as a box corner but its own colour: stays apart.
            .Triangle(new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0f, 0f, 1f))
            .Build("parts");
        var weld = VertexWeld.Of(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Triangles);

        Assert.Equal(mesh.Triangles.Length, weld.Triangles.Length);
        for (var i = 0; i < mesh.Triangles.Length; i++)
        {
            var game = mesh.Triangles[i];
            var card = weld.Sources[weld.Triangles[i]];
            Assert.Equal(mesh.Vertices[game], mesh.Vertices[card]);
            Assert.Equal(mesh.Normals[game], mesh.Normals[card]);
            Assert.Equal(mesh.Colors![game], mesh.Colors[card]);
            Assert.Equal(card, weld.Representatives![game]);
        }
        // No two vertices on the card alike, so none is shaded twice: a face's corners are shared (a box face 4 instead
        // of 6, a fan's centre once), where rounding left two normals of one cap a hair apart they stay two.
        var kept = weld.Sources.Select(v => (mesh.Vertices[v], mesh.Normals[v], mesh.Colors![v])).ToArray();
        Assert.Equal(kept.Length, kept.Distinct().Count());
        Assert.InRange(weld.Sources.Length, 6 * 4 + 10 * 4 + 2 * 11 + 3, mesh.Vertices.Length * 2 / 3);
    }

    [Fact]
    public void A_mesh_without_repeated_corners_is_left_as_it_is()
    {
        var mesh = new Mesh("strip", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 2, 1, 1, 2, 3]);
        var weld = VertexWeld.Of(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Triangles);
        Assert.Equal([0, 1, 2, 3], weld.Sources);
        Assert.Equal(mesh.Triangles, weld.Triangles);
        Assert.Null(weld.Representatives);
    }

    [Fact]
    public void A_new_version_is_written_in_place_only_while_joined_corners_stay_alike()
    {
        var mesh = new MeshBuilder().Quad(Vector3.Zero, Vector3.UnitZ, new Vector3(1, 0, 1), Vector3.UnitX).Build("quad");
        var weld = VertexWeld.Of(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Triangles);
        var gpu = new GpuMesh(0, []) { Representatives = weld.Representatives };
        Assert.True(gpu.StillWelds(mesh));

        // Both triangles moved alike: the shared corners still agree.
        var lifted = mesh.Vertices.Select(v => v + Vector3.UnitY).ToArray();
        mesh.Replace(lifted, mesh.Normals, mesh.Triangles, mesh.Colors);
        Assert.True(gpu.StillWelds(mesh));

        // One triangle's copy of a shared corner moved alone: the card's one vertex cannot show both.
        var torn = (Vector3[])lifted.Clone();
        torn[2] += Vector3.UnitY;
        mesh.Replace(torn, mesh.Normals, mesh.Triangles, mesh.Colors);
        Assert.False(gpu.StillWelds(mesh));
    }
}
