/*
 * Decodes a PNG into RGBA bytes so that tests can look at single pixels or count colours. Decode
 * walks the chunks, takes size and format from IHDR, joins the IDAT data, inflates it, undoes the
 * row filters and finally widens each pixel to four channels. Unsupported formats and malformed
 * data end in exceptions rather than a partial image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LaneRunner.Tests.Support;

/// <summary>A small PNG reader for checking screenshots: 8-bit greyscale, RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    public (byte r, byte g, byte b, byte a) Pixel(int x, int y)
    {
        // In an image 10 pixels wide, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92. x must be
        // below Width and y below Height.
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public int DistinctColors(int max = int.MaxValue)
    {
        var seen = new HashSet<int>();
        // Colours are packed without alpha, so pixels differing only in transparency count as one.
        // The scan stops once max colours are found, so the result means "at least max" when it
        // equals max.
        for (var i = 0; i < Rgba.Length && seen.Count < max; i += 4) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = -1;
        // The IDAT chunks form one zlib stream that may be cut at any byte, so they are joined
        // before inflating.
        var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    var depth = data[8];
                    colorType = data[9];
                    if (depth != 8 || data[12] != 0 || colorType is not (0 or 2 or 6))
                        throw new NotSupportedException($"PNG depth {depth}, colour type {colorType}, interlace {data[12]}");
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
            }
            // Placed outside the switch, where break leaves the loop and not just the switch.
            if (type == "IEND") break;
            // Twelve covers length, type and the trailing CRC, which is not read. A 13-byte IHDR
            // at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        if (colorType < 0) throw new InvalidDataException("PNG without a header");
        var channels = colorType switch { 0 => 1, 2 => 3, _ => 4 };
        var stride = width * channels;
        // Every row is preceded by one filter byte: 10 RGB pixels make a stride of 30 and 31 raw
        // bytes. ReadExactly throws if the stream holds fewer bytes than this.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // Filters predict from bytes already restored, so rows go top to bottom and bytes left
            // to right. The row above the first counts as zeros.
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel of the previous pixel, hence a step of
                // channels bytes; the first pixel has none and uses 0.
                int left = i >= channels ? row[i - channels] : 0;
                int up = prev[i];
                int upLeft = i >= channels ? prev[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                // The sum wraps at 256, as PNG filtering requires: 250 + 10 gives 4.
                row[i] = (byte)(src[i] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            var s = p * channels;
            var d = p * 4;
            // Grey is copied to all three colours; formats without alpha become fully opaque.
            if (channels == 1) { rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s]; rgba[d + 3] = 255; }
            else
            {
                rgba[d] = pixels[s]; rgba[d + 1] = pixels[s + 1]; rgba[d + 2] = pixels[s + 2];
                rgba[d + 3] = channels == 4 ? pixels[s + 3] : (byte)255;
            }
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
