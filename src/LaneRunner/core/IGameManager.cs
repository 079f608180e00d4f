namespace LaneRunner.Core;

/// <summary>A long-lived manager of the registry: started once, in order, by <see cref="Managers"/>.</summary>
public interface IGameManager
{
    ManagerStatus status { get; }

    void Startup();
}
