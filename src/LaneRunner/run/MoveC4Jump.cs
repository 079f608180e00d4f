/*
 * Moves the runner vertically by integrating an upward speed and gravity each frame while a jump
 * is under way. Update turns a key, button, outside request or pending hop into a take-off or a
 * flap, then moves the object, then runs the big mode clock. Ground contact arrives separately
 * through the trigger callback, which only raises isGround; the landing itself is done by the next
 * Update that finds jump set. Big mode starts with Action2, seats the rider at each landing, and
 * ends by timer with another hop.
 */
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// The jump controller: ballistic jumps off the floor trigger, flaps in mid-air, landing, and the airborne side of big
/// mode. Needs a sphere collider, a box collider (the body) and a rigid body on its object.
/// </summary>
public sealed class MoveC4Jump : Component
{
    /// <summary>
    /// Starting speeds in units per second. With gravity at 9.8, a take-off of 6 peaks after about
    /// 0.61 s at roughly 1.84 units; a hop of 5 peaks near 1.28.
    /// </summary>
    public const float TakeOffPower = 6f;
    public const float HopPower = 5f;
    public const float RideHeight = 1.5f;
    public const float BigBoxDelay = 0.5f;
    public static readonly Vector3 BodySize = new(0.4f, 0.8f, 0.8f);
    public static readonly Vector3 BigBodySize = new(0.4f, 3f, 0.8f);
    public const int TakeOffSound = 2;
    public const int FlapSound = 0;
    public const int LandingSound = 3;

    public InputButtonClick? buttonJump;
    public MoveC3LR? moveC3LR;
    public BoxCollider? moveC2Floor;
    public PlayerStatus? playerStatus;
    public bool jump;
    public bool fly;
    public bool flyCan;
    public float gravity = 9.8f;
    public float flyPower = 4f;
    public float flyTime = 0.5f;
    public float upPower;
    /// <summary>
    /// Seconds since the last take-off or flap, so each impulse starts its own arc.
    /// </summary>
    public float gravityTimer;
    public float flyCanTimer;
    public float gravitDistance;
    public Vector3 upDistance;
    public Vector3 positionlate;
    /// <summary>
    /// Raised by contact with the floor trigger and cleared by TakeOff; nothing here clears it on
    /// leaving the floor.
    /// </summary>
    public bool isGround;
    public BoxCollider? triggerBoxCollider;
    public ParticleSystem? particleJump;
    public ParticleSystem? particleFly;
    public AudioSource? playSource;
    public bool action2;
    public bool outAction2;
    public bool action2Jump;
    public float timer;
    public float actionTime;
    public bool action2IsGround;
    public PlayerController? playerController;
    public PlayerTrigger? playerTrigger;
    public UISlider? action2Slider;

