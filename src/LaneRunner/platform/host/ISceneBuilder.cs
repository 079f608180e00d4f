namespace LaneRunner.Platform;

/// <summary>Builds the objects of one scene when it is loaded.</summary>
public interface ISceneBuilder
{
    void Build(GameHost host);
}
