/*
 * Plays a putt as one chain of tweens and clip callbacks. The first click runs turnTable, whose
 * finished swing calls shotBall, which snaps the ball forward and then starts the flight clip.
 * From there the clip drives the staging: turnPush aims the camera and leaves the putt's pose in
 * pushBallModel, pushBall reads that pose to place the aim, and pushBack lets the pull go. The
 * portraits move by relative steps, so hideHead and showHead have to alternate.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;

namespace Fairway.Game.Showcase;

/// <summary>
/// The putt showcase: after the shot table's swing the ball is released onto the green; the clip then stages
/// the putt: the two players' portraits slide in, the putt's aim shows from the putter, the camera turns to
/// the hole, the ball drops and a caption pops up.
/// </summary>
public class videoScene_0 : ShowcaseScript
{
    /// <summary>The flight clip.</summary>
    public const string ClipName = "videoScene_0";

    public GameObject? table;
    public Transform? tablePoint;
    public Transform? preBall;
    public Transform? texiao;
    public MeshRenderer? texiaoM;
    public Transform? ballTrans;
    public Transform? endTrans;
    public Transform? cameraTrans;
    public LookAtConstraint? lookConstant;
    public Animator? gameAni;
    public ParticleBurst? goleEff;
    public Transform? shotTip;
    public Transform? pushAim;
    /// <summary>
    /// Carries the putt's position and heading from turnPush to pushBall.
    /// </summary>
    public Transform? pushBallModel;
    public Transform? leftHead;
    public Transform? rightHead;

    /// <summary>
    /// Set by the first click and cleared nowhere in this class, so a button held over several
    /// frames starts the swing only once.
    /// </summary>
    public bool isShot;

    protected override void Update()
    {
        if (PrimaryHeld && !isShot)
        {
            isShot = true;
            turnTable();
        }
        ScrollStripe(texiaoM);
    }

    /// <summary>The needle swings for three seconds while the ball is pulled back; then the release.</summary>
    public void turnTable()
    {
        // The needle steps add up to 0.5 + 1 + 1 + 0.5 = 3 seconds and end at 0 degrees.
        var seq = SwingAndPull(tablePoint, [(-45f, 0.5f), (45f, 1f), (-45f, 1f), (0f, 0.5f)], preBall, -10f, texiao, 2.2f);
        seq.OnComplete(shotBall);
    }

    /// <summary>The release: portraits out, the ball snaps forward and the clip plays while the camera looks up.</summary>
    public void shotBall()
    {
        hideHead();
        // The pieces are hidden only on completion, because the snap is still moving them until
        // then.
        SnapBack(preBall, texiao).OnComplete(() =>
        {
            gameAni?.Play(ClipName);
            preBall?.GameObject.SetActive(false);
            texiao?.GameObject.SetActive(false);
            table?.SetActive(false);
            cameraUp();
        });
    }

    private void cameraUp()
    {
        if (cameraTrans != null)
        {
            Own(Tweens.LocalRotate(cameraTrans, new Vector3(-20f, 173.967f, 0f), 1f).SetEase(Ease.Linear));
        }
    }

    // ---------------------------------------------------------------- called by the clip

    public void showHead() => SlideHeads(600f);

    public void hideHead() => SlideHeads(-600f);

    /// <summary>
    /// Moves the portraits in opposite directions, relative to where each stands at the call. With
    /// 600 a left portrait at x -500 goes to 100 and a right one at 1500 goes to 900; -600 undoes
    /// that. A call during a running half-second slide would measure from a half-way position and
    /// leave the portrait off its place.
    /// </summary>
    private void SlideHeads(float by)
    {
        if (leftHead != null)
        {
            Own(Tweens.MoveX(leftHead, leftHead.Position.X + by, 0.5f));
        }
        if (rightHead != null)
        {
            Own(Tweens.MoveX(rightHead, rightHead.Position.X - by, 0.5f));
        }
    }

    /// <summary>
    /// Switches the ball and stripe back on, since shotBall hid them; the table stays hidden.
    /// </summary>
    public void pushBall()
    {
        showHead();
        preBall?.GameObject.SetActive(true);
        texiao?.GameObject.SetActive(true);
        if (pushAim != null)
        {
            pushAim.GameObject.SetActive(true);
            if (pushBallModel != null)
            {
                // The aim copies the pose turnPush stored, so that turn must have completed first.
                // The model's heading less 90 degrees becomes the aim's: 45 gives -45.
                pushAim.Position = pushBallModel.Position;
                pushAim.LocalEulerAngles = pushBallModel.LocalEulerAngles - new Vector3(0f, 90f, 0f);
            }
            Own(Tweens.Scale(pushAim, new Vector3(40f, 1f, 2f), 0.5f));
        }
        if (preBall != null)
        {
            Own(Tweens.LocalMoveZ(preBall, -10f, 0.5f));
            Own(Tweens.Scale(preBall, 0.5f, 0.5f));
        }
        if (texiao != null)
        {
            StretchX(texiao, 2.2f, 0.5f);
        }
    }

    public void pushBack()
    {
        hideHead();
        pushAim?.GameObject.SetActive(false);
        // Same snap as in shotBall, but no clip is started here.
        SnapBack(preBall, texiao).OnComplete(() =>
        {
            preBall?.GameObject.SetActive(false);
            texiao?.GameObject.SetActive(false);
        });
    }

    public void turnPush()
    {
        if (ballTrans == null || endTrans == null || cameraTrans == null)
        {
            return;
        }
        var b = ballTrans.Position;
        var e = endTrans.Position;
        // Heading from ball to end position, measured from +z towards +x: an offset of 10 in x and
        // 10 in z gives 45 degrees. Height is ignored.
        var yaw = MathF.Atan2(e.X - b.X, e.Z - b.Z) * MathX.Rad2Deg;
        // The model is placed after the 0.8 second turn, using the ball position and heading
        // captured at the call, even if the ball has moved since.
        Own(Tweens.LocalRotate(cameraTrans, new Vector3(8.93f, yaw, 0f), 0.8f)).OnComplete(() =>
        {
            if (pushBallModel != null)
            {
                pushBallModel.Position = b;
                pushBallModel.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            }
        });
    }

    public void cameraLeft()
    {
        if (cameraTrans != null)
        {
            // Turns 8 degrees from the current angles, so a repeated call turns further; the
            // caption waits for the end of the turn.
            Own(Tweens.LocalRotate(cameraTrans, cameraTrans.LocalEulerAngles + new Vector3(0f, -8f, 0f), 2f).SetEase(Ease.Linear))
                .OnComplete(showShotTip);
        }
    }

    public void showShotTip() => PopCaption(shotTip);

    public void hideSHotTip()
    {
        if (shotTip != null)
        {
            Own(Tweens.Scale(shotTip, 0f, 0.5f));
        }
    }

    public void ballInHole() => goleEff?.Play();

    public void trackBall() => Track(lookConstant, true);

    public void offtrackBall() => Track(lookConstant, false);
}
