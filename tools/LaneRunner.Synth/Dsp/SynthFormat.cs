namespace LaneRunner.Synth.Dsp;

/// <summary>The one output format of every file: mono, 16-bit, 22050 Hz.</summary>
public static class SynthFormat
{
    public const int SampleRate = 22050;
    public const int Channels = 1;
    public const int BitsPerSample = 16;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);
}
