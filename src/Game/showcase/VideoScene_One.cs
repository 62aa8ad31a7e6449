using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Physics;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Showcase;

/// <summary>
/// The full-shot showcase: an aim arc from the tee to a spinning target marker; a click moves the camera behind
/// the ball, swings the shot table's needle while the ball is pulled back, releases it into a recorded flight
/// clip (one shot, or two chained by the clip) and ends on the hole effect, a camera pan and fireworks. The
/// other mouse button puts the camera and the ball back where they started.
/// </summary>
public class VideoScene_One : ShowcaseScript
{
    /// <summary>Horizontal speed of the drawn aim arc, units a second.</summary>
    public const float ArcSpeed = 300f;

    /// <summary>The arc keeps a fifth of its speed at its bounce.</summary>
    public const float ArcBounceKeep = 0.2f;

    /// <summary>Flight clips per shot sequence (<see cref="shotType"/>) and shot.</summary>
    public static readonly string[][] shotAniName =
    [
        ["videoani_one"],
        ["videoani_1_0", "videoani_1_1"],
    ];

    public Animator? gameani;
    public Camera? m_camera;
    public Transform? cameraTrans;
    public LookAtConstraint? lookConstant;
    public GameObject? cameraTrans3;
    public ParticleBurst? holeEffect;
    public ParticleBurst[] fireworks = [];
    public Transform? endlook;
    public GameObject? light0;
    public GameObject? light1;
    public Transform? ballTrans;
    public Transform? startPos;
    public LineRenderer? aimLine;
    public Transform? shotPos;
    public Transform[] shotPoss = [];
    public Transform[] endPos = [];
    public Transform[] midLookPos = [];
    public RectTransform? tableBg;
    public Transform? point;
    public RectTransform? head;
    public RectTransform? target;
    public Transform? preball;
    public Transform? ball;
    public Transform? texiao;
    public MeshRenderer? texiaoM;

    /// <summary>The ball's trail, cleared when the ball is put back on the tee.</summary>
    public TrailRenderer? ballTrail;

    /// <summary>The shot sequence played: 0 one shot, 1 two shots.</summary>
    public int shotType;

    public bool isShot;
    public int shotId;
    public Vector3 baseCPos;
    public Vector3 baseCRo;

    protected override void Start()
    {
        if (cameraTrans != null)
        {
            baseCPos = cameraTrans.Position;
            baseCRo = cameraTrans.LocalEulerAngles;
        }
        setShotPos();
        setAimLine();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (shotPos != null)
        {
            shotPos.Rotate(new Vector3(0f, 30f * dt, 0f));
        }
        ScrollStripe(texiaoM);
        if (m_camera != null)
        {
            if (head != null && startPos != null)
            {
                head.Position = OnScreen(startPos.Position);
            }
            if (target != null && endlook != null)
            {
                target.Position = OnScreen(endlook.Position + new Vector3(0f, 50f, 0f));
            }
        }
        if (PrimaryHeld && !isShot)
        {
            isShot = true;
            turnShotView();
        }
        else if (SecondaryHeld)
        {
            reset();
        }
    }

