using Fairway.Game.Bridge;

namespace Fairway.Desktop.Host;

/// <summary>
/// Stands in for the phone's host application: answers every host method the bridge calls by name, shows
/// ads, tips and dialogs as overlays, writes analytics to the profile's log, and answers back with messages
/// to the object "MiniBridgeManage", which the game reads between frames.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    public const string BridgeObject = "MiniBridgeManage";

    private readonly HostProfile _profile;
    private readonly AnalyticsLog _analytics;
    private readonly Action<string, string, string> _post;
    private readonly Action<string> _log;
    private readonly Func<bool> _hasFocus;

    /// <param name="post">Sends a message (object, method, argument) to the game; safe from any thread.</param>
    /// <param name="hasFocus">Whether the window has the focus; vibration only shakes a window in use.</param>
    public DesktopHost(HostProfile profile, AnalyticsLog analytics, AdsMode ads, Action<string, string, string> post,
        Action<string>? log = null, Func<bool>? hasFocus = null)
    {
        _profile = profile;
        _analytics = analytics;
        _post = post;
        _log = log ?? (_ => { });
        _hasFocus = hasFocus ?? (() => true);
        Ads = ads;
        Overlays.RewardWatched += () => Answer("SuccessCallback_RewardAd");
        Overlays.RewardClosed += () => Answer("FailCallback_RewardAd");
        Overlays.SignedIn += OnSignedIn;
    }

    public AdsMode Ads { get; set; }

    /// <summary>
    /// The key the host vouches for the profile's Facebook id with, as the platform's sign-in would; shared with
    /// the server. Without it the host has no access token to give.
    /// </summary>
    public Fairway.Server.FacebookIdentity? Identity { get; set; }

    private ServerAddress? _server;
    private Func<ServerAddress?>? _pendingServer;
    private bool _pendingAsked;

    /// <summary>The game server's address; the program fills it in once the server is known.</summary>
    public ServerAddress? Server
    {
        get => ResolveServer(again: true);
        set
        {
            _server = value;
            _pendingServer = null;
        }
    }

    /// <summary>
    /// The address is not known yet (the embedded server is still starting beside the game): <paramref name="resolve"/>
    /// gives it, waiting if need be, when the game first asks for it, and is asked again at every later
    /// connection for as long as it gives none.
    /// </summary>
    public void ServerWhenKnown(Func<ServerAddress?> resolve)
    {
        _pendingServer = resolve;
        _pendingAsked = false;
    }

    /// <summary>
    /// The address, asking the pending resolver the first time and, while it gives none, again when
    /// <paramref name="again"/>: the game asks for the host and then the port of one connection, and only the
    /// host's question starts a new try.
    /// </summary>
    private ServerAddress? ResolveServer(bool again)
    {
        if (_pendingServer is { } pending && (again || !_pendingAsked))
        {
            _pendingAsked = true;
            _server = pending();
            if (_server != null)
            {
                _pendingServer = null;
            }
        }
        return _server;
    }

    public HostOverlays Overlays { get; } = new();

    public HostProfile Profile => _profile;

    /// <summary>Whether the game has let the host start its kits.</summary>
    public bool SdkStarted { get; private set; }

    /// <summary>The window is closing: the game hears it as the host quitting.</summary>
    public void Quit() => Answer("QuitCallback");

    public void Call(string method, params object[] args)
    {
        switch (method)
        {
            case "ShowBannerAd":
                Overlays.BannerShown = Arg<bool>(method, args, 0);
                break;
            case "ShowRectAd":
                Overlays.RectShown = Arg<bool>(method, args, 0);
                break;
            case "StartLoadSDK":
                SdkStarted = true;
                break;
            case "ShowInterstitialAd":
                Overlays.ShowInterstitial();
                break;
            case "ShowRewardedVideoAd":
                ShowRewardedVideo();
                break;
            case "ShowRateApp":
                Overlays.ShowRate();
                break;
            case "ShowTips":
                Overlays.ShowToast(Arg<string>(method, args, 0));
                break;
            case "Vibrate":
                var isLong = Arg<bool>(method, args, 0);
                if (_hasFocus())
                {
                    Overlays.Shake(isLong);
                }
                break;
            case "Login":
                Overlays.ShowSignIn(_profile.TapTapName);
                break;
            case "PostFlurry":
                _analytics.Flurry(Arg<string>(method, args, 0), Arg<string>(method, args, 1));
                break;
            case "PostTenjin":
                _analytics.Tenjin(Arg<string>(method, args, 0), Arg<int>(method, args, 1));
                break;
            default:
                throw new MissingMethodException("the host has no method " + method + " without a result");
        }
    }

    public T Call<T>(string method, params object[] args)
    {
        object answer = method switch
        {
            "GetDeviceId" => _profile.DeviceId,
            "GetAccessToken" => AccessToken(),
            "GetServerId" => Server?.Host ?? "",
            "GetServerPort" => ResolveServer(again: false)?.Port ?? 0,
            "IsBindTapTap" => IsBindTapTap(),
            "IsBindFacebook" => IsBindFacebook(),
            _ => throw new MissingMethodException("the host has no method " + method + " with a result"),
        };
        return answer is T typed
            ? typed
            : throw new InvalidCastException(method + " answers " + answer.GetType().Name + ", not " + typeof(T).Name);
    }

    private void ShowRewardedVideo()
    {
        switch (Ads)
        {
            case AdsMode.Succeed:
                Answer("SuccessCallback_RewardAd");
                break;
            case AdsMode.Fail:
                Answer("FailCallback_RewardAd");
                break;
            case AdsMode.Error:
                Answer("ErrorCallback_RewardAd");
                break;
            default:
                Overlays.ShowRewarded();
                break;
        }
    }

    /// <summary>A fresh access token for the profile's Facebook account, or "" while none is bound.</summary>
    private string AccessToken() =>
        _profile.FacebookBound && Identity is { } identity
            ? identity.Issue(_profile.FacebookId, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())
            : "";

    // A true answer promises the account data; it follows as a message, after the game has its answer.

    private bool IsBindTapTap()
    {
        if (_profile.TapTapBound)
        {
            Answer("SetTapTapData", _profile.TapTapJson());
        }
        return _profile.TapTapBound;
    }

    private bool IsBindFacebook()
    {
        if (_profile.FacebookBound)
        {
            Answer("SetFaceBookData", _profile.FacebookId);
        }
        return _profile.FacebookBound;
    }

    private void OnSignedIn(string name)
    {
        _profile.SignInTapTap(name);
        _log("host: signed in to the TapTap account");
        Answer("SuccessCallback_Login");
    }

    private void Answer(string method, string arg = "") => _post(BridgeObject, method, arg);

    private static T Arg<T>(string method, object[] args, int index) =>
        index < args.Length && args[index] is T value
            ? value
            : throw new ArgumentException(method + " expects a " + typeof(T).Name + " as argument " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
