/*
 * Starts a score server in this process on a free loopback port and drives it over UDP from
 * concurrent workers. The argument-parsing RunAsync turns the figures into an exit code; the other
 * one starts the server, lets the workers and an optional recording feeder run against one
 * stopwatch and request budget, then reads the store back. Workers share the counters and the
 * latency array through interlocked increments. Each Player makes its next request and remembers
 * the bests it sent; the store is compared with these, so that check must come after the last
 * worker ends and before the server is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer.Store;

namespace LaneRunner.ScoreServer;

/// <summary>
/// A load generator on loopback: simulated players send the game's request mix to a server started in this process, and the
/// run checks afterwards that every player's stored bests equal the highest each sent. Bounded in requests and in time.
/// </summary>
public static class LoadTest
{
    /// <summary>
    /// Requests counts answered requests, refused and failed ones included, while Lost ones stand
    /// outside it and have no latency. LoweredOrLost counts players whose stored row is missing or
    /// differs, not single scores.
    /// </summary>
    public sealed record class Figures(
        long Requests, double Seconds, double RequestsPerSecond, double P50Ms, double P99Ms, double MaxMs,
        long Lost, long Refused, long Failed, int PlayersChecked, int LoweredOrLost, long ServerMemoryBytes, string Database)
    {
        /// <summary>Recordings the verifier pool played beside the load (with --recordings), and how many reproduced.</summary>
        public (long played, long verified) Recordings { get; init; }
    }

    /// <summary>
    /// Returns 2 for a bad option, 1 when a request was lost or failed or a player's stored bests
    /// are wrong, else 0.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        int players = 10_000, requests = 200_000, seconds = 60, concurrency = 32, recordingEvery = 100;
        string? db = null, dataDir = null, content = null, recordings = null;
        string? error = null;
        for (var i = 0; i < args.Length && error == null; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--players": players = ServerOptions.Number("--players", Next(), 1, 1_000_000, ref error); break;
                case "--requests": requests = ServerOptions.Number("--requests", Next(), 1, 10_000_000, ref error); break;
                case "--seconds": seconds = ServerOptions.Number("--seconds", Next(), 1, 600, ref error); break;
                case "--concurrency": concurrency = ServerOptions.Number("--concurrency", Next(), 1, 1024, ref error); break;
                case "--db": db = Next(); break;
                case "--data-dir": dataDir = Next(); break;
                case "--content": content = Next(); break;
                case "--recordings": recordings = Next(); break;
                case "--recording-every": recordingEvery = ServerOptions.Number("--recording-every", Next(), 1, 60_000, ref error); break;
                default: error = $"unknown loadtest option \"{args[i]}\""; break;
            }
        }
        if (error != null)
        {
            output.WriteLine(error);
            output.WriteLine(ServerOptions.Usage);
            return 2;
        }
        var figures = await RunAsync(players, requests, TimeSpan.FromSeconds(seconds), concurrency, db, dataDir, content, output, recordings, recordingEvery).ConfigureAwait(false);
        output.WriteLine(
            $"loadtest {figures.Database}: {figures.Requests} requests in {figures.Seconds:0.0} s = {figures.RequestsPerSecond:0} per second; " +
            $"latency p50 {figures.P50Ms:0.000} ms, p99 {figures.P99Ms:0.000} ms, max {figures.MaxMs:0.0} ms; " +
            $"{figures.Lost} lost, {figures.Refused} refused, {figures.Failed} failed; " +
            $"{figures.PlayersChecked} players checked, {figures.LoweredOrLost} with a lost or lowered score; " +
            $"process memory after the load {figures.ServerMemoryBytes / (1024 * 1024)} MiB" +
            (recordings == null ? "" : $"; {figures.Recordings.played} recordings played beside it, {figures.Recordings.verified} verified"));
        // Refusals alone do not fail the run, but a refused upload can: the player already counts
        // its scores as sent, and the store will lack them unless a later upload carries them.
        return figures.Lost == 0 && figures.LoweredOrLost == 0 && figures.Failed == 0 ? 0 : 1;
    }

    public static async Task<Figures> RunAsync(int playerCount, int maxRequests, TimeSpan maxTime, int concurrency,
        string? db, string? dataDir, string? contentDir, TextWriter output, string? recordingsDir = null, int recordingEveryMs = 100)
    {
        var temp = dataDir == null && db == null ? Directory.CreateTempSubdirectory("lanerunner-loadtest-").FullName : null;
        var options = new ServerOptions
        {
            Port = 0,
            Bind = IPAddress.Loopback,
            DataDir = dataDir ?? temp ?? new ServerOptions().DataDir,
            Database = db,
            // Every simulated player shares 127.0.0.1: the per-address limit would stop the test, not a player.
            AddressLimit = int.MaxValue,
        };
        if (contentDir != null) options.ContentDir = contentDir;
        // Loaded from the server's own content folder, since both ends must scramble with the same
        // keys.
        var keys = SharedKeys.Load(options.ContentDir);
        var limits = LevelLimits.Load(options.ContentDir);
        var app = new ScoreServerApp(options, TextWriter.Null);
        try
        {
            await app.StartAsync().ConfigureAwait(false);
            var target = app.UdpEndPoint;
            var ids = new IdClientKey(keys);
            var players = Enumerable.Range(0, playerCount).Select(i => new Player(ids.GetClientID("adr"), "Load" + i.ToString(CultureInfo.InvariantCulture))).ToArray();
            output.WriteLine($"loadtest: {playerCount} players, at most {maxRequests} requests or {maxTime.TotalSeconds:0} s, {concurrency} in flight, {app.Database.Description}");

            var latencies = new double[maxRequests];
            long issued = 0, done = 0, lost = 0, refused = 0, failed = 0;
            var clock = Stopwatch.StartNew();
            var deadline = maxTime;
            async Task Worker(int worker)
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                // A connected UDP socket receives datagrams from the target alone, and sends need
                // no address.
                socket.Connect(target);
                var random = new Random(worker * 7919 + 1);
                var buffer = new byte[ServerDatagram.MaxBytes];
                while (clock.Elapsed < deadline)
                {
                    // Claims a number before sending, so the workers together never send more than
                    // maxRequests; issued itself may end higher, by up to one for each worker.
                    var n = Interlocked.Increment(ref issued) - 1;
                    if (n >= maxRequests) break;
                    // Each worker drives its own players, so no two requests of one player are in flight at once.
                    var own = (playerCount - worker + concurrency - 1) / concurrency;
                    // Worker w owns players w, w + concurrency, and so on. With 10 players and 4
                    // workers, worker 1 has own = (10 - 1 + 3) / 4 = 3 and picks from 1, 5 and 9;
                    // worker 3 has 2, players 3 and 7. With fewer players than workers, own is 0
                    // for the surplus workers, which then share a player with another.
                    var player = players[own <= 0 ? worker % playerCount : worker + concurrency * random.Next(own)];
                    var request = player.Next(random, limits);
                    var text = keys.GetJsonKey(ServerJson.ToJson(request));
                    var started = clock.Elapsed;
                    await socket.SendAsync(ServerDatagram.ToBytes(text), SocketFlags.None).ConfigureAwait(false);
                    using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                    int length;
                    try
                    {
                        length = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        Interlocked.Increment(ref lost);
                        continue;
                    }
                    latencies[Interlocked.Increment(ref done) - 1] = (clock.Elapsed - started).TotalMilliseconds;
                    var reply = ServerDatagram.ToText(buffer.AsSpan(0, length));
                    // The two short replies are sent unscrambled, so they are compared before the
                    // reply is unscrambled and parsed.
                    if (reply == RequestHandler.Refused) { Interlocked.Increment(ref refused); continue; }
                    if (reply == RequestHandler.Failed) { Interlocked.Increment(ref failed); continue; }
                    player.Answered(ServerJson.ParseReply(keys.GetJsonKey(reply)));
                }
            }
            // With --recordings: the verifier pool kept busy beside the requests, a recording every --recording-every ms, as new bests arrive.
            var files = recordingsDir == null ? [] : Directory.GetFiles(recordingsDir, "*.run").Select(File.ReadAllBytes).ToArray();
            long fed = 0;
            // Ends on the same clock and budget as the workers, and at once when there are no
            // files. Only this task writes fed, which is read after the task is awaited, so no
            // interlocking is needed.
            var feeding = Task.Run(async () =>
            {
                for (var i = 0; files.Length > 0 && clock.Elapsed < deadline && Interlocked.Read(ref issued) < maxRequests; i++)
                {
                    var bytes = files[i % files.Length];
                    var run = LaneRunner.Replay.RecordingFormat.Read(bytes);
                    if (app.Verifiers?.TryAdd(new VerifierPool.Job(run.Player, "loadtest", run.Level, run.Settlement.Score, bytes)) == true) fed++;
                    await Task.Delay(recordingEveryMs).ConfigureAwait(false);
                }
            });
            await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(() => Worker(w)))).ConfigureAwait(false);
            await feeding.ConfigureAwait(false);
            var elapsed = clock.Elapsed.TotalSeconds;
            var count = (int)Math.Min(done, maxRequests);
            // Only the filled slots: the zeros behind them would pull the quantiles down.
            var sorted = latencies.AsSpan(0, count).ToArray();
            Array.Sort(sorted);
            // Nearest rank: for 150 answers, p99 is index ceil(148.5) - 1 = 148 and p50 is index
            // 74; no answers give 0.
            double Quantile(double q) => count == 0 ? 0 : sorted[Math.Min(count - 1, (int)Math.Ceiling(q * count) - 1)];

            // Garbage left by the load is collected first, so it weighs less in the working set.
            // The figure still covers the whole process, simulated players included.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var memory = Process.GetCurrentProcess().WorkingSet64;

            // Every player's stored bests must be the highest it sent.
            var checkedPlayers = 0;
            var wrong = 0;
            using (var repository = app.Database.OpenRepository())
            {
                foreach (var player in players.Where(p => p.IdS > 0 && p.SentBest.Any(s => s > 0)))
                {
                    checkedPlayers++;
                    var stored = repository.Find(player.IdS);
                    // The comparison is exact, so a stored score that is too high counts as wrong
                    // as well.
                    if (stored == null || !stored.Scores.SequenceEqual(player.SentBest)) wrong++;
                }
            }
            return new Figures(done, elapsed, done / elapsed, Quantile(0.5), Quantile(0.99), count == 0 ? 0 : sorted[^1],
                lost, refused, failed, checkedPlayers, wrong, memory, app.Database.Description)
            {
                Recordings = (fed, app.Verifiers?.Verified ?? 0),
            };
        }
        finally
        {
            // The server goes first, since it may still hold files in the temporary folder.
            await app.DisposeAsync().ConfigureAwait(false);
            if (temp != null)
            {
                try { Directory.Delete(temp, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>One simulated player: the game's flow of requests, with scores that rise as it plays.</summary>
    private sealed class Player(string idClient, string name)
    {
        public int IdS;
        public readonly int[] SentBest = new int[GameFacts.Levels];
        private readonly int[] _best = new int[GameFacts.Levels];
        /// <summary>
        /// Highest unlocked level, counted from 1; GameFacts.Levels + 1 means that all are passed.
        /// </summary>
        private int _maxLevel = 1;
        private int _renames;

        public ClientSendFile Next(Random random, LevelLimits limits)
        {
            // Repeats until an idS arrives; the server looks the idClient up first, so a repeated
            // registration gets the same idS.
            if (IdS == 0) return new ClientSendFile(RequestCode.NewClient, idClient, name, 0);
            var roll = random.Next(100);
            // The game's mix: a table request at each start, an upload after each passed level, a goodbye at each end,
            // now and then a new name or a reward.
            if (roll < 30) return new ClientSendFile(RequestCode.Tables, idClient, name, IdS);
            // Rolls 30 to 59 go out as Upload and 60 to 69 as UploadTopTen, so 40 % of a
            // registered player's requests carry scores.
            if (roll < 70)
            {
                var level = random.Next(Math.Min(_maxLevel, GameFacts.Levels));
                var score = random.Next(limits.MaxScores[level] / 4);
                _best[level] = Math.Max(_best[level], score);
                // Playing the newest unlocked level unlocks the next: with _maxLevel 1, level
                // index 0 raises it to 2. The cap lets it stop one past the last level.
                if (_maxLevel < GameFacts.Levels + 1 && level == _maxLevel - 1) _maxLevel++;
                // Carries all bests, not just this level's, so a later upload makes up for a lost
                // one; the clone keeps the request apart from later changes to _best.
                var upload = new ClientSendFile(roll < 60 ? RequestCode.Upload : RequestCode.UploadTopTen, idClient, name, IdS)
                {
                    clothes = random.Next(3), res = [random.Next(5), random.Next(5), random.Next(5)],
                    maxLevel = _maxLevel, playLevel = level + 1, score = (int[])_best.Clone(),
                };
                for (var k = 0; k < SentBest.Length; k++) SentBest[k] = Math.Max(SentBest[k], _best[k]);
                return upload;
            }
            if (roll < 85) return new ClientSendFile(RequestCode.Closing, idClient, name, IdS) { realTime = random.Next(10, 3000), time = random.Next(10, 3000) };
            if (roll < 92) return new ClientSendFile(RequestCode.Reward, idClient, name, IdS);
            // Suffixes run r1 to r9, then r0. Uploads go on sending the plain name, so the next
            // one asks for the old name again.
            return new ClientSendFile(RequestCode.NameChange, idClient, name + "r" + (++_renames % 10).ToString(CultureInfo.InvariantCulture), IdS);
        }

        public void Answered(ReplySendFile reply)
        {
            if (reply.code == RequestCode.NewClient) IdS = reply.idS;
        }
    }
}
