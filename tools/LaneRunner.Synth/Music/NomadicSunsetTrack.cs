/*
 * Renders 24 bars as three passes over an eight-bar progression, with the melody passing between
 * two instruments. The oud has the tune in the first pass, the reed flute in the second, and in
 * the third the oud returns under a slower, higher flute line. Drone, accompaniment and frame drum
 * run throughout and tie the passes together. Each stem is filled before mix.Add sums it, and
 * Finish then applies the echo and reverb to what the stems sent.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;
using LaneRunner.Synth.Output;
using LaneRunner.Synth.Sequencing;

namespace LaneRunner.Synth.Music;

/// <summary>"NomadicSunset": warm desert evening. E with the flat second and raised third (written as D Eb F# G A Bb C) over a drone; oud, reed flute, frame drum.</summary>
public static class NomadicSunsetTrack
{
    private const string Chords = "D | Eb | D | Cm | Gm | Cm | Eb | D";

    /// <summary>
    /// Eight bars of eight half-beat tokens, the same length as the progression, so each pass
    /// starts on its first chord.
    /// </summary>
    private const string OudTune =
        "D4 _ Eb4 F#4 G4 _ F#4 Eb4 | Eb4 _ _ G4 Bb4 _ G4 _ | A4 _ G4 F#4 G4 _ A4 _ | G4 _ Eb4 _ C4 _ D4 _ | " +
        "D4 _ G4 _ Bb4 _ A4 G4 | A4 _ G4 _ Eb4 _ C4 _ | Bb4 _ G4 _ F#4 _ Eb4 _ | D4 _ _ _ _ _ A3' C4'";

    private const string NeyTune =
        "D5 _ _ _ _ _ Eb5 D5 | C5 _ Bb4 _ G4 _ _ _ | A4 _ _ Bb4 A4 _ G4 F#4 | G4 _ _ _ Eb4 _ _ _ | " +
        "G4 _ Bb4 _ D5 _ _ _ | Eb5 _ D5 C5 D5 _ Eb5 _ | D5 _ C5 Bb4 A4 _ G4 _ | F#4 _ _ _ _ _ . .";

    private const string NeyHigh =
        "A5 _ _ _ _ _ _ _ | G5 _ _ _ _ _ _ _ | F#5 _ _ _ _ _ _ _ | G5 _ _ _ _ _ _ _ | " +
        "D5 _ _ _ _ _ _ _ | Eb5 _ _ _ _ _ _ _ | Bb4 _ _ _ C5 _ _ _ | A4 _ _ _ _ _ . .";

    public static double[] Render()
    {
        var song = new Song(bpm: 92, beatsPerBar: 4, bars: 24) { Transpose = 2 };
        var chords = Progression.Parse(Chords, song.BeatsPerBar);
        var mix = new Mixdown(song);

        double[] drone = mix.NewStem();
        var dronePad = new SawPad(61, new Adsr(2.0, 3.0, 0.9, 2.5), voices: 3, detuneCents: 6, cutoffRatio: 3.0, cutoffMax: 900);
        for (int bar = 0; bar < 24; bar += 8)
        {
            // Each drone note lasts 8 × 4 + 1 = 33 beats, one more than the distance to the next
            // entry, so the passes overlap without a gap. MIDI 38 and 45 are D and the A a fifth
            // above.
            song.PlayNote(drone, dronePad, song.Bar(bar), song.Bar(8) + 1.0, 38, 0.8);
            song.PlayNote(drone, dronePad, song.Bar(bar), song.Bar(8) + 1.0, 45, 0.6);
        }

        mix.Add(drone, 0.16, reverbSend: 0.4);

        double[] oud = mix.NewStem();
        var oudString = new PluckString(62, ringSeconds: 1.4, brightness: 0.65, muteSeconds: 0.25, pickPosition: 0.13);
        song.Play(oud, oudString, Pattern.Notes(OudTune));
        song.Play(oud, oudString, Pattern.Notes(OudTune), atBeat: song.Bar(16));
        // The second time round the oud doubles its long notes with quick tremolo strokes.
        foreach (NoteEvent note in Pattern.Notes(OudTune).Where(n => n.Length >= 1.0))
        {
            // Starts at 0.25 because Play has already struck the note at 0. The margin of 0.2
            // stops the strokes before the note ends: a one-beat note gets three, at 0.25, 0.5 and
            // 0.75.
            for (double t = 0.25; t < note.Length - 0.2; t += 0.25)
            {
                song.PlayNote(oud, oudString, song.Bar(16) + note.Beat + t, 0.25, note.Midi, 0.45);
            }
        }

        // Strokes at steps 0, 3 and 6 fall on beats 0, 1.5 and 3, a 3+3+2 grouping of the bar.
        song.ChordTones(oud, oudString, chords, "B! . . B . . 2- .", 0.5, low: 38, fromBar: 0, bars: 24, gain: 0.7);
        mix.Add(oud, 0.9, reverbSend: 0.35, delaySend: 0.15);

        double[] ney = mix.NewStem();
        var reed = new Flute(63, breath: 0.28, vibratoCents: 24, attack: 0.1, release: 0.25, scoopCents: 45);
        song.Play(ney, reed, Pattern.Notes(NeyTune), atBeat: song.Bar(8), legato: 0.98);
        song.Play(ney, reed, Pattern.Notes(NeyHigh), atBeat: song.Bar(16), gain: 0.7, legato: 0.98);
        mix.Add(ney, 0.3, reverbSend: 0.55, delaySend: 0.2);

        double[] drums = mix.NewStem();
        var hands = new HandDrums(64);
        var feel = new Pcg32(65);
        song.StrikeBars(drums, hands.Dum, "X.......x.......", 0, 24, gain: 0.8, feel: feel);
        song.StrikeBars(drums, hands.Tek, "..x...x.....x.o.", 0, 24, gain: 0.45, feel: feel);
        // Joins the Tek line above from bar 8, adding ghost strokes at beats 0.25, 2.25 and 3.5.
        song.StrikeBars(drums, hands.Tek, ".o.......o....o.", 8, 16, gain: 0.3, feel: feel);
        song.StrikeBars(drums, hands.Tambourine, "x.o.x.o.x.o.x.o.", 8, 16, gain: 0.22, feel: feel);
        song.StrikeBars(drums, hands.Shaker, "..x...x...x...x.", 0, 24, gain: 0.3, feel: feel);
        mix.Add(drums, 0.55, reverbSend: 0.25);

        // The delay sends of oud and ney are heard only because a delay is given here; with null,
        // Mixdown ignores that bus.
        return mix.Finish(new Reverb(0.7, 0.55, 0.02), 0.35, new FeedbackDelay(song.Seconds(1.5), 0.3, 2000), 0.3,
            peakDb: -1.0, drive: 1.8);
    }
}
