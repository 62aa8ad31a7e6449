/*
 * Checks the tweening code: ease curves, single tweens on values and transforms, ways of killing
 * them, and sequences. A tween made through Tweens is advanced by Engine, so each test creates it,
 * runs simulated time and reads the value or the list of completion calls. Run lengths go a little
 * past the end of a tween so that frame rounding cannot leave it unfinished. Where a test expects
 * a value partway through, the ease matters, and it is either set to Linear or left at the default
 * OutQuad.
 */
using System.Numerics;
using Fairway.Engine.Tweening;

namespace Fairway.Engine.Tests;

public class TweenTests : EngineTestBase
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_the_start_and_ends_exactly_at_the_end(Ease ease)
    {
        // Compared without a tolerance: a curve that ends at 0.9999 would leave the tweened value
        // just off its goal.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        var value = 0f;
        var done = false;
        Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(ease).OnComplete(() => done = true);
        Engine.RunFor(0.25f);
        // Halfway only a finite number is asked for, since some eases leave the range between
        // start and end.
        Assert.True(float.IsFinite(value));
        Engine.RunFor(0.3f);
        Assert.True(done);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// At half time OutQuad gives 1 - 0.5² = 0.75, OutCubic 1 - 0.5³ = 0.875 and OutSine the sine
    /// of 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    public void Eases_have_their_known_midpoints(Ease ease, float mid) =>
        Assert.Equal(mid, EaseCurves.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void Out_back_overshoots_by_the_standard_amount()
    {
        // Samples the curve in steps of a thousandth, fine enough to find the peak to two
        // decimals.
        var peak = Enumerable.Range(0, 1001).Select(i => EaseCurves.Evaluate(Ease.OutBack, i / 1000f)).Max();
        // The peak of the 1.70158 curve is ten percent past the end.
        Assert.Equal(1.1f, peak, 2);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var v = 0f;
        var tw = Tweens.To(() => v, x => v = x, 1f, 1f);
        Assert.Equal(Ease.OutQuad, tw.Ease);
    }

    [Fact]
    public void A_move_lands_on_its_end_and_runs_after_the_per_frame_callbacks()
    {
        var go = new GameObject("ball");
        go.AddComponent<Pusher>();
        var tw = Tweens.Move(go.Transform, new Vector3(0, 0, 10), 0.5f);
        Engine.RunFor(0.2f);
        Assert.NotEqual(new Vector3(5, 5, 5), go.Transform.Position);
        // 0.2 s of 0.5 s is 0.4 of the way in time, which OutQuad turns into 1 - 0.6² = 0.64, so Z
        // is near 6.4.
        Assert.InRange(go.Transform.Position.Z, 6f, 9.9f);
        // The position must be read in the frame in which the tween ends; in the next one Pusher
        // would move the object again with nothing to override it.
        Assert.True(Engine.RunUntil(() => !tw.IsActive, 1f));
        Assert.Equal(new Vector3(0, 0, 10), go.Transform.Position);
        Assert.False(Tweens.IsTweening(go.Transform));
    }

    private sealed class Pusher : Component
    {
        // Each frame this drags the object aside; a tween that runs later in the frame overrides it.
        protected internal override void LateUpdate() => Transform.Position = new Vector3(5, 5, 5);
    }

    [Fact]
    public void Rotate_goes_the_short_way()
    {
        var go = new GameObject("r");
        go.Transform.EulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 is 20 degrees through zero, or 340 the other way. Linear makes half the
        // time half the angle, and the check accepts either side of zero because of rounding.
        Tweens.Rotate(go.Transform, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Engine.RunFor(0.5f);
        var y = go.Transform.EulerAngles.Y;
        Assert.True(y < 1f || y > 359f, $"halfway should be near 0, was {y}");
        Engine.RunFor(0.6f);
        Assert.Equal(10f, go.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_real_time_ones_do_not()
    {
        var a = 0f;
        var b = 0f;
        Time.TimeScale = 0.25f;
        Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).SetRealtime();
        // At quarter speed the scaled tween has covered about 0.25 of its second, while the
        // real-time one is over.
        Engine.RunFor(1.01f);
        Assert.Equal(1f, b);
        Assert.InRange(a, 0.2f, 0.3f);
    }

    [Fact]
    public void A_start_delay_holds_the_start_value_until_it_passes()
    {
        var v = 5f;
        Tweens.To(() => v, x => v = x, 0f, 0.5f).SetDelay(0.5f);
        // Changed after the tween was made: if the tween wrote its start value during the delay,
        // this 7 would turn back into 5.
        v = 7f;
        Engine.RunFor(0.45f);
        Assert.Equal(7f, v);
        Engine.RunFor(0.6f);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void Kill_with_and_without_completion_by_tween_target_id_and_all()
    {
        var go = new GameObject("t");
        var completions = new List<string>();
        var t1 = Tweens.LocalMoveX(go.Transform, 3f, 1f).OnComplete(() => completions.Add("t1"));
        // Lets t1 run for a frame, so that a tween already under way is killed.
        Engine.Step(0.1f);
        t1.Kill();
        Assert.False(t1.IsActive);
        Assert.Empty(completions);

        var t2 = Tweens.LocalMoveX(go.Transform, 4f, 1f).OnComplete(() => completions.Add("t2"));
        // Returns the number of tweens killed, which is one because t1 has already gone.
        // Completing sets the end value and runs the callback at once, with no frame in between.
        Assert.Equal(1, Tweens.Kill(go.Transform, complete: true));
        Assert.Equal(4f, go.Transform.LocalPosition.X);
        Assert.Equal(["t2"], completions);

        var v = 0f;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetId("pop").OnComplete(() => completions.Add("id"));
        Tweens.To(() => v, x => v = x, 1f, 1f).OnComplete(() => completions.Add("other"));
        // Kills without completing, so "id" is never added, and leaves a single tween for KillAll
        // to complete.
        Assert.Equal(1, Tweens.KillById("pop"));
        Assert.Equal(1, Tweens.KillAll(complete: true));
        Assert.Equal(["t2", "other"], completions);
        // Running on past both durations shows that no killed tween comes back to finish a second
        // time.
        Engine.RunFor(2f);
        Assert.Equal(["t2", "other"], completions);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_silently()
    {
        var go = new GameObject("gone");
        var done = false;
        Tweens.Scale(go.Transform, 2f, 0.5f).OnComplete(() => done = true);
        // Neither the end value nor the callback may follow once the target is destroyed.
        GameObject.Destroy(go);
        Engine.RunFor(1f);
        Assert.False(done);
        Assert.False(Tweens.IsTweening(go.Transform));
    }

    [Fact]
    public void A_sequence_places_tweens_and_callbacks_on_one_timeline_in_order()
    {
        var calls = new List<string>();
        var a = 0f;
        var b = 0f;
        var c = 0f;
        var seq = Tweens.Sequence();
        // On the timeline a runs from 0 to 0.2 s, and b joins it at 0 and lasts until 0.4. The
        // interval moves the end to 0.5, where the callback fires and c begins, ending at 0.7. The
        // inserted callback has a fixed time and does not lengthen the sequence.
        seq.AppendCallback(() => calls.Add("start"))
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.2f).OnComplete(() => calls.Add("a")))
            .Join(Tweens.To(() => b, v => b = v, 1f, 0.4f).OnComplete(() => calls.Add("b")))
            .AppendInterval(0.1f)
            .AppendCallback(() => calls.Add("after-interval"))
            .Append(Tweens.To(() => c, v => c = v, 1f, 0.2f).OnComplete(() => calls.Add("c")))
            .InsertCallback(0.3f, () => calls.Add("at-0.3"))
            .OnComplete(() => calls.Add("seq"));
        Assert.Equal(0.7f, seq.Duration, 4);

        Engine.RunFor(0.25f);
        Assert.Equal(["start", "a"], calls);
        Assert.Equal(0f, c);
        Engine.RunFor(0.6f);
        // "at-0.3" comes between a and b although it was added last, so order follows time and not
        // the order of the calls.
        Assert.Equal(["start", "a", "at-0.3", "b", "after-interval", "c", "seq"], calls);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
    }

    [Fact]
    public void A_sequence_insert_and_prepend_interval_shift_the_timeline()
    {
        var calls = new List<string>();
        var v = 0f;
        // Before the shift the callback sits at 0.1 s and the tween runs from 0.5 to 0.6.
        // Prepending 0.2 s moves them to 0.3 and to 0.7 through 0.8, which is the duration.
        var seq = Tweens.Sequence()
            .Insert(0.5f, Tweens.To(() => v, x => v = x, 1f, 0.1f).OnComplete(() => calls.Add("late")))
            .InsertCallback(0.1f, () => calls.Add("early"))
            .PrependInterval(0.2f);
        Assert.Equal(0.8f, seq.Duration, 4);
        // Past the callback's old time of 0.1 s but short of the shifted 0.3, so nothing may have
        // run yet.
        Engine.RunFor(0.25f);
        Assert.Empty(calls);
        Engine.RunFor(0.1f);
        Assert.Equal(["early"], calls);
        // Completing at 0.35 s jumps to the end: the remaining tween takes its end value and
        // reports, and "early" does not run again.
        seq.Kill(complete: true);
        Assert.Equal(["early", "late"], calls);
        Assert.Equal(1f, v);
    }
}
