namespace LaneRunner.Synth.Drums;

/// <summary>Which output of the state-variable filter a noise layer takes.</summary>
public enum FilterMode
{
    Low,
    Band,
    High,
}
