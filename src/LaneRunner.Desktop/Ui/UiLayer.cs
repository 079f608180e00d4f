using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// Draws a frame's widget calls, keeping them in a texture while they stay the same: a screen that holds still (the
/// rankings, a menu) is one quad over the 3D view instead of thousands of glyphs. When the calls, the font atlas or the
/// window's size change, the texture is redrawn from the calls; while they change frame after frame (a level's HUD)
/// the calls are drawn straight into the window and no texture is kept.
/// </summary>
/// <remarks>
/// The texture holds premultiplied colour: drawn into a clear target with the colour blended by source alpha and the
/// alpha by one, then laid over the frame by one / one minus source alpha, it gives the pixels the calls would have
/// given drawn directly, up to 8-bit rounding. It has the window's render size (its real pixels on a scaled screen).
/// </remarks>
public sealed class UiLayer : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;
    // Unchanged frames a new set of calls must show before the texture is drawn; doubled (up to the cap) each time a
    // texture was drawn and then replaced without being used again, so calls that change every other frame go plainly.
    private const int MaxPatience = 32;
    // Frames without a use after which the texture's memory goes back.
    private const int IdleFramesBeforeRelease = 300;

    private UiCall[] _last = [];
    private int _lastCount = -1;
    private int _lastGeneration = -1;
    private int _lastWidth, _lastHeight;
    private Rectangle _extent;
    private RenderTexture2D _target;
    private bool _textureHoldsLast;
    private int _sameFrames;
    private int _patience = 1;
    private int _usesOfTexture;
    private int _idleFrames;

    /// <summary>False draws every frame's calls straight into the window (the developer switch, and the plain frame of the tests).</summary>
    public bool Enabled { get; set; } = true;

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
            if (_textureHoldsLast && _usesOfTexture <= 1) _patience = Math.Min(MaxPatience, _patience * 2);
            else if (_usesOfTexture > 1) _patience = 1;
            _textureHoldsLast = false;
            _usesOfTexture = 0;
            _sameFrames = 0;
        }
        else _sameFrames++;

        if (!Enabled || calls.IsEmpty || (!_textureHoldsLast && _sameFrames < _patience))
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
        _extent = Extent(calls, width, height);
        return false;
    }

    /// <summary>The whole window pixels that the calls can touch, inside their scissors and the window.</summary>
    private static Rectangle Extent(ReadOnlySpan<UiCall> calls, int width, int height)
    {
        float x0 = width, y0 = height, x1 = 0, y1 = 0;
        Rectangle? scissor = null;
        foreach (ref readonly var c in calls)
        {
            if (c.Kind == UiCall.Op.Scissor) { scissor = c.Area; continue; }
            if (c.Kind == UiCall.Op.ScissorOff) { scissor = null; continue; }
            var e = UiCalls.Extent(c);
            var l = e.X;
            var t = e.Y;
            var r = e.X + e.Width;
            var b = e.Y + e.Height;
            if (scissor is { } s)
            {
                l = Math.Max(l, s.X); t = Math.Max(t, s.Y);
                r = Math.Min(r, s.X + s.Width); b = Math.Min(b, s.Y + s.Height);
            }
            if (r <= l || b <= t) continue;
            x0 = Math.Min(x0, l); y0 = Math.Min(y0, t);
            x1 = Math.Max(x1, r); y1 = Math.Max(y1, b);
        }
        var left = Math.Clamp(MathF.Floor(x0), 0, width);
        var top = Math.Clamp(MathF.Floor(y0), 0, height);
        var right = Math.Clamp(MathF.Ceiling(x1), left, width);
        var bottom = Math.Clamp(MathF.Ceiling(y1), top, height);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    private void Redraw(ReadOnlySpan<UiCall> calls, Texture2D atlas, int width, int height, int renderWidth, int renderHeight)
    {
        if (_target.Texture.Width != renderWidth || _target.Texture.Height != renderHeight)
        {
            Release();
            _target = Raylib.LoadRenderTexture(renderWidth, renderHeight);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // The calls are in window units; the texture has the render's pixels.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        UiCalls.Play(calls, atlas, new Vector2(renderWidth / (float)width, renderHeight / (float)height));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the texture's used part over the frame, premultiplied.</summary>
    private void Composite(int width, int height)
    {
        var box = _extent;
        if (box.Width <= 0 || box.Height <= 0) return;
        var kx = _target.Texture.Width / (float)width;
        var ky = _target.Texture.Height / (float)height;
        // The texture's rows run bottom-up: a negative height reads them upright.
        var source = new Rectangle(box.X * kx, _target.Texture.Height - (box.Y + box.Height) * ky, box.Width * kx, -box.Height * ky);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_target.Texture, source, box, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _textureHoldsLast = false;
        _idleFrames = 0;
    }
}
