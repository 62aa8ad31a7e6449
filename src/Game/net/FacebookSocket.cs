using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using thrift.kro;
using Thrift.Protocol;

namespace Fairway.Game.Net;

/// <summary>
/// The Facebook facade ("FaceBookService"): binds a Facebook id the host delivered, with a long-lived token kept
/// only in the protected store ("faceBookToken"), refreshed once when missing or invalid. Every binding ends by
/// running its completion callback exactly once. No token ever reaches a log line.
/// </summary>
public sealed class FacebookSocket : ServiceSocket<FaceBookService.Client>
{
    public const string ObjectName = "FacebookSocket";

    /// <summary>Key of the long-lived token; an old copy under it in the plain store moves to the protected one.</summary>
    public const string TokenKey = "faceBookToken";

    public delegate void Callback_Delegate();

    private static FacebookSocket? facebookSocket;
    private static readonly object syncObject = new();

    /// <summary>The completion callback of the binding in progress.</summary>
    public Callback_Delegate? setDataCallback;

    public string connetErrorTip = "facebook connectedToServer error";

    public static FacebookSocket Instance => RunService.Get(ref facebookSocket, syncObject, ObjectName);

    protected override string ServiceName => "FaceBookService";

    protected override string ConnectErrorText => connetErrorTip;

    protected override FaceBookService.Client NewClient(TProtocol protocol) => new(protocol);

    public bool checkTokenValid(string token) =>
        Call(null, "checkTokenValid error", c => c.checkTokenValid(token), false);

    public UserData? LoginByFaceBook(string facebookId, string token) =>
        Call(null, "LoginByFaceBook error", c => c.LoginByFaceBook(MyUserId, facebookId, token), null);

    public string? longToken(string token) =>
        Call(null, "longToken error", c => c.longToken(token), null);

    /// <summary>Binds the Facebook id (switching to its account when the server knows it), then runs the callback once.</summary>
    public void setFaceBookData(string? facebookId, Callback_Delegate? setDataCallback, bool retry)
    {
        this.setDataCallback = setDataCallback;
        var token = StoredToken();
        if (!string.IsNullOrEmpty(facebookId))
        {
            if (token.Length > 0 && checkTokenValid(token))
            {
                if (LoginByFaceBook(facebookId, token) is { } account)
                {
                    PlayerInfoSocket.Instance.loginByFaceBook(account);
                }
            }
            else if (retry)
            {
                RefreshToken(facebookId);
                return;
            }
        }
        RunCallback();
    }

    private void RefreshToken(string facebookId)
    {
        var access = MiniBridgeManage.Instance.Bridge.GetAccessToken();
        if (!string.IsNullOrEmpty(access))
        {
            var longLived = longToken(access);
            if (!string.IsNullOrEmpty(longLived))
            {
                ProtectedStore.Write(longLived);
                setFaceBookData(facebookId, setDataCallback, false);
                return;
            }
            CommonFun.log("getLongToken fail");
        }
        RunCallback();
    }

    /// <summary>Runs and empties the completion callback.</summary>
    public void RunCallback()
    {
        var callback = setDataCallback;
        setDataCallback = null;
        callback?.Invoke();
    }

    /// <summary>The long-lived token from the protected store; one left in the plain store is moved there first.</summary>
    private static string StoredToken()
    {
        var store = KeyValueStore.Default;
        if (store.HasKey(TokenKey))
        {
            var plain = store.GetString(TokenKey);
            if (plain.Length > 0 && ProtectedStore.Write(plain))
            {
                store.DeleteKey(TokenKey);
                store.Save();
            }
            else if (plain.Length == 0)
            {
                store.DeleteKey(TokenKey);
            }
        }
        return ProtectedStore.Read();
    }
}
