namespace LaneRunner.Protocol;

/// <summary>Six 16-bit code units shared with the score server: the check mask or the message key.</summary>
/// <remarks>The values come from the build settings; <see cref="ToString"/> never shows them.</remarks>
public sealed class KeyTable
{
    public const int Length = 6;

    private readonly char[] _units;

    public KeyTable(ReadOnlySpan<char> units)
    {
        if (units.Length != Length)
            throw new ArgumentException($"A key table has exactly {Length} units, not {units.Length}.", nameof(units));
        _units = units.ToArray();
    }

    public char this[int index] => _units[index];

    public static KeyTable FromUnits(params ReadOnlySpan<ushort> units)
    {
        if (units.Length != Length)
            throw new ArgumentException($"A key table has exactly {Length} units, not {units.Length}.", nameof(units));
        Span<char> chars = stackalloc char[Length];
        for (int i = 0; i < units.Length; i++)
            chars[i] = (char)units[i];
        return new KeyTable(chars);
    }

    public override string ToString() => "KeyTable(6 units)";
}
