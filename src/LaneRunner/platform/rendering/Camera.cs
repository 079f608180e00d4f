namespace LaneRunner.Platform;

/// <summary>A perspective camera at its object's pose looking along its forward axis.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 300f;
    public Color backgroundColor = new(0.45f, 0.65f, 0.9f);
    /// <summary>The camera with the highest depth among the enabled ones is drawn.</summary>
    public float depth;
}
