using System.Globalization;

namespace LaneRunner.Protocol;

/// <summary>
/// Places in a ranking table, the same in the game, the score server and its page: a score takes the place of the
/// first entry it reaches (equal or lower), so equal scores share the higher place (900, 800, 800, 700 are places 1,
/// 2, 2, 4) whatever order the tied entries are listed in.
/// </summary>
public static class RankingPlaces
{
    /// <summary>The place of the first entry that <paramref name="score"/> reaches, from 1; 0 when it reaches none (or the table is empty).</summary>
    public static int Place(int score, IReadOnlyList<int> table)
    {
        for (var i = 0; i < table.Count; i++)
            if (score >= table[i]) return i + 1;
        return 0;
    }

    /// <summary>The place of the table's entry at <paramref name="index"/> (its ties share it).</summary>
    public static int PlaceOfEntry(IReadOnlyList<int> table, int index) => Place(table[index], table);

    /// <summary>1 "Champion", 2 "Run-Up", 3 "Third place", then "4.th", "5.th", ….</summary>
    public static string Title(int place) => place switch
    {
        1 => "Champion",
        2 => "Run-Up",
        3 => "Third place",
        _ => place.ToString(CultureInfo.InvariantCulture) + ".th",
    };
}
