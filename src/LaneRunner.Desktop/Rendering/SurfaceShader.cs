/*
 * Compiles the shader that draws instanced meshes, looks up its uniform locations once, and then
 * feeds it through two setters: SetScene for light, camera and fog, SetSurface for one material.
 * Uniform values stay in the GL program until overwritten, so both must have run before a draw,
 * and SetSurface again whenever the material changes between draws.
 */
using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>The instancing shader with its uniform locations.</summary>
public sealed unsafe class SurfaceShader : IDisposable
{
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _baseColor;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public SurfaceShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.InstancedVertex, ShaderSources.FlatFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The instancing shader did not compile (see the log above).");
        // The instanced draws point the per-instance matrices at the model-matrix location.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // These names must match the GLSL in InstancedVertex exactly: an unknown name yields
        // location -1, and writes to it are silently ignored.
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _baseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    /// <summary>
    /// A struct whose Locs is a pointer, so copies share one location table; that is how the
    /// constructor's write through this getter sticks.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>
    /// sunDirection points the way the light travels and must be unit length, as the shader negates
    /// it but does not normalise it. Fog applies only when fogColor's alpha exceeds 0.5; fogRange
    /// is (start, end), so with (50, 150) a vertex 100 away is half fogged.
    /// </summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPos, Vector4 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector4 baseColor, Vector3 emission, bool unlit)
    {
        Raylib.SetShaderValue(Shader, _baseColor, baseColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        // GLSL receives a float here and lights the surface when it is below 0.5.
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
