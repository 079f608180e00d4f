using System.Buffers.Binary;

namespace LaneRunner.Platform;

/// <summary>
/// The interface's fonts as the text painter uses them, read without drawing: each code point comes from the first
/// font that has it, and its advance is the font's own at <see cref="BaseSize"/> pixels of height, cut to whole pixels
/// as the rasteriser reports it. The headless layout check measures with this.
/// </summary>
public sealed class FontStack
{
    public const int BaseSize = 64;
    public static readonly string[] Files = ["Fonts/DejaVuSans.ttf", "Fonts/DroidSansFallbackFull.ttf", "Fonts/NanumGothic.ttf"];

    private readonly Face[] _faces;
    private readonly Dictionary<int, float> _advances = new();

    public FontStack(string contentRoot) =>
        _faces = Files.Select(f => new Face(File.ReadAllBytes(Path.Combine(contentRoot, f)))).ToArray();

    /// <summary>Whether any of the fonts has a glyph for the code point.</summary>
    public bool Has(int codepoint) => Array.Exists(_faces, f => f.Map.Has(codepoint));

    /// <summary>The advance at <see cref="BaseSize"/>; a code point no font has takes the question mark's, as drawn.</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var a)) return a;
        var face = Array.Find(_faces, f => f.Map.Has(codepoint));
        a = face == null ? Advance('?') : face.Advance(codepoint);
        _advances[codepoint] = a;
        return a;
    }

    private sealed class Face
    {
        private readonly byte[] _font;
        private readonly int _hmtx;
        private readonly int _longMetrics;
        private readonly float _scale;

        public Face(byte[] font)
        {
            _font = font;
            Map = new TrueTypeCmap(font);
            var hhea = TrueTypeCmap.FindTable(font, "hhea") ?? throw new InvalidDataException("The font has no horizontal header.");
            _hmtx = TrueTypeCmap.FindTable(font, "hmtx") ?? throw new InvalidDataException("The font has no horizontal metrics.");
            var ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4));
            var descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6));
            _longMetrics = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea + 34));
            // The pixel height covers ascent to descent.
            _scale = BaseSize / (float)(ascent - descent);
        }

        public TrueTypeCmap Map { get; }

        public float Advance(int codepoint)
        {
            var g = Map.GlyphIndex(codepoint);
            var at = _hmtx + 4 * Math.Min(g, _longMetrics - 1);
            var units = BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(at));
            return (int)(units * _scale);
        }
    }
}
