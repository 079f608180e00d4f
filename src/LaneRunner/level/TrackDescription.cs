/*
 * Parses a track written as text pieces and samples its centre line into evenly spaced poses.
 * Parse stores the settings and the pieces; BuildMarkers later walks the pieces in order into a
 * dense polyline, continues it straight when it is too short, cuts it into equal lengths and
 * derives each rotation from the neighbouring markers. Walk hands heading, ground position and
 * base height from piece to piece by reference, so each piece starts where the last one ended.
 * Text and pieces hold degrees; the walk uses radians.
 */
using System.Globalization;
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>A track written as a short list of pieces (straights, turns, hills, banked turns), turned into marker poses a fixed distance apart.</summary>
public sealed class TrackDescription
{
    private const float SubStep = 0.5f;
    /// <summary>Part of a turn over which its banking eases in, and again out.</summary>
    private const float BankEase = 0.25f;

    private readonly List<Piece> _pieces = new();

    public int points { get; private set; } = 900;
    public float spacing { get; private set; } = 4f;
    public Vector3 start { get; private set; }
    /// <summary>
    /// In degrees: 0 runs along +Z and 90 along +X, because Walk takes X from the sine and Z from
    /// the cosine.
    /// </summary>
    public float startHeading { get; private set; }
    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>One piece of track: its length, how much it turns, climbs and bumps, and how far it banks.</summary>
    public readonly record struct Piece(string Kind, float Length, float Turn, float Rise, float Hill, float Bank);

    /// <summary>Reads lines like "straight 200", "turn right 60 300 bank 12", "hill 240 10", "slope 200 -8"; '#' starts a comment.</summary>
    public static TrackDescription Parse(string text)
    {
        var d = new TrackDescription();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so an error names the line as it
            // stands in the text.
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (w[0])
                {
                    case "points": d.points = int.Parse(w[1], CultureInfo.InvariantCulture); break;
                    case "spacing": d.spacing = F(w[1]); break;
                    case "start":
                        d.start = new Vector3(F(w[1]), F(w[2]), F(w[3]));
                        d.startHeading = w.Length > 4 ? F(w[4]) : 0f;
                        break;
                    case "straight": d._pieces.Add(Options(new Piece("straight", F(w[1]), 0, 0, 0, 0), w, 2)); break;
                    case "turn":
                        {
                            var sign = w[1] switch { "left" => -1f, "right" => 1f, _ => throw new FormatException("turn left or right") };
                            var angle = F(w[2]);
                            var radius = F(w[3]);
                            // Arc length is the angle in radians times the radius: 60 degrees at
                            // 300 gives 1.047 * 300, about 314. The sign for left goes only into
                            // the turn.
                            var length = angle * MathUtil.Deg2Rad * radius;
                            d._pieces.Add(Options(new Piece("turn", length, sign * angle, 0, 0, 0), w, 4));
                            break;
                        }
                    // A hill's height goes into Hill and is back to zero at its end; a slope's
                    // goes into Rise and stays for the pieces after it.
                    case "hill": d._pieces.Add(Options(new Piece("hill", F(w[1]), 0, 0, F(w[2]), 0), w, 3)); break;
                    case "slope": d._pieces.Add(Options(new Piece("slope", F(w[1]), 0, F(w[2]), 0, 0), w, 3)); break;
                    default: throw new FormatException($"unknown piece \"{w[0]}\"");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
            {
                throw new FormatException($"track line {lineNo}: \"{line}\": {e.Message}", e);
            }
        }
        return d;
    }

