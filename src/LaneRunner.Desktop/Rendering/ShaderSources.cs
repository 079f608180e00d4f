namespace LaneRunner.Desktop.Rendering;

/// <summary>The GLSL of the backend's own shaders: instanced lit/unlit surfaces with fog, and the speed-line overlay.</summary>
public static class ShaderSources
{
    /// <summary>Sun and ambient per vertex (the meshes are flat-shaded, so per vertex is per face), fog per pixel.</summary>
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
        out vec3 fragWorldPos;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            fragLight = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            fragWorldPos = world.xyz;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string InstancedFragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * baseColor;
            vec3 c = unlit > 0.5 ? base.rgb : base.rgb * fragLight;
            if (fogColor.a > 0.5)
            {
                float d = distance(fragWorldPos, viewPos);
                float f = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(fogColor.rgb, c, f);
            }
            finalColor = vec4(c + emission, base.a);
        }
        """;

    /// <summary>Radial streaks from the screen's centre: more of them, and faster, as the speed grows.</summary>
    public const string SpeedLineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 resolution;
        uniform float time;
        uniform float speed;
        uniform float alpha;
        uniform vec4 lineColor;
        out vec4 finalColor;
        float hash(float n) { return fract(sin(n * 12.9898) * 43758.5453); }
        void main()
        {
            vec2 p = (gl_FragCoord.xy - 0.5 * resolution) / resolution.y;
            float r = length(p);
            float turn = atan(p.y, p.x) / 6.2831853 + 0.5;
            float rays = 180.0;
            float id = floor(turn * rays);
            float h = hash(id);
            float density = clamp(0.2 + speed * 0.015, 0.2, 0.8);
            float on = step(1.0 - density, h);
            float across = 1.0 - abs(fract(turn * rays) - 0.5) * 2.0;
            float head = fract(h * 7.31 + time * (0.4 + speed * 0.05) * (0.6 + h));
            float s = r * 0.8;
            float streak = smoothstep(head - 0.3, head, s) * (1.0 - smoothstep(head, head + 0.03, s));
            float v = on * streak * smoothstep(0.2, 0.55, r) * smoothstep(0.35, 0.9, across);
            finalColor = vec4(lineColor.rgb, clamp(v * alpha * lineColor.a, 0.0, 1.0));
        }
        """;
}
