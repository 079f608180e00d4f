/*
 * Checks how the interface language is chosen: LocaleName picks a locale name from the environment
 * or the UI culture, and FromLocaleName maps such a name to a language. Both are tested with plain
 * values, without starting a game.
 */
using LaneRunner.Core;

namespace LaneRunner.Tests.Core;

public class SystemLanguageTests
{
    /// <summary>
    /// For Chinese a script wins over the region: zh-Hant-CN is traditional and zh-Hans-HK
    /// simplified. Without a script, TW and HK mean traditional. Hyphen and underscore both
    /// separate, case is ignored, and a codeset or modifier after "." or "@" has no effect. Names
    /// without a matching language, the empty one included, give English.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", UserLanguage.Chinese)]
    [InlineData("zh-CN", UserLanguage.Chinese)]
    [InlineData("zh", UserLanguage.Chinese)]
    [InlineData("zh_CN.UTF-8", UserLanguage.Chinese)]
    [InlineData("zh-Hans-HK", UserLanguage.Chinese)]
    [InlineData("zh-SG", UserLanguage.Chinese)]
    [InlineData("zh-Hant", UserLanguage.ChineseTraditional)]
    [InlineData("zh-TW", UserLanguage.ChineseTraditional)]
    [InlineData("zh-HK", UserLanguage.ChineseTraditional)]
    [InlineData("zh_TW.UTF-8", UserLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", UserLanguage.ChineseTraditional)]
    [InlineData("nl", UserLanguage.English)]
    [InlineData("nl_NL.UTF-8", UserLanguage.English)]
    [InlineData("en-US", UserLanguage.English)]
    [InlineData("", UserLanguage.English)]
    [InlineData("C", UserLanguage.English)]
    [InlineData("POSIX", UserLanguage.English)]
    [InlineData("pt_BR", UserLanguage.Portuguese)]
    [InlineData("de", UserLanguage.German)]
    [InlineData("de_DE@euro", UserLanguage.German)]
    [InlineData("fr-CA", UserLanguage.French)]
    [InlineData("es-419", UserLanguage.Spanish)]
    [InlineData("ru_RU.KOI8-R", UserLanguage.Russian)]
    [InlineData("ar-EG", UserLanguage.Arabic)]
    [InlineData("ja_JP.eucJP", UserLanguage.Japanese)]
    [InlineData("KO-kr", UserLanguage.Korean)]
    public void A_locale_name_gives_its_interface_language(string name, UserLanguage language)
    {
        Assert.Equal(language, SystemLanguage.FromLocaleName(name));
    }

    /// <summary>
    /// LANGUAGE comes before LC_ALL and LANG, and only the first entry of its colon list is used.
    /// Empty, blank or ":" counts as not set. Off Linux the variables are ignored.
    /// </summary>
    [Theory]
    [InlineData("zh_TW:zh_CN", "de_DE.UTF-8", "en_US.UTF-8", true, "zh_TW")]
    [InlineData("", "pt_BR", "en_US.UTF-8", true, "pt_BR")]
    [InlineData(null, null, "de", true, "de")]
    [InlineData(":", "  ", null, true, "fr-FR")]
    [InlineData(null, null, null, true, "fr-FR")]
    [InlineData("zh_TW", "de", "ja", false, "fr-FR")]
    public void On_linux_the_first_locale_variable_that_is_set_wins_over_the_ui_culture(string? language, string? all, string? lang, bool linux, string chosen)
    {
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LANG"] = lang };

        // The lookup is passed in, so the process environment stays untouched; asking for a
        // variable outside these three would throw.
        Assert.Equal(chosen, SystemLanguage.LocaleName(v => environment[v], "fr-FR", linux));
    }
}
