namespace LaneRunner.Synth.Sequencing;

/// <summary>Chords over bars, written "D | G | Em7 A | D": a bar per '|', the chords of a bar sharing it evenly.</summary>
public sealed class Progression
{
    private Progression(List<(double Beat, double Length, Chord Chord)> items, double beats)
    {
        Items = items;
        Beats = beats;
    }

    public IReadOnlyList<(double Beat, double Length, Chord Chord)> Items { get; }

    public double Beats { get; }

    public static Progression Parse(string text, int beatsPerBar)
    {
        var items = new List<(double, double, Chord)>();
        double beat = 0;
        foreach (string bar in text.Split('|'))
        {
            string[] names = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (names.Length == 0)
            {
                throw new FormatException($"An empty bar in '{text}'.");
            }

            double share = (double)beatsPerBar / names.Length;
            foreach (string name in names)
            {
                items.Add((beat, share, Chord.Parse(name)));
                beat += share;
            }
        }

        return new Progression(items, beat);
    }

    /// <summary>The chord sounding at a beat (wrapping around the progression).</summary>
    public Chord At(double beat)
    {
        double b = beat % Beats;
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            if (Items[i].Beat <= b + 1e-9)
            {
                return Items[i].Chord;
            }
        }

        return Items[0].Chord;
    }
}
