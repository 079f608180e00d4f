using System.Runtime.InteropServices;
using LaneRunner.Core;

namespace LaneRunner.Desktop;

/// <summary>
/// Once a new scene has shown its first frame, what building it left behind (the scene before, parsed files, the
/// builders' lists) is collected in one full, compacting pass and the freed memory handed back: otherwise it sits in
/// the oldest generation through the whole level, which collects it rarely or never. The start scene is passed over: it
/// is left within a few frames and its menu must come up at once.
/// </summary>
public sealed class SceneSettle
{
    private int _scene = SceneIndex.Start;

    public void FrameDrawn(int sceneIndex)
    {
        if (sceneIndex == _scene || sceneIndex < 0) return;
        _scene = sceneIndex;
        if (sceneIndex == SceneIndex.Start) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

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
