using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>Registry manager (2nd): the stock of the three supply kinds and the chosen character.</summary>
public sealed class ResManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    /// <summary>Stock of supply kinds 0, 1 and 2.</summary>
    public int[] res = new int[GameSizes.SupplyKinds];
    /// <summary>The chosen character, 0 to 2.</summary>
    public int clothes;

    public ManagerStatus status => _status;

    public void Startup()
    {
        res = new int[GameSizes.SupplyKinds];
        clothes = 0;
        _status = ManagerStatus.Started;
        Log.Log("2ResManager starting... res: " + string.Join(", ", res));
    }

    /// <summary>Takes the array over (not a copy).</summary>
    public void UpdateRes(int[] value)
    {
        _status = ManagerStatus.Started;
        res = value;
    }

    public void UpdateClothes(int clothes) => this.clothes = clothes;
}
