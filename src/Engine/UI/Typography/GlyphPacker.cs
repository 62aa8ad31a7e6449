namespace Fairway.Engine.UI.Typography;

/// <summary>
/// Places glyph cells on one atlas image: rows (shelves) of cells sorted tallest first, on the smallest
/// power-of-two image that holds them all. The window library's own guess of the image size is made for
/// small sizes and drops glyphs at large ones; this one grows the image until every cell fits.
/// </summary>
internal static class GlyphPacker
{
    /// <summary>The largest image side tried; past it the cells that do not fit are left out (and counted).</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Packs cells of the given sizes (padding included) and returns the image size and each cell's top-left
    /// corner; <paramref name="dropped"/> counts the cells that found no place even on the largest image
    /// (their corner is (-1, -1)).
    /// </summary>
    public static (int Width, int Height, (int X, int Y)[] At) Pack(IReadOnlyList<(int W, int H)> cells, out int dropped)
    {
        var order = Enumerable.Range(0, cells.Count).OrderByDescending(i => cells[i].H).ThenByDescending(i => cells[i].W).ToArray();
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in cells)
        {
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        // The narrowest power-of-two width whose rows need no more than twice its height.
        var width = Math.Max(64, (int)Math.Min(MaxSide, Math.Max(NextPow2(widest), NextPow2((int)Math.Ceiling(Math.Sqrt(area))))));
        var at = new (int X, int Y)[cells.Count];
        while (true)
        {
            var used = Place(cells, order, width, MaxSide, at, out dropped);
            var height = Math.Max(32, NextPow2(used));
            if (height <= 2 * width || width >= MaxSide)
            {
                return (width, height, at);
            }
            width *= 2;
        }
    }

    // Shelves left to right, top to bottom; answers the height used.
    private static int Place(IReadOnlyList<(int W, int H)> cells, int[] order, int width, int height, (int X, int Y)[] at, out int dropped)
    {
        int x = 0, y = 0, shelf = 0;
        dropped = 0;
        foreach (var i in order)
        {
            var (w, h) = cells[i];
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (w > width || y + h > height)
            {
                at[i] = (-1, -1);
                dropped++;
                continue;
            }
            at[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return y + shelf;
    }

    private static int NextPow2(int v)
    {
        var p = 1;
        while (p < v && p < MaxSide)
        {
            p <<= 1;
        }
        return p;
    }
}
