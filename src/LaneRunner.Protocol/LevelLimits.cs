using System.Text.Json;

namespace LaneRunner.Protocol;

/// <summary>
/// The most each level can give, from its baked file: every coin of each section, and every second of each section's
/// budget left (as if the runner crossed the section in no time), with the carried score buying time as in the game.
/// The server refuses uploads above it; the game holds its saves to it.
/// </summary>
public sealed class LevelLimits
{
    private LevelLimits(int[] maxScores, int[][] sectionCoins)
    {
        MaxScores = maxScores;
        SectionCoinValues = sectionCoins;
    }

    /// <summary>The highest score of each level, level 1 first.</summary>
    public int[] MaxScores { get; }

    /// <summary>Per level, the coin value (silver + 3 × gold) of each of the three sections.</summary>
    public int[][] SectionCoinValues { get; }

    /// <summary>The highest score of a level, 1 to 5.</summary>
    public int MaxScore(int level) => GameFacts.IsLevel(level)
        ? MaxScores[level - 1]
        : throw new ArgumentOutOfRangeException(nameof(level), level, "levels are 1 to " + GameFacts.Levels);

    /// <summary>The limits of the baked levels under a content folder (Levels/levelN.baked.json).</summary>
    /// <exception cref="InvalidDataException">A baked level is missing or not of the expected form.</exception>
    public static LevelLimits Load(string contentDir)
    {
        var coins = new int[GameFacts.Levels][];
        for (var level = 1; level <= GameFacts.Levels; level++)
            coins[level - 1] = BakedSectionCoins(Path.Combine(contentDir, "Levels", $"level{level}.baked.json"));
        return FromCoins(coins);
    }

    /// <param name="sectionCoins">Per level, the coin value of each section.</param>
    public static LevelLimits FromCoins(int[][] sectionCoins)
    {
        ArgumentNullException.ThrowIfNull(sectionCoins);
        if (sectionCoins.Length != GameFacts.Levels || sectionCoins.Any(s => s is not { Length: GameFacts.Sections }))
            throw new ArgumentException($"{GameFacts.Levels} levels of {GameFacts.Sections} sections are needed.", nameof(sectionCoins));
        var max = new int[GameFacts.Levels];
        double carried = 0; // the previous level's best buys time on section 1
        for (var level = 1; level <= GameFacts.Levels; level++)
        {
            double sectionScore = carried;
            for (var section = 1; section <= GameFacts.Sections; section++)
            {
                var timeLeft = SectionBudgets.Of(level, section) + Math.Floor(sectionScore) / ScoreWeights.PointsPerExtraSecond;
                sectionScore = sectionCoins[level - 1][section - 1] + Math.Floor(ScoreWeights.PointsPerSecond * timeLeft);
            }
            max[level - 1] = (int)Math.Min(int.MaxValue / GameFacts.Levels, sectionScore);
            carried = max[level - 1];
        }
        return new LevelLimits(max, sectionCoins);
    }

    /// <summary>
    /// The 0-based section a thing at path point <paramref name="at"/> belongs to: the first whose pass marker is at or after
    /// it (a coin on a marker's point is met before the marker counts it); -1 past the finish, where nothing is met.
    /// </summary>
    /// <param name="passes">The pass markers' path points, in order along the track.</param>
    public static int SectionOf(int[] passes, int at) => Array.FindIndex(passes, p => at <= p);

    /// <summary>The coin value of each section from the tags and path points of a level's placed items.</summary>
    /// <exception cref="InvalidDataException">There are not three pass markers.</exception>
    public static int[] SectionCoins(IReadOnlyCollection<(string? tag, int at)> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var passes = items.Where(i => i.tag == "Pass").Select(i => i.at).Order().ToArray();
        if (passes.Length != GameFacts.Sections) throw new InvalidDataException($"{passes.Length} pass markers, not {GameFacts.Sections}.");
        var values = new int[GameFacts.Sections];
        foreach (var (tag, at) in items)
        {
            var value = tag switch { "SssGold" => ScoreWeights.GoldValue, "SssSilver" => ScoreWeights.SilverValue, _ => 0 };
            var section = SectionOf(passes, at);
            if (value > 0 && section >= 0) values[section] += value;
        }
        return values;
    }

    private static int[] BakedSectionCoins(string path)
    {
        if (!File.Exists(path)) throw new InvalidDataException($"The baked level \"{path}\" is missing (use --content DIR).");
        try
        {
            using var level = JsonDocument.Parse(File.ReadAllText(path));
            var tags = level.RootElement.GetProperty("templates").EnumerateArray().Select(t => t.GetProperty("tag").GetString()).ToArray();
            var items = level.RootElement.GetProperty("holders").EnumerateArray()
                .SelectMany(h => h.GetProperty("items").EnumerateArray())
                .Select(i => (tag: tags[i.GetProperty("t").GetInt32()], at: i.GetProperty("i").GetInt32()))
                .ToList();
            return SectionCoins(items);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            throw new InvalidDataException($"\"{path}\" is not a baked level: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"\"{path}\" has {e.Message}", e);
        }
    }
}
