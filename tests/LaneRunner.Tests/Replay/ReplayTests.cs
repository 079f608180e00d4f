/*
 * Plays the bot's recordings through ReplayCheck.Play and compares the outcome with what each
 * recording holds. Untouched runs must reproduce their settlement and step count. A run with one
 * step's keys removed must fail at the next checkpoint, and a run with a foreign fingerprint must
 * be refused with no step played. The altered runs are built as copies, since BotRuns records once
 * and the other tests read the same bytes.
 */
using LaneRunner.Replay;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Replay;

/// <summary>Recorded runs played back headless: the same state every second and the same settlement, and a difference found where it starts.</summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_bots_five_runs_replay_to_the_same_hashes_and_settlement_and_each_fits_in_a_few_kilobytes()
    {
        for (var level = 1; level <= 5; level++)
        {
            var bytes = BotRuns.All[level - 1];
            var run = RecordingFormat.Read(bytes);
            Assert.Equal(level, run.Level);
            Assert.True(run.Settlement.Pass);
            // Integer division: only a full stretch of CheckpointSteps has a checkpoint, and the
            // steps left over at the end add none.
            Assert.Equal(run.Steps / RunRecording.CheckpointSteps, run.Checkpoints.Count);
            Assert.Equal(3, run.Splits.Count);
            var result = ReplayCheck.Play(run, levels: Support.TestHost.Levels);
            output.WriteLine($"level {level}: {bytes.Length} bytes, {run.Steps} steps, {run.Input.Count} input runs, {RunPlayer.Describe(run.Settlement)}; replayed in {result.Elapsed.TotalMilliseconds:F0} ms");
            Assert.True(result.Reproduced, result.Failure);
            Assert.Equal(run.Settlement, result.Settlement);
            Assert.Equal(run.Steps, result.Steps);
            Assert.InRange(bytes.Length, 1, 8 * 1024);
        }
    }

    [Fact]
    public void One_flipped_input_is_found_at_the_first_state_hash_after_it()
    {
        var run = BotRuns.Level(2);
        // The bot's first lane change after the first second.
        var at = run.EachStep().Select((k, i) => (k, i)).First(s => s.i > 90 && (s.k & (StepKeys.A | StepKeys.D)) != 0).i;
        // WithInput replaces the keys but keeps the recorded checkpoints, so the replay is
        // measured against the hashes of the unchanged run.
        var flipped = BotRuns.WithInput(run, (i, k) => i == at ? StepKeys.None : k);
        var result = ReplayCheck.Play(flipped, levels: Support.TestHost.Levels);
        // Rounds up to the next checkpoint strictly after the index. With 60 steps between
        // checkpoints, index 130 gives (2 + 1) * 60 = 180, reported as second 3; index 120 gives
        // 180 as well.
        var step = (at / RunRecording.CheckpointSteps + 1) * RunRecording.CheckpointSteps;
        Assert.False(result.Reproduced);
        Assert.Equal($"the replay diverges at second {step / 60} (step {step}): the run's state differs", result.Failure);
    }

    [Theory]
    [InlineData("content", "the replay is refused: the recording was made on other level content")]
    [InlineData("rules", "the replay is refused: the recording was made under other rules")]
    [InlineData("version", "the replay is refused: the recording was made by game version 0.9-old")]
    public void A_recording_of_other_content_rules_or_version_is_refused_before_it_plays(string what, string message)
    {
        var run = BotRuns.Level(1);
        var f = run.Fingerprint;
        // Flipping the lowest bit gives a hash that is certain to differ from the recorded one.
        var other = what switch
        {
            "content" => f with { ContentHash = f.ContentHash ^ 1 },
            "rules" => f with { RulesHash = f.RulesHash ^ 1 },
            _ => f with { Version = "0.9-old" },
        };
        var copy = RecordingFormat.Read(RecordingFormat.Write(run));
        // Carries the input but no checkpoints or settlement; the fingerprint must be refused
        // before those could matter.
        var forged = new RunRecording
        {
            Fingerprint = other, Level = copy.Level, BuildFlavour = copy.BuildFlavour, Character = copy.Character,
            Supplies = copy.Supplies, CarriedScore = copy.CarriedScore, Seed = copy.Seed,
        };
        foreach (var k in copy.EachStep()) forged.Add(k);
        var result = ReplayCheck.Play(forged, levels: Support.TestHost.Levels);
        Assert.False(result.Reproduced);
        Assert.StartsWith(message, result.Failure);
        Assert.Equal(0, result.Steps);
    }
}
