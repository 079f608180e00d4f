using System.Diagnostics;
using LaneRunner.Tests.Audio;

namespace LaneRunner.Tests.Desktop;

/// <summary>The Windows download is built as a windowed program (no console beside the game); every other build stays a
/// console program, so the command lines, bench figures and errors keep their terminal.</summary>
public class WindowedExeTests
{
    [Theory]
    [InlineData(null, "Exe")]
    [InlineData("true", "WinExe")]
    [InlineData("false", "Exe")]
    public async Task The_game_is_a_windowed_program_only_when_asked(string? windowed, string expected)
    {
        var project = Path.Combine(RepoFolders.Root, "src", "LaneRunner.Desktop", "LaneRunner.Desktop.csproj");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d && File.Exists(d) ? d : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "msbuild", project, "-nologo", "-getProperty:OutputType" }) psi.ArgumentList.Add(a);
        if (windowed != null) psi.ArgumentList.Add("-p:WindowedExe=" + windowed);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(limit.Token);
        Assert.True(p.ExitCode == 0, await errors + await output);
        Assert.Equal(expected, (await output).Trim());
    }
}
