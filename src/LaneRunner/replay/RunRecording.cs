namespace LaneRunner.Replay;

/// <summary>
/// One level run as recorded: where it started (the game and level it belongs to, the player's state, the seed), the
/// input of every logic step run-length coded, a state hash every second, and how it was settled.
/// </summary>
public sealed class RunRecording
{
    /// <summary>Steps between two state hashes: one second of logic.</summary>
    public const int CheckpointSteps = 60;

    public required RunFingerprint Fingerprint { get; init; }
    public required int Level { get; init; }
    public required string BuildFlavour { get; init; }
    public required int Character { get; init; }
    /// <summary>The three supply counts when the level started.</summary>
    public required int[] Supplies { get; init; }
    /// <summary>The previous level's best score, carried into this level's clock.</summary>
    public required int CarriedScore { get; init; }
    public required int Seed { get; init; }
    /// <summary>The player's server identifier when the run started (0 before the server gave one): a recording verifies only its own player's score.</summary>
    public int Player { get; init; }
    /// <summary>The game speed the run was played at (1 is full speed; the settings can slow the game down).</summary>
    public float GameSpeed { get; init; } = 1f;
    /// <summary>The level's best score before this run; known while it is played, not kept in the file.</summary>
    public int PreviousBest { get; init; }

    /// <summary>Logic steps from the scene start to the settlement, that step included.</summary>
    public int Steps { get; set; }
    /// <summary>The step input as runs of equal steps, in order; their lengths add up to <see cref="Steps"/>.</summary>
    public List<InputRun> Input { get; } = new();
    /// <summary>Pointer presses and releases, each at the step that saw it.</summary>
    public List<PointerPress> Pointer { get; } = new();
    /// <summary>The state hash after steps 60, 120, …</summary>
    public List<uint> Checkpoints { get; } = new();
    /// <summary>The state hash after the last step.</summary>
    public uint FinalHash { get; set; }
    public RunSettlement Settlement { get; set; }
    /// <summary>The level clock when each pass marker was crossed (seconds since the start line); for the ghost's splits.</summary>
    public List<float> Splits { get; } = new();

    /// <summary>Adds one step's input at the end.</summary>
    public void Add(StepKeys keys)
    {
        Steps++;
        if (Input.Count > 0 && Input[^1].Keys == keys && Input[^1].Length < int.MaxValue) Input[^1] = Input[^1] with { Length = Input[^1].Length + 1 };
        else Input.Add(new InputRun(1, keys));
    }

    /// <summary>The input of every step in order.</summary>
    public IEnumerable<StepKeys> EachStep()
    {
        foreach (var run in Input)
            for (var i = 0; i < run.Length; i++) yield return run.Keys;
    }
}
