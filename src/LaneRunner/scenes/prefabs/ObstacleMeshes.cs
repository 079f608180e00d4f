using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>
/// The two meshes of an obstacle kind: its body (a block on each lower slot, a bar on each upper one), drawn in the level's
/// glowing hazard material, and its details (plinths, markings, posts) drawn plain. A block is a solid wall from the road up
/// with chevrons pointing over it; a bar is a beam on two thin posts with the road showing under it, so the two differ at a
/// glance even where they are a few pixels tall. Cached per kind, anchor and colours.
/// </summary>
public static class ObstacleMeshes
{
    private static readonly Color Plinth = new(0.35f, 0.35f, 0.35f);
    private static readonly Color Post = new(0.22f, 0.22f, 0.24f);
    private static readonly Dictionary<(string, int, Color), Mesh> Bodies = new();
    private static readonly Dictionary<(string, int, Color), Mesh> Details = new();
    private static readonly object Gate = new();

    public static Mesh Body(string kind, int anchor, Color body) => Cached(Bodies, kind, anchor, body, "Obstacle ", (b, slot) =>
    {
        var (size, center) = PrefabMeshes.ObstacleBlock(slot, anchor);
        b.Box(center, size, body);
    });

    public static Mesh Detail(string kind, int anchor, Color trim) => Cached(Details, kind, anchor, trim, "Obstacle detail ", (b, slot) =>
    {
        var (size, center) = PrefabMeshes.ObstacleBlock(slot, anchor);
        var bottom = center.Y - size.Y / 2;
        var top = center.Y + size.Y / 2;
        var face = center.Z - size.Z / 2 - 0.03f;
        if (slot < 3)
        {
            b.Box(new Vector3(center.X, 0.08f, center.Z), new Vector3(size.X + 0.2f, 0.16f, size.Z + 0.2f), Plinth);
            // Two chevrons pointing up: over this one.
            var h = Math.Min(0.5f, (top - bottom) / 3f);
            Chevron(b, new Vector3(center.X, top - h * 1.1f, face), size.X * 0.7f, h, trim);
            Chevron(b, new Vector3(center.X, top - h * 2.4f, face), size.X * 0.7f, h, trim);
        }
        else
        {
            Stripes(b, new Vector3(center.X, center.Y, face), size.X, size.Y * 0.5f, trim);
            // Posts down to the road at either end: a gate to run under, open below.
            var road = -(anchor / 3) * SetMoneyStatic.HighOffset;
            var length = top - road;
            foreach (var side in new[] { -1f, 1f })
                b.Box(new Vector3(center.X + side * (size.X / 2 - 0.08f), road + length / 2, center.Z), new Vector3(0.14f, length, 0.14f), Post);
        }
    });

    private static Mesh Cached(Dictionary<(string, int, Color), Mesh> cache, string kind, int anchor, Color color, string name, Action<MeshBuilder, int> slotPart)
    {
        lock (Gate)
        {
            if (cache.TryGetValue((kind, anchor, color), out var cached)) return cached;
            var b = new MeshBuilder();
            foreach (var slot in SetMoneyStatic.SlotsOfKind(kind) ?? []) slotPart(b, slot);
            var mesh = b.Build(name + kind + " @" + anchor);
            cache[(kind, anchor, color)] = mesh;
            return mesh;
        }
    }

    // A "^" of two slanted bars meeting at the top.
    private static void Chevron(MeshBuilder b, Vector3 apex, float width, float height, Color color)
    {
        var half = width / 2;
        var length = MathF.Sqrt(half * half + height * height);
        var angle = MathF.Atan2(height, half);
        const float thickness = 0.14f;
        b.Box(apex + new Vector3(-half / 2, -height / 2, 0), new Vector3(length, thickness, 0.04f), color, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        b.Box(apex + new Vector3(half / 2, -height / 2, 0), new Vector3(length, thickness, 0.04f), color, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle));
    }

    // Hazard stripes across the face that looks back along the track.
    private static void Stripes(MeshBuilder b, Vector3 center, float width, float height, Color trim)
    {
        const int n = 6;
        var w = width / n;
        for (var k = 0; k < n; k += 2)
            b.Box(center + new Vector3(-width / 2 + (k + 0.5f) * w, 0, 0), new Vector3(w * 0.9f, height, 0.04f), trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
    }
}
