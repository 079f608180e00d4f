namespace LaneRunner.Desktop.Ui;

/// <summary>
/// Places glyph images on shelves in one texture as tall as they need and no taller: a square power-of-two sheet
/// left about half of itself empty.
/// </summary>
public static class AtlasPacker
{
    public const int MinWidth = 256;
    public const int MaxWidth = 4096;

    /// <summary>
    /// Where each image goes (its top-left corner) with <paramref name="padding"/> pixels clear on every side of it, in a
    /// sheet <c>width</c> wide (a power of two) and <c>height</c> high.
    /// </summary>
    public static (int width, int height, (int x, int y)[] at) Pack(IReadOnlyList<(int width, int height)> sizes, int padding)
    {
        long area = 0;
        var widest = 0;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // About square: a sheet far wider than high wastes the end of each shelf less but GPUs cap either side.
        var width = MinWidth;
        while (width < MaxWidth && ((long)width * width < area || width < widest)) width *= 2;

        // Tallest first, so that each shelf holds images of about its own height.
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].height).ThenBy(i => i).ToArray();
        var at = new (int x, int y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].width + 2 * padding, sizes[i].height + 2 * padding);
            if (x + w > width && x > 0)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            at[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return (width, Math.Max(1, y + shelf), at);
    }
}
