using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The free-chest button of the play page and the owner of the server's list of timed chests: entry 0 is the
/// free online chest, which becomes claimable after a countdown the server keeps (the title counts the online
/// chests left of seven today); entries 1 to 5 are the ad chests of levels 0 to 4, shown in the ad-chest popup.
/// A tap claims the online chest when it is ready, and otherwise opens the popup.
/// </summary>
public sealed class FreeChestManage : Component
{
    public const int OnlineChestsPerDay = 7;
    public const int OnlineBoxLevel = 4;

    /// <summary>The ad-chest popup and its panel (the part that pops).</summary>
    public GameObject? FreeChestView;
    public Transform? FreeChestViewBase;

    /// <summary>Two animations that run while the online chest is claimable: the chest sways, a glow breathes.</summary>
    public Animator? ChestAnimator;
    public Animator? OnlineChestAnimator;
    public Text? timeText;
    public Text? freeChestTitle;
    public AdChestManage? adChestManage;

    public ChestRespon? chestRespon;
    public Chest? OnlineChest;
    public string SecTip = "";
    public string MintTip = "";

    private bool _subscribed;

    private const long DayMs = 86_400_000L;

    // The day of the server's clock the held list belongs to, and when the list was last asked for a new day:
    // the server starts the day's chests over at midnight, and a menu left open across it must show them.
    private long _listDay = long.MaxValue;
    private long _newDayAskedAt;

