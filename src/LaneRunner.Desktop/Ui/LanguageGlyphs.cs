using LaneRunner.Core;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// Puts a language's letters into the font atlas when the game turns to it (at start from the saved or chosen language,
/// later from the settings), all in one rebuild rather than one per label as the texts are first laid out.
/// </summary>
public sealed class LanguageGlyphs(FontAtlas font, string contentRoot)
{
    private UserLanguage? _seen;

    /// <summary>Call before drawing a frame with the language now in use (null before the game has one).</summary>
    public void Follow(UserLanguage? language)
    {
        if (language is not { } l || l == _seen) return;
        _seen = l;
        font.EnsureGlyphs(TextCodepoints.LanguageText(contentRoot, l));
    }
}
