using System.Text.Json;

namespace LaneRunner.ScoreServer;

/// <summary>
/// The most each level can give, from its baked file: every coin of each section, and every second of each section's
/// budget left (as if the runner crossed the section in no time), with the carried score buying time as in the game.
/// </summary>
public sealed class LevelLimits
{
    public const int Levels = 5;

    /// <summary>The section budgets in seconds, level 1 first; the game's level clock reads the same table.</summary>
    public static readonly float[][] SectionBudgets =
    [
        [51, 44, 41],
        [43, 39, 36],
        [39, 39, 34],
        [34, 39, 28],
        [29, 28, 22],
    ];

    public const int SilverValue = 1;
    public const int GoldValue = 3;
    public const int PointsPerSecond = 40;
    /// <summary>A carried score buys one second of the next section's clock per this many points.</summary>
    public const int PointsPerExtraSecond = 100;

    private LevelLimits(int[] maxScores, int[][] sectionCoins)
    {
        MaxScores = maxScores;
        SectionCoinValues = sectionCoins;
    }

    /// <summary>The highest score of each level, level 1 first.</summary>
    public int[] MaxScores { get; }

    /// <summary>Per level, the coin value (silver + 3 × gold) of each of the three sections.</summary>
    public int[][] SectionCoinValues { get; }

    public int MaxTotal => MaxScores.Sum();

    /// <exception cref="InvalidDataException">A baked level is missing or not of the expected form.</exception>
    public static LevelLimits Load(string contentDir)
    {
        var coins = new int[Levels][];
        for (var level = 1; level <= Levels; level++)
            coins[level - 1] = SectionCoins(Path.Combine(contentDir, "Levels", $"level{level}.baked.json"));
        return FromCoins(coins);
    }

    public static LevelLimits FromCoins(int[][] sectionCoins)
    {
        var max = new int[Levels];
        double carried = 0; // the previous level's best buys time on section 1
        for (var level = 0; level < Levels; level++)
        {
            double sectionScore = carried;
            for (var section = 0; section < 3; section++)
            {
                var timeLeft = SectionBudgets[level][section] + Math.Floor(sectionScore) / PointsPerExtraSecond;
                sectionScore = sectionCoins[level][section] + Math.Floor(PointsPerSecond * timeLeft);
            }
            max[level] = (int)Math.Min(int.MaxValue / Levels, sectionScore);
            carried = max[level];
        }
        return new LevelLimits(max, sectionCoins);
    }

    // Coins count in the section whose pass marker comes after them along the track; coins past the finish are never met.
    private static int[] SectionCoins(string path)
    {
        if (!File.Exists(path)) throw new InvalidDataException($"The baked level \"{path}\" is missing (use --content DIR).");
        using var level = JsonDocument.Parse(File.ReadAllText(path));
        var tags = level.RootElement.GetProperty("templates").EnumerateArray().Select(t => t.GetProperty("tag").GetString()).ToArray();
        var items = level.RootElement.GetProperty("holders").EnumerateArray()
            .SelectMany(h => h.GetProperty("items").EnumerateArray())
            .Select(i => (tag: tags[i.GetProperty("t").GetInt32()], at: i.GetProperty("i").GetInt32()))
            .ToList();
        var passes = items.Where(i => i.tag == "Pass").Select(i => i.at).Order().ToArray();
        if (passes.Length != 3) throw new InvalidDataException($"\"{path}\" has {passes.Length} pass markers, not 3.");
        var values = new int[3];
        foreach (var (tag, at) in items)
        {
            var value = tag switch { "SssGold" => GoldValue, "SssSilver" => SilverValue, _ => 0 };
            var section = Array.FindIndex(passes, p => at <= p);
            if (value > 0 && section >= 0) values[section] += value;
        }
        return values;
    }
}
