/*
 * Builds the whole fanfare as one sample buffer. Render parses the chord and melody text, then for
 * each part takes a fresh stem, lets instruments play into it, and adds it to the mix with its own
 * level and reverb send. Finish comes last, since it turns the collected stems into the returned
 * samples. Random sources are created inside Render with fixed seeds, so repeated calls start from
 * the same state.
 */
using LaneRunner.Synth.Drums;
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;
using LaneRunner.Synth.Output;
using LaneRunner.Synth.Sequencing;

namespace LaneRunner.Synth.Music;

/// <summary>"Adventure": the level-complete fanfare. D major at a brisk march, trumpets over brass and strings, timpani and snare.</summary>
public static class AdventureTrack
{
    /// <summary>
    /// Sixteen bars split by "|", matching the bar count given to Song. Two names in one bar, as in
    /// "G A", share it.
    /// </summary>
    private const string Chords =
        "D | D | G | A | D | Bm | G A | D | " +
        "G | D | Em | A | G | D | Em A | A";

    /// <summary>
    /// Eight tokens to each four-beat bar, over the same 16 bars as the chords. Adding or dropping
    /// a token would push all later notes off the harmony.
    /// </summary>
    private const string Melody =
        "A4 _ _ A4 D5! _ _ _ | F#5 _ _ E5 D5 _ A5 _ | B5! _ _ A5 G5 _ D5 _ | E5 _ _ _ C#5 _ A4 _ | " +
        "A4 _ _ A4 D5! _ _ _ | F#5 _ _ E5 D5 _ B4 _ | D5 _ G5 _ E5 _ C#5 _ | D5! _ _ _ . A4' B4' C#5 | " +
        "D5 _ B4 _ D5 _ G5! _ | F#5 _ _ E5 F#5 _ A5 _ | G5! _ _ F#5 E5 _ B4 _ | C#5 _ E5 _ A5! _ _ _ | " +
        "B5! _ _ A5 G5 _ D5 _ | A5 _ _ F#5 D5 _ F#5 _ | G5 _ F#5 _ E5 _ C#5 _ | E5! _ _ _ _ _ . .";

    public static double[] Render()
    {
        var song = new Song(bpm: 120, beatsPerBar: 4, bars: 16);
        var chords = Progression.Parse(Chords, song.BeatsPerBar);
        var mix = new Mixdown(song);

        double[] trumpet = mix.NewStem();
        song.Play(trumpet, new Brass(new Adsr(0.03, 0.35, 0.75, 0.12), brightness: 7.0, vibratoCents: 9.0), Pattern.Notes(Melody),
            legato: 0.92);
        mix.Add(trumpet, 0.55, reverbSend: 0.35);

        double[] glock = mix.NewStem();
        // Doubles the trumpet tune an octave higher, so an edit to Melody changes both parts.
        song.Play(glock, new Mallet(11, Mallet.Glockenspiel, knock: 0.1), Pattern.Notes(Melody), transpose: 12, gain: 0.6);
        mix.Add(glock, 0.12, reverbSend: 0.5);

        double[] brass = mix.NewStem();
        // At 120 bpm a hit of 0.8 beats lasts 0.4 s, too short for a vibrato that starts after
        // 0.25 s to matter, so it is turned off.
        song.Comp(brass, new Brass(new Adsr(0.025, 0.25, 0.6, 0.15), brightness: 4.0, vibratoCents: 0.0, scoopCents: 15.0), chords,
            "X..xX.x.", 0.5, center: 62, noteBeats: 0.8, fromBar: 0, bars: 16);
        mix.Add(brass, 0.2, reverbSend: 0.4);

        double[] strings = mix.NewStem();
        song.Pads(strings, new SawPad(12, new Adsr(0.25, 1.0, 0.8, 0.5), voices: 3, cutoffRatio: 3.0, vibratoCents: 8.0), chords,
            center: 69, fromBar: 0, bars: 16, velocity: 0.7);
        mix.Add(strings, 0.12, reverbSend: 0.5);

        double[] tuba = mix.NewStem();
        song.ChordTones(tuba, new Bass(sawMix: 0.6, cutoffRatio: 2.5, decay: 0.25, sustain: 0.6), chords, "B! 2- B 2-", 1.0, low: 38,
            fromBar: 0, bars: 16, legato: 0.7);
        mix.Add(tuba, 0.45, reverbSend: 0.1);

        double[] drums = mix.NewStem();
        var kit = new DrumKit(13);
        var orchestra = new OrchestralDrums(14);
        // One generator is passed to the snare and hat calls in turn, so reordering them changes
        // the variation each receives.
        var feel = new Pcg32(15);
        song.StrikeBars(drums, kit.Kick, "X.......x.......", 0, 16, gain: 0.7);
        song.StrikeBars(drums, kit.Snare, "....X..o....X.oo", 0, 7, gain: 0.4, feel: feel);
        song.StrikeBars(drums, kit.Snare, "....X..o....X.o.|....X..o..o.XooX", 7, 1, gain: 0.4, feel: feel);
        song.StrikeBars(drums, kit.Snare, "....X..o....X.oo", 8, 7, gain: 0.4, feel: feel);
        // The steady pattern above covers seven bars from bar 8, which leaves bar 15, the last,
        // free for this busier one.
        song.StrikeBars(drums, kit.Snare, "X.ooX.ooX.ooXooo", 15, 1, gain: 0.35, feel: feel);
        song.StrikeBars(drums, kit.HatClosed, "x.o.x.o.x.o.x.o.", 0, 16, gain: 0.35, feel: feel);
        song.Strike(drums, kit.Crash, [new Hit(0, 1.0), new Hit(song.Bar(8), 0.9)], gain: 0.45);
        mix.Add(drums, 0.7, reverbSend: 0.15);

        double[] timpani = mix.NewStem();
        double d = song.Hz(38);
        double a = song.Hz(33);
        foreach (int bar in (int[])[0, 2, 4, 6, 8, 10, 12])
        {
            // Only two drum pitches are used. The listed bars open on D, G, D, G, G, Em and G, so
            // bars 0 and 4 take d and the others a.
            double hz = chords.At(song.Bar(bar)).Root == 2 ? d : a;
            orchestra.Timpani(timpani, song.Sample(song.Bar(bar)), 0.8, hz);
        }

        orchestra.Timpani(timpani, song.Sample(song.Bar(3)), 0.6, a);
        // Starts two beats into bar 7 and lasts two beats, so it ends just as bar 8 begins with
        // the second crash. Sample(2) serves here as a length, the samples in two beats.
        orchestra.TimpaniRoll(timpani, song.Sample(song.Bar(7) + 2), song.Sample(2) , 0.3, 0.9, a);
        orchestra.TimpaniRoll(timpani, song.Sample(song.Bar(15)), song.Sample(4), 0.2, 1.0, a);
        orchestra.CymbalSwell(timpani, song.Sample(song.Bar(15)), song.Sample(4), 0.6);
        mix.Add(timpani, 0.3, reverbSend: 0.3);

        return mix.Finish(new Reverb(0.6, 0.35, 0.02), 0.35, null, 0.0, peakDb: -1.0, drive: 1.6);
    }
}
