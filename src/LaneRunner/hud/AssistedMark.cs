using System.Globalization;
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>The end screen's mark of a run played at a lowered game speed: it is shown, and why it is no record.</summary>
public static class AssistedMark
{
    public const string Name = "GameSpeedMark";

    public static UIText? Show(GameHost host, GameObject? endPanel, float gameSpeed)
    {
        if (endPanel == null) return null;
        var existing = endPanel.transform.Find(Name)?.gameObject.GetComponent<UIText>();
        var label = existing ?? Make(host, endPanel);
        label.text = host.Texts.Format("end.gameSpeedMark", MathF.Round(gameSpeed * 100f).ToString(CultureInfo.InvariantCulture));
        return label;
    }

    private static UIText Make(GameHost host, GameObject endPanel)
    {
        var go = new GameObject(host, Name, endPanel.transform);
        go.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), new Vector2(0, -58), new Vector2(900, 50), new Vector2(0.5f, 0f));
        var t = go.AddComponent<UIText>();
        t.fontSize = 30f;
        t.color = new Color(1f, 0.8f, 0.35f);
        t.shadow = true;
        t.richText = false;
        return t;
    }
}
