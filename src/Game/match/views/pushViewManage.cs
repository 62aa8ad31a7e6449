/*
 * Turns a pull on the putt pad into a strength and a needle offset and hands both to the turn's
 * ball. showView readies the view and loads the aim values; pull positions then go through
 * moveBall, which opens the pull with startDrag when none is open and has setAmount redraw the
 * line and the course's arrow. endMoveBall closes the pull and, if PullPlays accepts it, pushBall
 * brings the marker home before the ball is putted. onTable marks an open pull, while canDrag, set
 * by showView and cleared by pushBall, refuses further pulls after a putt.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// The putt view: the ball marker follows the finger down and sideways, the pull's length is the putt's
/// strength, a needle slides on its track for the deviation, and the course's putt arrow turns and stretches
/// with the pull. The touch handler, a bot and replayed frames drive it alike.
/// </summary>
public class pushViewManage : Component
{
    /// <summary>
    /// Divides the pull's length to give amount, so 202 gives 0.5. It is a scale and not a limit: a
    /// pull of 505 gives 1.25.
    /// </summary>
    public const float FullPull = 404f;

    public static pushViewManage? Instance;

    public RectTransform? aimPos;
    public Image? aimLine;
    public RectTransform? aimLine2;
    public RectTransform? ballTrans;
    public GameObject? aimTip;
    public RectTransform? point;
    public RectTransform? table;
    public Image? shotBallModel;
    public GameObject? shotEffect1;
    public GameObject? shotEffect2;
    public RectTransform? shotHand;
    public Image? shotArr;

    /// <summary>
    /// True from startDrag until endMoveBall or hideView; moveBall relies on it to start a pull
    /// once and to end one only if it is open.
    /// </summary>
    public bool onTable;
    public bool rotatePoint;
    public float pointSpeed = 1f;
    public float amount;
    public bool canDrag;
    /// <summary>
    /// These three are overwritten by setArmData: the seconds of one needle crossing, the needle's
    /// greatest offset to either side, and the factor that turns amount into putt strength.
    /// </summary>
    public float armPointTime = 1f;
    public float armPointSize = 250f;
    public float armPushSize = 50f;

    private static gameManage Game => gameManage.Instance;

    private static bool IsNoob => Game.gameModel == GameModel.noob;

    protected override void Awake() => Instance = this;

    public bool IsShown => GameObject.ActiveSelf;

    public void showView()
    {
        canDrag = true;
        aimPos?.GameObject.SetActive(true);
        SetBallSprite();
        ResetMarker(false);
        setShotPos();
        setArmData();
        GameObject.SetActive(true);
        shotBallModel?.GameObject.SetActive(true);
        shotEffect1?.SetActive(true);
        shotEffect2?.SetActive(false);
        shotArr?.GameObject.SetActive(IsNoob);
        shotHand?.GameObject.SetActive(IsNoob);
    }

    private void ResetMarker(bool show)
    {
        if (ballTrans != null)
        {
            ballTrans.LocalScale = new Vector3(0.6f);
            ballTrans.LocalPosition = Vector3.Zero;
            ballTrans.GameObject.SetActive(show);
        }
    }

    private void SetBallSprite()
    {
        // Falls back to the ball of index 0 when any link from the turn's ball to the player's
        // chosen ball is null; a skin without a sprite leaves the present picture in place.
        var tid = Game.TurnBall?.playerData?.player?.UsingBall?.Tid ?? GameConfig.getBallTId(0);
        if (shotBallModel != null && skinSpriteManage.Instance.Alive())
        {
            shotBallModel.Sprite = skinSpriteManage.Instance!.getballSprite(GameConfig.getBallSkinIdByTId(tid)) ?? shotBallModel.Sprite;
        }
    }

    public void setShotPos()
    {
        if (aimPos != null)
        {
            var p = Game.getHeadPos(Game.RoundIndex);
            aimPos.Position = new Vector3(p.X, p.Y, 0f);
        }
    }

    public void setArmData()
    {
        if (Game.TurnBall is { } ball)
        {
            var v = ball.getPushAimRotate();
            armPointTime = v.X;
            armPointSize = v.Y;
            armPushSize = v.Z;
        }
    }

    /// <summary>
    /// The marker's height is zero or negative during a pull, so the 1 given otherwise cannot be
    /// mistaken for one. Fed back through SetPullMsg, that positive value makes moveBall end an
    /// open pull.
    /// </summary>
    public float GetPullStrength() => onTable && ballTrans != null ? ballTrans.LocalPosition.Y : 1f;

    public float GetPullAccuracy() => point?.LocalPosition.X ?? 0f;

    public float GetPullDir() => ballTrans?.LocalPosition.X ?? 0f;

    public void SetPullAccuracy(float x)
    {
        if (point != null && float.IsFinite(x))
        {
            var p = point.LocalPosition;
            point.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Strength is the marker's height and dir its sideways offset, so the two swap places on the
    /// way into moveBall.
    /// </summary>
    public void SetPullMsg(float strength, float dir) => moveBall(dir, strength);

    public void startDrag()
    {
        if (!canDrag)
        {
            CommonFun.log("shotTip!=>>cannot drag");
            return;
        }
        shotArr?.GameObject.SetActive(false);
        shotHand?.GameObject.SetActive(false);
        // In the guided match the tip box above carries this hint: the pad's own would show it twice.
        aimTip?.SetActive(!IsNoob);
        table?.GameObject.SetActive(true);
        if (IsNoob)
        {
            NoobTipManage.Instance?.setTip(LanguageDataManage.GetValue("Guild_12"));
        }
        onTable = true;
        var game = Game;
        var seat = game.RoundIndex;
        // The needle swings by itself only when the local seat plays this turn or controls the
        // seat that does. Otherwise it stays where SetPullAccuracy puts it.
        rotatePoint = seat == game.LocalSeat || (seat < game.playerDatas.Count && game.playerDatas[seat].controlerIndex == game.LocalSeat);
        pointSpeed = 1f;
        game.showPushAim();
        SetBallSprite();
        ResetMarker(true);
    }

    /// <summary>
    /// Takes dy as positive downwards, whereas moveBall expects a height that is negative below the
    /// anchor.
    /// </summary>
    public void moveDrag(float dx, float dy) => moveBall(dx, -dy);

    /// <summary>
    /// The offsets are not used: endMoveBall judges the marker's last position.
    /// </summary>
    public void endDrag(float dx, float dy)
    {
        if (canDrag)
        {
            endMoveBall();
        }
    }

    public void moveBall(float posX, float posY)
    {
        if (!float.IsFinite(posX) || !float.IsFinite(posY))
        {
            return;
        }
        // A height above the anchor closes the pull, which is then judged by the marker's previous
        // position since the new one is not stored. Exactly 0 still counts as pulling.
        if (posY > 0f || !canDrag)
        {
            if (onTable)
            {
                endMoveBall();
            }
            return;
        }
        // Must come before the position is written, because startDrag puts the marker back to
        // zero.
        if (!onTable)
        {
            startDrag();
        }
        if (ballTrans != null)
        {
            var z = ballTrans.LocalPosition.Z;
            ballTrans.LocalPosition = new Vector3(posX, posY, z);
        }
        setAmount(posX, posY);
    }

    /// <summary>The pull's angle in degrees: 0 straight down, positive leaning towards positive x.</summary>
    public static float PullAngle(float posX, float posY) => MathF.Atan2(posX, -posY) * MathX.Rad2Deg;

    public void setAmount(float posX, float posY)
    {
        // Sideways pull counts towards strength as much as downward pull. For (0, -202) the length
        // is 202, amount 0.5, marker scale 1.2 and angle 0; for (100, -100) the length is about
        // 141, amount about 0.35 and the angle 45.
        var l = MathF.Sqrt((posX * posX) + (posY * posY));
        amount = l / FullPull;
        if (ballTrans != null)
        {
            ballTrans.LocalScale = new Vector3(0.8f + (0.8f * amount));
        }
        if (aimLine != null)
        {
            aimLine.FillAmount = amount;
        }
        aimLine2?.SetHeight(l);
        var a = PullAngle(posX, posY);
        if (aimLine != null)
        {
            var e = aimLine.Transform.LocalEulerAngles;
            aimLine.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, a);
            if (aimLine2 != null)
            {
                aimLine2.LocalEulerAngles = new Vector3(e.X, e.Y, a);
            }
        }
        var rig = Game.landManage?.m_skyCameraManage;
        if (rig != null && ballTrans != null)
        {
            // The marker's screen position is turned into a point on the course, so the arrow
            // there follows the finger; its second argument is the same strength pushBall will
            // use.
            var screen = ballTrans.Position;
            Game.landManage?.movePush(rig.getHitPoint(new Vector2(screen.X, screen.Y)), armPushSize * amount);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (rotatePoint && point != null)
        {
            SetPullAccuracy(NextNeedle(point.LocalPosition.X, dt));
        }
        if (shotArr != null && shotArr.GameObject.ActiveSelf)
        {
            // The arrow fills in one second and starts again from empty; the hand rides its tip
            // from 0 down towards -400.
            var fill = shotArr.FillAmount + dt;
            shotArr.FillAmount = fill >= 1f ? 0f : fill;
            if (shotHand != null)
            {
                var p = shotHand.LocalPosition;
                shotHand.LocalPosition = new Vector3(p.X, -400f * shotArr.FillAmount, p.Z);
            }
        }
    }

    /// <summary>The needle's next offset: one crossing of its track in the club's time, back and forth.</summary>
    public float NextNeedle(float x, float dt)
    {
        // The direction is chosen from the offset before the step, so the needle may pass an end
        // by up to one step and turns back on the next call. With a size of 250, a time of 1 and
        // dt of 0.02 it moves 10, covering the 500 from end to end in one second. The floor of
        // 0.001 keeps a zero time from dividing by zero.
        var s = armPointSize;
        if (x >= s)
        {
            pointSpeed = -1f;
        }
        else if (x <= -s)
        {
            pointSpeed = 1f;
        }
        return x + (dt * 2f * s * pointSpeed / Math.Max(1e-3f, armPointTime));
    }

    /// <summary>Whether a pull ending at (x, y) plays the putt: more than 10 below the anchor and longer than 100.</summary>
    public static bool PullPlays(float x, float y) => y < -10f && MathF.Sqrt((x * x) + (y * y)) > 100f;

    public void endMoveBall()
    {
        // The marker's position is what decides the putt, so it is read here and left untouched;
        // amount also keeps its last value for pushBall.
        var p = ballTrans?.LocalPosition ?? Vector3.Zero;
        Game.landManage?.hidePushAim();
        var l = MathF.Sqrt((p.X * p.X) + (p.Y * p.Y));
        if (aimLine != null)
        {
            aimLine.FillAmount = 0f;
        }
        aimLine2?.SetHeight(0f);
        onTable = false;
        rotatePoint = false;
        table?.GameObject.SetActive(false);
        CommonFun.log("endPush=>>>", l, " ", p.Y);
        // Both tests are strict: (0, -100) is not long enough, and (120, -5) is long enough but
        // too level, so neither plays.
        var plays = PullPlays(p.X, p.Y);
        if (plays)
        {
            mainSceneManage.Instance?.ShotAndPush();
            pushBall();
        }
        else
        {
            ballTrans?.GameObject.SetActive(false);
        }
        if (IsNoob)
        {
            // The tip goes once the putt is played; a pull too short to putt keeps it, telling the player to
            // pull further, until a putt is made.
            if (plays)
            {
                NoobTipManage.Instance?.hideView();
            }
            else
            {
                NoobTipManage.Instance?.setTip(LanguageDataManage.GetValue(ShortPullTip));
            }
        }
    }

    /// <summary>The guided match's tip after a pull too short to putt.</summary>
    public const string ShortPullTip = "Guild_13";

    public void pushBall()
    {
        Game.PlayAudio(AudioType.shotBall);
        aimTip?.SetActive(false);
        mainSceneManage.Instance?.stopCount();
        // From here moveBall and startDrag refuse input, so the marker cannot be dragged while it
        // travels home.
        canDrag = false;
        var ball = Game.TurnBall;
        // Strength and needle are captured now, because the ball is putted only after the
        // animation and the fields could change meanwhile. An amount of 0.5 with a push size of 50
        // gives 25.
        var strength = amount * armPushSize;
        var needle = GetPullAccuracy();
        if (ballTrans == null)
        {
            // Without a marker there is nothing to animate, so the ball is putted at once.
            ball?.pushBall(strength, needle);
            return;
        }
        // Move and shrink run together for 0.2 seconds, then the callback hides the marker and
        // releases the ball.
        var seq = Tweens.Sequence();
        seq.Append(Tweens.LocalMove(ballTrans, Vector3.Zero, 0.2f));
        seq.Join(Tweens.Scale(ballTrans, 0.6f, 0.2f));
        seq.AppendCallback(() =>
        {
            ballTrans.GameObject.SetActive(false);
            aimPos?.GameObject.SetActive(false);
            ball?.pushBall(strength, needle);
        });
        seq.SetTarget(this);
    }

    /// <summary>
    /// Drops an open pull without playing it: the display and flags are cleared as in endMoveBall,
    /// but PullPlays is not consulted.
    /// </summary>
    public void hideView()
    {
        GameObject.SetActive(false);
        Game.landManage?.hidePushAim();
        ballTrans?.GameObject.SetActive(false);
        if (aimLine != null)
        {
            aimLine.FillAmount = 0f;
        }
        aimLine2?.SetHeight(0f);
        aimTip?.SetActive(false);
        onTable = false;
        rotatePoint = false;
        table?.GameObject.SetActive(false);
        shotBallModel?.GameObject.SetActive(false);
    }
}
