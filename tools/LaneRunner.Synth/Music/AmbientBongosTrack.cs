/*
 * Builds the menu loop as one sample buffer, layering parts over a repeating eight-bar chord
 * pattern. Keys, pad, bass and drums run through all 24 bars, the marimba enters at bar 8, and the
 * flute joins at bar 16. Each part is played into its own stem and then added with its level and
 * effect sends. Finish must follow every Add, as it produces the returned samples.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;
using LaneRunner.Synth.Output;
using LaneRunner.Synth.Sequencing;

namespace LaneRunner.Synth.Music;

/// <summary>"AmbientBongos": the menu's easy groove. F dorian (written in D), laid back; electric piano, round bass, bongos, conga and shaker.</summary>
public static class AmbientBongosTrack
{
    /// <summary>
    /// Eight bars for a 24-bar song, so the harmony goes round three times. The tunes below are
    /// also eight bars long and start on multiples of eight to stay in step with it.
    /// </summary>
    private const string Chords = "Dm9 | Dm9 | G9 | G9 | Cmaj7 | Cmaj7 | Am7 | Am7";

    private const string Marimba =
        "A4 _ C5 _ D5 _ . A4 | C5 _ A4 _ G4 _ F4 _ | G4 _ . B4 D5 _ F5 _ | E5 _ D5 _ B4 _ . . | " +
        "E5 _ . G5 _ E5 D5 _ | C5 _ _ _ B4 _ G4 _ | A4 _ C5 _ E5 _ G5 _ | E5 _ _ D5 C5 _ . .";

    /// <summary>
    /// This constant shares its name with the Flute class. In "new Flute(...)" the name means the
    /// class, while as an argument to Pattern.Notes it means this text.
    /// </summary>
    private const string Flute =
        "D5 _ _ _ _ _ F5 _ | E5 _ _ C5 _ _ A4 _ | B4 _ _ _ D5 _ _ _ | F5 _ E5 _ D5 _ _ _ | " +
        "E5 _ _ _ G5 _ _ _ | B5 _ _ A5 G5 _ E5 _ | A5 _ _ _ G5 _ E5 _ | C5 _ _ _ _ _ . .";

    /// <summary>
    /// Shared by all parts except the sustained pad, so their off-beats fall together. Changing it
    /// for one part alone would pull that part out of the groove.
    /// </summary>
    private const double Swing = 0.56;

    public static double[] Render()
    {
        // Notes and chords are written in D and raised three semitones to F by Transpose. At 96
        // bpm the 24 bars last 60 s.
        var song = new Song(bpm: 96, beatsPerBar: 4, bars: 24) { Transpose = 3 };
        var chords = Progression.Parse(Chords, song.BeatsPerBar);
        var mix = new Mixdown(song);

        double[] keys = mix.NewStem();
        // The hits fall 1.5, 1.5 and 1 beat apart. A length of 1.3 beats therefore leaves a gap
        // after the first two, while the third overlaps the next bar.
        song.Comp(keys, new FmKeys(ratio: 1.0, index: 1.6, indexDecay: 0.35, ampDecay: 1.4, release: 0.3, tine: 0.12), chords,
            "X..x..x.", 0.5, center: 63, noteBeats: 1.3, fromBar: 0, bars: 24, gain: 0.8, swing: Swing, strumSeconds: 0.012);
        mix.Add(keys, 0.15, reverbSend: 0.35, delaySend: 0.25);

        double[] pad = mix.NewStem();
        song.Pads(pad, new SawPad(21, new Adsr(1.2, 2.0, 0.8, 1.5), voices: 3, detuneCents: 12, cutoffRatio: 2.0, cutoffMax: 1500),
            chords, center: 67, fromBar: 0, bars: 24, velocity: 0.6);
        mix.Add(pad, 0.07, reverbSend: 0.6);

        double[] bass = mix.NewStem();
        // Eight tokens of half a beat fill exactly one bar, so the figure restarts on each
        // downbeat.
        song.ChordTones(bass, new Bass(sawMix: 0.25, cutoffRatio: 2.5, decay: 0.4, sustain: 0.6, pluck: 1.5), chords,
            "B! _ _ . 2 _ B 1", 0.5, low: 38, fromBar: 0, bars: 24, legato: 0.85, swing: Swing);
        mix.Add(bass, 0.5, reverbSend: 0.05);

        double[] lead = mix.NewStem();
        var marimba = new Mallet(22, Mallet.Marimba, knock: 0.12);
        song.Play(lead, marimba, Pattern.Notes(Marimba), atBeat: song.Bar(8), swing: Swing);
        // The second pass moves up an octave at half gain, leaving room for the flute that enters
        // on the same bar. It reuses the same Mallet, so its knock noise carries on from the first
        // pass.
        song.Play(lead, marimba, Pattern.Notes(Marimba), atBeat: song.Bar(16), transpose: 12, gain: 0.5, swing: Swing);
        mix.Add(lead, 0.45, reverbSend: 0.35, delaySend: 0.3);

        double[] flute = mix.NewStem();
        song.Play(flute, new Flute(23, breath: 0.12, vibratoCents: 16), Pattern.Notes(Flute), atBeat: song.Bar(16), legato: 0.95,
            swing: Swing);
        mix.Add(flute, 0.4, reverbSend: 0.45, delaySend: 0.15);

        double[] drums = mix.NewStem();
        var hands = new HandDrums(24);
        var kit = new DrumKit(25);
        var feel = new Pcg32(26);
        song.StrikeBars(drums, hands.BongoHigh, "x.o.x.o.x.o.x.oo", 0, 24, gain: 0.35, feel: feel, swing: Swing);
        song.StrikeBars(drums, hands.BongoLow, "......X.......X.", 0, 24, gain: 0.4, feel: feel, swing: Swing);
        song.StrikeBars(drums, hands.CongaMute, "x.......x.......", 0, 24, gain: 0.35, feel: feel, swing: Swing);
        song.StrikeBars(drums, hands.CongaSlap, "....X.......X...", 0, 24, gain: 0.35, feel: feel, swing: Swing);
        song.StrikeBars(drums, hands.CongaOpen, ".......x......xx", 0, 24, gain: 0.45, feel: feel, swing: Swing);
        song.StrikeBars(drums, hands.Shaker, "xoxoxoxoxoxoxoxo", 0, 24, gain: 0.45, feel: feel, swing: Swing);
        song.StrikeBars(drums, kit.SoftKick, "X.........x.....", 0, 24, gain: 0.6, swing: Swing);
        mix.Add(drums, 0.85, reverbSend: 0.2);

        // The echo time is three quarters of a beat, 0.469 s at this tempo, and follows the bpm if
        // that changes. Only the keys, marimba and flute send to it.
        return mix.Finish(new Reverb(0.55, 0.45, 0.015), 0.3, new FeedbackDelay(song.Seconds(0.75), 0.35, 2500), 0.35,
            peakDb: -1.0, drive: 1.4);
    }
}
