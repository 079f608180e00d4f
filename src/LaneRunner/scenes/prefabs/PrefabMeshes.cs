using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>The low-poly meshes of track objects, built once and shared by every copy (the backend batches copies by mesh and material).</summary>
public static class PrefabMeshes
{
    /// <summary>Half the width of the running surface.</summary>
    public const float TrackHalfWidth = 5.2f;

    private static readonly Lazy<Mesh[]> DigitMeshes = new(() => Enumerable.Range(0, 10).Select(BuildDigit).ToArray());

    /// <summary>A coin; from 60 m on, a six-sided one stands in (a coin there is a few pixels across).</summary>
    public static Mesh Coin()
    {
        var coin = CoinMesh("Coin", 10);
        coin.FarLod = FarCoinMesh("Coin far", 6);
        coin.FarLodDistance = 60f;
        return coin;
    }

    /// <summary>The centre of a coin's disc above its slot, and the disc's radius.</summary>
    public static readonly Vector3 CoinCenter = new(0, 0.55f, 0f);
    public const float CoinRadius = 0.55f;

    // A disc with a darker rim and a raised face on either side, so that it reads as a coin and not as a plate.
    private static Mesh CoinMesh(string name, int sides)
    {
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        return new MeshBuilder()
            .Cylinder(CoinCenter + new Vector3(0, 0, -0.08f), CoinRadius, CoinRadius, 0.16f, sides, new Color(0.72f, 0.72f, 0.72f), facing)
            .Cylinder(CoinCenter + new Vector3(0, 0, -0.11f), CoinRadius * 0.7f, CoinRadius * 0.7f, 0.22f, sides, Color.White, facing)
            .Build(name);
    }

    // From 60 m on the raised faces' sides are a third of a pixel: the far coin is the rim's prism with a flat face on
    // either side, each face fanned from one of its corners.
    private static Mesh FarCoinMesh(string name, int sides)
    {
        var b = new MeshBuilder();
        var rim = new Color(0.72f, 0.72f, 0.72f);
        // As the near coin's cylinders lie: turned a quarter about x, so their axis is z.
        Vector3 At(float radius, int k, float z) =>
            CoinCenter + new Vector3(MathF.Cos(MathF.Tau * k / sides) * radius, -MathF.Sin(MathF.Tau * k / sides) * radius, z);
        for (var k = 0; k < sides; k++)
            b.Quad(At(CoinRadius, k, -0.08f), At(CoinRadius, k, 0.08f), At(CoinRadius, k + 1, 0.08f), At(CoinRadius, k + 1, -0.08f), rim);
        foreach (var (radius, z, color) in new[] { (CoinRadius, 0.08f, rim), (CoinRadius * 0.7f, 0.11f, Color.White) })
            for (var k = 1; k + 1 < sides; k++)
            {
                b.Triangle(At(radius, 0, -z), At(radius, k, -z), At(radius, k + 1, -z), color);
                b.Triangle(At(radius, 0, z), At(radius, k + 1, z), At(radius, k, z), color);
            }
        return b.Build(name);
    }

    /// <summary>The soft shadow on the lane under a coin of the upper row: it shows which lane the coin hangs over.</summary>
    public static readonly Lazy<Mesh> CoinShadow = new(() =>
    {
        var b = new MeshBuilder();
        const int n = 10;
        for (var k = 0; k < n; k++)
        {
            var a0 = MathF.Tau * k / n;
            var a1 = MathF.Tau * (k + 1) / n;
            b.Triangle(Vector3.Zero, new Vector3(MathF.Sin(a0) * 0.75f, 0, MathF.Cos(a0) * 0.5f), new Vector3(MathF.Sin(a1) * 0.75f, 0, MathF.Cos(a1) * 0.5f));
        }
        return b.Build("CoinShadow");
    });

