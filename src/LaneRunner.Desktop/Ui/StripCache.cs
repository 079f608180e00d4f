using LaneRunner.Desktop.Rendering;
using Raylib_cs;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// The window rows under the opaque full-width bars (the menu's selection strips) show widgets only. They are drawn
/// into a render target of the window's size and copied into each frame, and drawn again only when their widgets'
/// recorded calls, the rows, the window's size or the font atlas change: on a software rasterizer a row copy costs a
/// fraction of drawing the buttons and their text. Where the back buffer provably still holds the last frame's
/// strips (<see cref="BackBufferCheck"/>), even the copy is left out.
/// </summary>
public sealed class StripCache : IDisposable
{
    private readonly List<UiOp> _drawn = new();
    private RenderTexture2D _target;
    private bool _loaded;
    private bool _valid;
    private (int Width, int Height, int Top, int Bottom, int FontGeneration) _key;
    private bool _lastFrameExact;

    /// <summary>How many times the strips have been drawn into the target.</summary>
    public int Redraws { get; private set; }

    /// <summary>Frames whose strips were left as the back buffer held them.</summary>
    public long Kept { get; private set; }

    /// <summary>
    /// Marks in <paramref name="cached"/> the entries that lie wholly in the rows above <paramref name="top"/> or from
    /// <paramref name="bottom"/> on. False when the split would change the picture: an entry left to be drawn live
    /// touches those rows and an entry kept in the strips comes after it (it would end up beneath).
    /// <paramref name="pure"/>: no live entry touches the strips at all, so they end the frame as the cached calls leave them.
    /// </summary>
    public static bool Split(IReadOnlyList<UiCanvas.Entry> entries, int top, int bottom, Span<bool> cached, out bool pure)
    {
        var liveOnStrips = false;
        pure = true;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            cached[i] = false;
            if (!e.Draws) continue;
            var y0 = (int)MathF.Floor(e.Bounds.Y);
            var y1 = (int)MathF.Ceiling(e.Bounds.Y + e.Bounds.Height);
            if (y1 <= top || y0 >= bottom)
            {
                if (liveOnStrips) return false;
                cached[i] = true;
            }
            else if (y0 < top || y1 > bottom) liveOnStrips = true;
        }
        pure = !liveOnStrips;
        return true;
    }

    /// <summary>
    /// Puts the strips into the window's frame, drawing <paramref name="program"/> into the target first when it
    /// changed. Call before the 3D view: a copy waits for whatever the rasterizer still has to draw. Nothing is put in
    /// when <paramref name="backBufferIsLastFrame"/> and the last frame ended with these same strips. False when the
    /// strips had to be drawn straight into the frame (no render target).
    /// </summary>
    public bool Show(List<UiOp> program, int width, int height, int top, int bottom, Texture2D font, int fontGeneration, bool backBufferIsLastFrame)
    {
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            if (GlDirect.CreateWindowOrderTarget(width, height) is not { } target)
            {
                // Nothing to keep them in: the strips are drawn straight into the frame.
                UiReplay.Run(program, font);
                return false;
            }
            _target = target;
            _loaded = true;
        }
        var key = (width, height, top, bottom, fontGeneration);
        var changed = !_valid || _key != key || !UiCanvas.Same(program, _drawn);
        if (changed)
        {
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(Color.Blank);
            UiReplay.Run(program, font);
            Raylib.EndTextureMode();
            _drawn.Clear();
            _drawn.AddRange(program);
            (_valid, _key) = (true, key);
            Redraws++;
        }
        if (!changed && backBufferIsLastFrame && _lastFrameExact)
        {
            Kept++;
            return true;
        }
        GlDirect.CopyRows(_target, 0, top);
        GlDirect.CopyRows(_target, bottom, height);
        return true;
    }

    /// <summary>Whether the frame just finished shows exactly the strips last put in (nothing else drew over them).</summary>
    public void FrameEnded(bool exact) => _lastFrameExact = exact;

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_loaded) GlDirect.DeleteTarget(_target);
        _loaded = false;
        _valid = false;
        _lastFrameExact = false;
    }
}
