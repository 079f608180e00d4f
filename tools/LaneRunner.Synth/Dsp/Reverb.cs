namespace LaneRunner.Synth.Dsp;

/// <summary>A mono room reverb of eight damped feedback combs into four all-passes; returns the wet signal only.</summary>
public sealed class Reverb
{
    // Mutually prime lengths at 22050 Hz so the echoes never line up into a pitch.
    private static readonly int[] CombLengths = [558, 594, 638, 678, 711, 745, 778, 808];
    private static readonly int[] AllpassLengths = [278, 220, 170, 112];

    private readonly double _feedback;
    private readonly double _damping;
    private readonly double _preDelaySeconds;

    /// <param name="size">0 … 1: how long the tail rings (a small room to a hall).</param>
    /// <param name="damping">0 … 1: how fast the highs die in the tail.</param>
    public Reverb(double size, double damping, double preDelaySeconds = 0.0)
    {
        _feedback = 0.7 + 0.28 * Math.Clamp(size, 0.0, 1.0);
        _damping = Math.Clamp(damping, 0.0, 1.0);
        _preDelaySeconds = preDelaySeconds;
    }

    public double[] Process(double[] input)
    {
        var output = new double[input.Length];
        int preDelay = SynthFormat.Samples(_preDelaySeconds);
        var combs = new double[CombLengths.Length][];
        var combIndex = new int[CombLengths.Length];
        var combFilter = new double[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++)
        {
            combs[c] = new double[CombLengths[c]];
        }

        var allpasses = new double[AllpassLengths.Length][];
        var allpassIndex = new int[AllpassLengths.Length];
        for (int a = 0; a < allpasses.Length; a++)
        {
            allpasses[a] = new double[AllpassLengths[a]];
        }

        for (int i = 0; i < input.Length; i++)
        {
            double x = i >= preDelay ? input[i - preDelay] * 0.15 : 0.0;
            double sum = 0.0;
            for (int c = 0; c < combs.Length; c++)
            {
                double[] line = combs[c];
                double delayed = line[combIndex[c]];
                combFilter[c] = delayed * (1.0 - _damping) + combFilter[c] * _damping;
                line[combIndex[c]] = x + combFilter[c] * _feedback;
                combIndex[c] = combIndex[c] + 1 == line.Length ? 0 : combIndex[c] + 1;
                sum += delayed;
            }

            for (int a = 0; a < allpasses.Length; a++)
            {
                double[] line = allpasses[a];
                double delayed = line[allpassIndex[a]];
                line[allpassIndex[a]] = sum + delayed * 0.5;
                sum = delayed - sum;
                allpassIndex[a] = allpassIndex[a] + 1 == line.Length ? 0 : allpassIndex[a] + 1;
            }

            output[i] = sum;
        }

        return output;
    }
}
