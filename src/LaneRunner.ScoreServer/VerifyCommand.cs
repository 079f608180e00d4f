/*
 * Replays each recording through ReplayCheck.Play and turns the outcomes into a process-style
 * result: 0 when all reproduce, 1 when at least one is unreadable or does not, 2 when no file is
 * named. No request is compared and nothing is stored, so only the recording itself is judged.
 */
using System.Diagnostics;
using System.Globalization;
using LaneRunner.Replay;
using LaneRunner.Scenes;

namespace LaneRunner.ScoreServer;

/// <summary>
/// <c>verify FILE...</c>: plays recordings as the verifier pool does, one after another on this thread, and prints what
/// each cost: wall time, processor time and managed memory, also per minute of play.
/// </summary>
public static class VerifyCommand
{
    public static int Run(IReadOnlyList<string> files, string contentDir, TextWriter output)
    {
        if (files.Count == 0)
        {
            output.WriteLine("usage: LaneRunner.ScoreServer verify FILE [FILE...]");
            return 2;
        }
        var levels = new LevelCache();
        var failed = 0;
        foreach (var file in files)
        {
            RunRecording recording;
            // An unreadable file counts as failed and the loop goes on; other exception types end
            // the whole command.
            try { recording = RecordingFormat.Read(File.ReadAllBytes(file)); }
            catch (Exception e) when (e is RecordingFormatException or IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"{file}: {e.Message}");
                failed++;
                continue;
            }
            // Collects what earlier files left, so that less of that work falls into this file's
            // processor time.
            GC.Collect();
            // Processor time covers the whole process, runtime threads included, while the
            // allocation count below sees this thread only.
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var result = ReplayCheck.Play(recording, contentDir, levels);
            var cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
            var mib = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (1024.0 * 1024.0);
            // 3600 steps make a minute, 60 a second: 5400 steps give 1.5 minutes, printed as 90 s.
            var minutes = recording.Steps / 3600.0;
            if (!result.Reproduced) failed++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{file}: level {recording.Level}, {recording.Steps} steps ({minutes * 60:F0} s of play): {(result.Reproduced ? "reproduced " + RunPlayer.Describe(result.Settlement!.Value) : result.Failure)}; " +
                $"{result.Elapsed.TotalMilliseconds:F0} ms wall, {cpuSeconds * 1000:F0} ms processor ({cpuSeconds / minutes * 1000:F0} ms per minute of play), {mib:F1} MiB allocated"));
        }
        GC.Collect();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MiB, managed heap after the last {GC.GetTotalMemory(true) / (1024.0 * 1024.0):F1} MiB"));
        return failed == 0 ? 0 : 1;
    }
}
