/*
 * Checks the pictures the game draws in code by reading their pixel bytes, with no stored
 * reference images. Avatars are tested for number, difference and repeatability; pictures of the
 * main atlas for their alpha at chosen points and for their nine-slice borders. Pixels lie row by
 * row, four bytes each with alpha last, which the index sums rely on.
 */
using System.Security.Cryptography;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

/// <summary>The game's drawn pictures in the shared atlases: avatars, icons, frames, chests and badges.</summary>
public class GameArtTests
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
            // Add returns false for a hash already in the set, so the message names the later of
            // two identical avatars.
            Assert.True(hashes.Add(Convert.ToHexString(SHA256.HashData(s.Pixels))), $"avatar {n} looks like an earlier one");
        }
        // With the loop above, which needs every number up to Count to exist, this keeps Count
        // from going beyond 140.
        Assert.Null(SpriteAtlas.Avatars.Get("141"));
        Assert.Null(SpriteAtlas.Avatars.Get("0"));
    }

    [Fact]
    public void Avatars_are_drawn_the_same_every_time()
    {
        // Two separate canvases show up anything random or carried over from one drawing to the
        // next.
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
        // Byte offset of the middle pixel: at 128 by 128 it is (64 * 128 + 64) * 4 = 33024, with
        // its alpha at 33027.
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
            // Strictly less, so at least one pixel remains between the borders to be stretched in
            // each direction.
            Assert.True(s.Border.Left + s.Border.Right < s.Width && s.Border.Top + s.Border.Bottom < s.Height, name);
        }
    }
}
