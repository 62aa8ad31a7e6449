using System.Collections;

namespace Fairway.Engine.Tests;

public class SchedulingTests : EngineTestBase
{
    public class Caller : Component
    {
        public List<string> Log { get; } = [];

        private void Ping() => Log.Add("ping@" + Time.TimeSinceStart.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        public void Tick() => Log.Add("tick");
    }

    private Caller NewCaller() => new GameObject("c").AddComponent<Caller>();

    [Fact]
    public void A_delayed_call_by_name_runs_once_after_its_delay()
    {
        var c = NewCaller();
        c.Invoke("Ping", 0.5f);
        Assert.True(c.IsInvoking("Ping"));
        Engine.RunFor(0.45f);
        Assert.Empty(c.Log);
        Engine.RunFor(0.1f);
        Assert.Single(c.Log);
        Assert.False(c.IsInvoking("Ping"));
        Engine.RunFor(1f);
        Assert.Single(c.Log);
    }

    [Fact]
    public void Cancel_by_name_and_cancel_all()
    {
        var c = NewCaller();
        c.Invoke("Ping", 0.1f);
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        c.CancelInvoke("Ping");
        Assert.True(c.IsInvoking("Tick"));
        Engine.RunFor(0.35f);
        Assert.DoesNotContain(c.Log, l => l.StartsWith("ping", StringComparison.Ordinal));
        Assert.Equal(3, c.Log.Count);
        c.CancelInvoke();
        Engine.RunFor(0.5f);
        Assert.Equal(3, c.Log.Count);
        Assert.False(c.IsInvoking("Tick"));
    }

    [Fact]
    public void Delayed_calls_run_on_scaled_time()
    {
        var c = NewCaller();
        Time.TimeScale = 0.5f;
        c.Invoke("Tick", 1f);
        Engine.RunFor(1.9f);
        Assert.Empty(c.Log);
        Engine.RunFor(0.2f);
        Assert.Single(c.Log);
    }

    [Fact]
    public void A_repeated_call_keeps_its_rhythm_and_skips_while_disabled()
    {
        var c = NewCaller();
        c.InvokeRepeating("Tick", 0f, 1f);
        Engine.RunFor(2.05f);
        Assert.Equal(3, c.Log.Count);
        c.Enabled = false;
        Engine.RunFor(2f);
        Assert.Equal(3, c.Log.Count);
        c.Enabled = true;
        Engine.RunFor(1f);
        Assert.Equal(4, c.Log.Count);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_and_ignored()
    {
        var c = NewCaller();
        c.Invoke("Nope", 0f);
        Assert.False(c.IsInvoking("Nope"));
        Assert.True(Logged(LogLevel.Warn, "no method Nope()"));
    }

    [Fact]
    public void Calls_stop_when_the_component_is_destroyed()
    {
        var c = NewCaller();
        c.InvokeRepeating("Tick", 0f, 0.1f);
        c.StartCoroutine(Forever(c.Log));
        GameObject.Destroy(c.GameObject);
        Engine.Step(0.01f);
        var count = c.Log.Count;
        Engine.RunFor(1f);
        Assert.Equal(count, c.Log.Count);
    }

    private static IEnumerator Forever(List<string> log)
    {
        while (true)
        {
            log.Add("r");
            yield return null;
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_when_started_and_resumes_next_frame()
    {
        var c = NewCaller();
        var steps = new List<int>();
        IEnumerator R()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }
        Engine.Step(0.01f);
        c.StartCoroutine(R());
        Assert.Equal([1], steps);
        Engine.Step(0.01f);
        Assert.Equal([1, 2], steps);
    }

    public static TheoryData<string> WaitKinds => ["scaled", "real", "until", "endOfFrame", "asyncOp", "nested"];

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void Every_wait_kind_resumes_when_its_condition_is_met(string kind)
    {
        var c = NewCaller();
        Time.TimeScale = 0.5f;
        var flag = false;
        var op = new AsyncOperation();
        var resumedAt = -1f;
        var resumedFrame = -1;
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.25f);
        }
        IEnumerator R()
        {
            yield return kind switch
            {
                "scaled" => new WaitForSeconds(0.5f),
                "real" => new WaitForSecondsRealtime(0.5f),
                "until" => new WaitUntil(() => flag),
                "endOfFrame" => new WaitForEndOfFrame(),
                "asyncOp" => op,
                _ => c.StartCoroutine(Inner()),
            };
            resumedAt = Time.RealtimeSinceStartup;
            resumedFrame = Time.FrameCount;
        }
        c.StartCoroutine(R());
        switch (kind)
        {
            case "scaled":
                Engine.RunFor(0.95f);
                Assert.Equal(-1f, resumedAt);
                Engine.RunFor(0.1f);
                Assert.InRange(resumedAt, 0.99f, 1.05f);
                break;
            case "real":
                Engine.RunFor(0.45f);
                Assert.Equal(-1f, resumedAt);
                Engine.RunFor(0.1f);
                Assert.InRange(resumedAt, 0.49f, 0.55f);
                break;
            case "until":
                Engine.RunFrames(3);
                Assert.Equal(-1f, resumedAt);
                flag = true;
                Engine.Step(0.01f);
                Assert.NotEqual(-1f, resumedAt);
                break;
            case "endOfFrame":
                // Started outside a frame: resumes at the end of the next one.
                Engine.Step(0.01f);
                Assert.Equal(1, resumedFrame);
                break;
            case "asyncOp":
                Engine.RunFrames(3);
                Assert.Equal(-1f, resumedAt);
                op.Finish();
                Engine.Step(0.01f);
                Assert.NotEqual(-1f, resumedAt);
                break;
            default:
                Engine.RunFor(0.45f);
                Assert.Equal(-1f, resumedAt);
                Engine.RunFor(0.1f);
                Assert.NotEqual(-1f, resumedAt);
                break;
        }
    }

    [Fact]
    public void Routines_hold_while_disabled_end_on_deactivation_and_can_be_stopped()
    {
        var c = NewCaller();
        var log = new List<string>();
        var co = c.StartCoroutine(Forever(log));
        Engine.RunFrames(2);
        Assert.Equal(3, log.Count);
        c.Enabled = false;
        Engine.RunFrames(2);
        Assert.Equal(3, log.Count);
        c.Enabled = true;
        Engine.RunFrames(1);
        Assert.Equal(4, log.Count);

        c.StopCoroutine(co);
        Assert.True(co.IsDone);
        Engine.RunFrames(2);
        Assert.Equal(4, log.Count);

        c.StartCoroutine(Forever(log));
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        Engine.RunFrames(2);
        Assert.Equal(5, log.Count);
    }
}
