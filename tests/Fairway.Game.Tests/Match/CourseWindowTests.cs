using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>The courses in the real window: a picture of each from its preview pose and one of a ball in flight.</summary>
public sealed class CourseWindowTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "fairway-window-" + Guid.NewGuid().ToString("N"));

    public CourseWindowTests()
    {
        Directory.CreateDirectory(root);
        Fairway.Engine.Storage.StorePaths.UseRoot(root);
    }

    public void Dispose()
    {
        Fairway.Engine.Storage.StorePaths.Reset();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string ScreenDir => Path.Combine(AppContext.BaseDirectory, "screens");

    private static void Pose(GameObject cam, CameraPose pose)
    {
        cam.Transform.Position = pose.Position;
        cam.Transform.EulerAngles = pose.Euler;
    }

    /// <summary>Lit grass: clearly more green than red or blue. An empty frame (the sky alone) has none.</summary>
    internal static bool Grass(Pixel p) => p.G > p.R + 30 && p.G > p.B + 30;

    private static bool White(Pixel p) => p.R > 235 && p.G > 235 && p.B > 235;

    private string Shoot(string file, int frames, Action<global::Fairway.Engine.GameEngine> startup)
    {
        var path = Path.Combine(ScreenDir, file);
        Directory.CreateDirectory(ScreenDir);
        File.Delete(path);
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = frames, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true }, startup);
        Assert.Equal(0, rc);
        Assert.True(File.Exists(path), "the screenshot was written");
        return path;
    }

    // Not the local player's ball: the run-long player data store stays out of these throwaway engines.
    private static PlayerManage TeeBall(LandManage land, CourseModel model)
    {
        var ball = BallFactory.Create("ball0");
        ball.ballPos = model.Start;
        ball.init(new PlayerData
        {
            player = new Player { UsingArm = [.. Enumerable.Range(0, 5).Select(t => new Item { Tid = GameConfig.getArmTId(t, 0), CurrentLevel = 1 })], UsingBall = new Item { Tid = 2003 } },
            userData = new UserData { Id = 1 },
        }, land, false, 0);
        ball.startRound(false);
        return ball;
    }

    // The first course loaded into the shot's engine, with a ball on its tee.
    private static (LandManage Land, PlayerManage Ball) OnTheFirstTee(RecordingHost host)
    {
        MatchHost.Current = host;
        CourseScene.Register();
        SceneManager.LoadScene("landScene0", LoadSceneMode.Additive);
        var land = GameObject.Find("LandManage")!.GetComponent<LandManage>()!;
        host.landManage = land;
        return (land, TeeBall(land, CourseScene.Model("landScene0")));
    }

    [WindowFact]
    public void Each_course_from_its_preview_pose()
    {
        for (var i = 0; i < GameConfig.MapData.Length; i++)
        {
            var host = new RecordingHost();
            var name = GameConfig.MapData[i];
            var path = Shoot(name + ".png", 12, _ =>
            {
                MatchHost.Current = host;
                CourseScene.Register();
                SceneManager.LoadScene(name, LoadSceneMode.Additive);
                var model = CourseScene.Model(name);
                var land = GameObject.Find("LandManage")!.GetComponent<LandManage>()!;
                host.landManage = land;
                var ball = TeeBall(land, model);
                // As the preview opens: the landing marker, its circle and the arc at the default aim.
                land.showShotPos(ball.ballPos);
                land.setShotPos(ball.shotPos);
                Pose(GameObject.Find("skyCamera")!, MatchCameraPoses.Preview(ball.ballPos, ball.shotPos));
            });
            var grass = Picture.Load(path).Share(Grass);
            Assert.True(grass > 0.6f, $"{name} shows its grass from above, on {grass:P0} of the picture");
        }
        MatchHost.Current = null;
    }

    [WindowFact]
    public void A_ball_in_flight_with_its_trail_arc_and_landing_circle()
    {
        var host = new RecordingHost();
        var path = Shoot("flight.png", 60, _ =>
        {
            var (land, ball) = OnTheFirstTee(host);
            land.showShotPos(ball.ballPos);
            land.setShotPos(ball.shotPos);
            ball.shotBall(1f, 0f);
            // Slow motion, so the picture catches the ball still climbing whatever the window's frame rate.
            Time.TimeScale = 0.25f;
            // From behind and above the tee, looking down the flight: the arc, the ball with its trail and
            // the landing circle ahead.
            land.m_skyCameraManage!.unTrackBall();
            var cam = GameObject.Find("skyCamera")!;
            var b = ball.ballPos;
            var a = ball.shotPos;
            var along = Vector3.Normalize(new Vector3(a.X - b.X, 0, a.Z - b.Z));
            var side = new Vector3(along.Z, 0, -along.X);
            cam.Transform.Position = b - (along * 110f) + (side * 35f) + new Vector3(0, 55f, 0);
            cam.Transform.LookAt(b + (along * 380f) + new Vector3(0, 35f, 0));
            cam.GetComponent<Camera>()!.FieldOfView = 60f;
        });
        Time.TimeScale = 1f;
        var picture = Picture.Load(path);
        Assert.True(picture.Share(Grass) > 0.4f, $"the fairway fills the lower half, grass on {picture.Share(Grass):P0} of the picture");
        // The aim arc climbs into the sky above the fairway, between the clouds at the sides.
        Assert.True(picture.Count(White, 0.3f, 0.15f, 0.6f, 0.45f) > 20, "the white aim arc shows against the sky");
        MatchHost.Current = null;
    }

    // Looking into the sun the camera sees the ball's shaded side: it must still read as a white ball, not a
    // grey one, while the grass beside it keeps the course's light.
    [WindowFact]
    public void The_ball_reads_white_from_its_side_away_from_the_sun()
    {
        var host = new RecordingHost();
        var path = Shoot("ball-into-sun.png", 8, _ =>
        {
            var (land, ball) = OnTheFirstTee(host);
            land.m_skyCameraManage!.unTrackBall();
            var sunward = GameObject.Find("Sun")!.Transform.Forward;
            var away = Vector3.Normalize(new Vector3(sunward.X, 0f, sunward.Z));
            var cam = GameObject.Find("skyCamera")!;
            var b = ball.ballPos;
            cam.Transform.Position = b + (away * CourseWorld.BallRadius * 6f) + new Vector3(0f, CourseWorld.BallRadius * 0.8f, 0f);
            cam.Transform.LookAt(b);
            cam.GetComponent<Camera>()!.FieldOfView = 40f;
        });
        var picture = Picture.Load(path);
        // The white of the ball above and below its skin's band, which runs round the middle.
        foreach (var (top, bottom) in new[] { (0.32f, 0.42f), (0.62f, 0.68f) })
        {
            var white = picture.Count(_ => true, 0.35f, top, 0.65f, bottom);
            var grey = picture.Count(p => Math.Min(p.R, Math.Min(p.G, p.B)) < 185, 0.35f, top, 0.65f, bottom);
            Assert.True(grey < white / 20, $"the ball's shaded side reads grey from {top} to {bottom}: {grey} of {white} pixels, as {picture.At(0.5f, (top + bottom) / 2f)}");
        }
        Assert.True(picture.Share(Grass) > 0.2f, "the course around the ball is lit as before");
        MatchHost.Current = null;
    }

    // The share of the picture's pixels that differ between two screenshots of the same frame.
    private static float ChangedShare(string a, string b)
    {
        var x = Fairway.Engine.UI.Atlas.ImageFile.Decode("a", File.ReadAllBytes(a), ".png", out var ea) ?? throw new InvalidOperationException(ea);
        var y = Fairway.Engine.UI.Atlas.ImageFile.Decode("b", File.ReadAllBytes(b), ".png", out var eb) ?? throw new InvalidOperationException(eb);
        Assert.Equal(x.Pixels.Length, y.Pixels.Length);
        var changed = 0;
        for (var i = 0; i < x.Pixels.Length; i += 4)
        {
            var d = Math.Abs(x.Pixels[i] - y.Pixels[i]) + Math.Abs(x.Pixels[i + 1] - y.Pixels[i + 1]) + Math.Abs(x.Pixels[i + 2] - y.Pixels[i + 2]);
            if (d > 24)
            {
                changed++;
            }
        }
        return changed / (float)(x.Pixels.Length / 4);
    }

    // Each burst seen as a player sees it: the hit from the shot camera just behind the ball, sand dust and the
    // hole's confetti from the follow camera, fireworks over the green. Each shows, and none covers the screen.
    [WindowFact]
    public void Hit_sand_hole_and_fireworks_bursts_show_small_beside_the_ball_and_never_cover_the_screen()
    {
        var cases = new (string Name, BurstStyle Style, float Scale, Func<CourseModel, (Vector3 At, CameraPose Pose)> Place, int Frames)[]
        {
            ("hit", BurstStyle.Puff, 2f, m => (m.Start, MatchCameraPoses.Shot(m.Start, m.Middle)), 8),
            ("sand", BurstStyle.Dust, 2f, m => (m.Middle, MatchCameraPoses.Behind(m.Middle, m.Hole, 60f, 40f)), 14),
            ("hole", BurstStyle.ConfettiPop, 3f, m => (m.Hole + new Vector3(0f, 2f, 0f), MatchCameraPoses.Putt(m.Hole + (Vector3.Normalize(m.Start - m.Hole) * 20f), m.Hole)), 20),
            ("fireworks", BurstStyle.Fireworks, 6f, m => (m.Hole + new Vector3(0f, 90f, 0f), MatchCameraPoses.Behind(m.Hole, m.Hole + Vector3.Normalize(m.Hole - m.Start), 160f, 30f)), 24),
        };
        var host = new RecordingHost();
        foreach (var (name, style, scale, place, frames) in cases)
        {
            string Picture(bool burst) => Shoot("effect-" + name + (burst ? "" : "-none") + ".png", frames, _ =>
            {
                MatchHost.Current = host;
                CourseScene.Register();
                SceneManager.LoadScene("landScene0", LoadSceneMode.Additive);
                var model = CourseScene.Model("landScene0");
                var (at, pose) = place(model);
                Pose(GameObject.Find("skyCamera")!, pose);
                var fx = new GameObject("fx").AddComponent<ParticleBurst>();
                fx.Use(style, scale);
                fx.Seed = 7;
                if (burst)
                {
                    fx.Play(at);
                }
            });
            var share = ChangedShare(Picture(false), Picture(true));
            Assert.True(share > 0.001f, $"the {name} burst shows ({share:P2} of the screen)");
            Assert.True(share < 0.12f, $"the {name} burst leaves the picture visible ({share:P2} of the screen changed)");
        }
        MatchHost.Current = null;
    }
}
