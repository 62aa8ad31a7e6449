using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Foundation;

/// <summary>
/// The player data store. Account values are fields of the account facade's <see cref="UserData"/>, read and
/// written in place; items and deals pass through the item and shop caches; settings, progress flags and the
/// day's counters live in the two stored records "gameData" and "dailyData", saved together once a second and
/// also when the app loses focus, pauses or quits, so a crash or a closed window loses at most a second.
/// </summary>
public sealed class DataManage : Component
{
    public const string GameDataKey = "gameData";
    public const string DailyDataKey = "dailyData";
    public const string LoginDateKey = "loginDate";

    /// <summary>Suffix of the key under which an unreadable record is kept aside, so nothing is silently lost.</summary>
    public const string CorruptSuffix = ".corrupt";

    private static DataManage? dataManage;
    private static readonly object syncObject = new();

    private BaseGameData? m_gameData;
    private BaseDailyData? m_dailyData;

    public static DataManage Instance => RunService.Get(ref dataManage, syncObject, nameof(DataManage));

    private static KeyValueStore Store => KeyValueStore.Default;

    private static UserData Account => PlayerInfoSocket.Instance.userData;

    // ---- values of the account record ----

    public int goldNum
    {
        get => Account.Gold;
        set
        {
            Account.Gold = value;
            EventListenerManage.DispatchEvent(EventTypeName.CoinEvent);
        }
    }

    public int diamondNum
    {
        get => Account.Diamond;
        set
        {
            Account.Diamond = value;
            EventListenerManage.DispatchEvent(EventTypeName.DiamondEvent);
        }
    }

    public int playerId => Account.Id;

    public string playerName
    {
        get => Account.UserName ?? "";
        set => Account.UserName = value;
    }

    public string playerIcon
    {
        get => Account.Icon ?? "";
        set => Account.Icon = value;
    }

    public int cupNum
    {
        get => Account.Trophy;
        set
        {
            Account.Trophy = value;
            EventListenerManage.DispatchEvent(EventTypeName.CupEvent);
        }
    }

    public int PassCupNum
    {
        get => Account.MaxTrophy;
        set => Account.MaxTrophy = value;
    }

    public int leagueScore
    {
        get => Account.Integral;
        set
        {
            Account.Integral = value;
            EventListenerManage.DispatchEvent(EventTypeName.ScoreEvent);
        }
    }

    public int GatePassAdNum
    {
        get => Account.GatePassAdNum;
        set => Account.GatePassAdNum = value;
    }

    public int gameNum
    {
        get => Account.PlayTimes;
        set => Account.PlayTimes = value;
    }

    public int leagueNum
    {
        get => Account.PlayLeagueTimes;
        set => Account.PlayLeagueTimes = value;
    }

    public int winNum
    {
        get => Account.WinTimes;
        set => Account.WinTimes = value;
    }

    public int grossNum
    {
        get => Account.BeatTimes;
        set => Account.BeatTimes = value;
    }

    public int waterNum
    {
        get => Account.DropWaterTimes;
        set => Account.DropWaterTimes = value;
    }

    public int bunkerNum
    {
        get => Account.DropSandTimes;
        set => Account.DropSandTimes = value;
    }

    public int holeNum
    {
        get => Account.GoalTimes;
        set => Account.GoalTimes = value;
    }

    // ---- item and shop caches ----

    public List<List<Item?>> clubItems
    {
        get => ItemSocket.Instance.clubItems;
        set => ItemSocket.Instance.clubItems = value;
    }

    public List<Item?> ballItems
    {
        get => ItemSocket.Instance.ballItems;
        set => ItemSocket.Instance.ballItems = value;
    }

    /// <summary>Today's deals; an empty list while the shop holds no market.</summary>
    public List<MarketItem> dailyMarketList
    {
        get => ShopSocket.Instance.marketData?.DailyMarketList?.DataList ?? [];
        set
        {
            var daily = ShopSocket.Instance.marketData?.DailyMarketList;
            if (daily is not null)
            {
                daily.DataList = value;
            }
        }
    }

    /// <summary>The deal-refresh counter; null while the shop holds no market.</summary>
    public CD? dailyFeaturesTime
    {
        get => ShopSocket.Instance.marketData?.DailyMarketList?.Cd;
        set
        {
            var daily = ShopSocket.Instance.marketData?.DailyMarketList;
            if (daily is not null && value is not null)
            {
                daily.Cd = value;
            }
        }
    }

