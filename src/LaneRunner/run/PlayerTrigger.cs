/*
 * Contacts arrive in OnTriggerEnter, which compares the collider's tag and leaves the longer
 * effects to PassMarker, ActionZone, BigZone and Obstacle, while Update counts the section's time
 * down. Start must run first: it reads the level, the time budgets and the carried score that the
 * rest work from. The setOff flag gates both paths: the start line raises it, and the finish or a
 * time-out lowers it and calls CloseAnAccount. A pass marker that does not finish the run turns
 * the time left and the coins into the next section's time.
 */
using LaneRunner.Audio;
using LaneRunner.Core;
using LaneRunner.DevTools;
using LaneRunner.Hud;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// The runner's trigger handling and the level clock: turns each tagged contact into its effect (countdown, start line,
/// pass markers, coins, zones, obstacles), runs the three sections against their budgets and hands the end of the run
/// to the HUD on "Manage". Sits on the jump controller's object; needs the follower, the jump controller and the status filter.
/// </summary>
public sealed class PlayerTrigger : Component
{
    /// <summary>
    /// Start overwrites playGameUI with what it finds under this name, so a reference assigned
    /// earlier does not survive.
    /// </summary>
    public const string HudObjectName = "Manage";
    public const float BigModeSeconds = 4.4f;
    /// <summary>
    /// With a target of 10, BigModeSpeed gives 13 to a runner at 8 (raised to 10, then boosted) and
    /// 15.6 to one at 12.
    /// </summary>
    public const float BigModeBoost = 1.3f;
    /// <summary>
    /// The pass, finish and time-out numbers go to OnLevelSound, the other three to
    /// PlayerSound.Play with the character's own source.
    /// </summary>
    public const int PassSound = 0;
    public const int FinishSound = 1;
    public const int TimeOutSound = 2;
    public const int ActionSound = 4;
    public const int BigSound = 5;
    public const int HitSound = 7;

    public MoveC1? moveC1;
    public PlayGameUI? playGameUI;
    public ScoreUI? scoreUI;
    public MoveC4Jump? moveC4Jump;
    public PlayerStatus? playerStatus;
    public BigController? bigController;
    public bool setOff;
    /// <summary>
    /// Seconds left in the current section; it stands still while setOff is false.
    /// </summary>
    public float passTimer;
    /// <summary>
    /// Indexed by section number from 1, so the first section reads slot 1, not slot 0.
    /// </summary>
    public float[] passTimeLength = new float[4];
    public int lastScore;
    public int pass;
    public int sssGold;
    public int sssSilver;
    public ParticleSystem? particHit;
    public ParticleSystem? particAction;
    public AudioPlayer? audioPlayer;
    public ReadyGo? readyGoText;
    public AudioSource? playSource;

    // The runner's sphere and body both touch a trigger: each trigger counts once.
    private readonly HashSet<Collider> _handled = new(ReferenceEqualityComparer.Instance);

    /// <summary>The level being played.</summary>
    public int Level { get; private set; }

    protected internal override void Start()
    {
        readyGoText?.gameObject.SetActive(true);
        playGameUI = Host.Objects.Find(HudObjectName)?.GetComponent<PlayGameUI>();
        // The run still plays without the HUD, because its calls are null-conditional; only the
        // settlement is lost.
        if (playGameUI == null) Log.Warning("PlayerTrigger: no PlayGameUI on an object named \"" + HudObjectName + "\"; the run cannot be settled.");
        Level = Managers.Mission.playLevel;
        passTimeLength = Managers.Scene.GetPassTimeLength(Level);
        lastScore = SectionClock.CarriedScore(Managers.Score.score, Level);
        scoreUI?.ViewLastScore(0f, lastScore);
        pass = 1;
        setOff = false;
        sssGold = sssSilver = 0;
        // Needs both the budgets and the carried score, so it comes after them.
        passTimer = SectionClock.SectionTime(passTimeLength[1], lastScore);
        // The sound components sit on the character, the object that holds the status filter, not
        // on this one.
        if (playerStatus != null)
        {
            playSource = playerStatus.GetComponent<AudioSource>();
            audioPlayer = playerStatus.GetComponent<AudioPlayer>();
        }
    }

