/*
 * Keeps live particles packed at the front of an array, moves them each LateUpdate and then emits
 * new ones while playing. Play and Stop only switch emission, so particles already out finish
 * their lives unless cleared. Emit can also be called directly for a burst, playing or not.
 * Positions and velocities are in world space, so particles do not follow the object after they
 * are emitted.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>Small square particles emitted from its object, simulated in game time with the host's seeded random source.</summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
    }

    /// <summary>
    /// Only the first particleCount slots are live; the rest hold stale data.
    /// </summary>
    private Particle[] _particles = new Particle[64];
    /// <summary>
    /// Fraction of a particle still owed from earlier steps.
    /// </summary>
    private float _emitCarry;

    public int maxParticles = 64;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;
    public float startLifetime = 1f;
    public float startSpeed = 2f;
    public float startSize = 0.1f;
    public float endSizeFactor = 0.2f;
    /// <summary>Random spread of the start direction around the object's up axis, 0 (a line) … 1 (a hemisphere).</summary>
    public float spread = 0.5f;
    /// <summary>Random start offset within a box of this size around the object.</summary>
    public Vector3 shapeSize;
    public Vector3 gravity = new(0, -2f, 0);
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    public bool playOnAwake = true;
    public bool loop = true;
    public float duration = 1f;

    private float _elapsed;

    public bool isPlaying { get; private set; }
    public int particleCount { get; private set; }
    /// <summary>
    /// A view into the live array, to be read before the next LateUpdate or Emit changes it.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, particleCount);

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.deltaTime;
        // With time stopped, nothing ages or is emitted.
        if (dt <= 0f) return;
        // Runs backwards because a dead particle is overwritten by the last live one, which has
        // then already been advanced this step. With 5 live and slot 2 dying, slot 4 moves to 2
        // and the count becomes 4.
        for (var i = particleCount - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { _particles[i] = _particles[--particleCount]; continue; }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }
        if (!isPlaying) return;
        _elapsed += dt;
        if (!loop && _elapsed >= duration) { isPlaying = false; return; }
        // At 10 per second and steps of 1/60 s, each step adds about 0.17, so one particle comes
        // out roughly every sixth step.
        _emitCarry += emissionRate * dt;
        var n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);
    }

    public void Play()
    {
        isPlaying = true;
        _elapsed = 0f;
    }

    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) particleCount = 0;
    }

    public void Clear() => particleCount = 0;

    public void Emit(int count)
    {
        // The array only grows; a lower maxParticles just blocks new particles until enough have
        // died. Those over the limit are dropped, not postponed.
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, maxParticles);
        var rnd = Host.Random;
        var up = transform.up;
        var right = transform.right;
        var fwd = transform.forward;
        for (var i = 0; i < count && particleCount < maxParticles; i++)
        {
            // The sideways part is perpendicular to up, so the sum cannot be zero. Each particle
            // takes seven random draws in a fixed order; changing it changes what a given seed
            // produces.
            var dir = Vector3.Normalize(up + (right * rnd.Range(-1f, 1f) + fwd * rnd.Range(-1f, 1f)) * spread);
            var offset = new Vector3(rnd.Range(-0.5f, 0.5f) * shapeSize.X, rnd.Range(-0.5f, 0.5f) * shapeSize.Y, rnd.Range(-0.5f, 0.5f) * shapeSize.Z);
            _particles[particleCount++] = new Particle
            {
                position = transform.TransformPoint(offset),
                velocity = dir * startSpeed * rnd.Range(0.7f, 1.3f),
                lifetime = startLifetime * rnd.Range(0.8f, 1.2f),
                size = startSize,
            };
        }
    }

    /// <summary>The colour and size of a particle at its age.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        // Size shrinks linearly with age: at half its life, an end factor of 0.2 gives 0.6 of the
        // start size.
        var t = p.lifetime > 0 ? p.age / p.lifetime : 1f;
        return (Color.Lerp(startColor, endColor, t), p.size * MathUtil.LerpUnclamped(1f, endSizeFactor, t));
    }
}
