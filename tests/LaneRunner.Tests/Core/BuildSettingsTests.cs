/*
 * Checks how build settings are read from JSON, and that a bad value is refused with an exception
 * naming the setting. The tests start from the shipped settings file: some load it as it stands,
 * the others parse it into an editable tree, change it and pass the text to BuildSettings.Parse.
 * Overrides from the command line go through WithOverrides, which must refuse the same kinds of
 * value as the parser. A change to the shipped file can therefore break tests here although the
 * parser is untouched.
 */
using System.Net;
using System.Text.Json.Nodes;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Tests.Core;

public class BuildSettingsTests
{
    /// <summary>
    /// The file is looked up beside the test binaries, so the content folder must be in the output
    /// directory.
    /// </summary>
    private static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, "content", BuildSettings.FileName);

    /// <summary>
    /// Parses the file afresh on each call, so that what one case removes or overwrites cannot
    /// reach the next.
    /// </summary>
    private static JsonObject Shipped() => JsonNode.Parse(File.ReadAllText(ShippedPath))!.AsObject();

    [Fact]
    public void The_shipped_settings_load_as_a_development_build_on_this_machine()
    {
        BuildSettings settings = BuildSettings.Load(ShippedPath);

        Assert.True(settings.Development);
        Assert.Equal(IPAddress.Loopback, settings.ServerAddress);
        Assert.Equal(11001, settings.ServerPort);
        Assert.Equal(BuildSet.android, settings.Flavour);
        // The shipped myAdId block must repeat its rewarded-video id as the showing scenario; a
        // row in BadSettings shows that a different id there is refused.
        Assert.Equal(settings.Ads.myAdId.mPlacementId_rewardvideo_all, settings.Ads.myAdId.showingScenario);
        string json = "{\"code\":1}";
        KeyConvert keys = settings.CreateKeyConvert();
        // Applying GetJsonKey twice must give the text back, because the same call both encodes
        // and decodes.
        Assert.Equal(json, keys.GetJsonKey(keys.GetJsonKey(json)));
    }

    [Fact]
    public void A_development_build_without_an_address_talks_to_this_machine()
    {
        JsonObject json = Shipped();
        // Address and port are both removed while development stays on, which is what allows the
        // fallback to loopback and the default port.
        json.Remove("serverAddress");
        json.Remove("serverPort");

        BuildSettings settings = BuildSettings.Parse(json.ToJsonString());

        Assert.Equal(IPAddress.Loopback, settings.ServerAddress);
        Assert.Equal(BuildSettings.DefaultServerPort, settings.ServerPort);
    }

    /// <summary>
    /// Each row pairs a setting with one change that spoils it. Some values would pass a looser
    /// parser: "7" is a number that enum parsing accepts, and "127.1" is a short form that
    /// IPAddress.Parse accepts. The row that removes serverAddress also turns development off,
    /// since a development build would fall back to loopback instead of failing. The last row
    /// misspells a key, so an unknown name must be reported rather than ignored.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> BadSettings => new()
    {
        { "flavour", j => j.Remove("flavour") },
        { "flavour", j => j["flavour"] = "Android" },
        { "flavour", j => j["flavour"] = "7" },
        { "serverAddress", j => { j["development"] = false; j.Remove("serverAddress"); } },
        { "serverAddress", j => j["serverAddress"] = "::1" },
        { "serverAddress", j => j["serverAddress"] = "256.0.0.1" },
        { "serverAddress", j => j["serverAddress"] = "127.1" },
        { "serverAddress", j => j["serverAddress"] = "localhost" },
        { "serverPort", j => j["serverPort"] = 0 },
        { "serverPort", j => j["serverPort"] = 70000 },
        { "checkMask", j => j.Remove("checkMask") },
        { "checkMask", j => j["checkMask"] = new JsonArray("0x1", "0x2", "0x3", "0x4", "0x5") },
        { "checkMask", j => j["checkMask"] = new JsonArray("0x1", "0x2", "0x3", "0x4", "0x5", "0xD800") },
        { "checkMask", j => j["checkMask"] = new JsonArray(1, 2, 3, 4, 5, 6) },
        { "messageKey", j => j["messageKey"] = new JsonArray("0x1", "0x2", "0x3", "0x4", "0x5", "0x07FF") },
        { "messageKey", j => j["messageKey"] = new JsonArray("0x1", "0x2", "0x3", "0x4", "0x5", "0x10000") },
        { "ads.myAdId.appId", j => j["ads"]!["myAdId"]!["appId"] = "A61f0c3e9b7d24" },
        { "ads.testAdA.appKey", j => j["ads"]!["testAdA"]!["appKey"] = "4cbf439b8aff74ee6f2ac1592be2248" },
        { "ads.testAdB.mPlacementId_banner_all", j => j["ads"]!["testAdB"]!["mPlacementId_banner_all"] = "b5e2d9c0f81b6g" },
        { "ads.channel", j => j["ads"]!["channel"] = "" },
        { "ads.subChannel", j => j["ads"]!.AsObject().Remove("subChannel") },
        { "ads.myAdId.showingScenario", j => j["ads"]!["myAdId"]!["showingScenario"] = "b61f0c3e9b7d32" },
        { "ads.testAdB.appId", j => j["ads"]!["testAdB"]!["appId"] = "a5e2d9c0f81b48" },
        { "ads.testAdB.showingScenario", j => j["ads"]!["testAdB"]!["showingScenario"] = "c5e2d9c0f81b51" },
        { "ads.house.fillRate", j => j["ads"]!["house"]!["fillRate"] = 1.5 },
        { "ads.house.loadSeconds", j => j["ads"]!["house"]!["loadSeconds"] = "soon" },
        { "ads.house", j => j["ads"]!["house"]!["failEvery"] = 2 },
        { "serverAdress", j => j["serverAdress"] = "127.0.0.1" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_missing_or_bad_setting_is_refused_by_name(string setting, Action<JsonObject> spoil)
    {
        JsonObject json = Shipped();
        spoil(json);

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Parse(json.ToJsonString()));

        // Only the part after the last dot is looked for: "ads.testAdA.appKey" needs just "appKey"
        // in the message. A row thus proves which field was refused, but not which block it was
        // in.
        Assert.Contains(setting.Split('.')[^1], e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_that_are_not_json_or_not_there_are_refused()
    {
        // Assert.Throws accepts only the exact type, so JSON and file errors must arrive as
        // BuildSettingsException and not as the library's own exceptions.
        Assert.Throws<BuildSettingsException>(() => BuildSettings.Parse("{ \"flavour\": "));
        Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-build.json")));
    }

    [Fact]
    public void The_command_line_overrides_flavour_and_address_and_is_checked_the_same_way()
    {
        BuildSettings settings = BuildSettings.Load(ShippedPath);

        BuildSettings changed = settings.WithOverrides("tapFree", "127.0.0.2");

        Assert.Equal(BuildSet.tapFree, changed.Flavour);
        Assert.Equal(IPAddress.Parse("127.0.0.2"), changed.ServerAddress);
        // An address given without a port keeps the port from the file.
        Assert.Equal(settings.ServerPort, changed.ServerPort);
        // Null means no override. As this runs on the settings already overridden above, it also
        // shows that WithOverrides left their flavour unchanged.
        Assert.Equal(BuildSet.android, settings.WithOverrides(null, null).Flavour);
        Assert.Throws<BuildSettingsException>(() => settings.WithOverrides("free", null));
        Assert.Throws<BuildSettingsException>(() => settings.WithOverrides(null, "server.example"));
    }
}
