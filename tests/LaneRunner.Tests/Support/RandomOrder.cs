using System.Globalization;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace LaneRunner.Tests.Support;

/// <summary>
/// Runs the test collections, and the tests inside each, in a shuffled order, so that no test can lean on what an earlier
/// one left behind. The seed is new for every run and printed ("test order seed N"); LANERUNNER_TEST_SEED=N repeats an
/// order, LANERUNNER_TEST_SEED=none keeps the declared one.
/// </summary>
public sealed class RandomOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    public const string SeedVariable = "LANERUNNER_TEST_SEED";
    private static readonly int? Seed = ReadSeed();
    private static int _told;

    public RandomOrder(IMessageSink diagnostics)
    {
        if (Interlocked.Exchange(ref _told, 1) == 0)
            diagnostics.OnMessage(new DiagnosticMessage(Seed is { } seed
                ? $"test order seed {seed} (repeat with {SeedVariable}={seed})"
                : $"test order as declared ({SeedVariable}=none)"));
    }

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle(testCollections, c => c.DisplayName);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Shuffle(testCases, c => c.UniqueID);

    // Sorted by name first, so one seed gives one order whatever order discovery found them in.
    private static List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key)
    {
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        if (Seed is not { } seed) return list;
        if (list.Count < 2) return list;
        var random = new Random(seed ^ StableHash(key(list[0])));
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    // Each group gets its own shuffle (string hashes change from run to run, so FNV-1a).
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return (int)hash;
    }

    private static int? ReadSeed()
    {
        var text = Environment.GetEnvironmentVariable(SeedVariable);
        if (string.Equals(text, "none", StringComparison.OrdinalIgnoreCase)) return null;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : Random.Shared.Next();
    }
}
