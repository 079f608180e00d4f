using System.Runtime.InteropServices;
using LaneRunner.Desktop.Rendering;
using Raylib_cs;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// A texture of one byte a pixel that samples as white with that byte as alpha: half the memory of grey and alpha, for
/// glyphs that are only ever tinted. Where the driver cannot remap the channels, the grey-and-alpha form stands in.
/// </summary>
public static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int Red = 0x1903, One = 1;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameter = (delegate* unmanaged<int, int, int, void>)GlDirect.Load("glTexParameteri");

    /// <summary>Whether textures are one byte a pixel here (GL 3.3 remaps channels; older contexts do not).</summary>
    public static bool OneByte => TexParameter != null && Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;

    public static Texture2D Load(byte[] coverage, int width, int height)
    {
        if (!OneByte) return LoadGreyAlpha(coverage, width, height);
        Texture2D texture;
        fixed (byte* data = coverage)
            texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale });
        Rlgl.EnableTexture(texture.Id);
        TexParameter(Texture2D, SwizzleR, One);
        TexParameter(Texture2D, SwizzleG, One);
        TexParameter(Texture2D, SwizzleB, One);
        TexParameter(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
        return texture;
    }

    private static Texture2D LoadGreyAlpha(byte[] coverage, int width, int height)
    {
        var pixels = (byte*)NativeMemory.Alloc((nuint)(2 * coverage.Length));
        try
        {
            for (var i = 0; i < coverage.Length; i++)
            {
                pixels[2 * i] = 255;
                pixels[2 * i + 1] = coverage[i];
            }
            return Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }
}
