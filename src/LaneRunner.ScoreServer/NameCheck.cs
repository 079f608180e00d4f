using LaneRunner.Protocol;

namespace LaneRunner.ScoreServer;

/// <summary>
/// The sign-up's name rules as the server applies them to a new name: the form rules, then the game's own word check over
/// the game's two word lists, read from the content folder. A missing list is an empty one (the other still applies).
/// </summary>
public sealed class NameCheck
{
    private readonly string[] _chinese;
    private readonly string[] _english;

    public NameCheck(IEnumerable<string> chinese, IEnumerable<string> english)
    {
        _chinese = chinese.Where(w => w.Length > 0).ToArray();
        _english = english.Where(w => w.Length > 0).ToArray();
    }

    /// <summary>The name a new player is stored with when the one sent is refused.</summary>
    public const string DefaultName = "Player";

    /// <summary>Whether word lists were found; without them only the form rules apply.</summary>
    public bool HasWordLists => _chinese.Length > 0 || _english.Length > 0;

    /// <summary>The lists from the game's content folder (StringTxt/chinese_dictionary and english_dictionary), when there.</summary>
    public static NameCheck Load(string contentDir) =>
        new(ReadList(contentDir, "chinese_dictionary"), ReadList(contentDir, "english_dictionary"));

    /// <summary>Why the name is refused, or null.</summary>
    public string? Problem(string? name) =>
        // Spaces alone and invisible characters are not showable units either.
        !PlayerNameRules.IsWellFormed(name) ? $"the name does not have {PlayerNameRules.MinLength} to {PlayerNameRules.MaxLength} showable units"
        : IsForbidden(name!) ? "the name holds a forbidden word"
        : null;

    /// <summary>The name a new player is stored with: the one sent when it passes, else <see cref="DefaultName"/>.</summary>
    public string RegistrationName(string? name) => Problem(name) == null ? name! : DefaultName;

    /// <summary>The game's word check (<see cref="PlayerNameWords.CheckName"/>) over the server's lists.</summary>
    public bool IsForbidden(string name) => PlayerNameWords.CheckName(name, _chinese, _english);

    private static string[] ReadList(string contentDir, string name)
    {
        foreach (var file in new[] { name, name + ".txt" })
        {
            var path = Path.Combine(contentDir, "StringTxt", file);
            if (File.Exists(path)) return PlayerNameWords.SplitList(File.ReadAllText(path));
        }
        return [];
    }
}
