using LaneRunner.Ads;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Ads;

/// <summary>The whole game started headless in a flavour, with the house-ads SDK made for a chosen region.</summary>
internal sealed class AdGame : IDisposable
{
    private readonly TempFolder? _ownData;

    public AdGame(string flavour = "androidFree", string region = "US", string? dataPath = null, Action<HouseAdsSdk>? setUp = null)
        : this(new LaunchOptions { BuildFlavour = flavour }, region, dataPath, setUp)
    {
    }

    public AdGame(LaunchOptions launch, string region = "US", string? dataPath = null, Action<HouseAdsSdk>? setUp = null)
    {
        if (dataPath == null) _ownData = new TempFolder();
        DataPath = dataPath ?? _ownData!.Path;
        Host = new GameHost(new HostOptions
        {
            DataPath = DataPath,
            ContentRoot = TestHost.ContentRoot,
            LogToConsole = false,
            AdsSdk = h =>
            {
                var sdk = new HouseAdsSdk(h) { Region = region };
                setUp?.Invoke(sdk);
                Sdk = sdk;
                return sdk;
            },
        });
        GameSetup.Start(Host, launch);
        Host.StepFrames(3);
    }

    public GameHost Host { get; }
    public string DataPath { get; }
    public HouseAdsSdk? Sdk { get; private set; }

    /// <summary>Steps frames; after each, what the SDK's thread has to say reaches the main-thread queue before the next.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            if (Sdk != null) Assert.True(Sdk.WaitForCallbacks(), "the ads SDK's thread did not finish its callbacks");
        }
    }

    /// <summary>Steps (as <see cref="Step"/>) until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps until the video and the banner of the build are loaded.</summary>
    public void StepUntilLoaded()
    {
        var frames = (int)MathF.Ceiling(Host.Build().Ads.houseLoadSeconds * 60f) + 4;
        Step(frames);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        _ownData?.Dispose();
    }
}
