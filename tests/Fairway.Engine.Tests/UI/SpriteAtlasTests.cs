using System.Security.Cryptography;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Engine.Tests.UI;

public class SpriteAtlasTests
{
    [Fact]
    public void All_140_avatars_exist_and_differ_in_features_and_pixels()
    {
        var features = Enumerable.Range(1, AvatarArt.Count).Select(AvatarArt.Features).ToList();
        Assert.Equal(AvatarArt.Count, features.Distinct().Count());

        var hashes = new HashSet<string>();
        for (var n = 1; n <= AvatarArt.Count; n++)
        {
            var s = SpriteAtlas.Avatars.Get(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotNull(s);
            Assert.Equal((128, 128), (s.Width, s.Height));
            Assert.True(hashes.Add(Convert.ToHexString(SHA256.HashData(s.Pixels))), $"avatar {n} looks like an earlier one");
        }
        Assert.Null(SpriteAtlas.Avatars.Get("141"));
        Assert.Null(SpriteAtlas.Avatars.Get("0"));
    }

    [Fact]
    public void Avatars_are_drawn_the_same_every_time()
    {
        var a = new PixelCanvas(128, 128);
        var b = new PixelCanvas(128, 128);
        AvatarArt.Draw(a, 77);
        AvatarArt.Draw(b, 77);
        Assert.Equal(a.ToRgba(), b.ToRgba());
    }

    [Theory]
    [InlineData("icon_gold")]
    [InlineData("icon_diamond")]
    [InlineData("icon_trophy")]
    [InlineData("head_default")]
    [InlineData("panel_navy")]
    [InlineData("button_green")]
    [InlineData("chest_0")]
    [InlineData("chest_4")]
    [InlineData("badge_0")]
    [InlineData("badge_9")]
    public void First_set_pictures_are_opaque_in_the_middle_and_clear_at_the_corner(string name)
    {
        var s = SpriteAtlas.Main.Get(name);
        Assert.NotNull(s);
        Assert.Equal(0, s.Pixels[3]); // top left corner is transparent: round shapes, soft shadows
        var mid = (((s.Height / 2) * s.Width) + (s.Width / 2)) * 4;
        Assert.Equal(255, s.Pixels[mid + 3]);
    }

    [Fact]
    public void Frames_carry_nine_slice_borders_that_fit_the_picture()
    {
        foreach (var name in new[] { "panel_navy", "panel_cream", "button_green", "button_orange", "bar_bg", "bar_fill_green" })
        {
            var s = SpriteAtlas.Main.Get(name)!;
            Assert.False(s.Border.IsZero, name);
            Assert.True(s.Border.Left + s.Border.Right < s.Width && s.Border.Top + s.Border.Bottom < s.Height, name);
        }
    }

    [Fact]
    public void A_picture_is_drawn_once_and_unknown_names_give_null()
    {
        var atlas = new SpriteAtlas("test");
        var draws = 0;
        atlas.Register("dot", 8, 8, c =>
        {
            draws++;
            c.Fill(Shape.Circle(4, 4, 3), Color.White);
        });
        Assert.Same(atlas.Get("dot"), atlas.Get("dot"));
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
