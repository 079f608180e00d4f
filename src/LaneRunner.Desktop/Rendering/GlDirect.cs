using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not offer: clearing depth and stencil together, and a render target that a framebuffer
/// copy can read without converting pixels. A software rasterizer clears a packed
/// depth-stencil buffer with a plain fill when both go at once, but reads and masks every pixel when only depth is
/// cleared. Where the system GL library cannot be found, raylib's clear (colour and depth) stands in.
/// </summary>
public static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;
    private const uint ColorBufferBit = 0x4000;

    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Load("glClear");
    private static readonly delegate* unmanaged<void> FlushFn = (delegate* unmanaged<void>)Load("glFlush");

    private static readonly delegate* unmanaged<uint, void> DepthFunc = (delegate* unmanaged<uint, void>)Load("glDepthFunc");

    /// <summary>Whether <see cref="DepthAlways"/> can switch the depth test.</summary>
    public static bool CanSetDepthFunction => DepthFunc != null;

    /// <summary>Lets every pixel pass the depth test (still writing depth) until switched back to raylib's less-or-equal.</summary>
    public static void DepthAlways(bool always)
    {
        Rlgl.DrawRenderBatchActive();
        DepthFunc(always ? 0x0207u : 0x0203u);
    }

    /// <summary>Whether <see cref="FillOpaque"/> can fill (glClear is at hand).</summary>
    public static bool CanFillOpaque => Clear != null;

    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint Bgra = 0x80E1;
    private const uint UnsignedByte = 0x1401;
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint FramebufferComplete = 0x8CD5;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureMagFilter = 0x2800;
    private const int Nearest = 0x2600;

    private static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)Load("glGenTextures");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteTextures = (delegate* unmanaged<int, uint*, void>)Load("glDeleteTextures");
    private static readonly delegate* unmanaged<uint, uint, void> BindTexture = (delegate* unmanaged<uint, uint, void>)Load("glBindTexture");
    private static readonly delegate* unmanaged<uint, uint, int, void> TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Load("glTexParameteri");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D =
        (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Load("glTexImage2D");
    private static readonly delegate* unmanaged<int, uint*, void> GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Load("glGenFramebuffers");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Load("glDeleteFramebuffers");
    private static readonly delegate* unmanaged<uint, uint, void> BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Load("glBindFramebuffer");
    private static readonly delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D =
        (delegate* unmanaged<uint, uint, uint, uint, int, void>)Load("glFramebufferTexture2D");
    private static readonly delegate* unmanaged<uint, uint> CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Load("glCheckFramebufferStatus");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> BlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Load("glBlitFramebuffer");

    /// <summary>
    /// A colour-only render target in the byte order of a window's framebuffer (blue first), so that copying rows out
    /// of it is a plain copy for a software rasterizer. Null where the GL library does not hand out the calls or the
    /// target cannot be made.
    /// </summary>
    public static RenderTexture2D? CreateWindowOrderTarget(int width, int height)
    {
        if (GenTextures == null || TexImage2D == null || GenFramebuffers == null || FramebufferTexture2D == null ||
            CheckFramebufferStatus == null || BlitFramebuffer == null || BindFramebuffer == null || TexParameteri == null) return null;
        Rlgl.DrawRenderBatchActive();
        uint texture, framebuffer;
        GenTextures(1, &texture);
        BindTexture(Texture2D, texture);
        // An unsized format with blue-first bytes lets the driver store it blue first.
        TexImage2D(Texture2D, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, null);
        TexParameteri(Texture2D, TextureMinFilter, Nearest);
        TexParameteri(Texture2D, TextureMagFilter, Nearest);
        BindTexture(Texture2D, 0);
        GenFramebuffers(1, &framebuffer);
        BindFramebuffer(Framebuffer, framebuffer);
        FramebufferTexture2D(Framebuffer, ColorAttachment0, Texture2D, texture, 0);
        var complete = CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        BindFramebuffer(Framebuffer, 0);
        if (!complete)
        {
            DeleteTarget(framebuffer, texture);
            return null;
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Raylib_cs.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>Frees a target from <see cref="CreateWindowOrderTarget"/>.</summary>
    public static void DeleteTarget(RenderTexture2D target) => DeleteTarget(target.Id, target.Texture.Id);

    private static void DeleteTarget(uint framebuffer, uint texture)
    {
        if (DeleteFramebuffers != null) DeleteFramebuffers(1, &framebuffer);
        if (DeleteTextures != null) DeleteTextures(1, &texture);
    }

    /// <summary>
    /// Copies window rows <paramref name="top"/> (inclusive) to <paramref name="bottom"/> (exclusive), counted from
    /// the top, from a render target of the window's size into the window's frame. The scissor must be off.
    /// </summary>
    public static void CopyRows(RenderTexture2D from, int top, int bottom)
    {
        if (bottom <= top) return;
        var w = from.Texture.Width;
        var h = from.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(ReadFramebuffer, from.Id);
        // GL counts rows from the bottom, in a render target as in the window.
        BlitFramebuffer(0, h - bottom, w, h - top, 0, h - bottom, w, h - top, ColorBufferBit, Nearest);
        BindFramebuffer(ReadFramebuffer, 0);
    }

    /// <summary>Hands what is drawn so far to the rasterizer without waiting for it.</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (FlushFn != null) FlushFn();
    }

    /// <summary>Clears depth and stencil of the current target; the caller draws every pixel's colour afterwards.</summary>
    public static void ClearDepthStencil()
    {
        if (Clear == null)
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        // Anything raylib has batched belongs to the previous contents.
        Rlgl.DrawRenderBatchActive();
        Clear(DepthBufferBit | StencilBufferBit);
    }

    /// <summary>
    /// Fills whole pixels of the current target with an opaque colour by a scissored clear: a software rasterizer fills
    /// without shading, sampling or blending. False (nothing done) where glClear is not at hand. The scissor is left
    /// off; the caller sets its own again.
    /// </summary>
    public static bool FillOpaque(int x, int y, int width, int height, Raylib_cs.Color color)
    {
        if (Clear == null) return false;
        if (width <= 0 || height <= 0) return true;
        Raylib.BeginScissorMode(x, y, width, height);
        Rlgl.ClearColor(color.R, color.G, color.B, 255);
        Clear(ColorBufferBit);
        Raylib.EndScissorMode();
        return true;
    }

    internal static void* Load(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var fn))
                return (void*)fn;
        }
        return null;
    }
}
