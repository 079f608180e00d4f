using System.Text;
using LaneRunner.Ads;
using LaneRunner.Core;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// The code points the interface font must hold: the common Latin, Cyrillic and Arabic blocks, and the characters of
/// the game's texts, of every language or of the ones on screen (the atlas adds the rest when a text needs them).
/// </summary>
public static class TextCodepoints
{
    private const string TextFolder = "Languages";

    /// <summary>For every language.</summary>
    public static SortedSet<int> Collect(string contentRoot) => Collect(contentRoot, Enum.GetValues<UserLanguage>());

    /// <summary>For the given languages only: the first screen needs its own language's letters, not all eleven.</summary>
    public static SortedSet<int> Collect(string contentRoot, IEnumerable<UserLanguage> languages)
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0xFF);
        AddRange(set, 0x400, 0x4FF);
        AddRange(set, 0x600, 0x6FF);
        // The joined forms the Arabic letters are drawn with.
        AddRange(set, 0xFE70, 0xFEFC);
        foreach (var cp in "–—‘’“”•…€™←→↑↓★☆✓") set.Add(cp);
        // The shared credits under every language's game information.
        AddFile(set, Path.Combine(contentRoot, TextFolder, "GameInfo.txt"));
        foreach (var language in languages.Distinct()) AddText(set, LanguageText(contentRoot, language));
        return set;
    }

    /// <summary>Every text the game shows in <paramref name="language"/>: its string table, tips, game information and ad lines.</summary>
    public static string LanguageText(string contentRoot, UserLanguage language)
    {
        var text = new StringBuilder();
        foreach (var file in new[] { language + ".txt", Path.Combine("Tips", language + ".txt"), Path.Combine("GameInfo", language + ".txt") })
        {
            var path = Path.Combine(contentRoot, TextFolder, file);
            if (File.Exists(path)) text.Append(File.ReadAllText(path, Encoding.UTF8)).Append('\n');
        }
        // The supply panel's ad lines live in code.
        text.Append(AdsTexts.Invite(language)).Append(AdsTexts.Received(language));
        for (var attempt = 0; attempt <= 5; attempt++) text.Append(AdsTexts.NoVideo(language, attempt));
        return text.ToString();
    }

    public static void AddText(ISet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) set.Add(rune.Value);
    }

    private static void AddFile(ISet<int> set, string path)
    {
        if (File.Exists(path)) AddText(set, File.ReadAllText(path, Encoding.UTF8));
    }

    private static void AddRange(ISet<int> set, int from, int to)
    {
        for (var cp = from; cp <= to; cp++) set.Add(cp);
    }
}
