using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Sequencing;

namespace LaneRunner.Synth.Output;

/// <summary>The mixing desk of one piece: stems summed at their levels with sends to an echo and a reverb, then looped and mastered.</summary>
public sealed class Mixdown(Song song)
{
    private readonly double[] _dry = song.NewBus();
    private readonly double[] _reverbSend = song.NewBus();
    private readonly double[] _delaySend = song.NewBus();

    public double[] NewStem() => song.NewBus();

    public void Add(double[] stem, double level, double reverbSend = 0.0, double delaySend = 0.0)
    {
        Buffers.Add(_dry, stem, level);
        if (reverbSend > 0.0)
        {
            Buffers.Add(_reverbSend, stem, level * reverbSend);
        }

        if (delaySend > 0.0)
        {
            Buffers.Add(_delaySend, stem, level * delaySend);
        }
    }

    /// <param name="peakDb">Where the loudest sample of the finished loop sits, in dB below full scale.</param>
    /// <param name="drive">How much the loudest peaks are rounded off before that (0 leaves them alone).</param>
    public double[] Finish(Reverb reverb, double reverbLevel, FeedbackDelay? delay, double delayLevel, double peakDb, double drive)
    {
        if (delay != null)
        {
            double[] echoes = delay.Process(_delaySend);
            Buffers.Add(_dry, echoes, delayLevel);
            // The echoes sit in the same room as everything else.
            Buffers.Add(_reverbSend, echoes, delayLevel * 0.5);
        }

        Buffers.Add(_dry, reverb.Process(_reverbSend), reverbLevel);
        var rumble = new OnePole(25.0);
        for (int i = 0; i < _dry.Length; i++)
        {
            _dry[i] = rumble.Highpass(_dry[i]);
        }

        double[] loop = song.Loop(_dry);
        if (drive > 0.0)
        {
            Buffers.SoftClip(loop, drive);
        }

        Buffers.NormalizePeak(loop, peakDb);
        return loop;
    }
}
