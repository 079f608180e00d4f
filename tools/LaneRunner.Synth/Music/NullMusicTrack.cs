/*
 * Renders a sparse 16-bar background loop from one chord progression, without any melody. Pads,
 * pulse and bass all take their notes from the same parsed chords, while the ticks follow fixed
 * step patterns. Each part fills its own stem, which mix.Add sums with its sends before Finish
 * masters the result.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;
using LaneRunner.Synth.Output;
using LaneRunner.Synth.Sequencing;

namespace LaneRunner.Synth.Music;

/// <summary>"NullMusic": the quiet bed under a level, in B flat (written in C). Slow pads, a soft muted pulse and a brushed tick, kept low so the run's own sounds lead.</summary>
public static class NullMusicTrack
{
    private const string Chords =
        "Cmaj7 | Cmaj7 | Am7 | Am7 | Fmaj7 | Fmaj7 | G6 | G6 | " +
        "Cmaj7 | Cmaj7 | Em7 | Em7 | Fmaj7 | Fmaj7 | Dm7 | G6";

    public static double[] Render()
    {
        var song = new Song(bpm: 84, beatsPerBar: 4, bars: 16) { Transpose = -2 };
        var chords = Progression.Parse(Chords, song.BeatsPerBar);
        var mix = new Mixdown(song);

        double[] pad = mix.NewStem();
        song.Pads(pad, new SawPad(71, new Adsr(2.0, 3.0, 0.85, 2.5), voices: 3, detuneCents: 10, cutoffRatio: 2.0, cutoffMax: 1400),
            chords, center: 62, fromBar: 0, bars: 16, velocity: 0.6, overlapBeats: 1.0);
        mix.Add(pad, 0.2, reverbSend: 0.6);

        double[] pulse = mix.NewStem();
        // The digits are places in the chord, not pitches or rests. Each chord here has four
        // tones, so index 3 in Chord.Tone is the top one, 11 semitones above the root for Cmaj7; a
        // triad would give the octave instead.
        song.ChordTones(pulse, new FmKeys(ratio: 2.0, index: 0.7, indexDecay: 0.08, ampDecay: 0.25, release: 0.1), chords,
            "0 2 1+ 2 0 2 3 2", 0.5, low: 48, fromBar: 0, bars: 16, gain: 0.6, legato: 0.5);
        mix.Add(pulse, 0.2, reverbSend: 0.4, delaySend: 0.3);

        double[] bass = mix.NewStem();
        song.ChordTones(bass, new Bass(sawMix: 0.1, cutoffRatio: 2.0, decay: 0.8, sustain: 0.5, pluck: 0.5), chords, "B _ _ _ _ _ _ _",
            0.5, low: 36, fromBar: 0, bars: 16, gain: 0.6);
        mix.Add(bass, 0.3, reverbSend: 0.1);

        double[] ticks = mix.NewStem();
        var kit = new DrumKit(72);
        var hands = new HandDrums(73);
        var feel = new Pcg32(74);
        song.StrikeBars(ticks, kit.SoftKick, "x.......o.......", 0, 16, gain: 0.4);
        song.StrikeBars(ticks, hands.Shaker, "..o...x...o...x.", 0, 16, gain: 0.25, feel: feel);
        mix.Add(ticks, 0.8, reverbSend: 0.3);

        // A peak of -12 dB is about 0.25 of full scale. Zero drive skips the soft clipping, so the
        // levels above set only the balance between parts, not the final loudness.
        return mix.Finish(new Reverb(0.75, 0.55, 0.02), 0.4, new FeedbackDelay(song.Seconds(0.75), 0.35, 2000), 0.3,
            peakDb: -12.0, drive: 0.0);
    }
}
