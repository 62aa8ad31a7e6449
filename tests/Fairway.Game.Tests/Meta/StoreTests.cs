/*
 * Drives the store page as a player would: chests, gold packs, daily deals and the scroll
 * position. The fixture sets the balances, a test presses a button, and the result is compared in
 * three places: the widgets, the local wallet and inventory, and the server's own record read
 * through OnServer. Purchases are tried at exactly the price and at one below it, because the
 * local check must let the first through and stop the second before any call is sent. Chest
 * purchases also need engine time afterwards, since the rewards are credited while the overlay
 * plays.
 */
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Meta;

public sealed class StoreTests : ItemScreenFixture
{
    private StoreManage Store => Find<StoreManage>();

    private List<DailyItemManage> Deals => Store.m_dailyFeaturesManage!.dailyItemManages;

    private List<goldItemManage> Packs => Store.m_goldCoinManage!.goldItemManages;

    private List<ChestsItemManage> Chests => Store.m_chestManage!.chestsItemManages;

    private BoxMsgManage ChestPopup => Store.m_chestManage!.boxMsgManage!;

    private static ChestOpenViewManage Overlay => ChestOpenViewManage.Instance!;

    private static MiniBridgeManage BridgeHolder => MiniBridgeManage.Instance;

    [Fact]
    public void The_chest_shop_shows_the_five_chests_by_rarity_and_the_popup_what_one_holds()
    {
        ShowPage(0);
        Assert.Equal(5, Chests.Count);
        Assert.Equal(["N", "R", "SR", "SSR", "UR"], Chests.Select(c => c.rank!.Content));
        Assert.Equal(["500", "1000", "2000", "3500", "5000"], Chests.Select(c => c.price!.Content));
        var pages = BridgeHolder.Bridge.BannerPageCount;
        Chests[3].onBoxClick();
        Engine.RunFor(0.4f);
        Assert.True(ChestPopup.GameObject.ActiveSelf);
        Assert.Equal(pages + 1, BridgeHolder.Bridge.BannerPageCount);
        Assert.Equal(LanguageDataManage.GetValue("Chest_11"), ChestPopup.title!.Content);
        // Index 3 is the SSR chest, so the popup's price must repeat the 3500 shown in its row.
        Assert.Equal(("3000~4000", "X5", "X6", "3500"), (ChestPopup.goldNum!.Content, ChestPopup.clubTypeNum!.Content, ChestPopup.ballTypeNum!.Content,
            ChestPopup.boxPrice!.Content));
        ChestPopup.onCloseClick();
        Engine.RunFor(0.4f);
        Assert.False(ChestPopup.GameObject.ActiveSelf);
        Assert.Equal(pages, BridgeHolder.Bridge.BannerPageCount);
    }

    [Fact]
    public void A_chest_bought_with_exactly_its_price_leaves_no_gold_and_opens_as_the_server_opened_it()
    {
        ShowPage(0);
        // The first chest costs 500, so this is the lowest balance that may pass the price check.
        SetGold(500);
        var pages = BridgeHolder.Bridge.BannerPageCount;
        Chests[0].onBoxClick();
        Engine.RunFor(0.4f);

        ChestPopup.onBuyClick();

        // The price leaves the wallet at the purchase, while the chest's own gold arrives only as
        // the overlay deals the cards. Checking for zero therefore has to come before the overlay
        // runs.
        Assert.Equal(0, DataManage.Instance.goldNum);
        Assert.False(ChestPopup.GameObject.ActiveSelf);
        Assert.Equal(pages, BridgeHolder.Bridge.BannerPageCount);
        Assert.True(Overlay.IsOpening);
        Assert.All(BoxOpenManage.Instance!.rewards, r => Assert.Equal(0, r.level));
        Assert.True(Logged("costCoins_buyChest_0"));
        Assert.True(Engine.RunUntil(() => !Overlay.IsOpening, 30f), "the overlay shows every card and closes");

        // Every card was credited once: the wallet and the inventory agree with the server.
        var (user, items) = OnServer();
        Assert.Equal(user.Gold, DataManage.Instance.goldNum);
        // The wallet stood at zero after the purchase, so whatever it holds now came out of the
        // chest.
        Assert.InRange(user.Gold, 400, 600);
        // Only types 1 and 2 are compared with inventory entries. Single also fails when a club or
        // ball is missing or was entered twice, so a card credited to a second entry would be
        // noticed.
        foreach (var reward in BoxOpenManage.Instance.rewards.Where(r => r.rewardType is 1 or 2))
        {
            var local = ItemSocket.Instance.items!.Single(i => i.Tid == reward.tId);
            var held = ServerItem(items, reward.tId);
            Assert.Equal(held.Amount, local.Amount);
            Assert.Equal(held.CurrentLevel, local.CurrentLevel);
        }
    }

