using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Net;

public sealed class AccountTests : NetTestBase
{
    [Fact]
    public void The_server_heartbeat_goes_out_at_the_tenth_pulse_then_every_tenth_each_taken_up_at_the_next_pulse()
    {
        Login();
        Assert.Equal(1, Count("SendUserIp success"));
        Assert.True(BaseSocket.MyUserId > 0);
        // A beat sent at the tenth pulse is read at the eleventh, so nothing is logged at 10.5 s
        // and one success at 11.5 s. The next is sent at 20 and read at 21: still one at 20.5 s,
        // two at 21.5 s.
        Engine.RunFor(10.5f);
        Assert.Equal(0, Count("GetHeartBeat success"));
        Engine.RunFor(1f);
        Assert.Equal(1, Count("GetHeartBeat success"));
        Engine.RunFor(9f);
        Assert.Equal(1, Count("GetHeartBeat success"));
        Engine.RunFor(1f);
        Assert.Equal(2, Count("GetHeartBeat success"));
    }

    [Fact]
    public void An_unknown_local_address_is_left_out_of_the_announcement()
    {
        Host.Server = ""; // no connection, so no local address either
        var kro = new StandInKro();
        PlayerInfoSocket.Instance.UseClient(kro);
        // No login runs here, so the user id is set by hand. The announcement still goes out, and
        // the unknown address is passed as null.
        BaseSocket.MyUserId = 5;
        PlayerInfoSocket.Instance.SendUserIp();
        Assert.Equal([null], kro.Ips);
    }

