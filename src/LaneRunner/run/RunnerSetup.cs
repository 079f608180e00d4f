/*
 * Builds what a run needs in one call and connects the parts. BuildRig makes the follower, the
 * smoothed mover with the lane and jump objects nested under it, the character and the big
 * creature, then assigns the references that need both ends to exist. BuildCamera and BuildScreen
 * add the view and the controls and return the parts that BuildRig still has to connect. The small
 * factories at the end, such as Node, Burst and Dust, give repeated objects their common settings.
 * No state is kept between calls; the returned Rig is how callers reach the parts.
 */
using System.Numerics;
using LaneRunner.Audio;
using LaneRunner.Core;
using LaneRunner.Level;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// Puts the runner on the track of a level scene: the chain of movers, the character and the big creature, the chase
/// camera, the speed effects and the on-screen controls. Objects are made in the order their per-frame steps must run.
/// </summary>
public static class RunnerSetup
{
    /// <summary>
    /// In the smoothed mover's local space, turned into a world position by BuildCamera: 3.4 up and
    /// 7 behind.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 3.4f, -7f);
    /// <summary>
    /// Together with CameraOffset this sets the tilt: the view drops 2.2 over a distance of 13,
    /// about 10 degrees downward.
    /// </summary>
    public static readonly Vector3 CameraLookAhead = new(0f, 1.2f, 6f);
    /// <summary>
    /// Also local to the smoothed mover: 10 ahead and 3.5 to the side, from where the end shot
    /// looks back at the runner.
    /// </summary>
    public static readonly Vector3 EndShotOffset = new(3.5f, 2f, 10f);
    private static readonly Vector2 ButtonSize = new(190, 190);

    /// <summary>What <see cref="Build"/> made, for the level's other builders and the tests.</summary>
    public sealed record Rig(
        MoveC1 MoveC1, MoveC2Smooth MoveC2, MoveC3LR MoveC3LR, MoveC4Jump MoveC4Jump, PlayerStatus PlayerStatus,
        PlayerController PlayerController, BigController BigController, Camera2 Camera2, SpeedLine SpeedLine, SpeedUI SpeedUI,
        InputButtonClick ButtonLeft, InputButtonClick ButtonRight, InputButtonClick ButtonJump, FlyTimerSlider FlyTimer, RunnerBot? Bot);

    /// <summary>
    /// For callers that need only the camera object; the rest of the rig is built all the same and
    /// lives on in the host.
    /// </summary>
    public static GameObject Build(GameHost host, BesizerEditLineSave track, int level) => BuildRig(host, track, level).Camera2.gameObject;