    protected override void Start()
    {
        SecTip = LanguageDataManage.GetValue("Season_10");
        MintTip = LanguageDataManage.GetValue("Season_6");
        EventListenerManage.AddListener(EventTypeName.HeartbearEvent, setTime);
        _subscribed = true;
        checkShowChest();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, setTime);
        }
    }

    /// <summary>Fetches the list and draws the online chest; without an answer the fetch waits for the reconnect.</summary>
    public void checkShowChest()
    {
        var reply = ItemSocket.Instance.GetOnlineChestInfo();
        if (reply is null)
        {
            BaseSocket.ReConnectServer(checkShowChest);
            return;
        }
        Hold(reply);
    }

    private void Hold(ChestRespon reply)
    {
        chestRespon = reply;
        _listDay = (reply.__isset.currentTime ? reply.CurrentTime : GameHeartbeatManage.Instance.getNowTick()) / DayMs;
        OnlineChest = reply.Chests is { Count: > 0 } chests ? chests[0] : null;
        DrawOnline();
    }

    private void DrawOnline()
    {
        if (OnlineChest is not { } chest)
        {
            return;
        }
        if (freeChestTitle is not null)
        {
            freeChestTitle.Content = LanguageDataManage.GetValue("Chest_2") + (OnlineChestsPerDay - chest.AdTime).ToString(CultureInfo.InvariantCulture) + "/" +
                OnlineChestsPerDay.ToString(CultureInfo.InvariantCulture);
        }
        switch (chest.BShow)
        {
            case 1:
                SetTimeText(LanguageDataManage.GetValue("Chest_3"));
                Animate(true);
                break;
            case 2:
                SetTimeText(LanguageDataManage.GetValue("Chest_4"));
                Animate(false);
                break;
            default:
                Animate(false);
                setTime(0f);
                break;
        }
    }

    /// <summary>One countdown step of a counting online chest (the server's milliseconds left, counted down here).</summary>
    public void setTime(float dt)
    {
        var now = GameHeartbeatManage.Instance.getNowTick();
        if (now / DayMs > _listDay && now - _newDayAskedAt >= 60_000L)
        {
            // Past midnight: today's online chests and ad chests, asked again each minute until the server's
            // answer is of the new day.
            _newDayAskedAt = now;
            reFreshChest();
            return;
        }
        if (OnlineChest is not { BShow: 0 } chest)
        {
            return;
        }
        chest.UseTime -= (long)(int)dt * 1000L;
        var s = chest.UseTime / 1000L;
        if (s <= 0)
        {
            SetTimeText(LanguageDataManage.GetValue("Chest_3"));
            chest.BShow = 1;
            Animate(true);
            return;
        }
        SetTimeText((s / 60).ToString(CultureInfo.InvariantCulture) + MintTip + (s % 60).ToString(CultureInfo.InvariantCulture) + SecTip);
    }

    private void SetTimeText(string text)
    {
        if (timeText is not null)
        {
            timeText.Content = text;
        }
    }

    // The sway and the glow; stopping them puts the chest back upright and the glow away.
    private void Animate(bool on)
    {
        if (ChestAnimator is not null)
        {
            ChestAnimator.Enabled = on;
            if (!on)
            {
                ChestAnimator.Transform.LocalEulerAngles = Vector3.Zero;
            }
        }
        if (OnlineChestAnimator is not null)
        {
            OnlineChestAnimator.Enabled = on;
            OnlineChestAnimator.GameObject.SetActive(on);
        }
    }

    /// <summary>The button: the ready online chest is claimed; otherwise the ad-chest popup opens.</summary>
    public void onButtonClick()
    {
        if (OnlineChest is { BShow: 1 })
        {
            OnOnlineFreeChestClick();
            return;
        }
        onFreeChestClick();
    }

    /// <summary>Claims the online chest when it is claimable; a lost answer is never claimed again: the holdings and the list are read again after the reconnect.</summary>
    public void OnOnlineFreeChestClick()
    {
        if (OnlineChest is not { BShow: 1 } chest)
        {
            return;
        }
        var reply = ItemSocket.Instance.GetOnlineChest(chest.Tid);
        if (reply is null)
        {
            // The server may have given it: never claimed again; the holdings and the list are read again.
            HoldingsReload.AfterFailedCall(reFreshChest);
            return;
        }
        ChestOpenViewManage.Open(reply.RewardObj ?? new RewardRespon(), OnlineBoxLevel, null);
        reFreshChest();
    }

    /// <summary>Fetches the list again after a claim and draws the online chest and the ad tiles from it.</summary>
    public void reFreshChest()
    {
        var reply = ItemSocket.Instance.GetOnlineChestInfo();
        if (reply is null)
        {
            BaseSocket.ReConnectServer(reFreshChest);
            return;
        }
        Hold(reply);
        adChestManage?.SetAdChestData(reply.Chests ?? []);
    }

    /// <summary>Opens the ad-chest popup with the held list; without a list yet it only fetches one.</summary>
    public void onFreeChestClick()
    {
        if (chestRespon is null)
        {
            checkShowChest();
            return;
        }
        adChestManage?.SetAdChestData(chestRespon.Chests ?? []);
        FreeChestView?.SetActive(true);
        FreeChestView?.Transform.SetAsLastSibling();
        if (FreeChestViewBase is not null)
        {
            Tweens.Kill(FreeChestViewBase);
            FreeChestViewBase.LocalScale = Vector3.Zero;
            Tweens.Scale(FreeChestViewBase, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The popup's back button.</summary>
    public void onFreeChestBackClick()
    {
        if (FreeChestViewBase is null)
        {
            FreeChestView?.SetActive(false);
            return;
        }
        Tweens.Kill(FreeChestViewBase);
        Tweens.Scale(FreeChestViewBase, 0f, 0.3f).OnComplete(() => FreeChestView?.SetActive(false));
    }

    /// <summary>The list after a video was counted toward the ad chests; kept only while this button is in the menu's view.</summary>
    public void OnAdFinish(ChestRespon? reply)
    {
        if (reply is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        Hold(reply);
        adChestManage?.SetAdChestData(reply.Chests ?? []);
    }

    /// <summary>Whether videos no longer advance the ad chests: no list yet, or the top ad chest is past collecting.</summary>
    public bool checkAdIsFull() => chestRespon?.Chests is not { Count: > 0 } chests || chests[^1].BShow != 0;
}
