namespace LaneRunner.Platform;

/// <summary>A full-screen overlay drawn over the 3D view with its material's shader (the speed lines).</summary>
public sealed class ScreenEffect : Component
{
    public Material? material;
}
