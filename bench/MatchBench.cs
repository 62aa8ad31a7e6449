using System.Diagnostics;
using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Match;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Bench;

/// <summary>
/// Frame time of the in-match scene on course 2 while a full shot flies (course, ball, trail, camera follow,
/// the in-match display), against a bare Raylib loop drawing the same course meshes, alternated a few times.
/// </summary>
internal static class MatchBench
{
    private const int Rounds = 3;
    private const int Measured = 240;
    private static readonly string Course = GameConfig.MapData[2];

    public static int Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        if (!DisplayCheck.HasDisplay)
        {
            Console.WriteLine("window part skipped: " + DisplayCheck.Reason);
            Console.WriteLine("BENCH match ratio=na ours=0 base=0 unit=ms_per_frame");
            return 0;
        }
        var root = Path.Combine(Path.GetTempPath(), "fairway-bench-match-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        StorePaths.UseRoot(root);
        try
        {
            var ours = new List<double>();
            var bare = new List<double>();
            for (var r = 0; r < Rounds; r++)
            {
                ours.Add(OursFrameMs());
                bare.Add(FrameBench.BareFrameMs(BuildCourse, ""));
            }
            var o = ours.Min();
            var b = bare.Min();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"in-match frame time during a flight on {Course}: ours {o:0.000} ms, bare Raylib {b:0.000} ms; rounds ours [{string.Join(", ", ours.Select(Ms))}] bare [{string.Join(", ", bare.Select(Ms))}]"));
            Console.WriteLine(o < 1000.0 / 60.0 ? "60 fps held: yes" : "60 fps held: NO");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH match ratio={o / b:0.000} ours={o:0.000} base={b:0.000} unit=ms_per_frame"));
            return 0;
        }
        finally
        {
            StorePaths.Reset();
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    private static void BuildCourse()
    {
        CourseScene.Register();
        SceneManager.LoadScene(Course, LoadSceneMode.Single);
        var model = CourseScene.Model(Course);
        var pose = MatchCameraPoses.Preview(model.Start, model.Middle);
        var cam = GameObject.Find("skyCamera")!;
        cam.Transform.Position = pose.Position;
        cam.Transform.EulerAngles = pose.Euler;
    }

    private static double OursFrameMs()
    {
        FlightTimer? timer = null;
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 20_000, TargetFps = 0, HiddenWindow = true, Sound = false }, _ =>
        {
            StartScene.Register();
            MainScene.Register();
            SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
            timer = new GameObject("flightTimer").AddComponent<FlightTimer>();
            GameObject.DontDestroyOnLoad(timer.GameObject);
            MenuLink.HideMenu();
            var game = gameManage.Instance;
            game.gameModel = Fairway.Game.Foundation.GameModel.noob;
            game.sceneId = 2;
            noobViewManage.Instance.startNoob();
        });
        if (rc != 0 || timer == null || timer.MeanMs <= 0)
        {
            throw new InvalidOperationException("window run failed");
        }
        return timer.MeanMs;
    }

    /// <summary>
    /// Plays one full shot through the views once the in-match scene runs (preview, shot view, release), then
    /// times the frames of its flight.
    /// </summary>
    private sealed class FlightTimer : Component
    {
        private readonly Stopwatch sw = new();
        private int stage;
        private int frames;

        public double MeanMs { get; private set; }

        protected internal override void Update()
        {
            var game = gameManage.Existing;
            var ball = game?.TurnBall;
            switch (stage)
            {
                case 0 when mainSceneManage.Instance.Alive() && ball != null:
                    // The guided match tees off on the first course; on this one the ball starts from the course's own tee.
                    game!.CancelInvoke();
                    ball.ballPos = game.landManage?.startPos?.Position ?? ball.ballPos;
                    game.startRound(false, false);
                    stage = 1;
                    break;
                case 1 when preViewManage.Instance is { IsShown: true } preview:
                    NoobTipManage.Instance?.hideView();
                    preview.enterShot();
                    stage = 2;
                    break;
                case 2 when shotViewManage.Instance is { IsShown: true, canDrag: true } shot:
                    NoobTipManage.Instance?.hideView();
                    shot.moveBall(-shotViewManage.FullPull);
                    shot.shotBall();
                    stage = 3;
                    break;
                case 3:
                    frames++;
                    if (frames == 30)
                    {
                        sw.Restart();
                    }
                    else if (frames == 30 + Measured)
                    {
                        MeanMs = sw.Elapsed.TotalMilliseconds / Measured;
                        GameEngine.Current?.Quit();
                    }
                    break;
            }
        }
    }
}
