/*
 * Assembles the runner as a chain of objects and returns the parts as a Rig. MoveC2, MoveC3LR and
 * MoveC4Jump are nested, so each adds its movement to its parent's, while MoveC1, Player and
 * BigController stand apart and are linked by references. Build creates the objects in the order
 * their steps must run and then sets the references that cross between them. RunHudBuilder and
 * RunFeedbackBuilder later add the buttons, texts and effects to the same Rig.
 */
using LaneRunner.Audio;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Scenes;

/// <summary>
/// The runner on a level's track, in the order the per-frame steps must run:
/// RunnerBot (with --autoplay) · MoveC1 (the follower) · MoveC2 (smoothed; floor probe) › MoveC3LR (lanes) ›
/// MoveC4Jump (jump; "Player" colliders, trigger handling) · Player (character, status, sounds) · BigController (creature).
/// </summary>
public static class RunnerBuilder
{
    /// <summary>What was built, for the scene's other builders and the tests.</summary>
    public sealed record Rig(
        MoveC1 MoveC1, MoveC2Smooth MoveC2, MoveC3LR MoveC3LR, MoveC4Jump MoveC4Jump, PlayerTrigger PlayerTrigger, PlayerStatus PlayerStatus,
        PlayerController PlayerController, BigController BigController, RunnerBot? Bot)
    {
        /// <summary>Set by <see cref="ChaseCameraBuilder"/>.</summary>
        public Camera2 Camera2 { get; set; } = null!;
    }

