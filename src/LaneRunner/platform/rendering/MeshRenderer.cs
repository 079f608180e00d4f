namespace LaneRunner.Platform;

/// <summary>Draws a mesh with a material at its object's pose. Copies sharing a mesh and material are drawn in one batch.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? sharedMaterial;

    /// <summary>The material; set it to change this renderer alone.</summary>
    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }
}