    protected internal override void Start()
    {
        var sphere = gameObject.RequireComponent<SphereCollider>(nameof(MoveC4Jump));
        sphere.isTrigger = true;
        sphere.radius = 0.5f;
        var body = gameObject.RequireComponent<Rigidbody>(nameof(MoveC4Jump));
        body.isKinematic = true;
        body.useGravity = false;
        playerTrigger = gameObject.GetComponent<PlayerTrigger>();
        triggerBoxCollider = gameObject.RequireComponent<BoxCollider>(nameof(MoveC4Jump));
        action2Slider?.gameObject.SetActive(false);
        playSource = playerController?.GetComponent<AudioSource>();
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        // Paused: keys pressed now are not kept for later.
        // A key pressed with the resume acts: the pause panel takes only the steps before it.
        if (Time.timeScale == 0f && !LaneRunner.Hud.GamePause.ResumingNow(Host)) return;
        var click = buttonJump?.Consume() ?? false;
        var outside = moveC3LR?.outJump ?? false;
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Up) || click || outside || action2Jump)
        {
            // The ground wins over a flap, and a press in mid-air before flyCan is dropped,
            // because both requests are cleared below either way.
            if (isGround) TakeOff();
            else if (flyCan) Flap();
            if (moveC3LR != null) moveC3LR.outJump = false;
            // Cleared only after TakeOff, which reads it to choose the weaker hop power.
            action2Jump = false;
        }

        if (jump)
        {
            gravityTimer += dt;
            // A flap needs more than flyTime on this timer and at least flyTime since the last
            // impulse. The second check also cancels a flyCan left over from the previous jump.
            if (!flyCan) flyCanTimer += dt;
            if (flyCanTimer > flyTime) flyCan = true;
            if (gravityTimer < flyTime) flyCan = false;
            gravitDistance = gravity * gravityTimer;
            // Speed falls linearly: 0.5 s after a take-off it is 6 - 4.9 = 1.1, still rising, and
            // it turns negative past 0.61 s. The step follows the object's own up direction.
            upDistance = Vector3.UnitY * ((upPower - gravitDistance) * dt);
            transform.position += transform.TransformDirection(upDistance);
            // Comes after the move so that Land's fixed local position replaces the last falling
            // step, however far it overshot.
            if (isGround) Land();
            if (!action2)
            {
                // Big mode skips this, or the button that Action2 disabled would come back on
                // landing.
                var free = isGround || flyCan;
                SetJumpButton(free);
                if (free) flyCanTimer = 0f;
            }
        }

        positionlate = transform.position;

        if (action2)
        {
            timer += dt;
            // Counted from the call to Action2, not from the landing, so the box grows half a
            // second into the hop.
            if (timer > BigBoxDelay && triggerBoxCollider != null) triggerBoxCollider.size = BigBodySize;
            if (timer > actionTime) EndAction2();
            // Runs from 1 to 0: 2 s into a 5 s ride gives 0.6. The clamp holds 0 when the last
            // frame overshoots.
            if (action2Slider != null) action2Slider.value = Math.Clamp(1f - timer / actionTime, 0f, 1f);
        }
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Contacts while already grounded are ignored, so the particles play once per touchdown.
        if (isGround || other != moveC2Floor) return;
        isGround = true;
        particleJump?.Play();
    }

    /// <summary>Starts big mode for <paramref name="time"/> seconds: a hop now, the ride from its landing.</summary>
    public void Action2(float time)
    {
        action2 = true;
        action2Jump = true;
        // A call during a running ride restarts the clock with the new length.
        timer = 0f;
        actionTime = time;
        SetJumpButton(false);
        if (buttonJump != null) buttonJump.interaFalst = true;
        action2Slider?.gameObject.SetActive(true);
    }

    private void TakeOff()
    {
        playerStatus?.Input(PlayerStatus.InputType.jump);
        PlayerSound.Play(playSource, TakeOffSound);
        jump = true;
        gravityTimer = 0f;
        isGround = false;
        upPower = action2Jump ? HopPower : TakeOffPower;
        particleJump?.Play();
    }

    private void Flap()
    {
        playerStatus?.Input(PlayerStatus.InputType.fly);
        PlayerSound.Play(playSource, FlapSound);
        fly = true;
        flyCan = false;
        upPower = flyPower;
        gravityTimer = 0f;
        flyCanTimer = 0f;
        gravitDistance = 0f;
        particleFly?.Play();
    }

    private void Land()
    {
        jump = false;
        fly = false;
        PlayerSound.Play(playSource, LandingSound);
        if (action2)
        {
            // Local to the parent, so the lane and track position stay with the objects above;
            // only the height differs from a normal landing.
            transform.localPosition = new Vector3(0f, RideHeight, 0f);
            playerController?.Action2(true);
        }
        else transform.localPosition = Vector3.Zero;
        playerStatus?.Input(PlayerStatus.InputType.landing);
    }

    private void EndAction2()
    {
        if (triggerBoxCollider != null) triggerBoxCollider.size = BodySize;
        // Read by the next Update, since this frame's input check has passed. With action2 already
        // false by then, the landing after that hop goes back to local zero.
        action2Jump = true;
        action2 = false;
        playerController?.Action2(false);
        SetJumpButton(true);
        if (buttonJump != null) buttonJump.interaFalst = false;
        action2Slider?.gameObject.SetActive(false);
    }

    private void SetJumpButton(bool interactable)
    {
        if (buttonJump?.button != null) buttonJump.button.interactable = interactable;
    }
}
