namespace LaneRunner.Tests.Persistence;

/// <summary>Makes a hostile save file by replacing one hex pattern of a captured file.</summary>
internal static class HexPatch
{
    public static byte[] Apply(string capture, string find, string replace)
    {
        string hex = string.Concat(capture.Where(c => !char.IsWhiteSpace(c)));
        int at = IndexOfWhole(hex, find);
        Assert.True(at >= 0, $"pattern {find} not in the capture");
        Assert.True(IndexOfWhole(hex, find, at + 2) < 0, $"pattern {find} is not unique");
        return Convert.FromHexString(string.Concat(hex.AsSpan(0, at), replace, hex.AsSpan(at + find.Length)));
    }

    // Only at byte boundaries, so that a pattern never matches across two bytes' digits.
    private static int IndexOfWhole(string hex, string find, int from = 0)
    {
        for (int at = hex.IndexOf(find, from, StringComparison.Ordinal); at >= 0; at = hex.IndexOf(find, at + 1, StringComparison.Ordinal))
        {
            if (at % 2 == 0)
                return at;
        }
        return -1;
    }
}
