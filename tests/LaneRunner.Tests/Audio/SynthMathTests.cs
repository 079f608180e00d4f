/*
 * Holds SynthMath's sine, cosine, exponential, logarithm, tanh and note frequencies to the
 * platform's results or to known values, within tolerances far below what could be heard. A final
 * test searches the synth's source text for platform calls that would make its output vary between
 * machines. The byte-for-byte comparison of the audio files depends on that.
 */
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Tests.Audio;

/// <summary>The synth's own transcendental functions agree with the platform's, so the music is in tune and its envelopes are right.</summary>
public sealed class SynthMathTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.49)]
    [InlineData(0.75)]
    [InlineData(-0.3)]
    [InlineData(1234.567)]
    public void Sine_and_cosine_of_turns_match_the_platform(double turns)
    {
        // One turn is a full circle, so 0.25 gives a sine of 1. The negative and the large inputs
        // check that whole turns are dropped correctly.
        Assert.Equal(Math.Sin(2 * Math.PI * turns), SynthMath.SinTurns(turns), 1e-9);
        Assert.Equal(Math.Cos(2 * Math.PI * turns), SynthMath.CosTurns(turns), 1e-9);
    }

    [Theory]
    [InlineData(-745.0)]
    [InlineData(-20.0)]
    [InlineData(-1e-3)]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(3.0)]
    [InlineData(200.0)]
    public void Exp_matches_the_platform_to_the_last_digits(double x)
    {
        double expected = Math.Exp(x);
        // The tolerance is relative, because results run from about 5e-324 to 7e86. At -745 the
        // relative part underflows to zero, so the tiny absolute term is what leaves room there.
        Assert.True(Math.Abs(SynthMath.Exp(x) - expected) <= 1e-14 * expected + 1e-320, $"exp({x})");
    }

    [Theory]
    [InlineData(1e-9)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(1.41421356)]
    [InlineData(2.0)]
    [InlineData(22050.0)]
    public void Log_inverts_exp(double x)
    {
        Assert.Equal(Math.Log(x), SynthMath.Log(x), 1e-13);
        // Negating these positive inputs gives numbers with no real logarithm, which must throw
        // and not return NaN.
        Assert.Throws<ArgumentOutOfRangeException>(() => SynthMath.Log(-x));
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(60, 261.6255653005986)]
    [InlineData(81, 880.0)]
    [InlineData(21, 27.5)]
    public void Midi_notes_have_concert_pitch(int midi, double hz)
    {
        // Twelve notes double the frequency: note 21 lies 48 below 69, four octaves, so 440 / 16 =
        // 27.5.
        Assert.Equal(hz, SynthMath.MidiToHz(midi), 1e-9);
    }

    [Theory]
    [InlineData(-3.0)]
    [InlineData(-0.2)]
    [InlineData(0.0)]
    [InlineData(0.7)]
    [InlineData(25.0)]
    public void Tanh_matches_the_platform(double x)
    {
        // At 25 the true value rounds to exactly 1, so this input covers the flat end of the
        // curve.
        Assert.Equal(Math.Tanh(x), SynthMath.Tanh(x), 1e-12);
    }

    [Fact]
    public void The_synth_never_calls_the_platforms_floating_point_library_or_an_unseeded_clock_or_random()
    {
        // Those differ between systems in the last bit, and one different bit changes every byte after it.
        var banned = new System.Text.RegularExpressions.Regex(
            @"(?<!\w)(Math\.(Sin|Cos|Tan|Exp|Pow|Log\w*|Tanh|Sinh|Cosh|Atan\w*|Asin|Acos|Cbrt|FusedMultiplyAdd)\(|MathF\.|new Random\(|Random\.Shared|DateTime\.|Stopwatch|Environment\.TickCount)");
        // The search is plain text, so a banned call inside a comment or string counts too. The
        // look-behind in the pattern lets SynthMath.Exp( pass although it contains Math.Exp(.
        // Build output under obj is skipped, as it is not the synth's own source.
        var offenders = Directory.EnumerateFiles(RepoFolders.SynthSources, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => banned.Matches(File.ReadAllText(f)).Select(m => $"{Path.GetFileName(f)}: {m.Value}"))
            .ToList();
        Assert.Empty(offenders);
    }
}
