using System.Globalization;
using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Bridge;

/// <summary>
/// The bridge the game uses: each operation becomes a call of the host activity's method of the same name,
/// and the host's answers arrive as messages to this object. The host decides nothing of the interstitial
/// interval, the reward slots, the account channel or the order of analytics events: those live here.
/// </summary>
public sealed class AndroidBridge : BaseBridge
{
    private const string Prefix = "-------AndroidBridge--------->>";

    // Account ids and tokens never reach a log line; this stands in for them.
    private const string Hidden = "<hidden>";

    /// <summary>The host activity every call goes to, read once when the bridge is created.</summary>
    private IHostActivity? currentActivity;

    protected override void Awake() => currentActivity = HostPlayer.currentActivity;

    public override void ShowBannerAd(bool show)
    {
        CommonFun.log(Prefix + "ShowBannerAd", show);
        HostCall("ShowBannerAd", show);
    }

    public override void ShowRectAd(bool show)
    {
        CommonFun.log(Prefix + "ShowRectAd", show);
        HostCall("ShowRectAd", show);
    }

    public override void StartLoadSDK()
    {
        CommonFun.log(Prefix + "StartLoadSDK");
        HostCall("StartLoadSDK");
    }

    /// <summary>
    /// Shows an interstitial only when the interval has passed since the last one or the last rewarded-video
    /// answer. The timer is stamped before the host is asked, so a host that never reports back cannot open
    /// the gate again early.
    /// </summary>
    public override void ShowInterstitialAd()
    {
        var now = Time.TimeSinceStartAsDouble;
        if (now - timer_InterstitialAd >= timeInterival_InterstitialAd)
        {
            CommonFun.log(Prefix + "ShowInterstitialAd");
            InterstitialAd_Closed();
            HostCall("ShowInterstitialAd");
        }
        else
        {
            CommonFun.log("插页广告间隔小于" + timeInterival_InterstitialAd.ToString(CultureInfo.InvariantCulture) + "秒，不展示广告");
        }
    }

    protected override void RewardedVideoAdStart()
    {
        CommonFun.log(Prefix + "ShowRewardedVideoAd");
        HostCall("ShowRewardedVideoAd");
    }

    // Whatever the answer, the request is over: all three slots empty before anything runs, so a callback
    // that asks for the next video keeps its own slots, and a late or repeated answer finds nothing to run.

    public override void SuccessCallback_RewardAd()
    {
        var pending = rewardPending;
        var callback = rewardSuccessCallback;
        ClearRewardSlots();
        if (pending)
        {
            RewardedVideoAdFinish();
        }
        else
        {
            CommonFun.log(Prefix + "SuccessCallback_RewardAd", "no video pending");
        }
        InterstitialAd_Closed();
        callback?.Invoke();
    }

    public override void FailCallback_RewardAd()
    {
        var callback = rewardFailCallback;
        ClearRewardSlots();
        InterstitialAd_Closed();
        callback?.Invoke();
    }

    public override void ErrorCallback_RewardAd()
    {
        var callback = rewardErrorCallback;
        ClearRewardSlots();
        InterstitialAd_Closed();
        callback?.Invoke();
    }

    private void ClearRewardSlots()
    {
        rewardSuccessCallback = null;
        rewardFailCallback = null;
        rewardErrorCallback = null;
        rewardPending = false;
    }

    public override void QuitCallback()
    {
        CommonFun.log(Prefix + "QuitCallback:BaseSocket");
        EventListenerManage.DispatchEvent(EventTypeName.QuitGame);
    }

    public override void ShowRateApp()
    {
        CommonFun.log(Prefix + "ShowRateApp");
        HostCall("ShowRateApp");
    }

    public override void ShowTips(string msg)
    {
        CommonFun.log(Prefix + "ShowTips", msg);
        HostCall("ShowTips", msg);
    }

    public override void Vibrate(bool isLong)
    {
        CommonFun.log(Prefix + "Vibrate", isLong);
        HostCall("Vibrate", isLong);
    }

    public override void Login(NativeCallback_Delegate? successCallback)
    {
        loginSuccessCallback = successCallback;
        CommonFun.log(Prefix + "login");
        HostCall("Login");
    }

    public override void SuccessCallback_Login()
    {
        var callback = loginSuccessCallback;
        loginSuccessCallback = null;
        callback?.Invoke();
    }

    public override string GetDeviceId()
    {
        CommonFun.log(Prefix + "GetDeviceId");
        return HostGet("GetDeviceId", "");
    }

    public override string GetAccessToken()
    {
        CommonFun.log(Prefix + "GetAccessToken");
        return HostGet("GetAccessToken", "");
    }

    public override string GetServerId()
    {
        CommonFun.log(Prefix + "GetServerId");
        return HostGet("GetServerId", "");
    }

    public override int GetServerPort()
    {
        CommonFun.log(Prefix + "GetServerPort");
        return HostGet("GetServerPort", 0);
    }

    public override bool IsBindFacebook(NativeStringCallback_Delegate? bindFacebookCallback)
    {
        BindCallback = bindFacebookCallback;
        return Account == AccountType.FaceBook && HostGet("IsBindFacebook", false);
    }

    public override bool IsBindTapTap(NativeStringCallback_Delegate? bindTapTapCallback)
    {
        BindCallback = bindTapTapCallback;
        return Account == AccountType.TapTap && HostGet("IsBindTapTap", false);
    }

    // The stored binding callback stays: the host may deliver the account again after a reconnect.

    public override void SetFaceBookData(string facebookId)
    {
        CommonFun.log("MainActivity=>>>setFaceBookData", Hidden);
        BindCallback?.Invoke(facebookId);
    }

    public override void SetTapTapData(string tapTapData)
    {
        CommonFun.log("MainActivity=>>>SetTapTapData", Hidden);
        if (BindCallback == null)
        {
            CommonFun.log("MainActivity=>>>SetTapTapData BindCallback isNUll");
            return;
        }
        CommonFun.log("MainActivity=>>>SetTapTapData BindCallback isNotNUll");
        BindCallback(tapTapData);
    }

    /// <summary>Each event reaches the host twice: as a Tenjin event named by its id, then as a Flurry event.</summary>
    public override void PostFlurry(string eventName, string page, string type)
    {
        var json = new FlurryParams(page, type).ToJson();
        CommonFun.log("postFlurry:", eventName, "obj:", json);
        PostTenjin(page, 1);
        HostCall("PostFlurry", eventName, json);
    }

    public override void PostTenjin(string eventName, int value)
    {
        CommonFun.log("postTenjin:", eventName);
        HostCall("PostTenjin", eventName, value);
    }

    // A host that lacks a method or fails inside it must not take the game down: the call is logged by its
    // name and answered with the operation's default.

    private void HostCall(string method, params object[] args)
    {
        try
        {
            Activity(method).Call(method, args);
        }
        catch (Exception ex)
        {
            LogHostFailure(method, ex);
        }
    }

    private T HostGet<T>(string method, T fallback)
    {
        try
        {
            var answer = Activity(method).Call<T>(method);
            return answer ?? fallback;
        }
        catch (Exception ex)
        {
            LogHostFailure(method, ex);
            return fallback;
        }
    }

    // A bridge made before the host was published finds it on its next call.
    private IHostActivity Activity(string method) =>
        currentActivity ??= HostPlayer.currentActivity ?? throw new InvalidOperationException("no host activity for " + method);

    private static void LogHostFailure(string method, Exception ex) =>
        CommonFun.log(Prefix + method, "host call failed", ex.GetType().Name + ": " + ex.Message);
}
