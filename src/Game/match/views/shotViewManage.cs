/*
 * Turns a straight downward pull and a swinging needle into the strength and deviation of a full
 * shot. showView loads the aim values and positions; pull heights then pass through moveBall,
 * which opens the pull with startDrag when none is open and lets setAmount update the display, the
 * sweet-band pulse and the over-pull shake. endMoveBall stops the shake and either fires through
 * shotBall or drops the pull, with EndNoobPull applying stricter rules in the guided match. Update
 * moves the needle, the shake and the guided hold timer between pull events. canDrag, set by
 * showView and cleared by shotBall, refuses further pulls after a shot.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// The full-shot view: the ball marker pulled straight down sets the strength, a needle swinging on its dial
/// gives the deviation at release, and an over-pull shakes the view, speeds the needle and vibrates the phone.
/// The touch handler, a bot and replayed frames all drive it through the same operations.
/// </summary>
public class shotViewManage : Component
{
    /// <summary>Pull length, in the pad's units, of a full-strength shot.</summary>
    public const float FullPull = 404f;

    /// <summary>The sweet band of the strength, both ends outside it; above its top the pull is an over-pull.</summary>
    public const float SweetLow = 0.9f;
    /// <summary>
    /// With FullPull at 404 the band lies between pulls of 363.6 and 444.4.
    /// </summary>
    public const float SweetHigh = 1.1f;

    public static shotViewManage? Instance;

    public RectTransform? aimPos;
    public Image? aimLine;
    public RectTransform? aimLine2;
    public RectTransform? ballTrans;
    public Transform? point;
    public GameObject? aimTip;
    public RectTransform? table;
    public GameObject? aimErr;
    public Image? shotBallModel;
    public GameObject? shotEffect1;
    public GameObject? shotEffect2;
    public RectTransform? aimEffect;
    public RectTransform? shotHand;
    public Image? shotArr;

    public bool canDrag;
    /// <summary>
    /// True while an over-pull is shaking the view; setAmount checks it so that the repeating
    /// openVibrate call is started once per over-pull.
    /// </summary>
    public bool onVibrate;
    public bool onTable;
    public bool rotatePoint;
    /// <summary>
    /// The sideways shake step, before the club's factor; Update flips its sign when the marker
    /// strays more than 10 from the middle.
    /// </summary>
    public float VibrateDx = 2.5f;
    public float pointArr = 1f;
    public float vibSpeed = 1f;
    /// <summary>
    /// These three are overwritten by setArmData: the seconds of one needle sweep, the needle's
    /// greatest angle to either side, and the factor applied to both needle speed and shake during
    /// an over-pull.
    /// </summary>
    public float armPointTime = 1f;
    public float armPointSize = 30f;
    public float armPointVibSpeed = 1f;
    public float amount;
    /// <summary>
    /// Set while a guided pull is in the band and its hold is being timed. noobHodeTime holds the
    /// seconds gathered and outlives this flag, because the release is judged by the time.
    /// </summary>
    public bool onNoobHode;
    public float noobHodeTime;
    public bool showAimEffect;

    private static gameManage Game => gameManage.Instance;

    private static bool IsNoob => Game.gameModel == GameModel.noob;

    /// <summary>
    /// The table's resting x, recorded by setShotPos and restored by closeVibrate after the shake
    /// has shifted it.
    /// </summary>
    private float tableX;
    private float needleAngle;

    protected override void Awake() => Instance = this;

    public bool IsShown => GameObject.ActiveSelf;

    public void showView()
    {
        CommonFun.log("turnShotView");
        canDrag = true;
        table?.GameObject.SetActive(false);
        aimPos?.GameObject.SetActive(true);
        setArmData();
        setShotPos();
        GameObject.SetActive(true);
        shotBallModel?.GameObject.SetActive(true);
        ballTrans?.GameObject.SetActive(false);
        SetBallSprite();
        setHandTip(IsNoob);
    }

    public void setArmData()
    {
        if (Game.TurnBall is { } ball)
        {
            var v = ball.getShotAimRotate();
            armPointTime = v.X;
            armPointSize = v.Y;
            armPointVibSpeed = v.Z;
        }
    }

    public void setShotPos()
    {
        if (aimPos == null)
        {
            return;
        }
        var p = Game.getHeadPos(Game.RoundIndex);
        aimPos.Position = new Vector3(p.X, p.Y, 0f);
        if (table != null)
        {
            // Has to be read while the table is at rest: taken during a shake, the offset would
            // become the new resting place.
            tableX = table.LocalPosition.X;
        }
        CommonFun.log("setShotPos", aimPos.Position.X, aimPos.Position.Y);
    }

    public void setHandTip(bool show)
    {
        shotArr?.GameObject.SetActive(show);
        shotHand?.GameObject.SetActive(show);
    }

    private void SetBallSprite()
    {
        var tid = Game.TurnBall?.playerData?.player?.UsingBall?.Tid ?? GameConfig.getBallTId(0);
        if (shotBallModel != null && skinSpriteManage.Instance.Alive())
        {
            shotBallModel.Sprite = skinSpriteManage.Instance!.getballSprite(GameConfig.getBallSkinIdByTId(tid)) ?? shotBallModel.Sprite;
        }
    }

    /// <summary>The pull strength a frame records: the marker's height during a pull, exactly 1 otherwise.</summary>
    public float GetPullStrength() => onTable && ballTrans != null ? ballTrans.LocalPosition.Y : 1f;

    /// <summary>The needle's angle, folded into (-180, 180]: the value frames carry and the release uses.</summary>
    public float GetPullAccuracy() => needleAngle;

    /// <summary>An angle folded into (-180, 180].</summary>
    public static float Fold(float a)
    {
        // The remainder keeps the sign of a, so one correction by 360 is enough. 190 becomes -170,
        // -190 becomes 170, and both 540 and -180 become 180.
        a %= 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }
        return a;
    }

    public void SetPullAccuracy(float z)
    {
        CommonFun.log("SetPullAccuracy=>>>", z);
        SetNeedle(z);
    }

    private void SetNeedle(float z)
    {
        // The angle is kept as given, not read back from the needle's rotation: a turn through a rotation and
        // back can come out a hair different, and both machines of a match must release with the same number.
        needleAngle = Fold(z);
        if (point != null)
        {
            var e = point.LocalEulerAngles;
            point.LocalEulerAngles = new Vector3(e.X, e.Y, z);
        }
    }

    /// <summary>
    /// Takes the marker's height as GetPullStrength reports it. The 1 reported outside a pull is
    /// positive, so moveBall ends an open pull on it.
    /// </summary>
    public void SetPullStrength(float strength) => moveBall(strength);

    public void startDrag()
    {
        if (!canDrag)
        {
            return;
        }
        aimErr?.SetActive(false);
        // A missed guided shot leaves a reset waiting for 2 seconds; if it fired during this new
        // pull it would hide the marker and clear the hold time.
        CancelInvoke(nameof(reSetNoobShot));
        setHandTip(false);
        SetNeedle(0f);
        if (IsNoob)
        {
            // Run before the rest of the setup because it hides the marker and sets an earlier
            // tip; the lines below show the marker again and replace the tip. The table stays
            // hidden here until the hold is long enough.
            reSetNoobShot();
            NoobTipManage.Instance?.setTip(LanguageDataManage.GetValue("Guild_4"));
        }
        else
        {
            table?.GameObject.SetActive(true);
        }
        // In the guided match the tip box above says what to do at each moment of the pull; the pad's own hint
        // ("let go to shoot") would repeat it and contradict the hold rule.
        aimTip?.SetActive(!IsNoob);
        onTable = true;
        var game = Game;
        var seat = game.RoundIndex;
        // The needle swings by itself only when the local seat plays this turn or controls the
        // seat that does. For other seats it stays where SetPullAccuracy puts it.
        rotatePoint = seat == game.LocalSeat || (seat < game.playerDatas.Count && game.playerDatas[seat].controlerIndex == game.LocalSeat);
        // Clears the last pull's amount, so a press released without moving counts as zero and
        // does not fire.
        amount = 0f;
        pointArr = 1f;
        vibSpeed = 1f;
        SetBallSprite();
        if (ballTrans != null)
        {
            ballTrans.LocalScale = new Vector3(0.8f);
            ballTrans.LocalPosition = Vector3.Zero;
            ballTrans.GameObject.SetActive(true);
        }
        shotEffect1?.SetActive(true);
        shotEffect2?.SetActive(false);
    }

    /// <summary>A bot's pull of <paramref name="dy"/> pixels down.</summary>
    public void moveDrag(float dy) => moveBall(-dy);

    public void endDrag(float dy)
    {
        if (canDrag)
        {
            endMoveBall();
        }
    }

    /// <summary>One pull position: the marker's height below the anchor (negative while pulling).</summary>
    public void moveBall(float ballPosY)
    {
        if (!float.IsFinite(ballPosY))
        {
            return;
        }
        // A height above the anchor closes the pull with the amount last set, since the new height
        // is not applied. Exactly 0 still counts as pulling.
        if (ballPosY > 0f || !canDrag)
        {
            if (onTable)
            {
                endMoveBall();
            }
            return;
        }
        // Must come before the height is written, because startDrag puts the marker back to zero
        // and clears amount.
        if (!onTable)
        {
            startDrag();
        }
        if (ballTrans != null)
        {
            var p = ballTrans.LocalPosition;
            ballTrans.LocalPosition = new Vector3(p.X, ballPosY, p.Z);
        }
        setAmount(ballPosY);
    }

    public void setAmount(float ballPosY)
    {
        // Heights are negative below the anchor, hence the negative divisor: -202 gives 0.5, a
        // marker scale of 1.0 and a line height of 150. Nothing caps it at 1, which is what makes
        // an over-pull possible.
        amount = ballPosY / -FullPull;
        if (ballTrans != null)
        {
            ballTrans.LocalScale = new Vector3(0.8f + (0.4f * amount));
        }
        if (aimLine != null)
        {
            aimLine.FillAmount = amount;
        }
        if (aimLine2 != null)
        {
            aimLine2.SetHeight(300f * amount);
        }
        if (IsNoob)
        {
            shotNoobCallback();
        }
        if (amount > SweetLow && amount < SweetHigh)
        {
            // Remembers that the pulse has played, so it plays once per entry into the band and
            // not on each movement inside it.
            if (!showAimEffect)
            {
                showAimEffect = true;
                PlayAimEffect();
            }
        }
        else
        {
            showAimEffect = false;
        }
        if (amount > SweetHigh && !onVibrate)
        {
            shotEffect1?.SetActive(false);
            shotEffect2?.SetActive(true);
            // Once now, then every 0.3 s.
            openVibrate();
            InvokeRepeating(nameof(openVibrate), 0.3f, 0.3f);
        }
        else if (amount <= SweetHigh && onVibrate)
        {
            // The repeat is cancelled along with the shake, as another openVibrate call would set
            // onVibrate again and speed the needle up.
            CancelInvoke(nameof(openVibrate));
            closeVibrate();
        }
    }

    private void PlayAimEffect()
    {
        if (aimEffect == null)
        {
            return;
        }
        aimEffect.GameObject.SetActive(true);
        // Scale and alpha are put back to their starting values first, since the previous pulse
        // left the ring enlarged and transparent.
        aimEffect.LocalScale = new Vector3(0.5f);
        var img = aimEffect.GameObject.GetComponent<Image>();
        if (img != null)
        {
            img.Alpha = 1f;
            Tweens.Fade(img, 0f, 0.5f).SetTarget(aimEffect);
        }
        Tweens.Scale(aimEffect, 1.6f, 0.5f).SetTarget(aimEffect);
    }

    private void shotNoobCallback()
    {
        // Leaving the band at either side discards the time gathered, so the half second must be
        // held without a break. Unlike the pulse's test, exactly 0.9 counts as inside.
        if (amount < SweetLow || amount >= SweetHigh)
        {
            onNoobHode = false;
            noobHodeTime = 0f;
            NoobTipManage.Instance?.setTip(LanguageDataManage.GetValue("Guild_4"));
        }
        else
        {
            onNoobHode = true;
        }
    }

    public void openVibrate()
    {
        onVibrate = true;
        // NextNeedle multiplies by this, so the needle changes pace from its next step. The view
        // shakes for whichever seat is over-pulling, but the phone vibrates only on the local
        // seat's own turn and with the setting on.
        vibSpeed = armPointVibSpeed;
        var game = Game;
        if (game.RoundIndex == game.LocalSeat && DataManage.Instance.vibrate)
        {
            MiniBridgeManage.Instance.Bridge.Vibrate(true);
        }
    }

    public void closeVibrate()
    {
        shotEffect1?.SetActive(true);
        shotEffect2?.SetActive(false);
        onVibrate = false;
        vibSpeed = 1f;
        // The shake moves marker and table sideways by adding steps, so both are set back to fixed
        // positions here rather than having the steps undone.
        if (ballTrans != null)
        {
            var p = ballTrans.LocalPosition;
            ballTrans.LocalPosition = new Vector3(0f, p.Y, p.Z);
        }
        if (table != null)
        {
            var t = table.LocalPosition;
            table.LocalPosition = new Vector3(tableX, t.Y, t.Z);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (onVibrate && ballTrans != null)
        {
            var x = ballTrans.LocalPosition.X;
            if (x > 10f)
            {
                VibrateDx = -2.5f;
            }
            else if (x < -10f)
            {
                VibrateDx = 2.5f;
            }
            // Marker and table receive the same step, so they shake as one; the marker's offset
            // alone decides when to turn.
            var step = VibrateDx * armPointVibSpeed;
            ballTrans.LocalPosition += new Vector3(step, 0f, 0f);
            if (table != null)
            {
                table.LocalPosition += new Vector3(step, 0f, 0f);
            }
        }
        if (rotatePoint)
        {
            // Steps from the stored angle, not from the needle's transform, so the swing continues
            // from the same number the release will use.
            SetNeedle(NextNeedle(GetPullAccuracy(), dt));
        }
        if (shotArr != null && shotArr.GameObject.ActiveSelf)
        {
            var fill = shotArr.FillAmount + dt;
            shotArr.FillAmount = fill >= 1f ? 0f : fill;
            if (shotHand != null)
            {
                var p = shotHand.LocalPosition;
                shotHand.LocalPosition = new Vector3(p.X, -400f * shotArr.FillAmount, p.Z);
            }
        }
        if (IsNoob)
        {
            NoobHoldStep(dt);
        }
    }

    /// <summary>The needle's next angle: it sweeps from one side of its range to the other in the club's time.</summary>
    public float NextNeedle(float b, float dt)
    {
        // The direction is chosen from the angle before the step, so the needle may pass an end by
        // up to one step before turning. With a size of 30, a time of 1, vibSpeed 1 and dt 0.02 it
        // moves 1.2 degrees, sweeping 60 in one second; vibSpeed 2 doubles that. The floor of
        // 0.001 keeps a zero time from dividing by zero.
        var s = armPointSize;
        if (b >= s)
        {
            pointArr = -1f;
        }
        else if (b <= -s)
        {
            pointArr = 1f;
        }
        return b + (dt * vibSpeed * 2f * s * pointArr / Math.Max(1e-3f, armPointTime));
    }

    private void NoobHoldStep(float dt)
    {
        if (onNoobHode)
        {
            noobHodeTime += dt;
            // Half a second in the band reveals the dial and the tip to release. The time is kept,
            // so the branch below does not hide the dial again while the pull stays in the band.
            if (noobHodeTime >= 0.5f)
            {
                onNoobHode = false;
                NoobTipManage.Instance?.setTip(LanguageDataManage.GetValue("Guild_5"));
                table?.GameObject.SetActive(true);
            }
        }
        else if (noobHodeTime < 0.5f)
        {
            table?.GameObject.SetActive(false);
        }
    }

    private void ResetPullDisplay()
    {
        if (aimLine != null)
        {
            aimLine.FillAmount = 0f;
        }
        aimLine2?.SetHeight(0f);
        table?.GameObject.SetActive(false);
        aimTip?.SetActive(false);
    }

    /// <summary>
    /// Closes the pull and decides whether it fires. The repeat is cancelled and the shake undone
    /// first, so that marker and table are back on their middle line; amount and needleAngle are
    /// left alone because the shot is built from them.
    /// </summary>
    public void endMoveBall()
    {
        CancelInvoke(nameof(openVibrate));
        closeVibrate();
        onTable = false;
        rotatePoint = false;
        onNoobHode = false;
        if (IsNoob)
        {
            EndNoobPull();
            return;
        }
        ResetPullDisplay();
        // More than a tenth of full strength is needed: a pull of 40 gives about 0.099 and is
        // dropped, one of 41 gives about 0.101 and fires.
        if (amount > 0.1f)
        {
            mainSceneManage.Instance?.ShotAndPush();
            shotBall();
        }
        else
        {
            ballTrans?.GameObject.SetActive(false);
        }
    }

    /// <summary>The guided first match fires only a pull held in the band for half a second, with the needle near the middle.</summary>
    private void EndNoobPull()
    {
        if (noobHodeTime >= 0.5f)
        {
            var needle = GetPullAccuracy();
            // Both limits are excluded: 14.9 fires, 15 counts as a miss.
            if (needle > -15f && needle < 15f)
            {
                ResetPullDisplay();
                shotBall();
                NoobTipManage.Instance?.hideView();
            }
            else
            {
                aimErr?.SetActive(true);
                NoobTipManage.Instance?.setTip(LanguageDataManage.GetValue("Guild_6"));
                // The marker and dial stay visible for these 2 seconds so the player can see where
                // the needle stopped; the reset then clears them, unless a new pull does so first.
                Invoke(nameof(reSetNoobShot), 2f);
            }
            return;
        }
        // Released before the hold was complete: the pull is dropped and the tip returns to its
        // opening step.
        ResetPullDisplay();
        ballTrans?.GameObject.SetActive(false);
        NoobTipManage.Instance?.setTip(LanguageDataManage.GetValue("Guild_3"));
    }

    public void reSetNoobShot()
    {
        aimErr?.SetActive(false);
        ResetPullDisplay();
        ballTrans?.GameObject.SetActive(false);
        NoobTipManage.Instance?.setTip(LanguageDataManage.GetValue("Guild_3"));
        // Clearing the time makes the next pull earn its half second afresh, and lets NoobHoldStep
        // keep the dial hidden until then.
        noobHodeTime = 0f;
    }

    public void shotBall()
    {
        var r = needleAngle;
        CommonFun.log("shotball=>>>>>", amount, " ", r);
        Game.PlayAudio(AudioType.shotBall);
        mainSceneManage.Instance?.stopCount();
        // From here moveBall and startDrag refuse input, so the marker cannot be dragged while it
        // travels home.
        canDrag = false;
        var ball = Game.TurnBall;
        // Strength and needle angle are copied before the animation, so the delayed callback fires
        // with the values at release even if the fields change in between.
        var strength = amount;
        if (ballTrans == null)
        {
            // Without a marker there is nothing to animate, so the ball is struck at once.
            ball?.shotBall(strength, r);
            return;
        }
        // The marker rises and shrinks together for 0.2 seconds; the callback then clears the pad
        // and strikes the ball.
        var seq = Tweens.Sequence();
        seq.Append(Tweens.LocalMoveY(ballTrans, 0f, 0.2f));
        seq.Join(Tweens.Scale(ballTrans, 0.8f, 0.2f));
        seq.AppendCallback(() =>
        {
            ballTrans.GameObject.SetActive(false);
            aimPos?.GameObject.SetActive(false);
            table?.GameObject.SetActive(false);
            ball?.shotBall(strength, r);
        });
        seq.SetTarget(this);
    }

    /// <summary>
    /// Drops an open pull without firing it. As in endMoveBall, the repeating vibration is
    /// cancelled before closeVibrate restores the resting positions and needle speed.
    /// </summary>
    public void hideView()
    {
        GameObject.SetActive(false);
        aimPos?.GameObject.SetActive(false);
        CancelInvoke(nameof(openVibrate));
        closeVibrate();
        ballTrans?.GameObject.SetActive(false);
        if (aimLine != null)
        {
            aimLine.FillAmount = 0f;
        }
        aimLine2?.SetHeight(0f);
        onTable = false;
        rotatePoint = false;
        table?.GameObject.SetActive(false);
        aimTip?.SetActive(false);
        shotBallModel?.GameObject.SetActive(false);
    }
}
