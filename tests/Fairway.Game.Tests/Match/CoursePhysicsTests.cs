/*
 * Plays single strokes on fully loaded courses with a recording host in place of the match, and
 * judges them by where the ball rests and which calls the host received. Open must come first: it
 * loads the course, waits for its anchor to reach the host, and creates the ball on the tee. A
 * test then sets position, lie and aim around startRound and releases the stroke, usually through
 * Play, which runs the engine until Ended sees an outcome. Gravity and the current host are
 * static, so the constructor sets both anew for each test.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Tests.Foundation;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>Whole courses under the real physics: a ball placed on the course, launched, and its outcome.</summary>
public class CoursePhysicsTests : FoundationTestBase
{
    public static TheoryData<int> Courses => new() { 0, 1, 2, 3 };

    private readonly RecordingHost host = new();
    private LandManage land = null!;
    private PlayerManage ball = null!;

    public CoursePhysicsTests()
    {
        MatchHost.Current = host;
        CoursePhysics.Gravity = CoursePhysics.DefaultGravity;
    }

    /// <summary>
    /// Loads a course by its index in MapData and leaves land and ball ready for startRound.
    /// Registration has to precede LoadScene, and the two frames give the course anchor time to
    /// hand itself to the host; if it has not done so, the throw stops the test before it can use a
    /// missing course.
    /// </summary>
    private CourseModel Open(int course)
    {
        CourseScene.Register();
        var name = GameConfig.MapData[course];
        Assert.NotNull(SceneManager.LoadScene(name, LoadSceneMode.Additive));
        Engine.RunFrames(2);
        land = host.landManage ?? throw new InvalidOperationException("the course anchor did not register");
        host.sceneId = course;
        ball = BallFactory.Create("ball0");
        ball.ballPos = land.startPos!.Position;
        ball.init(new PlayerData
        {
            player = new Player { UsingArm = [.. Enumerable.Range(0, 5).Select(t => new Item { Tid = GameConfig.getArmTId(t, 0), CurrentLevel = 1 })], UsingBall = new Item { Tid = 2001 } },
            userData = new UserData { Id = 1, DeviceId = "1" },
        }, land, true, 0);
        return CourseScene.Model(name);
    }

    /// <summary>
    /// A stroke is over once the host was told of a catch or an overShot, whatever flag follows
    /// that name, or once the ball is in the hole. It reads the whole call log, so old calls must
    /// be cleared before a new stroke.
    /// </summary>
    private bool Ended() => host.Calls.Any(c => c is "catchBall" || c.StartsWith("overShot", StringComparison.Ordinal)) ||
        ball.isInHole;

    /// <summary>
    /// Highest ball centre seen during the latest Play, in world height, so the start height has to
    /// be subtracted to get the climb.
    /// </summary>
    private float apex;

    private void Play(Action release)
    {
        // Calls are cleared before the release and not after it, so that an old outcome cannot end
        // this stroke at once and one reported during the release still counts.
        host.Calls.Clear();
        release();
        apex = float.MinValue;
        Assert.True(Engine.RunUntil(() =>
        {
            apex = MathF.Max(apex, ball.Transform.Position.Y);
            return Ended();
        }, 30f), "the stroke ends");
        Engine.RunFrames(2);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_full_driver_from_the_tee_comes_down_on_the_short_grass(int course)
    {
        var model = Open(course);
        ball.startRound(false);
        Assert.Equal(BallRules.Driver, ball.usingArmType);
        Play(() => ball.shotBall(1f, 0f));
        Assert.DoesNotContain("overShot True", host.Calls);
        var p = ball.ballManage!.getPos();
        var surface = model.Terrain.SurfaceAt(p.X, p.Z);
        Assert.True(ball.ballState is "fairway" or "green" || ball.isInHole, $"rested on {ball.ballState} ({surface}) at {p}");
        var carried = new Vector2(p.X - model.Start.X, p.Z - model.Start.Z).Length();
        Assert.True(carried > 300f, $"the drive went {carried}");
        // A drive launched at 150 up under gravity 100 climbs about 112 before it comes down.
        Assert.InRange(apex - model.Start.Y, 100f, 125f);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_putt_from_the_edge_of_the_green_drops(int course)
    {
        var model = Open(course);
        var hole = model.Hole;
        // Unit direction on the ground from the cup towards the tee; the Y of this Vector2 holds
        // world Z.
        var toTee = Vector2.Normalize(new Vector2(model.Start.X - hole.X, model.Start.Z - hole.Z));
        // Eight units inside the rim, so the ball starts on the green and the putt covers the
        // green's radius less 8.
        var edge = model.Definition.green.radius - 8f;
        var spot = model.Terrain.GroundPoint(hole.X + (toTee.X * edge), hole.Z + (toTee.Y * edge)) + new Vector3(0, CourseWorld.BallRadius, 0);
        ball.ballPos = spot;
        // The lie is set before startRound, which picks the club from it; the assertion below
        // expects the putter.
        ball.ballState = "green";
        ball.startRound(false);
        Assert.Equal(BallRules.Putter, ball.usingArmType);
        host.RoundIndex = 0;
        Play(() => ball.pushBall(0.75f, 0f));
        Assert.True(ball.isInHole, $"the putt stopped at {ball.ballManage!.getPos()}, {Vector3.Distance(ball.ballManage.getPos(), hole)} from the cup");
        Assert.Equal(1, ball.playerData!.FinishState);
        Assert.Contains("audio hole", host.Calls);
        Assert.True(land.goalEffect!.IsPlaying, "the confetti bursts at the hole");
    }

    [Fact]
    public void A_putt_that_runs_into_a_ball_resting_on_the_green_leaves_both_lying_on_the_green()
    {
        var model = Open(0);
        var hole = model.Hole;
        var toTee = Vector2.Normalize(new Vector2(model.Start.X - hole.X, model.Start.Z - hole.Z));
        // A point d units from the cup towards the tee, lifted by one ball radius so that the
        // ball's centre lies above the ground. Both balls are placed with it and therefore share
        // one line through the cup.
        Vector3 OnGreen(float d) => model.Terrain.GroundPoint(hole.X + (toTee.X * d), hole.Z + (toTee.Y * d)) + new Vector3(0, CourseWorld.BallRadius, 0);
        // The other seat's ball rests on the line of the putt, short of the cup.
        var other = BallFactory.Create("ball1");
        other.ballPos = OnGreen(20f);
        other.init(new PlayerData { player = new Player { UsingBall = new Item { Tid = 2001 } }, userData = new UserData { Id = 2 } }, land, false, 1);
        other.ballState = "green";
        other.showBall();
        ball.ballPos = OnGreen(model.Definition.green.radius - 8f);
        ball.ballState = "green";
        ball.startRound(false);
        host.RoundIndex = 0;
        var closest = float.MaxValue;
        host.Calls.Clear();
        // Released directly and not through Play, because the wait below also has to track the
        // distance between the balls; that is why the calls are cleared by hand above.
        ball.pushBall(0.75f, 0f);
        Assert.True(Engine.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(ball.ballManage!.getPos(), other.ballManage!.getPos()));
            return Ended();
        }, 30f), "the putt ends");
        Engine.RunFrames(5);
        // Two touching balls have their centres two radii apart; the extra 0.05 allows for the gap
        // being sampled between steps and not at the moment of contact.
        Assert.True(closest < (2f * CourseWorld.BallRadius) + 0.05f, $"the putt reached the resting ball (closest {closest})");
        // Another ball is no lie: both stay on the green, and the next turn of either is a putt.
        Assert.Equal("green", other.ballState);
        Assert.True(ball.isInHole || ball.ballState == "green", $"the putt lies on {ball.ballState}");
    }

    [Fact]
    public void A_ball_hit_into_the_water_is_put_back_at_the_start_of_its_stroke()
    {
        var model = Open(1);
        ball.startRound(false);
        var start = ball.ballPos;
        var pond = model.Definition.water[0];
        // Aimed at the pond after startRound, which would otherwise replace this target with its
        // default aim.
        ball.shotPos = model.Terrain.GroundPoint(pond.x, pond.z);
        Play(() => ball.shotBall(1f, 0f));
        Assert.Contains("overShot True", host.Calls);
        Assert.True(land.splashEffect!.IsPlaying, "the water splashes");
        // The ball is already back before finishShot runs; the second check shows that finishing
        // the stroke keeps the stored ballPos there too.
        Assert.Equal(start, ball.ballManage!.getPos());
        ball.finishShot(false);
        Assert.Equal(start, ball.ballPos);
    }

    [Fact]
    public void The_same_shot_twice_rests_at_the_same_point_bit_for_bit()
    {
        // Plays one complete stroke in a fresh engine. Clearing landManage matters for the second
        // run: Open would otherwise accept the first course's anchor even if the new one never
        // registered.
        Vector3 Shot()
        {
            Open(0);
            ball.startRound(false);
            Play(() => ball.shotBall(1.05f, 12f));
            var p = ball.ballManage!.getPos();
            Restart();
            MatchHost.Current = host;
            host.landManage = null;
            return p;
        }
        var first = Shot();
        var second = Shot();
        // Comparing the bits is stricter than float equality, which takes 0 and -0 as the same.
        Assert.Equal(BitConverter.SingleToInt32Bits(first.X), BitConverter.SingleToInt32Bits(second.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(first.Y), BitConverter.SingleToInt32Bits(second.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(first.Z), BitConverter.SingleToInt32Bits(second.Z));
    }

    [Fact]
    public void A_course_without_its_file_loads_empty_and_says_so()
    {
        var errors = new List<string>();
        using var sink = Log.AddSink((level, line) =>
        {
            if (level == LogLevel.Error)
            {
                // The lock guards the list in case a log line arrives from another thread while
                // the test reads it.
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        });
        // The name is registered although no course file exists for it, so the failure arises
        // inside the build step. LoadScene must still return a scene, with no root objects, and
        // the reason goes to the error log.
        SceneManager.Register("landScene9", scene => CourseScene.Build(scene, "landScene9"));
        var scene = SceneManager.LoadScene("landScene9", LoadSceneMode.Additive);
        Assert.NotNull(scene);
        Assert.Empty(scene.RootObjects);
        lock (errors)
        {
            Assert.Contains(errors, l => l.Contains("cannot build landScene9", StringComparison.Ordinal));
        }
    }
}
