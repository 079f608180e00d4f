/*
 * Builds particle systems, each on a new object under the given parent, and hands them back set up
 * but not started here. Both kinds fade by ending on their start colour at zero alpha.
 */
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>The run's particle effects: one-shot bursts (jump, hit, zones, drops) and the steady dust under running feet.</summary>
public static class Particles
{
    public static ParticleSystem Burst(GameHost host, string name, Transform? parent, Color color, int count, float lifetime, float speed)
    {
        var go = new GameObject(host, name, parent);
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.loop = false;
        p.duration = 0.12f;
        p.maxParticles = count * 2;
        // Spreads the count over the 0.12 s duration: 12 particles give 100 a second. The rate and
        // duration must change together, or the burst size drifts from the count.
        p.emissionRate = count / 0.12f;
        p.startLifetime = lifetime;
        p.startSpeed = speed;
        p.startSize = 0.18f;
        p.spread = 0.9f;
        p.startColor = color;
        p.endColor = color.WithAlpha(0f);
        return p;
    }

    public static ParticleSystem Dust(GameHost host, string name, Transform parent, Color color)
    {
        var go = new GameObject(host, name, parent);
        var p = go.AddComponent<ParticleSystem>();
        // Emits nothing until a caller raises the rate; with 0.6 s lives, the cap of 48 sustains
        // at most 80 a second.
        p.emissionRate = 0f;
        p.maxParticles = 48;
        p.startLifetime = 0.6f;
        p.startSpeed = 1.2f;
        p.startSize = 0.1f;
        p.endSizeFactor = 1.8f;
        p.spread = 0.8f;
        p.shapeSize = new Vector3(0.4f, 0.05f, 0.3f);
        p.gravity = new Vector3(0f, 0.3f, 0f);
        p.startColor = color;
        p.endColor = color.WithAlpha(0f);
        return p;
    }
}
