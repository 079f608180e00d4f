using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Menu;

/// <summary>Fills the game-information panel: the text in the player's language, three blank lines, then the shared text (credits).</summary>
public sealed class GameInfo : Component
{
    public const string SharedPath = "Languages/GameInfo";

    public UIText? infoText;
    /// <summary>The scrolling content the text sits in; grown to the text's height.</summary>
    public UIRect? content;
    /// <summary>About how many characters fit a line of the panel, to size the scrolling content.</summary>
    public int charactersPerLine = 80;

    protected internal override void Start()
    {
        infoText ??= gameObject.RequireComponent<UIText>(nameof(GameInfo));
        var language = Managers.User.userLanguage.ToString();
        // Arabic reads from the right: its lines start at the panel's right edge.
        if (Managers.User.userLanguage == UserLanguage.Arabic) infoText.alignment = TextAnchor.UpperRight;
        infoText.text = LoadText(Host.Resources, Host.Log, SharedPath + "/" + language) + "\n\n\n" + LoadText(Host.Resources, Host.Log, SharedPath);
        if (content != null)
        {
            var lines = infoText.text.Split('\n').Sum(l => Math.Max(1, (l.Length + charactersPerLine - 1) / charactersPerLine));
            content.sizeDelta = content.sizeDelta with { Y = Math.Max(content.sizeDelta.Y, lines * infoText.fontSize * 1.25f + 40f) };
        }
    }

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
