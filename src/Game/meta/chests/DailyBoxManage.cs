using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The daily free box: a first-screen popup, shown at most once a day as the server records it, that opens a
/// free box after a rewarded video. Its 2000 diamonds and 5000 gold fly into the top bar; the rest of the box
/// opens as a level-4 chest.
/// </summary>
public sealed class DailyBoxManage : Component, IFirstScreenPopup
{
    public const int BoxDiamonds = 2000;
    public const int BoxGold = 5000;
    public const int BoxLevel = 4;

    public static DailyBoxManage? Instance;

    /// <summary>The popup's panel, the part that pops.</summary>
    public Transform? bg;

    private readonly BannerPageHold _banner = new();

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => Instance = this;

    /// <summary>Waits in the first-screen queue until the menu lets popups through.</summary>
    public void showMyself()
    {
        if (FirstScreenViewsManage.Instance is { } queue)
        {
            queue.AddFirstScreenView(Show);
        }
        else
        {
            Show();
        }
    }

    private void Show()
    {
        ItemSocket.Instance.SetShowActiveId();
        _banner.Take();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (bg is not null)
        {
            Tweens.Kill(bg);
            bg.LocalScale = Vector3.Zero;
            Tweens.Scale(bg, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The close button: the panel shrinks away, then the next popup may show.</summary>
    public void onCloseClick()
    {
        AudioSourceManage.PlayButton();
        if (bg is null)
        {
            Closed();
            return;
        }
        Tweens.Kill(bg);
        Tweens.Scale(bg, 0f, 0.2f).OnComplete(Closed);
    }

    private void Closed()
    {
        _banner.GiveBack();
        GameObject.SetActive(false);
        FirstScreenViewsManage.Instance?.onFirstScreenViewClose();
    }

    /// <summary>The free button: a rewarded video for the box.</summary>
    public void onFreeClick()
    {
        AudioSourceManage.PlayButton();
        Bridge.PostFlurry("video", "daily_features_start", "1");
        Bridge.ShowRewardedVideoAd(onFreeSuccessCallback, null, null);
    }

    /// <summary>After the video: the server's box; without an answer this step (not the video) waits for the reconnect.</summary>
    public void onFreeSuccessCallback()
    {
        var reply = ItemSocket.Instance.DailyFeatures();
        if (reply is null)
        {
            BaseSocket.ReConnectServer(onFreeSuccessCallback);
            return;
        }
        Bridge.PostFlurry("video", "daily_features_success", "2");
        var (diamonds, gold) = TakeFixedEntries(reply);
        if (diamonds)
        {
            Wallet.Diamonds(BoxDiamonds);
        }
        if (gold)
        {
            Wallet.Gold(BoxGold);
        }
        ChestOpenViewManage.Open(reply, BoxLevel, null);
        if (bg is not null)
        {
            Tweens.Kill(bg);
        }
        Closed();
    }

    /// <summary>
    /// Takes the box's two fixed currency entries out of the reply, walking from its last entry: the first
    /// 2000-diamond entry and the first 5000-gold entry met, at most one of each. Says which were taken.
    /// </summary>
    public static (bool Diamonds, bool Gold) TakeFixedEntries(RewardRespon reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var list = reply.Currencys;
        if (list is null)
        {
            return (false, false);
        }
        var diamonds = false;
        var gold = false;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var entry = list[i];
            if (!diamonds && entry.Type == BaseReward.Diamonds && entry.ChangedValue == BoxDiamonds)
            {
                list.RemoveAt(i);
                diamonds = true;
            }
            else if (!gold && entry.Type == BaseReward.Gold && entry.ChangedValue == BoxGold)
            {
                list.RemoveAt(i);
                gold = true;
            }
        }
        return (diamonds, gold);
    }
}
