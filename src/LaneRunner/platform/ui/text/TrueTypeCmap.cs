/*
 * Maps code points to glyph numbers. The constructor copies the character map out of the font
 * bytes and settles on one subtable and its format; each lookup then goes through GlyphIndex to
 * the search for that format, reading only the copy. Glyph 0 means the font has nothing for the
 * code point, which is what Has tests. FindTable needs no instance, and FontStack uses it to find
 * the metric tables.
 */
using System.Buffers.Binary;

namespace LaneRunner.Platform;

/// <summary>
/// Which code points a TrueType font has a glyph for, read from its character map (formats 4 and 12). Only the map's
/// table is kept (a few hundred kilobytes at most), not the whole font file, which may be megabytes.
/// </summary>
public sealed class TrueTypeCmap
{
    private readonly byte[] _map;
    private readonly int _subtable;
    private readonly int _format;

    public TrueTypeCmap(byte[] font)
    {
        var (start, length) = FindTableRange(font, "cmap") ?? throw new InvalidDataException("The font has no character map.");
        // Subtracting avoids the overflow that start + length could run into.
        if (start < 0 || length < 4 || start > font.Length - length) throw new InvalidDataException("The font's character map lies outside the file.");
        _map = font.AsSpan(start, length).ToArray();
        var count = U16(2);
        int best = -1, bestFormat = 0, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = 4 + i * 8;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var offset = (int)U32(rec + 4);
            var format = U16(offset);
            // Full Unicode tables first, then the Basic Multilingual Plane ones.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // Only a higher rank replaces the choice, so the first of equals stays, and
            // unsupported tables (-1) leave best at -1.
            if (rank > bestRank) { bestRank = rank; best = offset; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        _subtable = best;
        _format = bestFormat;
    }

    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    public int GlyphIndex(int codepoint) => _format == 12 ? Format12(codepoint) : Format4(codepoint);

    private int Format4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        var t = _subtable;
        var segX2 = U16(t + 6);
        var ends = t + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var s = 0; s < segX2; s += 2)
        {
            // Segments are sorted by end code, so the first one ending at or after cp is the only
            // candidate; if it starts later, cp lies in a gap.
            if (U16(ends + s) < cp) continue;
            var start = U16(starts + s);
            if (start > cp) return 0;
            var delta = (short)U16(deltas + s);
            var rangeOffset = U16(ranges + s);
            // The sum wraps at 16 bits: code 65 with delta -29 gives glyph 36.
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            // The offset counts bytes from its own entry in the ranges array, hence ranges + s;
            // glyph numbers there take two bytes each.
            var at = ranges + s + rangeOffset + (cp - start) * 2;
            if (at + 1 >= _map.Length) return 0;
            var g = U16(at);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private int Format12(int cp)
    {
        var t = _subtable;
        var groups = (int)U32(t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var g = t + 16 + mid * 12;
            // Groups are sorted by code, as the halving needs. A group from 0x4E00 whose first
            // glyph is 500 gives 502 for 0x4E02.
            var start = U32(g);
            var end = U32(g + 4);
            if (cp < start) hi = mid - 1;
            else if (cp > end) lo = mid + 1;
            else return (int)(U32(g + 8) + (uint)cp - start);
        }
        return 0;
    }

    internal static int? FindTable(byte[] font, string tag) => FindTableRange(font, tag)?.Start;

    private static (int Start, int Length)? FindTableRange(byte[] font, string tag)
    {
        var n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < n; i++)
        {
            // Table records follow the 12-byte header, 16 bytes each: tag, checksum, offset,
            // length.
            var rec = 12 + i * 16;
            if (font[rec] == tag[0] && font[rec + 1] == tag[1] && font[rec + 2] == tag[2] && font[rec + 3] == tag[3])
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12)));
        }
        return null;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_map.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_map.AsSpan(at));
}