    // ---- the stored records ----

    public BaseGameData gameData
    {
        get
        {
            if (m_gameData is null)
            {
                LoadGameData();
            }
            return m_gameData!;
        }
        set => m_gameData = value;
    }

    public BaseDailyData dailyData
    {
        get
        {
            if (m_dailyData is null)
            {
                LoadDailyData();
            }
            return m_dailyData!;
        }
        set => m_dailyData = value;
    }

    public int myExp { get => gameData.myExp; set => gameData.myExp = value; }

    public bool sound { get => gameData.sound; set => gameData.sound = value; }

    public bool vibrate { get => gameData.vibrate; set => gameData.vibrate = value; }

    public bool showRate { get => gameData.showRate; set => gameData.showRate = value; }

    public bool showNoob { get => gameData.showNoob; set => gameData.showNoob = value; }

    public bool isLogin { get => gameData.isLogin; set => gameData.isLogin = value; }

    public int[] leagueBoxState { get => gameData.leagueBoxState; set => gameData.leagueBoxState = value; }

    public int usingBall { get => gameData.usingBall; set => gameData.usingBall = value; }

    public int[] usingArm { get => gameData.usingArm; set => gameData.usingArm = value; }

    public int[] menuBoxType { get => gameData.menuBoxType; set => gameData.menuBoxType = value; }

    public int[] menuBoxTime { get => gameData.menuBoxTime; set => gameData.menuBoxTime = value; }

    public long lastOnlineTime { get => gameData.lastOnlineTime; set => gameData.lastOnlineTime = value; }

    public int[] nowLeagueTime { get => gameData.nowLeagueTime; set => gameData.nowLeagueTime = value; }

    public int[] LoginTime { get => gameData.LoginTime; set => gameData.LoginTime = value; }

    public int seasonNum { get => gameData.seasonNum; set => gameData.seasonNum = value; }

    public List<int[]> leagueRank { get => gameData.leagueRank; set => gameData.leagueRank = value; }

    public List<int[]> normalRank { get => gameData.normalRank; set => gameData.normalRank = value; }

    public int[]? leagueRankSocre { get => gameData.leagueRankSocre; set => gameData.leagueRankSocre = value; }

    public int[]? leagueRankHeadId { get => gameData.leagueRankHeadId; set => gameData.leagueRankHeadId = value; }

    public string[]? leagueRankName { get => gameData.leagueRankName; set => gameData.leagueRankName = value; }

    public int[]? normalRankCupNum { get => gameData.normalRankCupNum; set => gameData.normalRankCupNum = value; }

    public int[]? normalRankHeadId { get => gameData.normalRankHeadId; set => gameData.normalRankHeadId = value; }

    public string[]? normalRankName { get => gameData.normalRankName; set => gameData.normalRankName = value; }

    public int[] mapLockData { get => gameData.mapLockData; set => gameData.mapLockData = value; }

    public bool lastGameIsWin { get => gameData.lastGameIsWin; set => gameData.lastGameIsWin = value; }

    public int maxWinNumInRow { get => gameData.maxWinNumInRow; set => gameData.maxWinNumInRow = value; }

    public int playerLevel { get => gameData.playerLevel; set => gameData.playerLevel = value; }

    public int maxFailNumInRow { get => gameData.maxFailNumInRow; set => gameData.maxFailNumInRow = value; }

    public int playDayNum { get => gameData.playDayNum; set => gameData.playDayNum = value; }

    public bool refreshRank { get => dailyData.refreshRank; set => dailyData.refreshRank = value; }

    public bool showDailyBox { get => dailyData.showDailyBox; set => dailyData.showDailyBox = value; }

    public int[] targetNums { get => dailyData.targetNums; set => dailyData.targetNums = value; }

    public bool getDailyTargetReward { get => dailyData.getDailyTargetReward; set => dailyData.getDailyTargetReward = value; }

    public int enterNormalNum { get => dailyData.enterNormalNum; set => dailyData.enterNormalNum = value; }

    public int enterLeagueNum { get => dailyData.enterLeagueNum; set => dailyData.enterLeagueNum = value; }

    // ---- forwarders to the account facade ----

    public bool login(string deviceId) => PlayerInfoSocket.Instance.login(deviceId);

    public UserData GetUserData() => PlayerInfoSocket.Instance.userData;

