using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// On a software rasterizer a buffer swap is a copy, and the back buffer still holds the frame just shown. GL does not
/// promise that, and such drivers offer no buffer-age query, so a frame that wants the next one to rely on it leaves a
/// 16-bit mark in the lowest bits of red and blue of eight pixels (a change of at most 1 in 255, which no one sees), and
/// the next frame reads them back before drawing: only the same colours prove the pixels are still the last frame's.
/// Off on other renderers, where reading pixels back would stall the GPU.
/// </summary>
public static unsafe class BackBufferCheck
{
    private const int MarkPixels = 8;
    private const uint RgbaFormat = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint Renderer = 0x1F01;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels =
        (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GlDirect.Load("glReadPixels");
    private static readonly delegate* unmanaged<uint, byte*> GetString = (delegate* unmanaged<uint, byte*>)GlDirect.Load("glGetString");

    private static readonly byte[] Expected = new byte[MarkPixels * 4];
    private static readonly byte[] LastRead = new byte[MarkPixels * 4];
    private static int _heldRow = -1;
    private static bool? _usable;
    private static ushort _mark;
    private static bool _marked;
    private static (int Width, int Height, int Row) _markedAt;

    /// <summary>Whether the check can work here: a software rasterizer. Call with a context current.</summary>
    public static bool Usable => _usable ??= Probe();

    /// <summary>
    /// Whether the back buffer about to be drawn still holds the frame last drawn through <see cref="Mark"/> at this size.
    /// Call before drawing anything into the frame.
    /// </summary>
    public static bool HoldsMarkedFrame(int width, int height)
    {
        if (!_marked || !Usable || _markedAt.Width != width || _markedAt.Height != height) return false;
        _marked = false;
        fixed (byte* px = LastRead) Read(px, height, _markedAt.Row);
        for (var i = 0; i < MarkPixels * 4; i++)
            if (i % 4 != 3 && LastRead[i] != Expected[i]) return false;
        _heldRow = _markedAt.Row;
        return true;
    }

    /// <summary>
    /// Marks the frame in the first eight pixels of window row <paramref name="row"/> (counted from the top), which
    /// must already hold their final colours, and which nothing may draw over for the rest of the frame.
    /// </summary>
    public static void Mark(int width, int height, int row)
    {
        _marked = false;
        var held = _heldRow == row;
        _heldRow = -1;
        if (!Usable || width < MarkPixels || row < 0 || row >= height) return;
        unchecked { _mark += 40503; }
        var px = stackalloc byte[MarkPixels * 4];
        // Pixels just found kept are known; others are read (after the strips were put in).
        if (held) LastRead.CopyTo(new Span<byte>(px, MarkPixels * 4));
        else Read(px, height, row);
        for (var i = 0; i < MarkPixels; i++)
        {
            var r = (byte)((px[i * 4] & 0xFE) | (_mark >> i & 1));
            var g = px[i * 4 + 1];
            var b = (byte)((px[i * 4 + 2] & 0xFE) | (_mark >> (i + 8) & 1));
            (Expected[i * 4], Expected[i * 4 + 1], Expected[i * 4 + 2], Expected[i * 4 + 3]) = (r, g, b, 255);
            // An opaque 1 x 1 rectangle on whole coordinates covers exactly that pixel, in exactly that colour.
            Raylib.DrawRectangle(i, row, 1, 1, new Color(r, g, b, (byte)255));
        }
        Rlgl.DrawRenderBatchActive();
        _marked = true;
        _markedAt = (width, height, row);
    }

    /// <summary>The frame being drawn leaves nothing to rely on.</summary>
    public static void Forget()
    {
        _marked = false;
        _heldRow = -1;
    }

    private static void Read(byte* into, int height, int row)
    {
        Rlgl.DrawRenderBatchActive();
        // GL counts rows from the bottom.
        ReadPixels(0, height - 1 - row, MarkPixels, 1, RgbaFormat, UnsignedByte, into);
    }

    private static bool Probe()
    {
        if (ReadPixels == null || GetString == null) return false;
        var name = GetString(Renderer);
        return IsSoftware(name == null ? "" : Marshal.PtrToStringAnsi((nint)name) ?? "");
    }

    /// <summary>Whether a GL renderer string names a software rasterizer.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);
}
