using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Engine.Tests.UI;

public class SpriteAtlasTests
{
    [Fact]
    public void A_picture_is_drawn_once_when_first_shown_and_unknown_names_give_null()
    {
        var atlas = new SpriteAtlas("test");
        var draws = 0;
        atlas.Register("dot", 8, 8, c =>
        {
            Interlocked.Increment(ref draws);
            c.Fill(Shape.Circle(4, 4, 3), Color.White);
        }, SpriteBorder.All(2));
        var dot = atlas.Get("dot")!;
        Assert.Same(dot, atlas.Get("dot"));
        // Looking a picture up (its size and borders, for layout) draws nothing yet.
        Assert.Equal((8, 8, 2f), (dot.Width, dot.Height, dot.Border.Left));
        Assert.False(dot.IsDrawn);
        Assert.Equal(0, draws);
        // Reading the pixels draws them, once, however many threads ask at the same time.
        Parallel.For(0, 8, _ => Assert.Equal(255, dot.Pixels[((4 * 8) + 4) * 4 + 3]));
        Assert.True(dot.IsDrawn);
        Assert.Equal(1, draws);
        Assert.Null(atlas.Get("nothing"));
        atlas.Add(Sprite.Solid("dot", 2, 2, Color.Black));
        Assert.Equal(2, atlas.Get("dot")!.Width);
    }

    [Fact]
    public void Shape_edges_are_antialiased_and_shadows_are_soft()
    {
        var c = new PixelCanvas(40, 20);
        c.Fill(Shape.Rect(10.5f, 0, 10, 20), Color.White);
        Assert.Equal(0f, c.GetPixel(9, 5).A);
        Assert.InRange(c.GetPixel(10, 5).A, 0.4f, 0.6f); // the edge cuts this pixel in half
        Assert.Equal(1f, c.GetPixel(15, 5).A);

        var s = new PixelCanvas(40, 20).Shadow(Shape.Rect(10, 0, 10, 20), 0, 0, 4, Color.Black);
        var alphas = Enumerable.Range(5, 10).Select(x => s.GetPixel(x, 10).A).ToList();
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second >= p.First), "a shadow brightens steadily towards its shape");
        Assert.True(alphas.Count(a => a > 0.02f && a < 0.98f) >= 5, "a shadow fades over several pixels");
    }

    [Fact]
    public void Shapes_combine_by_union_intersection_and_subtraction()
    {
        var a = Shape.Circle(10, 10, 5);
        var b = Shape.Circle(16, 10, 5);
        var p = new System.Numerics.Vector2(7, 10);   // only in a
        var q = new System.Numerics.Vector2(13, 10);  // in both
        Assert.True(a.Union(b).Distance(p) < 0 && a.Union(b).Distance(q) < 0);
        Assert.True(a.Intersect(b).Distance(p) > 0 && a.Intersect(b).Distance(q) < 0);
        Assert.True(a.Subtract(b).Distance(p) < 0 && a.Subtract(b).Distance(q) > 0);
        var tri = Shape.Polygon(new(0, 0), new(10, 0), new(0, 10));
        Assert.True(tri.Distance(new(2, 2)) < 0 && tri.Distance(new(8, 8)) > 0);
    }
}
