/*
 * Holds a key or a pad button, with the Of factories filling exactly one of the two, and converts
 * it to text and back, where the prefix decides which enum TryParse reads.
 */
namespace LaneRunner.Platform;

/// <summary>One binding of an action: a key or a pad button. Written in the settings as "Space" or "Pad South".</summary>
public readonly record struct InputBinding
{
    private const string PadPrefix = "Pad ";

    private InputBinding(Key? key, PadButton? pad)
    {
        Key = key;
        Pad = pad;
    }

    public Key? Key { get; }
    public PadButton? Pad { get; }

    public static InputBinding Of(Key key) => new(key, null);
    public static InputBinding Of(PadButton pad) => new(null, pad);

    public override string ToString() => Key is { } k ? k.ToString() : PadPrefix + Pad;

    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text.StartsWith(PadPrefix, StringComparison.Ordinal))
        {
            if (!Enum.TryParse<PadButton>(text[PadPrefix.Length..], out var pad) || !Enum.IsDefined(pad)) return false;
            binding = Of(pad);
            return true;
        }
        // Enum.TryParse also accepts numbers, so the int check turns away text such as "4", which
        // would otherwise come back as Key.Space; "Digit1" is a name and passes.
        if (!Enum.TryParse<Key>(text, out var key) || !Enum.IsDefined(key) || int.TryParse(text, out _)) return false;
        binding = Of(key);
        return true;
    }
}
