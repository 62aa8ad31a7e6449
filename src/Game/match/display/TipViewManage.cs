/*
 * Lays screen-space markers over the course preview: one head for each seat's ball and one marker
 * for the hole. showView is the entry point: the first call has setPlayerHead create the heads,
 * and each call then chooses which heads and clock bars show, stores the camera and the hole's
 * position, and places everything through setUIPos. Update repeats setUIPos so the markers follow
 * the camera, and does nothing until a camera has been stored. The head list, the bar list and the
 * game's player lists share the seat number as index.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// During the course preview: a head marker over every seat's ball and a marker for the hole kept inside the
/// screen, with the turn's clock bar on the head of the seat whose turn it is.
/// </summary>
public class TipViewManage : Component
{
    /// <summary>
    /// The hole marker's centre stays this far inside the screen: on a width of 720 its x runs from
    /// 80 to 640, so a hole projected to x 700 is drawn at 640.
    /// </summary>
    public const float EdgeMargin = 80f;
    public const float ClearRadius = 200f;

    public RectTransform? target;
    public RectTransform? headsBg;
    public RectTransform? myHead;
    public readonly List<RectTransform> playerHeads = [];
    /// <summary>
    /// Filled only for markers that have a "bar" child, yet read by seat number, so it lines up
    /// with playerHeads only while the head template carries that child.
    /// </summary>
    public readonly List<Image> playerHeadsBar = [];
    public Camera? m_camera;
    public Vector3 endPos;

    private static gameManage Game => gameManage.Instance;

    public void setPlayerHead()
    {
        if (myHead == null)
        {
            return;
        }
        var game = Game;
        for (var s = 0; s < game.playerDatas.Count; s++)
        {
            // Seat 0 uses the template itself and the other seats get clones of it, so the
            // template must stay in the scene and every clone needs its own picture set below.
            var marker = s == 0 ? myHead : (RectTransform)GameObject.Instantiate(myHead.GameObject, headsBg ?? myHead.Parent).Transform;
            playerHeads.Add(marker);
            if (marker.Find("bar")?.GameObject.GetComponent<Image>() is { } bar)
            {
                playerHeadsBar.Add(bar);
            }
            var user = game.playerDatas[s].userData;
            var picture = marker.ChildCount > 0 && marker.GetChild(0).ChildCount > 0 ? marker.GetChild(0).GetChild(0).GameObject.GetComponent<Image>() : null;
            if (picture != null && skinSpriteManage.Instance.Alive())
            {
                skinSpriteManage.Instance!.SetHeadSprite(picture, user?.Icon, "PlayerId" + (user?.Id ?? 0).ToString(CultureInfo.InvariantCulture), false);
            }
        }
    }

    public void showView()
    {
        if (playerHeads.Count == 0)
        {
            setPlayerHead();
        }
        var game = Game;
        for (var s = 0; s < playerHeads.Count; s++)
        {
            var ball = s < game.PlayerManages.Count ? game.PlayerManages[s] : null;
            var bar = s < playerHeadsBar.Count ? playerHeadsBar[s] : null;
            if (ball == null || ball.isFinishGame)
            {
                playerHeads[s].GameObject.SetActive(false);
                SetBar(bar, 0f);
            }
            else if (s == game.RoundIndex)
            {
                playerHeads[s].GameObject.SetActive(true);
                SetBar(bar, 1f);
                // Balls that share a spot (the tee) show the head of the seat that plays on top.
                playerHeads[s].SetAsLastSibling();
            }
            else
            {
                // A waiting seat's head stays hidden while its ball's firstShot flag is set.
                playerHeads[s].GameObject.SetActive(!ball.firstShot);
                SetBar(bar, 0f);
            }
        }
        m_camera = game.GameCamera;
        endPos = game.landManage?.endPos?.LocalPosition ?? Vector3.Zero;
        // Placed before the object is activated, so the markers do not appear for a frame at their
        // old spots.
        setUIPos();
        GameObject.SetActive(true);
    }

    private static void SetBar(Image? bar, float v)
    {
        if (bar != null)
        {
            bar.FillAmount = v;
        }
    }

    public void hideView() => GameObject.SetActive(false);

    public void setHeadBar(int headId, float amount)
    {
        if (headId >= 0 && headId < playerHeadsBar.Count)
        {
            playerHeadsBar[headId].FillAmount = amount;
        }
    }

    /// <summary>A screen point held at least the margin inside every edge.</summary>
    public static Vector2 ClampToScreen(Vector2 p, float width, float height) =>
        new(Math.Max(EdgeMargin, Math.Min(width - EdgeMargin, p.X)), Math.Max(EdgeMargin, Math.Min(height - EdgeMargin, p.Y)));

    public void setUIPos()
    {
        if (m_camera == null)
        {
            return;
        }
        if (target != null)
        {
            var p = m_camera.WorldToScreenPoint(endPos);
            var c = ClampToScreen(new Vector2(p.X, p.Y), Input.ScreenWidth, Input.ScreenHeight);
            target.Position = new Vector3(c.X, c.Y, 0f);
        }
        var game = Game;
        for (var s = 0; s < playerHeads.Count; s++)
        {
            var ball = s < game.PlayerManages.Count ? game.PlayerManages[s] : null;
            if (ball == null || ball.isFinishGame)
            {
                playerHeads[s].GameObject.SetActive(false);
                continue;
            }
            // Only x and y are used, and unlike the hole marker no edge clamp is applied here.
            var h = game.getHeadPos(s);
            playerHeads[s].Position = new Vector3(h.X, h.Y, 0f);
        }
    }

    /// <summary>Hides the markers that would cover the drop point's marker.</summary>
    public void checkHitFlag(Vector3 q)
    {
        if (target != null)
        {
            target.GameObject.SetActive(!Near(target.Position, q));
        }
        foreach (var head in playerHeads)
        {
            head.GameObject.SetActive(!Near(head.Position, q));
        }
    }

    /// <summary>
    /// Tests a square, not a circle, and ignores z: offsets of 200 on both axes still count as
    /// near, while 201 on one axis does not.
    /// </summary>
    public static bool Near(Vector3 a, Vector3 q) => MathF.Abs(a.X - q.X) <= ClearRadius && MathF.Abs(a.Y - q.Y) <= ClearRadius;

    protected override void Update() => setUIPos();
}
