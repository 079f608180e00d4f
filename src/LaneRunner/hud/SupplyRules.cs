using LaneRunner.Core;

namespace LaneRunner.Hud;

/// <summary>
/// The supply buttons' and the supply panel's decisions as plain values: what a stock offers in a section, what a use
/// of button 0 takes away, the grow-in of each button, the panel's pictures and opening, and when a reward grants.
/// <see cref="PlayGameUI"/> calls these and sets its widgets.
/// </summary>
public static class SupplyRules
{
    /// <summary>Uses of button 0 per section, while stock lasts.</summary>
    public const int Button0PerSection = 3;
    /// <summary>Seconds each button takes to grow in, one after the other.</summary>
    public const float GrowSeconds = 0.2f;
    /// <summary>The panel stays hidden for this much of its opening time.</summary>
    public const float PanelOpenAt = 0.038f;

    /// <summary>Where a button is in its grow-in: before its turn nothing changes; during it, it shows as stock allows and grows; after it, it is full size.</summary>
    public enum GrowPhase { Before, Growing, Done }

    /// <summary>What one use of button 0 changes, from the uses it offered before.</summary>
    public readonly record struct Button0Use(bool Hide, bool Mark2Off, bool Mark1Off, bool Flash);

    /// <summary>A button shows only with stock.</summary>
    public static bool Shows(int stock) => stock > 0;

    /// <summary>Uses of button 0 in a section: the stock, at most three.</summary>
    public static int Button0Uses(int stock) => Math.Min(stock, Button0PerSection);

    /// <summary>The stack marks of button 0: mark 2 with more than one unit, mark 1 with more than two.</summary>
    public static (bool mark1, bool mark2) StackMarks(int stock) => (stock > 2, stock > 1);

    /// <summary>Button 0 spends only while it offers a use and stock is left (a click and the key in one frame spend once).</summary>
    public static bool CanUseButton0(int usesLeft, int stock) => usesLeft > 0 && stock > 0;

    /// <summary>Buttons 1 and 2 spend once a section: with stock, while shown.</summary>
    public static bool CanUseOnce(int stock, bool shown) => stock > 0 && shown;

    /// <summary>The last use hides the button; the two before take a stack mark each and flash.</summary>
    public static Button0Use AfterButton0Use(int usesBefore) =>
        new(usesBefore == 1, usesBefore == 2, usesBefore == 3, usesBefore is 2 or 3);

    /// <summary>Button grow-in at <paramref name="t"/> seconds for the button whose turn starts at <paramref name="from"/>: the phase and its height scale.</summary>
    public static (GrowPhase phase, float scale) Grow(float t, float from) =>
        t < from ? (GrowPhase.Before, 0f)
        : t < from + GrowSeconds ? (GrowPhase.Growing, 5f * (t - from))
        : (GrowPhase.Done, 1f);

    /// <summary>The grow-in is over once the third button's turn has passed.</summary>
    public static bool GrowDone(float t) => t >= 3f * GrowSeconds;

    /// <summary>The panel's two pictures: the first for kind 1, the second for any other kind.</summary>
    public static (bool first, bool second) PanelPictures(int kind) => (kind == 1, kind != 1);

    /// <summary>The panel's scale <paramref name="timer"/> seconds into an opening of <paramref name="t"/> seconds; null while it is still hidden.</summary>
    public static float? PanelScale(float timer, float t) =>
        timer > PanelOpenAt ? Math.Min((timer - PanelOpenAt) / (t - PanelOpenAt), 1f) : null;

    /// <summary>The closing pop: 1.1, or 1 for a wait too long to watch (the panel then stays).</summary>
    public static float CloseStartScale(float wait) => wait > 10f ? 1f : 1.1f;

    /// <summary>Attempts without a video that only count before one grants: 0 … 5 in Chinese, 0 … 11 elsewhere.</summary>
    public static int FreeAttempts(UserLanguage language) => language is UserLanguage.Chinese or UserLanguage.ChineseTraditional ? 5 : 11;

    /// <summary>A watched video grants; without one the attempt counts, and the 7th (Chinese) or 13th grants anyway.</summary>
    public static bool RewardGrants(bool notAd, int clickAd, UserLanguage language) => !notAd || clickAd > FreeAttempts(language);

    /// <summary>The stock written beside a button.</summary>
    public static string CountText(int stock) => "×" + stock;

    /// <summary>Keys 1 to 3 press a supply button only before settlement, and only one that is there to press.</summary>
    public static bool KeyPresses(int kind, bool settled, bool shown, bool interactable) =>
        kind is >= 0 and <= 2 && !settled && shown && interactable;
}
