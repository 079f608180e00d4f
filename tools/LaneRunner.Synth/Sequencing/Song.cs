using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;
using LaneRunner.Synth.Output;

namespace LaneRunner.Synth.Sequencing;

/// <summary>The time grid of one piece (tempo, metre, whole bars) and the placing of its parts onto buses.</summary>
/// <remarks>Buses run a few seconds past the loop end so that releases and echoes can be folded back onto the start.</remarks>
public sealed class Song(double bpm, int beatsPerBar, int bars, double tailSeconds = 6.0)
{
    public double Bpm { get; } = bpm;

    public int BeatsPerBar { get; } = beatsPerBar;

    public int Bars { get; } = bars;

    /// <summary>Semitones every pitched part is moved by: a piece is written in one key and sounds in another.</summary>
    public int Transpose { get; init; }

    public double Beats => Bars * BeatsPerBar;

    public int LoopSamples => Sample(Beats);

    public int TotalSamples => LoopSamples + SynthFormat.Samples(tailSeconds);

    public double[] NewBus() => new double[TotalSamples];

    public int Sample(double beat) => (int)Math.Round(beat * 60.0 / Bpm * SynthFormat.SampleRate);

    public double Seconds(double beats) => beats * 60.0 / Bpm;

    public double Bar(int bar) => bar * BeatsPerBar;

    public void Play(double[] bus, IInstrument instrument, IEnumerable<NoteEvent> notes, double atBeat = 0, int transpose = 0,
        double gain = 1.0, double legato = 1.0, double swing = 0.5)
    {
        foreach (NoteEvent note in notes)
        {
            double start = Swing(atBeat + note.Beat, swing);
            PlayNote(bus, instrument, start, note.Length * legato, note.Midi + transpose, note.Velocity * gain);
        }
    }

    public void PlayNote(double[] bus, IInstrument instrument, double beat, double lengthBeats, double midi, double velocity)
    {
        int start = Sample(beat);
        int length = Math.Max(1, Sample(beat + lengthBeats) - start);
        instrument.Play(bus, start, length, Hz(midi), velocity);
    }

    /// <summary>The sounding frequency of a written note, after <see cref="Transpose"/>.</summary>
    public double Hz(double midi) => SynthMath.MidiToHz(midi + Transpose);

    /// <summary>Places drum strokes; <paramref name="feel"/> adds a little push and pull and uneven force, like a player.</summary>
    public void Strike(double[] bus, Action<double[], int, double> drum, IEnumerable<Hit> hits, double atBeat = 0, double gain = 1.0,
        Pcg32? feel = null, double swing = 0.5)
    {
        foreach (Hit hit in hits)
        {
            double beat = Swing(atBeat + hit.Beat, swing);
            int start = Sample(beat);
            double velocity = hit.Velocity * gain;
            if (feel != null)
            {
                start += (int)Math.Round(feel.Range(-0.004, 0.004) * SynthFormat.SampleRate);
                velocity *= feel.Range(0.88, 1.0);
            }

            drum(bus, Math.Max(0, start), velocity);
        }
    }

    /// <summary>Repeats a one-bar (or longer) hit pattern over a range of bars.</summary>
    public void StrikeBars(double[] bus, Action<double[], int, double> drum, string pattern, int fromBar, int bars, double step = 0.25,
        double gain = 1.0, Pcg32? feel = null, double swing = 0.5)
    {
        List<Hit> hits = Pattern.Hits(pattern, step);
        double span = HitSpan(pattern, step);
        for (double at = Bar(fromBar); at < Bar(fromBar + bars) - 1e-9; at += span)
        {
            Strike(bus, drum, hits.Where(h => at + h.Beat < Bar(fromBar + bars) - 1e-9), at, gain, feel, swing);
        }
    }

