using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>The lane controller: moves the runner among three lanes, 3 units apart across the track, on A/D or the on-screen buttons.</summary>
public sealed class MoveC3LR : Component
{
    public const float LaneOffset = 3f;
    public const float LaneSmoothTime = 0.1f;
    public const int LaneSound = 6;

    public InputButtonClick? buttonLeft;
    public InputButtonClick? buttonRight;
    public MoveC4Jump? moveC4Jump;
    public PlayerStatus? playerStatus;
    public LMR lmr;
    public Vector3 targetLR;
    public Vector3 positionLR;
    public Vector3 refVector;
    public Vector3 smooth;
    public Vector3 refSmooth;
    /// <summary>A jump asked for from outside; the jump controller treats it as a press.</summary>
    public bool outJump;
    public AudioSource? playSource;

    protected internal override void Start()
    {
        lmr = LMR.middle;
        playSource = playerStatus?.GetComponent<AudioSource>();
    }

    protected internal override void Update()
    {
        // Paused: keys pressed now are not kept for later.
        // A key pressed with the resume acts: the pause panel takes only the steps before it.
        if (Time.timeScale == 0f && !LaneRunner.Hud.GamePause.ResumingNow(Host)) return;
        var leftClick = buttonLeft?.Consume() ?? false;
        if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Left) || leftClick)
        {
            if (lmr == LMR.middle) ChangeLane(LMR.left, PlayerStatus.InputType.left);
            else if (lmr == LMR.right) ChangeLane(LMR.middle, PlayerStatus.InputType.left);
        }

        var rightClick = buttonRight?.Consume() ?? false;
        if (Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Right) || rightClick)
        {
            if (lmr == LMR.middle) ChangeLane(LMR.right, PlayerStatus.InputType.right);
            else if (lmr == LMR.left) ChangeLane(LMR.middle, PlayerStatus.InputType.right);
        }

        positionLR = Smoothing.SmoothDamp(positionLR, targetLR, ref refVector, LaneSmoothTime, Time.deltaTime);
        transform.localPosition = positionLR;

        if (buttonLeft?.button != null) buttonLeft.button.interactable = lmr != LMR.left;
        if (buttonRight?.button != null) buttonRight.button.interactable = lmr != LMR.right;
    }

    /// <summary>Local position of a lane across the smoothed follower.</summary>
    public static Vector3 LanePosition(LMR lane) => new(((int)lane - 1) * LaneOffset, 0f, 0f);

    private void ChangeLane(LMR to, PlayerStatus.InputType input)
    {
        lmr = to;
        targetLR = LanePosition(to);
        playerStatus?.Input(input);
        PlayerSound.Play(playSource, LaneSound);
    }
}
