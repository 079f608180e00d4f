namespace LaneRunner.Synth.Sequencing;

/// <summary>Note names ("C4", "F#3", "Bb5") to MIDI numbers, C4 = 60; B#4 is C5 and Cb4 is B3.</summary>
public static class Pitch
{
    public static int Midi(string name)
    {
        int position = 0;
        int offset = Letter(name, ref position);
        if (!int.TryParse(name.AsSpan(position), out int octave))
        {
            throw new FormatException($"'{name}' has no octave.");
        }

        return 12 * (octave + 1) + offset;
    }

    /// <summary>Semitones of a letter and its accidentals above the C of its octave (−1 for Cb, 12 for B#).</summary>
    public static int Letter(string name, ref int position)
    {
        int offset = char.ToUpperInvariant(name[position]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        position++;
        while (position < name.Length && (name[position] == '#' || name[position] == 'b'))
        {
            offset += name[position] == '#' ? 1 : -1;
            position++;
        }

        return offset;
    }
}
