/*
 * Turns a ranking title, a score and a place into the look of one medal widget. Fill writes title,
 * score and colours first, then sorts the title: a named medal shows one emblem through Show,
 * while a place title writes the place number and hides the emblems. No state is kept between
 * calls.
 */
using System.Globalization;
using LaneRunner.Platform;

namespace LaneRunner.Persistence;

/// <summary>
/// Fills a medal widget. Its texts in hierarchy order: 0 title, 1 score, 2 place (3 the name, filled by the closing
/// scene); its images: 0 the base, 1 the "Master" emblem, 2 the "Diamond" emblem, 3 the emblem of the other medals.
/// </summary>
public static class MedalView
{
    /// <summary>
    /// Matched case-sensitively, so "silver" counts only in lower case. The no-score title belongs
    /// here too and gets emblem 3.
    /// </summary>
    private static readonly HashSet<string> PlainMedals = ["Platinum", "Gold", "silver", "Bronze", RankingTitles.NoScore];

    public static void Fill(GameLog log, GameObject medal, int score, string rankStr, int rankInt, int lastKnownPlace, bool unknownTouchesWidgets)
    {
        foreach (var child in medal.transform.Children) child.gameObject.SetActive(true);
        var texts = medal.GetComponentsInChildren<UIText>(includeInactive: true);
        var images = medal.GetComponentsInChildren<UIImage>(includeInactive: true);
        // The highest indexes used below are texts[2] and images[3]. A smaller widget returns with
        // its children active but nothing written.
        if (texts.Count < 3 || images.Count < 4)
        {
            log.Error($"Medal widget '{medal.name}' needs 3 texts and 4 images, has {texts.Count} and {images.Count}.");
            return;
        }
        texts[0].text = rankStr;
        texts[1].text = score == 0 ? RankingTitles.NoScore : score.ToString(CultureInfo.InvariantCulture);

        // A false result is only logged; the colours handed out are applied all the same.
        if (!RankingTitles.TryMedalColors(rankStr, lastKnownPlace, out var primary, out var secondary))
            log.Log("Ranking image color error!");
        images[0].color = primary;
        for (var i = 1; i <= 3; i++) images[i].color = secondary;

        var place = rankInt.ToString(CultureInfo.InvariantCulture);
        if (rankStr == "Master") Show(texts[2], images, emblem: 1);
        else if (rankStr == "Diamond") Show(texts[2], images, emblem: 2);
        else if (PlainMedals.Contains(rankStr)) Show(texts[2], images, emblem: 3);
        else if (RankingTitles.IsPlaceTitle(rankStr, lastKnownPlace))
        {
            texts[2].text = place;
            for (var i = 1; i <= 3; i++) images[i].enabled = false;
        }
        else
        {
            // Without the flag, an unknown title leaves the place text and the emblems' enabled
            // state as they were.
            if (unknownTouchesWidgets)
            {
                texts[2].text = place;
                for (var i = 1; i <= 3; i++) images[i].enabled = false;
            }
            log.Log("Ranking string error!");
        }
    }

    private static void Show(UIText placeText, List<UIImage> images, int emblem)
    {
        placeText.enabled = false;
        // Emblem 2 enables images[2] and disables 1 and 3; the base at index 0 is not touched.
        for (var i = 1; i <= 3; i++) images[i].enabled = i == emblem;
    }
}
