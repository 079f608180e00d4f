namespace LaneRunner.Platform;

/// <summary>
/// One house ad: the lines it shows and the colours of the scene it pictures (a road through a landscape).
/// <see cref="Tracking"/> is the line that says the ad was chosen from how the player plays; shown only with consent.
/// </summary>
public sealed record HouseCreative(
    string Headline,
    string Detail,
    string CallToAction,
    Color Sky,
    Color Ground,
    Color Road,
    Color Accent,
    string? Tracking = null);

/// <summary>Where the house SDK gets its ads: the game's own content (its levels and characters).</summary>
public interface IHouseAdCreatives
{
    /// <summary>The <paramref name="serial"/>-th banner; <paramref name="personalized"/> when the player allowed tracking.</summary>
    HouseCreative Banner(int serial, bool personalized);
    HouseCreative Video(int serial, bool personalized);
}

/// <summary>What the SDK shows when the game gives it no content of its own.</summary>
public sealed class PlainHouseCreatives : IHouseAdCreatives
{
    private static readonly HouseCreative Plain = new("More runs ahead", "Keep running to unlock more", "Play",
        new Color(0.45f, 0.7f, 0.95f), new Color(0.3f, 0.55f, 0.3f), new Color(0.35f, 0.35f, 0.4f), new Color(1f, 0.75f, 0.2f));

    public HouseCreative Banner(int serial, bool personalized) => Plain;
    public HouseCreative Video(int serial, bool personalized) => Plain;
}
