using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Menu;

/// <summary>Fills the game-information panel: the text in the player's language, three blank lines, then the shared text (credits) and the version.</summary>
public sealed class GameInfo : Component
{
    public const string SharedPath = "Languages/GameInfo";

    public UIText? infoText;
    /// <summary>The scrolling content the text sits in; grown to the text's height.</summary>
    public UIRect? content;
    /// <summary>About how many Latin letters fit a line of the panel: the content's height when the backend cannot measure text.</summary>
    public int charactersPerLine = 80;

    protected internal override void Start()
    {
        infoText ??= gameObject.RequireComponent<UIText>(nameof(GameInfo));
        var language = Managers.User.userLanguage.ToString();
        // Left-aligned: right-to-left paragraphs (Arabic) start at the right edge, the Latin credits at the left.
        infoText.alignment = TextAnchor.UpperLeft;
        infoText.text = LaneRunner.Settings.BoundKeyText.Fill(LoadText(Host.Resources, Host.Log, SharedPath + "/" + language), Host.Input.Bindings, Host.Input.padUsedLast) + "\n\n\n" + LoadText(Host.Resources, Host.Log, SharedPath)
            + "\n\nLaneRunner " + GameVersion.Text;
        if (content != null)
        {
            var height = Host.UI.TextHeight?.Invoke(infoText.text, infoText.fontSize, content.sizeDelta.X, infoText.richText)
                ?? EstimatedLines(infoText.text, charactersPerLine) * infoText.fontSize * 1.25f;
            content.sizeDelta = content.sizeDelta with { Y = Math.Max(content.sizeDelta.Y, height + 40f) };
        }
    }

    /// <summary>Wrapped lines of a text, counting wide (CJK) characters as two letters.</summary>
    internal static int EstimatedLines(string text, int charactersPerLine) =>
        text.Split('\n').Sum(line =>
        {
            var width = 0;
            foreach (var rune in line.EnumerateRunes()) width += IsWide(rune.Value) ? 2 : 1;
            return Math.Max(1, (width + charactersPerLine - 1) / charactersPerLine);
        });

    private static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    // A missing text leaves the panel with what there is rather than an empty panel and a failed menu.
    private static string LoadText(ResourceStore resources, GameLog log, string path)
    {
        try { return resources.LoadText(path).Replace("\r\n", "\n"); }
        catch (ResourceNotFoundException e)
        {
            log.Error(e.Message);
            return "";
        }
    }
}
