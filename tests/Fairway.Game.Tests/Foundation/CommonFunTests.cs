/*
 * Checks the pure helpers of CommonFun, which need no engine: countdown texts, log line formatting
 * and Bezier curves.
 */
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class CommonFunTests
{
    /// <summary>
    /// Without hours the minutes run past 59: 3725 s is 62 * 60 + 5, so "62:05", and with hours
    /// "01:02:05". Two digits is a minimum width, as "100:00:00" shows.
    /// </summary>
    [Theory]
    [InlineData(0, false, "00:00")]
    [InlineData(59, false, "00:59")]
    [InlineData(600, false, "10:00")]
    [InlineData(3599, false, "59:59")]
    [InlineData(3600, false, "60:00")]
    [InlineData(3725, false, "62:05")]
    [InlineData(3725, true, "01:02:05")]
    [InlineData(35999, true, "09:59:59")]
    [InlineData(36000, true, "10:00:00")]
    [InlineData(360000, true, "100:00:00")]
    public void Countdown_texts(int seconds, bool withHour, string expected) =>
        Assert.Equal(expected, CommonFun.reSetTime(seconds, withHour));

    [Fact]
    public void A_log_line_is_each_value_followed_by_two_spaces()
    {
        Assert.Equal("ReConnectServer success  ", CommonFun.FormatLine(["ReConnectServer success"]));
        Assert.Equal("openSceneSuccess=>>>  mainScene  ", CommonFun.FormatLine(["openSceneSuccess=>>>", "mainScene"]));
        // A null adds no text but keeps its two spaces, hence four between a and b.
        Assert.Equal("a    b  ", CommonFun.FormatLine(["a", null, "b"]));
        Assert.Equal("", CommonFun.FormatLine([]));
        Assert.Equal("3  True  0.5  ", CommonFun.FormatLine([3, true, 0.5f]));
    }

    [Fact]
    public void The_bezier_curve_weights_its_anchors_by_binomial_coefficients()
    {
        Assert.Equal(6f, CommonFun.erxiangshi(4, 2));
        List<System.Numerics.Vector2> anchors = [new(0, 0), new(10, 20), new(20, 0)];
        // Weights at 0.5 are 0.25, 0.5 and 0.25: x = 5 + 5 and y = 10.
        Assert.Equal(new System.Numerics.Vector2(10, 10), CommonFun.MultiPointBezier(anchors, 0.5f));
        var points = CommonFun.CreateBezierPoints(anchors, 5);
        Assert.Equal(anchors[0], points[0]);
        Assert.Equal(anchors[2], points[^1]);
    }
}
