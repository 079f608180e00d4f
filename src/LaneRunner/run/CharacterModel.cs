/*
 * Assembles a blocky figure from nested objects, one per bone, so that turning a bone carries
 * everything below it along. Build hangs the hips on the body, the spine and thighs on the hips,
 * the head and upper arms on the spine, and the forearms and shins on those limbs, calling Bone
 * for each. CharacterAnimation poses the parts by the same name constants, so the two have to
 * agree on them. Meshes are shared between figures, while the outfit material is passed in for
 * each build.
 */
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>The low-poly runner figure built in code: bones are child objects by name, each carrying its own piece of mesh.</summary>
public static class CharacterModel
{
    public const string Hips = "Hips", Spine = "Spine", Head = "Head";
    public const string ArmL = "ArmL", ArmR = "ArmR", ForearmL = "ForearmL", ForearmR = "ForearmR";
    public const string LegL = "LegL", LegR = "LegR", ShinL = "ShinL", ShinR = "ShinR";

    /// <summary>
    /// Has to match the leg offsets in Build: the knee sits at 0.9 − 0.05 − 0.41 = 0.44 and the
    /// shoe box is placed 0.42 lower, at 0.02, so changing this alone lifts or sinks the feet.
    /// </summary>
    public const float HipHeight = 0.9f;

    private static readonly Color Shade = new(0.55f, 0.55f, 0.6f);
    private static readonly Color Shoe = new(0.15f, 0.15f, 0.18f);
    private static readonly Color Hair = new(0.2f, 0.13f, 0.08f);
    private static readonly Color Eye = new(0.05f, 0.05f, 0.08f);

    /// <summary>
    /// Built on first use and then reused, so a second figure adds objects but no new meshes.
    /// </summary>
    private static readonly Lazy<Mesh> PelvisMesh = new(() => new MeshBuilder().Box(new(0, 0, 0), new(0.36f, 0.18f, 0.22f), Shade).Build("RunnerPelvis"));
    private static readonly Lazy<Mesh> TorsoMesh = new(() => new MeshBuilder()
        .Box(new(0, 0.28f, 0), new(0.44f, 0.5f, 0.24f))
        .Box(new(0, 0.3f, -0.17f), new(0.3f, 0.34f, 0.1f), Shade) // a small backpack
        .Build("RunnerTorso"));
    private static readonly Lazy<Mesh> HeadMesh = new(() => new MeshBuilder()
        .Box(new(0, 0.05f, 0), new(0.1f, 0.1f, 0.1f))
        .Box(new(0, 0.2f, 0.01f), new(0.26f, 0.26f, 0.26f))
        .Box(new(0, 0.34f, -0.02f), new(0.28f, 0.08f, 0.28f), Hair)
        .Box(new(-0.06f, 0.22f, 0.13f), new(0.04f, 0.05f, 0.02f), Eye)
        .Box(new(0.06f, 0.22f, 0.13f), new(0.04f, 0.05f, 0.02f), Eye)
        .Build("RunnerHead"));
    /// <summary>
    /// Limb boxes are placed below the origin because the origin is the joint: centred on 0, the
    /// arm would turn about its middle instead of the shoulder.
    /// </summary>
    private static readonly Lazy<Mesh> UpperArmMesh = new(() => new MeshBuilder().Box(new(0, -0.14f, 0), new(0.12f, 0.3f, 0.12f)).Build("RunnerUpperArm"));
    private static readonly Lazy<Mesh> ForearmMesh = new(() => new MeshBuilder()
        .Box(new(0, -0.12f, 0), new(0.1f, 0.26f, 0.1f))
        .Box(new(0, -0.29f, 0), new(0.11f, 0.1f, 0.11f), Shoe) // gloves
        .Build("RunnerForearm"));
    private static readonly Lazy<Mesh> ThighMesh = new(() => new MeshBuilder().Box(new(0, -0.2f, 0), new(0.16f, 0.42f, 0.16f), Shade).Build("RunnerThigh"));
    private static readonly Lazy<Mesh> ShinMesh = new(() => new MeshBuilder()
        .Box(new(0, -0.19f, 0), new(0.13f, 0.36f, 0.13f), Shade)
        .Box(new(0, -0.42f, 0.05f), new(0.15f, 0.1f, 0.28f), Shoe)
        .Build("RunnerShin"));

    /// <summary>The skin tone of the head (the arms and legs wear the character's colours).</summary>
    public static readonly Material SkinMaterial = new("RunnerSkin", new Color(1f, 0.82f, 0.68f));

    /// <summary>The three characters' outfits, told apart by colour: red, blue, gold.</summary>
    public static Material[] PlayerMaterials() =>
    [
        new Material("Runner0", new Color(0.9f, 0.22f, 0.2f)),
        new Material("Runner1", new Color(0.2f, 0.5f, 0.95f)),
        new Material("Runner2", new Color(0.98f, 0.78f, 0.15f)),
    ];

    /// <summary>Builds the figure under <paramref name="parent"/>, feet at its origin, facing +Z; returns the body (where the animator goes) and the renderers that wear the outfit.</summary>
    public static (GameObject body, List<MeshRenderer> outfit) Build(GameHost host, Transform parent, Material outfitMaterial)
    {
        var outfit = new List<MeshRenderer>();
        var body = new GameObject(host, "Body", parent);
        var hips = Bone(host, Hips, body.transform, new(0, HipHeight, 0), PelvisMesh.Value, outfitMaterial, outfit);
        var spine = Bone(host, Spine, hips.transform, new(0, 0.08f, 0), TorsoMesh.Value, outfitMaterial, outfit);
        // Passing null keeps the head out of the outfit list, so a later change of outfit leaves
        // the skin material on it.
        Bone(host, Head, spine.transform, new(0, 0.55f, 0), HeadMesh.Value, SkinMaterial, null);
        // The side factor only mirrors X, putting the shoulders at −0.29 and 0.29; left and right
        // share one mesh, which works because the boxes are centred on X.
        foreach (var (arm, forearm, side) in new[] { (ArmL, ForearmL, -1f), (ArmR, ForearmR, 1f) })
        {
            var upper = Bone(host, arm, spine.transform, new(side * 0.29f, 0.48f, 0), UpperArmMesh.Value, outfitMaterial, outfit);
            Bone(host, forearm, upper.transform, new(0, -0.29f, 0), ForearmMesh.Value, outfitMaterial, outfit);
        }
        foreach (var (leg, shin, side) in new[] { (LegL, ShinL, -1f), (LegR, ShinR, 1f) })
        {
            var thigh = Bone(host, leg, hips.transform, new(side * 0.11f, -0.05f, 0), ThighMesh.Value, outfitMaterial, outfit);
            Bone(host, shin, thigh.transform, new(0, -0.41f, 0), ShinMesh.Value, outfitMaterial, outfit);
        }
        return (body, outfit);
    }

    /// <summary>
    /// The position is relative to the parent bone, not to the body, so moving one joint shifts the
    /// whole chain under it. A null outfit means the renderer is not listed.
    /// </summary>
    internal static GameObject Bone(GameHost host, string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material, List<MeshRenderer>? outfit)
    {
        var bone = new GameObject(host, name, parent);
        bone.transform.localPosition = localPosition;
        var r = bone.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        outfit?.Add(r);
        return bone;
    }
}
