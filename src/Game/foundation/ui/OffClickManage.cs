using Fairway.Engine;
using Fairway.Game.Net;

namespace Fairway.Game.Foundation;

/// <summary>
/// The offline overlay with its reconnect button, and a full-screen click blocker. The connection shows the
/// overlay when a reconnect fails; the button tries again, as often as the player likes.
/// </summary>
public sealed class OffClickManage : Component
{
    public static OffClickManage? Instance;

    public GameObject? OffClickView;
    public GameObject? OffLineView;
    public GameObject? OffLineBase;

    protected override void Awake() => Instance = this;

    public void SetOffClickView(bool IsActive) => OffClickView?.SetActive(IsActive);

    public void SetOffLineView(bool IsActive)
    {
        OffLineView?.SetActive(IsActive);
        OffLineBase?.SetActive(IsActive);
    }

    public void SetOffLineBase(bool IsActive) => OffLineBase?.SetActive(IsActive);

    public void OnReConnectClick()
    {
        SetOffLineBase(false);
        if (BaseSocket.ReConnectServer())
        {
            SetOffLineView(false);
        }
        else
        {
            Invoke(nameof(OnReconnectFail), 1f);
        }
    }

    public void OnReconnectFail() => SetOffLineBase(true);
}