    [Fact]
    public void The_first_pulse_goes_out_at_the_login_before_the_clock_knows_the_login_time()
    {
        var seen = new List<(float Dt, long LoginTick)>();
        void OnPulse(float dt) => seen.Add((dt, GameHeartbeatManage.Instance.LoginTick));
        // Added before Login because the pulse under test is raised inside it; a later listener
        // would miss it. The recorded tick of 0 shows that LoginTick is set only after that pulse.
        EventListenerManage.AddListener(EventTypeName.HeartbearEvent, OnPulse);
        Login();
        Assert.Equal([(1f, 0L)], seen);
        Assert.NotEqual(0L, GameHeartbeatManage.Instance.LoginTick);
        EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, OnPulse);
    }

    [Fact]
    public void The_game_clock_runs_from_the_servers_login_time_and_catches_up_after_time_away()
    {
        var machine = new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);
        Clock.SetUtc(machine);
        // Before a login the game clock is the machine clock. Afterwards it is the server's
        // LastRelogin plus the engine time passed, so a step of 12.5 s must give login + 12500 ms.
        Assert.Equal(new DateTimeOffset(machine).ToUnixTimeMilliseconds(), GameHeartbeatManage.Instance.getNowTick());
        Login();
        var login = PlayerInfoSocket.Instance.userData.LastRelogin;
        Engine.Step(12.5f);
        Assert.Equal(login + 12500, GameHeartbeatManage.Instance.getNowTick());
        Assert.Equal(DateTimeOffset.FromUnixTimeMilliseconds(login + 12500).UtcDateTime, GameHeartbeatManage.Instance.GetNowDate());

        var away = new List<float>();
        void OnPulse(float dt) => away.Add(dt);
        EventListenerManage.AddListener(EventTypeName.HeartbearEvent, OnPulse);
        // Away for 95 s in one frame: the pulse beat once, the catch-up carries the other 94.
        Engine.SetFocused(false);
        Engine.Step(95f);
        var beats = Count("GetHeartBeat success");
        Engine.SetFocused(true);
        Assert.Equal([1f, 94f], away);
        // The 94 s caught up hold nine beat periods, yet only one more success is logged in the
        // next second: missed beats are not sent one by one.
        Engine.RunFor(1f);
        Assert.Equal(beats + 1, Count("GetHeartBeat success"));

        // A window without the focus goes on running and beating: the catch-up adds only what no beat covered,
        // so 30 s away count as 30 s, not twice that.
        away.Clear();
        Engine.SetFocused(false);
        Engine.RunFor(30f);
        Engine.SetFocused(true);
        Assert.InRange(away.Sum(), 29.9f, 30.1f);
        // The last entry is the catch-up raised when the focus returns. With a pulse every second
        // it can only hold the remainder since the last pulse, hence 0 to 1 s.
        Assert.InRange(away[^1], 0f, 1f);
        EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, OnPulse);
    }

    [Fact]
    public void A_heartbeat_with_the_server_down_reconnects_at_most_every_two_seconds()
    {
        Login();
        Engine.RunFor(11.5f);
        StopServer();
        Engine.RunFor(16f);
        // The beat sent at the tenth pulse after the last one, with the server stopped, fails when it is taken up
        // a pulse later; a failed beat reconnects and goes again at once, so one fails each pulse, seven in all by
        // 27.5 s. Each asks for a new connection, and the throttle refuses one within two seconds of the last
        // attempt, two seconds included: with the pulses a second apart, every third beat passes it, from the
        // first.
        Assert.True(Count("GetHeartBeat fail") == 7, "a failed beat is tried again each second:\n" + string.Join("\n", Lines.TakeLast(40)));
        // The failures fall at 21, 22 and so on to 27 s. The attempts at 21, 24 and 27 s pass the
        // throttle and fail against the stopped server, which makes three errors; those at 22, 23,
        // 25 and 26 s are the four refused.
        Assert.Equal(3, Count("ReConnectServer error=>"));
        Assert.Equal(4, Count("ReConnectServer To Much"));
    }

    [Fact]
    public void Binding_a_taptap_account_keeps_the_player_id_and_takes_the_servers_record()
    {
        Login();
        var id = BaseSocket.MyUserId;
        Assert.True(PlayerInfoSocket.Instance.LoginByTapTap("tap-" + Guid.NewGuid().ToString("N"), "12", "Birdie"));
        Assert.Equal(id, BaseSocket.MyUserId);
        Assert.Equal("Birdie", DataManage.Instance.playerName);
        // The account id starts with "tap-", so a count of zero shows that it was not written to
        // the log.
        Assert.Equal(0, Count("tap-"));
    }

    [Fact]
    public void Course_and_cup_pass_calls_log_their_own_words()
    {
        Login();
        Assert.False(PlayerInfoSocket.Instance.SetMap(3001), "course 0 is open from the start");
        // SetMap returned false, and this line tells that answer apart from a failed call: the
        // request itself went through.
        Assert.Equal(1, Count("setMap success"));
        Assert.NotNull(PlayerInfoSocket.Instance.GetGatePassInfo());
        // A server that stops tells the connection so; the next call's failure line carries it.
        StopServer();
        // A failed call returns null and does not throw. The log line joins the method name and
        // the exception text without a separator, which is why the fragment below looks run
        // together.
        Assert.Null(PlayerInfoSocket.Instance.GetGatePassInfo());
        Assert.Equal(1, Count("GetGatePassInfoTApplicationException: the server closed the connection: the server is stopping"));
        Assert.False(BaseSocket.IsConnected);
    }
}

public sealed class ItemFacadeTests : NetTestBase
{
    /// <summary>
    /// Tid doubles as DbId, so items stay distinct as long as a test uses each Tid once. Type 1
    /// marks a club and type 2 a ball.
    /// </summary>
    private static Item Club(int tid, int equip = 0) => new() { Type = 1, Tid = tid, IsEquip = equip, DbId = tid };

    private static Item Ball(int tid, int amount, int equip = 0) => new() { Type = 2, Tid = tid, Amount = amount, IsEquip = equip, DbId = tid };

