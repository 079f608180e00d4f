using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>Place and medal titles, and the medal widget's colours for each title.</summary>
public static class RankingTitles
{
    public const string NoScore = "---";
    public static readonly string[] MedalTitles = ["Master", "Diamond", "Platinum", "Gold", "silver", "Bronze", NoScore];

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>1 "Champion", 2 "Run-Up", 3 "Third place", then "4.th", "5.th", … (the server's page says the same).</summary>
    public static string PlaceTitle(int place) => LaneRunner.Protocol.RankingPlaces.Title(place);

    /// <summary>The place a title names, when it is one of the place titles from 1 up to <paramref name="lastPlace"/>.</summary>
    public static bool IsPlaceTitle(string title, int lastPlace)
    {
        for (var p = 1; p <= lastPlace; p++)
            if (PlaceTitle(p) == title) return true;
        return false;
    }

    /// <summary>Primary (the base) and secondary (the emblems) colours; false for a title the table does not know.</summary>
    public static bool TryMedalColors(string title, int lastPlace, out Color primary, out Color secondary)
    {
        (string p, string? s) pair = title switch
        {
            "Champion" => ("#EAC381", null),
            "Run-Up" => ("#AEB2B2", null),
            "Master" => ("#CDB073", "#FAF283"),
            "Diamond" => ("#ACE2C8", "#8E8E8E"),
            "Platinum" => ("#C6C0CA", "#D9EAF1"),
            "Gold" => ("#CDC573", "#EAE58C"),
            "silver" => ("#99A19E", "#BEC8CB"),
            "Bronze" => ("#958C5F", "#ABA489"),
            NoScore => ("#777777", "#888888"),
            _ when title != "Champion" && title != "Run-Up" && IsPlaceTitle(title, lastPlace) => ("#B29D7A", null),
            _ => ("", ""),
        };
        if (pair.p.Length == 0)
        {
            primary = Color.FromHex("#958C5F");
            secondary = Color.FromHex("#ABA489");
            return false;
        }
        primary = Color.FromHex(pair.p);
        secondary = pair.s == null ? Grey : Color.FromHex(pair.s);
        return true;
    }
}
