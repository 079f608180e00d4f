/*
 * Tests the replace-by-rename write on real files: new bytes go to a temporary file beside the
 * target, which then takes the target's name. xUnit builds a new instance for each test, so each
 * one works in its own directory, which Dispose removes. The failing cases are forced by putting
 * directories where files should go.
 */
using LaneRunner.Persistence;

namespace LaneRunner.Tests.Persistence;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerunner-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Writing_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(_dir, "game.data");
        // The old content is longer than the new, so bytes left over from it would show.
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8]);

        AtomicFile.WriteAllBytes(path, [9, 9]);

        Assert.Equal(new byte[] { 9, 9 }, File.ReadAllBytes(path));
        Assert.Equal(["game.data"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file()
    {
        string path = Path.Combine(_dir, "game.data");
        File.WriteAllBytes(path, [1, 2, 3]);
        // A non-empty directory in the temporary file's place stops the write at its first step,
        // before the target is touched.
        Directory.CreateDirectory(path + AtomicFile.TempSuffix + "/blocker");

        Assert.True(Fails(() => AtomicFile.WriteAllBytes(path, [4, 5, 6])));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_rename_removes_the_temporary_file()
    {
        string path = Path.Combine(_dir, "gameRanking.data");
        // Here the temporary file can be written, but a non-empty directory holds the target's
        // name, so the rename fails.
        Directory.CreateDirectory(Path.Combine(path, "blocker"));

        Assert.True(Fails(() => AtomicFile.WriteAllBytes(path, [4, 5, 6])));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_is_overwritten()
    {
        string path = Path.Combine(_dir, "gameAudio.data");
        File.WriteAllBytes(path + AtomicFile.TempSuffix, new byte[100]);

        AtomicFile.WriteAllBytes(path, [7]);

        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    /// <summary>
    /// Which of the two exceptions comes depends on the platform and the step that failed. Any
    /// other type escapes and fails the test.
    /// </summary>
    private static bool Fails(Action write)
    {
        try
        {
            write();
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
