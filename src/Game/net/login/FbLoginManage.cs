using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;

namespace Fairway.Game.Net;

/// <summary>
/// The menu's account-login popup: its login button starts the host's account login, and the first successful
/// login of this installation earns a one-time reward. The profile panel reuses its success step.
/// </summary>
public sealed class FbLoginManage : Component
{
    public static FbLoginManage? Instance;

    /// <summary>The popup's panel, whose scale is animated.</summary>
    public GameObject? bg;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => Instance = this;

    /// <summary>Queues the popup on the first-screen popup queue.</summary>
    public void showMyself() => FirstScreenViewsManage.Instance?.AddFirstScreenView(Open);

    private void Open()
    {
        Bridge.addBannerPage();
        // Over whatever else is open.
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        if (bg is not null)
        {
            bg.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(bg.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void clickClose()
    {
        ButtonSound();
        Close();
    }

    public void clickLogin()
    {
        ButtonSound();
        Bridge.PostFlurry("normal", Bridge.Account + "_loginView_login", "0");
        Bridge.Login(loginSuccessCallback);
    }

    public void loginSuccessCallback()
    {
        Bridge.PostFlurry("normal", Bridge.Account + "_loginView_login_success", "0");
        loginSuccess();
    }

    /// <summary>Closes the popup if it shows, pays the one-time login reward, and lets the profile recheck the binding.</summary>
    public void loginSuccess()
    {
        if (GameObject.ActiveSelf)
        {
            Close();
        }
        if (!DataManage.Instance.isLogin)
        {
            MyGold.Instance?.getLoginFbReward();
            DataManage.Instance.isLogin = true;
        }
        PlayerMsgManage.Instance?.checkLogin();
    }

    private void Close()
    {
        if (bg is null)
        {
            Closed();
            return;
        }
        Tweens.Scale(bg.Transform, 0f, 0.2f).OnComplete(Closed);
    }

    private void Closed()
    {
        Bridge.deleteBannerPage();
        GameObject.SetActive(false);
        FirstScreenViewsManage.Instance?.onFirstScreenViewClose();
    }

    private static void ButtonSound() => AudioSourceManage.Instance?.playAudio(AudioType.button);
}
