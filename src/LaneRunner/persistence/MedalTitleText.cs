using System.Globalization;
using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>
/// A medal's title as the player reads it. The rankings compare, store and send the English titles; only the
/// medal widget's title text shows the translation.
/// </summary>
public static class MedalTitleText
{
    public static string Local(StringTable texts, string title)
    {
        var key = title switch
        {
            "Champion" => "title.champion",
            "Run-Up" => "title.runUp",
            "Third place" => "title.third",
            "Master" => "title.master",
            "Diamond" => "title.diamond",
            "Platinum" => "title.platinum",
            "Gold" => "title.gold",
            "silver" => "title.silver",
            "Bronze" => "title.bronze",
            _ => null,
        };
        if (key != null) return texts[key];
        if (title.EndsWith(".th", StringComparison.Ordinal) && int.TryParse(title[..^3], NumberStyles.None, CultureInfo.InvariantCulture, out var place))
            return texts.Format("title.place", place.ToString(CultureInfo.InvariantCulture));
        return title;
    }

    /// <summary>Puts the translated title in a medal widget's title text (its first), after <see cref="MedalView.Fill"/> wrote the English one.</summary>
    public static void Show(GameObject medal, StringTable texts, string title)
    {
        var labels = medal.GetComponentsInChildren<UIText>(includeInactive: true);
        if (labels.Count > 0) labels[0].text = Local(texts, title);
    }
}
