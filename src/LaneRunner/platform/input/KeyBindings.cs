namespace LaneRunner.Platform;

/// <summary>
/// Which keys and pad buttons drive each action: two keys and one pad button each. A press of a bound key or button
/// presses the action's game key (<see cref="GameActions.GameKey"/>); a key bound to no run action passes through as itself.
/// </summary>
public sealed class KeyBindings
{
    public const int KeySlots = 2;

    private readonly Dictionary<GameAction, InputBinding?[]> _keys = new();
    private readonly Dictionary<GameAction, PadButton?> _pads = new();

    public static KeyBindings Default()
    {
        var b = new KeyBindings();
        b.Set(GameAction.Left, Key.A, Key.Left, PadButton.DPadLeft);
        b.Set(GameAction.Right, Key.D, Key.Right, PadButton.DPadRight);
        b.Set(GameAction.Jump, Key.Space, Key.Up, PadButton.South);
        b.Set(GameAction.Pause, Key.Escape, Key.P, PadButton.Start);
        b.Set(GameAction.Supply1, Key.Digit1, null, PadButton.LeftShoulder);
        b.Set(GameAction.Supply2, Key.Digit2, null, PadButton.RightShoulder);
        b.Set(GameAction.Supply3, Key.Digit3, null, PadButton.RightTrigger);
        b.Set(GameAction.Confirm, Key.Enter, Key.Space, PadButton.South);
        b.Set(GameAction.Back, Key.Escape, null, PadButton.East);
        return b;
    }

    public KeyBindings Copy()
    {
        var c = new KeyBindings();
        foreach (var a in GameActions.All) c.Set(a, KeyAt(a, 0), KeyAt(a, 1), PadOf(a));
        c.DeveloperKeyP = DeveloperKeyP;
        return c;
    }

    public Key? KeyAt(GameAction action, int slot) => _keys.TryGetValue(action, out var keys) ? keys[slot]?.Key : null;

    public PadButton? PadOf(GameAction action) => _pads.GetValueOrDefault(action);

    public void Set(GameAction action, Key? first, Key? second, PadButton? pad)
    {
        _keys[action] = [first is { } f ? InputBinding.Of(f) : null, second is { } s ? InputBinding.Of(s) : null];
        _pads[action] = pad;
    }

    public void SetKey(GameAction action, int slot, Key? key)
    {
        if (!_keys.TryGetValue(action, out var keys)) _keys[action] = keys = new InputBinding?[KeySlots];
        keys[slot] = key is { } k ? InputBinding.Of(k) : null;
    }

    public void SetPad(GameAction action, PadButton? pad) => _pads[action] = pad;

    /// <summary>With --dev, P is the developer's slow motion: it pauses nothing and reaches the game as itself.</summary>
    public bool DeveloperKeyP { get; set; }

    public bool IsBound(GameAction action, Key key) =>
        (KeyAt(action, 0) == key || KeyAt(action, 1) == key) && !(DeveloperKeyP && key == Key.P);

    public bool IsBound(GameAction action, PadButton pad) => PadOf(action) == pad;

    /// <summary>The run actions that this key presses.</summary>
    public IEnumerable<GameAction> RunActions(Key key) => GameActions.All.Where(a => !GameActions.InMenu(a) && IsBound(a, key));

    public IEnumerable<GameAction> RunActions(PadButton pad) => GameActions.All.Where(a => !GameActions.InMenu(a) && IsBound(a, pad));

    /// <summary>Whether the game reads this key for a run action (A, Space, the arrows …): such a key acts only through its bindings.</summary>
    public bool IsGameKey(Key key) =>
        GameActions.All.Any(a => GameActions.GameKey(a) == key) || key is Key.Left or Key.Right or Key.Up || (key == Key.P && !DeveloperKeyP);

    /// <summary>Bindings shared by two actions of one group (the run's, or the menu's), with the other action.</summary>
    public IReadOnlyList<(GameAction action, GameAction other, InputBinding binding)> Conflicts()
    {
        var found = new List<(GameAction, GameAction, InputBinding)>();
        foreach (var a in GameActions.All)
            foreach (var b in GameActions.All)
            {
                if (a == b || GameActions.InMenu(a) != GameActions.InMenu(b)) continue;
                for (var s = 0; s < KeySlots; s++)
                    if (KeyAt(a, s) is { } k && IsBound(b, k)) found.Add((a, b, InputBinding.Of(k)));
                if (PadOf(a) is { } p && IsBound(b, p)) found.Add((a, b, InputBinding.Of(p)));
            }
        return found;
    }
}
