using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>The menu's profile panel: here, its binding check and the login button it greys out once bound.</summary>
public sealed class PlayerMsgManage : Component
{
    public static PlayerMsgManage? Instance;

    /// <summary>The panel's login button.</summary>
    public Button? loginBtn;

    /// <summary>What the last binding check answered.</summary>
    public bool IsBound { get; private set; }

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => Instance = this;

    /// <summary>Asks the host whether the channel's account is bound; the bound account's data logs the player in.</summary>
    public void checkLogin()
    {
        var bound = false;
        if (Bridge.Account == AccountType.FaceBook)
        {
            bound = Bridge.IsBindFacebook(OnFaceBookData);
        }
        if (!bound && Bridge.Account == AccountType.TapTap)
        {
            bound = Bridge.IsBindTapTap(OnTapTapData);
        }
        IsBound = bound;
        if (loginBtn is not null)
        {
            loginBtn.Interactable = !bound;
            if (loginBtn.TargetGraphic is { } look)
            {
                look.Color = bound ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White;
            }
        }
    }

    private void OnFaceBookData(string faceBookId) => FacebookSocket.Instance.setFaceBookData(faceBookId, Refresh, true);

    private void OnTapTapData(string tapTapObj)
    {
        var data = TapTapData.FromJson(tapTapObj);
        if (data is not null && PlayerInfoSocket.Instance.LoginByTapTap(data.TapTapId, data.UserIcon, data.UserName))
        {
            CommonFun.log("LoginByTapTap=>>>>success");
            Refresh();
            return;
        }
        if (data is null || BaseSocket.LastCallRefused)
        {
            BaseSocket.LastCallRefused = false;
            return;
        }
        BaseSocket.ReConnectServer(checkLogin);
    }

    /// <summary>Shows the account's name and picture again; the full panel draws them.</summary>
    public void Refresh() => CommonFun.log("PlayerMsg=>>refresh", DataManage.Instance.playerName);
}
