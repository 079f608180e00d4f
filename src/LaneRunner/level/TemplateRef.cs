using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>Authoring only: which template of the level an object was copied from, so that a build can be stored.</summary>
public sealed class TemplateRef : Component
{
    public int index;
}