    public static Rig BuildRig(GameHost host, BesizerEditLineSave track, int level)
    {
        var launch = host.Launch();
        // One index picks from both the character's and the creature's materials, so the two
        // match; it must be valid in both arrays.
        var clothes = CharacterChoice.Clothes;
        // Shared by the follower and the smoothed mover, so that they begin at the same place with
        // no gap to close.
        var start = StartPose(track);

        // The bot presses its keys before the lane and jump controllers read them.
        var bot = launch.Autoplay ? new GameObject(host, "RunnerBot").AddComponent<RunnerBot>() : null;

        var c1Object = new GameObject(host, "MoveC1");
        c1Object.transform.SetPositionAndRotation(start.position, start.rotation);
        var beam = c1Object.AddComponent<LineRenderer>();
        beam.startWidth = 0.5f;
        beam.endWidth = 0.05f;
        beam.startColor = new Color(1f, 0.95f, 0.5f);
        beam.endColor = new Color(1f, 0.95f, 0.5f, 0f);
        var moveC1 = c1Object.AddComponent<MoveC1>();
        moveC1.besizerEditSave = track;
        // The level's own target speed, as its scene gives it.
        if (track.GetComponent<LevelInfo>() is { } info) moveC1.speedSet = info.speedSet;
        // Has no parent, unlike the jump and fly bursts below, so it does not move along with the
        // runner by itself.
        moveC1.particleSupply = Burst(host, "ParticleSupply", null, new Color(1f, 0.9f, 0.4f), 40, 0.6f, 5f);

        var c2Object = new GameObject(host, "MoveC2");
        c2Object.transform.SetPositionAndRotation(start.position, start.rotation);
        // Kept in a variable because the jump controller is given this very collider as its floor.
        var floor = c2Object.AddComponent<BoxCollider>();
        c2Object.AddComponent<Rigidbody>();
        var moveC2 = c2Object.AddComponent<MoveC2Smooth>();
        moveC2.moveC1 = c1Object;

        // Lane under smoothed mover, jump under lane: each adds its own offset to the motion above
        // it. RunnerBot measures the jump height against the jump object's parent, so this nesting
        // must stay.
        var c3Object = new GameObject(host, "MoveC3LR", c2Object.transform);
        var moveC3 = c3Object.AddComponent<MoveC3LR>();

        var c4Object = new GameObject(host, "MoveC4Jump", c3Object.transform) { tag = Tags.Player };
        // Two colliders on one object mean that one trigger can report two contacts;
        // PlayerTrigger's handled set counts them once.
        c4Object.AddComponent<SphereCollider>();
        c4Object.AddComponent<BoxCollider>().size = MoveC4Jump.BodySize;
        c4Object.AddComponent<Rigidbody>();
        var moveC4 = c4Object.AddComponent<MoveC4Jump>();
        moveC4.moveC3LR = moveC3;
        moveC4.moveC2Floor = floor;
        moveC4.particleJump = Burst(host, "ParticleJump", c4Object.transform, new Color(0.85f, 0.8f, 0.7f), 16, 0.5f, 2.5f);
        moveC4.particleFly = Burst(host, "ParticleFly", c4Object.transform, new Color(1f, 1f, 1f), 14, 0.4f, 3f);

        // The character follows the jump controller, so it is made after it.
        var player = new GameObject(host, "Player");
        // Must share the object with PlayerStatus, because PlayerTrigger looks its audio source up
        // from there.
        var playSource = player.AddComponent<AudioSource>();
        playSource.spatialBlend = 1f;
        var status = player.AddComponent<PlayerStatus>();
        var controller = player.AddComponent<PlayerController>();
        var materials = CharacterModel.PlayerMaterials();
        var (_, outfit) = CharacterModel.Build(host, player.transform, materials[clothes]);
        // On the model's own object, so that the run clip's footstep events reach the footstep player.
        player.AddComponent<Animator>().runtimeAnimatorController = CharacterAnimation.Controller();
        AudioSetup.WirePlayer(host, player);
        var dust = Dust(host, "ParticleRun", player.transform, new Color(0.8f, 0.75f, 0.65f, 0.55f));
        dust.gameObject.AddComponent<PlayerAction>();
        controller.moveC4Obj = c4Object;
        controller.moveC1 = moveC1;
        controller.skinnedMeshRenderer = outfit;
        // The controller gets the whole set, not just the material chosen for the model.
        controller.playerMaterial = materials;
        controller.particleRun = dust;

        var bigObject = new GameObject(host, "BigController");
        var bigController = bigObject.AddComponent<BigController>();
        var bigMaterials = BigCreatureModel.BigMaterials();
        var (bigRoot, spine, coat) = BigCreatureModel.Build(host, bigObject.transform, bigMaterials[clothes]);
        var bigDust = Dust(host, "ParticleRunBig", bigObject.transform, new Color(0.7f, 0.62f, 0.5f, 0.6f));
        // Replaces the zero rate that Dust sets. At 45 a second and a lifetime of 0.6 s about 27
        // particles live at once, within Dust's limit of 48.
        bigDust.emissionRate = 45f;
        bigDust.shapeSize = new Vector3(1.4f, 0.1f, 2.4f);
        bigDust.gameObject.AddComponent<Big2Transform>();
        // The lane object, where the character was given the jump object: this transform does not
        // carry the height of a jump.
        bigController.moveC3Obj = c3Object;
        bigController.big = bigRoot;
        bigController.particleRunBig = bigDust.gameObject;
        // The character's controller also handles parts of the creature, which did not exist when
        // the controller was made.
        controller.BigBoneSpine1 = spine;
        controller.skinnedMeshRendererBig = coat;
        controller.playerMaterialBig = bigMaterials;

        // The movers refer to each other in both directions, the lane and jump controllers for
        // example, so these links wait until all of them exist.
        moveC1.moveC3LR = moveC3;
        moveC1.playerStatus = status;
        moveC3.moveC4Jump = moveC4;
        moveC3.playerStatus = status;
        moveC4.playerStatus = status;
        moveC4.playerController = controller;

        // Hung on the smoothed mover rather than the raw follower, so the view is placed from the
        // smoothed motion.
        var camera2 = BuildCamera(host, c2Object.transform);
        var (speedLine, speedUI, left, right, jumpButton, flyTimer, bigSlider) = BuildScreen(host, moveC1, moveC4);
        moveC3.buttonLeft = left;
        moveC3.buttonRight = right;
        moveC4.buttonJump = jumpButton;
        moveC4.action2Slider = bigSlider;

        new GameObject(host, "vSyncCount").AddComponent<vSyncCount>();
        new GameObject(host, "FlickerLights").AddComponent<FlickerLights>();

        // The bot was made first for its place in the frame order, but its targets exist only now.
        // Its Update does nothing while one of the three is null.
        if (bot != null)
        {
            bot.moveC1 = moveC1;
            bot.moveC3LR = moveC3;
            bot.moveC4Jump = moveC4;
        }
        if (launch.FreeRun)
        {
            var free = new GameObject(host, "FreeRunStart").AddComponent<FreeRunStart>();
            free.moveC1 = moveC1;
            free.moveC2 = moveC2;
            free.camera2 = camera2;
        }
        // The arguments go by position, and the three buttons share a type, so a swapped pair
        // would still compile.
        return new Rig(moveC1, moveC2, moveC3, moveC4, status, controller, bigController, camera2, speedLine, speedUI, left, right, jumpButton, flyTimer, bot);
    }

