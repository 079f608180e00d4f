/*
 * Checks ad wording inside a running game, where the chosen language and the state of the SDK
 * decide what is shown. One case plays a level through to its end screen and follows a single
 * supply-panel label from invitation to no-video line and back. The other starts the game in a
 * given language and reads a house ad's headline and a supply icon.
 */
using LaneRunner.Ads;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;

namespace LaneRunner.Tests.Ads;

/// <summary>The ad texts a player reads in play: in the player's language, and the supply panel's line as things stand.</summary>
public sealed class AdTextsInPlayTests
{
    [Fact]
    public void The_no_video_line_gives_way_to_the_invitation_once_a_video_has_loaded()
    {
        // The hook captures the variable, not its value, so setting it to false later lets the
        // next load succeed in the same SDK.
        var failing = true;
        using var game = new AdGame(new LaunchOptions { Level = 1, BuildFlavour = "androidFree", ServerAddress = "127.0.0.1", ServerPort = 9 },
            setUp: sdk => sdk.FailLoad = _ => failing);
        Assert.True(game.StepUntil(() => game.Host.Objects.Find(EndScreenBuilder.Name) != null, 600));
        var hud = game.Host.Objects.Find(EndScreenBuilder.Name)!.GetComponent<PlayGameUI>()!;
        var trigger = game.Host.Objects.FindObjectOfType<PlayerTrigger>()!;
        Managers.User.userLanguage = UserLanguage.English;
        Assert.True(game.StepUntil(() => trigger.setOff, 60 * 30));
        Managers.Res.res = [0, 0, 0];
        trigger.passTimer = 0.02f;
        // The panel must be settled, active and at full scale before the button is clicked.
        Assert.True(game.StepUntil(() => hud.Settled && hud.closeSupply!.activeSelf && hud.closeSupply.transform.localScale.X >= 1f, 400));
        var line = hud.PanelAdsText!.text!;
        Assert.Equal("Watch ads to get rewards", line.text);
        // The invitation stands even though no video has loaded; only the click finds that out and
        // changes the line.
        hud.closeSupplyButton[1]!.Click();
        game.Step();
        Assert.Equal("There seems to be no ads", line.text);

        failing = false;
        // The load is requested straight from the SDK and nothing is clicked again, so the label
        // has to notice the loaded video by itself.
        game.Sdk!.LoadRewardedVideo(VideoAdScenes.mPlacementId_rewardvideo_all!, null);
        Assert.True(game.StepUntil(() => line.text == "Watch ads to get rewards", 600), $"still \"{line.text}\"");
    }

    [Theory]
    [InlineData(UserLanguage.French, "Canyon au couchant", "TURBO")]
    [InlineData(UserLanguage.Korean, "노을 협곡", "부스트")]
    [InlineData(UserLanguage.English, "Sunset Canyon", "BOOST")]
    public void House_ads_name_levels_and_supply_pictures_say_BOOST_in_the_player_s_language(UserLanguage language, string level2, string boost)
    {
        using var game = new AdGame(new LaunchOptions { BuildFlavour = "androidFree", Language = language, ServerAddress = "127.0.0.1", ServerPort = 9 });
        // With maxLevel at 1, creative 0 has to name the level given as level2.
        Managers.Mission.maxLevel = 1;
        var ad = new HouseAdCreatives(game.Host).Video(0, personalized: false);
        Assert.Contains(level2, ad.Headline);
        var icon = SupplyIcon.Build(game.Host, Ui.Canvas(game.Host, "c").transform, SupplyKinds.Boost, 150f, Ui.Center, System.Numerics.Vector2.Zero);
        Assert.Equal(boost, icon.gameObject.GetComponentsInChildren<UIText>().Single().text);
    }
}
