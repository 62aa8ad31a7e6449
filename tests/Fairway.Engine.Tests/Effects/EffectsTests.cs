/*
 * Exercises the effects that follow or decorate the ball: trail, landing ring, dashed line,
 * particle burst and label. The first tests step a headless engine and read points, birth times
 * and particle positions. The two window tests build a scene in the WindowHost.Run callback,
 * freeze the game clock, let the host save a screenshot and then count samples of a telling colour
 * in it.
 */
using System.Numerics;
using Fairway.Engine.Physics;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tests.Physics;

namespace Fairway.Engine.Tests.Effects;

public class EffectsTests : EngineTestBase
{
    [Fact]
    public void A_trail_keeps_only_the_points_of_its_lifetime_and_clears_on_request()
    {
        var ball = new GameObject("ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        for (int i = 0; i < 60; i++)
        {
            // One unit per frame is well above MinVertexDistance, so each frame leaves a point.
            ball.Transform.Position = new Vector3(i, 0, 0);
            Engine.Step(1f / 60f);
        }

        // A lifetime of 0.5 s at 60 frames a second holds 30 points; the range leaves room for the
        // newest point and for rounding at the old end.
        Assert.InRange(trail.TrailPoints.Count, 29, 32);
        Assert.Equal(59f, trail.TrailPoints[^1].Point.X);
        trail.Clear();
        Assert.Empty(trail.TrailPoints);

        trail.Emitting = false;
        // The jump is far enough to leave a point, so an empty list shows that Emitting alone
        // holds it back.
        ball.Transform.Position = new Vector3(100, 0, 0);
        Engine.Step(1f / 60f);
        Assert.Empty(trail.TrailPoints);
    }

    // A game left open for hours or days, where a float clock moves in steps of milliseconds (5 h) up to a quarter
    // of a second (40 days): each trail point keeps its own frame's age, and the landing ring's pulse follows the
    // exact beat frame by frame instead of standing still and jumping.
    [Theory]
    [InlineData(0.0)]
    [InlineData(5 * 3600.0)]
    [InlineData(8 * 24 * 3600.0)]
    [InlineData(40 * 24 * 3600.0)]
    public void After_days_open_trail_points_age_by_the_frame_and_the_ring_pulses_smoothly(double uptime)
    {
        // Both clocks are moved on before the ball and ring exist, so every time they take is
        // already a late one.
        Time.RealtimeSinceStartupAsDouble = uptime;
        Time.TimeSinceStartAsDouble = uptime;
        var ball = new GameObject("ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        var ring = new GameObject("ring").AddComponent<GroundDisc>();
        var beats = new List<(double At, float Level)>();
        for (int i = 0; i < 60; i++)
        {
            ball.Transform.Position = new Vector3(i, 0, 0);
            Engine.Step(1f / 60f);
            // The level is stored with the clock of the same frame, which lets the check below
            // work out the exact sine for that moment.
            beats.Add((Time.RealtimeSinceStartupAsDouble, ring.PulseLevel));
        }

        Assert.InRange(trail.TrailPoints.Count, 29, 32);
        var born = trail.TrailPoints.Select(p => p.Born).ToList();
        // Neighbouring points must be born 1/60 s apart to within a microsecond. At 40 days, or
        // 3,456,000 s, a double still resolves far finer than that, whereas float steps are 0.25
        // s.
        Assert.All(born.Zip(born.Skip(1)), p => Assert.Equal(1.0 / 60.0, p.Second - p.First, 1e-6));
        // The pulse is a sine moved into the range 0 to 1, taken from the real-time clock: 0.5 at
        // the sine's zero, 1 at its top.
        Assert.All(beats, b => Assert.Equal(0.5 + (0.5 * Math.Sin(b.At * GroundDisc.PulseRate)), b.Level, 1e-3));
    }

    [Fact]
    public void A_line_in_local_space_follows_its_object()
    {
        var go = new GameObject("aim");
        go.Transform.Position = new Vector3(10, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 3;
        line.SetPosition(1, new Vector3(0, 5, 0));
        line.SetPosition(2, new Vector3(0, 0, 8));
        // Index 7 lies beyond the three positions; the call is ignored and does not lengthen the
        // line, as the list below shows.
        line.SetPosition(7, Vector3.One);
        var world = new List<Vector3>();
        line.WorldPoints(world);
        // Point 0 was never set and stays at the local origin, so it lands on the object's own
        // position; the others are shifted by 10 in x.
        Assert.Equal([new(10, 0, 0), new(10, 5, 0), new(10, 0, 8)], world);
        line.PositionCount = 1;
        // Lowering the count cuts points off the end.
        Assert.Single(line.Points);
    }

    [Fact]
    public void A_seeded_burst_throws_the_same_flakes_and_they_die_out()
    {
        // Each call makes a new object and burst with the same seed. The first burst is still
        // around when the second runs, so equal positions also show that the two do not disturb
        // each other.
        static List<Vector3> Flakes(GameEngine engine)
        {
            var burst = new GameObject("fx").AddComponent<ParticleBurst>();
            burst.Seed = 42;
            burst.Count = 20;
            burst.Play(new Vector3(0, 5, 0));
            engine.RunFrames(10);
            return [.. burst.Particles.Select(p => p.Position)];
        }

        var a = Flakes(Engine);
        var b = Flakes(Engine);
        Assert.Equal(20, a.Count);
        Assert.Equal(a, b);
        // Two more seconds outlast the flakes of both bursts, after which neither may count as
        // playing.
        Engine.RunFrames(120);
        Assert.DoesNotContain(Fairway.Engine.GameEngine.Current!.GetSystem<EffectsSystem>()!.Bursts, x => x.IsPlaying);
    }

    [WindowFact]
    public void A_flying_ball_shows_its_trail_over_the_landing_ring()
    {
        var path = Path.Combine(TempRoot, "flight.png");
        var options = new EngineOptions { Frames = 3, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true, Sound = false };
        var rc = WindowHost.Run(options, engine =>
        {
            var cam = new GameObject("cam").AddComponent<Fairway.Engine.Rendering.Camera>();
            cam.FieldOfView = 50f;
            cam.Transform.Position = new Vector3(-45, 45, -80);
            cam.Transform.LookAt(new Vector3(75, 0, 0));
            new GameObject("sun").AddComponent<DirectionalLight>().Transform.EulerAngles = new Vector3(50, -30, 0);
            RenderSettings.FogStart = 400f;
            RenderSettings.FogEnd = 1200f;
            RenderSettings.ShadowDistance = 3000f;
            SampleCourse.Build();
            var ball = SampleCourse.Ball(new Vector3(0, SampleCourse.BallRadius, 0));
            ball.GetComponent<MeshRenderer>()!.Material = new Fairway.Engine.Rendering.Material(Color.White);
            var trail = ball.AddComponent<TrailRenderer>();
            trail.Time = 0.6f;
            trail.Width = 2.2f;
            trail.Color = new Color(1f, 1f, 1f, 0.85f);
            var ring = new GameObject("landing").AddComponent<GroundDisc>();
            ring.Transform.Position = new Vector3(132, 0, 0);
            ring.Size = 14f;
            ring.Color = new Color(1f, 1f, 1f, 0.9f);
            var rb = ball.GetComponent<Rigidbody>()!;
            rb.IsKinematic = false;
            rb.Velocity = new Vector3(110, 60, 0);
            // 42 frames are 0.7 s, in which 110 units a second make 77 units before any slowing.
            // That puts the ball near x = 75, where the camera looks, with its 0.6 s trail behind
            // it.
            StepThenFreeze(engine, 42);
        });
        Assert.Equal(0, rc);
        // TempRoot is deleted when the test ends, so a folder named in this variable receives a
        // copy of the picture for viewing.
        if (Environment.GetEnvironmentVariable("FAIRWAY_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            File.Copy(path, Path.Combine(keep, "flight.png"), overwrite: true);
        }

        // All three channels must be nearly full, which picks out the white ball, trail and ring
        // rather than coloured ground.
        var bright = Picture.Load(path).Count(c => c.R > 235 && c.G > 235 && c.B > 235);
        Assert.True(bright > 40, $"the white ball, trail and ring should show: {bright} bright samples");
    }

    [WindowFact]
    public void An_aim_arc_confetti_and_a_label_draw_over_the_course()
    {
        var path = Path.Combine(TempRoot, "hole.png");
        var options = new EngineOptions { Frames = 3, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true, Sound = false };
        var rc = WindowHost.Run(options, engine =>
        {
            var cam = new GameObject("cam").AddComponent<Fairway.Engine.Rendering.Camera>();
            cam.Transform.Position = new Vector3(250, 40, -70);
            cam.Transform.LookAt(new Vector3(330, 5, 0));
            new GameObject("sun").AddComponent<DirectionalLight>().Transform.EulerAngles = new Vector3(50, -30, 0);
            RenderSettings.FogStart = 400f;
            RenderSettings.FogEnd = 1200f;
            SampleCourse.Build();
            var aim = new GameObject("aim").AddComponent<LineRenderer>();
            aim.Transform.Position = new Vector3(260, 2, -10);
            aim.UseWorldSpace = false;
            // The height 2.2i - 0.07i² peaks near i = 16 at about 17 and is down to about 5 at i =
            // 29. With the object's position added, the arc ends near (332, 7, -1), close to the
            // burst at x = 330.
            aim.SetPositions(Enumerable.Range(0, 30).Select(i => new Vector3(i * 2.5f, (i * 2.2f) - (i * i * 0.07f), i * 0.3f)));
            aim.Width = 0.9f;
            aim.DashLength = 3f;
            aim.GapLength = 2f;
            var fx = new GameObject("goal").AddComponent<ParticleBurst>();
            fx.Use(BurstStyle.ConfettiPop);
            fx.Seed = 3;
            fx.Play(new Vector3(330, 2, 0));
            var label = new GameObject("label").AddComponent<WorldText>();
            label.Transform.Position = new Vector3(330, 22, 0);
            label.Text = "HOLE";
            label.Height = 6f;
            label.Color = Color.FromHex("#FFC107");
            StepThenFreeze(engine, 10);
        });
        Assert.Equal(0, rc);
        if (Environment.GetEnvironmentVariable("FAIRWAY_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            File.Copy(path, Path.Combine(keep, "hole.png"), overwrite: true);
        }

        // The label's colour has a green part of 193, so it cannot pass as red, and the white line
        // cannot either; the confetti has to supply these samples.
        var red = Picture.Load(path).Count(c => c.R > 180 && c.G < 90 && c.B < 90);
        Assert.True(red > 3, $"red confetti should show: {red} red samples");
    }

    /// <summary>
    /// Runs the scene for a fixed number of 1/60 s frames, then stops the game clock, so the picture does not
    /// depend on how fast the machine draws the window's frames.
    /// </summary>
    private static void StepThenFreeze(GameEngine engine, int frames)
    {
        engine.RunFrames(frames);
        // The host goes on drawing its own frames after the callback; with a scale of 0 they no
        // longer move the ball or the flakes.
        Time.TimeScale = 0f;
    }
}
