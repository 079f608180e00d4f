using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneRunner.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reports them. The drawing library
/// keeps only the button's state once per frame, so a click whose press and release both arrive within one frame (a
/// quick tap, a click sent by a tool) would vanish. This hook sits in front of the library's own button handler, which
/// it calls on, and queues each change. Where the handler cannot be reached, <see cref="Installed"/> stays false and the
/// feeder polls the state as before.
/// </summary>
public static unsafe class MouseButtonHook
{
    private static readonly ConcurrentQueue<bool> Changes = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;

    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; a reason when it cannot be.</summary>
    public static string? TryInstall()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "the sub-frame click hook is built for Linux only; clicks are read once per frame";
        try
        {
            var setCallback = NativeSymbols.Find("libraylib", "glfwSetMouseButtonCallback", "InitWindow");
            if (setCallback == 0) return "the window system's mouse handler was not found; clicks are read once per frame";
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "no window handle; clicks are read once per frame";
            var mine = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
            _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, mine);
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException)
        {
            return "the sub-frame click hook could not be installed (" + e.Message + "); clicks are read once per frame";
        }
    }

    /// <summary>The left button's changes since the last call, oldest first (true: pressed).</summary>
    public static int Drain(Span<bool> into)
    {
        var n = 0;
        while (n < into.Length && Changes.TryDequeue(out var pressed)) into[n++] = pressed;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // 0 is the left button; 1 press, 0 release.
        if (button == 0 && action is 0 or 1) Changes.Enqueue(action == 1);
        if (_next != null) _next(window, button, action, mods);
    }
}
