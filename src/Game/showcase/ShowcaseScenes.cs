/*
 * Builds the presentation scenes in code. Register hands the scene manager a callback for each
 * name, and Build picks the builder when that callback runs. A builder first works out its
 * StagedShots on the course, since camera places, markers and event times all derive from them. It
 * then creates the objects, assigns them to the fields of the scene's script, and last writes each
 * shot's path and timed events into animation clips for the animator. Clip events and object paths
 * are plain strings, so a rename must be made on both sides. A negative Landed, Splashed, Dropped
 * or Holed means that the moment did not occur in the shot.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Rendering;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using static Fairway.Game.Showcase.ShowcaseStage;

namespace Fairway.Game.Showcase;

/// <summary>
/// The staged presentation scenes, each on one of the game's courses and played by a click (names in
/// <see cref="GameScenes"/>): the full shot with its aim arc, the same as two shots, the hazard shots, the putt
/// and the long shot. Nothing in the game opens them; the program does, by name.
/// </summary>
public static class ShowcaseScenes
{
    /// <summary>The scenes' names, in the order the program lists them.</summary>
    public static readonly IReadOnlyList<string> Names =
        [GameScenes.FullShot, GameScenes.TwoShots, GameScenes.Hazards, GameScenes.Putt, GameScenes.LongShot];

    /// <summary>
    /// Shots are aimed at ball centres, one radius above the ground, so a ground point gains Up(R)
    /// as a target and a landing point loses it as a marker.
    /// </summary>
    private static float R => CourseWorld.BallRadius;

    /// <summary>Registers the scenes with the scene manager (once).</summary>
    public static void Register()
    {
        foreach (var name in Names)
        {
            // Names already known are skipped, so a repeated call registers nothing twice.
            if (!SceneManager.IsRegistered(name))
            {
                // Nothing is built here: the lambda keeps its own name from this pass of the loop
                // and builds when the scene manager calls it.
                SceneManager.Register(name, _ => Build(name));
            }
        }
    }

    /// <summary>
    /// The long shot is the default branch, so a name added to Names without a case of its own
    /// would build the long shot.
    /// </summary>
    private static void Build(string name)
    {
        switch (name)
        {
            case GameScenes.FullShot:
                // The second argument is the shotType: 0 stages one shot and 1 stages two. It also
                // selects the row of clip names in VideoScene_One.shotAniName, which needs a name
                // for each shot.
                BuildFullShot(GameConfig.MapData[1], 0);
                break;
            case GameScenes.TwoShots:
                BuildFullShot(GameConfig.MapData[0], 1);
                break;
            case GameScenes.Hazards:
                BuildHazards();
                break;
            case GameScenes.Putt:
                BuildPutt();
                break;
            default:
                BuildLongShot();
                break;
        }
    }

    /// <summary>
    /// Finds the light by its object name; the result is null when no object is called that.
    /// </summary>
    private static GameObject? Sun() => GameObject.Find("Sun");

    // ---------------------------------------------------------------- full shot

    private static void BuildFullShot(string course, int shotType)
    {
        // Without a course model the builder leaves before it creates any object, so everything
        // below can rely on model.
        if (CourseScene.BuildCourse(course) is not { } model)
        {
            return;
        }
        var tee = model.Start;
        var hole = model.Hole;
        // The two lists run in parallel: ends[i] is the place shots[i] is meant to reach, and both
        // become numbered points for the script further down.
        List<StagedShot> shots;
        List<Vector3> ends;
        if (shotType == 0)
        {
            // IntoHole gives null when it finds no shot that drops; a full shot at the hole then
            // takes its place, so there is always a shot to stage.
            shots = [StagedShot.IntoHole(model, tee) ?? StagedShot.Full(model, tee, hole + Up(R))];
            ends = [hole];
        }
        else
        {
            var drive = StagedShot.Full(model, tee, model.Middle + Up(R));
            // The second shot starts where the drive really ends, not at the middle point it was
            // aimed at, so the ball does not jump between the two clips.
            shots = [drive, StagedShot.IntoHole(model, drive.End) ?? StagedShot.Full(model, drive.End, hole + Up(R))];
            ends = [model.Middle, hole];
        }

        var (root, animator) = Root();
        var scene = root.AddComponent<VideoScene_One>();
        scene.shotType = shotType;
        scene.gameani = animator;
        var (ball, trail) = Ball(root.Transform, tee);
        scene.ballTrans = ball;
        scene.ballTrail = trail;
        scene.startPos = Point("startPos", null, tee);

        var dir = Heading(tee, hole);
        var right = Right(dir);
        var length = Vector3.Distance(tee, hole);
        // The camera stands 95 units behind the tee, 15 to the right and 60 up, and looks at the
        // halfway point between tee and hole.
        var cam = MakeCamera("camera", null, tee - (dir * 95f) + (right * 15f) + Up(60f), tee + (dir * length * 0.5f), main: true);
        scene.m_camera = cam;
        scene.cameraTrans = cam.Transform;
        scene.lookConstant = LookAt(cam, ball);

        var line = new GameObject("aimLine");
        line.Transform.Position = tee;
        var arc = line.AddComponent<LineRenderer>();
        // The arc's points are local to the aimLine object, which is why that object is put on the
        // tee first.
        arc.UseWorldSpace = false;
        arc.Width = 1.6f;
        arc.DashLength = 6f;
        arc.GapLength = 4f;
        arc.Color = Color.White;
        scene.aimLine = arc;

        var marker = CourseScene.LandingMarker(null, out var ring);
        // The ring's size follows from the distance to the first landing point, so it has to be
        // set after the shots are known.
        ring.Size = AimArc.CircleSize(Vector3.Distance(tee, shots[0].LandingPoint));
        scene.shotPos = marker.Transform;
        scene.shotPoss = [.. shots.Select((s, i) => Point("shotPos" + i, null, s.LandingPoint - Up(R)))];
        scene.endPos = [.. ends.Select((e, i) => Point("endPos" + i, null, e))];
        // One viewpoint for each shot, relative to that shot's own direction: 100 units to the
        // right of the landing point, 60 short of it and 140 above.
        scene.midLookPos = [.. shots.Select((s, i) =>
        {
            var along = Heading(s.Start, s.LandingPoint);
            return Point("midLookPos" + i, null, s.LandingPoint + (Right(along) * 100f) - (along * 60f) + Up(140f));
        })];
        scene.endlook = Point("endlook", null, hole);

        // The finale: a second camera beside the hole that pans along world x, and fireworks over the green.
        // It looks at the hole as it passes the middle of its pan.
        var finale = MakeCamera("cameraTrans3", null, hole - (dir * 95f) + new Vector3(-15f, 32f, 0f), hole + (dir * 20f) + Up(16f) + new Vector3(-15f, 0f, 0f), main: false);
        // The finale camera starts switched off, so the view stays with the main camera until this
        // object is activated.
        finale.GameObject.SetActive(false);
        scene.cameraTrans3 = finale.GameObject;
        scene.holeEffect = Effect(null, "holeEffect", BurstStyle.ConfettiPop, 3f, hole + Up(2f));
        scene.fireworks =
        [
            Effect(null, "fireworks0", BurstStyle.Fireworks, 1.4f, hole + (dir * 45f) + (right * -35f) + Up(55f)),
            Effect(null, "fireworks1", BurstStyle.Fireworks, 1.8f, hole + (dir * 70f) + Up(75f)),
            Effect(null, "fireworks2", BurstStyle.Fireworks, 1.4f, hole + (dir * 45f) + (right * 38f) + Up(50f)),
        ];
        scene.light0 = Sun();
        scene.light1 = EveningLight();

        var canvas = Canvas();
        scene.head = HeadMarker(canvas, "23");
        scene.target = TargetMarker(canvas);
        var table = UiFactory.Object(canvas, "tableBg", Vector2.Zero, new Vector2(10f, 10f));
        var (_, needle) = ShotTable(table, new Vector2(0f, 200f));
        scene.tableBg = table;
        scene.point = needle;
        table.GameObject.SetActive(false);

        // The pulled ball is also named "ball". Its holder has no parent and so stays outside the
        // root, apart from the flying ball that the clips move under the same name.
        var (holder, pulled, stripe, stripeRenderer) = PreBall(null, "preball", "ball", "texiao");
        scene.preball = holder;
        scene.ball = pulled;
        scene.texiao = stripe;
        scene.texiaoM = stripeRenderer;
        holder.GameObject.SetActive(false);

        // An empty clip: it moves nothing and raises no events while the animator rests in it.
        animator.AddState("idle", new AnimationClip("idle"));
        var names = VideoScene_One.shotAniName[shotType];
        for (var i = 0; i < shots.Count; i++)
        {
            var clip = new AnimationClip(names[i]);
            var s = shots[i];
            s.WriteTo(clip, "ball");
            // The floor of 0.5 s covers a shot without a landing, whose time is negative. It keeps
            // showCameraTwo at 0.2 s or later (0.4 * 0.5), after viewAway at 0.1 s.
            var land = MathF.Max(s.Landed, 0.5f);
            clip.Event(0.05f, "trackBall");
            clip.Event(0.1f, "viewAway");
            clip.Event(0.4f * land, "showCameraTwo");
            if (i < shots.Count - 1)
            {
                // Tracking ends 0.2 s after the ball stops and the next shot follows 0.6 s later,
                // so the camera is free of the old ball before the turn.
                clip.Event(s.Duration + 0.2f, "OfftrackBall");
                clip.Event(s.Duration + 0.8f, "turnNextShot");
            }
            else
            {
                // A last shot that never drops uses its full duration instead, so the closing
                // events still come.
                var drop = s.Dropped >= 0f ? s.Dropped : s.Duration;
                // The zoom out has run its three seconds before the close-up starts.
                clip.Event(MathF.Max(land, 3.15f), "viewClose");
                // viewClose above comes no earlier than 3.15 s because viewAway starts at 0.1 s
                // and runs for 3 s: a landing at 2 s gives 3.15, one at 4 s gives 4. Tracking then
                // ends 0.2 s before the switch to the finale camera.
                clip.Event(drop + 0.4f, "OfftrackBall");
                clip.Event(drop + 0.6f, "showCameraThree");
            }
            animator.AddState(clip.Name, clip);
        }
    }

    // ---------------------------------------------------------------- hazards

    private static void BuildHazards()
    {
        if (CourseScene.BuildCourse(GameConfig.MapData[3]) is not { } model)
        {
            return;
        }
        var tee = model.Start;
        var hole = model.Hole;
        var dir = Heading(tee, hole);
        var right = Right(dir);

        // The greenside bunker on the left, the sea on the right, and the hole.
        var sand = StagedShot.Full(model, tee, Ground(model, 2974f, -2366f, R));
        // The bunker and sea targets are fixed world x and z values that only fit this course.
        // Another map index needs new ones, while Ground supplies the height.
        var sea = StagedShot.Full(model, tee, Ground(model, 3282f, -2310f, R));
        var holed = StagedShot.IntoHole(model, tee) ?? StagedShot.Full(model, tee, hole + Up(R));

        var (root, animator) = Root();
        var scene = root.AddComponent<videoSceneTwo>();
        scene.gameAni = animator;
        var (ball, trail) = Ball(root.Transform, tee);
        scene.ball = ball;
        scene.tuowei = trail.GameObject;
        // The trail starts hidden and its object goes to the script, unlike in the full shot,
        // which passes the trail itself.
        trail.GameObject.SetActive(false);

        var cam = MakeCamera("camera", null, tee - (dir * 18f) + Up(7f), tee + (dir * 50f) + Up(-2f), main: true);
        scene.m_camera = cam;
        scene.cameraTrans = cam.Transform;
        scene.lookConstant = LookAt(cam, ball);
        // Where the chasing camera settles: in front of the green, a little right, so it sees all three ends.
        scene.endPos_0 = Point("endPos_0", null, Ground(model, hole.X - (dir.X * 95f) + (right.X * 40f), hole.Z - (dir.Z * 95f) + (right.Z * 40f), 45f));

        var (holder, pulled, stripe, stripeRenderer) = PreBall(null, "preBallHolder", "preBall", "texiao");
        holder.Position = tee;
        // The holder is turned down the shot line, so a pull along the ball's local z, as
        // SwingAndPull makes it, runs along the line of play.
        holder.EulerAngles = new Vector3(0f, Yaw(dir), 0f);
        scene.preBall = pulled;
        scene.texiao = stripe;
        scene.texiaoM = stripeRenderer;
        scene.halfring = HalfRing(null, tee, Yaw(dir));

        var canvas = Canvas();
        var (table, needle) = ShotTable(canvas, new Vector2(0f, 330f));
        scene.table = table.GameObject;
        scene.tablePoint = needle;
        var (tip, msg) = Caption(canvas, "", new Vector2(0f, 300f));
        scene.shotTip = tip;
        scene.shotTipMsg = msg;
        scene.goleEff = Effect(null, "goleEff", BurstStyle.ConfettiPop, 3f, hole + Up(2f));

        // Effects the clips switch on where the ball comes down.
        var dust = Effect(root.Transform, "dust", BurstStyle.Dust, 2.5f, sand.LandingPoint, playOnEnable: true);
        // The splash sits where the path meets the water, or at the ball's resting place when the
        // shot has no splash time.
        var splash = Effect(root.Transform, "splash", BurstStyle.Splash, 3f, sea.Splashed >= 0f ? sea.At(sea.Splashed) : sea.End, playOnEnable: true);
        // Both bursts play on being enabled, so they must be off before the clips start; switching
        // them on is what fires them.
        dust.GameObject.SetActive(false);
        splash.GameObject.SetActive(false);

        var rest = new AnimationClip("default");
        // This clip is the reset: it puts the ball back on the tee and hides both effects, so a
        // later clip can fire them again.
        rest.Position("ball", 0f, tee);
        rest.Active("dust", 0f, false);
        rest.Active("splash", 0f, false);
        animator.AddState(rest.Name, rest);

        var sandClip = HazardClip("sand", sand);
        // The key at 0 holds the dust off until the landing; the change to on at that time starts
        // the burst.
        sandClip.Active("dust", 0f, false).Active("dust", sand.Landed, true);
        sandClip.Event(sand.Landed + 0.3f, "stopCamera");
        sandClip.Event(sand.Duration + 0.3f, "showSand");
        animator.AddState(sandClip.Name, sandClip);

        var seaClip = HazardClip("sea", sea);
        // One time drives the splash, outSea and, half a second later, showSea. The shot's
        // duration stands in when there is no splash.
        var wet = sea.Splashed >= 0f ? sea.Splashed : sea.Duration;
        seaClip.Event(2f, "cameraTp_1");
        seaClip.Active("splash", 0f, false).Active("splash", wet, true);
        seaClip.Event(wet, "outSea");
        seaClip.Event(wet + 0.5f, "showSea");
        animator.AddState(seaClip.Name, seaClip);

        var holeClip = HazardClip("hole", holed);
        // Dropped and Holed are separate moments: the camera events lead up to the first, the
        // celebration waits for the second. Each falls back to the duration.
        var drop = holed.Dropped >= 0f ? holed.Dropped : holed.Duration;
        var down = holed.Holed >= 0f ? holed.Holed : holed.Duration;
        holeClip.Event(holed.Landed, "cameraTp_2");
        // The camera lets go about a second before the drop, but not before the landing. With a
        // landing at 4 s and a drop at 6 s, the two events come at 4.9 and 5 s; with a drop at 4.5
        // s they come at 4.2 and 4.25 s. Tracking thus ends before lookFlag in either case.
        holeClip.Event(MathF.Max(holed.Landed + 0.2f, drop - 1.1f), "offtrackBall");
        holeClip.Event(MathF.Max(holed.Landed + 0.25f, drop - 1f), "lookFlag");
        holeClip.Event(down, "ballInHole");
        holeClip.Event(down, "showHole");
        animator.AddState(holeClip.Name, holeClip);
    }

    // The part every hazard clip shares: the flight, the camera onto the ball after the zoom, and the drift
    // towards the end point before the ball comes down.
    private static AnimationClip HazardClip(string name, StagedShot shot)
    {
        var clip = new AnimationClip(name);
        shot.WriteTo(clip, "ball");
        // A shot without a landing time uses its duration, so lookEnd still gets a sensible place.
        var down = shot.Landed >= 0f ? shot.Landed : shot.Duration;
        clip.Event(0.05f, "trackBall");
        clip.Event(1.9f, "cameraTp_0");
        // The lower bound keeps this after cameraTp_0 at 1.9 s: a landing at 5 s gives 4.1, one at
        // 2.5 s gives 2.
        clip.Event(MathF.Max(2f, down - 0.9f), "lookEnd");
        return clip;
    }

    // ---------------------------------------------------------------- putt

    /// <summary>Heading of the approach in the putt scene: the camera's look-up after the release faces this way.</summary>
    private const float PuttApproachYaw = 173.967f;

    private static void BuildPutt()
    {
        if (CourseScene.BuildCourse(GameConfig.MapData[2]) is not { } model)
        {
            return;
        }
        var hole = model.Hole;
        // Turns the yaw into a flat unit vector, where yaw 0 is +z. Here it comes to about (0.105,
        // 0, -0.994), so the approach runs almost straight down -z.
        var approachDir = new Vector3(MathF.Sin(PuttApproachYaw * MathX.Deg2Rad), 0f, MathF.Cos(PuttApproachYaw * MathX.Deg2Rad));
        var side = Right(approachDir);
        var start = Ground(model, hole.X - (approachDir.X * 150f), hole.Z - (approachDir.Z * 150f), R);
        // The order matters: the putt starts where the approach comes to rest, and its heading and
        // the second camera place follow from that point.
        var approach = ApproachShot(model, start, approachDir, side);
        var rest = approach.End;
        var putt = StagedShot.PuttIntoHole(model, rest) ?? StagedShot.Putt(model, rest, 0.1f);
        var puttDir = Heading(rest, hole);

        var (root, animator) = Root();
        var scene = root.AddComponent<videoScene_0>();
        scene.gameAni = animator;
        var (ball, _) = Ball(root.Transform, start);
        scene.ballTrans = ball;
        scene.endTrans = Point("endTrans", null, hole);

        // The camera sits in a rig the clip moves; the script only turns the camera itself.
        var rigStart = start - (approachDir * 14f) + Up(5f);
        var rigPutt = rest - (puttDir * 13f) + Up(4.5f);
        // The camera is created at the rig's own position, so the rig's position keys are in
        // effect the camera's positions.
        var rig = Point("cameraRig", root.Transform, rigStart);
        var cam = MakeCamera("camera", rig, rigStart, start + (approachDir * 60f) + Up(2f), main: true);
        scene.cameraTrans = cam.Transform;
        scene.lookConstant = LookAt(cam, ball);

        // Here the holder hangs under the root, unlike in the other scenes, because the clip moves
        // it from the approach to the putt.
        var (holder, pulled, stripe, stripeRenderer) = PreBall(root.Transform, "preBallHolder", "preBall", "texiao");
        holder.Position = start;
        holder.EulerAngles = new Vector3(0f, PuttApproachYaw, 0f);
        scene.preBall = pulled;
        scene.texiao = stripe;
        scene.texiaoM = stripeRenderer;

        var putter = Putter("pushBallModel");
        // The putter waits 300 units below the ball's resting place, out of sight, until its
        // transform is moved.
        putter.Transform.Position = rest + Up(-300f);
        scene.pushBallModel = putter.Transform;
        var aim = AimArrow("pushAim");
        aim.SetActive(false);
        scene.pushAim = aim.Transform;
        scene.goleEff = Effect(null, "goleEff", BurstStyle.ConfettiPop, 1.2f, hole + Up(2f));

        var canvas = Canvas();
        var (table, needle) = ShotTable(canvas, new Vector2(0f, 330f));
        scene.table = table.GameObject;
        scene.tablePoint = needle;
        scene.leftHead = Portrait(canvas, "leftHead", "23", Palette.FairwayLight, new Vector2(0f, 1f), new Vector2(100f, -110f));
        scene.rightHead = Portrait(canvas, "rightHead", "57", Palette.Gold, new Vector2(1f, 1f), new Vector2(-100f, -110f));
        var (tip, _) = Caption(canvas, "Nice putt!", new Vector2(0f, 300f));
        scene.shotTip = tip;

        animator.AddState("idle", new AnimationClip("idle"));
        var clip = new AnimationClip(videoScene_0.ClipName);
        approach.WriteTo(clip, "ball");
        // The scene changes from approach to putt 0.6 s after the ball has stopped.
        var cut = approach.Duration + 0.6f;
        const float jump = 0.02f;
        clip.Position("cameraRig", 0f, rigStart);
        // The start place is keyed again just before the cut. Without this key the rig would drift
        // towards the green during the whole approach. An approach of 6 s puts the cut at 6.6 s,
        // and the rig stands still until 6.58 s.
        clip.Position("cameraRig", cut - jump, rigStart);
        clip.Position("cameraRig", cut, rigPutt);
        // The holder jumps at the same cut as the camera, and its yaw turns from the approach to
        // the putt line, so the pulled ball faces the new shot.
        clip.Position("preBallHolder", 0f, start);
        clip.Position("preBallHolder", cut - jump, start);
        clip.Position("preBallHolder", cut, rest);
        clip.Rotation("preBallHolder", 0f, new Vector3(0f, PuttApproachYaw, 0f));
        clip.Rotation("preBallHolder", cut - jump, new Vector3(0f, PuttApproachYaw, 0f));
        clip.Rotation("preBallHolder", cut, new Vector3(0f, Yaw(puttDir), 0f));
        clip.Event(cut + 0.05f, "turnPush");
        clip.Event(cut + 1.2f, "pushBall");
        clip.Event(cut + 2.6f, "pushBack");
        var stroke = cut + 2.65f;
        // The putt goes into the same clip, shifted by stroke, so the ball rests at the end of the
        // approach until the putter has swung, 0.05 s after pushBack.
        putt.WriteTo(clip, "ball", stroke);
        clip.Event(stroke, "trackBall");
        // A shot counts its times from its own start, so stroke must be added: a stroke at 9.25 s
        // and a ball holed after 2 s give 11.25 s.
        var drop = stroke + (putt.Holed >= 0f ? putt.Holed : putt.Duration);
        clip.Event(drop, "ballInHole");
        clip.Event(drop + 0.5f, "offtrackBall");
        clip.Event(drop + 0.6f, "cameraLeft");
        animator.AddState(clip.Name, clip);
    }

    // The approach onto the green: of the landing points beside the line to the hole, the one whose ball comes to
    // rest on the green nearest 24 units from the hole, leaving a putt with a turn in it.
    private static StagedShot ApproachShot(CourseModel model, Vector3 start, Vector3 dir, Vector3 side)
    {
        var hole = model.Hole;
        StagedShot? best = null;
        var bestMiss = float.MaxValue;
        // Tries 131 landing points, from 10 to 140 units short of the hole in steps of one, all 9
        // units beside the line.
        for (var shortBy = 10f; shortBy <= 140f; shortBy += 1f)
        {
            var at = hole - (dir * shortBy) + (side * 9f);
            var shot = StagedShot.Full(model, start, Ground(model, at.X, at.Z, R));
            var end = shot.End;
            // A ball that drops would leave no putt, and one that rests off the green cannot be
            // putted, so both are passed over.
            if (shot.Dropped >= 0f || model.Terrain.SurfaceAt(end.X, end.Z) != Surface.Green)
            {
                continue;
            }
            // The miss is measured on the ground plane, without height: a ball 30 units from the
            // hole misses by 6, one at 21 misses by 3 and is preferred.
            var miss = MathF.Abs(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(hole.X, hole.Z)) - 24f);
            // On a tie the earlier candidate stays, the one aimed closer to the hole.
            if (miss < bestMiss)
            {
                best = shot;
                bestMiss = miss;
            }
        }
        if (best == null)
        {
            CommonFun.log("ShowcaseScenes=>>no approach rests on the green");
        }
        // When no candidate fits, the shot is aimed 24 units short on the line itself; where it
        // rests is not checked.
        return best ?? StagedShot.Full(model, start, hole - (dir * 24f) + Up(R));
    }

    // ---------------------------------------------------------------- long shot

    private static void BuildLongShot()
    {
        if (CourseScene.BuildCourse(GameConfig.MapData[0]) is not { } model)
        {
            return;
        }
        var tee = model.Start;
        var hole = model.Hole;
        var dir = Heading(tee, hole);
        var right = Right(dir);
        var shot = StagedShot.Full(model, tee, hole + Up(R));
        // A plain shot at the hole is preferred. Only if it does not drop is IntoHole tried, and
        // if that finds nothing the plain shot stays.
        if (shot.Dropped < 0f)
        {
            shot = StagedShot.IntoHole(model, tee) ?? shot;
        }

        var (root, animator) = Root();
        var scene = root.AddComponent<videoScene3>();
        scene.gameAni = animator;
        var (ball, _) = Ball(root.Transform, tee);

        // The fly-in: from behind the green back over the course, then down onto the tee.
        var back = -dir;
        // As back points from hole to tee, subtracting it puts this camera 250 units beyond the
        // green, looking back along the course.
        var dolly0 = MakeCamera("cameraTrans_0", null, hole - (back * 250f) + (right * -30f) + Up(240f), hole + (back * 500f), main: false);
        // The second fly-in uses world axes rather than the shot direction: only z changes, from
        // 650 to 150 units before the tee. Its offsets therefore depend on how this course lies.
        var dolly1Start = new Vector3(tee.X + 90f, tee.Y + 75f, tee.Z - 650f);
        var dolly1End = dolly1Start with { Z = tee.Z - 150f };
        var dolly1 = MakeCamera("cameraTrans_1", null, dolly1Start, tee + (dir * 40f) + Up(20f), main: false);
        dolly1.GameObject.SetActive(false);
        scene.cameraTrans_0 = dolly0.Transform;
        scene.cameraTrans_1 = dolly1.Transform;
        scene.dollyEndZ0 = hole.Z + 450f;
        scene.dollyEndZ1 = dolly1End.Z;
        // The final angles aim at the tee from the end of the run. The camera is then 75 units up
        // and about 175 away over the ground (90 across, 150 along), which is a downward pitch of
        // about 23 degrees.
        scene.dollyEuler1 = new Vector3(23f, Yaw(Heading(dolly1End, tee)), 0f);

        // The main camera keeps one heading, down the line of the shot and a little up, so it can follow the ball
        // up from the tee; its stops stay behind the flying ball until the last one, by the hole.
        Vector3 Along(float d, float side, float up) => tee + (dir * d) + (right * side) + Up(up);
        // The last two stops are measured back from the hole and the others from the tee, so the
        // final views stay by the green if the length changes.
        var flightLength = Vector3.Distance(tee, hole);
        var poses = new[]
        {
            Along(-26f, 3f, 5f),
            Along(-7f, 1f, 1.6f),
            Along(-20f, 0f, 6f),
            Along(150f, -30f, 60f),
            Along(600f, 15f, 60f),
            Along(flightLength - 70f, 6f, 10f),
            Along(flightLength - 95f, 10f, 28f),
        };
        scene.cameraPoss = [.. poses.Select((p, i) => Point("cameraPoss" + i, null, p))];
        // Looking 100 units ahead and 100 * tan(8°), about 14, higher tilts the camera up by 8
        // degrees.
        var main = MakeCamera("cameraTrans", null, poses[0], poses[0] + (dir * 100f) + Up(100f * MathF.Tan(8f * MathX.Deg2Rad)), main: true);
        // Of the three cameras only the first fly-in camera starts active.
        main.GameObject.SetActive(false);
        scene.cameraTrans = main.Transform;

        // The driver, poised at the top of its swing beside the ball.
        var club = Driver(root.Transform, "qiugan", length: 13f);
        // The tee is the ball's centre and the ground lies one radius lower, so the height is the
        // club's length of 13 less that radius.
        club.Transform.Position = tee - (dir * 1.6f) + Up(13f - R);
        club.Transform.LocalEulerAngles = new Vector3(100f, 180f, 10f);
        scene.qiugan = club.Transform;

        var charge = new GameObject("shotEff");
        charge.Transform.Position = tee;
        var chargeRing = charge.AddComponent<GroundDisc>();
        chargeRing.Size = 5f;
        chargeRing.Color = Palette.Gold.WithAlpha(0.9f);
        chargeRing.Thickness = 0.16f;
        Effect(charge.Transform, "sparkles", BurstStyle.Card, 0.6f, tee, playOnEnable: true);
        // Switched off only after the sparkles are attached: they play on being enabled, so
        // activating this parent later starts them along with the ring.
        charge.SetActive(false);
        scene.shotEff = charge;
        var bomb = Effect(null, "bombEff", BurstStyle.Puff, 0.9f, tee, playOnEnable: true);
        Effect(bomb.Transform, "flash", BurstStyle.Card, 0.6f, tee, playOnEnable: true);
        bomb.GameObject.SetActive(false);
        scene.bombEff = bomb.GameObject;
        // The glow is a child of the ball, so it follows the flight without keys of its own.
        scene.ballOutLineEff = Glow(ball, "ballOutLineEff", 7f);
        scene.goleEff = Effect(null, "goleEff", BurstStyle.ConfettiPop, 3f, hole + Up(2f));

        animator.AddState("idle", new AnimationClip("idle"));
        var clip = new AnimationClip(videoScene3.ClipName);
        shot.WriteTo(clip, "ball");
        var drop = shot.Dropped >= 0f ? shot.Dropped : shot.Duration;
        clip.Event(0.05f, "onFollow");
        clip.Event(0.8f, "offFollow");
        // Following ends at the same moment as this camera change, so the two do not compete. The
        // next camera event keeps at least 0.1 s behind: a drop at 6 s puts it at 3.3 s, a drop at
        // 3 s at 0.9 s.
        clip.Event(0.8f, "cameraTp");
        // The camera's last run ends, with the hole effect, just after the ball drops.
        clip.Event(MathF.Max(0.9f, drop - 2.7f), "cameraMove_0");
        // The slow stretch surrounds the drop, from 0.08 s before it to 0.04 s after, in clip
        // time.
        clip.Event(drop - 0.08f, "slowModel");
        clip.Event(drop + 0.04f, "normalModel");
        // The end is set explicitly to one second after the drop, which leaves room for the last
        // event and the hole effect.
        clip.Length = drop + 1f;
        animator.AddState(clip.Name, clip);
    }
}
