/*
 * Exercises sealing at two levels. The first tests call SealedFile.Seal and Open directly with a
 * shared key and plain text, changing one input at a time, and expect SealBrokenException whenever
 * the bytes, the key or the name differ. The later ones go through DevSettings, which supplies the
 * key, and SealedSaveDemo, which seals the developer files in a folder. The name is part of what
 * is sealed, so Open must be given the same one as Seal.
 */
using System.Security.Cryptography;
using System.Text;
using LaneRunner.DevTools;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.DevTools;

/// <summary>The sealed developer files: a round trip, and any change, another key or another name is found.</summary>
public sealed class SealedFileTests
{
    /// <summary>
    /// Made anew for each test run, so no test may rely on fixed sealed bytes.
    /// </summary>
    private static readonly byte[] Key = RandomNumberGenerator.GetBytes(32);
    private static readonly byte[] Plain = Encoding.UTF8.GetBytes("{\"userName\":\"Mira\",\"levelCurrent\":3}");

    [Fact]
    public void A_sealed_file_opens_to_what_was_sealed_and_hides_it()
    {
        var sealedData = SealedFile.Seal(Plain, Key, "SavePlayer.data");
        Assert.Equal(Plain, SealedFile.Open(sealedData, Key, "SavePlayer.data"));
        // "Mira" occurs in the plain text, so finding it in the sealed bytes would mean the
        // content was left readable.
        Assert.DoesNotContain("Mira", Encoding.UTF8.GetString(sealedData));
        // A new nonce each time: the same content never seals to the same bytes.
        Assert.NotEqual(sealedData, SealedFile.Seal(Plain, Key, "SavePlayer.data"));
    }

    [Theory]
    [InlineData(0)] // the mark
    [InlineData(5)] // the nonce
    [InlineData(20)] // the tag
    [InlineData(40)] // the text
    [InlineData(-1)] // the last byte
    public void One_changed_byte_anywhere_is_detected(int position)
    {
        var sealedData = SealedFile.Seal(Plain, Key, "SavePlayer.data");
        // Negative positions count from the end, so -1 becomes Length - 1. XOR with a nonzero
        // value always changes the byte, whatever it was.
        sealedData[position < 0 ? sealedData.Length + position : position] ^= 0x40;
        Assert.Throws<SealBrokenException>(() => SealedFile.Open(sealedData, Key, "SavePlayer.data"));
    }

    /// <summary>
    /// Each case changes one thing: the key, the name, the length (cut to 20 bytes) and finally
    /// data that was never sealed. They share one exception type, so callers need a single catch.
    /// </summary>
    [Fact]
    public void Another_key_another_name_or_a_short_file_is_refused()
    {
        var sealedData = SealedFile.Seal(Plain, Key, "SavePlayer.data");
        Assert.Throws<SealBrokenException>(() => SealedFile.Open(sealedData, RandomNumberGenerator.GetBytes(32), "SavePlayer.data"));
        Assert.Throws<SealBrokenException>(() => SealedFile.Open(sealedData, Key, "SavePlayerScoreDatail.data"));
        Assert.Throws<SealBrokenException>(() => SealedFile.Open(sealedData.AsSpan(0, 20), Key, "SavePlayer.data"));
        Assert.Throws<SealBrokenException>(() => SealedFile.Open(Plain, Key, "SavePlayer.data"));
    }

    [Fact]
    public void The_demo_writes_both_developer_files_sealed_reads_them_back_and_catches_the_changed_copy()
    {
        using var folder = new TempFolder();
        using var log = new GameLog { WriteToConsole = false };
        // The folder has no settings file yet, so loading gives defaults and SaveKey has to create
        // a key.
        var settings = DevSettings.Load(folder.Path, log);
        var key = settings.SaveKey();

        var lines = SealedSaveDemo.Run(folder.Path, key, log);

        // Two files with two lines each: one for the read-back and one for the changed copy.
        Assert.Equal(4, lines.Count);
        Assert.Equal(2, lines.Count(l => l.Contains("read back the same", StringComparison.Ordinal)));
        Assert.Equal(2, lines.Count(l => l.Contains("one changed byte detected", StringComparison.Ordinal)));
        // Opens the sealed file independently of the demo and compares it with the plain file
        // beside it.
        Assert.Equal(File.ReadAllBytes(folder.File("SavePlayer.data")), SealedFile.Open(File.ReadAllBytes(folder.File("SavePlayer.data.sealed")), key, "SavePlayer.data"));
        // The key is the settings' own, made once and kept.
        Assert.Equal(key, DevSettings.Load(folder.Path, log).SaveKey());
        // The settings file contains the key, so only its owner may read or write it. Windows has
        // no Unix file modes, and the call would throw there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File(DevSettings.FileName)));
    }

    [Fact]
    public void A_damaged_settings_file_gives_defaults_with_one_warning_and_is_kept_aside_when_replaced()
    {
        using var folder = new TempFolder();
        using var log = new GameLog { WriteToConsole = false };
        File.WriteAllText(folder.File(DevSettings.FileName), "{ not json");

        var settings = DevSettings.Load(folder.Path, log);
        Assert.False(settings.Overlay("score"));
        // Exactly one warning: the damage must be reported, but not once per setting read.
        Assert.Equal(1, log.Recent.Count(l => l.level == LogLevel.Warning));
        // Changing a setting makes the settings write their file, and this is the moment when the
        // damaged text has to be moved aside instead of overwritten.
        settings.SetOverlay("score", true);

        Assert.Equal("{ not json", File.ReadAllText(folder.File(DevSettings.FileName + ".corrupt")));
        // A fresh load shows that the replacement is valid and kept the choice.
        Assert.True(DevSettings.Load(folder.Path, log).Overlay("score"));
    }
}
