/*
 * Drives the ghostEffect component on a headless engine and follows its ghostList while ghosts
 * spawn, fade and expire. The test advances the engine itself, so it needs no real waiting.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class GhostTrailTests : FoundationTestBase
{
    [Fact]
    public void Ghosts_spawn_every_frame_at_no_interval_and_fade_out_over_their_duration()
    {
        var canvas = UiFactory.Canvas("ui");
        var ball = UiFactory.Image(canvas.Transform, "ball", "circle", new Vector2(10f, 20f), new Vector2(40f, 40f));
        var trail = ball.GameObject.AddComponent<ghostEffect>();
        trail.openGhoseEffect = true;
        trail.openFade = true;
        trail.spawnTimeval = 0f;
        trail.durationTime = 0.5f;
        Engine.RunFrames(10);
        // An exact ten also means that no ghost has expired yet.
        Assert.Equal(10, trail.ghostList.Count);
        Assert.All(trail.ghostList, g => Assert.Same(ball.Sprite, g.GetComponent<Image>()!.Sprite));

        // Spawning is off for the direct Fade call, which must lower the alpha by itself.
        trail.openGhoseEffect = false;
        trail.Fade();
        var first = trail.ghostList[0].GetComponent<Image>()!;
        Assert.True(first.Color.A < trail.ghostColor.A);

        trail.openGhoseEffect = true;
        // A 100 second interval allows no new ghost within 0.7 seconds, while the old ones outlive
        // their 0.5.
        trail.spawnTimeval = 100f;
        Engine.RunFor(0.7f);
        Assert.Empty(trail.ghostList);
    }
}
