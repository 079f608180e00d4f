using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// Keeps the visible character on the jump controller's object, dresses it in the chosen character's material, feeds
/// its animator "MoveSpeed" and its running dust, and seats it on the big creature's spine in big mode.
/// </summary>
public sealed class PlayerController : Component
{
    public const string MoveSpeed = "MoveSpeed";
    public static readonly Vector3 Angle90Offset = new(0f, 0.6f, 0f);
    public static readonly Vector3 Angle90Euler = new(80f, 0f, 0f);

    public Animator? _anim;
    public GameObject? moveC4Obj;
    public MoveC4Jump? moveC4Jump;
    public MoveC1? moveC1;
    /// <summary>The parts of the character's mesh that wear its material.</summary>
    public List<MeshRenderer> skinnedMeshRenderer = new();
    /// <summary>The parts of the creature's mesh that wear its material.</summary>
    public List<MeshRenderer> skinnedMeshRendererBig = new();
    public Material[] playerMaterial = [];
    public Material[] playerMaterialBig = [];
    public ParticleSystem? particleRun;
    public GameObject? moveToC4;
    public GameObject? angle90;
    public bool inBig;
    public GameObject? BigBoneSpine1;

    protected internal override void Start()
    {
        if (moveC4Obj == null) throw new InvalidOperationException("PlayerController on '" + name + "' needs moveC4Obj: set the jump controller's object.");
        moveC4Jump = moveC4Obj.RequireComponent<MoveC4Jump>(nameof(PlayerController));
        var clothes = CharacterChoice.Clothes;
        if (clothes < playerMaterial.Length) foreach (var r in skinnedMeshRenderer) r.material = playerMaterial[clothes];
        if (clothes < playerMaterialBig.Length) foreach (var r in skinnedMeshRendererBig) r.material = playerMaterialBig[clothes];
        _anim = gameObject.GetComponentInChildren<Animator>(includeInactive: true);
        moveToC4 = new GameObject(Host, "moveToC4");
        angle90 = new GameObject(Host, "angle90", moveToC4.transform);
        angle90.transform.localPosition = Angle90Offset;
        angle90.transform.localEulerAngles = Angle90Euler;
    }

    protected internal override void Update()
    {
        if (inBig)
        {
            if (BigBoneSpine1 == null) return;
            transform.position = BigBoneSpine1.transform.position;
            transform.SetParent(BigBoneSpine1.transform, true);
            return;
        }
        FollowMe2();
        var v = moveC1?.speedCurrent ?? 0f;
        _anim?.SetFloat(MoveSpeed, AnimationSpeed(v));
        if (particleRun != null) particleRun.emissionRate = moveC4Jump!.jump ? 0f : DustRate(v);
    }

    /// <summary>"MoveSpeed" for a runner speed: speed / 8 up to 1, and 0 below a tenth of that.</summary>
    public static float AnimationSpeed(float speedCurrent)
    {
        var s = Math.Clamp(speedCurrent / 8f, 0f, 1f);
        return s < 0.1f ? 0f : s;
    }

    /// <summary>Running dust per second on the ground: none below speed 2, 30 from speed 8.</summary>
    public static float DustRate(float speedCurrent) => 30f * Math.Clamp((speedCurrent - 2f) / 6f, 0f, 1f);

    /// <summary>Seats the model on the runner's pose, or on the tilted pose of the action1 flip.</summary>
    public void FollowMe2()
    {
        var c4 = moveC4Obj!.transform;
        moveToC4!.transform.SetPositionAndRotation(c4.position, c4.rotation);
        var seat = PlayerStatus.status == PlayerStatus.Status.action1 ? angle90!.transform : moveToC4.transform;
        transform.SetParent(seat, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }

    /// <summary>The older follow step, without the helper objects; no game logic calls it.</summary>
    public void FollowMe()
    {
        var c4 = moveC4Obj!.transform;
        var position = c4.position;
        var euler = c4.eulerAngles;
        if (PlayerStatus.status == PlayerStatus.Status.action1)
        {
            position += new Vector3(0f, 0.6f, -0.5f);
            euler += new Vector3(90f, 0f, 0f);
        }
        transform.SetPositionAndRotation(position, MathUtil.FromEuler(euler));
    }

    /// <summary>Rides the creature (true) or returns to the runner (false, keeping the world pose until the next follow).</summary>
    public void Action2(bool x)
    {
        inBig = x;
        if (!x) transform.SetParent(null, true);
        _anim?.SetFloat(MoveSpeed, 0f);
    }
}