    private Vector3 OnScreen(Vector3 world)
    {
        var s = m_camera!.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, 0f);
    }

    private static Transform? Entry(Transform[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    /// <summary>The target marker goes to the current shot's target.</summary>
    public void setShotPos()
    {
        if (shotPos != null && Entry(shotPoss, shotId) is { } goal)
        {
            shotPos.Position = goal.Position;
        }
    }

    /// <summary>Draws the aim arc from the line's origin to the target marker.</summary>
    public void setAimLine()
    {
        if (aimLine == null || shotPos == null)
        {
            return;
        }
        var v = AimArc.StartVelocity(aimLine.Transform.Position, shotPos.Position, Physics.Gravity.Y, static _ => ArcSpeed);
        var points = getPoints(v);
        aimLine.SetPositions(points);
        aimLine.PositionCount = points.Count;
    }

    /// <summary>The arc's points for launch velocity <paramref name="v"/>, as offsets from the line's origin.</summary>
    public List<Vector3> getPoints(Vector3 v)
    {
        var a0 = aimLine?.Transform.Position ?? Vector3.Zero;
        // The samples are spaced by the frame in which the scene starts (as at 60 a second before the first).
        var dt = Time.DeltaTime > 0f ? Time.DeltaTime : 1f / 60f;
        return AimArc.Points(a0, v, Physics.Gravity.Y, dt, static (a, b) =>
        {
            var hit = CoursePhysics.Linecast(a, b);
            if (hit is { } h)
            {
                CommonFun.log("VideoScene_One=>>aim arc meets", h.Name);
            }
            return hit;
        }, ArcBounceKeep);
    }

    /// <summary>The camera comes round behind the ball, facing this shot's end position; then the pull.</summary>
    public void turnShotView()
    {
        aimLine?.GameObject.SetActive(false);
        shotPos?.GameObject.SetActive(false);
        if (ballTrans == null || cameraTrans == null || Entry(endPos, shotId) is not { } end)
        {
            return;
        }
        var b = ballTrans.Position;
        if (preball != null)
        {
            preball.Position = b;
        }
        var pose = MatchCameraPoses.Behind(b, end.Position, 10f, 5f);
        if (m_camera != null)
        {
            Own(Tweens.FieldOfView(m_camera, 60f, 0.8f));
        }
        var seq = Own(Tweens.Sequence());
        seq.Insert(0f, Tweens.Move(cameraTrans, pose.Position, 1f));
        seq.Insert(0f, Tweens.Rotate(cameraTrans, pose.Euler with { X = 25f }, 1f));
        seq.OnComplete(pushBall);
    }

    /// <summary>The shot table over the ball, its needle swinging out and back while the ball is pulled; then the release.</summary>
    public void pushBall()
    {
        if (preball != null && cameraTrans != null)
        {
            var e = preball.LocalEulerAngles;
            preball.LocalEulerAngles = new Vector3(e.X, cameraTrans.LocalEulerAngles.Y, e.Z);
        }
        if (tableBg != null && ballTrans != null && m_camera != null)
        {
            tableBg.Position = OnScreen(ballTrans.Position);
            tableBg.GameObject.SetActive(true);
        }
        head?.GameObject.SetActive(false);
        target?.GameObject.SetActive(false);
        preball?.GameObject.SetActive(true);

        var seq = Own(Tweens.Sequence());
        if (point != null)
        {
            seq.Append(Tweens.Rotate(point, new Vector3(0f, 0f, 50f), 0.8f).SetEase(Ease.Linear));
            seq.Append(Tweens.Rotate(point, Vector3.Zero, 0.8f).SetEase(Ease.Linear));
        }
        else
        {
            seq.AppendInterval(1.6f);
        }
        if (ball != null)
        {
            seq.Insert(0f, Tweens.LocalMoveZ(ball, -4f, 0.5f));
            seq.Insert(0f, Tweens.Scale(ball, 0.5f, 0.5f));
        }
        if (texiao != null)
        {
            seq.Insert(0f, StretchX(texiao, 1f, 0.5f));
        }
        seq.OnComplete(release);
    }

    private void release() => SnapBack(ball, texiao, 0.3f).OnComplete(shotBall);

    /// <summary>The ball leaves on this shot's flight clip.</summary>
    public void shotBall()
    {
        tableBg?.GameObject.SetActive(false);
        preball?.GameObject.SetActive(false);
        var clips = shotAniName[Math.Clamp(shotType, 0, shotAniName.Length - 1)];
        if (shotId < clips.Length)
        {
            gameani?.Play(clips[shotId]);
        }
    }

    // ---------------------------------------------------------------- called by the flight clips

    public void trackBall() => Track(lookConstant, true);

    public void OfftrackBall() => Track(lookConstant, false);

    public void showCameraTwo()
    {
        if (cameraTrans != null && Entry(midLookPos, shotId) is { } mid)
        {
            cameraTrans.Position = mid.Position;
        }
    }

    public void turnNextShot()
    {
        Track(lookConstant, false);
        shotId++;
        light0?.SetActive(false);
        light1?.SetActive(true);
        setShotPos();
        turnShotView();
    }

    public void showCameraThree()
    {
        m_camera?.GameObject.SetActive(false);
        cameraTrans3?.SetActive(true);
        holeEffect?.Play();
        if (cameraTrans3 == null)
        {
            return;
        }
        var pan = cameraTrans3.Transform;
        Own(Tweens.MoveX(pan, pan.Position.X + 30f, 2f)).OnComplete(() =>
        {
            foreach (var f in fireworks)
            {
                f.Play();
            }
            if (endlook != null)
            {
                Own(Tweens.MoveY(endlook, endlook.Position.Y + 60f, 0.5f));
            }
        });
    }

    public void viewClose()
    {
        if (m_camera != null)
        {
            Own(Tweens.FieldOfView(m_camera, 10f, 1f));
        }
    }

    public void viewAway()
    {
        if (m_camera != null)
        {
            Own(Tweens.FieldOfView(m_camera, 15f, 3f));
        }
    }

    /// <summary>
    /// Camera and ball back to their starting pose, ready for the next click. The flight clip stops and the
    /// finale's camera goes off with it, so a reset in the middle of a flight really brings the ball home.
    /// </summary>
    public void reset()
    {
        isShot = false;
        Track(lookConstant, false);
        KillOwnTweens();
        NormalTime();
        gameani?.Stop();
        if (cameraTrans != null)
        {
            cameraTrans.Position = baseCPos;
            cameraTrans.LocalEulerAngles = baseCRo;
        }
        if (ballTrans != null && startPos != null)
        {
            ballTrans.Position = startPos.Position;
        }
        ballTrail?.Clear();
        shotId = 0;
        if (m_camera != null)
        {
            m_camera.FieldOfView = 60f;
            m_camera.GameObject.SetActive(true);
        }
        cameraTrans3?.SetActive(false);
        preball?.GameObject.SetActive(false);
    }
}
