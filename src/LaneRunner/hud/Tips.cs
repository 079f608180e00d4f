using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>The end screen's tips: one text resource per language, one tip a line, and the heading shown above a tip.</summary>
public static class Tips
{
    public static string ResourceOf(UserLanguage language) => "Languages/Tips/" + language;

    /// <summary>The lines of the language's tips file, in order (empty lines included); a missing file is logged and gives no tips.</summary>
    public static List<string> Load(ResourceStore resources, UserLanguage language, GameLog log)
    {
        try
        {
            var text = resources.LoadText(ResourceOf(language));
            // The file's last line feed ends the last tip; it does not start an empty one.
            if (text.EndsWith('\n')) text = text[..^1];
            return text.Split('\n').ToList();
        }
        catch (Exception e) when (e is ResourceNotFoundException or IOException)
        {
            log.Error("Tips not loaded: " + e.Message);
            return new List<string>();
        }
    }

    /// <summary>The heading on its own line above a tip; an unknown language is logged and gets the English one.</summary>
    public static string Heading(UserLanguage language, GameLog log)
    {
        switch (language)
        {
            case UserLanguage.English: return "Tips:\n";
            case UserLanguage.French: return "Conseils:\n";
            case UserLanguage.Spanish: return "Consejos:\n";
            case UserLanguage.Portuguese: return "Dicas:\n";
            case UserLanguage.Russian: return "подсказки:\n";
            case UserLanguage.Arabic: return "نصائح:\n";
            case UserLanguage.German: return "Tipps:\n";
            case UserLanguage.Japanese: return "チップ:\n";
            case UserLanguage.Korean: return "팁:\n";
            case UserLanguage.Chinese: return "提示:\n";
            case UserLanguage.ChineseTraditional: return "貼士:\n";
            default:
                log.Error("Language Tips error!");
                return "Tips:\n";
        }
    }
}
