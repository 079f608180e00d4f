using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib does not offer: clearing depth and stencil together (a packed depth-stencil buffer is
/// cleared by a plain fill when both go at once, rather than masked pixel by pixel), a scissored colour clear, a flush
/// and the depth function. Where the system GL library cannot be found, raylib's own calls stand in.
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

    /// <summary>A GL 1.x entry point of the system GL library, or null.</summary>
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
