/*
 * Runs the command-line save editor against real files in a temporary folder. The constructor
 * fills the folder with a fresh start's saves, Edit runs one command and captures its exit code
 * and both outputs, and the tests then read the files back with the game's own readers. Two
 * storage forms are involved: the binary dictionaries of the game files and the JSON of
 * SavePlayer.data. Since each command works on the folder, the order of Edit calls within a test
 * matters.
 */
using System.Text.Json.Nodes;
using LaneRunner.DevTools;
using LaneRunner.Persistence;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.DevTools;

/// <summary>The save editor on a real data folder: each load check refuses what the game would change, accepted values land.</summary>
public sealed class SaveEditorTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts from its own untouched
    /// set of files. ScratchStart is given no existing files and returns the ones a first start
    /// would have.
    /// </summary>
    public SaveEditorTests()
    {
        foreach (var (name, data) in ScratchStart.Run(TestHost.ContentRoot, new Dictionary<string, byte[]>()).Files)
            File.WriteAllBytes(_folder.File(name), data);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Puts the data folder in front of the given arguments, as the editor expects it there, and
    /// collects output and errors separately, so tests can check the reason apart from the exit
    /// code.
    /// </summary>
    private (int code, string output, string error) Edit(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SaveEditor.Run([_folder.Path, .. args], TestHost.ContentRoot, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Reads from disk on each call, so the result reflects the last edit. It suits only the files
    /// stored as a dictionary, not the rankings or SavePlayer.data.
    /// </summary>
    private SaveDictionary Dictionary(string file) => NrbfReader.ReadDictionary(File.ReadAllBytes(_folder.File(file)));

    /// <summary>
    /// The cases mix several kinds of refusal: values the load would change, lists of the wrong
    /// length or range, text that does not parse as the entry's type, and unknown entries or files.
    /// The reason is a fragment of the message, so rewording a message can break a case.
    /// </summary>
    [Theory]
    [InlineData("game.data", "maxLevel", "9", "loads it as 6")]
    [InlineData("game.data", "maxLevel", "0", "below the first level")]
    [InlineData("game.data", "playLevel", "0", "loads it as 1")]
    [InlineData("game.data", "clothes", "3", "not a character")]
    [InlineData("game.data", "res", "[1,2,-5]", "outside 0")]
    [InlineData("game.data", "res", "[1,2]", "instead of 3")]
    [InlineData("game.data", "score", "[1,2,3,4,1000000]", "outside 0")]
    [InlineData("game.data", "userName", "", "is empty")]
    [InlineData("game.data", "userName", "a\u0007b", "control characters")]
    [InlineData("gameAudio.data", "musicVolume", "2", "not a volume")]
    [InlineData("gameGuid.data", "idClient", "abc", "fails its check")]
    [InlineData("game.data", "maxLevel", "three", "whole number")]
    [InlineData("game.data", "scoreSend", "yes", "true or false")]
    [InlineData("game.data", "nosuch", "1", "no entry \"nosuch\"")]
    [InlineData("nosuch.data", "x", "1", "no file \"nosuch.data\"")]
    [InlineData("SavePlayer.data", "levelCurrent", "abc", "Int32")]
    [InlineData("SavePlayer.data", "nosuch", "1", "no field \"nosuch\"")]
    public void A_value_the_game_would_not_keep_is_refused_and_the_file_is_untouched(string file, string key, string value, string reason)
    {
        var path = _folder.File(file);
        // Null stands for a file that does not exist. Comparing it again after the command shows
        // that a refused edit neither alters a file nor creates one.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        var (code, _, error) = Edit("set", file, key, value);

        Assert.Equal(SaveEditor.Refused, code);
        Assert.Contains(reason, error);
        Assert.Contains("Nothing was changed", error);
        Assert.Equal(before, File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    /// <summary>
    /// Covers whole numbers, text, lists, booleans and fractions, in each of the five files. The
    /// values sit inside the limits tested above, such as 6 for maxLevel, the highest that loads
    /// unchanged.
    /// </summary>
    [Fact]
    public void Accepted_values_of_every_kind_are_written_and_load_back()
    {
        Assert.Equal(0, Edit("set", "game.data", "maxLevel", "6").code);
        // Non-Latin characters must survive both the argument handling and the binary string
        // encoding.
        Assert.Equal(0, Edit("set", "game.data", "userName", "李小龍").code);
        Assert.Equal(0, Edit("set", "game.data", "res", "[0,9999,3]").code);
        Assert.Equal(0, Edit("set", "game.data", "scoreSend", "true").code);
        Assert.Equal(0, Edit("set", "gameAudio.data", "musicVolume", "0.25").code);
        Assert.Equal(0, Edit("set", "gameGuid.data", "idServer", "42").code);
        // Lists are given as JSON text in one argument.
        Assert.Equal(0, Edit("set", "gameRanking.data", "t2N", "[\"Amy\",\"Tom\"]").code);
        Assert.Equal(0, Edit("set", "SavePlayer.data", "levelCurrent", "4").code);
        Assert.Equal(0, Edit("set", "SavePlayer.data", "userName", "Mira").code);

        var game = Dictionary("game.data");
        Assert.Equal(6, game.GetInt32("maxLevel"));
        Assert.Equal("李小龍", game.GetString("userName"));
        Assert.Equal(new[] { 0, 9999, 3 }, game.GetInt32Array("res"));
        Assert.True(game.GetBoolean("scoreSend"));
        Assert.Equal(0.25f, Dictionary("gameAudio.data").GetSingle("musicVolume"));
        Assert.Equal(42, Dictionary("gameGuid.data").GetInt32("idServer"));
        // The rankings file holds an object of its own type, so it is read with ReadReplySendFile
        // instead of as a dictionary.
        Assert.Equal(new string?[] { "Amy", "Tom" }, NrbfReader.ReadReplySendFile(File.ReadAllBytes(_folder.File("gameRanking.data"))).t2N);
        // Loads through SaveDataPath, the loader for this file, which proves more than reading the
        // JSON by hand: the edited fields must also map onto its type.
        var player = new SaveDataPath(_folder.Path, new LaneRunner.Platform.GameLog { WriteToConsole = false }).LoadData();
        Assert.Equal((4, "Mira"), (player!.levelCurrent, player.userName));
        // The entries keep their order: the game writes and reads them in that order.
        Assert.Equal(["userName", "maxLevel", "res", "clothes", "score", "totalScore", "playLevel", "scoreHistory", "scoreSend", "scoreSendTen", "iAmTopTen"], game.Select(e => e.Key));
    }

    [Fact]
    public void Show_prints_every_file_as_json_and_names_the_missing_ones()
    {
        // Sets a value first so that SavePlayer.data exists with a known content when everything
        // is shown.
        Edit("set", "SavePlayer.data", "levelCurrent", "2");
        var (code, output, _) = Edit("show");

        Assert.Equal(0, code);
        // Parsing the whole output also proves that nothing but JSON is written to it.
        var shown = JsonNode.Parse(output)!;
        Assert.Equal("Player", (string?)shown["files"]!["game.data"]!["userName"]);
        Assert.Equal(0, (int?)shown["files"]!["gameGuid.data"]!["idServer"]);
        Assert.Equal(822, (int?)shown["files"]!["gameRanking.data"]!["t1S"]![0]);
        Assert.Equal(0.6f, (float?)shown["files"]!["gameAudio.data"]!["musicVolume"]);
        Assert.Equal(2, (int?)shown["files"]!["SavePlayer.data"]!["levelCurrent"]);
        // A file that has not been written is listed under "problems" and does not make the
        // command fail.
        Assert.Equal("missing", (string?)shown["problems"]!["SavePlayerScoreDatail.data"]);
    }

    [Fact]
    public void An_unreadable_file_is_shown_as_such_and_not_edited_until_reset()
    {
        // Three arbitrary bytes are not a readable save, so the editor has no dictionary to
        // change.
        File.WriteAllBytes(_folder.File("game.data"), [1, 2, 3]);

        Assert.Contains("cannot be read", JsonNode.Parse(Edit("show").output)!["problems"]!["game.data"]!.ToString());
        var (code, _, error) = Edit("set", "game.data", "maxLevel", "2");
        Assert.Equal(SaveEditor.Refused, code);
        // The refusal names the command that helps, and the steps below follow that advice: reset,
        // check the default, then repeat the same edit, which now succeeds.
        Assert.Contains("reset game.data", error);

        Assert.Equal(0, Edit("reset", "game.data").code);
        Assert.Equal(1, Dictionary("game.data").GetInt32("maxLevel"));
        Assert.Equal(0, Edit("set", "game.data", "maxLevel", "2").code);
    }

    [Fact]
    public void Reset_restores_the_defaults_of_a_save_file_and_of_a_developer_file()
    {
        // Each file is moved away from its default first; otherwise a reset that did nothing would
        // pass.
        Edit("set", "game.data", "maxLevel", "4");
        Edit("set", "gameAudio.data", "soundMute", "true");
        Edit("set", "SavePlayer.data", "levelCurrent", "3");

        Assert.Equal(0, Edit("reset", "game.data").code);
        Assert.Equal(0, Edit("reset", "gameAudio.data").code);
        Assert.Equal(0, Edit("reset", "SavePlayer.data").code);

        Assert.Equal(1, Dictionary("game.data").GetInt32("maxLevel"));
        Assert.False(Dictionary("gameAudio.data").GetBoolean("soundMute"));
        // Read as plain JSON, since this developer file is not in the binary format of the other
        // two.
        Assert.Equal(0, JsonNode.Parse(File.ReadAllText(_folder.File("SavePlayer.data")))!["levelCurrent"]!.GetValue<int>());
        // No temporary file may be left next to the save once the command has finished.
        Assert.False(File.Exists(_folder.File("game.data.tmp")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("show extra")]
    [InlineData("set game.data maxLevel")]
    [InlineData("explode")]
    public void A_malformed_command_is_a_usage_error(string command)
    {
        // Splits the command at spaces into separate arguments. A case without words leaves just
        // the data folder, which must also be answered with the usage text.
        var args = command.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var error = new StringWriter();
        var code = SaveEditor.Run(args.Length == 0 ? [_folder.Path] : [_folder.Path, .. args], TestHost.ContentRoot, TextWriter.Null, error);
        // A usage error shares its exit code with a refused value, so only the message tells the
        // two apart.
        Assert.Equal(SaveEditor.Refused, code);
        Assert.Contains("usage:", error.ToString());
    }
}
