using System.Runtime.InteropServices;
using LaneRunner.Core;

namespace LaneRunner.Desktop;

/// <summary>
/// Once a new scene has shown its first frame, what building it left behind (the scene before, parsed files, the
/// builders' lists) is collected in one full, compacting pass and the freed memory handed back: otherwise it sits in
/// the oldest generation through the whole level, which collects it rarely or never. The start scene is passed over: it
/// is left within a few frames and its menu must come up at once.
/// The runtime goes on compiling the code a scene runs hot for a while after that; its compiler's blocks are handed
/// back only when the finalizer thread runs, which a game that hardly allocates in play seldom wakes. So every few
/// seconds while the scene lasts, off the game's thread, the finalizer thread is woken and the C library's heap trimmed.
/// </summary>
public sealed class SceneSettle
{
    // The compiler's host frees blocks cached for more than two seconds each time the finalizer thread runs.
    private static readonly TimeSpan SettleEvery = TimeSpan.FromSeconds(4);

    private int _scene = SceneIndex.Start;
    private int _settled;

    public void FrameDrawn(int sceneIndex)
    {
        if (sceneIndex == _scene || sceneIndex < 0) return;
        _scene = sceneIndex;
        if (sceneIndex == SceneIndex.Start) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        SettleLater(Interlocked.Increment(ref _settled));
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
