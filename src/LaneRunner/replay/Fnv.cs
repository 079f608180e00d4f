namespace LaneRunner.Replay;

/// <summary>64-bit FNV-1a: small, stable across runs and machines (the runtime's string hashes are not).</summary>
public static class Fnv
{
    public const ulong Offset = 14695981039346656037UL;
    public const ulong Prime = 1099511628211UL;

    public static ulong Hash(ReadOnlySpan<byte> data, ulong h = Offset)
    {
        foreach (var b in data) h = (h ^ b) * Prime;
        return h;
    }

    public static ulong Add(ulong h, uint value)
    {
        for (var i = 0; i < 4; i++) h = (h ^ ((value >> (8 * i)) & 0xFF)) * Prime;
        return h;
    }

    public static ulong Add(ulong h, float value) => Add(h, BitConverter.SingleToUInt32Bits(value));
}
