using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Meta;

public sealed class StoreTests : ItemScreenFixture
{
    private StoreManage Store => Find<StoreManage>();

    private List<DailyItemManage> Deals => Store.m_dailyFeaturesManage!.dailyItemManages;

    private List<goldItemManage> Packs => Store.m_goldCoinManage!.goldItemManages;

    [Theory]
    [InlineData(0, 100, 1000)]
    [InlineData(1, 180, 2000)]
    [InlineData(2, 400, 5000)]
    public void A_gold_pack_bought_with_exactly_its_diamonds_leaves_none_and_adds_its_gold_as_the_server_does(int pack, int diamonds, int gold)
    {
        ShowPage(0);
        SetGold(300);
        SetDiamonds(diamonds);
        var item = Packs[pack];
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), item.num!.Content);
        Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), item.price!.Content);

        item.buyButton!.Press();

        Assert.Equal(0, DataManage.Instance.diamondNum);
        Assert.Equal(300 + gold, DataManage.Instance.goldNum);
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
        SetDiamonds(179);
        Packs[1].buyButton!.Press();
        Assert.Equal(1, Tips("Store_4"));
        Assert.Equal(0, Calls("bugGold"));
        Assert.Equal(179, DataManage.Instance.diamondNum);
    }

    [Fact]
    public void A_deal_for_a_club_not_yet_owned_unlocks_it_at_level_1_and_the_redrawn_offer_shows_its_bar()
    {
        ShowPage(0);
        Assert.Equal(3, Deals.Count);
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
        Assert.Equal(deal.Num, club.Amount);
        Assert.Equal(0, DataManage.Instance.goldNum);
        Assert.False(deal.Active);
        Assert.True(offer.gray!.ActiveSelf);
        Assert.False(offer.newTip.ActiveSelf);
        Assert.True(offer.barBg.ActiveSelf);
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
            Engine.PostHostMessage("MiniBridgeManage", "SuccessCallback_RewardAd", "");
            Engine.RunFrames(2);
        }
        Assert.Equal(3, Count("RefreshDailyDealMarket success"));
        Assert.False(deals.refreshButton.ActiveSelf);
        Assert.Equal(0, DataManage.Instance.dailyFeaturesTime!.CurrValue);
        Assert.True(Logged("store_refresh_success_2"));
        Assert.NotEqual(before, Deals.Select(d => d.marketItem!.Tid).ToList());
        Assert.Same(ShopSocket.Instance.marketData!.DailyMarketList!.DataList![0], Deals[0].marketItem);
    }

    [Fact]
    public void After_the_wallet_jumps_to_the_gold_packs_the_store_opens_at_the_bottom_again()
    {
        ShowPage(0);
        Assert.Equal(1f, Store.startPos);
        ShowPage(2);
        MyGold.Instance!.onGoldAddClick();
        Engine.RunFor(0.5f);
        Assert.Equal(0, Bar.ChooseViewIndex);
        Assert.Equal(0f, Store.startPos);
        ShowPage(2);
        ShowPage(0);
        Assert.Equal(0f, Store.startPos);
    }

    private static int Level(DailyItemManage offer)
    {
        var tid = offer.marketItem!.Tid;
        return Club(GameConfig.getArmTypeByTId(tid), GameConfig.getArmSkinIdByTId(tid))?.CurrentLevel ?? 0;
    }
}
