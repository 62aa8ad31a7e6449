/*
 * Copies domain views field by field into the records sent to the game, without keeping state or
 * reading a clock: times and counts come from the caller. Small mappers for one item, chest or
 * currency change are reused by the larger replies, so a change to one of them shows up in each
 * reply built on it. The reward path is the deepest: UseChest, RewardBack and Season go through
 * Reward, which maps its three lists with Currency, Item and Chest.
 */
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server;

/// <summary>
/// The server's one mapper: turns the rules' answers into the records the game reads. The service handlers and
/// the match service both build their replies here; the match's records are in <c>Wire.Match.cs</c>.
/// </summary>
internal static partial class Wire
{
    /// <summary>
    /// The caller's own record; login id, login time and device id are this connection's (an account reached
    /// through a binding may have been made on another device, whose id is never sent).
    /// </summary>
    public static UserData User(Account acc, Session session) => new()
    {
        Id = acc.Id,
        DeviceId = session.DeviceId,
        UserName = acc.UserName,
        LastRelogin = session.LoginMs,
        Gold = (int)acc.Gold,
        Diamond = (int)acc.Diamond,
        CreateTime = acc.CreatedMs,
        PlayTimes = acc.PlayTimes,
        PlayLeagueTimes = acc.PlayLeagueTimes,
        WinTimes = acc.WinTimes,
        LoseTimes = acc.LoseTimes,
        BeatTimes = acc.BeatTimes,
        DropWaterTimes = acc.DropWaterTimes,
        DropSandTimes = acc.DropSandTimes,
        GoalTimes = acc.GoalTimes,
        LoginTimes = acc.LoginTimes,
        LoginId = session.LoginId,
        Trophy = acc.Trophy,
        Integral = acc.Integral,
        Icon = acc.Icon,
        MaxTrophy = acc.MaxTrophy,
        GatePassAdNum = acc.GatePassAdNum,
    };

    public static Item Item(ItemView v) => new()
    {
        DbId = v.DbId,
        Tid = v.Tid,
        Type = v.Type,
        Amount = v.Amount,
        CurrentLevel = v.Level,
        MaxLevel = v.MaxLevel,
        IsEquip = v.IsEquip,
    };

    /// <summary>
    /// Reads the same ItemView as Item, but the row id goes into Id here and into DbId there. A
    /// field added to the view has to be copied in both methods.
    /// </summary>
    public static ClubData Club(ItemView v) => new()
    {
        Id = v.DbId,
        Tid = v.Tid,
        Type = v.Type,
        Amount = v.Amount,
        CurrentLevel = v.Level,
        MaxLevel = v.MaxLevel,
        IsEquip = v.IsEquip,
    };

    /// <summary>
    /// The state travels in BShow, and the times are passed on as the view holds them, with no
    /// conversion.
    /// </summary>
    public static Chest Chest(ChestView v) => new()
    {
        DbId = v.DbId,
        Tid = v.Tid,
        UseTime = v.UseTime,
        BShow = v.State,
        CreateTime = v.CreateTime,
        AdTime = v.AdTime,
    };

    /// <summary>
    /// The caller supplies now, so CurrentTime can be the same instant it used to work out the
    /// chest views.
    /// </summary>
    public static ChestRespon Chests(List<ChestView> chests, long now) => new()
    {
        Chests = chests.Select(Chest).ToList(),
        CurrentTime = now,
    };

    /// <summary>
    /// CurrValue is the total and ChangedValue the difference: a Total of 150 with a Change of 50
    /// goes out as 150 and 50.
    /// </summary>
    public static CurrencyChanged Currency(CurrencyChange c) => new()
    {
        Type = c.Type,
        CurrValue = c.Total,
        ChangedValue = c.Change,
    };

    /// <summary>
    /// Empty lists stay empty lists in the reply, but a null one would throw in Select, so a Reward
    /// needs all three set.
    /// </summary>
    public static RewardRespon Reward(Reward r) => new()
    {
        Currencys = r.Currencies.Select(Currency).ToList(),
        Items = r.Items.Select(Item).ToList(),
        Chests = r.Chests.Select(Chest).ToList(),
    };

    /// <summary>
    /// Succ is fixed to true, so call this only once the chest has really been opened; a refusal is
    /// built by Refused.
    /// </summary>
    public static UseChestBack UseChest(Reward r) => new()
    {
        Succ = true,
        RewardRespon = Reward(r),
        RewardStr = string.Empty,
    };

    /// <summary>
    /// Same content as UseChest, but this record carries the reward in RewardObj.
    /// </summary>
    public static RewardBack RewardBack(Reward r) => new()
    {
        Succ = true,
        RewardObj = Reward(r),
        RewardStr = string.Empty,
    };

    public static GatePass Pass(PassTier t) => new()
    {
        Level = t.Level,
        FreeAward = t.FreeAward,
        PreAward = t.PreAward,
        PreState = t.PreState,
    };

    /// <summary>
    /// PriceType is gold for every deal, so Price must be an amount of gold.
    /// </summary>
    public static MarketItem Deal(DealView d) => new()
    {
        Type = 1,
        Tid = d.Tid,
        Num = d.Num,
        Price = d.Price,
        PriceType = ServerRules.Gold,
        Active = d.Active,
    };

    /// <summary>
    /// CurrValue counts the refreshes left, not those used, against the daily maximum.
    /// </summary>
    public static DailyMarketRespon Deals(List<DealView> deals, int left, long nextReset) =>
        new(deals.Select(Deal).ToList())
        {
            Succ = true,
            Cd = new CD("dailyDealRefresh") { CurrValue = left, MaxValue = ServerRules.DealRefreshesPerDay, NextTime = nextReset },
        };

    public static ShopRespon Offers(IEnumerable<int> tids) => new(tids.Select(t => new ShopData { Tid = t }).ToList());

    public static DailyTaskRespon DailyTask(TaskView t) => new()
    {
        Task = new DailyTaskData { Tid = t.Tid, Num = t.Num, MaxNum = t.MaxNum, IsComplete = t.State, CompleteNum = t.Completions },
    };

    /// <summary>
    /// Course 0 goes out as Id 1, so an Id from this record must be lowered by one before it is
    /// compared with a Course.
    /// </summary>
    public static DbMapData Course(CourseView c) => new() { Id = c.Course + 1, Tid = c.Tid, State = c.State, Price = string.Empty };

    /// <summary>
    /// Passes on the rank already worked out in the row; nothing is sorted or counted here.
    /// </summary>
    public static TopRank Rank(RankRow r) => new()
    {
        UserId = r.UserId,
        UserName = r.UserName,
        Rank = r.Rank,
        Integral = r.Integral,
        Trophy = r.Trophy,
        Icon = r.Icon,
    };

    /// <summary>
    /// Time is a remaining duration in milliseconds, not the moment the season ends.
    /// </summary>
    public static SeasonInfo Season(SeasonView s)
    {
        var info = new SeasonInfo { IsOpen = s.IsOpen, SeasonNum = s.SeasonNum, RewardIndex = s.RewardIndex, Time = s.TimeLeftMs };
        // A season view may have no reward; Reward reads the lists of its argument and would throw
        // on null, so the field is left unset.
        if (s.Reward is not null)
        {
            info.Reward = Reward(s.Reward);
        }

        return info;
    }

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public static DataException Refused(string message) => new() { Message = message };
}