    /// <summary>
    /// The order of the new GameObject calls is part of the behaviour, so moving a block changes
    /// which component steps first. Fields that point to later objects stay null until the wiring
    /// near the end, so components cannot rely on them while being added.
    /// </summary>
    public static Rig Build(GameHost host, BesizerEditLineSave track, LaunchOptions launch)
    {
        // One index picks the outfit for both the character and the creature, so it has to be
        // valid in both material lists.
        var clothes = CharacterChoice.Clothes;
        var start = StartPose(track);

        // The bot presses its keys before the lane and jump controllers read them.
        var bot = launch.Autoplay ? new GameObject(host, "RunnerBot").AddComponent<RunnerBot>() : null;

        // Follower and smoothed object get the same start pose, so the smoothing has no gap to
        // close on the first step.
        var c1Object = new GameObject(host, "MoveC1");
        c1Object.transform.SetPositionAndRotation(start.position, start.rotation);
        // A beam that narrows from 0.5 to 0.05 and fades to fully transparent at its far end.
        var beam = c1Object.AddComponent<LineRenderer>();
        beam.startWidth = 0.5f;
        beam.endWidth = 0.05f;
        beam.startColor = new Color(1f, 0.95f, 0.5f);
        beam.endColor = new Color(1f, 0.95f, 0.5f, 0f);
        var moveC1 = c1Object.AddComponent<MoveC1>();
        moveC1.besizerEditSave = track;
        // The level's own target speed, as its scene gives it.
        if (track.GetComponent<Level.LevelInfo>() is { } info) moveC1.speedSet = info.speedSet;
        // Has no parent, unlike the bursts under MoveC4Jump, so it is not carried along by the
        // runner's transform.
        moveC1.particleSupply = Particles.Burst(host, "ParticleSupply", null, new Color(1f, 0.9f, 0.4f), 40, 0.6f, 5f);

        var c2Object = new GameObject(host, "MoveC2");
        c2Object.transform.SetPositionAndRotation(start.position, start.rotation);
        // Kept in a variable because the jump controller needs this very collider as its floor,
        // although it sits on the smoothed object.
        var floor = c2Object.AddComponent<BoxCollider>();
        c2Object.AddComponent<Rigidbody>();
        var moveC2 = c2Object.AddComponent<MoveC2Smooth>();
        moveC2.moveC1 = c1Object;

        // No pose is set here or on MoveC4Jump: as children they take MoveC2's, and their own
        // local offsets are left for lanes and jumps.
        var c3Object = new GameObject(host, "MoveC3LR", c2Object.transform);
        var moveC3 = c3Object.AddComponent<MoveC3LR>();

        // The tag is set as the object is made, before it has any collider, so no collider of it
        // ever exists without the tag.
        var c4Object = new GameObject(host, "MoveC4Jump", c3Object.transform) { tag = Tags.Player };
        c4Object.AddComponent<SphereCollider>();
        c4Object.AddComponent<BoxCollider>().size = MoveC4Jump.BodySize;
        c4Object.AddComponent<Rigidbody>();
        var moveC4 = c4Object.AddComponent<MoveC4Jump>();
        moveC4.moveC3LR = moveC3;
        moveC4.moveC2Floor = floor;
        moveC4.particleJump = Particles.Burst(host, "ParticleJump", c4Object.transform, new Color(0.85f, 0.8f, 0.7f), 16, 0.5f, 2.5f);
        moveC4.particleFly = Particles.Burst(host, "ParticleFly", c4Object.transform, new Color(1f, 1f, 1f), 14, 0.4f, 3f);
        var trigger = c4Object.AddComponent<PlayerTrigger>();
        // Must stay on the jump controller's object: RunFeedbackBuilder finds it there with
        // GetComponent.
        var hits = c4Object.AddComponent<ObstacleHits>();
        hits.moveC1 = moveC1;
        hits.moveC4Jump = moveC4;
        trigger.particHit = Particles.Burst(host, "ParticleHit", c4Object.transform, new Color(1f, 0.45f, 0.3f), 30, 0.5f, 4f);
        trigger.particAction = Particles.Burst(host, "ParticleAction", c4Object.transform, new Color(0.5f, 0.9f, 1f), 30, 0.6f, 3.5f);

        // The character follows the jump controller, so it is made after it.
        var player = new GameObject(host, "Player");
        var playSource = player.AddComponent<AudioSource>();
        // Fully positional sound, so its volume and direction depend on where the listener is.
        playSource.spatialBlend = 1f;
        var status = player.AddComponent<PlayerStatus>();
        var controller = player.AddComponent<PlayerController>();
        // The model starts with the chosen material, while the controller gets the whole list and
        // can switch outfits later.
        var materials = CharacterModel.PlayerMaterials();
        var (_, outfit) = CharacterModel.Build(host, player.transform, materials[clothes]);
        // On the model's own object, so that the run clip's footstep events reach the footstep player.
        player.AddComponent<Animator>().runtimeAnimatorController = CharacterAnimation.Controller();
        AudioSetup.WirePlayer(host, player);
        var dust = Particles.Dust(host, "ParticleRun", player.transform, new Color(0.8f, 0.75f, 0.65f, 0.55f));
        dust.gameObject.AddComponent<PlayerAction>();
        // The character is not a child of the jump object, so this reference is its link to the
        // runner's position.
        controller.moveC4Obj = c4Object;
        controller.moveC1 = moveC1;
        controller.skinnedMeshRenderer = outfit;
        controller.playerMaterial = materials;
        controller.particleRun = dust;

        // Linked to the lane object and not to the jump object, so it has the lane position
        // without the jump controller's own offset.
        var bigObject = new GameObject(host, "BigController");
        var bigController = bigObject.AddComponent<BigController>();
        var bigMaterials = BigCreatureModel.BigMaterials();
        var (bigRoot, spine, coat) = BigCreatureModel.Build(host, bigObject.transform, bigMaterials[clothes]);
        var bigDust = Particles.Dust(host, "ParticleRunBig", bigObject.transform, new Color(0.7f, 0.62f, 0.5f, 0.6f));
        bigDust.emissionRate = 45f;
        // Wide, flat and long, to spread the dust under the creature's whole body instead of at
        // one point.
        bigDust.shapeSize = new System.Numerics.Vector3(1.4f, 0.1f, 2.4f);
        bigDust.gameObject.AddComponent<Big2Transform>();
        bigController.moveC3Obj = c3Object;
        bigController.big = bigRoot;
        bigController.particleRunBig = bigDust.gameObject;
        // The creature's spine and coat go to PlayerController, not BigController, so one
        // component holds both outfits and both material lists.
        controller.BigBoneSpine1 = spine;
        controller.skinnedMeshRendererBig = coat;
        controller.playerMaterialBig = bigMaterials;

        // These references run across the chain and in both directions, so they can be set only
        // now that all the objects exist.
        moveC1.moveC3LR = moveC3;
        moveC1.playerStatus = status;
        moveC3.moveC4Jump = moveC4;
        moveC3.playerStatus = status;
        moveC4.playerStatus = status;
        moveC4.playerController = controller;
        trigger.moveC1 = moveC1;
        trigger.moveC4Jump = moveC4;
        trigger.playerStatus = status;
        trigger.bigController = bigController;

        new GameObject(host, "vSyncCount").AddComponent<vSyncCount>();
        new GameObject(host, "FlickerLights").AddComponent<FlickerLights>();

        // The bot was created first so that it steps first, but its targets did not exist then.
        // Without autoplay it is null, the skill is not read and Rig.Bot stays null.
        if (bot != null)
        {
            bot.moveC1 = moveC1;
            bot.moveC3LR = moveC3;
            bot.moveC4Jump = moveC4;
            bot.skill = launch.Skill;
        }
        return new Rig(moveC1, moveC2, moveC3, moveC4, trigger, status, controller, bigController, bot);
    }

    // Where the follower begins: four points before the running track.
    private static (System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) StartPose(BesizerEditLineSave track)
    {
        // Counted from zero, so the track needs at least 22 children. With 21 or fewer the runner
        // starts at the world origin, unrotated, instead of failing on the index.
        const int first = 21;
        if (track.outChildren.Count <= first) return (System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var p = track.outChildren[first].transform;
        return (p.position, p.rotation);
    }
}
