using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// The interface font: DejaVu Sans for what it covers (Latin, Cyrillic, Arabic…), Droid Sans Fallback for the rest
/// (Chinese, Japanese, Korean), rasterised once at <see cref="BaseSize"/> px for just the code points the game uses,
/// packed into one atlas texture.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 64;
    public const int Padding = 4;
    public const string PrimaryFile = "Fonts/DejaVuSans.ttf";
    public const string FallbackFile = "Fonts/DroidSansFallbackFull.ttf";

    /// <summary>Where a glyph sits in the atlas and how it is placed on the line, at <see cref="BaseSize"/>.</summary>
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    private readonly Dictionary<int, int> _index = new();
    private readonly Glyph[] _glyphs;
    private readonly int _missing;

    private FontAtlas(Texture2D texture, Glyph[] glyphs, int[] codepoints)
    {
        Texture = texture;
        _glyphs = glyphs;
        for (var i = 0; i < codepoints.Length; i++) _index.TryAdd(codepoints[i], i);
        _missing = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public Texture2D Texture { get; }
    public int GlyphCount => _glyphs.Length;

    public ref readonly Glyph this[int index] => ref _glyphs[index];

    /// <summary>The glyph of a code point, or the question mark's when the font lacks it.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _missing;

    public bool Contains(int codepoint) => _index.ContainsKey(codepoint);

    public static FontAtlas Load(string contentRoot, IEnumerable<int> codepoints)
    {
        var primary = File.ReadAllBytes(Path.Combine(contentRoot, PrimaryFile));
        var fallback = File.ReadAllBytes(Path.Combine(contentRoot, FallbackFile));
        var primaryMap = new TrueTypeCmap(primary);
        var fallbackMap = new TrueTypeCmap(fallback);
        var fromPrimary = new List<int>();
        var fromFallback = new List<int>();
        foreach (var cp in codepoints)
        {
            if (primaryMap.Has(cp)) fromPrimary.Add(cp);
            else if (fallbackMap.Has(cp)) fromFallback.Add(cp);
        }
        if (!fromPrimary.Contains('?')) fromPrimary.Add('?');

        var a = Rasterise(primary, fromPrimary);
        var b = fromFallback.Count > 0 ? Rasterise(fallback, fromFallback) : null;
        var total = fromPrimary.Count + fromFallback.Count;
        var all = (GlyphInfo*)NativeMemory.Alloc((nuint)(total * sizeof(GlyphInfo)));
        Rectangle* recs = null;
        try
        {
            for (var i = 0; i < fromPrimary.Count; i++) all[i] = a[i];
            for (var i = 0; i < fromFallback.Count; i++) all[fromPrimary.Count + i] = b![i];
            // Skyline packing copes with glyphs taller than the nominal size (some CJK ones are).
            var atlas = Raylib.GenImageFontAtlas(all, &recs, total, BaseSize, Padding, 1);
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            var glyphs = new Glyph[total];
            var cps = new int[total];
            for (var i = 0; i < total; i++)
            {
                var g = all[i];
                var advance = g.AdvanceX != 0 ? g.AdvanceX : recs[i].Width;
                glyphs[i] = new Glyph(recs[i], g.OffsetX, g.OffsetY, advance);
                cps[i] = g.Value;
            }
            return new FontAtlas(texture, glyphs, cps);
        }
        finally
        {
            if (recs != null) Raylib.MemFree(recs);
            NativeMemory.Free(all);
            Raylib.UnloadFontData(a, fromPrimary.Count);
            if (b != null) Raylib.UnloadFontData(b, fromFallback.Count);
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    private static GlyphInfo* Rasterise(byte[] font, List<int> codepoints)
    {
        var cps = codepoints.ToArray();
        fixed (byte* data = font)
        fixed (int* list = cps)
        {
            var glyphs = Raylib.LoadFontData(data, font.Length, BaseSize, list, cps.Length, FontType.Default);
            if (glyphs == null) throw new InvalidDataException("The font could not be rasterised.");
            return glyphs;
        }
    }

    /// <summary>The atlas size, for the log.</summary>
    public Vector2 AtlasSize => new(Texture.Width, Texture.Height);
}
