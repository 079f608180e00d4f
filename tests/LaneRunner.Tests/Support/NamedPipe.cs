using System.Runtime.InteropServices;

namespace LaneRunner.Tests.Support;

/// <summary>Makes a named pipe (FIFO), the kind of file whose ordinary open waits for a writer.</summary>
public static class NamedPipe
{
    public static bool Supported => !OperatingSystem.IsWindows();

    public static void Make(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0) throw new IOException("mkfifo \"" + path + "\" failed: " + Marshal.GetLastPInvokeError());
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
