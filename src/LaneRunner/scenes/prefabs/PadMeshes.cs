using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>
/// The zones on the road, raised off it and lit so they read from afar: the boost pad is a long glowing plate on a dark
/// plinth with bright chevrons and light rails down its sides; the big-mode pad is round, with a star on it and a ring of
/// lamps, so it is never taken for the other. They are drawn in the zone's glowing material; the vertex colours shade it.
/// </summary>
public static class PadMeshes
{
    private static readonly Color Plinth = new(0.35f, 0.35f, 0.35f);
    private const float Height = 0.32f;

    public static readonly Lazy<Mesh> Pad = new(() =>
    {
        var b = new MeshBuilder()
            .Box(new Vector3(0, Height / 2, 0), new Vector3(2.7f, Height, 3.3f), Plinth)
            .Box(new Vector3(0, Height + 0.03f, 0), new Vector3(2.4f, 0.06f, 3.0f), Color.White);
        // Chevrons pointing down the track, raised on the plate.
        foreach (var z in new[] { -0.8f, 0.4f })
            foreach (var side in new[] { -1f, 1f })
                b.Box(new Vector3(side * 0.38f, Height + 0.1f, z + 0.35f), new Vector3(0.22f, 0.1f, 1.1f), new Color(1f, 1f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * -0.75f));
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(side * 1.42f, Height + 0.14f, 0), new Vector3(0.14f, 0.28f, 3.3f), Color.White);
        return b.Build("BoostPad");
    });

    public static readonly Lazy<Mesh> BigPad = new(() =>
    {
        var b = new MeshBuilder()
            .Cylinder(Vector3.Zero, 1.6f, 1.5f, Height, 12, Plinth)
            .Cylinder(new Vector3(0, Height, 0), 1.35f, 1.35f, 0.05f, 12, Color.White);
        Star(b, new Vector3(0, Height + 0.12f, 0), 1.1f, 0.45f, Color.White);
        const int lamps = 8;
        for (var k = 0; k < lamps; k++)
        {
            var a = MathF.Tau * (k + 0.5f) / lamps;
            b.Sphere(new Vector3(MathF.Sin(a) * 1.5f, Height + 0.12f, MathF.Cos(a) * 1.5f), 0.16f, 4, 6, Color.White);
        }
        return b.Build("BigPad");
    });

    // A flat five-pointed star lying face up, as a raised slab (top and rim).
    private static void Star(MeshBuilder b, Vector3 centre, float outer, float inner, Color color)
    {
        const int points = 10;
        var rim = new Vector3[points];
        for (var k = 0; k < points; k++)
        {
            var a = MathF.Tau * k / points;
            var r = k % 2 == 0 ? outer : inner;
            rim[k] = centre + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
        }
        var down = new Vector3(0, -0.1f, 0);
        for (var k = 0; k < points; k++)
        {
            var j = (k + 1) % points;
            b.Triangle(centre, rim[k], rim[j], color);
            b.Quad(rim[k] + down, rim[j] + down, rim[j], rim[k], color);
        }
    }
}
