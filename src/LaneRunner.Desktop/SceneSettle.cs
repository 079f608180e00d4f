using System.Runtime.InteropServices;
using LaneRunner.Core;

namespace LaneRunner.Desktop;

/// <summary>
/// Once a new scene has shown its first frame, what building it left behind (the scene before, parsed files, the
/// builders' lists) is collected in one full, compacting pass and the freed memory handed back: otherwise it sits in
/// the oldest generation through the whole level, which collects it rarely or never. A level read ahead on a worker
/// (the next one, for the end screen's Next) leaves as much garbage again, and a level allocates too little in play to
/// collect it: the pass waits until no level is being read. The start scene is passed over: it is left within a few
/// frames and its menu must come up at once.
/// The runtime goes on compiling the code a scene runs hot for a while after that; its compiler's blocks are handed
/// back only when the finalizer thread runs, which a game that hardly allocates in play seldom wakes. So every few
/// seconds while the scene lasts, off the game's thread, the finalizer thread is woken and the C library's heap trimmed.
/// </summary>
public sealed class SceneSettle
{
    // The compiler's host frees blocks cached for more than two seconds each time the finalizer thread runs.
    private static readonly TimeSpan SettleEvery = TimeSpan.FromSeconds(4);

    private int _scene = SceneIndex.Start;
    private bool _due;
    private int _settled;

    private int _before = SceneIndex.Start;

    /// <summary>Before a frame is drawn: a level's first frame sets up its drawing on a heap cleared of its build.</summary>
    public void FrameStarting(int sceneIndex)
    {
        if (sceneIndex == _before || sceneIndex < 0) return;
        _before = sceneIndex;
        if (!SceneIndex.IsLevel(sceneIndex)) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>After a frame is drawn; true when it collected.</summary>
    /// <param name="levelsReading">Whether a level is being read on a worker now.</param>
    public bool FrameDrawn(int sceneIndex, bool levelsReading)
    {
        if (sceneIndex != _scene && sceneIndex >= 0)
        {
            _scene = sceneIndex;
            _due = sceneIndex != SceneIndex.Start;
        }
        if (!_due || levelsReading) return false;
        _due = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        SettleLater(Interlocked.Increment(ref _settled));
        return true;
    }

    private void SettleLater(int settle) => Task.Run(async () =>
    {
        // A newer scene has its own round.
        while (Volatile.Read(ref _settled) == settle)
        {
            await Task.Delay(SettleEvery).ConfigureAwait(false);
            if (Volatile.Read(ref _settled) != settle) return;
            GC.WaitForPendingFinalizers();
            TrimNativeHeap();
        }
    });

    // The C library's heap keeps what loading freed (glyph images, the previous scene's buffers) unless asked to hand
    // it back; only the GNU C library on Linux has the call.
    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux() || _noTrim) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { _noTrim = true; }
    }

    private static bool _noTrim;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
