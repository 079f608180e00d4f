/*
 * Measures game balance by splitting simulated runs over child processes of this same executable
 * and summarising their results per level and skill. The parent process parses options, then walks
 * the levels in ascending order, building one job per skill and seed. Jobs travel to the workers
 * as command-line text and come back as JSON lines on standard output, so the job format and the
 * serializer options must match on both sides. Levels cannot overlap, because each level's jobs
 * need the scores carried out of the level before. A failing worker raises an exception and no
 * table is printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using LaneRunner.Bot;
using LaneRunner.Platform;

namespace LaneRunner.Desktop.Balance;

/// <summary>
/// "balance": plays every chosen level with every chosen skill over many seeds, in parallel worker processes running
/// the real headless loop, and prints the table. Each skill carries its own median score of level L-1 into level L;
/// earlier levels not chosen are played too, for that score, unless --carry gives it.
/// </summary>
public static class BalanceCommand
{
    public const string Usage = "usage: LaneRunner.Desktop balance [--seeds N] [--levels 1,2,...] [--skills perfect,good,...] [--jobs N] [--carry SCORE|SKILL=SCORE,...] [--json FILE] [--content DIR]";
    private const string WorkerFlag = "--worker";
    /// <summary>Runs one worker process plays one after another.</summary>
    private const int Batch = 4;

    /// <summary>
    /// Shared by the worker that writes results and the parent that reads them. Named literals let
    /// NaN and infinities through, which the serializer refuses by default.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Must come before option parsing, which rejects the worker flag as unknown.
        if (args.Count > 0 && args[0] == WorkerFlag) return Worker(args, output);
        var options = BalanceOptions.Parse(args, out var error);
        if (options == null)
        {
            errors.WriteLine("LaneRunner: " + error);
            errors.WriteLine(Usage);
            return 2;
        }
        var watch = Stopwatch.StartNew();
        var rows = new List<BalanceTable.Row>();
        // A skill's own score wins, then the common one, then 0.
        var carried = options.Skills.ToDictionary(s => s.Name, s => options.CarryBySkill.GetValueOrDefault(s.Name, options.Carry ?? 0));
        // With "--levels 3,5" and no carry, levels 1 to 5 are played and only 3 and 5 reach the
        // table; with a carry, play starts at 3 but still includes 4.
        var first = options.Carry != null ? options.Levels.Min() : 1;
        for (var level = first; level <= options.Levels.Max(); level++)
        {
            // Made into a list at once, so the jobs hold the scores as they stand before the loop
            // below replaces them.
            var jobs = options.Skills.SelectMany(s => Enumerable.Range(1, options.Seeds).Select(seed => new Job(level, s.Name, seed, carried[s.Name]))).ToList();
            var results = Play(jobs, options);
            foreach (var skill in options.Skills)
            {
                // Results arrive in the order workers finish; sorting by seed keeps the row
                // independent of scheduling.
                var row = BalanceTable.Summarise(results.Where(r => r.Skill == skill.Name).OrderBy(r => r.Seed).ToList());
                carried[skill.Name] = BalanceTable.Carry(row);
                if (options.Levels.Contains(level)) rows.Add(row);
            }
            // Progress goes to the error writer, leaving the output with the table alone.
            errors.WriteLine($"balance: level {level} done, {jobs.Count} runs, {watch.Elapsed.TotalSeconds:F0} s");
        }
        output.Write(BalanceTable.Text(rows));
        if (options.JsonPath != null) File.WriteAllText(options.JsonPath, JsonSerializer.Serialize(rows, new JsonSerializerOptions(Json) { WriteIndented = true }));
        return 0;
    }

    private sealed record Job(int Level, string Skill, int Seed, int Carried)
    {
        /// <summary>
        /// Worker splits this on colons, as in "3:good:17:800", so a skill name must not contain
        /// one.
        /// </summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Level}:{Skill}:{Seed}:{Carried}");
    }

    // Batches of runs in worker processes, as many at once as --jobs allows.
    private static List<RunResult> Play(List<Job> jobs, BalanceOptions options)
    {
        var results = new List<RunResult>();
        var batches = jobs.Chunk(Batch).ToList();
        Parallel.ForEach(batches, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, batch =>
        {
            // Runs outside the lock, so workers overlap; only adding to the shared list is
            // serialised.
            var found = StartWorker(batch, options.ContentRoot);
            lock (results) results.AddRange(found);
        });
        return results;
    }

    private static List<RunResult> StartWorker(Job[] batch, string content)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's own path is unknown");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started through the dotnet host, the program is the entry assembly's file.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        // Worker reads these by position: the flag, "--content", the directory, then the jobs.
        foreach (var a in new[] { "balance", WorkerFlag, "--content", content }.Concat(batch.Select(j => j.ToString()))) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("a balance worker did not start");
        // Drained in the background while standard output is read; a full error pipe would
        // otherwise block the worker and leave both processes waiting.
        var stderr = process.StandardError.ReadToEndAsync();
        var results = new List<RunResult>();
        // Lines that do not open a JSON object are skipped, so other console output does not break
        // the reading.
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith('{')) results.Add(JsonSerializer.Deserialize<RunResult>(line, Json)!);
        process.WaitForExit();
        // The count is checked too, so a worker that exits with 0 but reports fewer runs is still
        // an error.
        if (process.ExitCode != 0 || results.Count != batch.Length)
            throw new InvalidOperationException($"a balance worker ({string.Join(' ', batch.Select(j => j.ToString()))}) ended with code {process.ExitCode}: {stderr.Result}");
        return results;
    }

    // balance --worker --content DIR LEVEL:SKILL:SEED:CARRIED ...: one JSON line per run.
    private static int Worker(IReadOnlyList<string> args, TextWriter output)
    {
        var content = args[2];
        // One cache serves all the runs of this batch.
        var levels = new Scenes.LevelCache();
        foreach (var job in args.Skip(3))
        {
            var p = job.Split(':');
            var skill = Skill.Named(p[1]) ?? throw new ArgumentException("unknown skill " + p[1]);
            var result = BalanceRun.Play(int.Parse(p[0], CultureInfo.InvariantCulture), skill, int.Parse(p[2], CultureInfo.InvariantCulture),
                int.Parse(p[3], CultureInfo.InvariantCulture), content, levels);
            output.WriteLine(JsonSerializer.Serialize(result, Json));
            output.Flush();
        }
        return 0;
    }
}
