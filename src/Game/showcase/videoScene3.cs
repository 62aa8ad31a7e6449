using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;

namespace Fairway.Game.Showcase;

/// <summary>
/// The long-shot showcase: two camera dollies over the course, the club's backswing, the impact, then a camera
/// that travels with the ball, a slow-motion moment and the hole effect. Only one camera draws at a time: each
/// one shown takes over from the one before.
/// </summary>
public class videoScene3 : ShowcaseScript
{
    /// <summary>The flight clip.</summary>
    public const string ClipName = "videoScene3ani0";

    /// <summary>The game's time scale during the slow-motion moment.</summary>
    public const float SlowScale = 0.03f;

    public Transform? cameraTrans_0;
    public Transform? cameraTrans_1;
    public Transform? cameraTrans;
    public Animator? gameAni;
    public Transform? qiugan;
    public GameObject? shotEff;
    public GameObject? bombEff;
    public GameObject? ballOutLineEff;
    public ParticleBurst? goleEff;

    /// <summary>Camera positions; entries 1 to 6 are used.</summary>
    public Transform[] cameraPoss = [];

    /// <summary>Where the first dolly ends (world z), where the second ends and the angles it turns to: set by the scene for its course.</summary>
    public float dollyEndZ0;
    public float dollyEndZ1;
    public Vector3 dollyEuler1;

    public bool isShot;

    /// <summary>Units a second the main camera travels along its forward direction.</summary>
    public float cameraMoveSpeed;

    protected override void Start() => RenderSettings.ShadowDistance = 3000f;

    protected override void Update()
    {
        if (PrimaryHeld && !isShot)
        {
            isShot = true;
            showView();
        }
        if (cameraTrans != null)
        {
            cameraTrans.Position += cameraTrans.Forward * (cameraMoveSpeed * Time.DeltaTime);
        }
    }

    private Vector3? Pose(int i) => i < cameraPoss.Length ? cameraPoss[i].Position : null;

    private static void TakeOver(Transform? shown, Transform? before)
    {
        shown?.GameObject.SetActive(true);
        before?.GameObject.SetActive(false);
    }

    /// <summary>The two dollies, then the main camera at the tee and the swing.</summary>
    public void showView()
    {
        var seq = Own(Tweens.Sequence());
        if (cameraTrans_0 != null)
        {
            seq.Append(Tweens.MoveZ(cameraTrans_0, dollyEndZ0, 1.5f).SetEase(Ease.Linear));
        }
        seq.AppendCallback(() => TakeOver(cameraTrans_1, cameraTrans_0));
        if (cameraTrans_1 != null)
        {
            seq.Append(Tweens.Rotate(cameraTrans_1, dollyEuler1, 1.5f).SetEase(Ease.Linear));
            seq.Join(Tweens.MoveZ(cameraTrans_1, dollyEndZ1, 1.5f).SetEase(Ease.Linear));
        }
        seq.OnComplete(() =>
        {
            TakeOver(cameraTrans, cameraTrans_1);
            RenderSettings.ShadowDistance = 300f;
            preShot();
        });
    }

    /// <summary>The club's swing; then the impact view and, two seconds on, the impact.</summary>
    public void preShot()
    {
        var seq = Own(Tweens.Sequence());
        if (qiugan != null)
        {
            seq.Append(Tweens.LocalRotate(qiugan, new Vector3(360f, 180f, 10f), 0.5f).SetEase(Ease.Linear));
            seq.Insert(0.5f, Tweens.LocalRotate(qiugan, new Vector3(270f, 180f, 10f), 0.3f).SetEase(Ease.Linear));
        }
        else
        {
            seq.AppendInterval(0.8f);
        }
        seq.OnComplete(() =>
        {
            shotEff?.SetActive(true);
            if (cameraTrans != null && Pose(1) is { } impact)
            {
                Own(Tweens.Move(cameraTrans, impact, 0.2f));
            }
            Invoke(nameof(showBombEff), 2f);
        });
    }

    public void showBombEff()
    {
        bombEff?.SetActive(true);
        Invoke(nameof(shotball), 0.2f);
    }

    public void shotball()
    {
        RenderSettings.ShadowDistance = 3000f;
        if (cameraTrans != null && Pose(2) is { } start)
        {
            cameraTrans.Position = start;
        }
        gameAni?.Play(ClipName);
    }

    // ---------------------------------------------------------------- called by the clip

    public void onFollow() => Own(Tweens.To(() => cameraMoveSpeed, v => cameraMoveSpeed = v, 280f, 0.5f));

    public void offFollow() => cameraMoveSpeed = 0f;

    public void cameraTp()
    {
        cameraMoveSpeed = 0f;
        if (cameraTrans != null && Pose(3) is { } p)
        {
            cameraTrans.Position = p;
        }
    }

    public void cameraMove_0()
    {
        ballOutLineEff?.SetActive(true);
        if (cameraTrans == null || Pose(4) is not { } p4 || Pose(5) is not { } p5)
        {
            return;
        }
        var seq = Own(Tweens.Sequence());
        seq.Append(Tweens.Move(cameraTrans, p4, 1f).SetEase(Ease.Linear));
        seq.Insert(1f, Tweens.Move(cameraTrans, p5, 2f).SetEase(Ease.Linear));
        seq.OnComplete(() =>
        {
            goleEff?.Play();
            if (Pose(6) is { } p6)
            {
                Own(Tweens.Move(cameraTrans, p6, 0.6f));
            }
        });
    }

    public void slowModel()
    {
        Own(Tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, SlowScale, 0.1f));
        ballOutLineEff?.SetActive(true);
    }

    public void normalModel()
    {
        Own(Tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, 1f, 0.1f));
        ballOutLineEff?.SetActive(false);
    }
}
