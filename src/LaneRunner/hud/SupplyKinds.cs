using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>
/// The three supply kinds: what each does on the track and the one colour that marks it on its button, on the end
/// screen's panel and on the track, so a player can tell them apart before using one.
/// </summary>
public static class SupplyKinds
{
    public const int Count = GameSizes.SupplyKinds;

    /// <summary>Kind 0: a row of ten gold coins in the runner's lane.</summary>
    public const int Coins = 0;
    /// <summary>Kind 1: a boost ring that adds speed for a while.</summary>
    public const int Boost = 1;
    /// <summary>Kind 2: a big-mode pad: the ride on the big creature, which shrugs off obstacles.</summary>
    public const int Big = 2;

    /// <summary>Speed the boost ring adds, in path points per second, and for how long.</summary>
    public const float BoostSpeed = 4f;
    public const float BoostSeconds = 2.5f;

    public static readonly Color CoinColor = new(1f, 0.78f, 0.12f);
    public static readonly Color BoostColor = new(0.1f, 0.85f, 0.95f);
    public static readonly Color BigColor = new(0.85f, 0.3f, 0.95f);

    public static Color ColorOf(int kind) => kind switch
    {
        Coins => CoinColor,
        Boost => BoostColor,
        _ => BigColor,
    };

    /// <summary>The short label on the button and the panel, in English; <see cref="TextKeyOf"/> names its entry in the interface texts.</summary>
    public static string LabelOf(int kind) => kind switch
    {
        Coins => "x10",
        Boost => "BOOST",
        _ => "BIG",
    };

    /// <summary>The interface text of a kind's label, or null for the coins' "x10", which reads alike in every language.</summary>
    public static string? TextKeyOf(int kind) => kind switch
    {
        Coins => null,
        Boost => "supply.boost",
        _ => "supply.big",
    };
}
