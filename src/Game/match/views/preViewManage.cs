using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// The course preview of a full-shot turn: the course seen from above and behind the ball, panned, zoomed and
/// twisted by the player; the landing marker dragged within the club's range with the club shown following it;
/// the shot button goes on to the shot view. Replayed frames and bots drive it through the same operations.
/// </summary>
public class preViewManage : Component
{
    public const float dSize = 0.3f;
    public const float TwistPerPixel = 0.25f;

    public static preViewManage? Instance;

    public GameObject? shotButton;
    public RectTransform? shotPos;
    public TipViewManage? tipViewManage;
    public Image? shotArm;
    public Text? shotArmType;
    public Text? shotArmName;
    public Text? playerLevel;
    public RectTransform? hand;
    public Camera? m_camera;
    public skyCameraManage? m_skyCameraManage;
    public Vector3 mapClickPos;
    public Vector3 shotClickPos;
    public float maxShotPos;
    public float minShotPos;
    public int armTid;
    public float handTime;

    // The club picture is redrawn when the seat or the club's level changes too, not only its tid.
    private int armSeat = -1;
    private int armLevel = -1;

    private static gameManage Game => gameManage.Instance;

    protected override void Awake() => Instance = this;

    public bool IsShown => GameObject.ActiveSelf;

    public void showView()
    {
        var game = Game;
        m_skyCameraManage = game.landManage?.m_skyCameraManage;
        m_camera = m_skyCameraManage?.m_camera ?? game.GameCamera;
        GameObject.SetActive(true);
        var ball = game.TurnBall;
        if (ball == null)
        {
            return;
        }
        var range = ball.getShotPosRange();
        maxShotPos = range.X;
        minShotPos = range.Y;
        setUIPos();
        setArmData(Flat(ball.ballPos, ball.shotPos));
        game.landManage?.showShotPos(ball.ballPos);
        game.landManage?.setShotPos(ball.shotPos);
        shotButton?.SetActive(game.IsMyRound);
        var par = game.playerDatas.Count > game.LocalSeat ? game.playerDatas[game.LocalSeat].player?.Par ?? 0 : 0;
        hand?.GameObject.SetActive(game.gameModel == GameModel.noob && par != 1);
    }

    public void hideView()
    {
        Game.landManage?.hideShotPos();
        GameObject.SetActive(false);
    }

