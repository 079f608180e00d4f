namespace LaneRunner.Synth.Sequencing;

/// <summary>
/// Parts written as text, one token or character per step. Notes: "A4 _ D5! . F#5'" — a pitch starts a note,
/// "_" holds it a step longer, "." rests; "!" accents, "'" plays soft. Hits: "X..x o.x." — X accent, x normal, o ghost.
/// "|" may mark bars anywhere and is skipped.
/// </summary>
public static class Pattern
{
    public const double Normal = 0.8;
    public const double Accent = 1.0;
    public const double Soft = 0.55;
    public const double Ghost = 0.4;

    public static List<NoteEvent> Notes(string text, double step = 0.5)
    {
        var notes = new List<NoteEvent>();
        double beat = 0;
        foreach (string token in Tokens(text))
        {
            if (token == "_")
            {
                if (notes.Count == 0)
                {
                    throw new FormatException($"'_' with no note to hold in '{text}'.");
                }

                NoteEvent last = notes[^1];
                notes[^1] = last with { Length = last.Length + step };
            }
            else if (token != ".")
            {
                (string name, double velocity) = Velocity(token);
                notes.Add(new NoteEvent(beat, step, Pitch.Midi(name), velocity));
            }

            beat += step;
        }

        return notes;
    }

    /// <summary>Steps of a pattern that picks notes by their place in a chord (see <see cref="Song.ChordTones"/>).</summary>
    public static List<(double Beat, double Length, string Degree, double Velocity)> Degrees(string text, double step = 0.5)
    {
        var steps = new List<(double, double, string, double)>();
        double beat = 0;
        foreach (string token in Tokens(text))
        {
            if (token == "_")
            {
                var last = steps[^1];
                steps[^1] = last with { Item2 = last.Item2 + step };
            }
            else if (token != ".")
            {
                (string degree, double velocity) = Velocity(token);
                steps.Add((beat, step, degree, velocity));
            }

            beat += step;
        }

        return steps;
    }

    public static List<Hit> Hits(string text, double step = 0.25)
    {
        var hits = new List<Hit>();
        double beat = 0;
        foreach (char c in text)
        {
            if (c == ' ' || c == '|' || c == '\n' || c == '\r')
            {
                continue;
            }

            double velocity = c switch
            {
                'X' => Accent,
                'x' => Normal,
                'o' => Ghost,
                '.' => 0.0,
                _ => throw new FormatException($"'{c}' is not a hit in '{text}'."),
            };
            if (velocity > 0.0)
            {
                hits.Add(new Hit(beat, velocity));
            }

            beat += step;
        }

        return hits;
    }

    /// <summary>The length of a pattern in beats, to place the next one after it.</summary>
    public static double Beats(string text, double step) => Tokens(text).Count() * step;

    private static (string Name, double Velocity) Velocity(string token) => token[^1] switch
    {
        '!' => (token[..^1], Accent),
        '\'' => (token[..^1], Soft),
        _ => (token, Normal),
    };

    private static IEnumerable<string> Tokens(string text) =>
        text.Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|");
}
