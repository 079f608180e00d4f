namespace LaneRunner.Replay;

/// <summary>
/// How this game shows a kept recording to the player: the window backend opens it in a window of its own (a replay
/// runs in a game of its own, so that it cannot touch this game's saves). Absent where nothing can be shown.
/// </summary>
public sealed class ReplayWatcher(Action<string, string> open)
{
    /// <summary>Shows the recording at <paramref name="path"/> with the interface in <paramref name="language"/>.</summary>
    public void Open(string path, string language) => open(path, language);
}