    public void enterShot()
    {
        hideView();
        tipViewManage?.hideView();
        Game.turnShotView();
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    /// <summary>Puts the on-screen marker on the aim point and keeps the overlay's markers off it.</summary>
    public void setUIPos()
    {
        var ball = Game.TurnBall;
        if (shotPos == null || ball == null || m_camera == null)
        {
            return;
        }
        var p = m_camera.WorldToScreenPoint(ball.shotPos);
        shotPos.Position = new Vector3(p.X, p.Y, 0f);
        var s = 90f / Math.Max(1f, m_camera.FieldOfView);
        shotPos.LocalScale = new Vector3(s, s, s);
        tipViewManage?.checkHitFlag(shotPos.Position);
    }

    /// <summary>Shows the club the turn's ball would use for a shot of that length.</summary>
    public void setArmData(float dis)
    {
        var game = Game;
        var ball = game.TurnBall;
        if (ball == null)
        {
            return;
        }
        var arm = ball.getArmType(dis);
        if (arm.Tid == armTid && game.RoundIndex == armSeat && arm.CurrentLevel == armLevel)
        {
            return;
        }
        armTid = arm.Tid;
        armSeat = game.RoundIndex;
        armLevel = arm.CurrentLevel;
        var type = GameConfig.getArmTypeByTId(arm.Tid);
        var skin = GameConfig.getArmSkinIdByTId(arm.Tid);
        if (shotArm != null && skinSpriteManage.Instance.Alive())
        {
            shotArm.Sprite = skinSpriteManage.Instance!.getArmSprite(type, skin);
        }
        if (shotArmType != null)
        {
            shotArmType.Content = LanguageDataManage.GetValue("Club_" + (type + 1).ToString(CultureInfo.InvariantCulture));
        }
        if (shotArmName != null)
        {
            shotArmName.Content = GameConfig.GetArmData(type, skin)?.name ?? "";
        }
        if (playerLevel != null)
        {
            playerLevel.Content = arm.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Sets the landing point, kept within the range circle round the ball; the club follows the unclamped distance.</summary>
    public void setShotPos(Vector3 p)
    {
        var ball = Game.TurnBall;
        if (ball == null || !MathX.IsFinite(p))
        {
            return;
        }
        var dis = Flat(ball.ballPos, p);
        Game.setShotPos(ClampToRange(ball.ballPos, p, minShotPos, maxShotPos));
        setUIPos();
        setArmData(dis);
    }

    /// <summary>
    /// A point pulled in onto (or pushed out to) the ring between two radii round the ball; its height is kept.
    /// A point already on the ring, to rounding, stays exactly as it is: the other machine of a match replays
    /// the clamped aim through here again and must keep the very same point.
    /// </summary>
    public static Vector3 ClampToRange(Vector3 ball, Vector3 p, float min, float max)
    {
        var d = new Vector2(p.X - ball.X, p.Z - ball.Z);
        var dis = d.Length();
        var slack = 1e-5f * MathF.Max(1f, max);
        var target = dis > max + slack ? max : dis < min - slack ? min : dis;
        if (target == dis || dis < 1e-4f)
        {
            return p;
        }
        var k = target / dis;
        return new Vector3(ball.X + (d.X * k), p.Y, ball.Z + (d.Y * k));
    }

    public void setShotClickPos(Vector2 pointer)
    {
        if (shotPos != null)
        {
            var m = shotPos.Position;
            shotClickPos = new Vector3(m.X - pointer.X, m.Y - pointer.Y, 0f);
        }
        hand?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Moves the landing point under the pointer. Over empty sky there is no ground under it: the aim goes towards
    /// the world origin instead, kept within the range like any other point.
    /// </summary>
    public void moveShot(Vector2 pointer)
    {
        var screen = new Vector2(pointer.X + shotClickPos.X, pointer.Y + shotClickPos.Y);
        setShotPos(Game.getRaycastHit(screen) ?? Vector3.Zero);
    }

    public void setMapClickPos(Vector2 q) => mapClickPos = new Vector3(q.X, 0f, q.Y);

    public void moveMap(Vector2 q)
    {
        var n = new Vector3(q.X, 0f, q.Y);
        m_skyCameraManage?.move(dSize * (mapClickPos - n));
        mapClickPos = n;
        setUIPos();
    }

    public void scaleMap(float dy)
    {
        m_skyCameraManage?.scaleView(dy);
        setUIPos();
    }

    public void rotateMap(float dx)
    {
        if (Game.TurnBall is { } ball)
        {
            m_skyCameraManage?.rotateAround(ball.shotPos, new Vector3(0f, -1f, 0f), dx * TwistPerPixel);
        }
        setUIPos();
    }

    public void setCameraSize() => setUIPos();

    public void setMapPos(Vector3 p)
    {
        m_skyCameraManage?.setPos(p);
        setUIPos();
    }

    public void setMapRotate(Vector3 e)
    {
        m_skyCameraManage?.setRotate(e);
        setUIPos();
    }

    public void setMapScale(float f)
    {
        m_skyCameraManage?.setScale(Math.Clamp(f, skyCameraManage.MinFieldOfView, skyCameraManage.MaxFieldOfView));
        setUIPos();
    }

    protected override void Update()
    {
        // The marker stays on its aim point while the camera pans or eases in.
        setUIPos();
        if (hand != null && hand.GameObject.ActiveSelf)
        {
            var z = hand.LocalPosition.Z;
            hand.LocalPosition = new Vector3(50f * MathF.Cos(handTime), 50f * MathF.Sin(handTime), z);
            // Kept within one turn: a phase summed for as long as the hand shows would lose its fine steps.
            handTime = (handTime + (3f * Time.DeltaTime)) % MathF.Tau;
        }
    }
}
