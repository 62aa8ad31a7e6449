using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>A screen that shows masks while the player cannot pay (the ball packs); the wallet re-tests it after every change.</summary>
public interface IWalletMasks
{
    void checkMask();
}

/// <summary>
/// The wallet of the menu's top bar and the one place where gold and diamonds change locally, always after the
/// server confirmed the change: gains may fly ten icons into the bar, costs never take an amount below zero. The
/// amounts are the player record's; the bar redraws on "CoinEvent" and "DiamondEvent", so a change made anywhere
/// shows at once. The gold button opens the store, the diamond button plays a video for server-paid diamonds.
/// </summary>
public sealed class MyGold : Component
{
    public const string BallMsgSceneName = "ballMsgScene";
    public const int FlyCount = 10;

    public static MyGold? Instance;

    public GameObject? UIBg;
    public Text? goldNum;
    public Text? diamonNum;
    public GameObject? goldIcon;
    public GameObject? diamonIcon;
    public Button? goldAddButton;
    public Button? diamonAddButton;

    private bool _subscribed;

    // The counters' type sizes as built.
    private float goldFontSize;
    private float diamonFontSize;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        setGoldNum();
        setDiamonNum();
        EventListenerManage.AddListener(EventTypeName.CoinEvent, setGoldNum);
        EventListenerManage.AddListener(EventTypeName.DiamondEvent, setDiamonNum);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            EventListenerManage.RemoveListener(EventTypeName.CoinEvent, setGoldNum);
            EventListenerManage.RemoveListener(EventTypeName.DiamondEvent, setDiamonNum);
        }
    }

    // ------------------------------------------------------------------ changing the amounts

    public void getGold(int num, bool showAni)
    {
        AddGold(num);
        if (showAni)
        {
            showGoldRewardAni();
        }
        checkMasks();
    }

    public void costGold(int num)
    {
        costGoldOf(num);
    }

    public void getDiamon(int num, bool showAni)
    {
        AddDiamonds(num);
        if (showAni)
        {
            showDiamonRewardAni();
        }
        checkMasks();
    }

    public void costDiamon(int num)
    {
        var data = DataManage.Instance;
        data.diamondNum = Math.Max(0, data.diamondNum - num);
        checkMasks();
    }

    /// <summary>A gold gain without the fly-in, also when the menu (and its wallet) is not loaded.</summary>
    public static void getGoldOf(int num)
    {
        AddGold(num);
        checkMasks();
    }

    /// <summary>A diamond gain without the fly-in, also when the menu (and its wallet) is not loaded.</summary>
    public static void getDiamonOf(int num)
    {
        AddDiamonds(num);
        checkMasks();
    }

    /// <summary>
    /// An amount after a gain: the wallet holds 32-bit amounts and the server stops a gain at the largest of them,
    /// so the wallet stops there too instead of wrapping round to a negative amount.
    /// </summary>
    public static int Gained(int have, int num) => (int)Math.Clamp((long)have + num, 0L, int.MaxValue);

    private static void AddGold(int num) => DataManage.Instance.goldNum = Gained(DataManage.Instance.goldNum, num);

    private static void AddDiamonds(int num) => DataManage.Instance.diamondNum = Gained(DataManage.Instance.diamondNum, num);

    /// <summary>A gold cost, clamped at zero, also when the menu (and its wallet) is not loaded.</summary>
    public static void costGoldOf(int num)
    {
        var data = DataManage.Instance;
        data.goldNum = Math.Max(0, data.goldNum - num);
        checkMasks();
    }

    /// <summary>Re-tests the masks of the ball detail scene while it is open.</summary>
    private static void checkMasks()
    {
        var scene = SceneManager.GetSceneByName(BallMsgSceneName);
        if (scene is null)
        {
            return;
        }
        foreach (var root in scene.RootObjects)
        {
            foreach (var masks in root.GetComponentsInChildren<IWalletMasks>(includeInactive: true))
            {
                masks.checkMask();
            }
        }
    }

    // ------------------------------------------------------------------ display

    /// <summary>The amount with "," before every group of three digits from the right.</summary>
    public static string moneyNumToString(int moneyNum)
    {
        var text = moneyNum.ToString(CultureInfo.InvariantCulture);
        var p = text.Length;
        while (p > 3)
        {
            p -= 3;
            text = text.Insert(p, ",");
        }
        return text;
    }

    public void setGoldNum()
    {
        if (goldNum is not null)
        {
            ShowAmount(goldNum, DataManage.Instance.goldNum, ref goldFontSize);
        }
    }

    public void setDiamonNum()
    {
        if (diamonNum is not null)
        {
            ShowAmount(diamonNum, DataManage.Instance.diamondNum, ref diamonFontSize);
        }
    }

    /// <summary>
    /// The grouped amount at the counter's own type size, or smaller when a long amount would run past its
    /// pill into the icon and the button beside it.
    /// </summary>
    private static void ShowAmount(Text text, int amount, ref float size)
    {
        if (size <= 0f)
        {
            size = text.FontSize;
        }
        text.FontSize = size;
        text.Content = moneyNumToString(amount);
        var room = text.RectTransform.Width;
        var edge = 2f * text.OutlineWidth;
        if (room <= edge || text.PreferredWidth <= room)
        {
            return;
        }
        text.FontSize = size * (room - edge) / (text.PreferredWidth - edge);
        while (text.PreferredWidth > room && text.FontSize > 1f)
        {
            text.FontSize -= 1f;
        }
    }

    public void showGoldRewardAni() => FlyIn(goldIcon);

    public void showDiamonRewardAni() => FlyIn(diamonIcon);

    // Ten icons burst out around the wallet and fly to the counter; the amount has already changed.
    private void FlyIn(GameObject? icon)
    {
        if (icon is null)
        {
            return;
        }
        var from = Transform.Position;
        var to = icon.Transform.Position;
        CommonFun.getRewardAni(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), icon, Transform, FlyCount);
    }

    public void showMyself() => UIBg?.SetActive(true);

    public void onShow() => UIBg?.SetActive(true);

    public void hideMyself() => UIBg?.SetActive(false);

    public void onHide() => UIBg?.SetActive(false);

    // ------------------------------------------------------------------ buttons

    /// <summary>The gold button: the store page, at the end of its list.</summary>
    public void onGoldAddClick()
    {
        AudioSourceManage.PlayButton();
        BottomMenuManage.Instance?.JumpToStoreDiamon();
    }

    /// <summary>The diamond button: a rewarded video, then diamonds from the server.</summary>
    public void onDiomonAddClick()
    {
        AudioSourceManage.PlayButton();
        Bridge.PostFlurry("video", "topDiamond_start", "1");
        Bridge.ShowRewardedVideoAd(onDiomonVideoSuccess, null, null);
    }

    /// <summary>A video watched to its end: its diamonds, asked with the moment it finished.</summary>
    public void onDiomonVideoSuccess() => AskDiamonds(Clock.UtcNow.Ticks, video: true, retry: false);

    /// <summary>The one-time reward for binding an account: the same server diamonds, without analytics.</summary>
    public void getLoginFbReward() => AskDiamonds(Clock.UtcNow.Ticks, video: false, retry: false);

    // The retry after a reconnect asks again with the same time: the server pays each video once, even when its
    // first answer was lost, and then answers as it did the first time. The reconnect has read the wallet again
    // by then, so a wallet that already shows the answer's total has the payment in it already.
    private void AskDiamonds(long time, bool video, bool retry)
    {
        var reply = ItemSocket.Instance.DiamondReward(time);
        if (reply is null)
        {
            BaseSocket.ReConnectServer(() => AskDiamonds(time, video, retry: true));
            return;
        }
        if (video)
        {
            Bridge.PostFlurry("video", "topDiamond_success", "2");
        }
        var counted = retry && DataManage.Instance.diamondNum == reply.CurrValue;
        getDiamon(counted ? 0 : (int)reply.ChangedValue, true);
    }
}
