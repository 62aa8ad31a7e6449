using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>
/// Credits every rewarded video watched to the end, whatever it was watched for, inside the bridge's
/// "RewardAdFinish" dispatch and so before the screen that asked for it hears of it: to the cup pass while its
/// video count is 9 or less, then to the ad chests until the top ad chest no longer collects. A failed call
/// credits nothing and is not retried.
/// </summary>
public sealed class RewardAdFinishListener : Component
{
    public const int CupPassVideos = 10;

    /// <summary>The cup pass (it counts the video and redraws); the menu's own when not set.</summary>
    public CupPassManage? cupPassManage;
    public FreeChestManage? freeChestManage;

    private bool _subscribed;

    protected override void Start()
    {
        EventListenerManage.AddListener(EventTypeName.RewardAdFinish, OnRewardAdFinish);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            EventListenerManage.RemoveListener(EventTypeName.RewardAdFinish, OnRewardAdFinish);
        }
    }

    public void OnRewardAdFinish()
    {
        if (DataManage.Instance.GatePassAdNum <= CupPassVideos - 1)
        {
            var tiers = PlayerInfoSocket.Instance.WatchGatePassAllAd();
            var pass = cupPassManage.Alive() ? cupPassManage : CupPassManage.Instance;
            if (pass.Alive())
            {
                pass!.OnAdFinish(tiers);
            }
        }
        if (freeChestManage.Alive() && !freeChestManage!.checkAdIsFull())
        {
            freeChestManage.OnAdFinish(ItemSocket.Instance.GetAdOnlineChest());
        }
    }
}
