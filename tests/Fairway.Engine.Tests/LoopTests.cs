/*
 * Checks how the engine turns frame lengths into fixed steps, clock readings and callbacks.
 * StepCounter is plugged in as an engine system and logs its steps and frames, while small probe
 * components log or act in their own callbacks. The tests feed chosen frame lengths to Engine.Step
 * or RunFrames and compare counts, times and logged order. Others cover application events,
 * replacing the engine and camera projection without a window.
 */
using Fairway.Engine.Rendering;

namespace Fairway.Engine.Tests;

public class LoopTests : EngineTestBase
{
    private sealed class StepCounter : IEngineSystem
    {
        public int Steps;
        public List<string> Order { get; } = [];
        public int SystemOrder { get; init; }
        /// <summary>
        /// The name Order is taken by the log above, so the interface's sort key is implemented
        /// explicitly and served from SystemOrder.
        /// </summary>
        int IEngineSystem.Order => SystemOrder;

        public void OnFixedStep(float dt)
        {
            Steps++;
            Order.Add("step");
        }

        public void OnFrame(float dt) => Order.Add("frame" + SystemOrder);
    }

    /// <summary>
    /// The step is 0.02 s and the remainder carries over. In the second row 0.05 gives two steps
    /// and leaves 0.01, the next 0.01 completes a third, and the last 0.01 stays in the
    /// accumulator. Several rows end right on a multiple of the step, so time lost to rounding
    /// would show as a missing step.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.016f, 0.016f, 0.016f, 0.016f, 0.016f }, 4)]
    [InlineData(new[] { 0.05f, 0.01f, 0.01f }, 3)]
    [InlineData(new[] { 0.005f, 0.005f, 0.005f, 0.005f }, 1)]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, 3)]
    public void Fixed_steps_come_from_an_accumulator_over_uneven_frames(float[] frames, int expected)
    {
        var s = new StepCounter();
        Engine.AddSystem(s);
        foreach (var dt in frames)
        {
            Engine.Step(dt);
        }
        Assert.Equal(expected, s.Steps);
        Assert.Equal(expected, Time.FixedStepCount);
    }

    [Fact]
    public void A_long_frame_runs_at_most_five_catch_up_steps_and_does_not_burst_afterwards()
    {
        var s = new StepCounter();
        Engine.AddSystem(s);
        // Two seconds would need 100 steps of 0.02 s. Five run and the rest are dropped, which is
        // why the next 0.02 s frame adds one step and not another five.
        Engine.Step(2f);
        Assert.Equal(5, s.Steps);
        Engine.Step(0.02f);
        Assert.Equal(6, s.Steps);
        // Nothing moved: a loading or waiting frame drops its steps without a warning.
        Assert.False(Logged(LogLevel.Warn, "catch-up"));

        var ball = new GameObject("ball");
        ball.AddComponent<Fairway.Engine.Physics.SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Fairway.Engine.Physics.Rigidbody>().Velocity = new System.Numerics.Vector3(0f, 0f, 5f);
        Engine.Step(0.02f);
        // The body is moving when this frame drops its steps, and that is what calls for the
        // warning.
        Engine.Step(2f);
        Assert.True(Logged(LogLevel.Warn, "catch-up"), "a moving body lost steps");
    }

    /// <summary>
    /// Rows in turn: an ordinary frame passes through unchanged; a 2 s frame is cut to 1/3 s for
    /// the game but keeps 2 s of real time; a fixed frame time replaces both values; with a frame
    /// count of 0 the measured time is ignored and both become 1 / TargetFps.
    /// </summary>
    [Theory]
    [InlineData(0.016, 5, 0f, 0.016f, 0.016)]
    [InlineData(2.0, 5, 0f, 1f / 3f, 2.0)]
    [InlineData(2.0, 5, 0.25f, 0.25f, 0.25)]
    [InlineData(2.0, 0, 0f, 1f / 60f, 1.0 / 60.0)]
    public void A_window_frame_held_up_steps_the_game_a_third_of_a_second_and_keeps_its_whole_length_on_the_real_clock(
        double elapsed, int frames, float fixedFrame, float dt, double real)
    {
        var (d, r) = WindowHost.FrameLength(elapsed, frames, new EngineOptions { FrameTime = fixedFrame, TargetFps = 60 });
        Assert.Equal(dt, d, 5);
        Assert.Equal(real, r, 5);

        var waited = false;
        System.Collections.IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(1.5f);
            waited = true;
        }
        // The Recorder only serves as a component to host the coroutine, which runs to its first
        // yield here and so waits from the current real time.
        new GameObject("holder").AddComponent<Recorder>().StartCoroutine(Wait());
        var (real0, game0) = (Time.RealtimeSinceStartupAsDouble, Time.TimeSinceStartAsDouble);
        Engine.Step(d, r);
        // A step of no length gives the coroutine another chance to resume without moving either
        // clock. Only the row with 2 s of real time gets past the 1.5 s wait.
        Engine.Step(0f, 0.0);
        Assert.Equal(r, Time.RealtimeSinceStartupAsDouble - real0, 5);
        Assert.Equal(d, Time.TimeSinceStartAsDouble - game0, 5);
        Assert.Equal(r >= 1.5, waited);
    }

    [Fact]
    public void Time_scale_slows_scaled_time_and_physics_but_not_real_time()
    {
        var s = new StepCounter();
        Engine.AddSystem(s);
        Time.TimeScale = 0.5f;
        // 60 frames of 1/60 s make 1 s of real time but 0.5 s of scaled time, and 0.5 / 0.02 gives
        // 25 steps.
        Engine.RunFrames(60, 1f / 60f);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(0.5f, Time.TimeSinceStart, 3);
        Assert.Equal(25, s.Steps);
        Assert.Equal(60, Time.FrameCount);
    }

    [Fact]
    public void Component_fixed_updates_run_before_the_systems_step_and_systems_frame_around_update()
    {
        var early = new StepCounter { SystemOrder = -10 };
        var late = new StepCounter { SystemOrder = 10 };
        Engine.AddSystem(late);
        Engine.AddSystem(early);
        var go = new GameObject("a");
        var probe = go.AddComponent<OrderProbe>();
        // The probe writes into the late system's own list, so that component and system entries
        // interleave in one sequence.
        probe.Sink = late.Order;
        probe.Invoke("Delayed", 0f);
        probe.StartCoroutine(probe.Routine());
        Engine.Step(0.02f);
        Assert.Equal(["routine-start", "fixed", "step", "update", "invoke", "routine", "late", "frame10", "end-of-frame", "destroy"], late.Order);
        Assert.Equal(["step", "frame-10"], early.Order);
    }

    private sealed class OrderProbe : Component
    {
        public List<string>? Sink;

        /// <summary>
        /// The label depends on DeltaTime equalling the fixed step during a fixed update; any
        /// difference changes the text and fails the exact comparison.
        /// </summary>
        protected internal override void FixedUpdate() => Sink?.Add(Time.DeltaTime == Time.FixedDeltaTime ? "fixed" : "fixed with frame time");

        protected internal override void Update() => Sink?.Add("update");

        protected internal override void LateUpdate() => Sink?.Add("late");

        protected internal override void OnDestroy() => Sink?.Add("destroy");

        /// <summary>
        /// Found by its name through Invoke. Even with a delay of 0 it waits for the frame and runs
        /// after Update.
        /// </summary>
        private void Delayed() => Sink?.Add("invoke");

        /// <summary>
        /// Each yield picks a place in the frame. The first part runs inside StartCoroutine, before
        /// any step; null resumes after Update and the invokes; WaitForEndOfFrame resumes after the
        /// systems' frame call. The Destroy made there is still carried out in the same frame, so
        /// "destroy" comes last.
        /// </summary>
        public System.Collections.IEnumerator Routine()
        {
            Sink?.Add("routine-start");
            yield return null;
            Sink?.Add("routine");
            yield return new WaitForEndOfFrame();
            Sink?.Add("end-of-frame");
            GameObject.Destroy(GameObject);
        }
    }

    [Fact]
    public void Objects_made_during_update_start_in_the_next_frame()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // The list is static, so entries left by an earlier test would otherwise appear in the
        // comparison.
        Recorder.Calls.Clear();
        Engine.Step(0.01f);
        Assert.Equal(["child.Awake", "child.OnEnable"], Recorder.Calls);
        Engine.Step(0.01f);
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate"], Recorder.Calls);
        Assert.Equal(1, spawner.Spawned);
    }

    private sealed class Spawner : Component
    {
        public int Spawned;

        protected internal override void Update()
        {
            // Spawns once only; a second child in the next frame would add its own calls to the
            // list.
            if (Spawned == 0)
            {
                Spawned = 1;
                new GameObject("child").AddComponent<Recorder>();
            }
        }
    }

    [Fact]
    public void Pause_focus_and_quit_reach_every_active_component()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<AppProbe>();
        // No frame is stepped in this test, so these notifications must be delivered during the
        // calls themselves.
        Engine.SetPaused(true);
        Engine.SetFocused(false);
        Engine.Quit();
        Assert.Equal(["pause:True", "focus:False", "quit"], p.Calls);
        Assert.True(Engine.QuitRequested);
    }

    private sealed class AppProbe : Component
    {
        public List<string> Calls { get; } = [];
        protected internal override void OnApplicationPause(bool paused) => Calls.Add("pause:" + paused);
        protected internal override void OnApplicationFocus(bool focused) => Calls.Add("focus:" + focused);
        protected internal override void OnApplicationQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Creating_an_engine_replaces_the_previous_one_with_fresh_clocks()
    {
        Engine.RunFrames(3);
        // Creating an engine makes it current and disposes the one before it, which is why
        // stepping the old engine throws below.
        var next = GameEngine.Create();
        try
        {
            Assert.Same(next, GameEngine.Current);
            Assert.Equal(0, Time.FrameCount);
            Assert.Throws<ObjectDisposedException>(() => Engine.Step(0.1f));
        }
        finally
        {
            next.Dispose();
        }
    }

    [Fact]
    public void A_camera_projects_and_unprojects_headless()
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = new System.Numerics.Vector3(0, 5, -10);
        go.Transform.LookAt(System.Numerics.Vector3.Zero);
        Assert.Same(cam, Camera.Main);

        var center = cam.WorldToScreenPoint(System.Numerics.Vector3.Zero);
        // The expected centre is half of a 540 by 960 screen. Z is the depth along the view: the
        // camera is 5 up and 10 back from the target, so the root of 25 + 100.
        Assert.Equal(270f, center.X, 1);
        Assert.Equal(480f, center.Y, 1);
        Assert.Equal(MathF.Sqrt(125f), center.Z, 2);

        var p = new System.Numerics.Vector3(1.5f, 0.5f, 2f);
        var sp = cam.WorldToScreenPoint(p);
        var ray = cam.ScreenPointToRay(new System.Numerics.Vector2(sp.X, sp.Y));
        var toP = System.Numerics.Vector3.Normalize(p - ray.Origin);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.9999 allows about 0.8 degrees.
        Assert.True(System.Numerics.Vector3.Dot(toP, ray.Direction) > 0.9999f);
        // This point lies behind the camera, which a negative depth reports.
        Assert.True(cam.WorldToScreenPoint(new System.Numerics.Vector3(0, 5, -20)).Z < 0);
    }
}