    // Where the follower begins: four points before the running track.
    private static (Vector3 position, Quaternion rotation) StartPose(BesizerEditLineSave track)
    {
        const int first = 21;
        // Index 21 needs at least 22 points; a shorter track starts the runner at the world
        // origin, unturned.
        if (track.outChildren.Count <= first) return (Vector3.Zero, Quaternion.Identity);
        var p = track.outChildren[first].transform;
        return (p.position, p.rotation);
    }

    private static Camera2 BuildCamera(GameHost host, Transform smoothed)
    {
        var anchor = new GameObject(host, "CameraMoveObject", smoothed);
        var end = new GameObject(host, "EndPosiObject", smoothed);
        // The position comes before LookAt, which works out the direction from where the object
        // stands.
        end.transform.localPosition = EndShotOffset;
        // Aims one unit above the mover's origin and takes the mover's own up, so the shot stays
        // level with a banked track.
        end.transform.LookAt(smoothed.TransformPoint(new Vector3(0f, 1f, 0f)), smoothed.up);

        var cam = new GameObject(host, "Main Camera") { tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 260f;
        // The camera is not a child of the mover, so the local offset is converted to world space
        // here, and it does not follow by parenting.
        cam.transform.position = smoothed.TransformPoint(CameraOffset);
        cam.transform.LookAt(smoothed.TransformPoint(CameraLookAhead), smoothed.up);
        var camera2 = cam.AddComponent<Camera2>();
        camera2.cameraMoveObject = anchor;
        camera2.EndPosiObject = end;
        return camera2;
    }

    private static (SpeedLine, SpeedUI, InputButtonClick, InputButtonClick, InputButtonClick, FlyTimerSlider, UISlider) BuildScreen(GameHost host, MoveC1 moveC1, MoveC4Jump moveC4)
    {
        var lines = new GameObject(host, "SpeedLine");
        lines.AddComponent<ScreenEffect>().material = new Material("SpeedLine", Color.White, ShaderKind.SpeedLine) { transparent = true };
        var speedLine = lines.AddComponent<SpeedLine>();
        speedLine.moveC1 = moveC1;

        var canvas = new GameObject(host, "RunCanvas");
        canvas.AddComponent<Canvas>().sortingOrder = 5;
        var left = Control(host, canvas.transform, "ButtonLeft", new Vector2(0, 1), new Vector2(50, -50), 270f);
        // The buttons are 190 wide and start 230 apart (280 - 50), which leaves a gap of 40
        // between left and right.
        var right = Control(host, canvas.transform, "ButtonRight", new Vector2(0, 1), new Vector2(280, -50), 90f);
        var jump = Control(host, canvas.transform, "ButtonJump", new Vector2(1, 1), new Vector2(-50, -50), 0f);
        var input = canvas.AddComponent<InputButton>();
        // Control puts the UIButton and the returned click component on the same node, so the
        // lookup works from either.
        input.leftButton = left.GetComponent<UIButton>();
        input.rightButton = right.GetComponent<UIButton>();
        input.jumpButton = jump.GetComponent<UIButton>();

        // Shares the jump button's anchor and width. The button takes up 50 to 240 from that edge,
        // so an offset of 260 leaves 20 between them.
        var flyBar = Node(host, canvas.transform, "FlyTimerSlider", new Vector2(1, 1), new Vector2(-50, -260), new Vector2(190, 26));
        var flyImage = flyBar.AddComponent<UIImage>();
        flyImage.color = new Color(0.4f, 0.85f, 1f);
        // This bar is an image with a fill material, not a UISlider like the other two.
        flyImage.material = new Material("FlyTimer", new Color(0.4f, 0.85f, 1f), ShaderKind.SliderFill);
        flyImage.raycastTarget = false;
        var flyTimer = flyBar.AddComponent<FlyTimerSlider>();
        flyTimer.move4CJump = moveC4;

        var bigBar = Node(host, canvas.transform, "Action2Slider", new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(520, 30));
        var bigSlider = Bar(bigBar, new Color(1f, 0.6f, 0.15f));

        var speedBar = Node(host, canvas.transform, "SpeedUI", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(560, 24));
        Bar(speedBar, new Color(0.3f, 0.9f, 0.5f));
        var text = Node(host, speedBar.transform, "SpeedText", new Vector2(0.5f, 0), new Vector2(0, -10), new Vector2(400, 130)).AddComponent<UIText>();
        text.fontSize = 30f;
        text.shadow = true;
        text.rect.pivot = new Vector2(0.5f, 1f);
        var speedUI = speedBar.AddComponent<SpeedUI>();
        speedUI.moveC1 = moveC1;
        speedUI.timerText = text;
        return (speedLine, speedUI, left, right, jump, flyTimer, bigSlider);
    }

    /// <summary>
    /// Makes a round button with an arrow on it; one arrow shape serves every direction, turned by
    /// the given angle.
    /// </summary>
    private static InputButtonClick Control(GameHost host, Transform canvas, string name, Vector2 anchor, Vector2 offset, float arrow)
    {
        var node = Node(host, canvas, name, anchor, offset, ButtonSize);
        var face = node.AddComponent<UIImage>();
        face.color = new Color(1f, 1f, 1f, 0.55f);
        face.shape = ImageShape.Circle;
        face.outline = new Color(0f, 0f, 0f, 0.5f);
        var button = node.AddComponent<UIButton>();
        button.targetGraphic = face;
        var icon = Node(host, node.transform, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90)).AddComponent<UIImage>();
        icon.shape = ImageShape.Arrow;
        icon.rotation = arrow;
        icon.color = new Color(0.1f, 0.1f, 0.15f, 0.85f);
        // The arrow covers the middle of the button, so it must not take presses meant for the
        // face beneath it.
        icon.raycastTarget = false;
        return node.AddComponent<InputButtonClick>();
    }

