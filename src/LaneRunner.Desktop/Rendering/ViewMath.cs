using System.Numerics;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// The camera's view and projection for OpenGL. The game's space is left-handed (+X right, +Y up, +Z forward) and
/// OpenGL's right-handed, so the view mirrors X: the runner's right lane stays on the screen's right. Matrices are
/// returned in raylib's layout (the transpose of System.Numerics' row-vector form).
/// </summary>
public readonly struct ViewMath
{
    public ViewMath(Vector3 position, Vector3 right, Vector3 up, Vector3 forward, float fovYDegrees, float aspect, float near, float far)
    {
        Position = position;
        Right = right;
        Up = up;
        Forward = forward;
        TanHalfFovY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        Aspect = aspect;
        Near = near;
        Far = far;
    }

    public Vector3 Position { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public float TanHalfFovY { get; }
    public float Aspect { get; }
    public float Near { get; }
    public float Far { get; }

    /// <summary>World to view: x along the camera's right, y up, and the camera looking down −z.</summary>
    public Matrix4x4 View
    {
        get
        {
            var r = Right; var u = Up; var f = Forward; var c = Position;
            var rowVector = new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(c, r), -Vector3.Dot(c, u), Vector3.Dot(c, f), 1);
            return Matrix4x4.Transpose(rowVector);
        }
    }

    /// <summary>OpenGL's perspective (depth −1 … 1), in raylib's layout.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            var f = 1f / TanHalfFovY;
            var m = new Matrix4x4();
            m.M11 = f / Aspect;
            m.M22 = f;
            m.M33 = (Far + Near) / (Near - Far);
            m.M34 = 2f * Far * Near / (Near - Far);
            m.M43 = -1f;
            return m;
        }
    }

    /// <summary>Camera-space coordinates of a world point: along right, up and forward.</summary>
    public Vector3 ToCamera(Vector3 world)
    {
        var d = world - Position;
        return new Vector3(Vector3.Dot(d, Right), Vector3.Dot(d, Up), Vector3.Dot(d, Forward));
    }

    /// <summary>Whether a sphere may be seen: in front, within <paramref name="maxDistance"/>, inside the four side planes.</summary>
    public bool SphereVisible(Vector3 center, float radius, float maxDistance)
    {
        var p = ToCamera(center);
        if (p.Z < Near - radius || p.Z - radius > maxDistance) return false;
        // Side planes of a symmetric frustum: |x| ≤ z·tan, widened by the radius over the plane normal's length.
        var tanY = TanHalfFovY;
        var tanX = tanY * Aspect;
        if (MathF.Abs(p.X) - p.Z * tanX > radius * MathF.Sqrt(1 + tanX * tanX)) return false;
        if (MathF.Abs(p.Y) - p.Z * tanY > radius * MathF.Sqrt(1 + tanY * tanY)) return false;
        return true;
    }

    /// <summary>The screen point of a direction seen from the camera (the sky disc, the horizon); false when behind.</summary>
    public bool DirectionToScreen(Vector3 direction, float width, float height, out Vector2 screen)
    {
        var x = Vector3.Dot(direction, Right);
        var y = Vector3.Dot(direction, Up);
        var z = Vector3.Dot(direction, Forward);
        screen = default;
        if (z <= 1e-4f) return false;
        var k = height * 0.5f / TanHalfFovY;
        screen = new Vector2(width * 0.5f + x / z * k, height * 0.5f - y / z * k);
        return true;
    }

    /// <summary>Pixels per unit of tangent at the screen's centre.</summary>
    public float PixelsPerTangent(float height) => height * 0.5f / TanHalfFovY;
}