    [Fact]
    public void The_inventory_sorts_into_clubs_by_type_and_skin_and_balls_by_skin()
    {
        var c1003 = Club(1003, 1);
        var c1013 = Club(1013);
        var b2003 = Ball(2003, 4, 1);
        var b2001 = Ball(2001, 5);
        // Position carries meaning in the sorted lists: 1003 lands at [2][0] and 1013 at [2][2],
        // with null holding the gap between them. Closing the gaps would shift the skin indexes
        // that callers pass in.
        var sorted = ItemSocket.Sort([c1003, c1013, b2003, b2001], null);
        Assert.Equal(3, sorted.Clubs.Count);
        Assert.Empty(sorted.Clubs[0]);
        Assert.Empty(sorted.Clubs[1]);
        Assert.Equal([c1003, null, c1013], sorted.Clubs[2]);
        Assert.Equal([null, null, c1003], sorted.UsingClubs);
        Assert.Equal([b2001, null, b2003], sorted.Balls);
        Assert.Same(b2003, sorted.UsingBall);
        // Sort changes the item it is given: ball 2001 came in with 5 and leaves as unlimited,
        // which is written as -1.
        Assert.Equal(-1, b2001.Amount);
    }

    [Fact]
    public void A_failed_inventory_load_keeps_the_previous_cache_whole()
    {
        Login();
        ItemSocket.Instance.setItems();
        // These references are kept so that Assert.Same can show that the failed load left the
        // lists in place, rather than rebuilding them with equal content.
        var balls = ItemSocket.Instance.ballItems;
        var clubs = ItemSocket.Instance.clubItems;
        Assert.Equal(-1, balls[0]!.Amount);
        Assert.Equal(5, ItemSocket.Instance.getUsingArm().Count);
        StopServer();
        ItemSocket.Instance.setItems();
        Assert.Equal(1, Count("setItems error"));
        Assert.Same(balls, ItemSocket.Instance.ballItems);
        Assert.Same(clubs, ItemSocket.Instance.clubItems);
        Assert.NotNull(ItemSocket.Instance.usingBall);
    }

