/*
 * Drives the gameManage singleton through the phases of a turn on a flat course and checks what
 * comes out: camera poses, aim and club, seats, tweens, vibration and trail colours. The
 * constructor fills in the player data, land and camera before initplayerBalls makes the ball,
 * then runs one frame. A camera test places the ball, calls a phase method, runs the engine's
 * clock past the move and compares the rig's pose. Tests that need other seats call setPlayerData
 * again, and the aim and pull tests attach their view component to a bare object. The last test
 * guards the exactness that a replay on a second machine depends on.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Tests.Foundation;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>
/// The match controller's turn phases on a flat stand-in course: where each camera move ends, the preview's
/// range and club, the controller's set-up of seats.
/// </summary>
public sealed class TurnPhaseTests : FoundationTestBase
{
    private readonly gameManage game;
    private readonly LandManage land;
    private readonly skyCameraManage rig;

    public TurnPhaseTests()
    {
        var course = new FlatCourse();
        land = course.Land;
        rig = course.Rig;

        game = gameManage.Instance;
        game.gameModel = GameModel.noob;
        // A single user and a single player make a one-seat match, so the tests can reach the ball
        // at index 0.
        Assert.True(game.setPlayerData(new PlayInfoRespon { MatchUserId = [new UserData { Id = 3 }], Room = new Room { Players = [new Player()] } }));
        game.landManage = land;
        game.GameCamera = course.Camera;
        game.initplayerBalls();
        Engine.RunFrames(1);
    }

    /// <summary>
    /// Looked up on each use, because initplayerBalls can fill PlayerManages anew during a test.
    /// </summary>
    private PlayerManage Ball => game.PlayerManages[0];

    /// <summary>
    /// Position may be off by 0.05 in total. Pitch and yaw are compared as wrapped differences to
    /// one decimal place; roll is not compared, so the Z of the expected angles has no effect.
    /// </summary>
    private void AssertPose(Vector3 position, Vector3 euler)
    {
        var p = rig.Transform.Position;
        Assert.True(Vector3.Distance(p, position) < 0.05f, $"camera at {p}, expected {position}");
        var e = rig.Transform.EulerAngles;
        Assert.Equal(0f, DeltaAngle(e.X, euler.X), 1);
        Assert.Equal(0f, DeltaAngle(e.Y, euler.Y), 1);
    }

    /// <summary>
    /// Brings the difference of two angles into -180 to 180, so equal headings written differently
    /// match. A yaw of 286.26 against -73.74 differs by 360, which the remainder turns into 0; 350
    /// against 10 gives 340 and then -20.
    /// </summary>
    private static float DeltaAngle(float a, float b)
    {
        var d = (a - b) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    // Ball, aim, and where the shot view ends: 8 behind the ball on the line from the aim, 3 above it, pitched 15
    // down and turned to the aim (a yaw of 0 looks along +z). The second and third lines are 3-4-5 and 7-24-25
    // triangles: 8 back is (-4.8, +6.4) and (+7.68, -2.24). A ball on its aim point looks along +z.
    public static TheoryData<Vector3, Vector3, Vector3, float> ShotViews => new()
    {
        { new(0f, 0.8f, 0f), new(0f, 0f, -600f), new(0f, 3.8f, 8f), 180f },
        { new(40f, 5f, -200f), new(340f, 0f, -600f), new(35.2f, 8f, -193.6f), 143.13f },
        { new(-120f, 2f, -900f), new(-360f, 0f, -830f), new(-112.32f, 5f, -902.24f), -73.74f },
        { new(10f, 1f, 10f), new(10f, 0f, 10f), new(10f, 4f, 2f), 0f },
    };

    [Theory]
    [MemberData(nameof(ShotViews))]
    public void The_shot_view_sits_8_behind_and_3_above_the_ball_facing_the_aim(Vector3 ball, Vector3 aim, Vector3 camera, float yaw)
    {
        Ball.ballPos = ball;
        Ball.shotPos = aim;
        game.turnShotView();
        // The state changes within the call itself, before any time has run; the camera follows by
        // a tween and is read 1.2 s later.
        Assert.Equal(PlayerState.RoundShot, game.playerState);
        Engine.RunFor(1.2f);
        AssertPose(camera, new Vector3(15f, yaw, 0f));
    }

    // Ball, aim, and where the preview ends: a third of the aim distance back from the ball, then an eighth of it
    // out at the aim's heading plus 60 degrees, 300 above the ball, pitched 36000 / (distance + 400) and turned to
    // the aim. The first row: 600 to the aim at heading 180, so 200 back to z 200, then 75 out at heading 240
    // (-64.95, -37.5): (-64.95, 162.5), pitched 36.
    public static TheoryData<Vector3, Vector3, Vector3, float, float> Previews => new()
    {
        { new(0f, 0.8f, 0f), new(0f, 0f, -600f), new(-64.95f, 300.8f, 162.5f), 36f, 175.13f },
        { new(40f, 5f, -200f), new(340f, 0f, -600f), new(-84.55f, 305f, -124.14f), 40f, 138.26f },
        { new(-120f, 2f, -900f), new(-360f, 0f, -830f), new(-47.42f, 302f, -892.98f), 55.38f, -78.61f },
        { new(10f, 1f, 10f), new(10f, 0f, 10f), new(10f, 301f, 10f), 90f, 0f },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void The_preview_looks_from_above_and_behind_the_ball_at_the_aim(Vector3 ball, Vector3 aim, Vector3 camera, float pitch, float yaw)
    {
        Ball.ballPos = ball;
        Ball.shotPos = aim;
        game.showShotPos();
        Engine.RunFor(1.2f);
        AssertPose(camera, new Vector3(pitch, yaw, 0f));
    }

    [Fact]
    public void A_ball_on_the_green_starts_its_turn_in_the_putt_view_18_behind_and_8_above()
    {
        // 30 short of the hole at (300, 0, -1300) on a 3-4-5 line: 18 back is (-10.8, +14.4).
        Ball.ballPos = new Vector3(282f, 1f, -1276f);
        // This state leads startRound to the putt view; the full-shot test leaves ballState alone
        // and gets RoundPreView. The expected yaw is the heading of (18, -24) from ball to hole,
        // 143.13 degrees, and the height is the ball's 1 plus 8.
        Ball.ballState = "green";
        game.startRound(false, false);
        Assert.Equal(PlayerState.RoundPush, game.playerState);
        Engine.RunFor(1.2f);
        AssertPose(new Vector3(271.2f, 9f, -1261.6f), new Vector3(15f, 143.13f, 0f));
    }

    [Fact]
    public void A_full_shot_turn_looks_at_the_hole_then_the_ball_then_the_preview()
    {
        // About 1334 from the hole at (300, 0, -1300), far enough for the ball to get an overview
        // of its own.
        Ball.ballPos = new Vector3(0f, 0.8f, 0f);
        game.startRound(false, false);
        Assert.Equal(PlayerState.RoundPreView, game.playerState);
        // After 1.1 s the camera stands 800 above the hole, looking straight down.
        Engine.RunFor(1.1f);
        AssertPose(new Vector3(300f, 800f, -1300f), new Vector3(90f, 180f, 0f));
        // Now 3.5 s into the turn, the camera has crossed to the same height above the ball.
        Engine.RunFor(0.8f + 1.6f);
        AssertPose(new Vector3(0f, 800f, 0f), new Vector3(90f, 180f, 0f));
    }

    [Fact]
    public void A_ball_near_the_hole_skips_the_ball_overview()
    {
        // 50 off on each axis, about 70.7 from the hole.
        Ball.ballPos = new Vector3(250f, 0.8f, -1250f);
        game.startRound(false, false);
        Engine.RunFor(1.1f);
        AssertPose(new Vector3(300f, 800f, -1300f), new Vector3(90f, 180f, 0f));
        // At 2.5 s the camera still stands over the hole, so no move to the ball has begun.
        Engine.RunFor(1.4f);
        AssertPose(new Vector3(300f, 800f, -1300f), new Vector3(90f, 180f, 0f));
    }

    /// <summary>
    /// A clampedZ below 0 marks a row whose aim must be cut back, where only the upper limit is
    /// checked. The other rows expect the pointer's own distance: (100, 100) stays at 141.42.
    /// </summary>
    [Theory]
    [InlineData(5000f, 0f, -1f, BallRules.Iron)]
    [InlineData(100f, 0f, 100f, BallRules.Wood)]
    [InlineData(0f, 0.5f, 0.5f, BallRules.Wood)]
    public void The_preview_keeps_the_aim_in_range_and_shows_the_club_for_the_pointer_distance(float x, float z, float clampedZ, int club)
    {
        var view = new GameObject("preView").AddComponent<preViewManage>();
        Ball.firstShot = false;
        Ball.ballState = "fairway";
        Ball.ballPos = Vector3.Zero;
        view.minShotPos = 0f;
        // The limits are set by hand before setShotPos, which clamps against them. The upper one
        // is the X of the ball's own range, so it follows the club and ball state set up here.
        view.maxShotPos = Ball.getShotPosRange().X;
        view.setShotPos(new Vector3(x, 0f, z));
        // Height is left out, since the range is a circle on the ground.
        var flat = new Vector2(Ball.shotPos.X, Ball.shotPos.Z).Length();
        Assert.True(flat <= view.maxShotPos + 0.01f, "the aim stays within the range circle");
        if (clampedZ >= 0f)
        {
            Assert.Equal(new Vector2(x, z).Length(), flat, 2);
        }
        Assert.Equal(club, GameConfig.getArmTypeByTId(view.armTid));
    }

    [Fact]
    public void Two_machines_with_the_same_room_draw_the_same_kit_for_a_simulated_opponent()
    {
        // Builds new objects on each call, so the second setPlayerData cannot find the kit already
        // filled in by the first and has to derive it again.
        PlayInfoRespon Record() => new()
        {
            Turn = 0,
            MatchUserId = [new UserData { Id = 3 }, new UserData { Id = -5 }],
            Room = new Room { Id = 4242, Players = [new Player(), new Player()] },
        };
        game.gameModel = GameModel.normal;
        Assert.True(game.setPlayerData(Record()));
        var first = game.playerDatas[1];
        // The seat with the negative id, -5, gets controlerIndex 0, while seat 0 with id 3 is left
        // at -1, as the last assertion shows.
        Assert.Equal(0, first.controlerIndex);
        Assert.True(game.aiModel);
        Assert.Equal(100, first.player!.UsingBall!.Amount);
        // The values are copied out before the second call. The ball's Tid joins the clubs with a
        // level of 0 so that one sequence comparison covers the whole kit.
        var kit = first.player.UsingArm!.Select(a => (a.Tid, a.CurrentLevel)).Append((first.player.UsingBall.Tid, 0)).ToList();
        // One club of each type, in type order.
        Assert.Equal([0, 1, 2, 3, 4], first.player.UsingArm!.Select(a => GameConfig.getArmTypeByTId(a.Tid)));

        Assert.True(game.setPlayerData(Record()));
        var again = game.playerDatas[1].player!;
        Assert.Equal(kit, again.UsingArm!.Select(a => (a.Tid, a.CurrentLevel)).Append((again.UsingBall!.Tid, 0)));
        Assert.Equal(-1, game.playerDatas[0].controlerIndex);
    }

    [Fact]
    public void Seats_start_beside_the_tee_alternating_sides()
    {
        game.gameModel = GameModel.league;
        var users = Enumerable.Range(1, 6).Select(i => new UserData { Id = i }).ToList();
        Assert.True(game.setPlayerData(new PlayInfoRespon { Turn = 0, MatchUserId = users, Room = new Room { Id = 0, Players = [.. users.Select(_ => new Player())] } }));
        game.landManage = land;
        // This second call has to replace the single ball made in the constructor; a leftover
        // would be a seventh entry in the list compared below.
        game.initplayerBalls();
        // Seat i stands i + 1 from the middle, even seats on the positive side and odd seats on
        // the negative: seat 3 is at -4.
        Assert.Equal([1f, -2f, 3f, -4f, 5f, -6f], game.PlayerManages.Select(b => b.ballPos.X));
        Assert.Equal([0, 1, 2, 3, 4, 5], game.leagueRank);
    }

    [Fact]
    public void A_time_out_stops_the_turns_tweens_and_leaves_the_others_running()
    {
        var other = new GameObject("banner");
        // The target ties this tween to the banner, not to the rig. At 5 s long it is still
        // running when the turn is stopped after two frames.
        var unrelated = Tweens.MoveX(other.Transform, 100f, 5f).SetTarget(other.Transform);
        Ball.ballPos = Vector3.Zero;
        Ball.shotPos = new Vector3(0f, 0f, -500f);
        game.turnShotView();
        // Two frames are enough to start the camera move and far too few to finish it, so timeOut
        // meets it halfway.
        Engine.RunFrames(2);
        Assert.True(Tweens.IsTweening(rig));

        Ball.timeOut();

        Assert.False(Tweens.IsTweening(rig), "the camera move of the turn stopped");
        Assert.True(unrelated.IsActive, "a tween outside the turn runs on");
    }

    /// <summary>
    /// Only the row with vibration allowed and seat 0 on turn reaches the device. The match has one
    /// player, in seat 0, so a turnSeat of 1 means it is not the player's turn.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 4)]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 0)]
    public void An_over_pull_vibrates_at_once_and_every_0_3_s_only_in_the_players_own_turn_when_the_player_allows_it(bool allowed, int turnSeat, int vibrations)
    {
        DataManage.Instance.vibrate = allowed;
        game.RoundIndex = turnSeat;
        var view = new GameObject("shotView").AddComponent<shotViewManage>();
        view.canDrag = true;
        // A pull 20 percent past FullPull; pulling back counts as negative.
        view.moveBall(-shotViewManage.FullPull * 1.2f);
        // Holds in all three rows: the setting and the turn gate the device's vibration, not the
        // shake of the view.
        Assert.True(view.onVibrate, "the over-pull shakes the view");
        Engine.RunFor(1f);
        // At 0, 0.3, 0.6 and 0.9 s.
        Assert.Equal(vibrations, Lines.Count(l => l.EndsWith(">>Vibrate  True  ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_marker_drag_over_empty_sky_moves_the_aim_towards_the_world_origin_within_the_range()
    {
        var view = new GameObject("preView").AddComponent<preViewManage>();
        Ball.ballPos = new Vector3(0f, 0f, -1000f);
        view.maxShotPos = 800f;
        view.setShotPos(new Vector3(0f, 0f, -1500f));
        // A query that returns null stands for a ray that meets no ground.
        CoursePhysics.RaycastQuery = (_, _) => null;
        view.moveShot(new Vector2(270f, 900f));
        // The origin is 1000 from the ball and the range is 800, so the aim stops at -1000 + 800 =
        // -200. It has left the old aim at -1500, which lay on the other side of the ball.
        Assert.Equal(new Vector3(0f, 0f, -200f), Ball.shotPos);
        // This hit is about 300 from the ball, inside the range of 800, so the aim takes the point
        // unchanged.
        CoursePhysics.RaycastQuery = (o, d) => new CourseHit(new Vector3(12f, 0f, -1300f), "fairway grass");
        view.moveShot(new Vector2(270f, 400f));
        Assert.Equal(new Vector3(12f, 0f, -1300f), Ball.shotPos);
    }

    [Fact]
    public void A_marker_dragged_past_the_screens_edge_stays_on_the_ground_under_the_edge()
    {
        var view = new GameObject("preView").AddComponent<preViewManage>();
        view.m_camera = game.GameCamera;
        view.shotPos = (RectTransform)new GameObject("marker", ui: true).Transform;
        view.maxShotPos = 100000f;
        var touch = new GameObject("touch").AddComponent<preViewTouchEvent>();
        touch.m_preViewManage = view;
        var rays = new List<Vector3>();
        // Records the direction of each ray and answers with one fixed hit. The rays are what is
        // compared, because the aim would come out the same whatever the direction.
        CoursePhysics.RaycastQuery = (_, d) =>
        {
            rays.Add(d);
            return new CourseHit(new Vector3(12f, 0f, -1300f), "fairway grass");
        };
        var (w, h) = (Input.ScreenWidth, Input.ScreenHeight);
        // Pairs each pointer with the screen point it should act as: x held to 0..w and y to 0..h.
        // The last row lies inside and must pass through untouched.
        var cases = new (Vector2 Pointer, Vector2 Screen)[]
        {
            (new(-300f, h * 0.5f), new(0f, h * 0.5f)),       // into the bar left of the screen
            (new(w + 300f, h + 200f), new(w, h)),             // beyond the window's top right corner
            (new(w * 0.5f, -500f), new(w * 0.5f, 0f)),        // below the window
            (new(w * 0.25f, h * 0.75f), new(w * 0.25f, h * 0.75f)),
        };
        foreach (var (pointer, screen) in cases)
        {
            view.shotPos.Position = new Vector3(pointer.X, pointer.Y, 0f);
            touch.beginShotPosDrag(pointer);
            // Drops any rays cast while the drag began, leaving one from the drag and one from the
            // direct call.
            rays.Clear();
            touch.onShotPosDrag(pointer);
            view.shotClickPos = Vector3.Zero;
            // The reference ray: moveShot called directly with the expected point and a zero
            // shotClickPos.
            view.moveShot(screen);
            Assert.Equal(2, rays.Count);
            Assert.Equal(rays[1], rays[0]);
            touch.endShotPosDrag();
        }
    }

    /// <summary>
    /// The expected core index is startId + seat, starting over after 5: 3 + 1 gives 4, while 5 + 1
    /// gives 0 although the list has seven entries.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 5)]
    [InlineData(5, 1, 0)]
    [InlineData(3, 1, 4)]
    public void Trails_stay_white_whatever_the_room_and_seat(int startId, int seat, int core)
    {
        Assert.Equal(7, PlayerManage.ballTrailMats.Count);
        Assert.Equal(7, game.ballTrailMatCount);
        // Has to be set before init, which picks the trail colours from it.
        game.ballTrailMatStartId = startId;
        Ball.init(game.playerDatas[0], land, true, seat);
        // The core takes the pick's entry of the ball's own list; the wide band around it is white for every pick.
        Assert.Equal(BallFactory.TrailColors[core], Ball.Playertrail!.Color);
        foreach (var c in new[] { Ball.Playertrail.Color, Ball.trail!.Color })
        {
            Assert.True(c.R > 0.93f && c.G > 0.93f && c.B > 0.93f, $"trail colour {c} is not white");
        }
    }

    [Fact]
    public void A_replayed_aim_and_needle_come_out_exactly_as_the_shooter_had_them()
    {
        // The watcher replays the shooter's clamped aim through the same clamp, and its needle angle: both must
        // give back the very same numbers, or the two machines launch a hair apart.
        var view = new GameObject("shotView").AddComponent<shotViewManage>();
        view.point = new GameObject("point").Transform;
        // A fixed seed gives the same samples on every run, so a failure can be repeated.
        var rng = new Random(5);
        for (var i = 0; i < 2000; i++)
        {
            var ball = new Vector3((float)(rng.NextDouble() * 4000 - 2000), 1f, (float)(rng.NextDouble() * 4000 - 2000));
            var far = ball + new Vector3((float)(rng.NextDouble() * 3000 - 1500), 0f, (float)(rng.NextDouble() * 3000 - 1500));
            var range = 300f + (float)(rng.NextDouble() * 600);
            // The aim may lie up to about 2121 away while the range is 300 to 900, so the samples
            // include both aims that are cut and aims that are kept.
            var once = preViewManage.ClampToRange(ball, far, 0f, range);
            // Compared without tolerance. An aim already cut to the circle may come out a rounding
            // error beyond it, and scaling it once more would shift its last digits.
            Assert.Equal(once, preViewManage.ClampToRange(ball, once, 0f, range));
        }
        for (var i = 0; i < 2000; i++)
        {
            var needle = (float)(rng.NextDouble() * 90 - 45);
            view.SetPullAccuracy(needle);
            // Comparing the bits allows no tolerance and even tells 0 from -0. An angle read back
            // through a rotation would seldom return the same float.
            Assert.Equal(BitConverter.SingleToInt32Bits(needle), BitConverter.SingleToInt32Bits(view.GetPullAccuracy()));
        }
    }
}
