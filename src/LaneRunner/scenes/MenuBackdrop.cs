using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Level;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Settings;

namespace LaneRunner.Scenes;

/// <summary>
/// Shows the stage behind the menu's first screen, hides it while the selection (with its own lawn and figures) is
/// open, and keeps the runners out of the middle while the sign-up panel holds it. The camera drifts slowly from side
/// to side in front of the runners, unless the player asked for reduced motion.
/// </summary>
public sealed class MenuBackdrop : Component
{
    /// <summary>Seconds for one drift from side to side and back, and how far to each side.</summary>
    public const float DriftPeriod = 36f;
    public const float DriftWidth = 0.9f;

    public MainUI ui = null!;
    /// <summary>The meadow's colours, read once for the sky and kept for the stage.</summary>
    public LevelLook look = new();
    public GameObject? stage;
    public GameObject[] runners = [];
    public Animator[] animators = [];
    public Transform? cameraRig;
    /// <summary>The coins on the road, turned about their upright axis as a level's coins are.</summary>
    public Transform[] coins = [];
    public const float CoinDegreesPerSecond = 180f;

    private int _frames;
    private bool _runnersShown;
    private float _drift;
    private float _coinAngle;

    protected internal override void LateUpdate()
    {
        // The stage comes with the second frame: the menu's first one is drawn as quickly as before.
        if (stage == null)
        {
            if (++_frames < 2) return;
            MenuBackdropBuilder.Build(this);
            foreach (var r in runners) r.SetActive(false);
        }
        var home = ui.home == null || ui.home.activeSelf;
        if (stage!.activeSelf != home) stage.SetActive(home);
        if (!home) return;

        var show = !ui.SignUpHoldsMiddle;
        if (show != _runnersShown) ShowRunners(show);
        if (!PlayerSettings.Of(Host).ReducedMotion) _drift += Time.deltaTime;
        Place();
        _coinAngle = (_coinAngle + CoinDegreesPerSecond * Time.deltaTime) % 360f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _coinAngle * MathUtil.Deg2Rad);
        foreach (var c in coins) c.rotation = turn;
    }

    private void ShowRunners(bool show)
    {
        _runnersShown = show;
        for (var i = 0; i < runners.Length; i++)
        {
            runners[i].SetActive(show);
            if (!show) continue;
            // The player's own runner greets with a hop and a wave; the other two stand by.
            if (i == Managers.Res.clothes) animators[i].SetTrigger("Select");
            else animators[i].Play("Idle");
        }
    }

    private void Place()
    {
        if (cameraRig == null) return;
        var side = DriftWidth * MathF.Sin(_drift * MathF.Tau / DriftPeriod);
        var origin = MenuBackdropBuilder.Origin;
        cameraRig.position = origin + MenuBackdropBuilder.CameraRest + new Vector3(side, 0, 0);
        cameraRig.LookAt(origin + MenuBackdropBuilder.LookAt);
    }
}
