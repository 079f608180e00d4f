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

    /// <summary>The shape <see cref="fieldOfView"/> is meant for: a narrower window sees more above and below rather than less at the sides.</summary>
    public const float ReferenceAspect = 16f / 9f;

    /// <summary>The vertical field of view, in degrees, for a view of this width / height: at least the reference's width stays in sight.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (aspect >= ReferenceAspect || aspect <= 0f) return fieldOfView;
        var half = MathF.Tan(fieldOfView * MathF.PI / 360f) * ReferenceAspect / aspect;
        return MathF.Atan(half) * 360f / MathF.PI;
    }
}
