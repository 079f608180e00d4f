using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>Saves what has been drawn so far into the current frame as a PNG, before it is shown.</summary>
public static unsafe class Screenshot
{
    /// <summary>Reads the window's back buffer; call before EndDrawing.</summary>
    public static bool SaveWindow(string path, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadScreenPixels(width, height);
        if (pixels == null) return false;
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try { return Export(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Reads a render texture (stored bottom-up) as an upright PNG.</summary>
    public static bool SaveTexture(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Export(image, path);
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static bool Export(Image image, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return Raylib.ExportImage(image, full);
    }
}
