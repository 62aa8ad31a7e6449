using Fairway.Engine;
using Fairway.Game.Foundation;
using thrift.kro;
using Thrift.Protocol;

namespace Fairway.Game.Net;

/// <summary>
/// The account facade ("KroService") and owner of the logged-in player's <see cref="UserData"/>: the device login
/// that starts the game clock and the ten-second server heartbeat, account binding, the local address, the logout
/// at quit, and the daily-task, course and cup-pass calls.
/// </summary>
public sealed class PlayerInfoSocket : ServiceSocket<KroService.Client>
{
    public const string ObjectName = "PlayerInfoScoket";

    private static PlayerInfoSocket? playerInfoScoket;
    private static readonly object syncObject = new();

    private UserData? m_userData;

    /// <summary>The device id of the last login attempt.</summary>
    public string? m_DeviceId;

    public static PlayerInfoSocket Instance => RunService.Get(ref playerInfoScoket, syncObject, ObjectName);

    protected override string ServiceName => "KroService";

    protected override KroService.Client NewClient(TProtocol protocol) => new(protocol);

    /// <summary>The player's account record; an empty one until a login replaces it, never null.</summary>
    public UserData userData
    {
        get => m_userData ??= new UserData();
        set => m_userData = value;
    }

    /// <summary>
    /// Builds the client and announces the local address (again after every reconnect). A new connection is a
    /// new session for the server, which acts only for the account logged in on it: after a reconnect the device
    /// login is repeated first, so the calls that follow (the pending retry among them) are taken.
    /// </summary>
    public override void connectedToServer()
    {
        base.connectedToServer();
        if (CurrentClient is null)
        {
            // No connection to build on: the calls below would ask for the client and come straight back here.
            return;
        }
        if (MyUserId > 0 && m_DeviceId is not null)
        {
            ReadAccount();
        }
        SendUserIp();
    }

    /// <summary>
    /// Reads the account record again with the device login and keeps it: the wallet, trophies and league score
    /// then are the server's. False when no answer came; an answer for another account (a Facebook account is not
    /// the device's) is logged and left aside, since nothing better can be read.
    /// </summary>
    public bool ReadAccount()
    {
        if (MyUserId <= 0 || m_DeviceId is not { } deviceId)
        {
            return false;
        }
        var user = Guarded<UserData?>(null, "ReLogin fail", c => c.LoginPlus(deviceId), null);
        if (user is null)
        {
            return false;
        }
        if (user.Id != MyUserId)
        {
            // A Facebook account is not the device's: its calls are refused until the player binds it again.
            CommonFun.log("ReLogin=>>the device account is not the one in play");
            return true;
        }
        m_userData = user;
        CommonFun.log("ReLogin success");
        return true;
    }

