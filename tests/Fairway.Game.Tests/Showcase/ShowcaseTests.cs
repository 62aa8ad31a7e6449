/*
 * Plays the showcase scenes without a window, from an injected click through their clips, and
 * checks the calls the clips make and where ball, cameras and time scale end up. Open loads a
 * scene and puts a ClipEar on its "VideoScene" object, so the ear hears the clip's calls along
 * with the scene's script. A test then clicks, steps the engine until a named call has been heard,
 * and compares the list or reads the scene. Tests that need the scene at the instant of a call set
 * OnHeard before they click. Ball positions are judged by the course model's boxes and terrain.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Engine.Animation;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Showcase;
using Fairway.Game.Tests.Foundation;

namespace Fairway.Game.Tests.Showcase;

/// <summary>
/// Hears every call a showcase clip makes, beside the scene's own script, in the order the clip makes them;
/// <see cref="OnHeard"/> lets a test look at the scene at that moment.
/// </summary>
public sealed class ClipEar : Component
{
    /// <summary>
    /// The list grows until a test clears it. A test that plays a scene twice has to clear it in
    /// between, or a wait for a name from the first run is met at once.
    /// </summary>
    public List<string> Heard { get; } = [];

    /// <summary>
    /// Runs inside the clip's call, after the name has been added, so it reads the scene at that
    /// call and not at the end of the frame.
    /// </summary>
    public Action<string>? OnHeard { get; set; }

    private void Hear(string name)
    {
        Heard.Add(name);
        OnHeard?.Invoke(name);
    }

    /// <summary>
    /// Each method passes on its own name, so the names must match the clips' calls to the letter.
    /// OfftrackBall and offtrackBall differ only in case and are separate calls: the full shot
    /// makes the first, the putt the second.
    /// </summary>
    public void trackBall() => Hear(nameof(trackBall));
    public void OfftrackBall() => Hear(nameof(OfftrackBall));
    public void offtrackBall() => Hear(nameof(offtrackBall));
    public void showCameraTwo() => Hear(nameof(showCameraTwo));
    public void turnNextShot() => Hear(nameof(turnNextShot));
    public void showCameraThree() => Hear(nameof(showCameraThree));
    public void viewClose() => Hear(nameof(viewClose));
    public void viewAway() => Hear(nameof(viewAway));
    public void cameraTp_0() => Hear(nameof(cameraTp_0));
    public void cameraTp_1() => Hear(nameof(cameraTp_1));
    public void cameraTp_2() => Hear(nameof(cameraTp_2));
    public void lookEnd() => Hear(nameof(lookEnd));
    public void outSea() => Hear(nameof(outSea));
    public void stopCamera() => Hear(nameof(stopCamera));
    public void lookFlag() => Hear(nameof(lookFlag));
    public void ballInHole() => Hear(nameof(ballInHole));
    public void showHole() => Hear(nameof(showHole));
    public void showSand() => Hear(nameof(showSand));
    public void showSea() => Hear(nameof(showSea));
    public void pushBall() => Hear(nameof(pushBall));
    public void pushBack() => Hear(nameof(pushBack));
    public void turnPush() => Hear(nameof(turnPush));
    public void cameraLeft() => Hear(nameof(cameraLeft));
    public void onFollow() => Hear(nameof(onFollow));
    public void offFollow() => Hear(nameof(offFollow));
    public void cameraTp() => Hear(nameof(cameraTp));
    public void cameraMove_0() => Hear(nameof(cameraMove_0));
    public void slowModel() => Hear(nameof(slowModel));
    public void normalModel() => Hear(nameof(normalModel));
}

/// <summary>Each showcase sequence played headless from its click to its end.</summary>
public sealed class ShowcaseTests : FoundationTestBase
{
    /// <summary>
    /// One step at 60 frames a second; 30 of them make half a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The ear is added before the first three frames run, so it is in place before a test can
    /// click. T has to sit on the "VideoScene" object itself, beside the ear.
    /// </summary>
    private T Open<T>(string scene, out ClipEar ear)
        where T : Component
    {
        ShowcaseScenes.Register();
        SceneManager.LoadScene(scene, LoadSceneMode.Single);
        var root = GameObject.Find("VideoScene")!;
        ear = root.AddComponent<ClipEar>();
        Engine.RunFrames(3, Frame);
        return root.GetComponent<T>()!;
    }

    /// <summary>
    /// Holds the button for two frames before letting go, then runs one more so that the release is
    /// seen too. Button 0 starts a sequence; button 1 resets the full shot.
    /// </summary>
    private void Click(int button = 0)
    {
        Input.Inject.PointerDown(new Vector2(270f, 480f), button);
        Engine.RunFrames(2, Frame);
        Input.Inject.PointerUp(new Vector2(270f, 480f), button);
        Engine.RunFrames(1, Frame);
    }

    /// <summary>
    /// The condition is tested while the engine steps, so it may also collect values as it goes. If
    /// it is not met within the limit of 60, the test fails and names what it waited for.
    /// </summary>
    private void RunUntil(Func<bool> done, string what) =>
        Assert.True(Engine.RunUntil(done, 60f, Frame), "timed out waiting for " + what);

    private static CourseModel Course(string name) => CourseScene.Model(name);

    /// <summary>
    /// Brings the point into the box's own frame by undoing the box's yaw, then compares each axis
    /// with half the size; a point on a face counts as inside. Take a box of size (2, 2, 4) at the
    /// origin, a quarter turn round: the point (1.5, 0, 0) ends up 1.5 along local Z, within the
    /// half of 2, though it would miss the unturned box, whose half on X is 1.
    /// </summary>
    private static bool Inside(BoxSpec box, Vector3 p)
    {
        var local = Vector3.Transform(p - box.Center, Quaternion.Inverse(MathX.Euler(0f, box.Yaw, 0f)));
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    private static bool InHole(CourseModel course, Vector3 ball) => Inside(course.HoleTrigger, ball);

    /// <summary>
    /// A ball inside one of the sea triggers counts only if that trigger has the water material.
    /// </summary>
    private static bool InSea(CourseModel course, Vector3 ball) =>
        course.SeaTriggers.Any(t => t.Material == CourseTerrain.WaterMaterial && Inside(t, ball));

    /// <summary>
    /// Looks up the terrain by X and Z alone; the ball's height plays no part.
    /// </summary>
    private static Surface Lie(CourseModel course, Vector3 ball) => course.Terrain.SurfaceAt(ball.X, ball.Z);

    /// <summary>
    /// Turns an angle above 180 into its negative twin, so that a needle at 315 reads as -45 and
    /// can be compared with the swing's signed angles.
    /// </summary>
    private static float Needle(Transform point)
    {
        var z = point.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void The_full_shot_draws_its_arc_flies_into_the_hole_ends_on_the_fireworks_and_resets_on_the_other_button()
    {
        var scene = Open<VideoScene_One>(GameScenes.FullShot, out var ear);
        var course = Course(GameConfig.MapData[1]);
        var arc = scene.aimLine!;
        Assert.True(arc.PositionCount > 10, "the aim arc is drawn");
        // The line's points are taken as offsets from its object, so the object's position is
        // added to get the last point in the world. The check below leaves height out and allows
        // 40 units round the marker.
        var landing = arc.Transform.Position + arc.GetPosition(arc.PositionCount - 1);
        Assert.True(Vector2.Distance(new Vector2(landing.X, landing.Z), new Vector2(scene.shotPos!.Position.X, scene.shotPos.Position.Z)) < 40f,
            "the arc comes down by the target marker");
        // Read before the click, because the sequence moves the camera and the reset is checked
        // against this place.
        var cameraStart = scene.cameraTrans!.Position;

        Click();
        Assert.False(arc.GameObject.ActiveSelf);
        RunUntil(() => ear.Heard.Contains("showCameraThree"), "the finale");
        Assert.Equal(["trackBall", "viewAway", "showCameraTwo", "viewClose", "OfftrackBall", "showCameraThree"], ear.Heard);
        Assert.True(InHole(course, scene.ballTrans!.Position), "the ball is in the hole: " + scene.ballTrans.Position);
        Assert.False(scene.m_camera!.GameObject.ActiveSelf);
        Assert.True(scene.cameraTrans3!.ActiveSelf);
        RunUntil(() => scene.fireworks.All(f => f.IsPlaying), "the fireworks");

        // The other button: camera and ball home, the finale camera off, ready for a new click.
        Time.TimeScale = 0.5f;
        // Time was set to half speed just before, so finding 1 afterwards proves that the reset
        // restores it.
        Click(button: 1);
        Assert.False(scene.isShot);
        Assert.Equal(0, scene.shotId);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(60f, scene.m_camera.FieldOfView);
        Assert.True(scene.m_camera.GameObject.ActiveSelf);
        Assert.False(scene.cameraTrans3.ActiveSelf);
        Assert.True(Vector3.Distance(cameraStart, scene.cameraTrans.Position) < 1e-3f);
        Assert.True(Vector3.Distance(course.Start, scene.ballTrans.Position) < 1e-3f);
        Assert.False(arc.GameObject.ActiveSelf);

        // Without this the wait below would be met by the first run's showCameraTwo, and the
        // replay would go unchecked.
        ear.Heard.Clear();
        Click();
        RunUntil(() => ear.Heard.Contains("showCameraTwo"), "the replay");
        Assert.Equal(["trackBall", "viewAway", "showCameraTwo"], ear.Heard);
    }

    [Fact]
    public void A_reset_in_mid_flight_brings_the_ball_home_for_good()
    {
        var scene = Open<VideoScene_One>(GameScenes.FullShot, out var ear);
        Click();
        RunUntil(() => ear.Heard.Contains("showCameraTwo"), "the flight");
        Click(button: 1);
        // Cleared after the reset, so that a call heard from here on means the stopped clip is
        // still running. The 400 frames give it more than six seconds to show itself.
        ear.Heard.Clear();
        Engine.RunFrames(400, Frame);
        Assert.Empty(ear.Heard);
        Assert.True(Vector3.Distance(scene.startPos!.Position, scene.ballTrans!.Position) < 1e-3f);
        Assert.False(scene.tableBg!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_two_shot_sequence_chains_its_second_shot_under_the_evening_light()
    {
        var scene = Open<VideoScene_One>(GameScenes.TwoShots, out var ear);
        var course = Course(GameConfig.MapData[0]);
        Click();
        RunUntil(() => ear.Heard.Contains("showCameraThree"), "the finale");
        // The first shot ends in turnNextShot, without viewClose or showCameraThree, and trackBall
        // opens the second. The single click above has to carry both.
        Assert.Equal(
            ["trackBall", "viewAway", "showCameraTwo", "OfftrackBall", "turnNextShot",
             "trackBall", "viewAway", "showCameraTwo", "viewClose", "OfftrackBall", "showCameraThree"], ear.Heard);
        // Shots count from 0, so 1 is the second shot.
        Assert.Equal(1, scene.shotId);
        Assert.False(scene.light0!.ActiveSelf);
        Assert.True(scene.light1!.ActiveSelf);
        Assert.True(InHole(course, scene.ballTrans!.Position));
    }

    [Fact]
    public void The_hazard_shots_end_in_the_sand_in_the_sea_and_in_the_hole_each_after_its_own_swing()
    {
        var scene = Open<videoSceneTwo>(GameScenes.Hazards, out var ear);
        var course = Course(GameConfig.MapData[3]);
        var needles = new List<float>();
        var lies = new Dictionary<string, Vector3>();
        var captions = new List<string>();
        // Set before the click so that the first shot is caught too. The needle is read as the
        // ball is released, and the ball's place at the call that ends each shot, before the next
        // shot can move it.
        ear.OnHeard = heard =>
        {
            if (heard == "trackBall")
            {
                needles.Add(Needle(scene.tablePoint!));
            }
            if (heard is "showSand" or "showSea" or "showHole")
            {
                lies[heard] = scene.ball!.Position;
            }
        };
        Click();
        RunUntil(() => ear.Heard.Contains("showSand"), "the sand");
        // The caption gets two frames to be filled in after the call. It has to be read before the
        // next wait, because the following shot writes to the same text.
        Engine.RunFrames(2, Frame);
        captions.Add(scene.shotTipMsg!.Content);
        RunUntil(() => ear.Heard.Contains("showSea"), "the sea");
        Engine.RunFrames(2, Frame);
        captions.Add(scene.shotTipMsg.Content);
        RunUntil(() => ear.Heard.Contains("showHole"), "the hole");

        Assert.Equal(
            ["trackBall", "cameraTp_0", "lookEnd", "stopCamera", "showSand",
             "trackBall", "cameraTp_0", "cameraTp_1", "lookEnd", "outSea", "showSea",
             "trackBall", "cameraTp_0", "lookEnd", "cameraTp_2", "offtrackBall", "lookFlag", "ballInHole", "showHole"], ear.Heard);
        Assert.Equal(["In the sand!", "Out of bounds!"], captions);
        Assert.Equal(Surface.Sand, Lie(course, lies["showSand"]));
        Assert.True(InSea(course, lies["showSea"]), "the ball is in the sea: " + lies["showSea"]);
        Assert.True(InHole(course, lies["showHole"]), "the ball is in the hole: " + lies["showHole"]);
        // The needle stops where each shot's swing ends: -45, +45, upright.
        Assert.Equal(3, needles.Count);
        Assert.Equal(-45f, needles[0], 1);
        Assert.Equal(45f, needles[1], 1);
        Assert.Equal(0f, needles[2], 1);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_swing_of_each_hazard_shot_lasts_its_own_time()
    {
        var scene = Open<videoSceneTwo>(GameScenes.Hazards, out var ear);
        // Starts each swing directly through turnTable, with aniId choosing the shot, so that it
        // can be timed without playing the shots before it.
        for (var shot = 0; shot < 3; shot++)
        {
            scene.aniId = shot;
            ear.Heard.Clear();
            var start = Time.TimeSinceStart;
            scene.turnTable();
            RunUntil(() => ear.Heard.Contains("trackBall"), "shot " + shot);
            // The clip's first call comes 0.05 s after the release, which takes 0.1 s.
            var swing = Time.TimeSinceStart - start - 0.15f;
            // A swing that is heard 3.65 s after the start has lasted 3.5 s, the value for shot 1.
            // The comparison is made to one decimal.
            Assert.Equal(new[] { 2.5f, 3.5f, 3f }[shot], swing, 1);
            // The wait ended at the clip's first call, so the clip is still playing. It is sent
            // back to its default state and the scene reset before the next shot is timed.
            scene.GetComponent<Animator>()!.Play("default");
            scene.reset();
        }
    }

    [Fact]
    public void The_putt_lands_on_the_green_then_is_putted_in_between_the_portraits_and_the_caption()
    {
        var scene = Open<videoScene_0>(GameScenes.Putt, out var ear);
        var course = Course(GameConfig.MapData[2]);
        var leftX = scene.leftHead!.Position.X;
        // Both start as null, so the checks below fail if turnPush is never heard, instead of
        // passing on a default value.
        Surface? lieAtPutt = null;
        float? leftAtPutt = null;
        ear.OnHeard = heard =>
        {
            if (heard == "turnPush")
            {
                lieAtPutt = Lie(course, scene.ballTrans!.Position);
                leftAtPutt = scene.leftHead.Position.X;
            }
        };
        Click();
        RunUntil(() => ear.Heard.Contains("cameraLeft"), "the putt");
        Assert.Equal(["turnPush", "pushBall", "pushBack", "trackBall", "ballInHole", "offtrackBall", "cameraLeft"], ear.Heard);
        Assert.Equal(Surface.Green, lieAtPutt);
        // The left portrait has already slid 600 units to the left when the putt begins, and the
        // check after the putt finds it still there.
        Assert.Equal(leftX - 600f, leftAtPutt!.Value, 1);
        Assert.True(InHole(course, scene.ballTrans!.Position), "the ball is in the hole: " + scene.ballTrans.Position);
        Assert.Equal(leftX - 600f, scene.leftHead.Position.X, 1);
        Assert.False(scene.pushAim!.GameObject.ActiveSelf);
        // The caption must first be seen at full size. A wait for a small scale alone could be met
        // before it has grown.
        RunUntil(() => scene.shotTip!.LocalScale.X > 0.99f, "the caption");
        RunUntil(() => scene.shotTip!.LocalScale.X < 0.01f, "the caption to hide");
    }

    [Fact]
    public void The_long_shot_slows_time_by_the_hole_puts_it_back_and_draws_through_one_camera_at_a_time()
    {
        var scene = Open<videoScene3>(GameScenes.LongShot, out var ear);
        var course = Course(GameConfig.MapData[0]);
        var slowest = 1f;
        var mostCameras = 0;
        Click();
        // The condition also samples every time it is tested, keeping the lowest time scale and
        // the highest number of enabled cameras. It waits for full speed as well as for
        // normalModel, as the call alone does not show that time is back to normal.
        RunUntil(() =>
        {
            slowest = MathF.Min(slowest, Time.TimeScale);
            mostCameras = Math.Max(mostCameras, Camera.AllEnabled.Count);
            return ear.Heard.Contains("normalModel") && Time.TimeScale >= 1f;
        }, "the end of the slow motion");
        Assert.Equal(["onFollow", "offFollow", "cameraTp", "cameraMove_0", "slowModel", "normalModel"], ear.Heard);
        Assert.Equal(videoScene3.SlowScale, slowest, 3);
        // Two cameras enabled at once in any sample would raise this to 2.
        Assert.Equal(1, mostCameras);
        RunUntil(() => scene.goleEff!.IsPlaying, "the hole effect");
        Assert.True(InHole(course, scene.GameObject.Transform.Find("ball")!.Position));
    }

    [Fact]
    public void Closing_the_long_shot_in_its_slow_motion_puts_time_back_to_normal()
    {
        _ = Open<videoScene3>(GameScenes.LongShot, out var ear);
        Click();
        RunUntil(() => ear.Heard.Contains("slowModel") && Time.TimeScale < 0.5f, "the slow motion");
        // The time scale outlives the scene, so loading another one in the middle of the slow
        // motion would leave the new scene slow unless the old one puts it back as it closes.
        SceneManager.LoadScene(GameScenes.Putt, LoadSceneMode.Single);
        Engine.RunFrames(30, Frame);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Later_clicks_start_nothing_new()
    {
        var scene = Open<videoScene_0>(GameScenes.Putt, out var ear);
        Click();
        Engine.RunFrames(30, Frame);
        Click();
        RunUntil(() => ear.Heard.Contains("cameraLeft"), "the putt");
        // The second click came half a second after the first, with the sequence under way; a
        // restart would have added another turnPush.
        Assert.Single(ear.Heard, h => h == "turnPush");
        Assert.True(scene.isShot);
    }

    [Fact]
    public void A_quick_click_pressed_and_let_go_within_one_frame_starts_every_scene_and_resets_the_full_shot()
    {
        // Each check looks the object up again when it is called, because every scene brings its
        // own "VideoScene" and its script does not exist until the loop has loaded it.
        var scenes = new (string Scene, Func<bool> Started)[]
        {
            (GameScenes.FullShot, () => GameObject.Find("VideoScene")!.GetComponent<VideoScene_One>()!.isShot),
            (GameScenes.TwoShots, () => GameObject.Find("VideoScene")!.GetComponent<VideoScene_One>()!.isShot),
            (GameScenes.Hazards, () => GameObject.Find("VideoScene")!.GetComponent<videoSceneTwo>()!.isShot),
            (GameScenes.Putt, () => GameObject.Find("VideoScene")!.GetComponent<videoScene_0>()!.isShot),
            (GameScenes.LongShot, () => GameObject.Find("VideoScene")!.GetComponent<videoScene3>()!.isShot),
        };
        foreach (var (name, started) in scenes)
        {
            Open<ShowcaseScript>(name, out _);
            QuickClick(0);
            Assert.True(started(), name + " starts on a quick click");
        }

        // The full shot is loaded afresh, since the loop ended in another scene, and is given half
        // a second of play before the reset.
        var full = Open<VideoScene_One>(GameScenes.FullShot, out _);
        QuickClick(0);
        Engine.RunFrames(30, Frame);
        QuickClick(1);
        Assert.False(full.isShot, "a quick click of the other button puts the full shot back");
    }

    /// <summary>
    /// Press and release both go in before a single frame runs, unlike Click, which lets two frames
    /// pass with the button down.
    /// </summary>
    private void QuickClick(int button)
    {
        Input.Inject.PointerDown(new Vector2(270f, 480f), button);
        Input.Inject.PointerUp(new Vector2(270f, 480f), button);
        Engine.RunFrames(1, Frame);
    }
}
