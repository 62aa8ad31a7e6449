using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;

namespace Fairway.Game.Match;

/// <summary>
/// The anchor of a course scene: its fixed points (tee, middle point, hole), the course camera, the match camera
/// rig, and the course-side aids of a turn (landing marker and circle, aim arc, putt arrow, hit and goal
/// effects). When its scene has started it makes that scene active and hands itself to the match controller.
/// </summary>
public class LandManage : Component
{
    public Transform? startPos;
    public Transform? midPos;
    public Transform? endPos;
    public GameObject? skyCamera;
    public GameObject? shotPos;
    public GroundDisc? cirl;
    public ParticleBurst? hitEffect;
    public LineRenderer? aimLine;
    public GameObject? pushAim;
    public skyCameraManage? m_skyCameraManage;
    public ParticleBurst? goalEffect;

    /// <summary>Water thrown up where a ball falls into a pond.</summary>
    public ParticleBurst? splashEffect;

    /// <summary>Sand kicked up where a ball lands in a bunker.</summary>
    public ParticleBurst? dustEffect;
    public string sceneName = "";
    public Scene? my_scene;

    protected override void Start()
    {
        var scene = SceneManager.GetSceneByName(sceneName);
        if (scene != null)
        {
            SceneManager.SetActiveScene(scene);
            my_scene = scene;
        }
        MatchHost.Current?.initScene(this);
    }

    private Camera? CourseCamera => skyCamera?.GetComponent<Camera>();

    /// <summary>The screen point of a world point through the course camera.</summary>
    public Vector3 WorldPointToScreen(Vector3 world) => CourseCamera?.WorldToScreenPoint(world) ?? Vector3.Zero;

    /// <summary>Shows the landing marker and the aim line, the line starting at the ball.</summary>
    public void showShotPos(Vector3 origin)
    {
        shotPos?.SetActive(true);
        if (aimLine != null)
        {
            aimLine.GameObject.SetActive(true);
            aimLine.Transform.Position = origin;
        }
    }

    /// <summary>Moves the landing marker, sizes its circle and redraws the arc from the ball to it.</summary>
    public void setShotPos(Vector3 p1)
    {
        if (shotPos != null)
        {
            shotPos.Transform.Position = p1;
        }
        var p0 = aimLine?.Transform.Position ?? p1;
        var c = new Vector2(p1.X - p0.X, p1.Z - p0.Z).Length();
        if (cirl != null)
        {
            cirl.Size = AimArc.CircleSize(c);
        }
        if (aimLine != null)
        {
            var v = AimArc.StartVelocity(p0, p1, CoursePhysics.Gravity.Y);
            aimLine.SetPositions(getPoints(v));
        }
    }

    /// <summary>Hides the landing marker and the aim line.</summary>
    public void hideShotPos()
    {
        shotPos?.SetActive(false);
        aimLine?.GameObject.SetActive(false);
    }

    /// <summary>The guide arc's points, as offsets from the line's origin, for a start velocity.</summary>
    public List<Vector3> getPoints(Vector3 v)
    {
        var p0 = aimLine?.Transform.Position ?? Vector3.Zero;
        // Before the first frame (or while paused) there is no frame time: sample as at 60 frames a second
        // rather than stacking every point on the ball.
        var dt = Time.DeltaTime > 0f ? Time.DeltaTime : 1f / 60f;
        return AimArc.Points(p0, v, CoursePhysics.Gravity.Y, dt, CoursePhysics.Linecast);
    }

    /// <summary>Places the putt arrow at the ball, turned to the course camera's heading.</summary>
    public void showPushAim(Vector3 p)
    {
        if (pushAim == null)
        {
            return;
        }
        pushAim.SetActive(true);
        var t = pushAim.Transform;
        t.Position = p;
        var e = t.LocalEulerAngles;
        var yaw = (skyCamera?.Transform.LocalEulerAngles.Y ?? 0f) - 90f;
        t.LocalEulerAngles = new Vector3(e.X, yaw, e.Z);
    }

    /// <summary>Turns the putt arrow to run from a ground point through the ball and stretches it.</summary>
    public void movePush(Vector3 p, float size)
    {
        if (pushAim == null)
        {
            return;
        }
        var t = pushAim.Transform;
        var a = t.Position;
        var e = t.LocalEulerAngles;
        var yaw = MathF.Atan2(p.Z - a.Z, a.X - p.X) * MathX.Rad2Deg;
        t.LocalEulerAngles = new Vector3(e.X, yaw, e.Z);
        var s = t.LocalScale;
        t.LocalScale = new Vector3(size * 50f, s.Y, s.Z);
    }

    /// <summary>Collapses the putt arrow to nothing.</summary>
    public void hidePushAim()
    {
        if (pushAim == null)
        {
            return;
        }
        var s = pushAim.Transform.LocalScale;
        pushAim.Transform.LocalScale = new Vector3(0f, s.Y, s.Z);
    }

    public float getPushDir() => pushAim?.Transform.LocalEulerAngles.Y ?? 0f;

    public void showHitEffect(Vector3 p)
    {
        if (hitEffect != null)
        {
            hitEffect.Transform.Position = p;
            hitEffect.Play();
        }
    }

    public void ballInHole() => goalEffect?.Play();

    public void showSplash(Vector3 p) => splashEffect?.Play(p);

    public void showDust(Vector3 p) => dustEffect?.Play(p);
}
