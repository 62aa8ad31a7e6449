namespace Fairway.Desktop.Host;

/// <summary>
/// What the desktop host shows over the game, as state on real time: the banner strip, the interstitial, the
/// rewarded video with its countdown, toasts, the rate and sign-in dialogs and the vibration shake. A view
/// draws this state and turns the player's clicks into the actions below; the host reacts through the events.
/// </summary>
public sealed class HostOverlays
{
    public const float InterstitialSeconds = 4f;
    public const float RewardedSeconds = 5f;
    public const float ToastSeconds = 2.5f;
    // Brief: a phone's buzz, even when the game asks again every 0.3 s.
    public const float ShortShakeSeconds = 0.08f;
    public const float LongShakeSeconds = 0.16f;
    private const int MaxToasts = 3;

    private readonly List<Toast> _toasts = [];

    /// <summary>The rewarded video was watched to the end.</summary>
    public event Action? RewardWatched;

    /// <summary>The rewarded video was closed before its end.</summary>
    public event Action? RewardClosed;

    /// <summary>The sign-in dialog was confirmed with this name.</summary>
    public event Action<string>? SignedIn;

    public bool BannerShown { get; set; }

    public bool RectShown { get; set; }

    public float InterstitialLeft { get; private set; }

    public bool InterstitialShown => InterstitialLeft > 0f;

    public float RewardedLeft { get; private set; }

    public bool RewardedShown => RewardedLeft > 0f;

    /// <summary>Whole seconds still to watch, as the countdown shows them.</summary>
    public int RewardedCountdown => (int)MathF.Ceiling(RewardedLeft);

    public IReadOnlyList<Toast> Toasts => _toasts;

    public bool RateShown { get; private set; }

    public bool SignInShown { get; private set; }

    /// <summary>The name the sign-in dialog proposes.</summary>
    public string SignInName { get; private set; } = "";

    public float ShakeLeft { get; private set; }

    /// <summary>True while any overlay takes the player's clicks away from the game.</summary>
    public bool Blocking => InterstitialShown || RewardedShown || RateShown || SignInShown;

    public void ShowInterstitial() => InterstitialLeft = InterstitialSeconds;

    public void CloseInterstitial() => InterstitialLeft = 0f;

    /// <summary>Starts the video; a new one replaces a video still playing.</summary>
    public void ShowRewarded() => RewardedLeft = RewardedSeconds;

    public void CloseRewarded()
    {
        if (!RewardedShown)
        {
            return;
        }
        RewardedLeft = 0f;
        RewardClosed?.Invoke();
    }

    public void ShowToast(string text)
    {
        _toasts.Add(new Toast(text, ToastSeconds));
        if (_toasts.Count > MaxToasts)
        {
            _toasts.RemoveAt(0);
        }
    }

    public void ShowRate() => RateShown = true;

    public void CloseRate() => RateShown = false;

    public void ShowSignIn(string proposedName)
    {
        SignInName = proposedName;
        SignInShown = true;
    }

    public void ConfirmSignIn()
    {
        if (!SignInShown)
        {
            return;
        }
        SignInShown = false;
        SignedIn?.Invoke(SignInName);
    }

    /// <summary>Closing the dialog is no answer: the login simply never succeeds.</summary>
    public void CancelSignIn() => SignInShown = false;

    public void Shake(bool isLong) => ShakeLeft = MathF.Max(ShakeLeft, isLong ? LongShakeSeconds : ShortShakeSeconds);

    /// <summary>Advances every overlay by <paramref name="realSeconds"/>.</summary>
    public void Tick(float realSeconds)
    {
        if (!(realSeconds > 0f))
        {
            return;
        }
        InterstitialLeft = MathF.Max(0f, InterstitialLeft - realSeconds);
        ShakeLeft = MathF.Max(0f, ShakeLeft - realSeconds);
        for (var i = _toasts.Count - 1; i >= 0; i--)
        {
            var left = _toasts[i].Left - realSeconds;
            if (left <= 0f)
            {
                _toasts.RemoveAt(i);
            }
            else
            {
                _toasts[i] = _toasts[i] with { Left = left };
            }
        }
        if (RewardedShown)
        {
            RewardedLeft = MathF.Max(0f, RewardedLeft - realSeconds);
            if (!RewardedShown)
            {
                RewardWatched?.Invoke();
            }
        }
    }

    public readonly record struct Toast(string Text, float Left);
}
