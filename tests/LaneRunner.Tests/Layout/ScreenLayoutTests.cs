using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Layout;

/// <summary>Every screen in every language and window shape: texts fit their boxes, nothing lies over what it should not, nothing leaves the window, every letter has a glyph.</summary>
public sealed class ScreenLayoutTests(ITestOutputHelper output)
{
    private static readonly FontStack Fonts = new(TestHost.ContentRoot);

    public static TheoryData<UserLanguage> Languages => new(Enum.GetValues<UserLanguage>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_screen_fits_in_every_window_shape(UserLanguage language)
    {
        using var tour = new ScreenTour(language, Fonts);
        tour.Walk();
        Assert.True(tour.Screens.Count >= 15, string.Join(", ", tour.Screens));
        foreach (var r in tour.Reports) output.WriteLine(r);
        Assert.True(tour.Reports.Count == 0, $"{tour.Reports.Count} layout reports:\n" + string.Join("\n", tour.Reports.Take(80)));
    }
}
