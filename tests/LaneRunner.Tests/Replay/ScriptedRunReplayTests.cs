/*
 * Records a scripted run of level 2 and replays it from its file form. The script presses keys,
 * clicks two widgets, drops the window focus and pauses, on a square window at game speed 0.8.
 * ReplayCheck.Play is given only the recording and the levels, so window size, speed and focus
 * loss have to come from the recording itself for the settlement to match.
 */
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Replay;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Replay;

/// <summary>A player's run with everything the host's input carries: keys, on-screen buttons on a square window, a lost focus, pause and resume, at a slower game speed.</summary>
public sealed class ScriptedRunReplayTests
{
    [Fact]
    public void Keys_pointer_presses_focus_loss_and_pause_replay_to_the_same_run_on_another_canvas_and_game_speed()
    {
        RunRecording? run = null;
        using (var t = TestHost.StartGame(new LaunchOptions { Level = 2 }))
        {
            var host = t.Host;
            host.Services.Get<RunRecorder>("the game attaches it").Recorded += r => run = r;
            host.UI.SetWindowSize(900, 900);
            // Slowed down in the settings: the replay must run at the same speed.
            host.Time.gameSpeed = 0.8f;
            Assert.True(host.StepUntil(() => host.Objects.FindObjectOfType<PlayerTrigger>()?.setOff == true, 60 * 30), "the run did not start");
            var pause = host.Objects.FindObjectOfType<GamePause>()!;
            Click(host, host.Objects.FindObjectOfType<MoveC3LR>()!.buttonRight!);
            host.StepFrames(40);
            host.Input.Tap(Key.Space);
            host.StepFrames(50);
            // The focus change is acted on in the next step. Getting the focus back does not
            // resume the run; the click on cancel does.
            host.Input.SetFocus(false);
            host.Step();
            Assert.True(pause.Paused);
            host.Input.SetFocus(true);
            host.StepFrames(30);
            Click(host, pause.cancel!);
            Assert.False(pause.Paused);
            host.Input.Tap(Key.A);
            host.StepFrames(20);
            host.Input.Tap(Key.Escape);
            host.StepFrames(15);
            host.Input.Tap(Key.Escape);
            Assert.True(host.StepUntil(() => run != null, 60 * 200), "the run was not settled");
        }
        Assert.Equal(0.8f, run!.GameSpeed);
        Assert.Contains(run.EachStep(), k => k.HasFlag(StepKeys.FocusLost));
        // The two clicks on widgets make four pointer entries. Their canvas height is 1920
        // although the window is 900 pixels high, so positions are not tied to window pixels.
        Assert.Equal(4, run.Pointer.Count);
        Assert.All(run.Pointer, p => Assert.Equal(1920f, p.CanvasHeight));

        var result = ReplayCheck.Play(RecordingFormat.Read(RecordingFormat.Write(run)), levels: TestHost.Levels);
        Assert.True(result.Reproduced, result.Failure);
        Assert.Equal(run.Settlement, result.Settlement);
    }

    private static void Click(GameHost host, Component widget)
    {
        // Clicks the middle of the widget: min (100, 200) with size (40, 20) gives (120, 210).
        var (min, size) = widget.gameObject.GetComponent<UIRect>()!.Rect;
        host.Input.Click(min + size * 0.5f);
        host.Step();
    }
}
