using System.Numerics;
using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>The speed lines: full-screen streaks whose opacity is the material's "_FloatAlpha" and whose motion and density follow "_Speed".</summary>
public sealed class SpeedLineOverlay : IDisposable
{
    private readonly Shader _shader;
    private readonly int _resolution;
    private readonly int _time;
    private readonly int _speed;
    private readonly int _alpha;
    private readonly int _lineColor;

    public SpeedLineOverlay()
    {
        _shader = Raylib.LoadShaderFromMemory((string?)null, ShaderSources.SpeedLineFragment);
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
        _time = Raylib.GetShaderLocation(_shader, "time");
        _speed = Raylib.GetShaderLocation(_shader, "speed");
        _alpha = Raylib.GetShaderLocation(_shader, "alpha");
        _lineColor = Raylib.GetShaderLocation(_shader, "lineColor");
    }

    public void Draw(RenderingRegistry registry, int width, int height, float time)
    {
        foreach (var effect in registry.ScreenEffects)
        {
            if (!effect.isActiveAndEnabled || effect.material is not { shader: ShaderKind.SpeedLine } m) continue;
            var alpha = Math.Clamp(m.GetFloat("_FloatAlpha"), 0f, 1f);
            if (alpha <= 0.002f) continue;
            var c = m.color;
            Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _time, time, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _speed, m.GetFloat("_Speed"), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _alpha, alpha, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _lineColor, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
            Raylib.BeginShaderMode(_shader);
            Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