    protected internal override void Update()
    {
        if (!setOff) return;
        passTimer -= Time.deltaTime;
        if (passTimer > 0f) return;
        // Time-out: the run ends where the runner stands.
        setOff = false;
        // The last frame can overshoot: 0.01 s left minus a 0.016 s frame is -0.006, so the clock
        // is set back to zero.
        passTimer = 0f;
        moveC1?.SetStop();
        Managers.Audio.OnLevelSound(TimeOutSound);
        playGameUI?.CloseAnAccount(0, false, 0f, sssGold, sssSilver);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Recorded before the tag and setOff are looked at, so a coin touched before the start
        // line is used up and gives nothing later.
        if (!_handled.Add(other)) return;
        var tag = other.tag;
        if (tag == Tags.Ready)
        {
            Log.Log("Ready!");
            readyGoText?.OnTextReady();
        }
        if (tag == Tags.SetOff)
        {
            Log.Log("SetOff!");
            setOff = true;
            if (moveC1 != null)
            {
                moveC1.setOff = true;
                moveC1.ready = false;
            }
            playGameUI?.SupplyResources();
        }
        // Before the start line and after the end only the two cases above count.
        if (!setOff) return;

        if (tag == Tags.Pass)
        {
            PassMarker();
            // The marker may have finished the run and settled its coins, so nothing more is
            // counted from this contact.
            if (!setOff) return;
        }
        (sssGold, sssSilver) = SectionClock.Coins(tag, sssGold, sssSilver);
        if (tag == Tags.SssGold) audioPlayer?.OnGoldSound();
        if (tag == Tags.SssSilver) audioPlayer?.OnSliverSound();
        if (tag == Tags.Action) ActionZone(other);
        if (tag == Tags.Action2) BigZone();
        if (tag == Tags.Obstacle && ObstacleHits.Counts(this, other)) Obstacle();
    }

    /// <summary>The held speed of a big-mode zone: a slow runner is first raised to the target, then boosted.</summary>
    public static float BigModeSpeed(float speedCurrent, float speedSet) => MathF.Max(speedCurrent, speedSet) * BigModeBoost;

    private bool InBigMode => moveC4Jump?.action2 ?? false;

    /// <summary>
    /// Reports the finished section first, while pass, passTimer and the coins still describe it,
    /// and only then moves on to the next.
    /// </summary>
    private void PassMarker()
    {
        var follower = moveC1;
        var goTimer = follower?.goTimer ?? 0f;
        Managers.Scene.ReportPassTime(goTimer, pass);
        // Zeroed after the report, so that the next marker measures its own section alone.
        if (follower != null) follower.goTimer = 0f;
        Managers.Audio.OnLevelSound(PassSound);
        // Keeps the index inside the four-slot arrays: a pass of 4 would be recorded as section 3.
        var section = Math.Clamp(pass, 1, 3);
        var runLength = RunLength();
        Managers.ScoreHistory.UpdatePassScore(Level, section, passTimer, sssGold, sssSilver, passTimeLength, runLength);
        Host.Services.Find<DevScoreFeed>()?.Report(new PassFigures(Level, section, passTimer, sssGold, sssSilver, passTimeLength[section], runLength[section]));
        // From here pass names the section about to start: after the first marker it is 2, and
        // passTimeLength[2] is the next budget.
        pass += 1;
        if (SectionClock.IsFinish(pass))
        {
            // Lowered so that Update cannot also time the run out; passTimer keeps the time left
            // for the settlement.
            setOff = false;
            follower?.SetStop();
            playGameUI?.CloseAnAccount(0, true, passTimer, sssGold, sssSilver);
            Managers.Audio.OnLevelSound(FinishSound);
            Managers.Audio.PlayMusicSelect(0, 0.5f);
            return;
        }
        // A one-step bump of the speed.
        follower?.SpeedActionAdd(1f, true, 0f);
        Log.Log("分数计算改到B方法，B" + ScoreFormula.TimeConvertScore2(passTimer, sssGold, sssSilver));
        // Must read passTimer and the coins before they are replaced below. Without a HUD the
        // formula is called directly, so the score still carries over.
        lastScore = playGameUI?.TimeConvertScore(passTimer, sssGold, sssSilver) ?? ScoreFormula.TimeConvertScore(passTimer, sssGold, sssSilver);
        Log.Log("分数计算改到B方法，A" + lastScore);
        var budget = passTimeLength[pass];
        passTimer = SectionClock.SectionTime(budget, lastScore);
        sssGold = sssSilver = 0;
        scoreUI?.ViewLastScore(0f, lastScore);
        playGameUI?.SupplyResources();
        Log.Log(lastScore + "+" + budget + "=" + passTimer);
    }

