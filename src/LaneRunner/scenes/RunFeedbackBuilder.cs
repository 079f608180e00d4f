using System.Numerics;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>
/// The run's feedback: the runner's shadow on the road; over the HUD the clock's alarm, "Section clear", a hit's cost with flash and shake, the keys on a
/// first run (RunCanvas › Feedback, Hints); on the end panel the distance a time-out fell short and "New best!"; and the
/// hold that lets the end shot play before the panels.
/// </summary>
public static class RunFeedbackBuilder
{
    private static readonly Color Banner = new(0.55f, 1f, 0.6f);
    private static readonly Color Cost = new(1f, 0.3f, 0.25f);
    private static readonly Color HintPlate = new(0.03f, 0.04f, 0.08f, 0.62f);

    public static void Build(GameHost host, RunnerBuilder.Rig rig, RunHudBuilder.Hud hud, PlayGameUI playGameUI)
    {
        var texts = host.Texts;
        var canvas = hud.Canvas.transform;
        var trigger = rig.PlayerTrigger;

        if (hud.ScoreUI.timerText is { } clock)
        {
            var alarm = clock.gameObject.AddComponent<ClockAlarm>();
            alarm.trigger = trigger;
            alarm.clock = clock;
            alarm.normal = clock.color;
        }

        var feedback = Ui.Fill(host, "Feedback", canvas);
        // On a plate of its own: a light sky or a white gate behind it would swallow it.
        var clearPlate = Ui.Image(host, "SectionClear", feedback.transform, Ui.Center, new Vector2(0, -170), new Vector2(1000, 130), HintPlate);
        clearPlate.raycastTarget = false;
        var clear = Ui.Text(host, "Text", clearPlate.transform, Ui.Center, Vector2.Zero, new Vector2(980, 120), "", 80f, Banner);
        clear.shadow = true;
        var section = clearPlate.gameObject.AddComponent<SectionClear>();
        section.text = clear;
        section.plate = clearPlate;
        section.trigger = trigger;
        section.format = texts["hud.sectionClear"];

        var flash = Ui.Image(host, "HitFlash", feedback.transform, Ui.Center, Vector2.Zero, new Vector2(1920, 1080), new Color(1f, 0.1f, 0.05f, 0f), ImageShape.Rectangle);
        flash.raycastTarget = false;
        // Above the runner's head, where the eyes are while dodging.
        var cost = Ui.Text(host, "HitCost", feedback.transform, Ui.Center, new Vector2(0, -40), new Vector2(600, 110), "", 88f, Cost);
        cost.shadow = true;
        var hit = feedback.AddComponent<HitFeedback>();
        hit.hits = rig.MoveC4Jump.GetComponent<ObstacleHits>();
        hit.text = cost;
        hit.flash = flash;
        hit.camera2 = rig.Camera2;
        hit.format = texts["hud.hitCost"];

        var shadow = new GameObject(host, "RunnerShadow").AddComponent<RunnerShadow>();
        shadow.moveC3LR = rig.MoveC3LR;
        shadow.moveC4Jump = rig.MoveC4Jump;

        BuildHints(host, canvas, trigger, texts);
        BuildEndPanel(host, rig, playGameUI, texts);
    }

    // Over the two lane buttons at the bottom left and the jump button at the bottom right, each with an arrow down to its button.
    private static void BuildHints(GameHost host, Transform canvas, PlayerTrigger trigger, StringTable texts)
    {
        var hints = Ui.Fill(host, "Hints", canvas);
        var component = hints.AddComponent<OnboardingHints>();
        component.trigger = trigger;
        foreach (var (name, anchor, offset, text, arrowX) in new[]
        {
            ("Lanes", Ui.BottomLeft, new Vector2(30, -300), Keys(host, texts["hud.hintLanes"]), 230f),
            ("Jump", Ui.BottomRight, new Vector2(-30, -300), Keys(host, texts["hud.hintJump"]) + "\n" + texts["hud.hintFlap"], 500f),
        })
        {
            var plate = Ui.Image(host, name + "Hint", hints.transform, anchor, offset, new Vector2(640, 150), HintPlate);
            plate.raycastTarget = false;
            var label = Ui.Text(host, "Text", plate.transform, Ui.Center, Vector2.Zero, new Vector2(610, 140), text, 40f, Color.White);
            label.shadow = true;
            var arrow = Ui.Image(host, "Arrow", plate.transform, Ui.BottomLeft, new Vector2(arrowX - 30, 50), new Vector2(56, 44), new Color(1f, 0.85f, 0.3f), ImageShape.Arrow);
            arrow.rotation = 180f;
            arrow.raycastTarget = false;
            component.arrows.Add(arrow.rect);
        }
    }

    // The keys as the player bound them (the pad's buttons when a pad was used last).
    private static string Keys(GameHost host, string text) => LaneRunner.Settings.BoundKeyText.Fill(text, host.Input.Bindings, host.Input.padUsedLast);

    private static void BuildEndPanel(GameHost host, RunnerBuilder.Rig rig, PlayGameUI playGameUI, StringTable texts)
    {
        var panel = playGameUI.endScore!.transform;
        var short_ = Ui.Text(host, "FailDistance", panel, Ui.TopCenter, new Vector2(0, 60), new Vector2(1200, 90), "", 60f, new Color(0.7f, 0.16f, 0.14f));
        // The watchers live beside the panel, not on it: the panel is inactive until the run is settled, and they must
        // have started (and read the best before this run) by then.
        var watchers = new GameObject(host, "EndFeedback");
        var fail = watchers.AddComponent<FailDistance>();
        fail.text = short_;
        fail.playGameUI = playGameUI;
        fail.trigger = rig.PlayerTrigger;
        fail.follower = rig.MoveC1;
        fail.track = rig.MoveC1.besizerEditSave;
        fail.markerFormat = texts["end.shortOfMarker"];
        fail.finishFormat = texts["end.shortOfFinish"];

        var best = Ui.Text(host, "NewBest", panel, Ui.TopLeft, new Vector2(690, 600), new Vector2(520, 90), texts["end.newBest"], 60f, new Color(0.9f, 0.4f, 0.05f));
        var newBest = watchers.AddComponent<NewBest>();
        newBest.playGameUI = playGameUI;
        newBest.text = best;

        var hold = new GameObject(host, "EndShotHold").AddComponent<EndShotHold>();
        hold.camera2 = rig.Camera2;
        foreach (var part in new[] { playGameUI.endScore, playGameUI.closeSupply, host.Objects.Find("EndVeil") })
            if (CanvasOf(part) is { } c && !hold.held.Contains(c)) hold.held.Add(c);
    }

    private static Canvas? CanvasOf(GameObject? part)
    {
        Canvas? found = null;
        for (var t = part?.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
