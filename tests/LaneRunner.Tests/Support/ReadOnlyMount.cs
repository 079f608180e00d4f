using System.Diagnostics;

namespace LaneRunner.Tests.Support;

/// <summary>
/// A folder made read-only for everyone, root included, by a read-only bind mount of itself; unmounted on dispose. File
/// modes do not stop root, so this is the one way a test run as root sees a read-only folder.
/// </summary>
public sealed class ReadOnlyMount : IDisposable
{
    private readonly string _path;

    private ReadOnlyMount(string path) => _path = path;

    /// <summary>The mount, or null (the reason in <paramref name="problem"/>) where this system does not allow it.</summary>
    public static ReadOnlyMount? TryMake(string path, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            problem = "a read-only bind mount needs Linux and root";
            return null;
        }
        if (!Mount(["--bind", path, path], out problem)) return null;
        var made = new ReadOnlyMount(path);
        if (Mount(["-o", "remount,ro,bind", path], out problem)) return made;
        made.Dispose();
        return null;
    }

    public void Dispose() => Mount(["-l", _path], out _, "umount");

    private static bool Mount(string[] args, out string problem, string tool = "mount")
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(30_000)) p.Kill();
            problem = p.HasExited && p.ExitCode == 0 ? "" : tool + " failed: " + error.Result;
            return problem.Length == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = tool + " cannot run: " + e.Message;
            return false;
        }
    }
}
