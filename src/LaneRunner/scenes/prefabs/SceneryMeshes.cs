/*
 * Turns a scenery kind's name into a new low-poly mesh by stacking a few cylinders, spheres, boxes
 * and quads in one builder. Each piece stands on or near y = 0 and takes the two colours passed
 * in, except the building's roof. No result is kept, so a caller that places many copies should
 * hold on to the mesh.
 */
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>Low-poly scenery pieces by kind, coloured per vertex with the level's two colours of that kind.</summary>
public static class SceneryMeshes
{
    /// <summary>
    /// Only the error message below reads this list; the switch decides what can be built, so a new
    /// kind needs an entry in both.
    /// </summary>
    public static readonly string[] Kinds = ["tree", "pine", "bush", "rock", "cactus", "mesa", "building", "lamp", "crystal", "spire", "mountain"];

    public static Mesh Build(string kind, Color main, Color second)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case "tree":
                b.Cylinder(Vector3.Zero, 0.35f, 0.25f, 2.4f, 6, second);
                b.Sphere(new Vector3(0, 3.6f, 0), 2.0f, 4, 6, main, new Vector3(1f, 0.9f, 1f));
                break;
            case "pine":
                b.Cylinder(Vector3.Zero, 0.3f, 0.2f, 1.6f, 6, second);
                // Each cone starts below the tip of the one under it (the first ends at 4.4, the
                // second starts at 3.0), so no gap shows between the tiers.
                b.Cylinder(new Vector3(0, 1.2f, 0), 2.2f, 0f, 3.2f, 7, main);
                b.Cylinder(new Vector3(0, 3.0f, 0), 1.7f, 0f, 2.8f, 7, main);
                b.Cylinder(new Vector3(0, 4.6f, 0), 1.2f, 0f, 2.4f, 7, main);
                break;
            case "bush":
                b.Sphere(new Vector3(0, 0.6f, 0), 1.1f, 3, 6, main, new Vector3(1.3f, 0.8f, 1f));
                b.Sphere(new Vector3(0.8f, 0.5f, 0.3f), 0.7f, 3, 5, second);
                break;
            case "rock":
                b.Sphere(new Vector3(0, 0.5f, 0), 1.4f, 3, 5, main, new Vector3(1.2f, 0.7f, 1f));
                b.Sphere(new Vector3(1.1f, 0.3f, 0.4f), 0.7f, 3, 4, second);
                break;
            case "cactus":
                b.Cylinder(Vector3.Zero, 0.4f, 0.35f, 4.2f, 6, main);
                // A quarter turn about z lays the arm along +x from 0.4 to 1.3, where the upright
                // at 1.2 meets its end; the other arm mirrors this with the opposite sign.
                b.Cylinder(new Vector3(0.4f, 1.6f, 0), 0.25f, 0.25f, 0.9f, 5, main, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2));
                b.Cylinder(new Vector3(1.2f, 1.6f, 0), 0.25f, 0.22f, 1.4f, 5, main);
                b.Cylinder(new Vector3(-0.4f, 2.3f, 0), 0.22f, 0.22f, 0.8f, 5, main, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
                b.Cylinder(new Vector3(-1.1f, 2.3f, 0), 0.22f, 0.2f, 1.1f, 5, main);
                b.Sphere(new Vector3(0, 4.3f, 0), 0.3f, 2, 4, second);
                break;
            case "mesa":
                b.Cylinder(Vector3.Zero, 9f, 7f, 10f, 7, main);
                b.Cylinder(new Vector3(0, 10f, 0), 7.2f, 6.5f, 1.2f, 7, second);
                break;
            case "building":
                b.Box(new Vector3(0, 6f, 0), new Vector3(8f, 12f, 8f), main);
                // Window rows are centred from 2 to 10.8, so the highest ends at 11.35, under the
                // roof slab that starts at 12.
                for (var y = 0; y < 5; y++)
                    for (var x = -1; x <= 1; x++)
                    {
                        // A window is one face just off the wall: a box per window would cost six times the triangles.
                        float x0 = x * 2.4f - 0.6f, x1 = x * 2.4f + 0.6f, y0 = 2f + y * 2.2f - 0.55f, y1 = y0 + 1.1f;
                        b.Quad(new Vector3(x0, y0, 4.05f), new Vector3(x1, y0, 4.05f), new Vector3(x1, y1, 4.05f), new Vector3(x0, y1, 4.05f), second);
                        // The x order is swapped against the front quad, which reverses the
                        // winding so that this window faces -z.
                        b.Quad(new Vector3(x1, y0, -4.05f), new Vector3(x0, y0, -4.05f), new Vector3(x0, y1, -4.05f), new Vector3(x1, y1, -4.05f), second);
                    }
                b.Box(new Vector3(0, 12.5f, 0), new Vector3(8.4f, 1f, 8.4f), new Color(0.25f, 0.25f, 0.28f));
                break;
            case "lamp":
                b.Cylinder(Vector3.Zero, 0.15f, 0.12f, 5.5f, 6, main);
                b.Box(new Vector3(0, 5.5f, 0), new Vector3(0.7f, 0.5f, 0.7f), second);
                break;
            case "crystal":
                b.Cylinder(Vector3.Zero, 0.9f, 0f, 5.5f, 5, main);
                b.Cylinder(new Vector3(1.1f, 0, 0.3f), 0.55f, 0f, 3.2f, 5, second, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f));
                b.Cylinder(new Vector3(-0.9f, 0, -0.4f), 0.5f, 0f, 2.6f, 5, second, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
                break;
            case "spire":
                b.Cylinder(Vector3.Zero, 3.2f, 0.6f, 16f, 6, main);
                // Starts at the shaft's top height and top radius, so the two surfaces join
                // without a step.
                b.Cylinder(new Vector3(0, 16f, 0), 0.6f, 0f, 3f, 6, second);
                break;
            case "mountain":
                b.Cylinder(Vector3.Zero, 40f, 0f, 34f, 7, main);
                // At height 22 the lower cone's radius is 40 * 12 / 34, about 14.1. The cap's 14.3
                // keeps it just outside, and both tips meet at 34; change one cone and the other
                // must follow.
                b.Cylinder(new Vector3(0, 22f, 0), 14.3f, 0f, 12f, 7, second);
                break;
            default:
                throw new FormatException($"unknown scenery kind \"{kind}\"; known: {string.Join(", ", Kinds)}");
        }
        return b.Build("Scenery " + kind);
    }
}
