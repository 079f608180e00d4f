namespace LaneRunner.Platform;

/// <summary>Steps the house ads SDK once per frame on the game's thread; ends its thread with the application.</summary>
public sealed class HouseAdsDriver : Component
{
    internal HouseAdsSdk? Sdk;

    protected internal override void Update() => Sdk?.Tick();

    protected internal override void OnDestroy() => Sdk?.Dispose();
}
