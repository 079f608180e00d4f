namespace LaneRunner.Synth.Instruments;

/// <summary>The three formant frequencies of a sung vowel.</summary>
public readonly record struct Vowel(double F1, double F2, double F3)
{
    public static Vowel Ah => new(750, 1150, 2800);

    public static Vowel Oh => new(450, 800, 2830);

    public static Vowel Oo => new(325, 700, 2530);
}
