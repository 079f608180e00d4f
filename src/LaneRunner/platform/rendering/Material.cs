namespace LaneRunner.Platform;

/// <summary>How a surface looks: a shader kind, a colour, an emission glow and named float properties ("_SliderT", "_FloatAlpha").</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new();
    private static int _nextId;

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        this.name = name;
        this.color = color;
        this.shader = shader;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string name { get; set; }
    public int Id { get; }
    public Color color { get; set; }
    /// <summary>Added light that ignores the sun and fog: glowing zones, coins.</summary>
    public Color emission { get; set; } = Color.Black;
    public ShaderKind shader { get; set; }
    /// <summary>Drawn after the opaque geometry, blended by the colour's alpha.</summary>
    public bool transparent { get; set; }

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => _floats.ContainsKey(property);

    public Material Clone(string? newName = null)
    {
        var m = new Material(newName ?? name, color, shader) { emission = emission, transparent = transparent };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }

    public override string ToString() => name;
}