    /// <summary>Holds each chord of the progression as a voicing around <paramref name="center"/>.</summary>
    public void Pads(double[] bus, IInstrument instrument, Progression progression, int center, int fromBar, int bars,
        double velocity = Pattern.Normal, double overlapBeats = 0.0)
    {
        double end = Bar(fromBar + bars);
        for (double offset = 0; offset < end; offset += progression.Beats)
        {
            foreach ((double beat, double length, Chord chord) in progression.Items)
            {
                double at = offset + beat;
                if (at < Bar(fromBar) - 1e-9 || at >= end - 1e-9)
                {
                    continue;
                }

                foreach (int note in chord.Around(center))
                {
                    PlayNote(bus, instrument, at, length + overlapBeats, note, velocity);
                }
            }
        }
    }

    /// <summary>Strikes the chord of the moment on every hit of a repeating rhythm.</summary>
    public void Comp(double[] bus, IInstrument instrument, Progression progression, string rhythm, double step, int center,
        double noteBeats, int fromBar, int bars, double gain = 1.0, double swing = 0.5, double strumSeconds = 0.0)
    {
        List<Hit> hits = Pattern.Hits(rhythm, step);
        double span = HitSpan(rhythm, step);
        for (double at = Bar(fromBar); at < Bar(fromBar + bars) - 1e-9; at += span)
        {
            foreach (Hit hit in hits)
            {
                double beat = Swing(at + hit.Beat, swing);
                int[] notes = progression.At(at + hit.Beat).Around(center);
                for (int n = 0; n < notes.Length; n++)
                {
                    double strum = strumSeconds * n * Bpm / 60.0;
                    PlayNote(bus, instrument, beat + strum, noteBeats, notes[n], hit.Velocity * gain);
                }
            }
        }
    }

    /// <summary>
    /// Plays a repeating line picked from the chord of the moment. Tokens: a digit is a chord tone counted from the root
    /// (0 root, 1 third, 2 fifth, … climbing octaves past the top), "B" the bass note; a trailing "+" or "-" moves an octave.
    /// The root is taken in the octave from <paramref name="low"/>.
    /// </summary>
    public void ChordTones(double[] bus, IInstrument instrument, Progression progression, string line, double step, int low,
        int fromBar, int bars, double gain = 1.0, double legato = 1.0, double swing = 0.5)
    {
        var steps = Pattern.Degrees(line, step);
        double span = Pattern.Beats(line, step);
        for (double at = Bar(fromBar); at < Bar(fromBar + bars) - 1e-9; at += span)
        {
            foreach ((double beat, double length, string degree, double velocity) in steps)
            {
                Chord chord = progression.At(at + beat);
                double start = Swing(at + beat, swing);
                PlayNote(bus, instrument, start, length * legato, Degree(chord, degree, low), velocity * gain);
            }
        }
    }

    /// <summary>Folds the tail of the mix back onto its start: the finished loop, exactly <see cref="LoopSamples"/> long.</summary>
    public double[] Loop(double[] mix) => LoopMaker.FoldTail(mix, LoopSamples);

    private static int Degree(Chord chord, string token, int low)
    {
        int octave = 0;
        string core = token;
        while (core.EndsWith('+') || core.EndsWith('-'))
        {
            octave += core[^1] == '+' ? 12 : -12;
            core = core[..^1];
        }

        int root = low + (((chord.Root - low) % 12) + 12) % 12;
        int note = core == "B" ? chord.BassNote(low) : chord.Tone(root, int.Parse(core, System.Globalization.CultureInfo.InvariantCulture));
        return note + octave;
    }

    // Delays the off-beat eighths: 0.5 is straight, 0.67 a triplet shuffle.
    private static double Swing(double beat, double swing)
    {
        double whole = Math.Floor(beat);
        double fraction = beat - whole;
        if (Math.Abs(fraction - 0.5) < 1e-9)
        {
            return whole + swing;
        }

        return beat;
    }

    private static double HitSpan(string rhythm, double step) =>
        rhythm.Count(c => c is 'X' or 'x' or 'o' or '.') * step;
}
