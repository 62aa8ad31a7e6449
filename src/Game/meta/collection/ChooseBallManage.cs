using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Shared;

namespace Fairway.Game.Meta;

/// <summary>
/// The in-match ball chooser ("chooseBallScene"): every ball held with its count, the one in use marked, and
/// the chosen ball's attributes with its spin field. Equipping asks the server first, then changes the ball on
/// the course, which in the player's own turn also goes to the opponent as an input frame.
/// </summary>
public sealed class ChooseBallManage : Component
{
    public static ChooseBallManage? Instance;

    /// <summary>Reach of the spin point from the centre at a full arm, in the ball picture's units.</summary>
    public const float SpinReach = 100f;

    public int usingId;
    public int showId = -1;
    public BallData? ballData;
    public List<ChooseBallItemManage?> chooseBallItemManages = [];
    public bool isNoobView;

    public Text? ballNameText;
    public Image? ball;
    public Image?[] arrs = [];
    public Sprite?[] arrSprites = [];
    public Image? top;
    public Image? back;
    public Image? left;
    public Image? right;
    public RectTransform? redPoint;
    public GameObject? ballItemPab;
    public Transform? ballListTrans;
    public GameObject? bg;

    private bool _closing;
    private bool _closed;
    private readonly BannerPageHold _page = new();

    protected override void Awake() => Instance = this;

    /// <summary>Opens for a normal or league match: the list, the ball in use shown, a banner page, the pop.</summary>
    public void initData()
    {
        BuildList();
        _page.Take();
        if (bg is not null)
        {
            bg.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(bg.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Opens in the guided first match: the same list, no banner page, no pop.</summary>
    public void showNoobData()
    {
        isNoobView = true;
        BuildList();
    }

    private void BuildList()
    {
        if (chooseBallItemManages.Count == 0 && ballItemPab is not null && ballListTrans is not null)
        {
            foreach (var item in DataManage.Instance.ballItems)
            {
                // An entry per list position, so an entry's position is its ball's skin; holes stay hidden.
                if (item is null)
                {
                    chooseBallItemManages.Add(null);
                    continue;
                }
                var entry = UiTemplates.CopyUnder(ballItemPab, ballListTrans).GetComponent<ChooseBallItemManage>()!;
                entry.initData(item, false);
                chooseBallItemManages.Add(entry);
                if (item.IsEquip == 1)
                {
                    usingId = chooseBallItemManages.Count - 1;
                }
            }
        }
        showBall(usingId);
    }

    /// <summary>Equips a ball in place of the one in use, once the server agreed; then the match changes it.</summary>
    public void ChangeUsingBall(int sId)
    {
        if (sId == usingId)
        {
            return;
        }
        var game = gameManage.Instance;
        if (!PlaySocket.Instance.EquipBall(sId, usingId, game.RoomId))
        {
            BaseSocket.ReConnectServer();
            return;
        }
        Entry(usingId)?.setUsingTip(false);
        usingId = sId;
        Entry(usingId)?.setUsingTip(true);
        game.ChangeUsingBall(game.LocalSeat, GameConfig.getBallTId(sId));
        if (mainSceneManage.Instance is { } main && main.Alive())
        {
            main.changeUsingBall();
        }
    }

    /// <summary>A pack of this ball was bought while the chooser is open: its entry redraws and it goes into play.</summary>
    public void refresh(int sId)
    {
        CommonFun.log("chooseBallItemManages" + sId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Entry(sId)?.refresh();
        ChangeUsingBall(sId);
    }

    private ChooseBallItemManage? Entry(int skin) => skin >= 0 && skin < chooseBallItemManages.Count ? chooseBallItemManages[skin] : null;

    /// <summary>Shows a ball in the detail half: name, picture, attribute icons and the spin arms.</summary>
    public void showBall(int sId)
    {
        if (sId == showId)
        {
            return;
        }
        CommonFun.log("showBall", sId);
        showId = sId;
        ballData = GameConfig.GetBallData(sId);
        if (redPoint is not null)
        {
            redPoint.LocalPosition = Vector3.Zero;
        }
        if (ballNameText is not null)
        {
            ballNameText.Content = ballData?.name ?? "";
        }
        if (ball is not null)
        {
            ball.Sprite = skinSpriteManage.Instance?.getballSprite(sId);
        }
        foreach (var arm in new[] { top, back, left, right })
        {
            SetFill(arm, 0f);
        }
        var codes = ballData?.type ?? [];
        var scales = ballData?.scale ?? [];
        for (var i = 0; i < arrs.Length; i++)
        {
            if (arrs[i] is not { } icon)
            {
                continue;
            }
            var code = i < codes.Count ? codes[i] : 0;
            icon.Sprite = code >= 0 && code < arrSprites.Length ? arrSprites[code] : (arrSprites.Length > 0 ? arrSprites[0] : null);
            icon.SetNativeSize();
            var reach = i < scales.Count ? scales[i] / 10f : 0f;
            if (code == 3)
            {
                SetFill(top, reach);
                SetFill(back, reach);
            }
            else if (code == 4)
            {
                SetFill(left, reach);
                SetFill(right, reach);
            }
        }
    }

    private static void SetFill(Image? arm, float fill)
    {
        if (arm is not null)
        {
            arm.FillAmount = fill;
        }
    }

    /// <summary>Drags the spin point within the reach of the four arms; a ball without spin keeps it at the centre.</summary>
    public void onPointDrag(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (ball is null || redPoint is null)
        {
            return;
        }
        var p = ball.RectTransform.ScreenToLocal(data.Position);
        var x = Math.Clamp(p.X, -SpinReach * Fill(right), SpinReach * Fill(left));
        var y = Math.Clamp(p.Y, -SpinReach * Fill(back), SpinReach * Fill(top));
        redPoint.LocalPosition = new Vector3(x, y, 0f);
    }

    private static float Fill(Image? arm) => arm?.FillAmount ?? 0f;

    public void OnCloseClick()
    {
        AudioSourceManage.PlayButton();
        closeAni();
    }

    public void closeAni()
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        if (bg is null)
        {
            closeScene();
            return;
        }
        Tweens.Kill(bg.Transform);
        Tweens.Scale(bg.Transform, 0f, 0.2f).OnComplete(closeScene);
    }

    /// <summary>Unloads the scene and gives its banner page back.</summary>
    public void closeScene()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        SceneLoadManage.Instance.CloseScene(GameScenes.ChooseBallScene);
        _page.GiveBack();
    }

    // Unloaded by the end of a match rather than its close button: the banner page still goes back.
    protected override void OnDestroy()
    {
        _page.GiveBack();
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
