using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Shared;

namespace Fairway.Game.Meta;

/// <summary>
/// The ball detail scene ("ballMsgScene"), over the menu or the match: the ball, its count and attributes,
/// and three packs of 1, 10 and 100 balls for gold, each covered while the wallet cannot pay it. The unlimited
/// basic ball has no packs and a panel half as tall.
/// </summary>
public sealed class BallMsgManage : Component, IWalletMasks
{
    public static BallMsgManage? Instance;

    /// <summary>The ball to show; whoever opens the scene sets it before the scene starts.</summary>
    public static int skinId;

    public static readonly int[] nums = [1, 10, 100];

    public BallData? ballData;
    public List<BallMsgItemManage> ballMsgItemManages = [];
    public Image? ballBg;
    public Image? ball;
    public Text? ballName;
    public Text? tips;
    public Text? ballNum;
    public Image?[] arrs = [];
    public Sprite?[] arrSprites = [];
    public Image? bg;

    private bool _closing;

    /// <summary>Opens the scene for a ball, once however often it is asked for while it loads.</summary>
    public static void Open(int ball)
    {
        SceneLoadManage.Instance.OpenSceneOnce(GameScenes.BallMsgScene, () => skinId = ball);
    }

    /// <summary>The count of a ball held: negative is unlimited; a ball the cache lacks counts 0.</summary>
    public static int Amount(int ball)
    {
        var balls = DataManage.Instance.ballItems;
        return ball >= 0 && ball < balls.Count && balls[ball] is { } item ? item.Amount : 0;
    }

    /// <summary>"∞" for an unlimited count, else the number, after the prefix.</summary>
    public static string CountText(int amount, string prefix) => prefix + (amount < 0 ? "∞" : amount.ToString(CultureInfo.InvariantCulture));

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        initData();
        _page.Take();
        if (bg is not null)
        {
            bg.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(bg.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void initData()
    {
        if (bg is not null)
        {
            var basic = skinId == 0;
            bg.FillAmount = basic ? 0.5f : 1f;
            bg.Transform.LocalPosition = basic ? new Vector3(0f, -156f, 0f) : new Vector3(0f, -10f, 0f);
        }
        ballData = GameConfig.GetBallData(skinId);
        if (ball is not null)
        {
            ball.Sprite = skinSpriteManage.Instance?.getballSprite(skinId);
        }
        if (ballBg is not null)
        {
            ballBg.SpriteName = CollectionArt.TileName(ballData?.levelType ?? 0);
        }
        var codes = ballData?.type ?? [];
        for (var i = 0; i < arrs.Length; i++)
        {
            if (arrs[i] is not { } icon)
            {
                continue;
            }
            var code = i < codes.Count ? codes[i] : 0;
            icon.Sprite = code >= 0 && code < arrSprites.Length ? arrSprites[code] : (arrSprites.Length > 0 ? arrSprites[0] : null);
            icon.SetNativeSize();
        }
        refresh();
        if (ballName is not null)
        {
            ballName.Content = ballData?.name ?? "";
        }
        if (tips is not null)
        {
            tips.Content = ballData?.tips ?? "";
        }
        var unlimited = Amount(skinId) < 0;
        for (var i = 0; i < ballMsgItemManages.Count; i++)
        {
            var pack = ballMsgItemManages[i];
            pack.GameObject.SetActive(!unlimited);
            if (!unlimited && i < nums.Length)
            {
                pack.initData(skinId, i, nums[i]);
            }
        }
    }

    /// <summary>Redraws the count held.</summary>
    public void refresh()
    {
        if (ballNum is not null)
        {
            ballNum.Content = CountText(Amount(skinId), "");
        }
    }

    /// <summary>Re-tests the packs' covers against the wallet.</summary>
    public void checkMask()
    {
        foreach (var pack in ballMsgItemManages)
        {
            if (pack.GameObject.ActiveSelf)
            {
                pack.checkMask();
            }
        }
    }

    public void onCloseClick()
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

    /// <summary>Gives the banner page back and unloads the scene.</summary>
    public void closeScene()
    {
        if (_closed)
        {
            return;
        }
        _page.GiveBack();
        _closed = true;
        SceneLoadManage.Instance.CloseScene(GameScenes.BallMsgScene);
    }

    private bool _closed;
    private readonly BannerPageHold _page = new();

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
