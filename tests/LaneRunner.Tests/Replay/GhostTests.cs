/*
 * Compares the bot with a ghost of its own earlier run, first in the stepped game and then in the
 * real window. The level 3 test starts three games on one temporary folder: the first leaves a
 * recording, the second has the ghost switched off, the third measures ghost against runner. The
 * window test does the same through the desktop executable, where a headless run stores the best
 * run that Shot's two screenshots start from. In both, the recording run must end before the
 * others begin.
 */
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Replay;
using LaneRunner.Run;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Replay;

/// <summary>The level's best run as a ghost beside the player, and the split against it at each pass marker.</summary>
public sealed class GhostTests(ITestOutputHelper output)
{
    /// <summary>
    /// The sign follows the rounded value: -1.2449 gives 1.24 behind U+2212, the typographic minus,
    /// while -0.004 rounds to zero and must read "+0.00 s".
    /// </summary>
    [Theory]
    [InlineData(-1.2449f, "\u22121.24 s")]
    [InlineData(0.5f, "+0.50 s")]
    [InlineData(0f, "+0.00 s")]
    [InlineData(-0.004f, "+0.00 s")]
    [InlineData(-12.3456f, "\u221212.35 s")]
    public void The_split_says_ahead_with_a_minus_and_behind_with_a_plus(float seconds, string text) => Assert.Equal(text, GhostSplit.Text(seconds));

    [Fact]
    public void The_second_run_of_a_level_has_the_first_as_its_ghost_step_for_step_and_even_splits_and_no_ghost_when_switched_off()
    {
        using var folder = new TempFolder();
        using (var first = TestHost.StartGame(new LaunchOptions { Level = 3, Autoplay = true }, folder.Path))
        {
            var done = false;
            first.Host.Services.Get<RunRecorder>("the game attaches it").Recorded += _ => done = true;
            Assert.True(first.Host.StepUntil(() => done, 60 * 200));
        }
        using (var off = TestHost.StartGame(new LaunchOptions { Level = 3, Autoplay = true, NoGhost = true }, folder.Path))
        {
            // Waiting for the runner's trigger shows that the level is built; a ghost missing
            // before that would prove nothing.
            Assert.True(off.Host.StepUntil(() => off.Host.Objects.FindObjectOfType<PlayerTrigger>() != null, 600));
            Assert.Null(off.Host.Objects.FindObjectOfType<Ghost>());
        }

        using var second = TestHost.StartGame(new LaunchOptions { Level = 3, Autoplay = true }, folder.Path);
        var host = second.Host;
        Assert.True(host.StepUntil(() => host.Objects.FindObjectOfType<Ghost>() != null, 600), "no ghost in the level");
        var ghost = host.Objects.FindObjectOfType<Ghost>()!;
        // Waits in real time without stepping, so the runner does not move on while the ghost's
        // track is still being prepared. Completion alone is not enough, as Poses must be set too.
        Assert.True(SpinWait.SpinUntil(() => ghost.track!.IsCompleted, TimeSpan.FromSeconds(60)) && ghost.Poses != null, "the ghost's track was not played");
        var runner = host.Objects.FindObjectOfType<PlayerController>()!;
        var recorder = host.Services.Get<RunRecorder>("the game attaches it");
        var worst = 0f;
        var splits = new List<string>();
        while (recorder.Current != null)
        {
            host.Step();
            // A split stays visible over several steps, so its text is added only when it differs
            // from the last one added.
            if (ghost.splitText!.gameObject.activeInHierarchy && (splits.Count == 0 || splits[^1] != ghost.splitText.text)) splits.Add(ghost.splitText.text);
            // Current can turn null in the step just made, so it is tested again before the
            // distance is taken.
            if (recorder.Current != null) worst = MathF.Max(worst, Vector3.Distance(ghost.figure!.transform.position, runner.transform.position));
        }
        output.WriteLine($"largest distance between the bot and its own ghost: {worst} m; splits {string.Join(", ", splits)}");
        Assert.True(ghost.figure!.activeSelf);
        // The bot plays the same way twice: its ghost is on it at every step, and every split is even.
        Assert.True(worst < 0.001f, $"the ghost strayed {worst} m from the same run");
        // Distinct folds repeated texts into one, and an empty list fails too, so at least one
        // split must have been shown.
        Assert.Equal(["+0.00 s"], splits.Distinct());
        Assert.Equal(0f, ghost.LastSplit);
    }
}

/// <summary>The ghost in the real window: the same frame drawn with and without it differs where the runner is, in the ghost's colour.</summary>
[Collection(TimingCollection.Name)]
public sealed class GhostWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void The_ghost_is_drawn_over_the_runner_as_a_translucent_figure()
    {
        string[]? wrapper = null;
        if (!DisplayCheck.HasDisplay)
        {
            Skip.Unless(DisplayCheck.XvfbRun != null, "no DISPLAY and no xvfb-run: the window cannot be opened here.");
            wrapper = [DisplayCheck.XvfbRun!, "-a", "-s", "-screen 0 1280x720x24"];
        }
        using var folder = new TempFolder();
        var best = DesktopExecutable.Run(["--headless", "--level", "1", "--autoplay", "--frames", "7600", "--data-dir", folder.Path], Limit);
        Assert.True(File.Exists(Path.Combine(folder.Path, "replays", "best-1.run")), "no best run: " + best.StdErr);
        var with = Shot(folder.Path, "with.png", wrapper, []);
        var without = Shot(folder.Path, "without.png", wrapper, ["--no-ghost"]);

        var changed = 0;
        var bluish = 0;
        long sumX = 0;
        for (var y = 0; y < with.Height; y++)
            for (var x = 0; x < with.Width; x++)
            {
                var a = with.Pixel(x, y);
                var b = without.Pixel(x, y);
                // The threshold is on the sum of the three channels: differences of 10, 8 and 5
                // make 23 and are skipped, 10, 8 and 6 count.
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 24) continue;
                changed++;
                sumX += x;
                if (a.b > b.b) bluish++;
            }
        output.WriteLine($"{changed} pixels differ, {bluish} bluer with the ghost, around x = {(changed == 0 ? 0 : sumX / changed)}");
        Assert.True(changed > 400, $"only {changed} pixels differ: no ghost drawn");
        Assert.True(bluish > changed * 0.8, $"{bluish} of {changed} changed pixels are bluer");
        // The mean column must lie in the middle half of the 1280 pixel width; changed is above
        // 400 by now, so the division holds.
        Assert.InRange(sumX / changed, 320, 960);
    }

    /// <summary>
    /// Both shots use the same level, bot and 700 frames, so besides the file name only extra
    /// differs between them.
    /// </summary>
    private PngImage Shot(string data, string name, string[]? wrapper, string[] extra)
    {
        var png = Path.Combine(data, name);
        var run = DesktopExecutable.Run(["--level", "1", "--autoplay", "--frames", "700", "--screenshot", png, "--data-dir", data, .. extra], Limit, wrapper);
        Assert.True(run.ExitCode == 0 && File.Exists(png), run.StdErr);
        return PngImage.Load(png);
    }
}