    public DailyTaskRespon? GetDailyTask() => PlayerInfoSocket.Instance.GetDailyTask();

    public UseChestBack? GetDailyTaskReward() => PlayerInfoSocket.Instance.GetDailyTaskReward();

    /// <summary>Seconds since the last tick of the stored record.</summary>
    public int getDTick() => (int)(UnixNow() - gameData.lastOnlineTime);

    // ---- loading, ticking, saving ----

    /// <summary>The local date as the "loginDate" text: year/month/day without leading zeros.</summary>
    public static string DateText(DateTime local) =>
        string.Create(CultureInfo.InvariantCulture, $"{local.Year}/{local.Month}/{local.Day}");

    private static long UnixNow() => (long)(Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    private void LoadGameData()
    {
        var record = ReadRecord<BaseGameData>(GameDataKey);
        if (record.NormalizeArrays())
        {
            CommonFun.log("gameData=>>arrays fitted to their lengths");
        }
        m_gameData = record;
        CommonFun.log("getOffLineTime=>>" + (UnixNow() - record.lastOnlineTime).ToString(CultureInfo.InvariantCulture));
        if (record.LoginTime[0] < 0)
        {
            var today = Clock.Now;
            record.LoginTime = [today.Year, today.Month, today.Day];
        }
        record.armData.Clear();
        record.armPieceNum.Clear();
        record.armData.AddRange([record.driverArm, record.woodArm, record.ironArm, record.wedgeArm, record.putterArm]);
        record.armPieceNum.AddRange([record.driverArmPieceNum, record.woodArmPieceNum, record.ironArmPieceNum,
            record.wedgeArmPieceNum, record.putterArmPieceNum]);
        InvokeRepeating(nameof(heartTicket), 1f, 1f);
    }

    private void LoadDailyData()
    {
        var today = DateText(Clock.Now);
        if (Store.GetString(LoginDateKey) != today)
        {
            CommonFun.log("当天第一次登录=>>>" + today);
            m_dailyData = new BaseDailyData();
            gameData.playDayNum += 1;
        }
        else
        {
            CommonFun.log("当天重复登录=>>>" + today);
            var record = ReadRecord<BaseDailyData>(DailyDataKey);
            if (record.NormalizeArrays())
            {
                CommonFun.log("dailyData=>>arrays fitted to their lengths");
            }
            m_dailyData = record;
        }
        Store.SetString(LoginDateKey, today);
    }

    /// <summary>
    /// Reads a stored record; an absent key gives a new record. A record that cannot be read is kept aside under
    /// the key with <see cref="CorruptSuffix"/> and logged; what can still be read of it is kept (one bad entry or
    /// a cut costs only the entries it touches), the rest starts from the defaults.
    /// </summary>
    private static T ReadRecord<T>(string key)
        where T : class, new()
    {
        if (!Store.HasKey(key))
        {
            return new T();
        }
        var text = Store.GetString(key);
        var record = StoredRecord.FromJson<T>(text);
        if (record is not null)
        {
            return record;
        }
        Store.SetString(key + CorruptSuffix, text);
        var dropped = new List<string>();
        if (StoredRecord.Salvage<T>(text, dropped) is { } salvaged)
        {
            CommonFun.log(key + "=>>damaged record kept aside as " + key + CorruptSuffix + "; the entries still readable are kept"
                + (dropped.Count > 0 ? ", dropped: " + string.Join(", ", dropped) : ""));
            return salvaged;
        }
        CommonFun.log(key + "=>>unreadable record kept aside as " + key + CorruptSuffix + ", starting from defaults");
        return new T();
    }

    /// <summary>The one-second tick: stamps the time and saves both records.</summary>
    private void heartTicket()
    {
        gameData.lastOnlineTime = UnixNow();
        SaveRecords();
    }

    /// <summary>Writes both records (loading the daily one first if nothing has yet) and the store file.</summary>
    public void SaveRecords()
    {
        // Loading the daily record can raise the day count of the game record, so it comes first.
        var daily = dailyData;
        Store.SetString(GameDataKey, StoredRecord.ToJson(gameData));
        Store.SetString(DailyDataKey, StoredRecord.ToJson(daily));
        Store.Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveIfLoaded();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            SaveIfLoaded();
        }
    }

    protected override void OnApplicationQuit() => SaveIfLoaded();

    private void SaveIfLoaded()
    {
        if (m_gameData is not null)
        {
            heartTicket();
        }
    }
}