    public static readonly Lazy<Mesh> Ring = new(() =>
    {
        var b = new MeshBuilder();
        const int n = 10;
        for (var k = 0; k < n; k++)
        {
            var a = MathF.Tau * k / n;
            var c = new Vector3(MathF.Cos(a) * 1.2f, 1.2f + MathF.Sin(a) * 1.2f, 0);
            b.Box(c, new Vector3(0.75f, 0.25f, 0.25f), null, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a + MathF.PI / 2));
        }
        return b.Build("BoostRing");
    });

    /// <summary>An arch across the whole track with a banner: pass markers, the ready mark and the start line.</summary>
    public static Mesh Arch(string name, float height, bool checkered, float postsOut = 1.2f)
    {
        var b = new MeshBuilder();
        var w = TrackHalfWidth + postsOut;
        b.Box(new Vector3(-w, height / 2, 0), new Vector3(0.8f, height, 0.8f));
        b.Box(new Vector3(w, height / 2, 0), new Vector3(0.8f, height, 0.8f));
        b.Box(new Vector3(0, height, 0), new Vector3(2 * w + 0.8f, 1.4f, 0.5f), new Color(0.92f, 0.92f, 0.92f));
        if (checkered)
            for (var x = 0; x < 10; x++)
                for (var z = 0; z < 2; z++)
                    b.Box(new Vector3(-TrackHalfWidth + (x + 0.5f) * 2 * TrackHalfWidth / 10, 0.03f, (z - 0.5f) * 1.0f), new Vector3(2 * TrackHalfWidth / 10, 0.04f, 1.0f),
                        (x + z) % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.1f));
        return b.Build(name);
    }

    public static Mesh Digit(int d) => DigitMeshes.Value[d];

    /// <summary>
    /// How tall a block on the road stands: one plain jump (peak about 1.8 m at the feet) clears it with 0.4 m to spare
    /// over a wide range of take-off points, while a bar up high (from 2.4 m) still catches the head of a jump under it.
    /// </summary>
    public const float BlockHeight = 1.4f;

    /// <summary>The drawn main block of one slot of an obstacle (a block on the road, or a bar up high), as size and centre.</summary>
    public static (Vector3 size, Vector3 center) ObstacleBlock(int slot, int anchor) => slot < 3
        ? (new Vector3(2.4f, BlockHeight, 1.0f), SlotOffset(slot, anchor) + new Vector3(0, BlockHeight / 2, 0))
        : (new Vector3(2.8f, 1.0f, 0.7f), SlotOffset(slot, anchor) + new Vector3(0, 0.3f, 0));

    /// <summary>Where <paramref name="slot"/> lies seen from <paramref name="anchor"/>, in the path point's own axes.</summary>
    public static Vector3 SlotOffset(int slot, int anchor) =>
        new((slot % 3 - anchor % 3) * SetMoneyStatic.SideOffset, (slot / 3 - anchor / 3) * SetMoneyStatic.HighOffset, 0f);

    // Seven-segment digits, 2.2 tall, facing back along the track towards the runner.
    private static Mesh BuildDigit(int d)
    {
        bool[][] segments =
        [
            [true, true, true, false, true, true, true],
            [false, false, true, false, false, true, false],
            [true, false, true, true, true, false, true],
            [true, false, true, true, false, true, true],
            [false, true, true, true, false, true, false],
            [true, true, false, true, false, true, true],
            [true, true, false, true, true, true, true],
            [true, false, true, false, false, true, false],
            [true, true, true, true, true, true, true],
            [true, true, true, true, false, true, true],
        ];
        var s = segments[d];
        var b = new MeshBuilder();
        const float w = 1.4f, h = 1.1f, t = 0.32f, depth = 0.3f;
        if (s[0]) b.Box(new Vector3(0, 2 * h, 0), new Vector3(w, t, depth));
        if (s[1]) b.Box(new Vector3(-w / 2, 1.5f * h, 0), new Vector3(t, h, depth));
        if (s[2]) b.Box(new Vector3(w / 2, 1.5f * h, 0), new Vector3(t, h, depth));
        if (s[3]) b.Box(new Vector3(0, h, 0), new Vector3(w, t, depth));
        if (s[4]) b.Box(new Vector3(-w / 2, 0.5f * h, 0), new Vector3(t, h, depth));
        if (s[5]) b.Box(new Vector3(w / 2, 0.5f * h, 0), new Vector3(t, h, depth));
        if (s[6]) b.Box(new Vector3(0, 0, 0), new Vector3(w, t, depth));
        return b.Build("Digit" + d);
    }
}
