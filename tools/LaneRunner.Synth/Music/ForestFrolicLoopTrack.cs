/*
 * Builds a 32-bar loop by writing text-notated parts into stems through a Song and balancing them
 * in a Mixdown. Render parses the chords and tune once, then handles each group alike: take an
 * empty stem, let the song play into it, add it to the mix. A stem must be complete before
 * mix.Add, which sums it at that moment. Finish comes last, because it adds the reverb and turns
 * the summed buses into the returned samples.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;
using LaneRunner.Synth.Output;
using LaneRunner.Synth.Sequencing;

namespace LaneRunner.Synth.Music;

/// <summary>"ForestFrolicLoop": playful and bouncy. G major in a quick shuffle; pizzicato, xylophone, piccolo and light wood percussion.</summary>
public static class ForestFrolicLoopTrack
{
    /// <summary>
    /// Sixteen bars, half the song; Progression.At wraps, so bar 16 gets the first chord again. In
    /// the bar "Am7 D7" each chord gets 4 / 2 = 2 beats.
    /// </summary>
    private const string Chords =
        "G | C | D | G | Em | C | A7 | D7 | " +
        "C | G | C | D | G | Em | Am7 D7 | G";

    /// <summary>
    /// Each token lasts half a beat, so a bar needs exactly eight; one token too few would pull all
    /// later notes ahead of their chords.
    /// </summary>
    private const string Tune =
        "D5 . B4 D5 G5 . D5 . | E5 . C5 E5 G5 . E5 . | F#5 . A5 . F#5 D5 E5 F#5 | G5 . D5 . B4 . . . | " +
        "B4 . E5 . G5 . E5 B4 | C5 . E5 . G5 . A5 G5 | E5 . C#5 . A4 . C#5 E5 | F#5 . A5 . C6 . A5 F#5 | " +
        "E5 _ G5 . E5 . C5 . | D5 _ B4 . G4 . B4 . | C5 . E5 . G5 . C6 . | B5 . A5 . F#5 . D5 . | " +
        "G5 . F#5 . G5 . B5 . | A5 . G5 . E5 . B4 . | C5 . E5 . D5 . F#5 . | G5 _ _ . D5 . B4 .";

    /// <summary>
    /// Handed to every part below, so that their off-beats fall together.
    /// </summary>
    private const double Swing = 0.64;

    public static double[] Render()
    {
        var song = new Song(bpm: 140, beatsPerBar: 4, bars: 32);
        var chords = Progression.Parse(Chords, song.BeatsPerBar);
        var mix = new Mixdown(song);
        List<NoteEvent> tune = Pattern.Notes(Tune);

        double[] lead = mix.NewStem();
        var xylophone = new Mallet(31, Mallet.Xylophone, knock: 0.2);
        song.Play(lead, xylophone, tune, legato: 0.6, swing: Swing);
        // From bar 16 the piccolo has the tune at written pitch, so the xylophone doubles it an
        // octave higher at under half the gain.
        song.Play(lead, xylophone, tune, atBeat: song.Bar(16), transpose: 12, gain: 0.45, legato: 0.6, swing: Swing);
        mix.Add(lead, 0.45, reverbSend: 0.25);

        double[] piccolo = mix.NewStem();
        song.Play(piccolo, new Flute(32, breath: 0.08, vibratoCents: 10, attack: 0.03, release: 0.08, scoopCents: 10),
            tune, atBeat: song.Bar(16), legato: 0.7, swing: Swing);
        mix.Add(piccolo, 0.22, reverbSend: 0.3);

        double[] pizzicato = mix.NewStem();
        var pluck = new PluckString(33, ringSeconds: 0.5, brightness: 0.55, muteSeconds: 0.08, pickPosition: 0.25);
        song.ChordTones(pizzicato, pluck, chords, "B . . . 2- . . .", 0.5, low: 43, fromBar: 0, bars: 32, swing: Swing);
        // Steps 2 and 6 of half a beat are beats 1 and 3, filling the gaps between the bass notes
        // plucked on beats 0 and 2.
        song.Comp(pizzicato, pluck, chords, "..x...x.", 0.5, center: 62, noteBeats: 0.3, fromBar: 0, bars: 32, gain: 0.55,
            swing: Swing, strumSeconds: 0.008);
        mix.Add(pizzicato, 0.6, reverbSend: 0.3);

        double[] bassoon = mix.NewStem();
        song.ChordTones(bassoon, new Bass(sawMix: 0.7, cutoffRatio: 3.0, decay: 0.15, sustain: 0.4, pluck: 1.0), chords,
            "B . 2- . B . 1 .", 0.5, low: 31, fromBar: 0, bars: 32, legato: 0.8, swing: Swing);
        mix.Add(bassoon, 0.35, reverbSend: 0.05);

        double[] sparkle = mix.NewStem();
        // The pattern spans two bars: its tones fall on beat 0 and, at step 12, on beat 6.
        song.ChordTones(sparkle, new Mallet(34, Mallet.Glockenspiel, knock: 0.05), chords, "4 . . . . . . . | . . . . 2 . . .", 0.5,
            low: 67, fromBar: 16, bars: 16, gain: 0.6, swing: Swing);
        mix.Add(sparkle, 0.25, reverbSend: 0.6);

        double[] drums = mix.NewStem();
        var hands = new HandDrums(35);
        var kit = new DrumKit(36);
        var feel = new Pcg32(37);
        song.StrikeBars(drums, kit.SoftKick, "X.......x.......", 0, 32, gain: 0.7, swing: Swing);
        song.StrikeBars(drums, kit.Brush, "....x.......x..o", 0, 32, gain: 0.55, feel: feel, swing: Swing);
        song.StrikeBars(drums, hands.Woodblock, "..x...x...x...x.", 0, 32, gain: 0.25, feel: feel, swing: Swing);
        song.StrikeBars(drums, hands.Tambourine, "o.x.o.x.o.x.o.xx", 8, 8, gain: 0.3, feel: feel, swing: Swing);
        song.StrikeBars(drums, hands.Tambourine, "o.x.o.x.o.x.o.xx", 24, 8, gain: 0.3, feel: feel, swing: Swing);
        song.StrikeBars(drums, hands.Shaker, "x.x.x.x.x.x.x.x.", 16, 16, gain: 0.3, feel: feel, swing: Swing);
        mix.Add(drums, 0.5, reverbSend: 0.15);

        return mix.Finish(new Reverb(0.45, 0.5, 0.01), 0.3, null, 0.0, peakDb: -1.0, drive: 1.8);
    }
}
