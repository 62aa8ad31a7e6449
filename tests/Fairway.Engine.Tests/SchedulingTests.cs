/*
 * Checks the two ways a component puts work off: calls by method name (Invoke, InvokeRepeating)
 * and coroutines with their waits. Each test makes a Caller, schedules something on it, runs
 * Engine for a set time or number of frames and then counts what was logged. Time is simulated, so
 * the run lengths are chosen to stop shortly before and shortly after a due moment. Timed and
 * condition waits are kept in dictionaries of delegates, and a Waiter notes when each one lets its
 * routine go on.
 */
using System.Collections;

namespace Fairway.Engine.Tests;

public class SchedulingTests : EngineTestBase
{
    /// <summary>
    /// Target of the calls by name. Each method adds one entry to Log, so the number of entries is
    /// the number of calls made.
    /// </summary>
    public class Caller : Component
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Private, yet the tests reach it through Invoke("Ping"), so the lookup by name must
        /// include non-public methods.
        /// </summary>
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
        // Stops at 0.45 s and then at 0.55 s, either side of the 0.5 s delay, so the test does not
        // hang on the exact frame.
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
        // Ticks fall due at 0.1, 0.2 and 0.3 s, which makes three by 0.35 s.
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
        // At half speed 1.9 real seconds are 0.95 scaled ones, just short of the delay; the next
        // 0.2 s bring it to 1.05.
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
        // A first delay of zero gives ticks at 0, 1 and 2 s, so three by 2.05 s.
        Engine.RunFor(2.05f);
        Assert.Equal(3, c.Log.Count);
        c.Enabled = false;
        Engine.RunFor(2f);
        Assert.Equal(3, c.Log.Count);
        // The ticks due at 3 and 4 s were dropped, not saved up. The clock is now at 4.05 s, and
        // the next second holds only the tick at 5 s.
        c.Enabled = true;
        Engine.RunFor(1f);
        Assert.Equal(4, c.Log.Count);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_and_ignored()
    {
        var c = NewCaller();
        c.Invoke("Nope", 0f);
        // No frame has run yet, so the unknown name is turned down within Invoke itself and not
        // when the call would be due.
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
        // The count is taken after this step, so entries made up to and including the frame of the
        // destruction do not matter; only later ones would fail the test.
        Engine.Step(0.01f);
        var count = c.Log.Count;
        Engine.RunFor(1f);
        Assert.Equal(count, c.Log.Count);
    }

    private static IEnumerator Forever(List<string> log)
    {
        // Never ends by itself. It adds one entry as soon as it is started and one more for each
        // frame in which it is resumed.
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
        // The first entry is there without another step, because StartCoroutine runs the body up
        // to its first yield before it returns.
        Assert.Equal([1], steps);
        Engine.Step(0.01f);
        Assert.Equal([1, 2], steps);
    }

    /// <summary>A routine that makes its one wait, then notes the real time and frame it resumed at.</summary>
    private sealed class Waiter
    {
        /// <summary>
        /// Minus one marks a routine that has not resumed. Resumed depends on this, as the
        /// real-time clock does not go below zero in these tests.
        /// </summary>
        public float ResumedAt { get; private set; } = -1f;

        public int ResumedFrame { get; private set; } = -1;

        public bool Resumed => ResumedAt >= 0f;

        public IEnumerator Run(object wait)
        {
            yield return wait;
            ResumedAt = Time.RealtimeSinceStartup;
            ResumedFrame = Time.FrameCount;
        }
    }

    private static IEnumerator ScaledQuarter()
    {
        yield return new WaitForSeconds(0.25f);
    }

    // Each timed wait with the game at half speed, and the real second it is due: scaled time runs at half the
    // real rate, real time does not, and a routine waited on is due when its own wait is.
    private static readonly Dictionary<string, (Func<Caller, object> Wait, float Due)> TimedWaits = new()
    {
        ["scaled 0.5 s"] = (_ => new WaitForSeconds(0.5f), 1f),
        ["real 0.5 s"] = (_ => new WaitForSecondsRealtime(0.5f), 0.5f),
        ["routine of scaled 0.25 s"] = (c => c.StartCoroutine(ScaledQuarter()), 0.5f),
    };

    /// <summary>
    /// Only the names are passed as test data; the test looks the delegates up again by name.
    /// </summary>
    public static TheoryData<string> TimedWaitNames => [.. TimedWaits.Keys];

    [Theory]
    [MemberData(nameof(TimedWaitNames))]
    public void A_timed_wait_resumes_once_its_time_has_passed(string name)
    {
        var (wait, due) = TimedWaits[name];
        var c = NewCaller();
        // Set before wait(c) is called, because the nested routine starts its own scaled wait at
        // that moment.
        Time.TimeScale = 0.5f;
        var waiter = new Waiter();
        c.StartCoroutine(waiter.Run(wait(c)));
        // For a wait due at 0.5 s this checks at 0.45 s and again at 0.55 s. Due is compared
        // directly with the real-time clock, so that clock must start the test at zero.
        Engine.RunFor(due - 0.05f);
        Assert.False(waiter.Resumed);
        Engine.RunFor(0.1f);
        Assert.InRange(waiter.ResumedAt, due - 0.01f, due + 0.05f);
    }