    /// <summary>World poses of the markers: positions <see cref="spacing"/> apart along the track, forward along it, up leaning into banked turns.</summary>
    public List<(Vector3 position, Quaternion rotation)> BuildMarkers()
    {
        // Walk the pieces in small steps, then take a sample every `spacing` metres of 3D arc.
        var dense = new List<(Vector3 p, float bank)>();
        var heading = startHeading * MathUtil.Deg2Rad;
        var flat = new Vector2(start.X, start.Z);
        var baseHeight = start.Y;
        dense.Add((start, 0f));
        foreach (var piece in _pieces) Walk(piece, dense, ref heading, ref flat, ref baseHeight);
        // The last marker lies at (points - 1) * spacing, so this leaves a margin of one spacing
        // plus 8; straight padding fills whatever the pieces lack.
        var needed = points * spacing + 8f;
        var pad = new Piece("straight", 8f, 0, 0, 0, 0);
        while (ArcLength(dense) < needed) Walk(pad, dense, ref heading, ref flat, ref baseHeight);

        var positions = new List<Vector3>(points);
        var banks = new List<float>(points);
        positions.Add(dense[0].p);
        banks.Add(dense[0].bank);
        var carried = 0f;
        for (var i = 1; i < dense.Count && positions.Count < points; i++)
        {
            var a = dense[i - 1];
            var b = dense[i];
            var seg = Vector3.Distance(a.p, b.p);
            // One segment can hold several markers. With spacing 4, carried 3.8 and seg 0.5, t is
            // 0.4; after the marker, 0.3 of the segment remains and is carried on.
            while (carried + seg >= spacing && positions.Count < points)
            {
                var t = (spacing - carried) / seg;
                var p = Vector3.Lerp(a.p, b.p, t);
                positions.Add(p);
                banks.Add(MathUtil.LerpUnclamped(a.bank, b.bank, t));
                seg -= spacing - carried;
                a = (p, banks[^1]);
                carried = 0f;
            }
            carried += seg;
        }

        var result = new List<(Vector3, Quaternion)>(positions.Count);
        for (var i = 0; i < positions.Count; i++)
        {
            // The direction spans both neighbours; clamping the indices makes the first and last
            // marker use their single neighbour.
            var prev = positions[Math.Max(0, i - 1)];
            var next = positions[Math.Min(positions.Count - 1, i + 1)];
            var forward = Vector3.Normalize(next - prev);
            var level = MathUtil.LookRotation(forward, Vector3.UnitY);
            // A positive bank lowers the right side: the track leans into a right turn.
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -banks[i] * MathUtil.Deg2Rad);
            // The roll is applied first, about the marker's own forward axis, so banking leaves
            // the direction of travel unchanged.
            result.Add((positions[i], Quaternion.Normalize(level * roll)));
        }
        return result;
    }

    private static void Walk(Piece piece, List<(Vector3 p, float bank)> dense, ref float heading, ref Vector2 flat, ref float baseHeight)
    {
        // At least one step, so a piece of zero length does not divide by zero. A length of 1.2
        // gives 3 steps of 0.4.
        var steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / SubStep));
        var ds = piece.Length / steps;
        var turnRate = piece.Turn * MathUtil.Deg2Rad / steps;
        for (var k = 1; k <= steps; k++)
        {
            var u = (float)k / steps;
            heading += turnRate;
            flat += new Vector2(MathF.Sin(heading), MathF.Cos(heading)) * ds;
            // Half a cosine wave goes from 0 to 1 and is level at both ends, so pieces meet
            // without a kink; the hill's full wave peaks at u = 0.5 and returns to 0.
            var rise = piece.Rise * (0.5f - 0.5f * MathF.Cos(MathF.PI * u));
            var hill = piece.Hill * (0.5f - 0.5f * MathF.Cos(MathF.Tau * u));
            // Full banking holds from u = 0.25 to 0.75; at u = 0.125 ease is 0.5, and at the end
            // it is 0.
            var ease = MathF.Min(1f, MathF.Min(u, 1f - u) / BankEase);
            var bank = piece.Bank * MathUtil.SmoothStep(0f, 1f, ease) * MathF.Sign(piece.Turn == 0 ? 1 : piece.Turn);
            dense.Add((new Vector3(flat.X, baseHeight + rise + hill, flat.Y), bank));
        }
        baseHeight += piece.Rise;
    }

    private static float ArcLength(List<(Vector3 p, float bank)> dense)
    {
        var sum = 0f;
        for (var i = 1; i < dense.Count; i++) sum += Vector3.Distance(dense[i - 1].p, dense[i].p);
        return sum;
    }

    /// <summary>
    /// Reads name and value pairs starting at index from. A repeated bank or hill replaces the
    /// value, while rise adds: "slope 200 -8 rise 3" ends 5 lower.
    /// </summary>
    private static Piece Options(Piece piece, string[] w, int from)
    {
        for (var i = from; i + 1 < w.Length; i += 2)
        {
            piece = w[i] switch
            {
                "bank" => piece with { Bank = F(w[i + 1]) },
                "rise" => piece with { Rise = piece.Rise + F(w[i + 1]) },
                "hill" => piece with { Hill = F(w[i + 1]) },
                _ => throw new FormatException($"unknown option \"{w[i]}\""),
            };
        }
        return piece;
    }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
