namespace LaneRunner.Platform;

/// <summary>What the backend draws: every renderer, light, camera, line, particle system and screen effect that exists.</summary>
public sealed class RenderingRegistry
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ScreenEffect> _screenEffects = new();
    private bool _dirty;

    // Removal is lazy: a scene unload destroys thousands of renderers, and one List.Remove each would be quadratic.
    public List<MeshRenderer> Renderers { get { Compact(); return _renderers; } }
    public List<LineRenderer> Lines { get { Compact(); return _lines; } }
    public List<ParticleSystem> Particles { get { Compact(); return _particles; } }
    public List<Light> Lights { get { Compact(); return _lights; } }
    public List<Camera> Cameras { get { Compact(); return _cameras; } }
    public List<ScreenEffect> ScreenEffects { get { Compact(); return _screenEffects; } }

    public RenderSettings Settings { get; internal set; } = new();
    /// <summary>Something opaque covers the whole screen (a full-screen ad): the backend draws only the widgets.</summary>
    public bool SceneCovered { get; set; }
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
            case MeshRenderer r: _renderers.Add(r); Version++; break;
            case LineRenderer l: _lines.Add(l); break;
            case ParticleSystem p: _particles.Add(p); break;
            case Light l: _lights.Add(l); break;
            case Camera cam: _cameras.Add(cam); break;
            case ScreenEffect e: _screenEffects.Add(e); break;
        }
    }

    internal void ComponentRemoved(Component c)
    {
        if (c is MeshRenderer) Version++;
        if (c is MeshRenderer or LineRenderer or ParticleSystem or Light or Camera or ScreenEffect) _dirty = true;
    }

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        _renderers.RemoveAll(static x => x.IsDestroyed);
        _lines.RemoveAll(static x => x.IsDestroyed);
        _particles.RemoveAll(static x => x.IsDestroyed);
        _lights.RemoveAll(static x => x.IsDestroyed);
        _cameras.RemoveAll(static x => x.IsDestroyed);
        _screenEffects.RemoveAll(static x => x.IsDestroyed);
    }
}