    /// <summary>
    /// With 2 balls one is left and the ball stays in use. With 1 the count reaches 0 and the
    /// unlimited ball takes over, its IsEquip flag included. With -1 nothing is counted down.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(-1, -1, true)]
    public void A_spent_ball_lowers_its_count_and_the_last_one_gives_way_to_the_unlimited_ball(int amount, int left, bool stillInUse)
    {
        var unlimited = Ball(2001, -1);
        var ball = Ball(2002, amount, 1);
        ItemSocket.Instance.items = [];
        ItemSocket.Instance.ballItems = [unlimited, ball];
        ItemSocket.Instance.usingBall = amount < 0 ? unlimited : ball;
        ItemSocket.Instance.BallUsed();
        Assert.Equal(amount < 0 ? -1 : left, amount < 0 ? unlimited.Amount : ball.Amount);
        Assert.Equal(stillInUse, ItemSocket.Instance.usingBall == (amount < 0 ? unlimited : ball));
        if (!stillInUse)
        {
            Assert.Equal((0, 1), (ball.IsEquip, unlimited.IsEquip));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_equip_changes_the_cache_only_when_the_server_says_yes(bool answer)
    {
        Login();
        var items = new StandInItems(answer);
        ItemSocket.Instance.UseClient(items);
        var old = Club(1004, 1);
        var chosen = Club(1014);
        ItemSocket.Instance.items = [];
        // The chosen club sits at [3][2] and the old one in slot 3 of usingClub, which match the 3
        // and the 2 passed to EquipClubOrBall.
        ItemSocket.Instance.clubItems = [[], [], [], [old, null, chosen]];
        ItemSocket.Instance.usingClub = [null, null, null, old];

        Assert.Equal(answer, ItemSocket.Instance.EquipClubOrBall(2, 0, 3));
        // The server is asked once in both cases; only its answer decides whether the flags and
        // the slot change.
        Assert.Equal(1, items.Equips);
        Assert.Equal(answer ? (1, 0) : (0, 1), (chosen.IsEquip, old.IsEquip));
        Assert.Same(answer ? chosen : old, ItemSocket.Instance.usingClub[3]);
    }

    [Fact]
    public void A_level_up_names_the_club_before_asking_and_a_missing_club_asks_nothing()
    {
        Login();
        Assert.False(ItemSocket.Instance.ClubLevelUp(7, 0));
        // Both log lines checked further down contain this word, so zero means that the missing
        // club was turned away before anything was logged or sent.
        Assert.Equal(0, Count("ClubLevelUp"));
        var club = ItemSocket.Instance.clubItems[0][0]!;
        Assert.False(ItemSocket.Instance.ClubLevelUp(0, 0), "a new player has no fragments to level up with");
        Assert.Equal(1, Count("ClubLevelUp=>>" + club.DbId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The server refuses with a DataException, which the facade logs and turns into false. The
        // level therefore stays at 1.
        Assert.Equal(1, Count("ClubLevelUp errorDataException("));
        Assert.Equal(1, club.CurrentLevel);
    }

    [Fact]
    public void A_club_unlocks_once_when_its_first_fragments_arrive()
    {
        var club = Club(1018);
        club.Amount = 1;
        ItemSocket.Instance.items = [];
        ItemSocket.Instance.clubItems = [[], [], [null, null, null, club]];
        // The first call finds one fragment and lifts the level from 0 to 1, reporting it to the
        // host. The second finds the club unlocked already, so neither the level nor the
        // PostFlurry count moves again.
        ItemSocket.Instance.checkClubLevel(2, 3);
        ItemSocket.Instance.checkClubLevel(2, 3);
        Assert.Equal(1, club.CurrentLevel);
        Assert.Equal(1, Host.Calls.Count(c => c == "PostFlurry"));
    }
}

public sealed class PlayFacadeTests : NetTestBase
{
    private readonly ScriptedPlay _play = new();

    /// <summary>
    /// Login supplies the MyUserId that tells an own stroke from another player's. The cache then
    /// holds an unlimited ball and a counted one with 9 left, which is in use.
    /// </summary>
    public PlayFacadeTests()
    {
        Login();
        PlaySocket.Instance.UseClient(_play);
        ItemSocket.Instance.items = [];
        ItemSocket.Instance.ballItems = [new Item { Tid = 2001, Amount = -1, DbId = 1 }, new Item { Tid = 2002, Amount = 9, IsEquip = 1, DbId = 2 }];
        ItemSocket.Instance.usingBall = ItemSocket.Instance.ballItems[1];
    }

    private int BallsLeft => ItemSocket.Instance.ballItems[1]!.Amount;

    [Fact]
    public void Only_an_own_launched_stroke_spends_a_ball()
    {
        var me = BaseSocket.MyUserId;
        var spot = new LocationModel();
        Assert.True(PlaySocket.Instance.hit(me, 5, spot, 3.5, 40, 0));
        Assert.Equal(8, BallsLeft);
        // Another player's stroke, and an own one whose last argument is 1 instead of 0, are both
        // sent but spend nothing, so the count stays at 8.
        PlaySocket.Instance.hit(me + 1, 5, spot, 3.5, 40, 1);
        PlaySocket.Instance.hit(me, 5, spot, 3.5, 40, 1);
        Assert.Equal(8, BallsLeft);
        // The league stroke takes two calls, and together they spend one ball, from 8 to 7.
        PlaySocket.Instance.LeagueHit(me, 5, spot, 1, 2, 3);
        PlaySocket.Instance.LeagueHitResult(me, 5, 0);
        Assert.Equal(7, BallsLeft);
        Assert.Equal([$"hit {me} 0", $"hit {me + 1} 1", $"hit {me} 1", $"LeagueHit {me}", $"LeagueHitResult {me}"], _play.Calls);
        Assert.Equal(1, Count("set LeagurHit!!!=>>power:1 direction:2 deflectioon:3"));

        // With the client failing, hit returns false and the count stays at 7: a ball is spent
        // only for a stroke that was sent successfully.
        _play.Fail = true;
        Assert.False(PlaySocket.Instance.hit(me, 5, spot, 1, 41, 0));
        Assert.Equal(7, BallsLeft);
    }

    /// <summary>
    /// Without a match the request is withdrawn. In an open match the id sent belongs to the player
    /// that Turn does not point at: turn 0 gives index 1, which is 222, and turn 1 gives index 0,
    /// which is 111. Play type 2 ends through the league call instead.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, "matchRemove 1 2")]
    [InlineData(true, 0, 1, "gameOver 222 77 0")]
    [InlineData(true, 1, 1, "gameOver 111 77 0")]
    [InlineData(true, 0, 2, "LeagueGameOver 77 7")]
    public void Quitting_withdraws_the_request_or_gives_the_open_match_up(bool matched, int turn, int playType, string farewell)
    {
        PlaySocket.Instance.playInfoRespon = new PlayInfoRespon
        {
            Succ = matched,
            Turn = turn,
            RoomId = 77,
            MatchUserId = [new UserData { Id = 111 }, new UserData { Id = 222 }],
        };
        PlaySocket.Instance.playType = playType;
        PlaySocket.Instance.mapType = 2;
        EventListenerManage.DispatchEvent(EventTypeName.QuitGame);
        // Destroying the play object follows the quit event, as when the game closes. The single
        // entry in Calls shows that both together send one farewell.
        GameObject.DestroyImmediate(GameObject.Find(PlaySocket.ObjectName));
        Assert.Equal([farewell], _play.Calls);
    }

    [Fact]
    public void A_failed_result_report_keeps_the_match_and_names_the_opponent()
    {
        PlaySocket.Instance.playInfoRespon = new PlayInfoRespon { Succ = true };
        _play.Fail = true;
        Assert.Null(PlaySocket.Instance.GameOver(42, 1001, 1));
        Assert.Equal(1, Count("42GameOver failTTransportException"));
        // The report did not arrive, so the match data must survive the failure instead of being
        // cleared as if the match had ended.
        Assert.NotNull(PlaySocket.Instance.playInfoRespon);
    }

    [Fact]
    public void A_ball_change_outside_the_list_sends_nothing()
    {
        // Index 5 lies beyond the two balls in the cache. The call is refused before the client is
        // reached, which the empty Calls list confirms.
        Assert.False(PlaySocket.Instance.EquipBall(5, 1, 9));
        Assert.Equal(1, Count("EquipBall fail"));
        Assert.Empty(_play.Calls);
        Assert.True(PlaySocket.Instance.EquipBall(0, 1, 9));
        Assert.Same(ItemSocket.Instance.ballItems[0], ItemSocket.Instance.usingBall);
    }
}

public sealed class ShopFacadeTests : NetTestBase
{
    private readonly StandInShop _shop = new();

    public ShopFacadeTests()
    {
        Login();
        ShopSocket.Instance.UseClient(_shop);
    }

    [Fact]
    public void The_market_is_fetched_once_and_again_only_after_a_successful_refresh()
    {
        // The first read fetches and the second returns the same object, so Fetches stays at 1.
        var first = ShopSocket.Instance.marketData;
        Assert.Same(first, ShopSocket.Instance.marketData);
        Assert.Equal(1, _shop.Fetches);

        _shop.RefreshFails = true;
        Assert.False(ShopSocket.Instance.RefreshDailyDealMarket());
        _shop.RefreshFails = false;
        _shop.RefreshSucc = false;
        Assert.False(ShopSocket.Instance.RefreshDailyDealMarket());
        Assert.Same(first, ShopSocket.Instance.marketData);
        Assert.Equal(1, _shop.Fetches);

        // An answer that leaves Succ unset counts as success, unlike an explicit false. Only then
        // is the cached market replaced, and Fetches goes from 1 to 2.
        _shop.RefreshSucc = null;
        Assert.True(ShopSocket.Instance.RefreshDailyDealMarket());
        Assert.NotSame(first, ShopSocket.Instance.marketData);
        Assert.Equal(2, _shop.Fetches);
    }

    [Fact]
    public void The_real_market_has_three_parts_and_the_gold_packs_match_the_table()
    {
        ShopSocket.Instance.connectedToServer();
        var market = ShopSocket.Instance.marketData;
        Assert.NotNull(market);
        Assert.Equal(3, market.DailyMarketList!.DataList!.Count);
        // Prices and amounts pair up by index: 100 buys 1000 gold, 180 buys 2000 and 400 buys
        // 5000.
        Assert.Equal([100, 180, 400], ShopSocket.Instance.goldMarketPrices);
        Assert.Equal([1000, 2000, 5000], ShopSocket.Instance.goldMarketItems);
    }
}
