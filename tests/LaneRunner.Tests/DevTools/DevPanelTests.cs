/*
 * Tests the developer panel inside a headless game that has reached the menu. One test calls
 * InGameSaveEdit against the live managers and then reads the file back; the other opens the panel
 * with F5, switches tabs and clicks buttons by label. Both begin with Menu, and both must step the
 * host after input before reading the panel's texts.
 */
using LaneRunner.Core;
using LaneRunner.DevTools;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.DevTools;

/// <summary>The developer panel in the running game: the save editor's checks, device information and the sealed files.</summary>
public sealed class DevPanelTests
{
    /// <summary>
    /// Returns the running host together with its panel. The caller owns the host and must dispose
    /// it, which is why both tests wrap t in a using block.
    /// </summary>
    private static (TestHost t, DevPanel panel) Menu(TempFolder folder)
    {
        var t = TestHost.StartGame(new LaunchOptions { Dev = true, ServerAddress = "127.0.0.1", ServerPort = 9 }, folder.Path);
        Assert.True(t.Host.StepUntil(() => t.Host.Scenes.activeSceneIndex == 7, 300));
        return (t, t.Host.Objects.FindObjectOfType<DevPanel>()!);
    }

    [Fact]
    public void An_edit_the_load_check_would_change_is_refused_and_an_accepted_one_is_saved()
    {
        using var folder = new TempFolder();
        var (t, _) = Menu(folder);
        using (t)
        {
            var save = Managers.Save;
            // Apply returns null when the value is accepted and otherwise the reason for refusing
            // it. The flag picks the save: false for the game data, true for the audio data.
            Assert.Null(InGameSaveEdit.Apply(save, false, "maxLevel", 4));
            Assert.Equal(4, Managers.Mission.maxLevel);
            // The load check would turn 7 into 6, so the edit is refused instead of being silently
            // changed on the next start.
            Assert.Contains("would load as 6", InGameSaveEdit.Apply(save, false, "maxLevel", 7));
            Assert.Contains("not a character", InGameSaveEdit.Apply(save, false, "clothes", 5));
            Assert.Contains("not a volume", InGameSaveEdit.Apply(save, true, "musicVolume", 3f));
            // The refused edits left the live values alone: maxLevel keeps the accepted 4, the
            // others their starting values.
            Assert.Equal((4, 0, 0.6f), (Managers.Mission.maxLevel, Managers.Res.clothes, Managers.Audio.musicVolume));
        }
        // Reads the file after the host is gone, to show that the accepted edit reached the disk
        // and not just memory.
        Assert.Equal(4, NrbfReader.ReadDictionary(File.ReadAllBytes(folder.File("game.data"))).GetInt32("maxLevel"));
    }

    [Fact]
    public void F5_opens_the_panel_whose_tabs_show_the_device_the_saves_and_the_sealed_files()
    {
        using var folder = new TempFolder();
        var (t, panel) = Menu(folder);
        using (t)
        {
            var host = t.Host;
            host.Input.Tap(Key.F5);
            host.Step();
            Assert.True(panel.Open);
            Assert.Contains(panel.Texts, l => l == "Device: data folder " + folder.Path);

            panel.Show(1);
            host.Step();
            Assert.Contains("game.data maxLevel = 1", panel.Texts);
            Assert.Contains("gameAudio.data soundMute = False", panel.Texts);

            panel.Show(3);
            host.Step();
            Press(host, panel, "Write and read back");
            // The count is two because the tab seals two files and reports the detected change
            // once for each.
            Assert.Equal(2, panel.Texts.Count(l => l.Contains("one changed byte detected", StringComparison.Ordinal)));
            Assert.True(File.Exists(folder.File("SavePlayer.data.sealed")));

            Press(host, panel, "Close");
            Assert.False(panel.Open);
        }
    }

    /// <summary>
    /// Clicks by label and fails with that label if the button is missing. The two steps afterwards
    /// let the panel handle the click and refresh its texts.
    /// </summary>
    private static void Press(GameHost host, DevPanel panel, string label)
    {
        var button = panel.Button(label);
        Assert.True(button != null, "no button \"" + label + "\"");
        button!.Click();
        host.Step();
        host.Step();
    }
}
