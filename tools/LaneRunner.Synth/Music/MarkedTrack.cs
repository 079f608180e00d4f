/*
 * Renders a 16-bar piece in two halves of eight bars, the second with more parts than the first.
 * Render fills one stem per instrument group and adds it to the Mixdown, whose Finish then
 * produces the samples. The chord progression drives the strings, choir and bass, and also decides
 * which note the timpani strike. The two melodies are separate texts, one for each half. Rolls and
 * cymbal swells are timed to end exactly where the second half, or the repeat of the loop, begins.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;
using LaneRunner.Synth.Output;
using LaneRunner.Synth.Sequencing;

namespace LaneRunner.Synth.Music;

/// <summary>"Marked": solemn and heroic, for the closing scene. C minor (written in D minor); driving low strings, choir, horns, then trumpets and drums.</summary>
public static class MarkedTrack
{
    /// <summary>
    /// One chord per bar for all 16 bars, so the progression runs through once without wrapping.
    /// </summary>
    private const string Chords =
        "Dm | Bb | F | C | Dm | Gm | Bb | A | " +
        "Bb | F | C | Dm | Bb | Gm | Asus4 | A";

    /// <summary>
    /// Written at one beat per token, so Render must pass a step of 1.0; the default 0.5 would
    /// squeeze these eight bars into four.
    /// </summary>
    private const string HornTune = "D4 _ _ A4 | Bb4 _ A4 F4 | C5 _ _ A4 | G4 _ _ _ | D5 _ C5 A4 | Bb4 _ _ G4 | F4 _ D4 F4 | E4 _ _ _";

    private const string TrumpetTune = "F5 _ _ D5 | C5 _ _ A4 | E5 _ D5 C5 | D5 _ _ _ | D5 _ F5 _ | G5 _ F5 D5 | D5 _ _ _ | C#5 _ _ _";

    public static double[] Render()
    {
        var song = new Song(bpm: 72, beatsPerBar: 4, bars: 16, tailSeconds: 7.0) { Transpose = -2 };
        var chords = Progression.Parse(Chords, song.BeatsPerBar);
        var mix = new Mixdown(song);

        double[] ostinato = mix.NewStem();
        // The marks shape the drive: "B!" has velocity 1.0, "B" 0.8 and "B'" 0.55, so the accents
        // at steps 0 and 4 land on beats 0 and 2.
        song.ChordTones(ostinato, new SawPad(51, new Adsr(0.012, 0.15, 0.5, 0.12), voices: 3, detuneCents: 7, cutoffRatio: 5.0,
            cutoffMax: 2500), chords, "B! B' B' B B! B' B B'", 0.5, low: 38, fromBar: 0, bars: 16, legato: 0.8);
        mix.Add(ostinato, 0.22, reverbSend: 0.3);

        double[] choir = mix.NewStem();
        var voices = new Choir(52, new Adsr(1.2, 2.0, 0.85, 1.5), Vowel.Oh, voices: 4);
        song.Pads(choir, voices, chords, center: 60, fromBar: 0, bars: 8, velocity: 0.5, overlapBeats: 0.5);
        song.Pads(choir, new Choir(53, new Adsr(0.8, 2.0, 0.9, 1.5), Vowel.Ah, voices: 4), chords, center: 65, fromBar: 8, bars: 8,
            velocity: 0.7, overlapBeats: 0.5);
        mix.Add(choir, 0.09, reverbSend: 0.6);

        double[] horns = mix.NewStem();
        var horn = new Brass(new Adsr(0.09, 0.6, 0.85, 0.35), brightness: 3.0, vibratoCents: 6, scoopCents: 25, cutoffMax: 2500);
        song.Play(horns, horn, Pattern.Notes(HornTune, 1.0), legato: 0.96);
        // In the second half the horns support the trumpets with the same tune, an octave lower.
        song.Play(horns, horn, Pattern.Notes(TrumpetTune, 1.0), atBeat: song.Bar(8), transpose: -12, gain: 0.8, legato: 0.96);
        mix.Add(horns, 0.4, reverbSend: 0.45);

        double[] trumpets = mix.NewStem();
        song.Play(trumpets, new Brass(new Adsr(0.05, 0.5, 0.8, 0.3), brightness: 5.5, vibratoCents: 8, scoopCents: 30),
            Pattern.Notes(TrumpetTune, 1.0), atBeat: song.Bar(8), legato: 0.96);
        mix.Add(trumpets, 0.3, reverbSend: 0.45);

        double[] bass = mix.NewStem();
        song.ChordTones(bass, new SawPad(54, new Adsr(0.05, 1.0, 0.8, 0.3), voices: 2, detuneCents: 4, cutoffRatio: 3.0, cutoffMax: 600),
            chords, "B _ _ _", 1.0, low: 33, fromBar: 0, bars: 16);
        mix.Add(bass, 0.25, reverbSend: 0.2);

        double[] drums = mix.NewStem();
        var orchestra = new OrchestralDrums(55);
        var kit = new DrumKit(56);
        double d = song.Hz(38);
        double a = song.Hz(33);
        for (int bar = 0; bar < 16; bar++)
        {
            // The drums take sample positions, so beats go through song.Sample first. Every fourth
            // bar is struck harder. Root 9 is pitch class A, which selects the low A in bars 7, 14
            // and 15; other chords get D.
            orchestra.Timpani(drums, song.Sample(song.Bar(bar)), bar % 4 == 0 ? 0.9 : 0.55, chords.At(song.Bar(bar)).Root == 9 ? a : d);
        }

        // Starts on beat 2 of bar 7 and lasts two beats, leading straight into bar 8.
        orchestra.TimpaniRoll(drums, song.Sample(song.Bar(7) + 2), song.Sample(2), 0.2, 0.9, a);
        orchestra.TimpaniRoll(drums, song.Sample(song.Bar(15)), song.Sample(4), 0.2, 1.0, a);
        song.StrikeBars(drums, orchestra.BigDrum, "X.......x.......", 0, 8, gain: 0.6);
        // Seven bars, 8 to 14, which leaves bar 15 to the roll and the swell.
        song.StrikeBars(drums, orchestra.BigDrum, "X...x...X.....xx", 8, 7, gain: 0.7);
        song.StrikeBars(drums, kit.Snare, "....x.......x...", 8, 7, gain: 0.25);
        orchestra.CymbalSwell(drums, song.Sample(song.Bar(7)), song.Sample(4), 0.7);
        orchestra.CymbalSwell(drums, song.Sample(song.Bar(15)), song.Sample(4), 0.7);
        // Hit times are in beats, not samples. The crash at bar 8 meets the end of the first
        // swell; the one at beat 0 answers the second swell when the loop repeats.
        song.Strike(drums, kit.Crash, [new Hit(0, 0.8), new Hit(song.Bar(8), 1.0)], gain: 0.4);
        mix.Add(drums, 0.3, reverbSend: 0.35);

        return mix.Finish(new Reverb(0.8, 0.45, 0.025), 0.45, null, 0.0, peakDb: -1.0, drive: 1.4);
    }
}
