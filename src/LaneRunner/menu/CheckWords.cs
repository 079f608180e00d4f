using LaneRunner.Platform;
using LaneRunner.Protocol;

namespace LaneRunner.Menu;

/// <summary>
/// The game's side of the name check: loads the two word lists through the resource store and applies
/// <see cref="PlayerNameWords"/>, the rules the score server applies too.
/// </summary>
public static class CheckWords
{
    public const string ChinesePath = "StringTxt/chinese_dictionary";
    public const string EnglishPath = "StringTxt/english_dictionary";

    /// <summary>Entries of the Chinese list in file order; null until this game first loads it.</summary>
    public static string[]? strCnArray
    {
        get => HostStatics.Of<WordLists>()?.chinese;
        set => HostStatics.For<WordLists>().chinese = value;
    }

    /// <summary>Entries of the English list in file order; null until this game first loads it.</summary>
    public static string[]? strEnArray
    {
        get => HostStatics.Of<WordLists>()?.english;
        set => HostStatics.For<WordLists>().english = value;
    }

    /// <summary>Reads both lists again (split at line feeds only, entries as they stand) and logs the fourth Chinese entry.</summary>
    /// <exception cref="ResourceNotFoundException">A list is missing.</exception>
    /// <exception cref="InvalidDataException">The Chinese list has fewer than four entries.</exception>
    public static void LoadStringText(ResourceStore resources, GameLog log)
    {
        var cn = PlayerNameWords.SplitList(resources.LoadText(ChinesePath));
        var en = PlayerNameWords.SplitList(resources.LoadText(EnglishPath));
        if (cn.Length < 4) throw new InvalidDataException($"{ChinesePath} holds {cn.Length} entries; the name check needs at least four.");
        var lists = HostStatics.For<WordLists>();
        lists.chinese = cn;
        lists.english = en;
        log.Log("Load .txt " + cn[3]);
    }

    /// <summary>True when the name is rejected. Never fails, whatever the string.</summary>
    public static bool CheckName(string inName, GameLog? log = null)
    {
        var lists = HostStatics.Of<WordLists>();
        return PlayerNameWords.CheckName(inName, lists?.chinese, lists?.english, log == null ? null : log.Log);
    }

    /// <summary>The string with every ASCII digit replaced by a space.</summary>
    public static string NumToSpace(string inStr) => PlayerNameWords.NumToSpace(inStr);

    public static bool isCHS(char c) => PlayerNameWords.isCHS(c);
    public static bool isAlphabet(char c) => PlayerNameWords.isAlphabet(c);
    public static bool isNum(char c) => PlayerNameWords.isNum(c);

    // The word lists one game loaded.
    private sealed class WordLists
    {
        public string[]? chinese;
        public string[]? english;
    }
}
