/*
 * Checks the text notations for notes, chords, progressions and patterns against MIDI numbers and
 * beats worked out by hand, then checks the loop folding that Song does. The parsing tests need no
 * audio. The last test renders one part twice in a row and compares the second round with the
 * folded loop, sample by sample.
 */
using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Instruments;
using LaneRunner.Synth.Sequencing;

namespace LaneRunner.Tests.Audio;

/// <summary>Parts written as text land on the right pitches and beats, and a folded loop is what the piece sounds like when it repeats.</summary>
public sealed class SequencingTests
{
    /// <summary>
    /// The octave number belongs to the letter, and the accidental is applied afterwards: Cb4 is 60
    /// - 1 = 59 and B#4 is 71 + 1 = 72. In C-1 the minus sign is part of the octave.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("Cb4", 59)]
    [InlineData("B#4", 72)]
    [InlineData("G#5", 80)]
    [InlineData("C-1", 0)]
    public void Note_names_are_midi_numbers(string name, int midi)
    {
        Assert.Equal(midi, Pitch.Midi(name));
    }

    /// <summary>
    /// The chord is inverted to sit near the centre and need not have its root lowest: D around 62
    /// is A, D, F sharp.
    /// </summary>
    [Theory]
    [InlineData("Am7", 60, new[] { 55, 57, 60, 64 })]
    [InlineData("D", 62, new[] { 57, 62, 66 })]
    [InlineData("Esus4", 64, new[] { 59, 64, 69 })]
    [InlineData("Bb", 60, new[] { 58, 62, 65 })]
    public void Chords_are_voiced_around_a_centre(string name, int center, int[] notes)
    {
        Assert.Equal(notes, Chord.Parse(name).Around(center));
    }

    [Fact]
    public void Chord_tones_climb_octaves_and_slash_chords_keep_their_bass()
    {
        Chord g = Chord.Parse("G/B");
        // Tone 3 of a triad is its root an octave up, 43 + 12 = 55, and tone -1 is the fifth an
        // octave down, 50 - 12 = 38. The bass is the B after the slash, here the first one above
        // 40.
        Assert.Equal([43, 47, 50, 55, 59], Enumerable.Range(0, 5).Select(i => g.Tone(43, i)));
        Assert.Equal(47, g.BassNote(40));
        Assert.Equal(38, g.Tone(43, -1));
        Assert.Throws<FormatException>(() => Chord.Parse("Cwobble"));
    }

    [Fact]
    public void A_progression_shares_each_bar_among_its_chords_and_wraps()
    {
        Progression p = Progression.Parse("C | Am F | G", 4);
        // Am and F split the second bar, so F starts at beat 6 and owns that instant. Beat 17.9
        // wraps to 5.9, still within Am.
        Assert.Equal(12.0, p.Beats);
        Assert.Equal(["C", "Am", "F", "G"], p.Items.Select(i => i.Chord.Name));
        Assert.Equal("F", p.At(6.0).Name);
        Assert.Equal("Am", p.At(17.9).Name);
    }

    [Fact]
    public void Note_patterns_hold_rest_and_accent()
    {
        List<NoteEvent> notes = Pattern.Notes("A4 _ . | D5! E5'", 0.5);
        // With half-beat steps, the underscore stretches A4 to a full beat, the dot rests from 1.0
        // to 1.5, and the bar line takes no time.
        Assert.Equal(
            [new NoteEvent(0.0, 1.0, 69, Pattern.Normal), new NoteEvent(1.5, 0.5, 74, Pattern.Accent), new NoteEvent(2.0, 0.5, 76, Pattern.Soft)],
            notes);
        // A hold with no note before it has nothing to lengthen, so it is rejected. In the hits
        // below a step is a quarter beat by default.
        Assert.Throws<FormatException>(() => Pattern.Notes("_ A4"));
        Assert.Equal([new Hit(0, Pattern.Accent), new Hit(0.75, Pattern.Normal), new Hit(1.0, Pattern.Ghost)], Pattern.Hits("X..x|o..."));
    }

    [Fact]
    public void A_folded_loop_equals_the_piece_heard_the_second_time_round()
    {
        // A note near the end rings on past the loop point; playing the piece twice shows what the wrap must sound like.
        var song = new Song(bpm: 120, beatsPerBar: 4, bars: 1, tailSeconds: 3.0);
        var keys = new FmKeys(ratio: 2.0, index: 1.5, indexDecay: 0.2, ampDecay: 0.8, release: 0.3);
        List<NoteEvent> part = Pattern.Notes("C4 E4 G4 C5 _ _ _ _", 0.5);

        double[] once = song.NewBus();
        song.Play(once, keys, part);
        double[] loop = song.Loop(once);

        // The second round starts at LoopSamples and holds both its own notes and the ringing left
        // from the first. The buffer is long enough for that round's tail as well.
        var twice = new double[song.LoopSamples * 2 + song.TotalSamples];
        song.Play(twice, keys, part);
        song.Play(twice, keys, part, atBeat: song.Beats);
        Assert.Equal(song.LoopSamples, loop.Length);
        for (int i = 0; i < loop.Length; i++)
        {
            // The tolerance allows for sums added in a different order.
            Assert.Equal(twice[song.LoopSamples + i], loop[i], 1e-12);
        }
    }
}
