namespace LaneRunner.Platform;

/// <summary>What the backend draws: every renderer, light, camera, line, particle system and screen effect that exists.</summary>
public sealed class RenderingRegistry
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<ParticleSystem> Particles = new();
    public readonly List<Light> Lights = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<ScreenEffect> ScreenEffects = new();

    public RenderSettings Settings { get; internal set; } = new();
    /// <summary>Grows whenever a renderer is added or removed, so a backend can rebuild its batches.</summary>
    public int Version { get; private set; }

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (c.isActiveAndEnabled && (best == null || c.depth > best.depth)) best = c;
            return best;
        }
    }

    internal void ComponentAdded(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: Renderers.Add(r); Version++; break;
            case LineRenderer l: Lines.Add(l); break;
            case ParticleSystem p: Particles.Add(p); break;
            case Light l: Lights.Add(l); break;
            case Camera cam: Cameras.Add(cam); break;
            case ScreenEffect e: ScreenEffects.Add(e); break;
        }
    }

    internal void ComponentRemoved(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: Renderers.Remove(r); Version++; break;
            case LineRenderer l: Lines.Remove(l); break;
            case ParticleSystem p: Particles.Remove(p); break;
            case Light l: Lights.Remove(l); break;
            case Camera cam: Cameras.Remove(cam); break;
            case ScreenEffect e: ScreenEffects.Remove(e); break;
        }
    }
}
