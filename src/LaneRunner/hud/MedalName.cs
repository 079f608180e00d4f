using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>The player's name on a medal group: its fourth text (index 3), shown as typed.</summary>
public static class MedalName
{
    public const int TextIndex = 3;

    public static void Show(GameObject medalObject, string? userName, GameLog log)
    {
        var texts = medalObject.GetComponentsInChildren<UIText>(includeInactive: true);
        if (texts.Count <= TextIndex)
        {
            log.Error($"Medal widget '{medalObject.name}' has no name text (needs {TextIndex + 1} texts, has {texts.Count}).");
            return;
        }
        texts[TextIndex].text = RichText.Escape(userName);
    }
}
