using Fairway.Engine;
using Fairway.Game.Net;

namespace Fairway.Game.Foundation;

/// <summary>
/// The offline overlay with its reconnect button, and a full-screen click blocker. The connection shows the
/// overlay when a reconnect fails and hides it when any reconnect succeeds; the button tries again, as often as
/// the player likes. A tap that comes while another attempt has just run waits its turn, and says so.
/// </summary>
public sealed class OffClickManage : Component
{
    public static OffClickManage? Instance;

    public GameObject? OffClickView;
    public GameObject? OffLineView;
    public GameObject? OffLineBase;

    /// <summary>The note shown in the button's place while a tap waits for its turn to reconnect.</summary>
    public GameObject? OffLinePending;

    // Attempts made when the waiting tap came: one made since then, by anyone, is the tap's answer.
    private int attemptsAtTap;

    protected override void Awake() => Instance = this;

    public void SetOffClickView(bool IsActive) => OffClickView?.SetActive(IsActive);

    public void SetOffLineView(bool IsActive)
    {
        OffLineView?.SetActive(IsActive);
        // A tap waiting for its turn keeps its note in the button's place.
        OffLineBase?.SetActive(IsActive && OffLinePending is not { ActiveSelf: true });
        if (!IsActive)
        {
            CancelInvoke();
            OffLinePending?.SetActive(false);
        }
    }

    public void SetOffLineBase(bool IsActive) => OffLineBase?.SetActive(IsActive);

    public void OnReConnectClick()
    {
        SetOffLineBase(false);
        CancelInvoke(nameof(RetryWhenAllowed));
        OffLinePending?.SetActive(false);
        if (BaseSocket.ReConnectServer())
        {
            SetOffLineView(false);
        }
        else if (BaseSocket.LastReconnectThrottled)
        {
            // Another attempt ran a moment ago (the heartbeat's, or an earlier tap): this one goes as soon as
            // the connection allows the next, and the view says it is on its way.
            OffLinePending?.SetActive(true);
            attemptsAtTap = BaseSocket.ReconnectAttempts;
            Invoke(nameof(RetryWhenAllowed), (BaseSocket.ReconnectWaitMs / 1000f) + 0.05f);
        }
        else
        {
            Invoke(nameof(OnReconnectFail), 1f);
        }
    }

    public void OnReconnectFail() => SetOffLineBase(true);

    /// <summary>
    /// The tap that had to wait: its attempt now, unless another attempt ran meanwhile (the heartbeat's) and
    /// failed, since a success would have closed the view: that was the tap's answer, and the button comes back.
    /// </summary>
    public void RetryWhenAllowed()
    {
        if (BaseSocket.ReconnectAttempts > attemptsAtTap)
        {
            OffLinePending?.SetActive(false);
            Invoke(nameof(OnReconnectFail), 1f);
            return;
        }
        OnReConnectClick();
    }

    /// <summary>A reconnect succeeded, whoever made it: the player is online, the view goes.</summary>
    public void ConnectionBack()
    {
        if (OffLineView is { ActiveSelf: true })
        {
            CommonFun.log("OffLineView hidden: connected again");
        }
        SetOffLineView(false);
    }
}
