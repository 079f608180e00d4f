using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>Records the game's runs and keeps each settled one in the data folder's replays (the last and the best of each level).</summary>
public static class ReplayKeeping
{
    public static void Attach(GameHost host)
    {
        var store = new ReplayStore(host.DataPath, host.Log);
        host.Services.Set(store);
        var recorder = RunRecorder.Attach(host);
        recorder.Recorded += run =>
        {
            var bytes = RecordingFormat.Write(run);
            var best = store.Keep(run, bytes);
            host.Log.Log($"Run recorded: level {run.Level}, {RunPlayer.Describe(run.Settlement)}, {run.Steps} steps, {bytes.Length} bytes{(best ? ", the level's best" : "")}.");
            if (RecordingUpload.Wanted(run)) RecordingUpload.Send(host, run, bytes);
        };
    }
}