    [Fact]
    public void A_chest_one_gold_short_shows_the_tip_and_asks_nothing()
    {
        ShowPage(0);
        // One below the price of 500. The local check must stop the purchase, so the call count
        // stays at zero and the popup remains open.
        SetGold(499);
        Chests[0].onBoxClick();
        Engine.RunFor(0.4f);
        ChestPopup.onBuyClick();
        Assert.Equal(1, Tips("Store_5"));
        Assert.Equal(0, Calls("BuyChestMarketByIndex"));
        Assert.Equal(499, DataManage.Instance.goldNum);
        Assert.True(ChestPopup.GameObject.ActiveSelf);
        Assert.False(Overlay.IsOpening);
    }

    [Fact]
    public void A_chest_whose_gold_was_spent_elsewhere_is_refused_in_the_games_language()
    {
        ShowPage(0);
        SetGold(600);
        // Another device of the same account spent the gold; this game's wallet has not heard yet.
        SetOnServer("gold", 100);
        // The local 600 passes the price check of 500, so the call does go out, and it is the
        // server's 100 that causes the refusal.
        Chests[0].onBoxClick();
        Engine.RunFor(0.4f);
        ChestPopup.onBuyClick();
        Assert.Equal(1, Calls("BuyChestMarketByIndex"));
        Assert.Equal(1, Tips("Store_5"));
        // The tip must be the translated Store_5 text, the same as for a local shortage, and not
        // the wording of the server's refusal. The comparison is case-sensitive.
        Assert.DoesNotContain(Host.Tips, t => t.Contains("gold", StringComparison.Ordinal));
        Assert.False(Overlay.IsOpening);
    }

