using System.Text;

namespace LaneRunner.Desktop.Ui;

/// <summary>The code points the interface font must hold: the common Latin, Cyrillic and Arabic blocks, and every character of the game's texts.</summary>
public static class TextCodepoints
{
    // The word lists of the name check are never shown, so their characters need no glyphs.
    private static readonly string[] TextFolders = ["Languages"];

    public static SortedSet<int> Collect(string contentRoot)
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0xFF);
        AddRange(set, 0x400, 0x4FF);
        AddRange(set, 0x600, 0x6FF);
        // The joined forms the Arabic letters are drawn with.
        AddRange(set, 0xFE70, 0xFEFC);
        foreach (var cp in "–—‘’“”•…€™←→↑↓★☆✓") set.Add(cp);
        // The supply panel's ad lines live in code, in all eleven languages.
        foreach (var line in LaneRunner.Ads.AdsTexts.AllLines()) AddText(set, line);
        foreach (var folder in TextFolders)
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                AddText(set, File.ReadAllText(file, Encoding.UTF8));
        }
        return set;
    }

    public static void AddText(ISet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) set.Add(rune.Value);
    }

    private static void AddRange(ISet<int> set, int from, int to)
    {
        for (var cp = from; cp <= to; cp++) set.Add(cp);
    }
}
