/*
 * Checks that texts with places such as {jump} show the keys in force. BoundKeyText.Fill is tested
 * alone first, then through labels and the game information in the menu, and last through the
 * first-run hints of a level. In a running game a change goes from the player's settings to the
 * host with SettingsApply.ToHost, and the labels are then written anew. After a pad press the same
 * places name pad buttons.
 */
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Settings;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Settings;

/// <summary>The hints, the onboarding and the game information name the keys as bound, or the pad's buttons after a pad was used.</summary>
public sealed class BoundKeyTextTests
{
    /// <summary>
    /// For the lanes the first slots of left and right form one pair and the second slots another,
    /// joined by a dot. With the pad flag set, the pad's buttons replace the keys; a text without
    /// places comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("{lanes}: change lane", false, "A / D · ← / →: change lane")]
    [InlineData("{jump}: jump", false, "Space / ↑: jump")]
    [InlineData("{supplies}: use", false, "1, 2, 3: use")]
    [InlineData("{pause}: pause", false, "Esc / P: pause")]
    [InlineData("{lanes} {jump} {pause} {supplies}", true, "Pad ← / Pad → Pad A Pad Start Pad LB, Pad RB, Pad RT")]
    [InlineData("no keys here", true, "no keys here")]
    public void The_places_are_filled_with_the_bound_keys(string text, bool pad, string filled) =>
        Assert.Equal(filled, BoundKeyText.Fill(text, KeyBindings.Default(), pad));

    [Fact]
    public void A_rebound_key_and_an_emptied_slot_show_as_bound()
    {
        var b = KeyBindings.Default();
        b.SetKey(GameAction.Jump, 0, Key.K);
        // With the second slot of both directions empty, the arrow pair and the dot before it must
        // vanish: "A / D · ← / →" becomes "A / D".
        b.SetKey(GameAction.Left, 1, null);
        b.SetKey(GameAction.Right, 1, null);
        Assert.Equal("K / ↑ · A / D", BoundKeyText.Fill("{jump} · {lanes}", b, false));
    }

    [Fact]
    public void The_game_information_and_a_labels_hint_follow_a_new_binding_and_the_pad()
    {
        using var t = TestHost.StartGame(new LaunchOptions { ServerAddress = "127.0.0.1", ServerPort = 9 });
        var host = t.Host;
        Assert.True(host.StepUntil(() => host.Objects.FindObjectOfType<MainUI>() != null, 300));
        host.StepFrames(2);
        // Made before the binding changes, so the test sees an existing label being rewritten, not
        // a new one filled correctly.
        var label = Ui(host, "hud.hintJump");
        Assert.Equal("Space / ↑: jump", label.text);

        var settings = PlayerSettings.Of(host);
        // Changing the settings alone does not reach the screen: ToHost passes them to the host,
        // and Refresh fills the labels again.
        settings.Bindings.SetKey(GameAction.Jump, 0, Key.K);
        SettingsApply.ToHost(host, settings, host.Launch());
        host.Texts.Refresh();
        Assert.Equal("K / ↑: jump", label.text);

        host.Input.PressPad(PadButton.North);
        // Here a step is enough; the switch to pad names needs no call to Refresh from the test.
        host.Step();
        Assert.Equal("Pad A: jump", label.text);

        var ui = host.Objects.FindObjectOfType<MainUI>()!;
        ui.OnClickGameInfo();
        host.Step();
        // Found by its heading, so this depends on the English text; inactive objects are searched
        // too.
        var info = ui.gameInfoObject.GetComponentsInChildren<UIText>(includeInactive: true).First(x => x.text.Contains("HOW TO PLAY"));
        Assert.Contains("Pad ← / Pad →: change lanes", info.text);
        Assert.DoesNotContain("{", info.text);
    }

    /// <summary>
    /// Builds a label outside the menu's own layout and ties it to a text key, so that later
    /// refreshes reach it.
    /// </summary>
    private static UIText Ui(GameHost host, string key)
    {
        var go = new GameObject(host, "Hint");
        go.AddComponent<UIRect>();
        var text = go.AddComponent<UIText>();
        return LocalizedText.Bind(text, key);
    }
}

/// <summary>The first-run hints of a real level name the bound keys, never a place left unfilled.</summary>
public sealed class OnboardingKeyTests
{
    [Fact]
    public void The_first_run_hints_show_the_bound_keys()
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = 1, ServerAddress = "127.0.0.1", ServerPort = 9 });
        var host = t.Host;
        var settings = PlayerSettings.Of(host);
        // The binding is set before the wait for the hints, and Refresh is not called here, so the
        // hints have to pick it up by themselves.
        settings.Bindings.SetKey(GameAction.Jump, 0, Key.K);
        SettingsApply.ToHost(host, settings, host.Launch());
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == 1 && host.Objects.Find("JumpHint") != null, 600));
        // Includes inactive hints, because they need not be on screen together.
        var texts = host.Objects.Find("Hints")!.GetComponentsInChildren<UIText>(includeInactive: true).Select(x => x.text).ToList();
        Assert.Contains(texts, x => x.StartsWith("K / ↑: jump", StringComparison.Ordinal));
        Assert.Contains(texts, x => x.StartsWith("A / D · ← / →", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, x => x.Contains('{'));
    }
}