    /// <summary>What a condition wait waits for: a flag, or an operation that finishes.</summary>
    private sealed class Condition
    {
        public bool Flag { get; set; }

        /// <summary>
        /// Not tied to any load; it is done only when the test calls Finish.
        /// </summary>
        public AsyncOperation Operation { get; } = new();
    }

    private static readonly Dictionary<string, (Func<Condition, object> Wait, Action<Condition> Meet)> ConditionWaits = new()
    {
        ["until a flag is set"] = (k => new WaitUntil(() => k.Flag), k => k.Flag = true),
        ["an operation"] = (k => k.Operation, k => k.Operation.Finish()),
    };

    public static TheoryData<string> ConditionWaitNames => [.. ConditionWaits.Keys];

    [Theory]
    [MemberData(nameof(ConditionWaitNames))]
    public void A_condition_wait_holds_until_its_condition_is_met_and_resumes_in_the_next_frame(string name)
    {
        var (wait, meet) = ConditionWaits[name];
        var condition = new Condition();
        var waiter = new Waiter();
        NewCaller().StartCoroutine(waiter.Run(wait(condition)));
        // Three frames show that the wait holds; after the condition is met a single step must be
        // enough.
        Engine.RunFrames(3);
        Assert.False(waiter.Resumed);
        meet(condition);
        Engine.Step(0.01f);
        Assert.True(waiter.Resumed);
    }

    [Fact]
    public void A_wait_for_the_end_of_the_frame_started_outside_a_frame_resumes_at_the_end_of_the_next()
    {
        var waiter = new Waiter();
        NewCaller().StartCoroutine(waiter.Run(new WaitForEndOfFrame()));
        Engine.Step(0.01f);
        Assert.Equal(1, waiter.ResumedFrame);
    }

    [Fact]
    public void Routines_hold_while_disabled_end_on_deactivation_and_can_be_stopped()
    {
        var c = NewCaller();
        var log = new List<string>();
        var co = c.StartCoroutine(Forever(log));
        Engine.RunFrames(2);
        // One entry from the start and one for each of the two frames.
        Assert.Equal(3, log.Count);
        c.Enabled = false;
        Engine.RunFrames(2);
        Assert.Equal(3, log.Count);
        c.Enabled = true;
        // The frames missed while disabled are not made up, so this one adds a single entry.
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
        // Starting the routine gave the fifth entry. Deactivation then ended it for good, so
        // activating the object again adds nothing in two frames.
        Assert.Equal(5, log.Count);
    }

    // A game left open for hours or days: its clocks are far from zero, where a float sum rounds every 1/60 s
    // frame (past 4.5 h to 1/512 s, past 73 h to 1/32 s, past six days to nothing).
    [Theory]
    [InlineData(0.0)]
    [InlineData(5 * 3600.0)]
    [InlineData(4 * 24 * 3600.0)]
    [InlineData(8 * 24 * 3600.0)]
    public void After_hours_of_play_the_clocks_advance_by_exactly_the_frames_and_delays_last_their_seconds(double uptime)
    {
        // Both clocks are moved before anything is scheduled, so that the due times are worked out
        // from the large values.
        Time.RealtimeSinceStartupAsDouble = uptime;
        Time.TimeSinceStartAsDouble = uptime;
        var c = NewCaller();
        c.Invoke("Tick", 10f);
        c.StartCoroutine(TickAfter(c, new WaitForSeconds(10f)));
        c.StartCoroutine(TickAfter(c, new WaitForSecondsRealtime(10f)));
        // 599 frames are 9.983 s, short of the ten; 601 are 10.017 s. By then the delayed call and
        // both waits must have ticked once each.
        Engine.RunFrames(599, 1f / 60f);
        Assert.Empty(c.Log);
        Engine.RunFrames(2, 1f / 60f);
        Assert.Equal(3, c.Log.Count);

        // Brings the total to 3600 frames, exactly one minute.
        Engine.RunFrames(3600 - 601, 1f / 60f);
        Assert.Equal(uptime + 60.0, Time.RealtimeSinceStartupAsDouble, 0.001);
        Assert.Equal(uptime + 60.0, Time.TimeSinceStartAsDouble, 0.001);
        // The float clock cannot hold a millisecond at such values, so its tolerance grows with
        // the uptime: 0.069 s at eight days.
        Assert.Equal(uptime + 60.0, Time.RealtimeSinceStartup, Math.Max(0.001, uptime * 1e-7));
    }

    private static IEnumerator TickAfter(Caller c, object wait)
    {
        yield return wait;
        c.Tick();
    }
}
