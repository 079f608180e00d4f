/*
 * Builds the big creature from box meshes and supplies the animation that moves it. Build hangs
 * the bones under one root, gives that root an animator and hands back the parts a caller needs.
 * The animator's only state plays a looping clip whose pose callback, Gallop, addresses the bones
 * by the same name constants Build used, so a renamed or missing bone must be changed on both
 * sides. The meshes are static and made on first use, so all creatures share them; bones, coat
 * list and controller are new for each creature.
 */
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>The big creature built in code: a large four-legged animal with a galloping animator and the spine bone its rider sits on.</summary>
public static class BigCreatureModel
{
    /// <summary>
    /// Gallop never poses this bone: it moves only as a child of the body.
    /// </summary>
    public const string SpineBone = "BigBoneSpine1";
    /// <summary>
    /// Serves both as the clip's length and as Gallop's divisor, so the phase runs from 0 to 1 in
    /// one loop without a jump at the seam.
    /// </summary>
    public const float GallopCycle = 0.45f;
    private const string Body = "BigBoneBody", Neck = "BigBoneNeck", Head = "BigBoneHead", Tail = "BigBoneTail";
    /// <summary>
    /// The order matters: Legs, Shins and LegPhase share an index, where even means left and an
    /// index below 2 means front.
    /// </summary>
    private static readonly string[] Legs = ["BigLegFL", "BigLegFR", "BigLegBL", "BigLegBR"];
    private static readonly string[] Shins = ["BigShinFL", "BigShinFR", "BigShinBL", "BigShinBR"];
    // Gallop: the hind pair lands a little before the fore pair, each pair slightly split.
    private static readonly float[] LegPhase = [0f, 0.1f, 0.5f, 0.6f];

    private static readonly Color Belly = new(0.8f, 0.78f, 0.72f);
    private static readonly Color Dark = new(0.35f, 0.3f, 0.28f);
    private static readonly Color Horn = new(0.95f, 0.92f, 0.8f);

    private static readonly Lazy<Mesh> BodyMesh = new(() => new MeshBuilder()
        .Box(Vector3.Zero, new(1.2f, 1.0f, 2.6f))
        .Box(new(0, -0.42f, 0), new(1.0f, 0.2f, 2.2f), Belly)
        .Box(new(0, 0.55f, -0.2f), new(0.9f, 0.14f, 0.9f), Dark) // the saddle blanket
        .Build("BigBody"));
    private static readonly Lazy<Mesh> NeckMesh = new(() => new MeshBuilder().Box(new(0, 0.35f, 0.15f), new(0.55f, 0.9f, 0.55f), null, MathUtil.FromEuler(30f, 0, 0)).Build("BigNeck"));
    private static readonly Lazy<Mesh> HeadMesh = new(() => new MeshBuilder()
        .Box(new(0, 0, 0.25f), new(0.6f, 0.55f, 0.9f))
        .Box(new(0, -0.1f, 0.72f), new(0.45f, 0.35f, 0.3f), Belly)
        .Box(new(-0.22f, 0.38f, 0.05f), new(0.1f, 0.35f, 0.1f), Horn)
        .Box(new(0.22f, 0.38f, 0.05f), new(0.1f, 0.35f, 0.1f), Horn)
        .Box(new(-0.2f, 0.1f, 0.62f), new(0.08f, 0.08f, 0.04f), new Color(0.05f, 0.05f, 0.05f))
        .Box(new(0.2f, 0.1f, 0.62f), new(0.08f, 0.08f, 0.04f), new Color(0.05f, 0.05f, 0.05f))
        .Build("BigHead"));
    /// <summary>
    /// The box hangs from its joint, from 0.04 above to 0.56 below, so it overlaps the shin joint
    /// at 0.52 and leaves no gap when the knee bends.
    /// </summary>
    private static readonly Lazy<Mesh> LegMesh = new(() => new MeshBuilder().Box(new(0, -0.26f, 0), new(0.32f, 0.6f, 0.36f)).Build("BigLeg"));
    private static readonly Lazy<Mesh> ShinMesh = new(() => new MeshBuilder()
        .Box(new(0, -0.22f, 0), new(0.24f, 0.46f, 0.26f))
        .Box(new(0, -0.48f, 0.03f), new(0.3f, 0.1f, 0.34f), Dark)
        .Build("BigShin"));
    private static readonly Lazy<Mesh> TailMesh = new(() => new MeshBuilder().Box(new(0, -0.3f, -0.05f), new(0.14f, 0.7f, 0.14f), Dark).Build("BigTail"));

