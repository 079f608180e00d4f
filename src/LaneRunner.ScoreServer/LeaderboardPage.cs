/*
 * Builds the leaderboard as one HTML string from a reply record's six tables. Render writes the
 * head, calls Table once per ranking and closes with the time; Table gets each row's medal from
 * Medal and its place from RankingPlaces. VerifiedMarks prepares the optional check marks
 * beforehand, in the same table order that Render indexes. Entries are printed in the order given,
 * without sorting.
 */
using System.Globalization;
using System.Net;
using System.Text;
using LaneRunner.Protocol;

namespace LaneRunner.ScoreServer;

/// <summary>The read-only leaderboard: the five level tables and the total, each entry with its place and medal. No script.</summary>
public static class LeaderboardPage
{
    /// <summary>
    /// The index ties three things together: Medals[i], MedalColours[i] and line i of a table. The
    /// last entry has no line of its own; it is what remains below all of them.
    /// </summary>
    public static readonly string[] Medals = ["Master", "Diamond", "Platinum", "Gold", "silver", "Bronze"];
    private static readonly string[] MedalColours = ["#CDB073", "#ACE2C8", "#C6C0CA", "#CDC573", "#99A19E", "#958C5F"];

    /// <summary>The title of a place, as the game shows it.</summary>
    public static string Place(int place) => RankingPlaces.Title(place);

    /// <summary>The medal a score reaches by the table's lines, Master first; below the last line "Bronze".</summary>
    public static int Medal(int score, int[] lines)
    {
        // The first line reached wins, so lines must run from highest to lowest. With 173, 151,
        // 107, 63, 41, a score of 110 misses the first two and returns 2, Platinum; exactly 107
        // does too, and 40 falls through to 5, Bronze.
        for (var i = 0; i < lines.Length; i++)
        {
            if (score >= lines[i]) return i;
        }
        return Medals.Length - 1;
    }

    /// <summary>Per table (five levels, then the total), whether each entry's score was reproduced from its recording.</summary>
    public static bool[][] VerifiedMarks(Store.ScoreRepository repository, ReplySendFile tables)
    {
        // Levels take indexes 0 to 4 and the total 5, the numbers passed to TopVerified and used
        // again by Render. A null array would fail at s.Length.
        int[][] scores = [tables.t1S!, tables.t2S!, tables.t3S!, tables.t4S!, tables.t5S!, tables.totalS!];
        return scores.Select((s, table) => repository.TopVerified(table, s.Length)).ToArray();
    }

    /// <summary>
    /// All six tables must be present with their scores, names and lines. When verified is given it
    /// needs six rows; null leaves out both the marks and their legend.
    /// </summary>
    public static string Render(ReplySendFile tables, DateTime utcNow, Func<string, bool>? isForbidden = null, bool[][]? verified = null)
    {
        var html = new StringBuilder(8192);
        html.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>LaneRunner leaderboard</title>\n")
            .Append("<style>body{font-family:sans-serif;background:#1d2530;color:#eee;margin:2em}h1{font-weight:normal}")
            .Append("section{display:inline-block;vertical-align:top;margin:0 2em 2em 0}table{border-collapse:collapse}")
            .Append("td,th{padding:.25em .8em;text-align:left}td.n{text-align:right}.m{padding:.1em .5em;border-radius:.6em;color:#222}</style>\n")
            .Append("</head><body><h1>LaneRunner leaderboard</h1>\n");
        Table(html, "Level 1", tables.t1S!, tables.t1N!, tables.f1L!, isForbidden, verified?[0]);
        Table(html, "Level 2", tables.t2S!, tables.t2N!, tables.f2L!, isForbidden, verified?[1]);
        Table(html, "Level 3", tables.t3S!, tables.t3N!, tables.f3L!, isForbidden, verified?[2]);
        Table(html, "Level 4", tables.t4S!, tables.t4N!, tables.f4L!, isForbidden, verified?[3]);
        Table(html, "Level 5", tables.t5S!, tables.t5N!, tables.f5L!, isForbidden, verified?[4]);
        Table(html, "Total", tables.totalS!, tables.totalN!, tables.totalSF!, isForbidden, verified?[5]);
        if (verified != null) html.Append("<p>✓ verified: the server played the run again and reached the same score.</p>\n");
        // The time is printed as passed, with no conversion, so the caller must supply UTC for the
        // label to be true.
        html.Append("<p>As of ").Append(utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
            .Append(" UTC. Reload for the newest.</p>\n</body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Scores set the number of rows. Names and verified may be shorter: a row without a name
    /// passes null to PlayerNameRules.Shown, and one without a mark shows none. Names are
    /// HTML-encoded because players choose them, so markup in a name appears as text.
    /// </summary>
    private static void Table(StringBuilder html, string title, int[] scores, string?[] names, int[] lines, Func<string, bool>? isForbidden, bool[]? verified)
    {
        html.Append("<section><h2>").Append(title).Append("</h2>\n<table><tr><th>Place</th><th>Name</th><th>Score</th><th>Medal</th></tr>\n");
        if (scores.Length == 0) html.Append("<tr><td colspan=\"4\">No scores yet.</td></tr>\n");
        for (var i = 0; i < scores.Length; i++)
        {
            var medal = Medal(scores[i], lines);
            // Tied scores share the higher place, as in the game.
            html.Append("<tr><td>").Append(Place(RankingPlaces.PlaceOfEntry(scores, i))).Append("</td><td>")
                .Append(WebUtility.HtmlEncode(PlayerNameRules.Shown(i < names.Length ? names[i] : null, isForbidden)))
                .Append("</td><td class=\"n\">").Append(scores[i].ToString(CultureInfo.InvariantCulture))
                .Append(verified != null && i < verified.Length && verified[i] ? " <span title=\"verified\">✓</span>" : "")
                .Append("</td><td><span class=\"m\" style=\"background:").Append(MedalColours[medal]).Append("\">")
                .Append(Medals[medal]).Append("</span></td></tr>\n");
        }
        // Each line is labelled by its index, so five lines print Master to silver and Bronze is
        // not listed.
        html.Append("</table><p>Medal lines: ")
            .Append(string.Join(", ", lines.Select((l, i) => Medals[i] + " " + l.ToString(CultureInfo.InvariantCulture))))
            .Append("</p></section>\n");
    }
}
