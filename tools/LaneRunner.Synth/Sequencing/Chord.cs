namespace LaneRunner.Synth.Sequencing;

/// <summary>A chord by name ("Am7", "Dsus4", "G/B"): its root, its tones above the root and its bass note.</summary>
public sealed class Chord
{
    private static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["5"] = [0, 7],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["9"] = [0, 4, 7, 10, 14],
        ["m9"] = [0, 3, 7, 10, 14],
        ["maj9"] = [0, 4, 7, 11, 14],
        ["add9"] = [0, 4, 7, 14],
        ["madd9"] = [0, 3, 7, 14],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["7sus4"] = [0, 5, 7, 10],
        ["dim"] = [0, 3, 6],
        ["aug"] = [0, 4, 8],
    };

    private Chord(string name, int root, int[] intervals, int bass)
    {
        Name = name;
        Root = root;
        Intervals = intervals;
        Bass = bass;
    }

    public string Name { get; }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    public IReadOnlyList<int> Intervals { get; }

    /// <summary>Pitch class of the lowest note (the root unless written as a slash chord).</summary>
    public int Bass { get; }

    public static Chord Parse(string name)
    {
        string[] parts = name.Split('/');
        int position = 0;
        int root = Mod12(Pitch.Letter(parts[0], ref position));
        string quality = parts[0][position..];
        if (!Qualities.TryGetValue(quality, out int[]? intervals))
        {
            throw new FormatException($"Unknown chord quality '{quality}' in '{name}'.");
        }

        int bass = root;
        if (parts.Length == 2)
        {
            int bassPosition = 0;
            bass = Mod12(Pitch.Letter(parts[1], ref bassPosition));
        }

        return new Chord(name, root, intervals, bass);
    }

    /// <summary>The chord's tones, each put in the octave nearest to <paramref name="center"/>, lowest first.</summary>
    public int[] Around(int center)
    {
        var notes = new int[Intervals.Count];
        for (int i = 0; i < notes.Length; i++)
        {
            int pc = Mod12(Root + Intervals[i]);
            int note = center - Mod12(center - pc);
            if (center - note > 6)
            {
                note += 12;
            }

            notes[i] = note;
        }

        Array.Sort(notes);
        return notes.Distinct().ToArray();
    }

    /// <summary>The bass note in the octave that starts at <paramref name="low"/>.</summary>
    public int BassNote(int low) => low + Mod12(Bass - low);

    /// <summary>Tone <paramref name="index"/> of the chord in root position from <paramref name="rootMidi"/>; indices past the top climb octaves.</summary>
    public int Tone(int rootMidi, int index)
    {
        int count = Intervals.Count;
        int octave = index >= 0 ? index / count : -((-index + count - 1) / count);
        int i = index - octave * count;
        return rootMidi + Intervals[i] + 12 * octave;
    }

    private static int Mod12(int x) => ((x % 12) + 12) % 12;
}
