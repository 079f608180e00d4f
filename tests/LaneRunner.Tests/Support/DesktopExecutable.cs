using System.Diagnostics;
using System.Text;

namespace LaneRunner.Tests.Support;

/// <summary>Runs the built LaneRunner.Desktop.dll in its own process with a time limit, capturing its output.</summary>
public static class DesktopExecutable
{
    public const string DllName = "LaneRunner.Desktop.dll";

    public sealed record Result(int ExitCode, string StdOut, string StdErr, bool TimedOut);

    /// <summary>The executable next to the test assembly (the referenced build), else in the desktop project's own output.</summary>
    public static string Locate()
    {
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, DllName);
        if (File.Exists(beside) && File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json"))) return beside;
        // Same configuration and framework folders under the desktop project, for both the default and the artifacts layouts.
        var candidate = here.Replace(Path.Combine("tests", "LaneRunner.Tests"), Path.Combine("src", "LaneRunner.Desktop"))
                            .Replace(Path.DirectorySeparatorChar + "LaneRunner.Tests" + Path.DirectorySeparatorChar, Path.DirectorySeparatorChar + "LaneRunner.Desktop" + Path.DirectorySeparatorChar);
        var other = Path.Combine(candidate, DllName);
        if (File.Exists(other)) return other;
        throw new FileNotFoundException($"{DllName} was not found beside the tests ({here}) or at {other}: build the solution first.");
    }

    /// <summary>Runs <c>dotnet DLL args</c>, under <paramref name="wrapper"/> (xvfb-run and its options) when given; killed after <paramref name="timeout"/>.</summary>
    public static Result Run(IReadOnlyList<string> args, TimeSpan timeout, IReadOnlyList<string>? wrapper = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var command = new List<string>();
        if (wrapper != null) command.AddRange(wrapper);
        command.Add(dotnet);
        command.Add(Locate());
        command.AddRange(args);

        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var timedOut = !p.WaitForExit((int)timeout.TotalMilliseconds);
        if (timedOut)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        else p.WaitForExit(); // drains the redirected streams
        lock (stdout) lock (stderr) return new Result(timedOut ? -1 : p.ExitCode, stdout.ToString(), stderr.ToString(), timedOut);
    }
}
