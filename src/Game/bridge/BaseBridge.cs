using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Bridge;

/// <summary>
/// The one interface through which the game reaches the host application. Every host operation is
/// overridable and does nothing here (getters answer "", 0 or false); the rewarded-video request, the
/// interstitial stamp and the banner page count are shared by every implementation.
/// </summary>
public class BaseBridge : Component
{
    public delegate void NativeCallback_Delegate();

    public delegate void NativeStringCallback_Delegate(string data);

    protected NativeCallback_Delegate? rewardSuccessCallback;
    protected NativeCallback_Delegate? rewardFailCallback;
    protected NativeCallback_Delegate? rewardErrorCallback;
    protected NativeCallback_Delegate? loginSuccessCallback;
    protected NativeStringCallback_Delegate? BindCallback;
    protected float timeInterival_InterstitialAd = 50f;
    protected double timer_InterstitialAd = -50.0;
    protected int bannerPage;

    /// <summary>
    /// True from a rewarded-video request until the host answers it. The host may answer twice or answer a
    /// request that was never made; only a pending request may credit a watched video.
    /// </summary>
    protected bool rewardPending;

    /// <summary>The account channel the game binds.</summary>
    public string Account = AccountType.TapTap;

    /// <summary>How many open pages currently hold the banner.</summary>
    public int BannerPageCount => bannerPage;

    /// <summary>Whether a rewarded video was requested and not yet answered.</summary>
    public bool IsRewardPending => rewardPending;

    // The host operations, in the order of their slots.

    public virtual void ShowBannerAd(bool show) { }

    public virtual void ShowRectAd(bool show) { }

    public virtual void StartLoadSDK() { }

    public virtual void ShowInterstitialAd() { }

    protected virtual void RewardedVideoAdStart() { }

    public virtual void SuccessCallback_RewardAd() { }

    public virtual void FailCallback_RewardAd() { }

    public virtual void ErrorCallback_RewardAd() { }

    public virtual void QuitCallback() { }

    public virtual void ShowRateApp() { }

    public virtual void ShowTips(string msg) { }

    public virtual void Vibrate(bool isLong) { }

    public virtual void Login(NativeCallback_Delegate? successCallback) { }

    public virtual void SuccessCallback_Login() { }

    public virtual string GetDeviceId() => "";

    public virtual string GetAccessToken() => "";

    public virtual string GetServerId() => "";

    public virtual int GetServerPort() => 0;

    public virtual bool IsBindFacebook(NativeStringCallback_Delegate? bindFacebookCallback) => false;

    public virtual bool IsBindTapTap(NativeStringCallback_Delegate? bindTapTapCallback) => false;

    public virtual void SetFaceBookData(string facebookId) { }

    public virtual void SetTapTapData(string tapTapData) { }

    public virtual void PostFlurry(string eventName, string page, string type) { }

    public virtual void PostTenjin(string eventName, int value) { }

    // Shared by every implementation.

    /// <summary>
    /// Asks the host for a rewarded video. The callbacks replace any unanswered request's, empty ones included,
    /// so an old request's callbacks can never run for a new video.
    /// </summary>
    public void ShowRewardedVideoAd(NativeCallback_Delegate? successCallback, NativeCallback_Delegate? failCallback,
        NativeCallback_Delegate? errorCallback)
    {
        rewardSuccessCallback = successCallback;
        rewardFailCallback = failCallback;
        rewardErrorCallback = errorCallback;
        rewardPending = true;
        EventListenerManage.DispatchEvent(EventTypeName.RewardAdStart);
        RewardedVideoAdStart();
    }

    /// <summary>Announces a video watched to the end; listeners credit it before the requester's callback runs.</summary>
    protected void RewardedVideoAdFinish() => EventListenerManage.DispatchEvent(EventTypeName.RewardAdFinish);

    /// <summary>Stamps the interstitial timer with the current game time.</summary>
    public void InterstitialAd_Closed()
    {
        CommonFun.log("纪录插页关闭时间", Time.TimeSinceStartAsDouble);
        timer_InterstitialAd = Time.TimeSinceStartAsDouble;
    }

    public void addBannerPage()
    {
        bannerPage++;
        if (bannerPage <= 1)
        {
            bannerPage = 1;
            ShowBannerAd(true);
        }
    }

    public void deleteBannerPage()
    {
        bannerPage--;
        if (bannerPage <= 0)
        {
            bannerPage = 0;
            ShowBannerAd(false);
        }
    }
}