    /// <summary>The creature's coats, one per character, matching their outfits.</summary>
    public static Material[] BigMaterials() =>
    [
        new Material("Big0", new Color(0.62f, 0.36f, 0.22f)),
        new Material("Big1", new Color(0.45f, 0.5f, 0.62f)),
        new Material("Big2", new Color(0.92f, 0.88f, 0.8f)),
    ];

    /// <summary>Builds the creature under <paramref name="parent"/>, feet at its origin, facing +Z; returns its root (with the animator), the spine bone and the coat's renderers.</summary>
    public static (GameObject root, GameObject spine, List<MeshRenderer> coat) Build(GameHost host, Transform parent, Material coatMaterial)
    {
        var coat = new List<MeshRenderer>();
        var root = new GameObject(host, "Big", parent);
        // Heights add up down the chain: hip 1.45 - 0.45 = 1.0, knee 0.48, sole -0.05, so a change
        // to one leg length must be balanced here.
        var body = CharacterModel.Bone(host, Body, root.transform, new(0, 1.45f, 0), BodyMesh.Value, coatMaterial, coat);
        // The rider's hips come to the saddle: its feet (the model's origin) sit inside the body.
        var spine = new GameObject(host, SpineBone, body.transform);
        spine.transform.localPosition = new(0, -0.35f, -0.2f);
        var neck = CharacterModel.Bone(host, Neck, body.transform, new(0, 0.3f, 1.15f), NeckMesh.Value, coatMaterial, coat);
        CharacterModel.Bone(host, Head, neck.transform, new(0, 0.8f, 0.5f), HeadMesh.Value, coatMaterial, coat);
        CharacterModel.Bone(host, Tail, body.transform, new(0, 0.35f, -1.3f), TailMesh.Value, coatMaterial, coat);
        for (var i = 0; i < 4; i++)
        {
            // For example, i = 2 (back left) gives x = -0.42 and z = -0.95.
            var x = i % 2 == 0 ? -0.42f : 0.42f;
            var z = i < 2 ? 0.95f : -0.95f;
            var leg = CharacterModel.Bone(host, Legs[i], body.transform, new(x, -0.45f, z), LegMesh.Value, coatMaterial, coat);
            CharacterModel.Bone(host, Shins[i], leg.transform, new(0, -0.52f, 0), ShinMesh.Value, coatMaterial, coat);
        }
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        return (root, spine, coat);
    }

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Big");
        c.State("Gallop", "run", new AnimationClip("Gallop", GallopCycle, true, Gallop));
        return c;
    }

    private static void Gallop(float t, Pose p)
    {
        var phase = t / GallopCycle;
        var w = MathF.Sin(phase * MathF.Tau);
        // The lift peaks at 0.12 twice a cycle, at phases 0 and 0.5, when the pitch is zero.
        p.Set(Body, new(w * 5f, 0, 0), new(0, MathF.Abs(MathF.Cos(phase * MathF.Tau)) * 0.12f, 0));
        // Neck and head counter the body's pitch: 5 - 10 + 8 leaves the head tilting by 3 degrees
        // at most.
        p.Set(Neck, new(-w * 10f, 0, 0));
        p.Set(Head, new(w * 8f, 0, 0));
        p.Set(Tail, new(30f - w * 25f, 0, 0));
        for (var i = 0; i < 4; i++)
        {
            var s = MathF.Sin((phase + LegPhase[i]) * MathF.Tau);
            var front = i < 2;
            p.Set(Legs[i], new(-s * 40f, 0, 0));
            // Fore knees fold backwards, hind hocks forwards.
            var fold = Math.Max(0f, front ? s : -s) * 60f;
            // A shin folds during only half of its leg's swing: with s = 0.5 a fore leg is at -20
            // and its shin at 30, while a hind shin stays straight.
            p.Set(Shins[i], new(front ? fold : -fold, 0, 0));
        }
    }
}
