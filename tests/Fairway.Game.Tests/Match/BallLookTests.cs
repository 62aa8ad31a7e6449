using Fairway.Engine;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

public sealed class BallLookTests
{
    /// <summary>The picture's band runs across the ball's middle; this pixel lies on it, clear of the star.</summary>
    private const int BandX = 30;
    private const int BandY = 60;

    // The picture shades its band, so the two are compared by hue alone.
    private static float Hue(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var d = max - MathF.Min(c.R, MathF.Min(c.G, c.B));
        var h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + ((c.B - c.R) / d) : 4f + ((c.R - c.G) / d);
        return ((h * 60f) + 360f) % 360f;
    }

    private static bool Near(Color a, Color b)
    {
        var d = MathF.Abs(Hue(a) - Hue(b));
        return MathF.Min(d, 360f - d) < 12f;
    }

    // The ball the player picks in the chooser or the collection and the ball on the course are told apart by
    // their band; a ball whose band on the course had another colour than its picture looked like another ball.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_ball_on_the_course_wears_the_band_of_its_picture(int skin)
    {
        var picture = PixelCanvas.Sample(128, 128, c => ItemArt.DrawBall(c, skin, 0), BandX, BandY);
        var mesh = BallFactory.SkinMesh(skin);
        var bands = mesh.Colors.Where(c => MathF.Abs(c.R - c.G) > 0.05f || MathF.Abs(c.G - c.B) > 0.05f).Distinct().ToList();
        Assert.NotEmpty(bands);
        Assert.All(bands, band => Assert.True(Near(band, picture), $"skin {skin}: band {band} on the course, {picture} in the picture"));
    }

    [Fact]
    public void The_basic_ball_is_plain_white_on_the_course()
    {
        var mesh = BallFactory.SkinMesh(0);
        Assert.All(mesh.Colors, c => Assert.True(MathF.Abs(c.R - c.G) < 0.02f && MathF.Abs(c.G - c.B) < 0.02f, $"a grey or white vertex, not {c}"));
    }
}
