using System.Text;

namespace LaneRunner.Desktop;

/// <summary>
/// Keeps raylib's routine lines from flooding the log: an info line that says the same as earlier ones (numbers aside, as
/// in "VAO: [ID 12] Mesh uploaded successfully to VRAM") is written <see cref="Kept"/> times, then once more with a note,
/// then no more. Warnings and errors always pass.
/// </summary>
public sealed class RaylibRepeats
{
    public const int Kept = 20;
    private const int MaxKinds = 4096;

    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    /// <summary>The line to write for an info line (itself, or itself with the note), or null when it is one repeat too many.</summary>
    public string? Pass(string message)
    {
        var kind = KindOf(message);
        _seen.TryGetValue(kind, out var count);
        if (count > Kept) return null;
        // An endless variety of lines would make the table itself grow: past its size, every line counts as one kind.
        if (count == 0 && _seen.Count >= MaxKinds) kind = "";
        _seen[kind] = ++count;
        return count <= Kept ? message : message + " (repeated " + Kept + " times; later repeats are not written)";
    }

    private static string KindOf(string message)
    {
        var kind = new StringBuilder(message.Length);
        // A run of digits is one number, whatever its length.
        for (var i = 0; i < message.Length; i++)
        {
            if (!char.IsAsciiDigit(message[i])) kind.Append(message[i]);
            else if (i == 0 || !char.IsAsciiDigit(message[i - 1])) kind.Append('#');
        }
        return kind.ToString();
    }
}
