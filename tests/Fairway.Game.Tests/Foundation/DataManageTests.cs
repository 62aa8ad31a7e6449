/*
 * Tests how DataManage loads, resets and saves its game and daily records, and how it passes
 * account, item and market values through to the socket classes. The clock and any stored text are
 * set before DataManage.Instance is first read in a run, because the records are loaded and the
 * day is judged then. Changes reach the store through a tick about once a second, or at once on
 * losing focus, pausing or quitting. Restart begins a new run over the same stored data.
 */
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Foundation;

public sealed class DataManageTests : FoundationTestBase
{
    // Noon UTC keeps the local calendar day the same in every time zone a test machine is likely to use.
    private static readonly DateTime Day1 = new(2024, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    private static KeyValueStore Store => KeyValueStore.Default;

    /// <summary>
    /// The login date is a local calendar day, so expected texts are converted from UTC in the same
    /// way.
    /// </summary>
    private static string LocalDate(DateTime utc) => DataManage.DateText(utc.ToLocalTime());

    [Theory]
    [InlineData(2024, 1, 5, "2024/1/5")]
    [InlineData(2024, 11, 15, "2024/11/15")]
    [InlineData(2024, 1, 11, "2024/1/11")]
    [InlineData(2024, 11, 1, "2024/11/1")]
    public void The_login_date_has_no_leading_zeros(int y, int m, int d, string expected) =>
        Assert.Equal(expected, DataManage.DateText(new DateTime(y, m, d, 0, 0, 0, DateTimeKind.Local)));

    [Fact]
    public void A_first_start_gets_the_defaults_and_stores_both_records_within_a_second()
    {
        Clock.SetUtc(Day1);
        var store = DataManage.Instance;
        Assert.True(store.sound);
        Assert.True(store.vibrate);
        Assert.Equal(new int[11], store.usingArm);
        var now = new DateTimeOffset(Day1).ToUnixTimeSeconds();
        // With no earlier time stored, the time away is counted from 0, here 1704456000 s.
        Assert.True(Logged("getOffLineTime=>>" + now), "the offline time of a first start is the whole Unix time");
        var local = Day1.ToLocalTime();
        Assert.Equal([local.Year, local.Month, local.Day], store.LoginTime);
        Assert.Equal(5, store.gameData.armData.Count);
        // The putter is the same object as the fifth entry, so a change through one is seen
        // through the other.
        Assert.Same(store.gameData.putterArm, store.gameData.armData[4]);

        // Slightly over a second, so that the saving tick has run before the store is examined.
        Engine.RunFor(1.1f);
        Assert.True(Logged("当天第一次登录=>>>" + LocalDate(Day1)));
        Assert.Equal(1, store.playDayNum);
        Assert.Equal(LocalDate(Day1), Store.GetString(DataManage.LoginDateKey));
        Assert.Contains("\"playDayNum\":1", Store.GetString(DataManage.GameDataKey), StringComparison.Ordinal);
        Assert.True(Store.HasKey(DataManage.DailyDataKey));
        Assert.True(File.Exists(Store.FilePath), "the tick writes the store file");
    }

    [Fact]
    public void The_daily_record_survives_a_restart_on_the_same_day_and_resets_on_a_later_one()
    {
        Clock.SetUtc(Day1);
        DataManage.Instance.enterNormalNum = 3;
        // Written into the array without passing a property setter, so the save must take in the
        // record's present contents and not rely on setters to report changes.
        DataManage.Instance.targetNums[4] = 2;
        Engine.RunFor(1.1f);

        Restart();
        Clock.SetUtc(Day1.AddHours(3));
        Assert.Equal(3, DataManage.Instance.enterNormalNum);
        Assert.Equal(2, DataManage.Instance.targetNums[4]);
        Assert.Equal(1, DataManage.Instance.playDayNum);
        Assert.True(Logged("当天重复登录=>>>"));
        Engine.RunFor(1.1f);

        Restart();
        Clock.SetUtc(Day1.AddDays(4));
        Assert.Equal(0, DataManage.Instance.enterNormalNum);
        Assert.Equal(new int[7], DataManage.Instance.targetNums);
        // Counts days played, not days passed: the second login day gives 2 although four days
        // went by.
        Assert.Equal(2, DataManage.Instance.playDayNum);
        Assert.Equal(LocalDate(Day1.AddDays(4)), Store.GetString(DataManage.LoginDateKey));
    }

    [Fact]
    public void A_run_past_midnight_keeps_counting_into_the_previous_day()
    {
        Clock.SetUtc(Day1);
        DataManage.Instance.enterLeagueNum = 1;
        // The clock moves on a day without a restart. The date is not judged again during a run,
        // so the counter goes from 1 to 2 instead of being reset, and playDayNum stays at 1.
        Clock.SetUtc(Day1.AddDays(1));
        Engine.RunFor(1.1f);
        DataManage.Instance.enterLeagueNum += 1;
        Assert.Equal(2, DataManage.Instance.enterLeagueNum);
        Assert.Equal(1, DataManage.Instance.playDayNum);
    }

    [Fact]
    public void Account_writes_change_the_record_in_place_and_announce_the_wallet_changes()
    {
        var heard = new List<int>();
        // Reads the wallet inside the event, so hearing 250 proves the new value is stored before
        // the event is raised.
        void OnCoin() => heard.Add(DataManage.Instance.goldNum);
        EventListenerManage.AddListener(EventTypeName.CoinEvent, OnCoin);
        try
        {
            PlayerInfoSocket.Instance.userData = new UserData { Id = 42, Gold = 10 };
            DataManage.Instance.goldNum = 250;
            Assert.Equal([250], heard);
            Assert.True(DataManage.Instance.GetUserData().__isset.gold);
            Assert.Equal(42, DataManage.Instance.playerId);

            DataManage.Instance.playerName = "阿杰";
            DataManage.Instance.PassCupNum = 900;
            DataManage.Instance.grossNum += 1;
            // The name, cup and match count changes raise no CoinEvent, so the list still holds
            // its one entry.
            Assert.Single(heard);
            Assert.Equal("阿杰", PlayerInfoSocket.Instance.userData.UserName);
            // grossNum is kept as BeatTimes in the account record, which started at 0.
            Assert.Equal(1, PlayerInfoSocket.Instance.userData.BeatTimes);
        }
        finally
        {
            EventListenerManage.RemoveListener(EventTypeName.CoinEvent, OnCoin);
        }
    }

    [Fact]
    public void Item_and_deal_caches_pass_through_and_a_missing_market_reads_empty()
    {
        var driver = new Item { Tid = 1001, Amount = 4, CurrentLevel = 1 };
        ItemSocket.Instance.clubItems = [[driver]];
        // The cache hands out the item itself and not a copy: adding 6 to 4 here shows as 10 on
        // driver.
        DataManage.Instance.clubItems[0][0]!.Amount += 6;
        Assert.Equal(10, driver.Amount);

        // No market data has been set yet; the list reads as empty and the time as null, so
        // callers can loop over the list without a null check.
        Assert.Empty(DataManage.Instance.dailyMarketList);
        Assert.Null(DataManage.Instance.dailyFeaturesTime);
        var cd = new CD { CdName = "daily", CurrValue = 2 };
        ShopSocket.Instance.marketData = new MarketData { DailyMarketList = new DailyMarketRespon { DataList = [new MarketItem { Tid = 1006 }], Cd = cd } };
        Assert.Equal(1006, DataManage.Instance.dailyMarketList[0].Tid);
        Assert.Same(cd, DataManage.Instance.dailyFeaturesTime);
    }

    /// <summary>
    /// The rows are a text cut off inside an array, a well-formed object with two values of the
    /// wrong kind, and a complete object followed by garbage. What was read stands in each, and the
    /// unread fields take their defaults.
    /// </summary>
    [Theory]
    [InlineData("{\"showNoob\":true, \"sound\":false, \"usingArm\":[1,", "")]
    [InlineData("{\"showNoob\":true, \"myExp\":\"junk\", \"sound\":false, \"winNum\":null}", "dropped: myExp, winNum")]
    [InlineData("{\"showNoob\":true, \"sound\":false} \u0001garbage", "")]
    public void A_damaged_record_keeps_what_can_be_read_and_is_kept_aside(string text, string dropped)
    {
        Store.SetString(DataManage.GameDataKey, text);
        Store.SetString(DataManage.DailyDataKey, "{\"enterNormalNum\":5,\"targetNums\":[1,2,3]}");
        Clock.SetUtc(Day1);
        // Marks Day1 as the last login, so the daily record counts as today's; with another date
        // its 5 would be reset to 0.
        Store.SetString(DataManage.LoginDateKey, LocalDate(Day1));

        // The tutorial flag and the settings read before the damage stand, so a returning player is not sent
        // through the guided match again.
        Assert.True(DataManage.Instance.showNoob);
        Assert.False(DataManage.Instance.sound);
        Assert.Equal(0, DataManage.Instance.myExp);
        Assert.Equal(new int[11], DataManage.Instance.usingArm);
        Assert.Equal(text, Store.GetString(DataManage.GameDataKey + DataManage.CorruptSuffix));
        Assert.True(Logged("damaged record kept aside"));
        // Only the second row names dropped fields; in the other two the text itself is broken.
        Assert.Equal(dropped.Length > 0, Logged("dropped:"));
        Assert.True(dropped.Length == 0 || Logged(dropped), dropped);

        // A readable record with a short array keeps its values and gains the missing entries.
        Assert.Equal(5, DataManage.Instance.enterNormalNum);
        Assert.Equal([1, 2, 3, 0, 0, 0, 0], DataManage.Instance.targetNums);
    }

    [Fact]
    public void A_record_with_nothing_readable_starts_from_defaults_and_is_kept_aside()
    {
        // The stray character comes before the opening brace, so nothing after it is read: sound
        // is true by default despite the stored false. Garbage after the object, by contrast,
        // loses no values.
        Store.SetString(DataManage.GameDataKey, "\u0001{\"sound\":false}");
        Clock.SetUtc(Day1);
        Assert.True(DataManage.Instance.sound);
        Assert.False(DataManage.Instance.showNoob);
        Assert.Equal("\u0001{\"sound\":false}", Store.GetString(DataManage.GameDataKey + DataManage.CorruptSuffix));
        Assert.True(Logged("unreadable record"));
    }

    [Fact]
    public void Both_records_are_saved_when_the_app_loses_focus_pauses_or_quits()
    {
        DataManage.Instance.showNoob = true;
        Engine.RunFrames(1);
        // The file is read straight after the focus, pause and quit calls, with no time run in
        // between, so the write must come from the call itself and not from the tick.
        Engine.SetFocused(false);
        Assert.Contains("\"showNoob\":true", OnDisk(DataManage.GameDataKey), StringComparison.Ordinal);

        DataManage.Instance.vibrate = false;
        Engine.SetPaused(true);
        Assert.Contains("\"vibrate\":false", OnDisk(DataManage.GameDataKey), StringComparison.Ordinal);

        DataManage.Instance.enterNormalNum = 9;
        Engine.Quit();
        Assert.Contains("\"enterNormalNum\":9", OnDisk(DataManage.DailyDataKey), StringComparison.Ordinal);
    }

    /// <summary>What a new run would read: the store file opened afresh.</summary>
    private static string OnDisk(string key) => new KeyValueStore(Store.FilePath).GetString(key);
}
