using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Desktop.Ui;

/// <summary>The 1920 x 1080 reference canvas fitted into the window: one scale, centred, bars where the shapes differ.</summary>
public readonly struct CanvasTransform(int width, int height)
{
    public float Scale { get; } = Math.Min(width / UIRect.CanvasWidth, height / UIRect.CanvasHeight);
    public Vector2 Offset => new((width - UIRect.CanvasWidth * Scale) * 0.5f, (height - UIRect.CanvasHeight * Scale) * 0.5f);

    public Vector2 ToScreen(Vector2 canvas) => Offset + canvas * Scale;
    public Vector2 ToCanvas(Vector2 screen) => Scale > 0 ? (screen - Offset) / Scale : Vector2.Zero;

    public Raylib_cs.Rectangle ToScreen(Vector2 min, Vector2 size)
    {
        var p = ToScreen(min);
        return new Raylib_cs.Rectangle(p.X, p.Y, size.X * Scale, size.Y * Scale);
    }
}
