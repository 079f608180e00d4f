namespace LaneRunner.Core;

/// <summary>What the command line asked of this run: a level to open at once, the bot, developer views, overrides of the build settings.</summary>
public sealed class LaunchOptions
{
    /// <summary>No options: the game as a player starts it.</summary>
    public static LaunchOptions Default { get; } = new();

    /// <summary>Open this level right after start-up instead of staying in the main menu.</summary>
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>How the bot of <see cref="Autoplay"/> plays.</summary>
    public Bot.Skill Skill { get; init; } = Bot.Skill.Perfect;
    /// <summary>The previous level's score to carry into <see cref="Level"/> instead of the saved one (the balance tool's runs).</summary>
    public int? CarriedScore { get; init; }
    /// <summary>Start the runner at the start line without the run-in.</summary>
    public bool FreeRun { get; init; }
    /// <summary>Move the camera along the track for looking at a level.</summary>
    public bool Flythrough { get; init; }
    /// <summary>Developer tools: the P key's slow motion.</summary>
    public bool Dev { get; init; }
    /// <summary>The run's screen is not drawn (for measuring what it costs).</summary>
    public bool NoHud { get; init; }
    public string? BuildFlavour { get; init; }
    public string? ServerAddress { get; init; }
    /// <summary>The score server's port instead of the build setting's.</summary>
    public int? ServerPort { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The interface language for this run instead of the system's.</summary>
    public UserLanguage? Language { get; init; }
    /// <summary>Open a part of the main menu at once ("select", "rankings", "info", "audio", "settings", "exit"): for screenshots.</summary>
    public string? MenuPanel { get; init; }
    /// <summary>Show this house ad ("banner", "video" or "consent") as soon as it is loaded: for screenshots and draw figures.</summary>
    public string? HouseAd { get; init; }
    /// <summary>Play this recording back instead of recording the runs: nothing is sent to the score server.</summary>
    public Replay.RunRecording? Replay { get; init; }
    /// <summary>A throwaway game that plays a level ahead of the player's run (see <c>LevelRehearsal</c>): it sends nothing and reads no level ahead.</summary>
    public bool Rehearsal { get; init; }
    /// <summary>No ghost of the level's best run beside the player.</summary>
    public bool NoGhost { get; init; }
}
