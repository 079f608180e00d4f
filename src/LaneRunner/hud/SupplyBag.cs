namespace LaneRunner.Hud;

/// <summary>
/// The supply bag drawn at the end of a run: drawn without replacement, its last entry never drawn, refilled from the
/// initial bag when one entry is left.
/// </summary>
public static class SupplyBag
{
    /// <summary>
    /// Draws a kind: an index in [0, count − 1) from <paramref name="range"/> (an int source taking min and an exclusive
    /// max), removed from the bag; the bag is refilled with <paramref name="fill"/> when one entry is left, or before the
    /// draw when fewer than two are there.
    /// </summary>
    public static int Draw(List<int> bag, IReadOnlyList<int> fill, Func<int, int, int> range)
    {
        if (bag.Count < 2) Refill(bag, fill);
        var p = range(0, bag.Count - 1);
        var kind = bag[p];
        bag.RemoveAt(p);
        if (bag.Count == 1) Refill(bag, fill);
        return kind;
    }

    private static void Refill(List<int> bag, IReadOnlyList<int> fill)
    {
        bag.Clear();
        bag.AddRange(fill);
    }
}
