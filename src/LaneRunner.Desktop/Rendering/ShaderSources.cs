namespace LaneRunner.Desktop.Rendering;

/// <summary>The GLSL of the backend's own shaders: instanced lit/unlit surfaces with fog, the sky at the far plane, and flat fills.</summary>
public static class ShaderSources
{
    /// <summary>
    /// Everything per vertex: sun and ambient (the meshes are flat-shaded, so per vertex is per face), the material and
    /// the fog. A software rasterizer pays for every interpolated value and every instruction per pixel, so the pixel
    /// stage only writes the colour it is handed. The instance's colour rides in its matrix's bottom row (always
    /// 0, 0, 0, 1 for a placement), so copies of a mesh in materials that differ only in colour share one draw call.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;
        void main()
        {
            vec4 world = vec4((instanceTransform * vec4(vertexPosition, 1.0)).xyz, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            vec3 tint = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            vec4 base = vertexColor * vec4(tint, 1.0) * baseColor;
            vec3 c = base.rgb;
            if (unlit < 0.5) c *= ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            if (fogColor.a > 0.5)
            {
                float d = distance(world.xyz, viewPos);
                float f = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(fogColor.rgb, c, f);
            }
            fragColor = vec4(c + emission, base.a);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Raylib's 2D batch placed at the far plane: it fills only pixels that still hold the cleared depth.</summary>
    public const string FarPlaneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w, p.w);
        }
        """;

    /// <summary>Vertex colour only, no texture fetch: the pixel stage of the surfaces, the sky and flat fills.</summary>
    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
}
