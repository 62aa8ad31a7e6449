using Fairway.Engine.UI.Typography;

namespace Fairway.Engine.Tests.UI;

public class GlyphPackerTests
{
    // Cells as the font's glyphs come at a size: Latin narrower than tall, Chinese about square, all padded by 4.
    private static (int W, int H)[] Cells(int latin, int chinese, int size) =>
    [
        .. Enumerable.Range(0, latin).Select(i => ((size / 2) + (i % 7) + 8, size - (i % 5) + 8)),
        .. Enumerable.Range(0, chinese).Select(i => (size - (i % 3) + 8, size - (i % 4) + 8)),
    ];

    [Theory]
    [InlineData(95, 0, 12)]
    [InlineData(95, 0, 96)] // the ASCII set alone at 96 pixels: the window library's own guess dropped its last two here
    [InlineData(95, 40, 128)]
    [InlineData(95, 300, 128)]
    [InlineData(95, 3800, 32)]
    [InlineData(1, 0, 128)]
    public void Every_glyph_gets_its_own_place_inside_the_atlas(int latin, int chinese, int size)
    {
        var cells = Cells(latin, chinese, size);
        var (width, height, at) = GlyphPacker.Pack(cells, out var dropped);

        Assert.Equal(0, dropped);
        Assert.True(width <= GlyphPacker.MaxSide && height <= GlyphPacker.MaxSide);
        Assert.True((width & (width - 1)) == 0 && (height & (height - 1)) == 0, $"{width} x {height} is a power-of-two image");
        for (var i = 0; i < cells.Length; i++)
        {
            var (x, y) = at[i];
            Assert.True(x >= 0 && y >= 0 && x + cells[i].W <= width && y + cells[i].H <= height, $"cell {i} at ({x}, {y}) lies inside {width} x {height}");
        }
        // No two cells share a pixel.
        var covered = new bool[width * height];
        for (var i = 0; i < cells.Length; i++)
        {
            for (var yy = at[i].Y; yy < at[i].Y + cells[i].H; yy++)
            {
                for (var xx = at[i].X; xx < at[i].X + cells[i].W; xx++)
                {
                    Assert.False(covered[(yy * width) + xx], $"cell {i} overlaps another at ({xx}, {yy})");
                    covered[(yy * width) + xx] = true;
                }
            }
        }
        // Not wasteful either: at least a quarter of the image is used.
        Assert.True(cells.Sum(c => (long)c.W * c.H) * 4 >= (long)width * height, $"{width} x {height} for {cells.Length} cells");
    }

    [Fact]
    public void Cells_past_the_largest_image_are_counted_as_dropped_and_the_rest_still_placed()
    {
        (int W, int H)[] cells = [(GlyphPacker.MaxSide + 1, 10), (20, 20)];
        var (_, _, at) = GlyphPacker.Pack(cells, out var dropped);
        Assert.Equal(1, dropped);
        Assert.Equal((-1, -1), at[0]);
        Assert.Equal((0, 0), at[1]);
    }
}
