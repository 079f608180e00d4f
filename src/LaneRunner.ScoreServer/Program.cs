/*
 * Runs one of three things by the first argument: the load test, the verify command, or else the
 * server itself. The server path parses its options, builds the app, starts it and waits until
 * Ctrl+C or SIGTERM completes a task. On that path the exit code is 2 for bad options, 1 for a
 * failed start and 0 after a requested stop.
 */
using LaneRunner.ScoreServer;

if (args.Length > 0 && args[0] == "loadtest")
    return await LoadTest.RunAsync(args.Skip(1).ToArray(), Console.Out);
if (args.Length > 0 && args[0] == "verify")
    return VerifyCommand.Run(args[1..], new ServerOptions().ContentDir, Console.Out);

var options = ServerOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

ScoreServerApp app;
try
{
    app = new ScoreServerApp(options, Console.Out);
}
catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or System.Text.Json.JsonException
    or KeyNotFoundException or InvalidOperationException or System.Data.Common.DbException or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine("The score server cannot start: " + e.Message);
    return 1;
}

var stop = new TaskCompletionSource();
// Cancelling the default handling keeps the process alive, so that the app is disposed before it
// exits.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
await using (app)
{
    try
    {
        await app.StartAsync();
    }
    catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
    {
        Console.Error.WriteLine("The score server cannot start: " + e.Message);
        return 1;
    }
    Console.Out.Flush();
    await stop.Task;
}
return 0;
