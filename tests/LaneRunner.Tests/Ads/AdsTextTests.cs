/*
 * Checks the wording around rewarded videos, first as plain lookups in AdsTexts and then through
 * the AdsText component on a small panel. The lookups depend on the language and, for the no-video
 * line in Chinese, on the attempt number. The component writes the chosen line into the label on
 * its own object and switches off the panel's images once the reward is confirmed.
 */
using LaneRunner.Ads;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Ads;

public class AdsTextTests
{
    /// <summary>
    /// The Chinese rows cover attempts 0 to 5, each with its own line. Attempts 6 and -1 lie
    /// outside that range and give the opening line instead of failing. The undefined language 42
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData(UserLanguage.Chinese, 0, "咦！似乎没有广告！")]
    [InlineData(UserLanguage.Chinese, 1, "为什么会没广告？")]
    [InlineData(UserLanguage.Chinese, 3, "哎！好像丢了什么，")]
    [InlineData(UserLanguage.Chinese, 5, "先生的不懈精神令人佩服！")]
    [InlineData(UserLanguage.Chinese, 6, "咦！似乎没有广告！")]
    [InlineData(UserLanguage.ChineseTraditional, 2, "發生了什麼事！")]
    [InlineData(UserLanguage.ChineseTraditional, 4, "點個贊！")]
    [InlineData(UserLanguage.ChineseTraditional, -1, "咦！似乎沒有廣告！")]
    [InlineData(UserLanguage.English, 3, "There seems to be no ads")]
    [InlineData(UserLanguage.Korean, 1, "광고가없는 것 같습니다")]
    [InlineData((UserLanguage)42, 3, "There seems to be no ads")]
    public void No_video_lines_follow_the_language_and_in_Chinese_the_attempt(UserLanguage language, int attempt, string expected) =>
        Assert.Equal(expected, AdsTexts.NoVideo(language, attempt));

    [Fact]
    public void Every_language_has_its_own_invitation_and_confirmation()
    {
        var languages = Enum.GetValues<UserLanguage>();
        // A language without its own invitation would repeat another's text, so Distinct would
        // return fewer entries than the enum has values.
        Assert.Equal(languages.Length, languages.Select(AdsTexts.Invite).Distinct().Count());
        // The trailing space is part of the expected text.
        Assert.Equal("观看广告以获得奖励 ", AdsTexts.Invite(UserLanguage.Chinese));
        Assert.Equal("Received", AdsTexts.Received(UserLanguage.English));
        Assert.Equal("Watch ads to get rewards", AdsTexts.Invite((UserLanguage)99));
        // Chinese and Chinese (Traditional) share their confirmation in meaning, not in characters.
        Assert.Equal("已领取", AdsTexts.Received(UserLanguage.Chinese));
        Assert.Equal("已領取", AdsTexts.Received(UserLanguage.ChineseTraditional));
    }

    [Fact]
    public void The_panel_text_invites_says_no_video_and_confirms_hiding_the_images_it_collected()
    {
        using var t = TestHost.StartGame();
        t.Host.StepFrames(3);
        Managers.User.userLanguage = UserLanguage.German;
        var panel = new GameObject(t.Host, "Panel");
        panel.AddComponent<UIRect>();
        var icon = new GameObject(t.Host, "Icon", panel.transform).AddComponent<UIImage>();
        var hidden = new GameObject(t.Host, "Hidden", panel.transform);
        var hiddenIcon = hidden.AddComponent<UIImage>();
        // Switched off before StartGet, to show that images on inactive objects are collected as
        // well.
        hidden.SetActive(false);
        var line = new GameObject(t.Host, "AdsText", panel.transform);
        var label = line.AddComponent<UIText>();
        var ads = line.AddComponent<AdsText>();
        // This image is not under the panel, so it must stay enabled when the panel's images are
        // switched off.
        var outside = new GameObject(t.Host, "Outside").AddComponent<UIImage>();

        ads.StartGet();
        Assert.Equal("Sehen Sie sich Anzeigen an, um Belohnungen zu erhalten", label.text);
        // The comparison includes order: the images come in the order of the panel's children.
        Assert.Equal([icon, hiddenIcon], ads.images);
        ads.NotVideoAd(3);
        Assert.Equal("Es scheint keine Werbung zu geben", label.text);
        ads.CloseEnd();
        Assert.Equal("erhalten", label.text);
        // CloseEnd disables the image components, not their objects, so the label stays readable.
        Assert.False(icon.enabled);
        Assert.False(hiddenIcon.enabled);
        Assert.True(outside.enabled);
    }
}
