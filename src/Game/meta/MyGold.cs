using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>The wallet of the menu's top bar: here, the one-time reward for the first account login.</summary>
public sealed class MyGold : Component
{
    public static MyGold? Instance;

    protected override void Awake() => Instance = this;

    /// <summary>Asks the server for the account-login diamonds and credits them; retried after a reconnect.</summary>
    public void getLoginFbReward()
    {
        var reply = ItemSocket.Instance.DiamondReward();
        if (reply is null)
        {
            BaseSocket.ReConnectServer(getLoginFbReward);
            return;
        }
        DataManage.Instance.diamondNum += (int)reply.ChangedValue;
    }
}