    /// <summary>
    /// The UIRect is added and placed here first, so callers can add graphics to a node that
    /// already has its anchor, offset and size.
    /// </summary>
    private static GameObject Node(GameHost host, Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(host, name, parent);
        go.AddComponent<UIRect>().Place(anchor, offset, size);
        return go;
    }

    /// <summary>
    /// A slider used purely as a gauge: no handle, no interaction, and presses pass through it.
    /// </summary>
    private static UISlider Bar(GameObject node, Color fill)
    {
        var s = node.AddComponent<UISlider>();
        s.interactable = false;
        s.showHandle = false;
        s.fillColor = fill;
        s.raycastTarget = false;
        return s;
    }

    /// <summary>
    /// A short puff that waits for Play. The count is spread over 0.12 s: 40 particles become a
    /// rate of about 333 a second.
    /// </summary>
    private static ParticleSystem Burst(GameHost host, string name, Transform? parent, Color color, int count, float lifetime, float speed)
    {
        var go = new GameObject(host, name, parent);
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.loop = false;
        p.duration = 0.12f;
        // Twice the count leaves room for a second puff while the first is still fading.
        p.maxParticles = count * 2;
        p.emissionRate = count / 0.12f;
        p.startLifetime = lifetime;
        p.startSpeed = speed;
        p.startSize = 0.18f;
        p.spread = 0.9f;
        p.startColor = color;
        // Same colour with zero alpha, so particles fade out without changing hue.
        p.endColor = color.WithAlpha(0f);
        return p;
    }

    private static ParticleSystem Dust(GameHost host, string name, Transform parent, Color color)
    {
        var go = new GameObject(host, name, parent);
        var p = go.AddComponent<ParticleSystem>();
        // Emits nothing until the rate is raised, as BuildRig does for the creature's dust.
        p.emissionRate = 0f;
        p.maxParticles = 48;
        p.startLifetime = 0.6f;
        p.startSpeed = 1.2f;
        p.startSize = 0.1f;
        p.endSizeFactor = 1.8f;
        p.spread = 0.8f;
        p.shapeSize = new Vector3(0.4f, 0.05f, 0.3f);
        // The small positive Y lets the dust drift upward instead of falling.
        p.gravity = new Vector3(0f, 0.3f, 0f);
        p.startColor = color;
        p.endColor = color.WithAlpha(0f);
        return p;
    }
}
