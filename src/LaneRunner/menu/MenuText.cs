using System.Globalization;
using System.Text;
using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Protocol;

namespace LaneRunner.Menu;

/// <summary>
/// What the main menu shows and accepts, as plain values: the ranking columns and the names in them, the best-score
/// lines, the level bar's marker, which levels can be picked, and the sign-up's form rules. <see cref="MainUI"/> reads
/// the managers, calls these and puts the results in its widgets.
/// </summary>
public static class MenuText
{
    public const int NameMinLength = 2;
    public const int NameMaxLength = 24;
    public const int RankingNameLength = 12;
    public const int RankingRows = 6;

    /// <summary>Every column of the rankings while no tables are loaded: six "---" lines.</summary>
    public const string EmptyColumn = "---\n---\n---\n---\n---\n---";

    /// <summary>The outcome of the sign-up's form rules for a typed name; the word check comes after <see cref="Check"/>.</summary>
    public enum SignUpCheck
    {
        /// <summary>The current name again: the panel closes, nothing is stored or sent.</summary>
        Unchanged,
        /// <summary>Empty or not showable: "menu.wrongName".</summary>
        WrongName,
        /// <summary>Fewer than 2 or more than 24 code units: "menu.wrongNameLength".</summary>
        WrongLength,
        /// <summary>The form is right: the word lists decide.</summary>
        Check,
    }

    /// <summary>The form rules of a typed name, before the word lists: same name, empty or unshowable, length 2 to 24.</summary>
    public static SignUpCheck SignUp(string entered, string current)
    {
        if (entered == current) return SignUpCheck.Unchanged;
        if (entered.Length == 0 || !IsWellFormed(entered)) return SignUpCheck.WrongName;
        if (entered.Length is < NameMinLength or > NameMaxLength) return SignUpCheck.WrongLength;
        return SignUpCheck.Check;
    }

    /// <summary>The text key of a form error, or null when there is none.</summary>
    public static string? ErrorKey(SignUpCheck check) => check switch
    {
        SignUpCheck.WrongName => "menu.wrongName",
        SignUpCheck.WrongLength => "menu.wrongNameLength",
        _ => null,
    };

    /// <summary>A name column shows the first six names (each cut to 12), a score column the first six scores; missing places show "---".</summary>
    public static (string names, string scores) RankingColumns(string?[]? names, int[]? scores)
    {
        var n = new StringBuilder();
        var s = new StringBuilder();
        for (var i = 0; i < RankingRows; i++)
        {
            var has = names != null && scores != null && i < names.Length && i < scores.Length;
            n.Append(has ? ShownName(names![i]) : RankingTitles.NoScore).Append('\n');
            s.Append(has ? scores![i].ToString(CultureInfo.InvariantCulture) : RankingTitles.NoScore).Append('\n');
        }
        return (n.ToString(), s.ToString());
    }

    /// <summary>
    /// A name from the tables as the column shows it: held to the sign-up rules (a name that would not pass shows as "?"), cut
    /// to 12 units and escaped, so a name from the server never opens a colour tag.
    /// </summary>
    public static string ShownName(string? name) =>
        RichText.Escape(CutName(PlayerNameRules.Shown(name, static n => CheckWords.CheckName(n))));

    /// <summary>The first 12 code units of a name, one fewer rather than half a surrogate pair.</summary>
    public static string CutName(string name)
    {
        if (name.Length <= RankingNameLength) return name;
        var cut = RankingNameLength;
        if (char.IsHighSurrogate(name[cut - 1])) cut--;
        return name[..cut];
    }

    /// <summary>A name a player can be shown by: not empty, not only spaces, no control or invisible format characters, no lone surrogates.</summary>
    public static bool IsWellFormed(string name) => PlayerNameRules.IsShowable(name);

    /// <summary>The best score of level <paramref name="index"/> + 1 as its selection line shows it: "---" for none or 0.</summary>
    public static string BestText(int[] scores, int index) =>
        index < scores.Length && scores[index] != 0 ? scores[index].ToString(CultureInfo.InvariantCulture) : RankingTitles.NoScore;

    /// <summary>The marker's x on the level bar for a <c>maxLevel</c>; null for a value with no place on it.</summary>
    public static float? MaxLevelX(int maxLevel) => maxLevel switch
    {
        1 => 398f,
        2 => 638f,
        3 => 877f,
        4 => 1117f,
        5 or 6 => 1800f,
        _ => null,
    };

    /// <summary>How many level buttons (from level 1) can be picked: up to <c>maxLevel</c>, at most five; null outside 1 to 6.</summary>
    public static int? OpenLevels(int maxLevel) =>
        maxLevel is < 1 or > GameSizes.AllLevelsPassed ? null : Math.Min(maxLevel, GameSizes.Levels);

    /// <summary>The level-6 button (the closing scene) shows once every level is passed.</summary>
    public static bool ShowsLevel6(int maxLevel) => maxLevel > GameSizes.Levels;

    /// <summary>The text of an empty medal display: "---" and the best score.</summary>
    public static (string title, string score) EmptyMedal(int best) => (RankingTitles.NoScore, best.ToString(CultureInfo.InvariantCulture));

    /// <summary>Tables older than this (seconds) are asked for again when the rankings open.</summary>
    public const double RankingsFreshSeconds = 5;

    /// <summary>Whether opening the rankings asks the server for the tables (code 1): online, and none fetched in the last few seconds.</summary>
    public static bool AsksForTables(bool online, double? fetchedAt, double now) =>
        online && (fetchedAt is not { } at || now - at >= RankingsFreshSeconds);
}