    private void ActionZone(Collider zone)
    {
        particAction?.Play();
        PlayerSound.Play(playSource, ActionSound);
        var jump = moveC4Jump;
        // In the air the action is sent even in big mode, with action1ToFly added when jump is
        // set; on the ground it is sent only outside big mode.
        if (jump != null && (jump.fly || jump.jump))
        {
            playerStatus?.Input(PlayerStatus.InputType.action1);
            if (jump.jump) playerStatus?.Input(PlayerStatus.InputType.action1ToFly);
        }
        else if (!InBigMode) playerStatus?.Input(PlayerStatus.InputType.action1);

        var data = zone.GetComponent<ActionData>() ?? zone.gameObject.GetComponentInParent<ActionData>();
        // The sound, particles and animation have already started; only the speed change is
        // skipped.
        if (data == null || moveC1 == null)
        {
            Log.Warning("PlayerTrigger: action zone '" + zone.gameObject.name + "' has no ActionData.");
            return;
        }
        // The type picks which value counts: both speed kinds use speed and differ in the flag,
        // and the default uses percent.
        var type = data.GetAction(out var speed, out var percent, out var endTime);
        switch (type)
        {
            case ActionType.speed: moveC1.SpeedActionAdd(speed, false, endTime); break;
            case ActionType.addSpeed: moveC1.SpeedActionAdd(speed, true, endTime); break;
            default: moveC1.SpeedActionMultiply(percent, endTime); break;
        }
    }

    private void BigZone()
    {
        particAction?.Play();
        PlayerSound.Play(playSource, BigSound);
        if (moveC1 != null)
        {
            // As the three-argument multiply: up to the target first, then the boost.
            moveC1.SpeedActionMultiply(BigModeBoost, BigModeSeconds, true);
        }
        bigController?.Action2(BigModeSeconds);
        moveC4Jump?.Action2(BigModeSeconds);
    }

    private void Obstacle()
    {
        // The collider is already in the handled set, so an obstacle met in big mode cannot hit
        // later, even if the mode ends inside it.
        if (InBigMode) return;
        PlayerSound.Play(playSource, HitSound);
        playerStatus?.Input(PlayerStatus.InputType.hit);
        if (moveC4Jump?.jump ?? false) playerStatus?.Input(PlayerStatus.InputType.hitToFly);
        if (moveC1 != null) moveC1.SpeedActionMultiply(0.5f, 0f);
        particHit?.Play();
    }

    private float[] RunLength()
    {
        var table = Managers.Scene.runLength;
        var row = new float[4];
        // A level outside the table gets a row of zeros instead of an index error.
        if (Level >= 0 && Level < table.GetLength(0))
            for (var i = 0; i < 4; i++) row[i] = table[Level, i];
        return row;
    }
}
