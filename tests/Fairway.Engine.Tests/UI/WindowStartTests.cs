/*
 * Runs WindowHost with a hidden window and StartWhileWindowOpens set, where the start-up callback
 * works on a thread other than the caller's. One test follows a picture from registration to the
 * saved screenshot; the other checks that a failed start-up reaches the caller of Run.
 */
using System.Numerics;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Engine.Tests.UI;

public sealed class WindowStartTests : EngineTestBase
{
    [WindowFact]
    public void A_start_up_beside_the_opening_window_builds_the_first_scene_and_draws_its_pictures_before_the_first_frame()
    {
        var path = Path.Combine(TempRoot, "early.png");
        var main = Environment.CurrentManagedThreadId;
        // If the painter is not called, drawnOn stays 0 and cannot equal startedOn, because
        // managed thread ids start at 1.
        int startedOn = 0, drawnOn = 0;
        var options = new EngineOptions { Frames = 1, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true, Sound = false, StartWhileWindowOpens = true };
        var rc = WindowHost.Run(options, _ =>
        {
            startedOn = Environment.CurrentManagedThreadId;
            SpriteAtlas.Main.Register("test_early_red", 32, 32, c =>
            {
                drawnOn = Environment.CurrentManagedThreadId;
                c.Fill(Shape.Rect(0, 0, 32, 32), Color.FromHex("#D03020"));
            });
            var canvas = UiFactory.Canvas("ui");
            UiFactory.Image(canvas.Transform, "red", "test_early_red").RectTransform.Stretch();
        });
        Assert.Equal(0, rc);
        // Built and drawn on the start-up's own thread, so the first frame only uploaded the picture.
        Assert.NotEqual(main, startedOn);
        Assert.Equal(startedOn, drawnOn);
        var middle = Picture.Load(path).At(0.5f, 0.5f);
        // The fill #D03020 is R 208, G 48, B 32, so the bounds leave a margin of about 30 per
        // channel and still reject a black or blank frame.
        Assert.True(middle.R > 180 && middle.G < 80 && middle.B < 60, $"expected the red picture in the first frame, got {middle}");
    }

    [WindowFact]
    public void A_start_up_beside_the_window_that_throws_ends_the_run_with_its_exception()
    {
        var options = new EngineOptions { Frames = 2, FrameTime = 1f / 60f, HiddenWindow = true, Sound = false, StartWhileWindowOpens = true };
        // Assert.Throws wants this exact type, so an exception wrapped on its way between the
        // threads, as in an AggregateException, would fail here.
        var e = Assert.Throws<InvalidOperationException>(() => WindowHost.Run(options, _ => throw new InvalidOperationException("no first scene")));
        Assert.Equal("no first scene", e.Message);
        Assert.False(WindowHost.IsOpen);
    }
}
