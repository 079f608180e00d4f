/*
 * Checks the 3D scene behind the main menu's first screen: when its stage is built, that its sky
 * and fog come from level 1, when the three runners show, and how its camera moves. The backdrop
 * has its own camera, and opening the selection panel hands the view to the menu's "Main Camera"
 * and hides the stage until the player goes back. Whether the runners show depends on the sign-up
 * panel, so the main test walks through the panels in a fixed order and checks both after each
 * step.
 */
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Settings;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Menu;

/// <summary>The game behind the main menu's first screen: when it is there, what it shows, and its camera.</summary>
public sealed class MenuBackdropTests
{
    private static MenuBackdrop Backdrop(MenuDriver m) => m.Host.Objects.FindObjectOfType<MenuBackdrop>()!;

    /// <summary>
    /// The length is checked first because All is true for an empty array. activeInHierarchy also
    /// counts a runner as hidden when its stage is switched off.
    /// </summary>
    private static bool RunnersShown(MenuBackdrop b) => b.runners.Length == 3 && b.runners.All(r => r.activeInHierarchy);

    [Fact]
    public void The_stage_comes_after_the_menus_first_frame()
    {
        using var game = TestHost.StartGame();
        var host = game.Host;
        Assert.True(host.StepUntil(() => host.Objects.FindObjectOfType<MainUI>() != null, 120), "the main menu did not open");
        var backdrop = host.Objects.FindObjectOfType<MenuBackdrop>()!;
        // StepUntil stops as soon as MainUI exists, before the backdrop has built anything, so the
        // menu does not wait for the stage.
        Assert.Null(backdrop.stage);
        Assert.DoesNotContain(host.Rendering.Renderers, r => IsUnder(r.transform, backdrop.transform));
        host.StepFrames(2);
        Assert.NotNull(backdrop.stage);
        Assert.Contains(host.Rendering.Renderers, r => IsUnder(r.transform, backdrop.transform));
    }

    [Fact]
    public void The_menus_sky_and_fog_are_the_first_levels_own()
    {
        using var m = new MenuDriver();
        // The expected look is read from level 1's own settings, so a change to that level's
        // colours needs no change here.
        var look = LaneRunner.Level.LevelSource.ReadSettings(m.Host.Resources.ContentRoot, 1).look;
        var s = m.Host.Rendering.Settings;
        Assert.Equal(Color.FromHex(look.skyTop), s.skyTop);
        Assert.Equal(Color.FromHex(look.skyHorizon), s.skyHorizon);
        Assert.Equal(Color.FromHex(look.fogColor), s.fogColor);
        Assert.Equal((look.fogStart, look.fogEnd), (s.fogStart, s.fogEnd));
    }

    [Fact]
    public void The_runners_wait_behind_the_sign_up_panel_and_the_selection_has_its_own_stage()
    {
        using var m = new MenuDriver();
        var ui = m.Menu;
        var backdrop = Backdrop(m);
        var menuCamera = m.Host.Objects.Find("Main Camera")!.GetComponent<Camera>();
        Assert.True(backdrop.stage!.activeInHierarchy);
        // While the backdrop shows, the camera that renders is not the menu's own.
        Assert.NotSame(menuCamera, m.Host.Rendering.main);
        // A new player: the sign-up panel holds the middle, also while the exit question hides it for a moment.
        Assert.False(RunnersShown(backdrop));
        m.Click(ui.ExitButton);
        Assert.False(RunnersShown(backdrop));
        m.Key(Key.Escape);
        // The panel itself was not closed, only covered by the exit question, so it is back at
        // once and the runners stay away.
        Assert.True(ui.signUpPanel.activeSelf);
        Assert.False(RunnersShown(backdrop));

        m.Click(ui.inputName);
        m.Type("Robin");
        m.Key(Key.Enter);
        Assert.True(RunnersShown(backdrop));
        // The player's own runner greets, the other two stand by.
        m.Host.StepFrames(20);
        // Runners are indexed by clothes number, so the chosen one plays "Select".
        Assert.True(backdrop.animators[Managers.Res.clothes].GetCurrentAnimatorStateInfo(0).IsTag("Select"));
        // The remainder wraps round: for clothes 2 the neighbour is runner 0.
        Assert.True(backdrop.animators[(Managers.Res.clothes + 1) % 3].GetCurrentAnimatorStateInfo(0).IsTag("Idle"));

        // The selection: its own lawn and figures through the menu's camera, nothing of the backdrop.
        m.Click(ui.selectButton);
        Assert.False(backdrop.stage.activeInHierarchy);
        Assert.Same(menuCamera, m.Host.Rendering.main);
        Assert.True(ui.GroundPlane3D.activeSelf);
        Assert.All(ui.charArray, c => Assert.True(c.activeSelf));
        m.Click(ui.selectBack);
        Assert.True(backdrop.stage.activeInHierarchy);
        Assert.NotSame(menuCamera, m.Host.Rendering.main);
        Assert.True(RunnersShown(backdrop));
        Assert.False(ui.GroundPlane3D.activeSelf);

        // Change name opens the panel in the middle again.
        m.Click(ui.settingButton);
        m.Click(ui.changeButton);
        Assert.False(RunnersShown(backdrop));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_drifts_slowly_unless_motion_is_reduced(bool reduced)
    {
        using var m = new MenuDriver();
        // Set while the menu is already running, so the camera has to follow the setting without a
        // restart.
        PlayerSettings.Of(m.Host).ReducedMotion = reduced;
        var camera = m.Host.Rendering.main!.transform;
        var start = camera.position;
        var largest = 0f;
        // Five seconds at 60 frames a second.
        for (var i = 0; i < 300; i++)
        {
            m.Host.Step();
            // Keeps the largest distance rather than the last, since a drift that swings back
            // could end near its start.
            largest = MathF.Max(largest, (camera.position - start).Length());
        }
        // Reduced motion allows no movement at all, hence the exact zero. Otherwise the lower
        // bound shows that the camera moves and the upper one that it stays within its drift
        // width.
        if (reduced) Assert.Equal(0f, largest);
        else Assert.InRange(largest, 0.2f, MenuBackdrop.DriftWidth);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // Starts at t itself, so the root counts as being under itself, and ends at the top where
        // the parent is null.
        for (var x = t; x != null; x = x.parent) if (x == root) return true;
        return false;
    }
}
