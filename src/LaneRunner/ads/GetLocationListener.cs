using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>Hears where the SDK places the player; in the European Union, with no answer stored yet, it asks for consent.</summary>
public sealed class GetLocationListener(GameHost host, IAdsSdk sdk) : IAdLocationListener
{
    public const string LogLine = "Developer callback didGetUserLocation(): ";

    /// <summary>Called on the SDK's thread: the answer is handled on the game's.</summary>
    public void didGetUserLocation(AdUserLocation location) => host.MainThread.Post(() => Handle(location));

    private void Handle(AdUserLocation location)
    {
        host.Log.Log(LogLine + (int)location);
        if (location == AdUserLocation.InEu && sdk.GetConsentLevel() == AdConsentLevel.Unknown) sdk.ShowConsentDialog();
    }
}
