using Fairway.Server.Content;
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Tests;

public class RuleTests
{
    private static readonly GameTables Tables = GameTables.Load(GameTables.DefaultDirectory);

    [Fact]
    public void Courses_come_in_course_order_and_unlock_for_the_clients_prices()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        var courses = client.Kro.GetMapInfo(user.Id);
        Assert.Equal([1, 0, 0, 1], courses.Select(c => c.State));
        Assert.False(client.Kro.SetMap(user.Id, courses[0].Tid), "an open course is not sold again");
        Assert.False(client.Kro.SetMap(user.Id, courses[1].Tid), "course 1 needs 50 trophies");
        Assert.False(client.Kro.SetMap(user.Id, courses[2].Tid), "course 2 needs 10000 gold");
        Refused.By(() => client.Kro.SetMap(user.Id, 77));

        // Enough gold from the daily box and gold packs for course 2.
        client.Item.DailyFeatures(user.Id);
        for (int i = 0; i < 3; i++)
        {
            client.Shop.BuyGoldMarketByIndex(user.Id, 9102);
        }

        long gold = client.Kro.LoginPlus(user.DeviceId).Gold;
        Assert.True(gold >= 10000);
        Assert.True(client.Kro.SetMap(user.Id, courses[2].Tid));
        Assert.Equal(gold - 10000, client.Kro.LoginPlus(user.DeviceId).Gold);
        Assert.Equal(1, client.Kro.GetMapInfo(user.Id)[2].State);
    }

    [Fact]
    public void A_chest_finishes_at_once_for_twenty_diamonds_and_one_chest_unlocks_at_a_time()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        var chest = client.Item.GetChest(user.Id).Chests[0];

        var now = client.Item.refreshChest(user.Id, chest.DbId);
        Assert.Equal((1002, user.Diamond - 20L, -20L), (now.CurrencyChanged.Type, now.CurrencyChanged.CurrValue, now.CurrencyChanged.ChangedValue));
        Assert.Equal(2, client.Item.GetChest(user.Id).Chests[0].BShow);
        Refused.By(() => client.Item.refreshChest(user.Id, chest.DbId));
        Refused.By(() => client.Item.openChest(user.Id, chest.DbId));
        Assert.NotNull(client.Item.useChest(user.Id, chest.DbId).RewardRespon);
        Refused.By(() => client.Item.refreshChest(user.Id, 424242));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Store_chests_pay_what_the_store_popup_promises(int level)
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        client.Item.DailyFeatures(user.Id);
        var offers = client.Shop.GetMarketItem(user.Id, [0, 1, 2]).ChestMarketList.DataList;
        Assert.Equal(5, offers.Count);

        long before = client.Kro.LoginPlus(user.DeviceId).Gold;
        var reward = client.Shop.BuyChestMarketByIndex(user.Id, offers[level].Tid).RewardRespon;
        var gold = Assert.Single(reward.Currencys);
        var (min, max) = ServerRules.ChestGold[level];
        Assert.InRange(gold.ChangedValue, min, max);
        Assert.Equal(ServerRules.ChestClubCards[level], reward.Items.Count(i => i.Type == 1));
        Assert.Equal(ServerRules.ChestBallCards[level], reward.Items.Count(i => i.Type == 2));
        Assert.All(reward.Items, i => Assert.True(i.Amount > 0 && i.Tid != 2001));
        Assert.Equal(before - ServerRules.ChestShopPrices[level] + gold.ChangedValue, client.Kro.LoginPlus(user.DeviceId).Gold);
    }

    [Fact]
    public void Fragments_of_a_club_not_yet_owned_unlock_it_at_level_one()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        client.Item.DailyFeatures(user.Id);
        var deals = client.Shop.GetMarketItem(user.Id, [0, 1, 2]).DailyMarketList;
        Assert.Equal(3, deals.DataList.Count);
        Assert.Equal((3, 3), (deals.Cd.CurrValue, deals.Cd.MaxValue));

        var deal = deals.DataList[0];
        var before = client.Item.GetItemList(user.Id).Single(i => i.Tid == deal.Tid);
        var bought = client.Shop.BuyDailyDealMarketByIndex(user.Id, 0);
        Assert.False(bought.MarketItem.Active);
        Assert.Equal(-deal.Price, bought.Currency.ChangedValue);
        var after = client.Item.GetItemList(user.Id).Single(i => i.Tid == deal.Tid);
        Assert.Equal(before.Amount + deal.Num, after.Amount);
        Assert.Equal(Math.Max(1, before.CurrentLevel), after.CurrentLevel);
        Refused.By(() => client.Shop.BuyDailyDealMarketByIndex(user.Id, 0));
        Refused.By(() => client.Shop.BuyDailyDealMarketByIndex(user.Id, 3));
        Assert.False(client.Shop.GetMarketItem(user.Id, [0, 1, 2]).DailyMarketList.DataList[0].Active);
    }

    [Fact]
    public void Deal_refreshes_run_out_and_the_client_sees_each_count_once_lowered()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        var shown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            client.Shop.RefreshDailyDealMarket(user.Id);
            // The client lowers the fetched count by one after each refresh, as its store does.
            shown.Add(client.Shop.GetMarketItem(user.Id, [0, 1, 2]).DailyMarketList.Cd.CurrValue - 1);
        }

        Assert.Equal([2, 1, 0], shown);
        Refused.By(() => client.Shop.RefreshDailyDealMarket(user.Id));
        Assert.Equal(0, client.Shop.GetMarketItem(user.Id, [0, 1, 2]).DailyMarketList.Cd.CurrValue);

        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(3, client.Shop.GetMarketItem(user.Id, [0, 1, 2]).DailyMarketList.Cd.CurrValue);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 10)]
    [InlineData(2, 100)]
    public void Ball_packs_cost_count_times_the_balls_price(int pack, int count)
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        client.Item.DailyFeatures(user.Id);
        var ball = Tables.Balls[1];
        long gold = client.Kro.LoginPlus(user.DeviceId).Gold;

        var reply = client.Item.BuyBall(user.Id, pack, ball.Tid).RewardObj;
        Assert.Equal(gold - (long)count * ball.Price, Assert.Single(reply.Currencys).CurrValue);
        Assert.Equal(count, client.Item.GetItemList(user.Id).Single(i => i.Tid == ball.Tid).Amount);
        Refused.By(() => client.Item.BuyBall(user.Id, pack, 2001));
        Refused.By(() => client.Item.BuyBall(user.Id, 3, ball.Tid));
    }

    [Fact]
    public void Equipping_is_a_real_yes_or_no()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        var items = client.Item.GetItemList(user.Id);
        var driver = items.Single(i => i.Tid == 1001);
        var lockedDriver = items.Single(i => i.Tid == 1006);
        var wood = items.Single(i => i.Tid == 1002);
        var basic = items.Single(i => i.Tid == 2001);
        var counted = items.Single(i => i.Tid == 2002);

        Assert.False(client.Item.EquipClubOrBall(user.Id, lockedDriver.DbId, driver.DbId), "a locked club cannot be used");
        Assert.False(client.Item.EquipClubOrBall(user.Id, wood.DbId, driver.DbId), "a wood does not replace a driver");
        Assert.False(client.Item.EquipClubOrBall(user.Id, counted.DbId, basic.DbId), "no balls of that kind left");
        Refused.By(() => client.Item.EquipClubOrBall(user.Id, 999999, driver.DbId));

        client.Item.DailyFeatures(user.Id);
        client.Item.BuyBall(user.Id, 1, counted.Tid);
        Assert.True(client.Play.EquipBall(user.Id, counted.DbId, basic.DbId, 0));
        var balls = client.Item.GetItemList(user.Id).Where(i => i.Type == 2 && i.IsEquip == 1);
        Assert.Equal(counted.DbId, Assert.Single(balls).DbId);
    }

    [Fact]
    public void Another_players_items_are_refused_by_both_equips()
    {
        using var two = new TwoPlayers();
        var (_, (a, owner), (b, thief)) = two;
        var theirs = a.Item.GetItemList(owner.Id).Single(i => i.Tid == 2001);
        var mine = b.Item.GetItemList(thief.Id).Single(i => i.Tid == 2001);

        Refused.By(() => b.Item.EquipClubOrBall(thief.Id, theirs.DbId, mine.DbId));
        Refused.By(() => b.Play.EquipBall(thief.Id, theirs.DbId, mine.DbId, 0));
        Refused.By(() => b.Play.EquipBall(thief.Id, mine.DbId, theirs.DbId, 0));
        Assert.Equal(1, a.Item.GetItemList(owner.Id).Single(i => i.DbId == theirs.DbId).IsEquip);
    }

    [Theory]
    [InlineData("locked", "club not unlocked")]
    [InlineData("fragments", "not enough fragments")]
    [InlineData("ball", "no such club")]
    public void A_level_up_that_cannot_be_paid_is_refused_and_changes_nothing(string which, string message)
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        var items = client.Item.GetItemList(user.Id);
        var item = which switch
        {
            "locked" => items.Single(i => i.Tid == 1006),
            "fragments" => items.Single(i => i.Tid == 1001),
            _ => items.Single(i => i.Tid == 2001),
        };

        Assert.Equal(message, Refused.By(() => client.Item.ClubLevelUp(user.Id, item.DbId)).Message);
        Assert.Equal(user.Gold, client.Kro.LoginPlus(user.DeviceId).Gold);
    }

    [Fact]
    public void The_online_chest_counts_down_only_while_the_game_is_open_and_pays_once_per_countdown()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        Assert.True(client.Item.UpdateOnlineChestCreateTime(user.Id));

        var list = client.Item.GetOnlineChestInfo(user.Id).Chests;
        Assert.Equal(6, list.Count);
        Assert.Equal((0, ServerRules.OnlineChestIntervalMs, 0), (list[0].BShow, list[0].UseTime, list[0].AdTime));
        Refused.By(() => client.Item.GetOnlineChest(user.Id, list[0].Tid));

        server.Clock.Advance(TimeSpan.FromMinutes(5));
        client.Item.UpdateOnlineChestUseTime(user.Id);
        server.Clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(ServerRules.OnlineChestIntervalMs - 300_000, client.Item.GetOnlineChestInfo(user.Id).Chests[0].UseTime);

        client.Item.UpdateOnlineChestCreateTime(user.Id);
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(1, client.Item.GetOnlineChestInfo(user.Id).Chests[0].BShow);
        Assert.NotEmpty(client.Item.GetOnlineChest(user.Id, list[0].Tid).RewardObj.Currencys);
        var next = client.Item.GetOnlineChestInfo(user.Id).Chests[0];
        Assert.Equal((0, ServerRules.OnlineChestIntervalMs, 1), (next.BShow, next.UseTime, next.AdTime));
        Refused.By(() => client.Item.GetOnlineChest(user.Id, list[0].Tid));
    }

    [Fact]
    public void Videos_fill_the_ad_chests_each_is_paid_once_and_the_day_starts_them_over()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        List<Chest> chests = null!;
        for (int v = 0; v < 8; v++)
        {
            chests = client.Item.GetAdOnlineChest(user.Id).Chests;
        }

        Assert.Equal([1, 1, 1, 1, 1], chests.Skip(1).Select(c => c.BShow));
        Assert.Equal(ServerRules.AdChestVideosForTop, chests[5].AdTime);
        var first = client.Item.GetOnlineChest(user.Id, chests[5].Tid).RewardObj;
        var again = client.Item.GetOnlineChest(user.Id, chests[5].Tid).RewardObj;
        Assert.Equal(first.Currencys[0].CurrValue, again.Currencys[0].CurrValue);
        Assert.Equal(2, client.Item.GetOnlineChestInfo(user.Id).Chests[5].BShow);
        Assert.Equal(first.Currencys[0].CurrValue, client.Kro.LoginPlus(user.DeviceId).Gold);

        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.All(client.Item.GetOnlineChestInfo(user.Id).Chests.Skip(1), c => Assert.Equal(0, c.BShow));
    }

    [Fact]
    public void The_daily_box_pays_once_a_day_and_its_popup_flag_is_per_day()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        Assert.False(client.Item.GetShowActiveId(user.Id));
        Assert.True(client.Item.SetShowActivityId(user.Id));
        Assert.True(client.Item.GetShowActiveId(user.Id));
        var box = client.Item.DailyFeatures(user.Id);
        Assert.Contains(box.Currencys, c => c.Type == 1002 && c.ChangedValue == 2000);
        Assert.Contains(box.Currencys, c => c.Type == 1001 && c.ChangedValue == 5000);
        Assert.NotEmpty(box.Items);
        var repeat = client.Item.DailyFeatures(user.Id);
        Assert.Equal(box.Currencys.Select(c => c.CurrValue), repeat.Currencys.Select(c => c.CurrValue));
        Assert.Equal(user.Diamond + 2000L, client.Kro.LoginPlus(user.DeviceId).Diamond);

        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.False(client.Item.GetShowActiveId(user.Id));
        Assert.Equal(user.Diamond + 4000L, Assert.Single(client.Item.DailyFeatures(user.Id).Currencys, c => c.Type == 1002).CurrValue);
    }

    [Fact]
    public void Diamond_videos_are_capped_per_day_with_one_binding_reward_per_account()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        for (int i = 1; i <= ServerRules.DiamondVideosPerDay + 1; i++)
        {
            var change = client.Item.DiamondReward(user.Id, server.Clock.UtcNow.Ticks + i);
            Assert.Equal((1002, user.Diamond + (long)i * ServerRules.DiamondVideoReward), (change.Type, change.CurrValue));
        }

        Refused.By(() => client.Item.DiamondReward(user.Id, 0));
        server.Clock.Advance(TimeSpan.FromDays(1));
        for (int i = 0; i < ServerRules.DiamondVideosPerDay; i++)
        {
            client.Item.DiamondReward(user.Id, i);
        }

        Refused.By(() => client.Item.DiamondReward(user.Id, ServerRules.DiamondVideosPerDay));
    }

    [Fact]
    public void A_diamond_video_asked_again_with_its_time_is_paid_once_and_answered_alike()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        long video = server.Clock.UtcNow.Ticks;

        // The first answer lost on the way: the game asks again after its reconnect, with the same time.
        var first = client.Item.DiamondReward(user.Id, video);
        var again = client.Item.DiamondReward(user.Id, video);
        var next = client.Item.DiamondReward(user.Id, video + 1);

        Assert.Equal(user.Diamond + ServerRules.DiamondVideoReward, first.CurrValue);
        Assert.Equal((first.CurrValue, first.ChangedValue), (again.CurrValue, again.ChangedValue));
        Assert.Equal(user.Diamond + (2L * ServerRules.DiamondVideoReward), next.CurrValue);
    }

    [Fact]
    public void The_daily_task_pays_only_once_complete()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        var task = client.Kro.GetDailyTask(user.Id).Task;
        Assert.InRange(task.Tid % 1000 - 1, 0, ServerRules.TaskTargets.Length - 1);
        Assert.True(task.MaxNum > 0);
        Assert.Equal((0, 0), (task.Num, task.IsComplete));
        Refused.By(() => client.Kro.GetDailyTaskReward(user.Id));
    }
}
