/*
 * Checks that coroutines, delayed calls and repeated calls follow the game clock, which moves only
 * when the test steps the host, 60 frames to a second at normal time scale. Waiter supplies the
 * routines and counts how far they got.
 */
using System.Collections;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Platform;

public class RoutineTests
{
    private sealed class Waiter : Component
    {
        public int Steps;
        public bool Done;
        public IEnumerator Wait(float seconds)
        {
            Steps++;
            yield return new WaitForSeconds(seconds);
            Done = true;
        }
        public IEnumerator Frames()
        {
            while (true) { Steps++; yield return null; }
        }
    }

    /// <summary>
    /// One second is 60 frames, and the wait ends on the frame after. At scale 0.02 it takes 50
    /// times as long, so 2,990 frames are too few and 3,001 enough; at scale 0 the clock stands
    /// still.
    /// </summary>
    [Theory]
    [InlineData(1f, 61, true)]
    [InlineData(1f, 60, false)]
    [InlineData(0.02f, 61, false)]
    [InlineData(0.02f, 2990, false)]
    [InlineData(0.02f, 3001, true)]
    [InlineData(0f, 100000, false)]
    public void Waits_run_in_game_time(float timeScale, int frames, bool done)
    {
        using var t = new TestHost();
        var w = new GameObject(t.Host, "w").AddComponent<Waiter>();
        t.Host.Time.timeScale = timeScale;
        w.StartCoroutine(w.Wait(1f));
        t.Host.StepFrames(frames);
        Assert.Equal(done, w.Done);
    }

    [Fact]
    public void A_routine_runs_its_first_part_at_once_and_then_once_per_frame_until_its_object_goes()
    {
        using var t = new TestHost();
        var go = new GameObject(t.Host, "w");
        var w = go.AddComponent<Waiter>();
        w.StartCoroutine(w.Frames());
        // StartCoroutine runs to the first yield before it returns, so one step is counted before
        // any frame.
        Assert.Equal(1, w.Steps);
        t.Host.StepFrames(3);
        Assert.Equal(4, w.Steps);
        go.SetActive(false);
        t.Host.StepFrames(3);
        Assert.Equal(4, w.Steps);
    }

    [Fact]
    public void Delayed_and_repeated_calls_follow_the_game_clock()
    {
        using var t = new TestHost();
        var w = new GameObject(t.Host, "w").AddComponent<Waiter>();
        var once = 0;
        var repeat = 0;
        w.Invoke(() => once++, 0.5f);
        w.InvokeRepeating(() => repeat++, 0.5f, 2f);
        t.Host.StepFrames(29);
        Assert.Equal(0, once);
        t.Host.StepFrames(2);
        Assert.Equal((1, 1), (once, repeat));
        // 240 frames add four seconds to the 31 frames already run, so the repeats due at 2.5 s
        // and 4.5 s make three.
        t.Host.StepFrames(4 * 60);
        Assert.Equal((1, 3), (once, repeat));
    }
}
