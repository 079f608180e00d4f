/*
 * Checks the path between PlayerSettings and settings.json in a temporary folder:
 * SettingsFile.Load reads the file, PlayerSettings.Read turns it into values, and Save writes them
 * back. One GameLog is passed to both loading and reading, so the warning counts cover the two
 * steps together. The last test needs no file and steps values in memory through SettingsOptions.
 */
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Settings;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Settings;

/// <summary>settings.json: every value kept and read back, a value out of range or a damaged file gives its default with a warning.</summary>
public sealed class PlayerSettingsTests
{
    [Fact]
    public void Every_setting_is_written_and_read_back_beside_the_developer_section()
    {
        using var folder = new TempFolder();
        using var log = new GameLog { WriteToConsole = false };
        var file = SettingsFile.Load(folder.Path, log);
        // Written through the same SettingsFile before the player settings are saved, so the
        // overlay check further down shows that Save leaves the developer section in place.
        new LaneRunner.DevTools.DevSettings(file, log).SetOverlay("score", true);
        var s = new PlayerSettings
        {
            WindowMode = WindowMode.Fullscreen, Resolution = (1920, 1080), VSync = false, FrameCap = 144, UiScale = 85, Particles = false,
            SpeedLines = false, Shadows = false, DrawDistance = DrawDistance.Near, Language = UserLanguage.Korean, GameSpeed = 80,
            HoldToFly = true, ReducedMotion = true, HighContrast = true, Captions = true,
        };
        s.Bindings.SetKey(GameAction.Jump, 0, Key.W);
        s.Bindings.SetPad(GameAction.Supply3, PadButton.North);
        s.Save(file);

        // A second SettingsFile is loaded from the folder, so the values compared below come from
        // disk and not from the objects that were just saved.
        var again = SettingsFile.Load(folder.Path, log);
        var r = PlayerSettings.Read(again, log);
        Assert.Equal((WindowMode.Fullscreen, (1920, 1080), false, 144, 85), (r.WindowMode, r.Resolution, r.VSync, r.FrameCap, r.UiScale));
        Assert.Equal((false, false, false, DrawDistance.Near, UserLanguage.Korean), (r.Particles, r.SpeedLines, r.Shadows, r.DrawDistance, r.Language));
        Assert.Equal((80, true, true, true, true), (r.GameSpeed, r.HoldToFly, r.ReducedMotion, r.HighContrast, r.Captions));
        // Only key slot 0 of Jump was rebound; slot 1 must still hold its default, Up.
        Assert.Equal((Key.W, Key.Up, PadButton.North), (r.Bindings.KeyAt(GameAction.Jump, 0), r.Bindings.KeyAt(GameAction.Jump, 1), r.Bindings.PadOf(GameAction.Supply3)));
        Assert.True(new LaneRunner.DevTools.DevSettings(again, log).Overlay("score"));
        Assert.DoesNotContain(log.Recent, l => l.level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("\"windowMode\": \"Maximised\"")]
    [InlineData("\"resolution\": \"12x7\"")]
    [InlineData("\"frameCap\": 75")]
    [InlineData("\"uiScale\": 125")]
    [InlineData("\"gameSpeed\": 50")]
    [InlineData("\"vsync\": \"yes\"")]
    [InlineData("\"language\": \"Klingon\"")]
    [InlineData("\"drawDistance\": 3")]
    public void A_value_the_game_does_not_have_gives_its_default_and_one_warning(string entry)
    {
        using var folder = new TempFolder();
        using var log = new GameLog { WriteToConsole = false };
        // Each case puts a single bad entry in an otherwise empty game section: a wrong name, a
        // wrong type, or a number that is not among the choices, such as a frame cap of 75.
        File.WriteAllText(folder.File(SettingsFile.FileName), "{ \"game\": { " + entry + " } }");

        var s = PlayerSettings.Read(SettingsFile.Load(folder.Path, log), log);

        // A fresh PlayerSettings supplies the expected defaults, so this test needs no edit when a
        // default changes. All eight properties are compared in each case, which also shows that
        // one bad entry does not disturb the others.
        var d = new PlayerSettings();
        Assert.Equal((d.WindowMode, d.Resolution, d.FrameCap, d.UiScale, d.GameSpeed, d.VSync, d.Language, d.DrawDistance),
            (s.WindowMode, s.Resolution, s.FrameCap, s.UiScale, s.GameSpeed, s.VSync, s.Language, s.DrawDistance));
        Assert.Single(log.Recent, l => l.level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_gives_the_defaults_and_is_kept_aside_when_the_settings_are_next_saved(string text)
    {
        using var folder = new TempFolder();
        using var log = new GameLog { WriteToConsole = false };
        // One text does not parse at all; the other is valid JSON but has an array where an object
        // is needed. Both must be handled as damage.
        File.WriteAllText(folder.File(SettingsFile.FileName), text);

        var file = SettingsFile.Load(folder.Path, log);
        var s = PlayerSettings.Read(file, log);
        Assert.Equal(60, s.FrameCap);
        // Checked before saving, so the single warning comes from loading and reading alone.
        Assert.Single(log.Recent, l => l.level == LogLevel.Warning);

        // 30 differs from the default of 60, so the file read below can only hold it if this save
        // wrote it.
        s.FrameCap = 30;
        s.Save(file);
        // The set-aside copy must match the damaged text exactly, so that a player's hand-edited
        // file can still be recovered after the save.
        Assert.Equal(text, File.ReadAllText(folder.File(SettingsFile.FileName + ".corrupt")));
        Assert.Equal(30, (int)JsonNode.Parse(File.ReadAllText(folder.File(SettingsFile.FileName)))!["game"]!["frameCap"]!);
    }

    [Fact]
    public void Unusable_bindings_keep_that_actions_defaults()
    {
        using var folder = new TempFolder();
        using var log = new GameLog { WriteToConsole = false };
        // Each array holds two key slots followed by a pad slot. Jump names an unknown key, Right
        // puts a pad button in a key slot, and Left is usable, with its second key deliberately
        // empty.
        File.WriteAllText(folder.File(SettingsFile.FileName),
            "{ \"bindings\": { \"Jump\": [\"Banana\", null, null], \"Left\": [\"J\", null, \"Pad West\"], \"Fly\": [\"A\", null, null], \"Right\": [\"Pad South\", null, null] } }");

        var b = PlayerSettings.Read(SettingsFile.Load(folder.Path, log), log).Bindings;

        Assert.Equal((Key.Space, Key.Up), (b.KeyAt(GameAction.Jump, 0), b.KeyAt(GameAction.Jump, 1)));
        // A null slot in a usable entry means no key there; it does not bring the default back.
        Assert.Equal((Key.J, (Key?)null, PadButton.West), (b.KeyAt(GameAction.Left, 0), b.KeyAt(GameAction.Left, 1), b.PadOf(GameAction.Left)));
        Assert.Equal(Key.D, b.KeyAt(GameAction.Right, 0));
        // Left is accepted in full, so the three warnings match one each for Jump, Fly and Right.
        Assert.Equal(3, log.Recent.Count(l => l.level == LogLevel.Warning));
    }

    [Theory]
    [InlineData("frameCap", 1, 120)]
    [InlineData("frameCap", -1, 30)]
    [InlineData("gameSpeed", 1, 70)]
    [InlineData("gameSpeed", -1, 90)]
    [InlineData("uiScale", 1, 75)]
    [InlineData("uiScale", -1, 95)]
    public void The_arrows_step_a_setting_through_its_values_and_wrap_round(string id, int direction, int expected)
    {
        var s = new PlayerSettings();
        // Starts from the defaults. Frame cap 60 goes up to 120 and down to 30; game speed goes
        // down to 90 but up to 70, which is the wrap from the end of its values to the start.
        SettingsOptions.Find(id).Step(s, direction);
        Assert.Equal(expected, id switch { "frameCap" => s.FrameCap, "gameSpeed" => s.GameSpeed, _ => s.UiScale });
    }
}
