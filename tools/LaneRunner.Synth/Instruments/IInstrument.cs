namespace LaneRunner.Synth.Instruments;

/// <summary>A voice that renders one note into a buffer: from sample <c>start</c>, held for <c>length</c> samples, then released.</summary>
/// <remarks>Each instrument renders its notes in the order it is given them, so its seeded noise is the same on every run.</remarks>
public interface IInstrument
{
    void Play(double[] bus, int start, int length, double hz, double velocity);
}
