/*
 * Builds a slow piece as one sample buffer, in two halves of eight bars. Piano arpeggios, strings
 * and cello run throughout; the piano tune fills the first half, and the violin and a soft drum
 * take over in the second. Each part gets its own stem, which is added with its level and reverb
 * send before Finish makes the result.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;
using LaneRunner.Synth.Output;
using LaneRunner.Synth.Sequencing;

namespace LaneRunner.Synth.Music;

/// <summary>"EyeofForgiveness": slow and tender. A minor; piano arpeggios under strings, a piano tune, then a solo violin.</summary>
public static class EyeofForgivenessTrack
{
    private const string Chords =
        "Am | F | C | G | Am | F | Dm | E | " +
        "F | G | Em | Am | F | G | Dm | Esus4 E";

    /// <summary>
    /// Four tokens per bar, one beat each, which is why Pattern.Notes is given 1.0 for both tunes.
    /// </summary>
    private const string PianoTune = "E5 _ _ D5 | C5 _ A4 _ | G4 _ C5 D5 | B4 _ _ _ | E5 _ _ A5 | G5 _ F5 E5 | F5 _ E5 D5 | E5 _ D5 B4";

    private const string ViolinTune = "A5 _ G5 F5 | G5 _ _ D5 | E5 _ G5 B5 | A5 _ _ _ | C6 _ B5 A5 | G5 _ D5 _ | F5 _ E5 D5 | A5 _ G#5 _";

    public static double[] Render()
    {
        // The 64 beats last about 58 s at 66 bpm; the tail leaves room for long releases and
        // reverb to die away.
        var song = new Song(bpm: 66, beatsPerBar: 4, bars: 16, tailSeconds: 7.0);
        var chords = Progression.Parse(Chords, song.BeatsPerBar);
        var mix = new Mixdown(song);

        double[] arpeggio = mix.NewStem();
        // Piano keeps no state between notes, so sharing it across two stems has no effect on
        // either.
        var piano = new Piano(brightness: 0.4, sustainSeconds: 2.5, damper: 0.6);
        // Notes start every half beat but are held for 2.5 times that, 1.25 beats, so they ring
        // into one another as if pedalled.
        song.ChordTones(arpeggio, piano, chords, "0 2 3 4 5 4 3 2", 0.5, low: 45, fromBar: 0, bars: 16, gain: 0.55, legato: 2.5);
        mix.Add(arpeggio, 0.3, reverbSend: 0.45);

        double[] tune = mix.NewStem();
        song.Play(tune, piano, Pattern.Notes(PianoTune, 1.0), gain: 0.85);
        mix.Add(tune, 0.65, reverbSend: 0.5);

        double[] violin = mix.NewStem();
        song.Play(violin, new SawPad(41, new Adsr(0.18, 0.6, 0.85, 0.35), voices: 2, detuneCents: 4, cutoffRatio: 4.5, cutoffMax: 5000,
            vibratoCents: 16, vibratoHz: 5.5), Pattern.Notes(ViolinTune, 1.0), atBeat: song.Bar(8), gain: 0.9);
        mix.Add(violin, 0.32, reverbSend: 0.55);

        double[] strings = mix.NewStem();
        // Each chord is held half a beat into the next, so the slow 1.5 s attack does not leave a
        // dip at the change.
        song.Pads(strings, new SawPad(42, new Adsr(1.5, 2.0, 0.85, 1.8), voices: 3, detuneCents: 9, cutoffRatio: 2.5, cutoffMax: 2200,
            vibratoCents: 6), chords, center: 62, fromBar: 0, bars: 16, velocity: 0.6, overlapBeats: 0.5);
        mix.Add(strings, 0.1, reverbSend: 0.6);

        double[] cello = mix.NewStem();
        song.ChordTones(cello, new SawPad(43, new Adsr(0.4, 1.5, 0.8, 1.0), voices: 2, detuneCents: 5, cutoffRatio: 3.0, cutoffMax: 1200,
            vibratoCents: 8), chords, "B _ _ _", 1.0, low: 33, fromBar: 0, bars: 16, gain: 0.8);
        mix.Add(cello, 0.14, reverbSend: 0.4);

        double[] heartbeat = mix.NewStem();
        var drums = new OrchestralDrums(44);
        // Sixteen steps per bar put the strokes on the first and fourth beats, for eight bars from
        // bar 8, where the violin enters.
        song.StrikeBars(heartbeat, drums.BigDrum, "x...........o...", 8, 8, gain: 0.35);
        mix.Add(heartbeat, 0.6, reverbSend: 0.35);

        return mix.Finish(new Reverb(0.85, 0.5, 0.03), 0.45, null, 0.0, peakDb: -1.0, drive: 1.0);
    }
}
