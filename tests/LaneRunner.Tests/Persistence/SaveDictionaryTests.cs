/*
 * Checks the typed access of SaveDictionary, which stands between the raw file entries and the
 * managers. A getter returns a value only if the key exists and the stored kind matches exactly;
 * otherwise it throws SaveFileFormatException, so callers have one exception to handle for a
 * damaged file. Add refuses duplicate keys and unsupported kinds with ArgumentException, before
 * such a value can reach the writer.
 */
using LaneRunner.Core;
using LaneRunner.Persistence;

namespace LaneRunner.Tests.Persistence;

public class SaveDictionaryTests
{
    /// <summary>
    /// Shared by the tests, which only read from it.
    /// </summary>
    private static readonly SaveDictionary Loaded = NrbfReader.ReadDictionary(RuntimeCaptures.Bytes(RuntimeCaptures.GameNew));

    [Fact]
    public void Typed_getters_return_the_entries_of_a_new_players_game_data()
    {
        Assert.Equal("Player", Loaded.GetString("userName"));
        Assert.Equal(1, Loaded.GetInt32("maxLevel"));
        Assert.Equal(new int[5], Loaded.GetInt32Array("score"));
        Assert.Equal(new ScoreHistory?[10], Loaded.GetScoreHistoryArray("scoreHistory"));
        Assert.False(Loaded.GetBoolean("iAmTopTen"));
    }

    /// <summary>
    /// There is no conversion between kinds: an int is not accepted as a float, nor a bool as an
    /// int.
    /// </summary>
    public static TheoryData<string, Func<SaveDictionary, object?>> WrongReads => new()
    {
        { "missing key", d => d.GetInt32("maxLevl") },
        { "int read as bool", d => d.GetBoolean("maxLevel") },
        { "bool read as int", d => d.GetInt32("scoreSend") },
        { "string read as int array", d => d.GetInt32Array("userName") },
        { "int array read as history", d => d.GetScoreHistoryArray("res") },
        { "int read as float", d => d.GetSingle("clothes") },
    };

    [Theory]
    [MemberData(nameof(WrongReads))]
    public void A_missing_key_or_a_value_of_another_kind_is_a_format_error(string name, Func<SaveDictionary, object?> read)
    {
        var e = Assert.Throws<SaveFileFormatException>(() => read(Loaded));
        // The quotation mark stands for the quoted key that the message has to carry.
        Assert.Contains("\"", e.Message, StringComparison.Ordinal);
        Assert.NotNull(name);
    }

    [Fact]
    public void Null_is_a_legal_array_or_string_value_but_not_a_number()
    {
        var d = new SaveDictionary { { "idClient", null }, { "res", null } };

        Assert.Null(d.GetString("idClient"));
        Assert.Null(d.GetInt32Array("res"));
        // The same null entry reads as an absent array, but an int has no null to return.
        Assert.Throws<SaveFileFormatException>(() => d.GetInt32("res"));
    }

    [Fact]
    public void Only_the_save_files_value_kinds_and_unique_keys_are_accepted()
    {
        var d = new SaveDictionary { { "a", 1 } };

        Assert.Throws<ArgumentException>(() => d.Add("a", 2));
        Assert.Throws<ArgumentException>(() => d.Add("b", 1.0));
        Assert.Throws<ArgumentException>(() => d.Add("c", new long[1]));
    }
}
