using System.Numerics;
using LaneRunner.Hud;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>
/// The three supply objects the path follower copies onto the track: a gold coin (dropped ten at a time), a boost ring
/// and a big-mode pad, each in its supply colour. They wait under an inactive holder; a copy is active at once.
/// </summary>
public static class SupplyPrefabs
{
    public const string HolderName = "SupplyTemplates";

    private static readonly Lazy<Mesh> BoostRing = new(() =>
    {
        var b = new MeshBuilder();
        const int n = 12;
        for (var k = 0; k < n; k++)
        {
            var a = MathF.Tau * k / n;
            var c = new Vector3(MathF.Cos(a) * 1.35f, 1.45f + MathF.Sin(a) * 1.35f, 0);
            b.Box(c, new Vector3(0.8f, 0.3f, 0.3f), null, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a + MathF.PI / 2));
        }
        // Two chevrons on the ground point the way through.
        b.Box(new Vector3(0, 0.08f, 0.3f), new Vector3(0.45f, 0.12f, 1.3f), new Color(1, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        b.Box(new Vector3(0, 0.08f, 0.3f), new Vector3(0.45f, 0.12f, 1.3f), new Color(1, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f));
        return b.Build("SupplyBoostRing");
    });

    private static readonly Lazy<Mesh> BigPad = new(() => new MeshBuilder()
        .Cylinder(Vector3.Zero, 1.6f, 1.6f, 0.16f, 10)
        .Cylinder(new Vector3(0, 0.16f, 0), 0.7f, 0.2f, 1.6f, 6)
        .Box(new Vector3(0, 2.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), new Color(1, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), 0.9f))
        .Build("SupplyBigPad"));

    /// <summary>Makes the three templates, index = supply kind, under an inactive holder.</summary>
    /// <param name="coinMesh">The level's coin mesh, so that dropped coins spin with the others.</param>
    public static GameObject[] Build(GameHost host, Mesh? coinMesh = null)
    {
        var holder = new GameObject(host, HolderName);
        holder.SetActive(false);

        var coin = new GameObject(host, "Supply0Coin", holder.transform) { tag = Tags.SssGold };
        var sphere = coin.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.75f;
        sphere.center = new Vector3(0, 1f, 0);
        coin.AddComponent<SssJump>();
        Draw(coin, coinMesh ?? PrefabMeshes.Coin(), new Material("SupplyCoin", SupplyKinds.CoinColor) { emission = SupplyKinds.CoinColor * 0.25f });

        var boost = new GameObject(host, "Supply1Boost", holder.transform) { tag = Tags.Action };
        Box(boost, new Vector3(2.6f, 2.8f, 2.4f), new Vector3(0, 1.3f, 0));
        var data = boost.AddComponent<ActionData>();
        data.actionType = ActionType.addSpeed;
        data.speed = SupplyKinds.BoostSpeed;
        data.percent = 1f;
        data.endTime = SupplyKinds.BoostSeconds;
        Draw(boost, BoostRing.Value, new Material("SupplyBoost", SupplyKinds.BoostColor) { emission = SupplyKinds.BoostColor * 0.6f });

        var big = new GameObject(host, "Supply2Big", holder.transform) { tag = Tags.Action2 };
        Box(big, new Vector3(2.6f, 2.8f, 2.4f), new Vector3(0, 1.3f, 0));
        Draw(big, BigPad.Value, new Material("SupplyBig", SupplyKinds.BigColor) { emission = SupplyKinds.BigColor * 0.6f });

        return [coin, boost, big];
    }

    private static void Box(GameObject obj, Vector3 size, Vector3 center)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = center;
    }

    private static void Draw(GameObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }
}
