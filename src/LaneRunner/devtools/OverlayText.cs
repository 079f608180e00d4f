/*
 * Turns plain figures into the text lines and bar heights of the developer overlays. The methods
 * are static and work from their arguments alone: they read no clock, game object or file, and
 * keep nothing between calls. A caller gathers the figures, passes them in and gets finished
 * strings or numbers back. Empty lists are valid input and give a placeholder line, an empty list
 * or zeros.
 */
using System.Globalization;
using LaneRunner.Platform;

namespace LaneRunner.DevTools;

/// <summary>The developer overlays' lines, made from plain figures.</summary>
public static class OverlayText
{
    /// <summary>
    /// Keeps the decimal point a point whatever the system's language, so 1.5 never shows as 1,5.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>One line per pass marker reached; with the best run's splits, how far ahead (−) or behind (+) this run is.</summary>
    public static IReadOnlyList<string> Score(IReadOnlyList<PassFigures> passes, IReadOnlyList<float>? elapsed, IReadOnlyList<float>? bestSplits)
    {
        if (passes.Count == 0) return ["Score: no pass marker yet"];
        var lines = new List<string>(passes.Count);
        for (var i = 0; i < passes.Count; i++)
        {
            var p = passes[i];
            var line = string.Format(Invariant, "L{0} S{1}: {2:0.00} s left of {3:0.00} s, ref run {4:0.00} s, gold {5}, silver {6}",
                p.Level, p.Section, p.TimeLeft, p.Budget, p.ReferenceRun, p.Gold, p.Silver);
            // The two lists are indexed differently: elapsed by position in this run's list,
            // bestSplits by section number, which counts from 1. A third marker for section 4
            // therefore compares elapsed[2] with bestSplits[3]. When either list has no such
            // place, the line goes out without a split.
            if (elapsed != null && i < elapsed.Count && bestSplits != null && p.Section - 1 < bestSplits.Count && p.Section >= 1)
                line += ", split " + Split(elapsed[i] - bestSplits[p.Section - 1]);
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>"−1.24 s" ahead of the best run, "+0.50 s" behind it.</summary>
    public static string Split(float difference) =>
        (difference < 0f ? "\u2212" : "+") + MathF.Abs(difference).ToString("0.00", Invariant) + " s";

    public sealed record PlayerFigures(
        string Status, IReadOnlyList<(string input, bool taken)> Inputs, float Speed, float SpeedSet, string Lane, float Height,
        bool Big, float BigLeft, bool Flying, float FlightLeft, int PointIndex, int PointCount);

    /// <summary>
    /// An input that was not taken stands in brackets: ("up", true) and ("down", false) give "up
    /// (down)". The remaining seconds show only while their mode is on, so stale values of BigLeft
    /// and FlightLeft stay hidden.
    /// </summary>
    public static IReadOnlyList<string> Player(PlayerFigures f) =>
    [
        "Status: " + f.Status,
        "Inputs: " + (f.Inputs.Count == 0 ? "none yet" : string.Join(" ", f.Inputs.Select(i => i.taken ? i.input : "(" + i.input + ")"))),
        string.Format(Invariant, "Speed: {0:0.00} of {1:0.00}  Lane: {2}  Height: {3:0.00} m", f.Speed, f.SpeedSet, f.Lane, f.Height),
        "Big mode: " + (f.Big ? f.BigLeft.ToString("0.00", Invariant) + " s left" : "off") + "  Flight: " + (f.Flying ? f.FlightLeft.ToString("0.00", Invariant) + " s left" : "off"),
        "Path point: " + f.PointIndex + " of " + f.PointCount,
    ];

    /// <summary>The last <paramref name="count"/> lines at or above <paramref name="least"/>, newest last.</summary>
    public static IReadOnlyList<string> Log(IReadOnlyList<(LogLevel level, string text)> recent, LogLevel least, int count, int width)
    {
        var lines = new List<string>();
        // Walks from the newest entry back and stops at count kept lines, so entries below the
        // least level use up none of the count.
        for (var i = recent.Count - 1; i >= 0 && lines.Count < count; i--)
        {
            var (level, text) = recent[i];
            if (level < least) continue;
            // Line breaks inside a message become spaces, which keeps one entry to one overlay
            // line.
            var shown = (level switch { LogLevel.Error => "E ", LogLevel.Warning => "W ", _ => "  " }) + GameLog.Readable(text).ReplaceLineEndings(" ");
            // The width includes the two-character level mark and the ellipsis: at width 10 a
            // longer line keeps 9 characters plus "…". Width must be at least 1.
            lines.Add(shown.Length > width ? shown[..(width - 1)] + "…" : shown);
        }
        // Lines were collected newest first; the overlay wants the newest last.
        lines.Reverse();
        return lines;
    }

    /// <summary>
    /// Max and Average throw on an empty list, so each figure falls back to 0 before the first
    /// sample has arrived.
    /// </summary>
    public static string Frame(IReadOnlyList<float> logicMs, IReadOnlyList<float> drawMs, IReadOnlyList<long> allocated, int drawCalls) =>
        string.Format(Invariant, "Logic {0:0.000} ms (max {1:0.000})  Draw {2:0.00} ms (max {3:0.00})  Draw calls {4}  Alloc {5:0} B/step",
            Mean(logicMs), logicMs.Count == 0 ? 0 : logicMs.Max(), Mean(drawMs), drawMs.Count == 0 ? 0 : drawMs.Max(), drawCalls,
            allocated.Count == 0 ? 0 : allocated.Average());

    /// <summary>Bar heights from 0 to 1 for a graph, scaled so that <paramref name="full"/> fills it.</summary>
    public static IReadOnlyList<float> Bars(IReadOnlyList<float> values, float full) =>
        values.Select(v => Math.Clamp(v / full, 0f, 1f)).ToArray();

    private static float Mean(IReadOnlyList<float> values) => values.Count == 0 ? 0f : values.Average();
}
