using System.Globalization;

namespace LaneRunner.Core;

/// <summary>Which interface language the operating system asks for: a locale name ("zh_TW.UTF-8", "pt-BR", "de") mapped to a <see cref="UserLanguage"/>.</summary>
public static class SystemLanguage
{
    // Read in this order on Linux; the first that is set wins, as the C library's message lookup does.
    private static readonly string[] LocaleVariables = ["LANGUAGE", "LC_ALL", "LANG"];

    /// <summary>The language of the running system.</summary>
    public static UserLanguage Current() =>
        FromLocaleName(LocaleName(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name, OperatingSystem.IsLinux()));

    /// <summary>The locale name to go by: on Linux the first non-empty locale variable, otherwise (or when none is set) the UI culture.</summary>
    public static string LocaleName(Func<string, string?> environment, string uiCultureName, bool linux)
    {
        if (linux)
        {
            foreach (var variable in LocaleVariables)
            {
                var value = environment(variable);
                // LANGUAGE is a priority list ("zh_TW:zh_CN"); its first entry is the wish.
                var first = value?.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (!string.IsNullOrWhiteSpace(first)) return first.Trim();
            }
        }
        return uiCultureName;
    }

    /// <summary>A POSIX locale ("zh_TW.UTF-8", "de_DE@euro") or a culture name ("zh-Hant-HK", "pt-BR"); anything unknown is English.</summary>
    public static UserLanguage FromLocaleName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return UserLanguage.English;
        var cut = name.IndexOfAny(['.', '@']);
        var tags = (cut >= 0 ? name[..cut] : name).Replace('_', '-').ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (tags.Length == 0) return UserLanguage.English;
        return tags[0] switch
        {
            "fr" => UserLanguage.French,
            "es" => UserLanguage.Spanish,
            "pt" => UserLanguage.Portuguese,
            "ru" => UserLanguage.Russian,
            "ar" => UserLanguage.Arabic,
            "de" => UserLanguage.German,
            "ja" => UserLanguage.Japanese,
            "ko" => UserLanguage.Korean,
            "zh" => IsTraditional(tags) ? UserLanguage.ChineseTraditional : UserLanguage.Chinese,
            _ => UserLanguage.English,
        };
    }

    // The script decides when it is given (zh-Hans-HK is simplified); otherwise the regions that write traditional characters.
    private static bool IsTraditional(string[] tags)
    {
        foreach (var tag in tags.Skip(1))
        {
            if (tag is "hant" or "cht") return true;
            if (tag is "hans" or "chs") return false;
        }
        return tags.Skip(1).Any(t => t is "tw" or "hk" or "mo");
    }
}
