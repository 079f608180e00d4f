/*
 * Starts a score server for a test and returns only once it has answered a request. Start launches
 * the process with port 0, reads the real port from the line the server prints, and then lets
 * WarmUp exchange one datagram with it. Until the port is known there is no ServerProcess object,
 * so the lines go to a local buffer first, whose text then begins the object's own Output.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace LaneRunner.Tests.Support;

/// <summary>The built LaneRunner.ScoreServer.dll in its own process on 127.0.0.1 and a free port; killed on dispose.</summary>
public sealed partial class ServerProcess : IDisposable
{
    /// <summary>
    /// Holds for each of two waits, the printed port and the warm-up reply, so a failing start can
    /// take about 120 seconds.
    /// </summary>
    public static readonly TimeSpan StartBound = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ServerProcess(Process process, IPEndPoint endPoint)
    {
        _process = process;
        EndPoint = endPoint;
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>"127.0.0.1:PORT", as the game's --server takes it.</summary>
    public string Address => EndPoint.ToString();

    /// <summary>
    /// Lines are appended on another thread while a test reads, hence the lock.
    /// </summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static ServerProcess Start(string dataDir, string? postgres = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "LaneRunner.ScoreServer.dll");
        // Prefers the dotnet host that the SDK names in this variable; otherwise the one on the
        // PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--port", "0", "--bind", "127.0.0.1", "--data-dir", dataDir, "--content", TestHost.ContentRoot })
            psi.ArgumentList.Add(a);
        if (postgres != null)
        {
            psi.ArgumentList.Add("--db");
            psi.ArgumentList.Add(postgres);
        }
        var process = Process.Start(psi)!;
        // The server sees the end of its input at once, so it cannot wait on it.
        process.StandardInput.Close();
        var listening = new TaskCompletionSource<IPEndPoint>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new StringBuilder();
        void Line(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            var m = Listening().Match(line);
            if (m.Success) listening.TrySetResult(IPEndPoint.Parse(m.Groups[1].Value));
        }
        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        // Ends the wait early when the server dies during start. Once the port is set,
        // TrySetException does nothing, so a later exit is harmless here.
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the score server ended: " + output));
        // False means the time ran out; a server that ended makes Wait throw instead, with the
        // output in the inner exception.
        if (!listening.Task.Wait(StartBound))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the score server did not start in time: " + output);
        }
        var server = new ServerProcess(process, listening.Task.Result);
        lock (output) server._output.Append(output);
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (server._output) server._output.AppendLine(e.Data); };
        server.WarmUp();
        return server;
    }

    // One refused datagram answered: the server's first request costs start-up work that a quick headless game would not wait for.
    private void WarmUp()
    {
        using var socket = new System.Net.Sockets.UdpClient();
        socket.Connect(EndPoint);
        socket.Send([0x7B]);
        var reply = socket.ReceiveAsync().WaitAsync(StartBound).Result;
        Assert.Equal("9", Encoding.UTF8.GetString(reply.Buffer));
    }

    public void Dispose()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        // Kill does not wait for the end; this gives the process up to 10 seconds to let go of its
        // port and data folder.
        _process.WaitForExit(10_000);
        _process.Dispose();
    }

    [GeneratedRegex(@"listening on udp (\S+)")]
    private static partial Regex Listening();
}
