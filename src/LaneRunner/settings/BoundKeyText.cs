/*
 * Swaps each placeholder for the name of the key or button now bound to it. Fill is the way in: it
 * takes lane pairs from Lanes, single supply keys from First and whole key lists from
 * SettingsOptions.ActionKeys. With pad true a pad button wins where one is bound; otherwise the
 * keyboard keys are shown.
 */
using LaneRunner.Platform;

namespace LaneRunner.Settings;

/// <summary>
/// Texts that name keys carry places for them ("{lanes}: change lane"), filled with the keys as the player bound them,
/// or with the pad's buttons when a pad was used last.
/// </summary>
public static class BoundKeyText
{
    public static string Fill(string text, KeyBindings bindings, bool pad)
    {
        if (!text.Contains('{')) return text;
        // Placeholders match by exact case, and one not listed here stays in the text as written.
        return text
            .Replace("{lanes}", Lanes(bindings, pad), StringComparison.Ordinal)
            .Replace("{jump}", SettingsOptions.ActionKeys(bindings, GameAction.Jump, pad), StringComparison.Ordinal)
            .Replace("{pause}", SettingsOptions.ActionKeys(bindings, GameAction.Pause, pad), StringComparison.Ordinal)
            .Replace("{supplies}", string.Join(", ", new[] { GameAction.Supply1, GameAction.Supply2, GameAction.Supply3 }.Select(a => First(bindings, a, pad))), StringComparison.Ordinal)
            .Replace("{confirm}", SettingsOptions.ActionKeys(bindings, GameAction.Confirm, pad), StringComparison.Ordinal)
            .Replace("{back}", SettingsOptions.ActionKeys(bindings, GameAction.Back, pad), StringComparison.Ordinal);
    }

    /// <summary>"A / D · ← / →": each key slot's left and right side by side.</summary>
    private static string Lanes(KeyBindings bindings, bool pad)
    {
        // The pad is shown only when both directions have a button; with one missing, the keys
        // stand in for both.
        if (pad && bindings.PadOf(GameAction.Left) is { } l && bindings.PadOf(GameAction.Right) is { } r)
            return SettingsOptions.BindingName(InputBinding.Of(l)) + " / " + SettingsOptions.BindingName(InputBinding.Of(r));
        var pairs = new List<string>();
        for (var slot = 0; slot < KeyBindings.KeySlots; slot++)
        {
            var left = bindings.KeyAt(GameAction.Left, slot);
            var right = bindings.KeyAt(GameAction.Right, slot);
            // A slot with one side bound still shows, with a dash for the other: A and D, then ←
            // alone, give "A / D · ← / —".
            if (left == null && right == null) continue;
            pairs.Add(Name(left) + " / " + Name(right));
        }
        return pairs.Count == 0 ? "—" : string.Join(" · ", pairs);
    }

    /// <summary>
    /// Gives one name per action, where ActionKeys gives them all, and a dash when nothing is
    /// bound, so {supplies} keeps its three entries.
    /// </summary>
    private static string First(KeyBindings bindings, GameAction action, bool pad)
    {
        if (pad && bindings.PadOf(action) is { } p) return SettingsOptions.BindingName(InputBinding.Of(p));
        for (var slot = 0; slot < KeyBindings.KeySlots; slot++)
            if (bindings.KeyAt(action, slot) is { } k) return Name(k);
        return "—";
    }

    private static string Name(Key? key) => SettingsOptions.BindingName(key is { } k ? InputBinding.Of(k) : null);
}
