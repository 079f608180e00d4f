namespace LaneRunner.Platform;

/// <summary>The one seeded random source: with one seed and one input script a run replays the same.</summary>
public sealed class GameRandom(int seed)
{
    private Random _random = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>
    /// A source whose neighbouring seeds draw independently. The runtime's seeded generator starts seeds 1, 2, 3 …
    /// on streams that stay in step for thousands of draws (--seed 1..7 all drew the same supply); a 32-bit hash
    /// scatters the seed first.
    /// </summary>
    public static GameRandom Scattered(int seed) => new(Spread(seed));

    internal static int Spread(int seed)
    {
        var x = unchecked((uint)seed + 0x9E3779B9u);
        x = (x ^ (x >> 16)) * 0x85EBCA6Bu;
        x = (x ^ (x >> 13)) * 0xC2B2AE35u;
        x ^= x >> 16;
        return (int)(x & 0x7FFFFFFF);
    }

    /// <summary>A float in [0, 1).</summary>
    public float value => (float)_random.NextDouble();
    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();
    /// <summary>An int in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
    public Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40); // version 4
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
