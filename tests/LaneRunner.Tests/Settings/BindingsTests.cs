/*
 * Checks the way from a pressed key or pad button to a game action. The first two tests press
 * inputs in a real run and read the lane or the jump; the others use KeyBindings, InputState and
 * GamepadMapping directly, without a game. InputState turns a bound key into the key the game asks
 * for, so the tests often press one key and ask about another. Bindings have numbered slots, and
 * changing one slot leaves the others as they were.
 */
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Tests.Run;
using LaneRunner.Desktop.Input;
using Raylib_cs;

namespace LaneRunner.Tests.Settings;

/// <summary>Keys and pad buttons through the bindings, in a real run: what is bound acts, what is unbound does nothing.</summary>
public sealed class BindingsTests
{
    [Fact]
    public void A_rebound_key_moves_the_runner_and_the_key_it_replaced_no_longer_does()
    {
        using var run = RunScene.FreeRun();
        // Input is tried only when the run has begun and the runner stands on the ground, so a
        // lane change or jump is not lost to the start.
        run.UntilStartLine();
        run.UntilGrounded();
        var bindings = KeyBindings.Default();
        // Slot 0 held A and now holds J; slot 1 still holds the arrow.
        bindings.SetKey(GameAction.Left, 0, Key.J);
        run.Host.Input.Bindings = bindings;

        // The old key goes first: had it still worked, the runner would have left the middle
        // before J is tried.
        run.Tap(Key.A);
        run.Step(30);
        Assert.Equal(LMR.middle, run.Lanes.lmr);
        run.Tap(Key.J);
        run.Step(30);
        Assert.Equal(LMR.left, run.Lanes.lmr);
        // The second binding still works.
        run.Tap(Key.Right);
        run.Step(30);
        Assert.Equal(LMR.middle, run.Lanes.lmr);
    }

    [Fact]
    public void The_pads_d_pad_and_face_button_steer_and_jump()
    {
        using var run = RunScene.FreeRun();
        run.UntilStartLine();
        run.UntilGrounded();
        // The button stays down for one step so that the game sees it, then 30 steps give the lane
        // change time to finish.
        run.Host.Input.PressPad(PadButton.DPadRight);
        run.Step();
        run.Host.Input.ReleasePad(PadButton.DPadRight);
        run.Step(30);
        Assert.Equal(LMR.right, run.Lanes.lmr);
        Assert.True(run.Host.Input.padUsedLast);

        run.Host.Input.PressPad(PadButton.South);
        run.Step();
        Assert.True(run.Jump.jump);
        run.Host.Input.ReleasePad(PadButton.South);
        run.Tap(Key.Left);
        // One key press is enough to make the keyboard the last device used, which decides whether
        // hints name keys or pad buttons.
        Assert.False(run.Host.Input.padUsedLast);
    }

    [Fact]
    public void Conflicts_are_found_within_the_runs_actions_and_within_the_menus_not_across()
    {
        var b = KeyBindings.Default();
        Assert.Empty(b.Conflicts()); // Escape pauses and goes back, Space jumps and confirms: different places
        b.SetKey(GameAction.Supply1, 1, Key.Space);
        var found = b.Conflicts();
        // A conflict names both actions and the binding they share. Space is now in Supply1 and
        // Jump, both used during a run.
        Assert.Contains(found, c => c.action == GameAction.Supply1 && c.other == GameAction.Jump && c.binding == InputBinding.Of(Key.Space));
        Assert.DoesNotContain(found, c => c.other == GameAction.Confirm);
    }

    [Fact]
    public void A_key_bound_to_two_actions_presses_both_and_a_key_bound_to_none_passes_as_itself()
    {
        var input = new InputState();
        var b = KeyBindings.Default();
        b.SetKey(GameAction.Supply1, 1, Key.Space);
        input.Bindings = b;
        input.Tap(Key.Space);
        // One tap of Space counts as Space for the jump and as 1 for the supply, although 1 was
        // never pressed.
        Assert.True(input.GetKeyDown(Key.Space) && input.GetKeyDown(Key.Digit1));
        input.Tap(Key.F11);
        Assert.True(input.GetKeyDown(Key.F11));
        // An arrow unbound from the lanes is no lane key any more.
        b.SetKey(GameAction.Left, 1, null);
        // The bindings object given to the input earlier was changed in place; the check below
        // expects that to count without assigning it again.
        input.Tap(Key.Left);
        Assert.False(input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A));
        Assert.True(input.RawKeyDown(Key.Left)); // the menu's focus still moves with it
    }

    [Fact]
    public void With_the_developers_slow_motion_P_pauses_nothing_and_reaches_the_game_as_itself()
    {
        var input = new InputState();
        var b = KeyBindings.Default();
        b.DeveloperKeyP = true;
        input.Bindings = b;
        // By default P is a pause key and reaches the game as Escape. With DeveloperKeyP set it
        // must arrive as P.
        input.Tap(Key.P);
        Assert.True(input.GetKeyDown(Key.P));
        Assert.False(input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Every_pad_button_has_one_raylib_button_and_the_stick_lets_go_below_a_third()
    {
        // Comparing sorted lists finds both a missing button and one listed twice; the next check
        // does the same for the raylib side.
        Assert.Equal(Enum.GetValues<PadButton>().Order(), GamepadMapping.Buttons.Select(b => b.game).Order());
        Assert.Equal(GamepadMapping.Buttons.Length, GamepadMapping.Buttons.Select(b => b.raylib).Distinct().Count());
        Assert.Equal(PadButton.South, GamepadMapping.Game(GamepadButton.RightFaceDown));
        Assert.Equal(PadButton.Start, GamepadMapping.Game(GamepadButton.MiddleRight));
        Assert.Null(GamepadMapping.Game(GamepadButton.Unknown));
        // Each pair is the stick's position and whether it was held. A free stick needs more than
        // 0.45 and is held at 0.55; a held one stays so at 0.4 and is let go at 0.25, so small
        // movements near one limit don't repeat the press.
        Assert.Equal([false, true, true, false], new[] { (0.45f, false), (0.55f, false), (0.4f, true), (0.25f, true) }.Select(c => GamepadMapping.StickHeld(c.Item1, c.Item2)));
    }
}
