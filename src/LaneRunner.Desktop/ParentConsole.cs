using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>The Windows download is a windowed program, so a double-click opens no console beside the game. Started from a
/// terminal, it writes its lines (help, errors, bench figures) to that terminal instead.</summary>
static partial class ParentConsole
{
    const int AttachParentProcess = -1;
    const int StdOutputHandle = -11, StdErrorHandle = -12;

    /// <summary>Call before anything touches <see cref="Console"/>: its writers take the standard handles on first use.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        // A console program, or output redirected to a file or pipe, already has somewhere to write.
        if (GetStdHandle(StdOutputHandle) != IntPtr.Zero && GetStdHandle(StdErrorHandle) != IntPtr.Zero) return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);
}
