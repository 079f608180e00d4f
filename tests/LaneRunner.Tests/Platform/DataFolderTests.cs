/*
 * Checks what happens when the data folder cannot be used, at three levels: the folder check
 * itself, the host's constructor and the desktop program run as a separate process. Make lays out
 * each kind of bad path inside a temporary folder, which xUnit gives afresh to each test case by
 * building a new instance of the class. The last two tests start the whole game and compare a
 * read-only folder with an ordinary one.
 */
using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Platform;

/// <summary>A data folder that is a file, a link loop, unmakeable or read-only: one clear line, or play on with saves off.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Pairs a kind that Make understands with the start of the expected problem text. The last
    /// text stops at the bracket, so whatever follows it is not checked.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "a file", "is a file, not a folder" },
        { "a link loop", "is a link that leads nowhere or back to itself" },
        { "a link to nowhere", "is a link that leads nowhere or back to itself" },
        { "a link to a file", "is a link to a file, not a folder" },
        { "inside a file", "cannot be made (" },
    };

    private string Make(string kind)
    {
        var path = _folder.File("data");
        switch (kind)
        {
            case "a file": File.WriteAllText(path, "x"); break;
            // The link's target is its own path, so following it never ends.
            case "a link loop": File.CreateSymbolicLink(path, path); break;
            case "a link to nowhere": File.CreateSymbolicLink(path, _folder.File("gone")); break;
            case "a link to a file": File.WriteAllText(_folder.File("f"), "x"); File.CreateSymbolicLink(path, _folder.File("f")); break;
            // The returned path lies below a plain file, so no folder can be created there.
            case "inside a file": File.WriteAllText(path, "x"); path = Path.Combine(path, "LaneRunner"); break;
        }
        return path;
    }

    [SkippableTheory]
    [MemberData(nameof(Unusable))]
    public void A_folder_that_cannot_hold_saves_is_named_with_what_is_wrong(string kind, string problem)
    {
        // Only the link kinds are skipped on Windows; the plain file cases still run there.
        Skip.Unless(!OperatingSystem.IsWindows() || !kind.Contains("link"), "links need rights on Windows");
        var path = Make(kind);

        var (state, text) = DataFolderCheck.Inspect(path);
        // The host must refuse the path with the very text the check gives, so both are compared
        // below.
        var thrown = Assert.Throws<DataFolderException>(() => new GameHost(new HostOptions { DataPath = path, LogToConsole = false }));

        Assert.Equal(DataFolderState.Unusable, state);
        Assert.StartsWith("the data folder \"" + path + "\" " + problem, text, StringComparison.Ordinal);
        Assert.Equal(text, thrown.Message);
    }

    [Fact]
    public void A_missing_folder_is_made_and_an_ordinary_one_is_usable()
    {
        var path = Path.Combine(_folder.Path, "a", "b");

        Assert.Equal(DataFolderState.Usable, DataFolderCheck.Inspect(path).state);
        Assert.True(Directory.Exists(path));
        // Inspecting may create the folder but must leave nothing in it, such as a trial file.
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a link loop")]
    public void The_game_ends_with_one_line_and_a_non_zero_code_instead_of_a_crash(string kind)
    {
        var path = Make(kind);

        var run = DesktopExecutable.Run(["--headless", "--frames", "5", "--data-dir", path], TimeSpan.FromMinutes(1));

        Assert.False(run.TimedOut);
        Assert.Equal(1, run.ExitCode);
        // Comparing the whole trimmed error output, not just a part, proves that nothing else was
        // printed there, such as a stack trace.
        Assert.Equal("LaneRunner: " + DataFolderCheck.Inspect(path).problem + ".", run.StdErr.Trim());
        Assert.DoesNotContain("Unhandled", run.StdErr + run.StdOut, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_read_only_folder_is_played_from_with_saves_off_and_a_warning_on_the_menu()
    {
        // A first, writable run creates the save files. It is disposed before the snapshot is
        // taken and the folder turns read-only.
        using (var first = TestHost.StartGame(dataPath: _folder.Path)) first.Host.StepFrames(3);
        var before = Directory.GetFiles(_folder.Path).ToDictionary(f => f, File.ReadAllBytes);
        var idClient = NrbfReader.ReadDictionary(before[_folder.File(SaveManager.GuidFile)]).GetString("idClient");
        // Declared before the second game, so it is disposed after it: the folder stays read-only
        // until that game has shut down. A null mount skips the test with the reason given.
        using var mount = ReadOnlyMount.TryMake(_folder.Path, out var problem);
        Skip.Unless(mount != null, problem);

        using var t = TestHost.StartGame(dataPath: _folder.Path);
        t.Host.StepFrames(3);
        Managers.User.userName = "Ann";
        // With saves off, this call and the next must neither throw nor log an error, yet the new
        // server ID must still hold in memory.
        Managers.Save.SaveGameState();
        Managers.Save.UpdateServerID(77);

        Assert.True(t.Host.SavesOff);
        Assert.Equal(10, Managers.numReady);
        // The client ID matches the one read from disk earlier, so existing saves are still
        // loaded, not replaced by a new identity.
        Assert.Equal(idClient, Managers.User.idClient);
        Assert.Equal(77, Managers.User.idServer);
        // A missing object yields null, which fails the assertion just as an inactive one does.
        Assert.True(t.Host.Objects.Find("SavesOffImage")?.activeInHierarchy, "no warning on the menu");
        Assert.Contains(t.Host.Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("is read-only", StringComparison.Ordinal) && l.text.Contains("nothing is saved", StringComparison.Ordinal));
        Assert.DoesNotContain(t.Host.Log.Recent, l => l.level == LogLevel.Error);
        // Both lists are sorted because GetFiles promises no order. Names are compared first to
        // catch added or deleted files, then the bytes to catch changed ones.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(_folder.Path).Order());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void An_ordinary_folder_shows_no_warning()
    {
        using var t = TestHost.StartGame(dataPath: _folder.Path);
        t.Host.StepFrames(3);

        Assert.False(t.Host.SavesOff);
        // The warning object must be absent altogether here, not merely hidden.
        Assert.Null(t.Host.Objects.Find("SavesOffImage"));
    }
}
