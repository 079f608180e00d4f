using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// Draws a frame's widget calls, keeping them in a texture while they stay the same: a screen that holds still (the
/// rankings, a menu) is one quad over the 3D view instead of thousands of glyphs. When the calls, the font atlas or the
/// window's size change, the texture is redrawn from the calls; while they change frame after frame (a level's HUD)
/// the calls are drawn straight into the window and no texture is kept. Only the parts of the window the calls touch
/// (<see cref="UiCallSummary.Parts"/>: whole tiles) are laid over the frame; calls that cost less than that (a few
/// labels and bars) are drawn straight in.
/// </summary>
/// <remarks>
/// The texture holds premultiplied colour: drawn into a clear target with the colour blended by source alpha and the
/// alpha by one, then laid over the frame by one / one minus source alpha, it gives the pixels the calls would have
/// given drawn directly, up to 8-bit rounding. It has the window's render size (its real pixels on a scaled screen).
/// </remarks>
public sealed class UiLayer : IDisposable
{
    // Unchanged frames a new set of calls must show before the texture is drawn: a third of a second, so that a HUD
    // holding still for a moment never makes a window-sized texture. Doubled (up to the cap) each time a texture was
    // replaced before it served a few frames (drawing it costs about as much as that many plain frames); a blinking
    // caret (32 frames a phase) still gets one each phase.
    private const int FirstPatience = 20;
    private const int MaxPatience = 320;
    private const int UsesThatPay = 4;
    // Frames without a use after which the texture's memory goes back.
    private const int IdleFramesBeforeRelease = 300;
    // How much dearer than laying the texture over the frame the calls must be before they are kept.
    private const double WorthKeeping = 1.5;

    public enum Use
    {
        /// <summary>Every frame's calls straight into the window.</summary>
        Plain,
        /// <summary>Kept in the texture while they stay the same and cost more than the texture does.</summary>
        WhenItPays,
        /// <summary>Kept while they stay the same, whatever they cost (to check the texture on any screen).</summary>
        Always,
    }

    private UiCall[] _last = [];
    private int _lastCount = -1;
    private int _lastGeneration = -1;
    private int _lastWidth, _lastHeight;
    private readonly UiCallSummary _summary = new();
    private bool _summarized;
    private RenderTexture2D _target;
    private bool _textureHoldsLast;
    private int _sameFrames;
    private int _patience = FirstPatience;
    private int _usesOfTexture;
    private int _idleFrames;

    public Use Mode { get; set; } = Use.WhenItPays;

    /// <summary>Frames drawn from the texture (the frame that redrew it counted too).</summary>
    public long TextureFrames { get; private set; }
    /// <summary>Times the texture was drawn from the calls.</summary>
    public long Redraws { get; private set; }
    /// <summary>Frames whose calls went straight into the window.</summary>
    public long PlainFrames { get; private set; }
    /// <summary>Whether a texture is held now.</summary>
    public bool HoldsTexture => _target.Id != 0;

    /// <summary>Draws <paramref name="calls"/> over the frame, whose window is <paramref name="width"/> x <paramref name="height"/> units.</summary>
    public void Present(ReadOnlySpan<UiCall> calls, FontAtlas font, int width, int height)
    {
        var same = Remember(calls, font.Generation, width, height);
        if (!same)
        {
            if (_textureHoldsLast && _usesOfTexture < UsesThatPay) _patience = Math.Min(MaxPatience, _patience * 2);
            else if (_usesOfTexture >= UsesThatPay) _patience = FirstPatience;
            _textureHoldsLast = false;
            _usesOfTexture = 0;
            _sameFrames = 0;
        }
        else _sameFrames++;

        // Always (for checking the texture) draws it on the first unchanged frame.
        var patience = Mode == Use.Always ? 1 : _patience;
        if (calls.IsEmpty || Mode == Use.Plain || (!_textureHoldsLast && _sameFrames < patience) || !Worth(calls, width, height))
        {
            UiCalls.Play(calls, font.Texture, Vector2.One);
            PlainFrames++;
            if (HoldsTexture && ++_idleFrames > IdleFramesBeforeRelease) Release();
            return;
        }
        _idleFrames = 0;
        var renderWidth = Math.Max(1, Raylib.GetRenderWidth());
        var renderHeight = Math.Max(1, Raylib.GetRenderHeight());
        if (!_textureHoldsLast)
        {
            Redraw(calls, font.Texture, width, height, renderWidth, renderHeight);
            _textureHoldsLast = true;
            Redraws++;
        }
        Composite(width, height);
        _usesOfTexture++;
        TextureFrames++;
    }

    public void Dispose() => Release();

    /// <summary>Keeps this frame's calls and their extent; true when they equal the last frame's.</summary>
    private bool Remember(ReadOnlySpan<UiCall> calls, int generation, int width, int height)
    {
        if (generation == _lastGeneration && width == _lastWidth && height == _lastHeight && calls.Length == _lastCount
            && MemoryMarshal.AsBytes(calls).SequenceEqual(MemoryMarshal.AsBytes(_last.AsSpan(0, _lastCount))))
            return true;
        if (_last.Length < calls.Length) _last = new UiCall[Math.Max(calls.Length, _last.Length * 2)];
        calls.CopyTo(_last);
        _lastCount = calls.Length;
        _lastGeneration = generation;
        _lastWidth = width;
        _lastHeight = height;
        _summarized = false;
        return false;
    }

    /// <summary>Whether these calls, unchanged for a while, are worth the texture; the parts they cover are worked out once for them.</summary>
    private bool Worth(ReadOnlySpan<UiCall> calls, int width, int height)
    {
        if (!_summarized)
        {
            _summary.Build(calls, width, height);
            _summarized = true;
        }
        return Mode == Use.Always || _summary.PlainCost > _summary.TextureCost * WorthKeeping;
    }

    private void Redraw(ReadOnlySpan<UiCall> calls, Texture2D atlas, int width, int height, int renderWidth, int renderHeight)
    {
        if (_target.Texture.Width != renderWidth || _target.Texture.Height != renderHeight)
        {
            Release();
            _target = ColourTarget(renderWidth, renderHeight);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // The calls are in window units; the texture has the render's pixels.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        UiCalls.Play(calls, atlas, new Vector2(renderWidth / (float)width, renderHeight / (float)height));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Lays the texture's parts that the calls touch over the frame: the opaque ones copied, the rest blended
    /// premultiplied. Each pixel is in one part at most, so the order is free.
    /// </summary>
    private void Composite(int width, int height)
    {
        var parts = _summary.Parts;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (var i = 0; i < parts.Count; i++) if (parts[i].Opaque) Part(parts[i].Area, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < parts.Count; i++) if (!parts[i].Opaque) Part(parts[i].Area, width, height);
        Raylib.EndBlendMode();
    }

    /// <summary>The texture's pixels under a rectangle of the window, drawn there.</summary>
    private void Part(Rectangle box, int width, int height)
    {
        if (box.Width <= 0 || box.Height <= 0) return;
        var kx = _target.Texture.Width / (float)width;
        var ky = _target.Texture.Height / (float)height;
        // The texture's rows run bottom-up: a negative height reads them upright.
        var source = new Rectangle(box.X * kx, _target.Texture.Height - (box.Y + box.Height) * ky, box.Width * kx, -box.Height * ky);
        Raylib.DrawTexturePro(_target.Texture, source, box, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>A render target of colour alone: the widgets need no depth, and a window-sized depth buffer is as big again.</summary>
    private static unsafe RenderTexture2D ColourTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Raylib.LoadRenderTexture(width, height);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _textureHoldsLast = false;
        _idleFrames = 0;
    }
}
