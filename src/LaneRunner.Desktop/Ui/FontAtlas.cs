using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using TrueTypeCmap = LaneRunner.Platform.TrueTypeCmap;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// The interface font: DejaVu Sans for what it covers (Latin, Cyrillic, Arabic…), then Droid Sans Fallback (Chinese,
/// Japanese), then Nanum Gothic (Korean: the fallback font has no Hangul syllables), rasterised once at
/// <see cref="BaseSize"/> px for just the code points the game uses, packed into one atlas texture of coverage only.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 64;
    public const int Padding = 4;
    /// <summary>Each code point comes from the first of these that has it.</summary>
    public static readonly string[] FontFiles = LaneRunner.Platform.FontStack.Files;

    /// <summary>Where a glyph sits in the atlas and how it is placed on the line, at <see cref="BaseSize"/>.</summary>
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    /// <summary>"█": its solid middle is the white that shapes are drawn with, so shapes and text share one texture.</summary>
    private const int FullBlock = 0x2588;

    private Dictionary<int, int> _index = new();
    private Coverage _coverage;
    private Glyph[] _glyphs = [];
    private int _missing;
    private readonly string _contentRoot;
    private readonly SortedSet<int> _wanted;
    private readonly HashSet<int> _inNoFont = new();
    private TrueTypeCmap[]? _cmaps;

    private FontAtlas(string contentRoot, IEnumerable<int> codepoints)
    {
        _contentRoot = contentRoot;
        _wanted = new SortedSet<int>(codepoints) { FullBlock };
        Rebuild(upload: false);
    }

    /// <summary>Empty (no id) until <see cref="Upload"/>.</summary>
    public Texture2D Texture { get; private set; }
    public int GlyphCount => _glyphs.Length;
    public Vector2 AtlasSize => new(_coverage.Width, _coverage.Height);
    /// <summary>What the texture holds in the drawing device's memory.</summary>
    public long TextureBytes => (long)_coverage.Width * _coverage.Height * (CoverageTexture.OneByte ? 1 : 2);
    /// <summary>Grows each time glyphs were added: glyph indices of older layouts are stale then.</summary>
    public int Generation { get; private set; }

    public ref readonly Glyph this[int index] => ref _glyphs[index];

    /// <summary>The glyph of a code point, or the question mark's when the font lacks it.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _missing;

    public bool Contains(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Rasterises and uploads: needs the window's drawing context.</summary>
    public static FontAtlas Load(string contentRoot, IEnumerable<int> codepoints)
    {
        var atlas = Prepare(contentRoot, codepoints);
        atlas.Upload();
        return atlas;
    }

    /// <summary>
    /// Rasterises and packs the glyphs without touching the drawing context, so it can run on another thread while the
    /// window opens; texts can be measured at once, <see cref="Upload"/> (on the window's thread) makes the texture.
    /// </summary>
    public static FontAtlas Prepare(string contentRoot, IEnumerable<int> codepoints) => new(contentRoot, codepoints);

    /// <summary>Makes the texture of the packed glyphs and lets the packed copy go.</summary>
    public void Upload()
    {
        if (_coverage.Pixels == null) return;
        Texture = CoverageTexture.Load(_coverage.Pixels, _coverage.Width, _coverage.Height);
        _coverage = _coverage with { Pixels = null };
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        // One texture for the whole interface: no switch, and so no extra draw call, between a panel and its label.
        if (_index.TryGetValue(FullBlock, out var block) && _glyphs[block].Source is { Width: > 8, Height: > 8 } r)
            Raylib.SetShapesTexture(Texture, new Rectangle(r.X + r.Width / 2 - 1, r.Y + r.Height / 2 - 1, 2, 2));
    }

    /// <summary>
    /// Adds the glyphs of <paramref name="text"/> that the atlas lacks and one of the fonts has (a typed name, a name
    /// from the server), so nothing shows as "?" that could be drawn. True when the atlas was rebuilt.
    /// </summary>
    public bool EnsureGlyphs(string text)
    {
        List<int>? added = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp < 0x20 || _index.ContainsKey(cp) || _inNoFont.Contains(cp) || Rune.IsControl(rune)) continue;
            if (AnyFontHas(cp)) (added ??= new()).Add(cp);
            else _inNoFont.Add(cp);
        }
        if (added == null) return false;
        foreach (var cp in added) _wanted.Add(cp);
        // Related letters are likely next: an alphabet's new letter brings its block of 128 (ideographs come one by one).
        foreach (var cp in added.Where(c => c < 0x2E80))
            for (var n = cp & ~0x7F; n <= (cp | 0x7F); n++)
                if (!_inNoFont.Contains(n) && AnyFontHas(n)) _wanted.Add(n);
        // Before the first upload (off the window's thread) the new glyphs simply wait for it.
        var old = Texture;
        Rebuild(upload: old.Id != 0);
        if (old.Id != 0) Raylib.UnloadTexture(old);
        return true;
    }

    // A loop, not a lambda: this runs for every letter of every label laid out, and a captured code point would be an
    // allocation each time.
    private bool AnyFontHas(int codepoint)
    {
        _cmaps ??= FontFiles.Select(f => new TrueTypeCmap(File.ReadAllBytes(Path.Combine(_contentRoot, f)))).ToArray();
        foreach (var cmap in _cmaps)
            if (cmap.Has(codepoint)) return true;
        return false;
    }

    private void Rebuild(bool upload)
    {
        var (coverage, glyphs, cps) = Build(_contentRoot, _wanted);
        _coverage = coverage;
        _glyphs = glyphs;
        _index = new Dictionary<int, int>();
        for (var i = 0; i < cps.Length; i++) _index.TryAdd(cps[i], i);
        _missing = _index.TryGetValue('?', out var q) ? q : 0;
        Generation++;
        if (upload) Upload();
    }

    /// <summary>The packed glyphs' coverage, one byte a pixel, until it is uploaded.</summary>
    private readonly record struct Coverage(byte[]? Pixels, int Width, int Height);

    private static (Coverage, Glyph[], int[]) Build(string contentRoot, IEnumerable<int> codepoints)
    {
        // A fallback font is read only when the fonts before it leave code points without a glyph.
        var fonts = new byte[FontFiles.Length][];
        var perFont = new List<int>[FontFiles.Length];
        var remaining = codepoints.ToList();
        for (var f = 0; f < FontFiles.Length; f++)
        {
            perFont[f] = new List<int>();
            fonts[f] = [];
            if (remaining.Count == 0 && f > 0) continue;
            fonts[f] = File.ReadAllBytes(Path.Combine(contentRoot, FontFiles[f]));
            var (mine, rest) = Assign([new TrueTypeCmap(fonts[f])], remaining);
            perFont[f] = mine[0];
            remaining = rest;
        }
        if (!perFont[0].Contains('?')) perFont[0].Add('?');

        var rasterised = new GlyphInfo*[fonts.Length];
        try
        {
            var all = new List<GlyphInfo>(perFont.Sum(l => l.Count));
            for (var f = 0; f < fonts.Length; f++)
            {
                if (perFont[f].Count == 0) continue;
                rasterised[f] = Rasterise(fonts[f], perFont[f]);
                for (var i = 0; i < perFont[f].Count; i++) all.Add(rasterised[f][i]);
            }
            var (width, height, at) = AtlasPacker.Pack(all.Select(g => (g.Image.Width, g.Image.Height)).ToArray(), Padding);
            var pixels = new byte[width * height];
            var glyphs = new Glyph[all.Count];
            var cps = new int[all.Count];
            for (var i = 0; i < all.Count; i++)
            {
                var g = all[i];
                var (x, y) = at[i];
                // Rasterised glyphs are one byte of coverage a pixel.
                var source = (byte*)g.Image.Data;
                for (var row = 0; row < g.Image.Height && source != null; row++)
                    new ReadOnlySpan<byte>(source + row * g.Image.Width, g.Image.Width).CopyTo(pixels.AsSpan((y + row) * width + x));
                // The fonts' own advances: combining marks have none and sit on the letter before them.
                glyphs[i] = new Glyph(new Rectangle(x, y, g.Image.Width, g.Image.Height), g.OffsetX, g.OffsetY, g.AdvanceX);
                cps[i] = g.Value;
            }
            return (new Coverage(pixels, width, height), glyphs, cps);
        }
        finally
        {
            for (var f = 0; f < fonts.Length; f++)
                if (rasterised[f] != null) Raylib.UnloadFontData(rasterised[f], perFont[f].Count);
        }
    }

    /// <summary>Which font each code point is taken from (the first that has it), and the code points none has.</summary>
    public static (List<int>[] perFont, List<int> missing) Assign(IReadOnlyList<TrueTypeCmap> fonts, IEnumerable<int> codepoints)
    {
        var perFont = fonts.Select(_ => new List<int>()).ToArray();
        var missing = new List<int>();
        foreach (var cp in codepoints)
        {
            var f = 0;
            while (f < fonts.Count && !fonts[f].Has(cp)) f++;
            if (f < fonts.Count) perFont[f].Add(cp);
            else missing.Add(cp);
        }
        return (perFont, missing);
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
    }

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
}