    /// <summary>
    /// The device login: keeps the account record and its id, sends the local address, starts the game clock,
    /// the one-second pulse and the server heartbeat. The login flow calls it again only after a failure.
    /// </summary>
    public bool login(string deviceId)
    {
        m_DeviceId = deviceId;
        try
        {
            var c = client ?? throw new InvalidOperationException("no KroService client");
            UserData? answer;
            using (HoldConnection())
            {
                answer = c.LoginPlus(deviceId);
            }
            var user = answer ?? throw new InvalidOperationException("no account record");
            if (user.Id <= 0)
            {
                // A record without a player is no login: the game would go on as nobody, every call refused.
                throw new InvalidDataException("the account record has no player id");
            }
            LastCallRefused = false;
            m_userData = user;
            MyUserId = user.Id;
            SendUserIp();
            // Anchored the moment the reply is here: the clock then runs on from the server's login time.
            GameHeartbeatManage.Instance.StartHeartbeat(user.LastRelogin);
            CommonFun.log("login success", MyUserId);
            HeartBeatTime = 0f;
            EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, GetHeartBeat);
            EventListenerManage.AddListener(EventTypeName.HeartbearEvent, GetHeartBeat);
            return true;
        }
        catch (DataException refusal)
        {
            CommonFun.log("login fail" + ErrorText(refusal));
            Refused(refusal);
            return false;
        }
        // A failed login is the flow's offline panel, never an exception.
        catch (Exception e)
        {
            CommonFun.log("login fail" + ErrorText(e));
            AfterFailure(e);
            return false;
        }
    }

    public void SendUserIp() =>
        // An unknown address is left out of the message, not sent empty.
        Call("SendUserIp success", "SendUserIp fail", c => c.sendUserIp(MyUserId, GetLocalIp()));

    public void loginOut() =>
        Call("loginOut success", "loginOut fail", c => c.UserLogOut(MyUserId, userData.LoginId));

    /// <summary>
    /// Binds the host's TapTap account; the reply becomes the account record. The player id is the one the
    /// server answers (the device account's, as a rule), so record and id never name two different accounts.
    /// </summary>
    public bool LoginByTapTap(string TapTapId, string icon, string userName)
    {
        var reply = Call("LoginByTapTap success", "LoginByTapTap fail", c => c.LoginByTapTap(MyUserId, TapTapId, icon, userName), null);
        if (reply is null)
        {
            return false;
        }
        m_userData = reply;
        if (reply.Id > 0)
        {
            MyUserId = reply.Id;
        }
        return true;
    }

    /// <summary>Switches to the account bound to a Facebook id: its record and its id from now on.</summary>
    public void loginByFaceBook(UserData userData)
    {
        CommonFun.log(this.userData.Icon + "<<=loginByFaceBook=>>" + userData.Icon);
        if (userData.Id <= 0)
        {
            // A record without a player would leave nobody logged in: the account in play stays.
            CommonFun.log("loginByFaceBook=>>the account record has no player id");
            return;
        }
        m_userData = userData;
        MyUserId = userData.Id;
    }

    /// <summary>
    /// The server heartbeat on the one-second pulse: every ten seconds gathered. The beat goes out off the game
    /// thread, so a slow link does not stall the frames, and its answer is taken up at the next pulse (waited for
    /// there only when it takes longer than a second). A lost connection is rebuilt (throttled) and the beat goes
    /// again at once; a refusal means the server is there, so the next beat simply waits its ten seconds.
    /// </summary>
    public void GetHeartBeat(float dt)
    {
        HeartBeatTime += dt;
        if (beatOut is { } sent)
        {
            beatOut = null;
            TakeBeat(sent);
        }
        if (MyUserId <= 0 || HeartBeatTime < GetHeartBeatTime)
        {
            return;
        }
        HeartBeatTime = 0f;
        var user = MyUserId;
        var login = userData.LoginId;
        beatOut = OffGameThread<object>(c =>
        {
            c.GetHeartBeat(user, login);
            return null;
        });
    }

    // The beat still out: asked at a pulse, taken up at the next.
    private Task? beatOut;

    private void TakeBeat(Task sent)
    {
        try
        {
            sent.GetAwaiter().GetResult();
            LastCallRefused = false;
            CommonFun.log("GetHeartBeat success");
        }
        catch (DataException refusal)
        {
            CommonFun.log("GetHeartBeat fail" + ErrorText(refusal));
        }
        // A failed beat reconnects and goes again at once (a successful reconnect starts the ten seconds anew).
        catch (Exception e)
        {
            LastCallRefused = false;
            CommonFun.log("GetHeartBeat fail" + ErrorText(e));
            HeartBeatTime = GetHeartBeatTime;
            ReConnectServer();
        }
    }

    public DailyTaskRespon? GetDailyTask() =>
        Call("GetDailyTask success", "GetDailyTask fail", c => c.GetDailyTask(MyUserId), null);

    public UseChestBack? GetDailyTaskReward() =>
        Call("GetDailyTaskReward success", "GetDailyTaskReward fail", c => c.GetDailyTaskReward(MyUserId), null);

    public List<DbMapData>? GetMapInfo() =>
        Call("GetMapInfo success", "GetMapInfo fail", c => c.GetMapInfo(MyUserId), null);

    /// <summary>Unlocks a course; the server's answer, false on failure.</summary>
    public bool SetMap(int type) =>
        Call("setMap success", "setMap fail", c => c.SetMap(MyUserId, type), false);

    /// <summary>Asks to unlock a course: the server's yes or no, or null when the call failed (the course carousel).</summary>
    public bool? AskSetMap(int type) =>
        Call<bool?>("setMap success", "setMap fail", c => c.SetMap(MyUserId, type), null);

    public CD? GetGatePassTime() =>
        Call("GetGatePassTime success", "GetGatePassTime", c => c.GetGatePassTime(MyUserId), null);

    public List<GatePass>? GetGatePassInfo() =>
        Call("GetGatePassInfo success", "GetGatePassInfo", c => c.GetGatePassInfo(MyUserId), null);

    public RewardRespon? GetGatePassReward(int level, int type) =>
        Call("GetGatePassReward success", "GetGatePassReward", c => c.GetGatePassReward(MyUserId, level, type), null);

    public RewardRespon? WatchPreAwardAd(int level) =>
        Call("WatchPreAwardAd success", "WatchPreAwardAd", c => c.WatchPreAwardAd(MyUserId, level), null);

    public List<GatePass>? WatchGatePassAllAd() =>
        Call("WatchGatePassAllAd success", "WatchGatePassAllAd", c => c.WatchGatePassAllAd(MyUserId), null);

    protected override void Farewell()
    {
        EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, GetHeartBeat);
        loginOut();
    }

    protected override void OnApplicationQuit()
    {
        CommonFun.log("OnApplicationQuit=>>BaseSocket");
        base.OnApplicationQuit();
    }
}
