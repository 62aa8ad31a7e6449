/*
 * Runs four showcase scenes in a hidden window, saves one picture from the middle of each and
 * looks for expected colours in it. Shoot starts the window host and adds a Director, which
 * clicks, waits for the test's moment, takes the picture some frames later and quits the engine.
 * Shoot then loads the file, and the test compares shares or counts of matching pixels with a
 * minimum, so small changes in drawing do not fail it.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Showcase;

namespace Fairway.Game.Tests.Showcase;

/// <summary>Each showcase scene in the real window, clicked and pictured in the middle of its sequence.</summary>
public sealed class ShowcaseWindowTests
{
    private static string ScreenDir => Path.Combine(AppContext.BaseDirectory, "screens");

    /// <summary>Clicks once the scene is up, then pictures the frame a set number of frames after the moment comes.</summary>
    private sealed class Director : Component
    {
        public Func<ClipEar, bool> Moment = _ => false;
        public int After;
        public string Path = "";
        public bool Taken;
        private ClipEar? ear;
        private int frame;
        /// <summary>
        /// Stays at -1 until the moment comes, then holds the frame to picture.
        /// </summary>
        private int due = -1;

        protected override void Update()
        {
            frame++;
            // Tried again each frame until the scene's object is found; after that the same ear is
            // kept.
            ear ??= GameObject.Find("VideoScene")?.AddComponent<ClipEar>();
            if (frame == 5)
            {
                Input.Inject.PointerDown(new Vector2(270f, 480f));
            }
            if (frame == 8)
            {
                Input.Inject.PointerUp(new Vector2(270f, 480f));
            }
            // The moment counts only once the click is over, and only the first time. If it comes
            // at frame 100 with After at 20, the picture is taken at frame 120.
            if (due < 0 && ear != null && frame > 8 && Moment(ear))
            {
                due = frame + After;
            }
            if (frame == due)
            {
                Taken = WindowHost.SaveScreenshot(Path);
                GameEngine.Current?.Quit();
            }
        }
    }

    private static Picture Shoot(string scene, Func<ClipEar, bool> moment, int after)
    {
        var path = System.IO.Path.Combine(ScreenDir, "showcase-" + scene + ".png");
        Directory.CreateDirectory(ScreenDir);
        // Removes the picture of an earlier run, which would otherwise satisfy the File.Exists
        // check below.
        File.Delete(path);
        Director? director = null;
        // 1200 frames of 1/30 s cap the run at 40 seconds. If the moment never comes, the run ends
        // with Taken still false.
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 1200, FrameTime = 1f / 30f, HiddenWindow = true }, _ =>
        {
            ShowcaseScenes.Register();
            SceneManager.LoadScene(scene, LoadSceneMode.Single);
            var go = new GameObject("director");
            GameObject.DontDestroyOnLoad(go);
            director = go.AddComponent<Director>();
            director.Moment = moment;
            director.After = after;
            director.Path = path;
        });
        // A run can quit during the slow motion, so time is set back before the checks, where a
        // failure would skip it.
        Time.TimeScale = 1f;
        Assert.Equal(0, rc);
        Assert.True(director!.Taken && File.Exists(path), "the picture of " + scene + " was taken");
        return Picture.Load(path);
    }

    private static bool Grass(Pixel p) => p.G > p.R + 30 && p.G > p.B + 30;

    private static bool Navy(Pixel p) => p.R < 70 && p.G < 80 && p.B is > 50 and < 120 && p.B > p.R + 15;

    private static bool Gold(Pixel p) => p.R > 200 && p.G > 150 && p.B < 140;

    [WindowFact]
    public void The_full_shot_while_the_ball_is_pulled_under_the_shot_table()
    {
        // Goes by the scene, not the ear: the moment is the first frame in which an object named
        // tableBg is found.
        var pic = Shoot(GameScenes.FullShot, _ => GameObject.Find("tableBg") != null, after: 15);
        Assert.True(pic.Share(Grass) > 0.3f, "the course under the ball");
        Assert.True(pic.Count(Navy, 0.2f, 0.1f, 0.8f, 0.6f) > 200, "the shot table over the ball");
        Assert.True(pic.Count(Gold, 0.3f, 0.5f, 0.7f, 1f) > 10, "the stripe's arrows behind the pulled ball");
    }

    [WindowFact]
    public void The_hazard_shots_with_the_sand_caption()
    {
        var pic = Shoot(GameScenes.Hazards, ear => ear.Heard.Contains("showSand"), after: 20);
        Assert.True(pic.Share(Grass) > 0.2f);
        Assert.True(pic.Count(Navy, 0.1f, 0.15f, 0.9f, 0.45f) > 200, "the caption's panel");
        Assert.True(pic.Count(Gold, 0.1f, 0.15f, 0.9f, 0.45f) > 40, "the caption's text");
    }

    [WindowFact]
    public void The_putt_being_pulled_between_the_portraits()
    {
        var pic = Shoot(GameScenes.Putt, ear => ear.Heard.Contains("pushBall"), after: 20);
        Assert.True(pic.Share(Grass) > 0.3f);
        Assert.True(pic.Count(Gold, 0f, 0.4f, 1f, 1f) > 10, "the stripe's arrows");
        Assert.True(pic.Count(p => p.R > 230 && p.G > 190 && p.B < 100, 0.7f, 0f, 1f, 0.15f) > 20, "the right portrait's gold ring");
    }

    [WindowFact]
    public void The_long_shot_in_its_slow_motion_by_the_hole()
    {
        var pic = Shoot(GameScenes.LongShot, ear => ear.Heard.Contains("slowModel"), after: 20);
        Assert.True(pic.Share(Grass) > 0.3f);
        // The glow and the flag are small, so the whole picture is searched with a step of 1 and
        // six matching pixels are enough.
        Assert.True(pic.Count(Gold, 0f, 0f, 1f, 1f, step: 1) > 5, "the glow round the ball");
        Assert.True(pic.Count(p => p.R > 200 && p.G < 80 && p.B < 80, 0f, 0f, 1f, 1f, step: 1) > 5, "the flag");
    }
}
