using System.Globalization;
using System.Text;

namespace LaneRunner.Bot;

/// <summary>The balance tool's table: one row per level and skill, gathered from its runs.</summary>
public static class BalanceTable
{
    /// <summary>Length of the stretches of road that hits are counted in.</summary>
    public const float SpotMetres = 100f;

    /// <summary>Where hits cluster: a stretch of road from <see cref="From"/> metres, how many hits, and the kinds hit there.</summary>
    public sealed record Spot(int Section, float From, int Hits, string Kinds);

    /// <param name="TimeLeft">Per section, the median seconds left at its pass marker among the runs that reached it (NaN when none did).</param>
    /// <param name="Fails">Per section, how many runs timed out in it.</param>
    /// <param name="HitsBySection">Per section, hits per run.</param>
    public sealed record Row(int Level, string Skill, int Runs, int Carried, double PassRate, float[] TimeLeft, int[] Fails, double Gold, double Silver,
        int? ScoreMin, int? ScoreMedian, int? ScoreMax, double HitsPerRun, double[] HitsBySection, double HitCostPerRun, Spot[] Spots);

    public static Row Summarise(IReadOnlyList<RunResult> runs)
    {
        if (runs.Count == 0) throw new ArgumentException("a row needs at least one run", nameof(runs));
        var n = runs.Count;
        var passed = runs.Where(r => r.Passed).Select(r => r.Score).Order().ToArray();
        var left = new float[3];
        var fails = new int[3];
        var bySection = new double[3];
        for (var s = 0; s < 3; s++)
        {
            var reached = runs.Select(r => r.TimeLeft[s]).Where(t => !float.IsNaN(t)).Order().ToArray();
            left[s] = reached.Length == 0 ? float.NaN : Median(reached);
            fails[s] = runs.Count(r => !r.Passed && r.Section == s + 1);
            bySection[s] = runs.Sum(r => r.Hits.Count(h => h.Section == s + 1)) / (double)n;
        }
        var spots = runs.SelectMany(r => r.Hits)
            .GroupBy(h => (h.Section, from: MathF.Floor(h.Metres / SpotMetres) * SpotMetres))
            .OrderByDescending(g => g.Count()).ThenBy(g => g.Key.from).Take(3)
            .Select(g => new Spot(g.Key.Section, g.Key.from, g.Count(), string.Join("+", g.Select(h => h.Kind).Distinct().Order(StringComparer.Ordinal))))
            .ToArray();
        return new Row(runs[0].Level, runs[0].Skill, n, runs[0].Carried, runs.Count(r => r.Passed) / (double)n, left, fails,
            runs.Average(r => r.Gold), runs.Average(r => r.Silver),
            passed.Length == 0 ? null : passed[0], passed.Length == 0 ? null : MedianOf(passed), passed.Length == 0 ? null : passed[^1],
            runs.Average(r => r.Hits.Length), bySection, runs.Average(r => r.Hits.Sum(h => h.CostSeconds ?? 0f)), spots);
    }

    /// <summary>The median score of the passed runs, which the skill carries into the next level; 0 when none passed.</summary>
    public static int Carry(Row row) => row.ScoreMedian ?? 0;

    /// <summary>The upper median of sorted scores (a whole score, as the game carries).</summary>
    public static int MedianOf(int[] sorted) => sorted[sorted.Length / 2];

    private static float Median(float[] sorted) => sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2f;

    public static string Text(IEnumerable<Row> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("level skill     runs carry  pass   left s1/s2/s3 (s)   fails s1/s2/s3  gold  silver  score min/median/max  hits/run (s1/s2/s3)   cost s/run  hit spots (section@m:hits kinds)");
        foreach (var r in rows)
        {
            string L(float t) => float.IsNaN(t) ? "  -  " : t.ToString("F1", c).PadLeft(5);
            string S(int? s) => s?.ToString(c) ?? "-";
            var spots = string.Join("  ", r.Spots.Select(s => $"{s.Section}@{s.From.ToString("F0", c)}:{s.Hits} {s.Kinds}"));
            sb.Append(c, $"{r.Level,5} {r.Skill,-9} {r.Runs,4} {r.Carried,5} {r.PassRate * 100,4:F0} %  {L(r.TimeLeft[0])}/{L(r.TimeLeft[1])}/{L(r.TimeLeft[2])}   {r.Fails[0],3}/{r.Fails[1],3}/{r.Fails[2],3}   {r.Gold,5:F1} {r.Silver,6:F1}  ");
            sb.Append(c, $"{(S(r.ScoreMin) + "/" + S(r.ScoreMedian) + "/" + S(r.ScoreMax)),-20}  {r.HitsPerRun,4:F2} ({r.HitsBySection[0]:F2}/{r.HitsBySection[1]:F2}/{r.HitsBySection[2]:F2})  {r.HitCostPerRun,6:F2}      {spots}");
            sb.AppendLine();
        }
        return sb.ToString();
    }
}
