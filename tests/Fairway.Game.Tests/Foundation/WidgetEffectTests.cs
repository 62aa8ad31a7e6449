using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class WidgetEffectTests : FoundationTestBase
{
    [Fact]
    public void The_pulse_grows_past_its_top_turns_back_and_stops_at_its_normal_scale()
    {
        var pulse = new GameObject("badge").AddComponent<ScaleAniEffect>();
        var peak = 0f;
        for (var i = 0; i < 120; i++)
        {
            Engine.Step(1f / 60f);
            peak = MathF.Max(peak, pulse.Transform.LocalScale.X);
        }
        Assert.InRange(peak, 1.2f, 1.21f);
        Assert.True(pulse.Transform.LocalScale.X < peak, "after a second and more it shrinks again");
        pulse.SetAni(false);
        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);
    }

    [Fact]
    public void The_sway_reads_359_degrees_as_minus_one_and_stops_upright()
    {
        var sway = new GameObject("flag").AddComponent<SwayAniEffect>();
        sway.AniSpeed = 60f;
        sway.MinRotate = 0f;
        sway.Transform.LocalEulerAngles = new Vector3(0f, 0f, 359f);
        Engine.Step(1f / 60f);
        // -1 lies below the lowest tilt, so it turns upwards by one degree: 0, not 360.
        Assert.InRange(Normalized(sway.Transform.LocalEulerAngles.Z), -0.01f, 0.01f);
        sway.SetAni(false);
        Assert.InRange(Normalized(sway.Transform.LocalEulerAngles.Z), -0.01f, 0.01f);
    }

    private static float Normalized(float a) => a > 180f ? a - 360f : a;
}

#if DEBUG
public sealed class BackGroundDebugButtonTests : FoundationTestBase
{
    [Fact]
    public void The_debug_toggle_reports_foreground_at_start_and_flips_on_each_click()
    {
        var canvas = Fairway.Engine.UI.UiFactory.Canvas("ui");
        var tip = Fairway.Engine.UI.UiFactory.Text(canvas.Transform, "tip", "");
        var toggle = tip.GameObject.AddComponent<BackGroundDebugButton>();
        toggle.StateTip = tip;
        Engine.RunFrames(1);
        Assert.Equal("前台ing", tip.Content);
        toggle.onBackGroundClick();
        Assert.Equal("后台ing", tip.Content);
        Assert.True(toggle.isOnBackGround);
    }
}
#endif
