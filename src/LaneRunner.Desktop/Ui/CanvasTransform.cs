using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Desktop.Ui;

/// <summary>The canvas on the window: it covers the whole window at one scale (<see cref="CanvasScaler"/>), no bars.</summary>
public readonly struct CanvasTransform(int width, int height, float interfaceScale = 1f)
{
    public float Scale { get; } = CanvasScaler.Scale(width, height, interfaceScale);

    public Vector2 ToScreen(Vector2 canvas) => canvas * Scale;
    public Vector2 ToCanvas(Vector2 screen) => Scale > 0 ? screen / Scale : Vector2.Zero;

    public Raylib_cs.Rectangle ToScreen(Vector2 min, Vector2 size)
    {
        var p = ToScreen(min);
        return new Raylib_cs.Rectangle(p.X, p.Y, size.X * Scale, size.Y * Scale);
    }
}