    [Theory]
    [InlineData(0, 100, 1000)]
    [InlineData(1, 180, 2000)]
    [InlineData(2, 400, 5000)]
    public void A_gold_pack_bought_with_exactly_its_diamonds_leaves_none_and_adds_its_gold_as_the_server_does(int pack, int diamonds, int gold)
    {
        ShowPage(0);
        // Sets a starting balance that both sides share, so the sum can be checked locally and on
        // the server. For the first pack, 300 + 1000 must give 1300 in both.
        SetGold(300);
        SetDiamonds(diamonds);
        var item = Packs[pack];
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), item.num!.Content);
        Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), item.price!.Content);

        item.buyButton!.Press();

        Assert.Equal(0, DataManage.Instance.diamondNum);
        Assert.Equal(300 + gold, DataManage.Instance.goldNum);
        // The log text is matched letter for letter, spelling included. The first row expects
        // cost_100diamons_buy_1000coins.
        Assert.True(Logged("cost_" + diamonds + "diamons_buy_" + gold + "coins"));
        var (user, _) = OnServer();
        Assert.Equal(0, user.Diamond);
        Assert.Equal(300 + gold, user.Gold);
        Engine.RunFor(1.5f); // the fly-in ends without trouble
        Assert.Equal(MyGold.moneyNumToString(300 + gold), MyGold.Instance!.goldNum!.Content);
    }

    [Fact]
    public void A_gold_pack_one_diamond_short_shows_the_tip_and_asks_nothing()
    {
        ShowPage(0);
        // The second pack costs 180, so 179 is the highest balance that must be turned away.
        SetDiamonds(179);
        Packs[1].buyButton!.Press();
        Assert.Equal(1, Tips("Store_4"));
        Assert.Equal(0, Calls("bugGold"));
        Assert.Equal(179, DataManage.Instance.diamondNum);
    }

    [Fact]
    public void A_chest_whose_cards_bring_fragments_of_a_club_on_offer_redraws_that_offers_bar_once_it_closes()
    {
        ShowPage(0);
        SetGold(5000);
        Chests[4].onBoxClick();
        Engine.RunFor(0.4f);
        ChestPopup.onBuyClick();
        Assert.True(Overlay.IsOpening);

        // Put the first club card's club on offer before its card comes out.
        var card = BoxOpenManage.Instance!.rewards.First(r => r.rewardType == 1);
        var offer = Deals[0];
        offer.marketItem!.Tid = card.tId;
        // Draws the offer with the amount held before the card is dealt. Without a redraw after
        // the overlay closes, the bar would keep this old number and the last assertion would
        // fail.
        offer.refresh();
        var club = ItemSocket.Instance.items!.Single(i => i.Tid == card.tId);
        // Has to be read before the overlay runs on, because the amount grows once the card is
        // credited.
        var before = club.Amount;
        Assert.True(Engine.RunUntil(() => !Overlay.IsOpening, 60f), "the overlay shows every card and closes");

        Assert.Equal(before + card.rewardNum, club.Amount);
        // The bar's target is the club's level times its levelUpNum, but at least 1, so a club at
        // level 0 shows a target of 1 instead of 0.
        var need = Math.Max(1, club.CurrentLevel * GameConfig.GetArmData(GameConfig.getArmTypeByTId(card.tId), GameConfig.getArmSkinIdByTId(card.tId))!.levelUpNum);
        Assert.True(offer.barBg!.ActiveSelf);
        Assert.Equal(club.Amount + "/" + need, offer.rate!.Content);
    }

    [Fact]
    public void A_deal_for_a_club_not_yet_owned_unlocks_it_at_level_1_and_the_redrawn_offer_shows_its_bar()
    {
        ShowPage(0);
        Assert.Equal(3, Deals.Count);
        // Level is 0 for a club that is absent as well as for one held at level 0. The test needs
        // such an offer among the three deals, and First throws if there is none.
        var offer = Deals.First(d => Level(d) == 0);
        var deal = offer.marketItem!;
        Assert.True(offer.newTip!.ActiveSelf);
        Assert.False(offer.barBg!.ActiveSelf);
        SetGold(offer.priceNum);

        offer.priceButton!.Press();

        var type = GameConfig.getArmTypeByTId(deal.Tid);
        var skin = GameConfig.getArmSkinIdByTId(deal.Tid);
        var club = Club(type, skin)!;
        Assert.Equal(1, club.CurrentLevel);
        // The unlocking uses up no fragments: the full number from the deal remains as the amount.
        Assert.Equal(deal.Num, club.Amount);
        Assert.Equal(0, DataManage.Instance.goldNum);
        Assert.False(deal.Active);
        Assert.True(offer.gray!.ActiveSelf);
        Assert.False(offer.newTip.ActiveSelf);
        Assert.True(offer.barBg.ActiveSelf);
        // The club is at level 1 now, so the general target of level times levelUpNum comes down
        // to levelUpNum alone.
        var need = Math.Max(1, GameConfig.armDatas[type][skin].levelUpNum);
        Assert.Equal(deal.Num + "/" + need, offer.rate!.Content);
        Assert.True(Logged("costCoins_buyClub_" + type + "_" + skin));
        Assert.True(Logged("club_unlock_" + type + "_" + skin));

        var (user, items) = OnServer();
        Assert.Equal(0, user.Gold);
        var held = ServerItem(items, deal.Tid);
        Assert.Equal(1, held.CurrentLevel);
        Assert.Equal(club.Amount, held.Amount);

        // Bought once: the server refuses it again, the tip says why, and nothing changes here.
        SetGold(offer.priceNum);
        offer.priceButton.Press();
        Assert.Equal(deal.Num, club.Amount);
        Assert.Equal(offer.priceNum, DataManage.Instance.goldNum);
    }

    [Fact]
    public void A_deal_one_gold_short_shows_the_tip_and_asks_nothing()
    {
        ShowPage(0);
        var offer = Deals[0];
        SetGold(offer.priceNum - 1);
        offer.priceButton!.Press();
        Assert.Equal(1, Tips("Store_5"));
        Assert.Equal(0, Calls("buyday"));
        Assert.True(offer.marketItem!.Active);
    }

    [Fact]
    public void Refreshing_after_a_video_shows_new_deals_and_the_button_goes_with_the_last_refresh()
    {
        ShowPage(0);
        var deals = Store.m_dailyFeaturesManage!;
        Assert.True(deals.refreshButton!.ActiveSelf);
        var before = Deals.Select(d => d.marketItem!.Tid).ToList();
        for (var i = 0; i < 3; i++)
        {
            deals.onRefreshClick();
            // Stands in for the platform reporting that the video was watched. The click only asks
            // for the video; the new deals come after this message, and the two frames let the
            // page take them up.
            Engine.PostHostMessage("MiniBridgeManage", "SuccessCallback_RewardAd", "");
            Engine.RunFrames(2);
        }
        Assert.Equal(3, Count("RefreshDailyDealMarket success"));
        Assert.False(deals.refreshButton.ActiveSelf);
        Assert.Equal(0, DataManage.Instance.dailyFeaturesTime!.CurrValue);
        Assert.True(Logged("store_refresh_success_2"));
        // Compares the ids in display order, so a change in any one of the three slots is enough.
        Assert.NotEqual(before, Deals.Select(d => d.marketItem!.Tid).ToList());
        // Checks the very same object, not equal values: an offer still bound to an entry from
        // before the refresh would sell and mark the wrong deal.
        Assert.Same(ShopSocket.Instance.marketData!.DailyMarketList!.DataList![0], Deals[0].marketItem);
    }

    [Fact]
    public void After_the_wallet_jumps_to_the_gold_packs_the_store_opens_at_the_bottom_again()
    {
        ShowPage(0);
        var scroll = Store.scroll!;
        // A normalized position of 1 is the top of the list and 0 the bottom, compared here to two
        // decimals.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
        ShowPage(2);
        MyGold.Instance!.onGoldAddClick();
        Engine.RunFor(0.5f);
        Assert.Equal(0, Bar.ChooseViewIndex);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
        // Leaving and returning without the wallet button shows that the page keeps the position
        // the jump gave it and does not go back to the top.
        ShowPage(2);
        ShowPage(0);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
    }

    /// <summary>
    /// Gives the owned level of the club on offer by splitting its Tid into type and skin. A club
    /// that is not in the inventory counts as level 0.
    /// </summary>
    private static int Level(DailyItemManage offer)
    {
        var tid = offer.marketItem!.Tid;
        return Club(GameConfig.getArmTypeByTId(tid), GameConfig.getArmSkinIdByTId(tid))?.CurrentLevel ?? 0;
    }
}
