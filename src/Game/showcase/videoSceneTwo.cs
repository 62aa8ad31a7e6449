using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Showcase;

/// <summary>
/// Three hazard shots in a row from one tee: into the sand ("In the sand!"), out of bounds into the sea ("Out of
/// bounds!") and into the hole, each after the shot table's swing, with a camera that chases the ball. A caption
/// hides itself, puts everything back and starts the next shot two seconds later.
/// </summary>
public class videoSceneTwo : ShowcaseScript
{
    public const string SandCaption = "In the sand!";
    public const string SeaCaption = "Out of bounds!";

    /// <summary>Flight clip per shot.</summary>
    public static readonly string[] aniNames = ["sand", "sea", "hole"];

    /// <summary>How fast the camera drifts after its target, per shot.</summary>
    public static readonly float[] lerpSize = [2.5f, 2f, 2f];

    public GameObject? table;
    public Transform? tablePoint;
    public Transform? preBall;
    public Transform? texiao;
    public MeshRenderer? texiaoM;
    public Camera? m_camera;
    public Transform? cameraTrans;
    public LookAtConstraint? lookConstant;
    public Animator? gameAni;
    public ParticleBurst? goleEff;
    public Transform? shotTip;
    public Text? shotTipMsg;
    public Transform? ball;
    public Transform? endPos_0;
    public GameObject? tuowei;
    public GameObject? halfring;

    /// <summary>The shot being played (0 to 2); the scene may start at a later one.</summary>
    public int aniId;

    public bool isShot;
    public Transform? trackTarget;

    private Vector3 cameraPos;
    private Vector3 cameraEuler;
    private Vector3 ballPos;
    private Vector3 ballEuler;

    protected override void Start()
    {
        if (cameraTrans != null)
        {
            cameraPos = cameraTrans.Position;
            cameraEuler = cameraTrans.LocalEulerAngles;
        }
        if (ball != null)
        {
            ballPos = ball.Position;
            ballEuler = ball.LocalEulerAngles;
        }
    }

    protected override void Update()
    {
        if (PrimaryHeld && !isShot)
        {
            isShot = true;
            turnTable();
        }
        if (trackTarget != null && cameraTrans != null)
        {
            var f = MathF.Min(1f, lerpSize[Math.Clamp(aniId, 0, lerpSize.Length - 1)] * Time.DeltaTime);
            cameraTrans.Position = Vector3.Lerp(cameraTrans.Position, trackTarget.Position, f);
        }
        ScrollStripe(texiaoM);
    }

    /// <summary>The needle swings while the ball is pulled back; the swing's end depends on the shot.</summary>
    public void turnTable()
    {
        if (aniId >= aniNames.Length)
        {
            CommonFun.log("videoSceneTwo=>>no shot", aniId);
            return;
        }
        List<(float, float)> swing = [(-45f, 0.5f), (45f, 1f), (-45f, 1f)];
        if (aniId == 1)
        {
            swing.Add((45f, 1f));
        }
        else if (aniId == 2)
        {
            swing.Add((0f, 0.5f));
        }
        var seq = SwingAndPull(tablePoint, swing, preBall, -6f, texiao, 1.3f);
        seq.OnComplete(shotBall);
    }

    /// <summary>The release: the ball snaps forward, the stripe collapses and the shot's clip plays.</summary>
    public void shotBall()
    {
        tuowei?.SetActive(true);
        SnapBack(preBall, texiao, 0.3f).OnComplete(() =>
        {
            gameAni?.Play(aniNames[Math.Clamp(aniId, 0, aniNames.Length - 1)]);
            if (m_camera != null)
            {
                Own(Tweens.FieldOfView(m_camera, 20f, 1.8f));
            }
            preBall?.GameObject.SetActive(false);
            texiao?.GameObject.SetActive(false);
            table?.SetActive(false);
            halfring?.SetActive(false);
        });
    }

    // ---------------------------------------------------------------- called by the flight clips

    public void cameraTp_0()
    {
        if (m_camera != null)
        {
            m_camera.FieldOfView = 60f;
        }
        if (cameraTrans != null && ball != null)
        {
            cameraTrans.Position = ball.Position;
        }
        trackTarget = ball;
    }

    public void cameraTp_1()
    {
    }

    public void cameraTp_2()
    {
    }

    public void lookEnd() => trackTarget = endPos_0;

    public void outSea() => trackTarget = null;

    public void stopCamera() => trackTarget = null;

    public void lookFlag()
    {
        trackTarget = null;
        if (cameraTrans == null)
        {
            return;
        }
        var seq = Own(Tweens.Sequence());
        seq.Insert(0f, Tweens.LocalRotate(cameraTrans, cameraTrans.LocalEulerAngles - new Vector3(10f, 0f, 0f), 1f));
        seq.Insert(0f, Tweens.Move(cameraTrans, cameraTrans.Position + (10f * cameraTrans.Forward), 1f));
    }

    public void trackBall() => Track(lookConstant, true);

    public void offtrackBall() => Track(lookConstant, false);

    public void ballInHole() => Track(lookConstant, false);

    public void showHole() => goleEff?.Play();

    public void showSand() => ShowCaption(SandCaption);

    public void showSea() => ShowCaption(SeaCaption);

    private void ShowCaption(string text)
    {
        if (shotTipMsg != null)
        {
            shotTipMsg.Content = text;
        }
        PopCaption(shotTip);
    }

    public void hideSHotTip()
    {
        if (shotTip == null)
        {
            return;
        }
        Own(Tweens.Scale(shotTip, 0f, 0.5f)).OnComplete(() =>
        {
            trackTarget = null;
            nextShot();
        });
    }

    /// <summary>Everything back on the tee; the next shot's swing starts two seconds later.</summary>
    public void nextShot()
    {
        reset();
        aniId++;
        Invoke(nameof(turnTable), 2f);
    }

    /// <summary>
    /// Ball, camera, needle and the pre-shot pieces back as they were; the click stays taken, so only the
    /// delayed call starts the next shot.
    /// </summary>
    public void reset()
    {
        tuowei?.SetActive(false);
        tuowei?.GetComponent<TrailRenderer>()?.Clear();
        gameAni?.Play("default");
        halfring?.SetActive(true);
        Track(lookConstant, false);
        NormalTime();
        if (cameraTrans != null)
        {
            cameraTrans.Position = cameraPos;
            cameraTrans.LocalEulerAngles = cameraEuler;
        }
        if (ball != null)
        {
            ball.Position = ballPos;
            ball.LocalEulerAngles = ballEuler;
        }
        if (tablePoint != null)
        {
            tablePoint.LocalEulerAngles = Vector3.Zero;
        }
        preBall?.GameObject.SetActive(true);
        texiao?.GameObject.SetActive(true);
        table?.SetActive(true);
    }
}
