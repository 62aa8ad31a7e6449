/*
 * Checks that pictures, and textures made from a routine, are drawn late and once, and that the
 * canvas and shapes beneath them give the right pixels. The atlas tests register a drawing
 * routine, look the sprite up, and watch IsDrawn or a counter to see when the routine runs.
 * Reading Pixels triggers the drawing, so the checks that nothing is drawn yet have to come before
 * it.
 */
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
            // Several threads may get here together if drawing is not held to one run; a plain
            // increment could lose a count and hide that.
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
        // The byte read above is the alpha of pixel (4, 4), the circle's centre: (4 * 8 + 4) * 4 +
        // 3 = 147.
        Assert.True(dot.IsDrawn);
        Assert.Equal(1, draws);
        Assert.Null(atlas.Get("nothing"));
        // Adding a finished sprite under a registered name replaces the entry: the width goes from
        // 8 to 2.
        atlas.Add(Sprite.Solid("dot", 2, 2, Color.Black));
        Assert.Equal(2, atlas.Get("dot")!.Width);
    }

    [Fact]
    public void A_sampled_pixel_is_the_drawn_pixel_and_sampling_draws_nothing()
    {
        var atlas = new SpriteAtlas("test");
        atlas.Register("inner", 6, 6, c => c.Fill(Shape.Circle(3, 3, 2.5f), Color.FromHex("#E0A030")));
        var inner = atlas.Get("inner")!;
        // Every kind of drawing at once: gradients, soft shadows, a stroke, gloss and another picture drawn in.
        atlas.Register("badge", 24, 20, c => c
            .Shadow(Shape.RoundRect(3, 3, 18, 14, 5), 1, 2, 3, Color.Black.WithAlpha(0.5f))
            .Fill(Shape.RoundRect(2, 2, 18, 14, 5), Paint.Vertical(2, Color.FromHex("#4FB0FF"), 16, Color.FromHex("#1B4F9C")))
            .Stroke(Shape.RoundRect(2, 2, 18, 14, 5), 1.5f, Color.White)
            .Gloss(Shape.RoundRect(2, 2, 18, 14, 5))
            .Draw(inner, 14, 9, 1.5f, 0.8f));
        var badge = atlas.Get("badge")!;
        var sampled = new List<Color>();
        // Row by row, so that sample i lies at bytes i * 4 onwards in Pixels: (1, 1) is sample 25,
        // bytes 100 to 103.
        for (var y = 0; y < 20; y++)
        {
            for (var x = 0; x < 24; x++)
            {
                sampled.Add(badge.PixelAt(x, y));
            }
        }
        // Has to come before Pixels is read, which draws the picture.
        Assert.False(badge.IsDrawn);
        var px = badge.Pixels;
        for (var i = 0; i < sampled.Count; i++)
        {
            Assert.Equal(Color.FromBytes(px[i * 4], px[(i * 4) + 1], px[(i * 4) + 2], px[(i * 4) + 3]), sampled[i]);
        }
        // Once drawn, a pixel is read from the picture; outside it, the nearest edge pixel.
        Assert.Equal(badge.PixelAt(23, 19), badge.PixelAt(99, 99));
    }

    [Fact]
    public void A_texture_from_a_drawing_routine_draws_when_first_read()
    {
        var draws = 0;
        var texture = Rendering.TextureRef.FromPixels(2, 2, () =>
        {
            draws++;
            return new byte[16];
        });
        Assert.Equal((2, 2, 0), (texture.Width, texture.Height, draws));
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal(1, draws);
        // A wrong length (3 bytes where 2 x 2 pixels need 16) is noticed on reading, not on
        // creation.
        var wrong = Rendering.TextureRef.FromPixels(2, 2, () => new byte[3]);
        Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
    }

    [Fact]
    public void Shape_edges_are_antialiased_and_shadows_are_soft()
    {
        var c = new PixelCanvas(40, 20);
        // The shape spans x from 10.5 to 20.5: pixel 9 lies outside, pixel 10 is half covered and
        // pixel 15 is inside.
        c.Fill(Shape.Rect(10.5f, 0, 10, 20), Color.White);
        Assert.Equal(0f, c.GetPixel(9, 5).A);
        Assert.InRange(c.GetPixel(10, 5).A, 0.4f, 0.6f); // the edge cuts this pixel in half
        Assert.Equal(1f, c.GetPixel(15, 5).A);

        var s = new PixelCanvas(40, 20).Shadow(Shape.Rect(10, 0, 10, 20), 0, 0, 4, Color.Black);
        // Ten samples, x from 5 to 14, run across the shape's left edge at 10.
        var alphas = Enumerable.Range(5, 10).Select(x => s.GetPixel(x, 10).A).ToList();
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second >= p.First), "a shadow brightens steadily towards its shape");
        Assert.True(alphas.Count(a => a > 0.02f && a < 0.98f) >= 5, "a shadow fades over several pixels");
    }

    [Fact]
    public void Shapes_combine_by_union_intersection_and_subtraction()
    {
        // Distance is negative inside a shape and positive outside. p is 3 from a's centre and 9
        // from b's, q is 3 from both, and the radius is 5.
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
