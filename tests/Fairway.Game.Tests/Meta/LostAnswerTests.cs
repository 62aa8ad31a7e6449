/*
 * Loses the server's answer to a chosen game call, then checks that the client ends up showing
 * what the server holds. AnswerLoss decides which call fails, LosingItems and LosingShop pass
 * calls of the two Thrift services through it, and LostAnswerTests swaps one of them in for the
 * client's own service client. A test first brings server and client to a known state, then arms
 * the loss, then taps the button that sends the call; arming must follow the setup, because the
 * first matching call is the one lost. The checks then compare the labels and the client's own
 * balances with the server's record and count the logged reconnects and rereads.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using thrift.kro;
using Thrift.Protocol;
using Thrift.Transport;

namespace Fairway.Game.Tests.Meta;

/// <summary>
/// Drops the connection as the answer to one call would come, after the server has done the call: what a player
/// sees when the network goes at the worst moment. <see cref="AfterLoss"/> runs just after the drop.
/// </summary>
internal sealed class AnswerLoss(string method)
{
    /// <summary>
    /// Counts the calls of the chosen method that got an answer from the server, not just the
    /// dropped one: a second matching call through the same wrapper would raise it to 2 and return
    /// normally. A value of 1 therefore also shows that the call was not repeated through this
    /// wrapper.
    /// </summary>
    public int Lost;

    /// <summary>
    /// Runs between the close and the exception, so whatever it does, such as stopping the server,
    /// is in effect before the calling code learns of the failure and tries to reconnect.
    /// </summary>
    public Action? AfterLoss;

    /// <summary>
    /// The reply arrives as an argument, so the real round trip is over before this body starts and
    /// the server has already done its work. If that call throws by itself, this method is not
    /// reached and Lost stays as it was.
    /// </summary>
    public T Pass<T>(string name, TProtocol protocol, T reply)
    {
        // The order matters: for another method name the left side is true and Lost is not raised.
        // For the chosen method the first call sees 0 and goes on to the drop, and later ones see
        // 1 or more and get their reply.
        if (name != method || Lost++ > 0)
        {
            return reply;
        }
        // Closing the real transport before throwing leaves the connection truly unusable, so the
        // client has to reconnect and cannot just go on with the old one.
        protocol.Transport.Close();
        AfterLoss?.Invoke();
        throw new TTransportException(TTransportException.ExceptionType.EndOfFile, "the connection dropped before the answer");
    }
}

/// <summary>The item service on the real connection, losing the answer of one method once.</summary>
internal sealed class LosingItems(TProtocol protocol, AnswerLoss loss) : ItemService.Client(new TMultiplexedProtocol(protocol, "ItemService"))
{
    /// <summary>
    /// The name passed on is the method's own, and the text a test gives must equal it, letter case
    /// included. A misspelt name, or a method not overridden here, loses nothing and leaves Lost at
    /// 0.
    /// </summary>
    public override UseChestBack useChest(int userId, long dbId) => loss.Pass(nameof(useChest), InputProtocol, base.useChest(userId, dbId));

    public override ChestRefreshRespon refreshChest(int userId, long dbId) => loss.Pass(nameof(refreshChest), InputProtocol, base.refreshChest(userId, dbId));

    public override ClubLevelUpRespon ClubLevelUp(int userId, long clubId) => loss.Pass(nameof(ClubLevelUp), InputProtocol, base.ClubLevelUp(userId, clubId));

    public override RewardBack GetOnlineChest(int userId, int tid) => loss.Pass(nameof(GetOnlineChest), InputProtocol, base.GetOnlineChest(userId, tid));

    public override RewardBack BuyBall(int userId, int type, int ballId) => loss.Pass(nameof(BuyBall), InputProtocol, base.BuyBall(userId, type, ballId));

    public override CurrencyChanged DiamondReward(int userId, long time) => loss.Pass(nameof(DiamondReward), InputProtocol, base.DiamondReward(userId, time));
}

/// <summary>The shop service on the real connection, losing the answer of one method once.</summary>
internal sealed class LosingShop(TProtocol protocol, AnswerLoss loss) : ShopService.Client(new TMultiplexedProtocol(protocol, "ShopService"))
{
    public override UseChestBack BuyChestMarketByIndex(int userId, int tid) => loss.Pass(nameof(BuyChestMarketByIndex), InputProtocol, base.BuyChestMarketByIndex(userId, tid));

    public override BuyShopRespon BuyGoldMarketByIndex(int userId, int tid) => loss.Pass(nameof(BuyGoldMarketByIndex), InputProtocol, base.BuyGoldMarketByIndex(userId, tid));

    public override BuyDailyShopRespon BuyDailyDealMarketByIndex(int userId, int index) =>
        loss.Pass(nameof(BuyDailyDealMarketByIndex), InputProtocol, base.BuyDailyDealMarketByIndex(userId, index));
}

/// <summary>
/// Paid calls whose answer is lost after the server paid: the call is not sent again, and once the connection is
/// back the wallet, the items and the chest slots show what the server holds, nothing counted twice.
/// </summary>
public sealed class LostAnswerTests : ChestFixture
{
    private static menuBoxItem Slot(int i) => menuBoxManage.Instance!.menuBoxItems[i]!;

    /// <summary>
    /// Stands in for the menu's time signal: the listeners are told that this many seconds have
    /// gone by, without any frames being run.
    /// </summary>
    private void Beat(float seconds = 1f) => EventListenerManage.DispatchEvent(EventTypeName.HeartbearEvent, seconds);

    /// <summary>
    /// Wraps the protocol that is current now, so it has to be called on a live connection and
    /// after the setup calls. The returned object lets a test read Lost or set AfterLoss before the
    /// call is made.
    /// </summary>
    private AnswerLoss LoseItems(string method)
    {
        var loss = new AnswerLoss(method);
        ItemSocket.Instance.UseClient(new LosingItems(BaseSocket.Tprotocol!, loss));
        return loss;
    }

    private AnswerLoss LoseShop(string method)
    {
        var loss = new AnswerLoss(method);
        ShopSocket.Instance.UseClient(new LosingShop(BaseSocket.Tprotocol!, loss));
        return loss;
    }

    /// <summary>The first slot's chest (every new player has one) unlocked on the server's clock.</summary>
    private menuBoxItem ReadySlot()
    {
        // The first tap starts the unlocking. The server's clock and the client's countdown move
        // separately, so both are taken forward by the same hour (3600 seconds), after which the
        // slot must be in state 2, ready to open.
        var slot = Slot(0);
        slot.onBoxClick();
        Clock.Advance(TimeSpan.FromHours(1));
        Beat(3600f);
        Assert.Equal(2, slot.m_state);
        return slot;
    }

    /// <summary>
    /// Compares the labels with a fresh read of the server's record, put through the same
    /// formatter, so a balance that is right in memory but not redrawn on screen still fails.
    /// </summary>
    private void AssertWalletShowsTheServers()
    {
        AssertMirrorAgrees();
        var (user, _) = OnServer();
        Assert.Equal(MyGold.moneyNumToString(user.Gold), MyGold.Instance!.goldNum!.Content);
        Assert.Equal(MyGold.moneyNumToString(user.Diamond), MyGold.Instance.diamonNum!.Content);
    }

    /// <summary>
    /// Matches the translated text and not its key, since the tips hold what the player reads.
    /// </summary>
    private int FailedCallTips => Host.Tips.Count(t => t == LanguageDataManage.GetValue(HoldingsReload.FailedCallTip));

    [Fact]
    public void A_chest_opened_by_the_server_whose_answer_is_lost_is_not_asked_again_and_its_slot_and_cards_show_as_the_server_holds_them()
    {
        var slot = ReadySlot();
        // Taken before the tap, so the last check can ask for the very same chest whatever the
        // slot holds by then.
        var dbId = slot.myChestData!.DbId;
        var gold = OnServer().User.Gold;
        var loss = LoseItems("useChest");

        slot.onBoxClick();

        Assert.Equal(1, loss.Lost);
        Assert.False(Overlay.IsOpening, "cards the player never saw are not shown");
        Assert.Equal(1, Count("ReConnectServer success"));
        Assert.Equal(1, Count("HoldingsReload=>>read again"));
        Assert.Equal(1, FailedCallTips);
        // The gain shows that the chest really was opened on the server; without it the test would
        // also pass for a call that never arrived.
        Assert.True(OnServer().User.Gold > gold, "the server paid the chest");
        Assert.Equal(3, slot.m_state);
        AssertWalletShowsTheServers();
        // Two more seconds give a late credit the chance to show, which would put the wallet above
        // the server's balance.
        Engine.RunFor(2f);
        AssertWalletShowsTheServers();
        Assert.Null(ItemSocket.Instance.UseChest(dbId));
    }

    [Fact]
    public void A_diamond_video_whose_answer_is_lost_is_asked_again_and_paid_once()
    {
        var diamonds = OnServer().User.Diamond;
        var loss = LoseItems("DiamondReward");

        MyGold.Instance!.onDiomonVideoSuccess();
        Engine.RunFor(3f);

        Assert.Equal(1, loss.Lost);
        Assert.Equal(1, Count("ReConnectServer success"));
        // Two requests are counted while Lost stays at 1, so the repeat did not go through the
        // losing wrapper. The balance rises by 50 and not by 100, so the second request was not
        // paid again.
        Assert.Equal(2, Count("DiamondReward"));
        Assert.Equal(diamonds + 50, OnServer().User.Diamond);
        AssertWalletShowsTheServers();
    }

    [Theory]
    [InlineData("refreshChest", 2)]
    [InlineData("useChest", 3)]
    public void Open_now_whose_answer_is_lost_leaves_the_diamonds_and_the_slot_as_the_server_holds_them(string lost, int slotState)
    {
        // The balance is set on both sides, as the client keeps its own copy that must agree with
        // the server before the tap.
        SetOnServer("diamond", 25);
        DataManage.Instance.diamondNum = 25;
        var slot = Slot(0);
        slot.onBoxClick();
        Assert.Equal(1, slot.m_state);
        LoseItems(lost);

        slot.onOpenNowClick();

        Assert.False(Overlay.IsOpening);
        Assert.Equal(1, Count("HoldingsReload=>>read again"));
        // Opening now first sends refreshChest, which takes the diamonds and makes the chest
        // ready, then useChest, which opens it. Losing the first answer leaves a paid, unopened
        // chest (state 2); losing the second leaves an opened one (state 3). The charge is 20
        // either way, so 25 becomes 5.
        Assert.Equal(slotState, slot.m_state);
        Assert.Equal(5, DataManage.Instance.diamondNum);
        AssertWalletShowsTheServers();
    }

    [Fact]
    public void A_reconnect_before_the_first_card_shows_counts_no_card_twice()
    {
        var slot = ReadySlot();
        slot.onBoxClick();
        Assert.True(Overlay.IsOpening);
        // Card 0 is still waiting, so none of the chest's gold has been credited to the wallet on
        // screen yet.
        Assert.Equal(0, BoxOpenManage.Instance!.cardId);

        // The reconnect reads the account record, which holds the gold the first card is still to credit.
        Assert.True(BaseSocket.ReConnectServer());
        // The reread is held back while the overlay is open and comes once it has closed. Reading
        // the full balance earlier and then crediting the cards would add the same gold twice.
        Assert.Equal(0, Count("HoldingsReload=>>read again"));
        UntilOverlayCloses();

        Assert.Equal(1, Count("HoldingsReload=>>read again"));
        AssertWalletShowsTheServers();
    }

    [Fact]
    public void A_free_chest_given_by_the_server_whose_answer_is_lost_counts_in_and_the_next_countdown_shows()
    {
        var free = Find<FreeChestManage>();
        ItemSocket.Instance.UpdateOnlineChestCreateTime();
        // The countdown starts from the creation time set on the line before, so the 15 minutes
        // must be added after it for the chest to be offered.
        Clock.Advance(TimeSpan.FromMinutes(15));
        free.checkShowChest();
        Assert.Equal(1, free.OnlineChest!.BShow);
        LoseItems("GetOnlineChest");

        free.onButtonClick();

        Assert.False(Overlay.IsOpening);
        Assert.Equal(1, Count("HoldingsReload=>>read again"));
        // The answer that would have reset this flag never came, so the change from 1 to 0 has to
        // come from the reread.
        Assert.Equal(0, free.OnlineChest!.BShow);
        Assert.Equal("今日免费宝箱 6/7", free.freeChestTitle!.Content);
        AssertWalletShowsTheServers();
    }

    [Fact]
    public void When_the_server_is_gone_with_the_answer_the_holdings_are_read_once_the_offline_overlay_reconnects()
    {
        var slot = ReadySlot();
        // Kept before the server stops, because the restarted one must listen on the same port for
        // the client to find it again.
        var port = Server.Port;
        // The server goes down before the exception reaches the game, so the reconnect that
        // follows fails and the offline overlay appears instead of the failed-call tip.
        LoseItems("useChest").AfterLoss = StopServer;

        slot.onBoxClick();

        Assert.True(OffClickManage.Instance!.OffLineView!.ActiveSelf);
        Assert.Equal(0, FailedCallTips);
        // Nothing could be read yet, so the slot still shows the ready chest although the server
        // has already opened it.
        Assert.Equal(2, slot.m_state);
        // The restarted server gets the same test clock; on another clock the hour already
        // advanced would be lost to it.
        StartServer(port, o => o.Clock = Clock);
        Engine.RunFor(2.5f);
        OffClickManage.Instance.OnReConnectClick();
        Engine.RunFor(0.5f);

        Assert.False(OffClickManage.Instance.OffLineView.ActiveSelf);
        Assert.Equal(1, Count("HoldingsReload=>>read again"));
        Assert.Equal(3, slot.m_state);
        AssertWalletShowsTheServers();
    }

    /// <summary>
    /// Logs in over a connection of its own with the same device id, so the count neither passes
    /// through the losing wrapper nor depends on what the game believes it holds. A missing list
    /// counts as 0.
    /// </summary>
    private int ChestsOnServer()
    {
        using var client = new GameClient(Server.Port);
        var user = client.Kro.LoginPlus(Host.DeviceId);
        return client.Item.GetChest(user.Id).Chests?.Count ?? 0;
    }

    // A league chest box opens its chests one after another. The first opening's answer is lost after the server
    // opened and paid it: once the holdings are read again the run goes on with the chests the server still holds.
    // Where the server went with the answer and another screen's retry took the reconnect's slot, the box asks to
    // be tapped again, and the tap goes on with the run.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_league_chest_whose_answer_is_lost_leaves_the_run_to_go_on_with_the_chests_still_held(bool serverGone)
    {
        SetOnServer("integral", 600);
        DataManage.Instance.leagueScore = 600;
        SelectSlot(Map.LeagueMapIndex);
        var box = Find<LeagueBoxManage>().leagueBoxItems[2];
        // Counted before the box is tapped, so the equal count at the end shows that the run used
        // up the chests the box gave and left the player's earlier ones alone.
        var held = ChestsOnServer();
        var port = Server.Port;
        var loss = LoseItems("useChest");
        if (serverGone)
        {
            loss.AfterLoss = StopServer;
        }

        box.onBoxCl1ick();

        Assert.Equal(1, loss.Lost);
        if (serverGone)
        {
            Assert.False(Overlay.IsOpening);
            // This is the other screen's retry: it asks for the chests while the server is down
            // and takes the place of the box's own retry, so after the reconnect the box waits for
            // a tap.
            menuBoxManage.Instance!.initChest();
            StartServer(port, o => o.Clock = Clock);
            Engine.RunFor(2.5f);
            OffClickManage.Instance!.OnReConnectClick();
            Engine.RunFor(0.5f);
            Assert.False(Overlay.IsOpening);
            Assert.True(box.ready!.ActiveSelf, "a box with chests still to open asks to be tapped");
            Assert.False(box.check!.ActiveSelf);
            box.button!.Press();
        }
        Assert.Equal(1, Count("HoldingsReload=>>read again"));
        Assert.True(Overlay.IsOpening, "the run goes on with the next chest");
        // The chest whose answer was lost must be off the list, or the run would ask for it a
        // second time.
        Assert.Single(box.chests);
        UntilOverlayCloses(180f);

        Assert.Empty(box.chests);
        Assert.Equal(held, ChestsOnServer());
        Assert.True(box.check!.ActiveSelf);
        Assert.False(box.ready!.ActiveSelf);
        AssertWalletShowsTheServers();
        // A finished box must ignore another tap and not start the run again.
        box.button!.Press();
        Assert.False(Overlay.IsOpening);
    }

    private StoreManage ShowStore()
    {
        Find<BottomMenuManage>().ChangePage(0);
        Engine.RunFor(0.5f);
        return Find<StoreManage>();
    }

    [Theory]
    [InlineData("BuyChestMarketByIndex")]
    [InlineData("BuyGoldMarketByIndex")]
    [InlineData("BuyDailyDealMarketByIndex")]
    public void A_store_purchase_whose_answer_is_lost_leaves_the_wallet_items_and_deals_as_the_server_holds_them(string lost)
    {
        var store = ShowStore();
        SetOnServer("gold", 50000);
        SetOnServer("diamond", 500);
        DataManage.Instance.goldNum = 50000;
        DataManage.Instance.diamondNum = 500;
        var deal = store.m_dailyFeaturesManage!.dailyItemManages[0];
        LoseShop(lost);

        switch (lost)
        {
            // A chest is bought in two steps, the item opening a message box that holds the buy
            // button; the gold and daily deal cases press their button directly.
            case "BuyChestMarketByIndex":
                store.m_chestManage!.chestsItemManages[0].onBoxClick();
                Engine.RunFor(0.4f);
                store.m_chestManage.boxMsgManage!.onBuyClick();
                break;
            case "BuyGoldMarketByIndex":
                store.m_goldCoinManage!.goldItemManages[0].buyButton!.Press();
                break;
            default:
                deal.priceButton!.Press();
                break;
        }

        Assert.False(Overlay.IsOpening);
        Assert.Equal(1, Count("HoldingsReload=>>read again"));
        // At least one of the two balances must have moved from its starting value. This shows
        // that the charge reached the client, which comparing two untouched balances would not.
        Assert.NotEqual((50000, 500), (DataManage.Instance.goldNum, DataManage.Instance.diamondNum));
        AssertWalletShowsTheServers();
        if (lost == "BuyDailyDealMarketByIndex")
        {
            Assert.False(store.m_dailyFeaturesManage.dailyItemManages[0].marketItem!.Active, "the deal the server sold shows as bought");
            Assert.True(deal.gray!.ActiveSelf);
        }
    }

    [Fact]
    public void A_club_upgrade_whose_answer_is_lost_shows_the_servers_level_on_the_open_popup()
    {
        var tid = GameConfig.getArmTId(2, 0);
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(TempRoot, "server.db") + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE items SET amount = 4, level = 1 WHERE tid = $t AND account_id = $id;";
            cmd.Parameters.AddWithValue("$t", tid);
            cmd.Parameters.AddWithValue("$id", BaseSocket.MyUserId);
            // Exactly one row must change; if the player had no such item, the upgrade would start
            // from a state the test never set.
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }
        SetGold(40);
        // The client's copy gets the same 4 cards and level 1 as the row on the server, so that
        // both sides start the upgrade from the same state.
        var club = ItemSocket.Instance.clubItems[2][0]!;
        (club.Amount, club.CurrentLevel) = (4, 1);
        Find<BottomMenuManage>().ChangePage(1);
        Engine.RunFor(0.5f);
        var arms = HouseArmManage.Instance!;
        arms.houseArmListManages[2].houseArmItemManages.Single(t => t.m_skinId == 0).onItemClick();
        Engine.RunFor(0.4f);
        var popup = arms.clubsMsgManage!;
        Assert.Equal("Lv.1", popup.levelNum!.Content);
        LoseItems("ClubLevelUp");

        popup.onLevelUpClick();

        Assert.Equal(1, Count("HoldingsReload=>>read again"));
        // The reread must update the existing item and not put a new one in its place, as the open
        // popup was filled from this object.
        Assert.Same(club, ItemSocket.Instance.clubItems[2][0]);
        // The upgrade takes all 4 cards and raises the level from 1 to 2, once.
        Assert.Equal((2, 0), (club.CurrentLevel, club.Amount));
        Assert.Equal("Lv.2", popup.levelNum.Content);
        AssertWalletShowsTheServers();
    }

    [Fact]
    public void A_ball_pack_whose_answer_is_lost_shows_the_servers_count_on_the_open_detail_and_tab()
    {
        SetGold(250);
        Find<BottomMenuManage>().ChangePage(1);
        Engine.RunFor(0.5f);
        Find<HouseManage>().changePage(1);
        Engine.RunFor(0.4f);
        HouseBallManage.Instance!.houseBallItems.Single(t => t.ballId == 2).onItemClick();
        Engine.RunFor(0.5f);
        var detail = BallMsgManage.Instance!;
        LoseItems("BuyBall");

        detail.ballMsgItemManages[1].button!.Press();

        Assert.Equal(1, Count("HoldingsReload=>>read again"));
        Assert.Equal(10, ItemSocket.Instance.ballItems[2]!.Amount);
        Assert.Equal("10", detail.ballNum!.Content);
        Assert.Equal("×10", HouseBallManage.Instance.houseBallItems[2].num!.Content);
        // The pack of 10 costs 200, so 250 becomes 50; a second purchase could not be paid from
        // what is left.
        Assert.Equal(50, DataManage.Instance.goldNum);
        AssertWalletShowsTheServers();
    }

    [Fact]
    public void A_refused_purchase_is_no_lost_answer_and_reads_nothing_again()
    {
        // Only the server's balance is emptied; the client's copy is left as it was.
        SetOnServer("gold", 0);
        var club = ItemSocket.Instance.clubItems[2][0]!;
        Assert.Null(ItemSocket.Instance.AskClubLevelUp(2, 0));
        // Called by hand, as a caller would after getting null. The connection is still up, so it
        // must neither read again nor show a tip.
        HoldingsReload.AfterFailedCall();
        Assert.Equal(0, Count("HoldingsReload=>>"));
        Assert.Equal(0, FailedCallTips);
        // A reload left pending here would run at some later reconnect, far from the refused
        // purchase.
        Assert.False(BaseSocket.HasPendingReload);
        Assert.Equal(1, club.CurrentLevel);
    }
}
