/*
 * Plays one new account through a whole session against a test server: login, starting inventory,
 * first chest, gold pack, daily box and club upgrade. The locals gold and diamonds hold the
 * expected balances; each step adjusts them and compares them with the server's reply or a fresh
 * login. The steps share that state and run in a fixed order, since later ones spend what earlier
 * ones earned. Time is moved by advancing the server's clock, and Upgradable decides when the
 * player can afford the upgrade.
 */
using Fairway.Server.Content;
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Tests;

public class PlayerJourneyTests
{
    private static readonly GameTables Tables = GameTables.Load(GameTables.DefaultDirectory);

    [Fact]
    public void A_new_player_opens_a_chest_buys_gold_and_upgrades_a_club_and_every_wallet_change_matches_the_tables()
    {
        using var server = new TestServer();
        // The same id is passed to LoginPlus later, which is how the test reads this account's
        // wallet back independently of the shop and item replies.
        const string device = "journey-device";
        var (client, user) = server.NewPlayer(device);
        // This declares a real variable named _, so the client is disposed at the end of the test,
        // before the server declared above it.
        using var _ = client;

        Assert.True(user.Id > 0);
        Assert.NotEqual(0, user.LoginId);
        Assert.Equal(server.Clock.NowMs, user.LastRelogin);
        Assert.True(int.TryParse(user.Icon, out int avatar) && avatar is > 0 and < 140, "the icon is a built-in avatar number");
        // The name the player sees beside the game's Chinese words, in the same language.
        Assert.Equal("球手" + user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), user.UserName);
        long gold = ServerRules.StartGold, diamonds = ServerRules.StartDiamonds;
        Assert.Equal(gold, user.Gold);
        Assert.Equal(diamonds, user.Diamond);

        // Inventory: every club and ball of the tables, unique ids, the unlimited ball and one club per type in use.
        var items = client.Item.GetItemList(user.Id);
        Assert.Equal(Tables.Clubs.Count + Tables.Balls.Count, items.Count);
        Assert.Equal(items.Count, items.Select(i => i.DbId).Distinct().Count());
        Assert.Single(items, i => i.Type == 2 && i.IsEquip == 1 && i.Tid == 2001);
        var equippedClubs = items.Where(i => i.Type == 1 && i.IsEquip == 1).ToList();
        // Comparing the sorted types with 0 to 4 catches both a missing type and a doubled one: 0,
        // 1, 1, 3, 4 would fail.
        Assert.Equal([0, 1, 2, 3, 4], equippedClubs.Select(i => Tables.ClubsByTid[i.Tid].Type).Order());
        Assert.All(equippedClubs, c => Assert.Equal(1, c.CurrentLevel));

        // The first slot's chest: locked, then unlocking for its kind's time, refused until then, ready after.
        var chests = client.Item.GetChest(user.Id);
        var chest = Assert.Single(chests.Chests);
        Assert.Equal(0, chest.BShow);
        var opened = client.Item.openChest(user.Id, chest.DbId);
        Assert.Equal(1, opened.BShow);
        long unlockMs = ServerRules.ChestUnlockSeconds[ChestService.Kind(chest.Tid)] * 1000L;
        Assert.Equal(server.Clock.NowMs + unlockMs, opened.UseTime);
        Refused.By(() => client.Item.useChest(user.Id, chest.DbId));
        // The clock moves by exactly the unlock time, so now equals UseTime and the check covers
        // the boundary itself: the chest must be ready at that instant.
        server.Clock.Advance(TimeSpan.FromMilliseconds(unlockMs));
        var ready = client.Item.GetChest(user.Id);
        Assert.Equal(2, ready.Chests[0].BShow);
        Assert.Equal(server.Clock.NowMs, ready.CurrentTime);

        var opening = client.Item.useChest(user.Id, chest.DbId).RewardRespon;
        var goldCard = Assert.Single(opening.Currencys);
        Assert.Equal(1001, goldCard.Type);
        Assert.InRange(goldCard.ChangedValue, 400, 600);
        // The table gives only a range, so the expected balance takes the amount from the reply;
        // the next check ties it to the reported total.
        gold += goldCard.ChangedValue;
        Assert.Equal(gold, goldCard.CurrValue);
        Assert.Equal(2, opening.Items.Count);
        Assert.Empty(client.Item.GetChest(user.Id).Chests);
        Refused.By(() => client.Item.useChest(user.Id, chest.DbId));
        Assert.Equal(gold, client.Kro.LoginPlus(device).Gold);

        // The first gold pack: 1000 gold for 100 diamonds; the second purchase cannot be paid and changes nothing.
        var market = client.Shop.GetMarketItem(user.Id, [0, 1, 2]);
        var packTid = market.GoldMarketList.DataList[0].Tid;
        var bought = client.Shop.BuyGoldMarketByIndex(user.Id, packTid).RewardObj.Currencys;
        gold += 1000;
        diamonds -= 100;
        Assert.Contains(bought, c => c.Type == 1001 && c.CurrValue == gold && c.ChangedValue == 1000);
        Assert.Contains(bought, c => c.Type == 1002 && c.CurrValue == diamonds && c.ChangedValue == -100);
        // This must stay ahead of the daily box, whose 2000 diamonds would make the second pack
        // affordable.
        Refused.By(() => client.Shop.BuyGoldMarketByIndex(user.Id, packTid));
        var wallet = client.Kro.LoginPlus(device);
        Assert.Equal((gold, diamonds), ((long)wallet.Gold, (long)wallet.Diamond));

        // A club upgrade costs levelUpNum x L fragments and levelUpCoin x L gold; the daily box pays for chests that bring fragments.
        var box = client.Item.DailyFeatures(user.Id);
        gold += 5000;
        diamonds += 2000;
        Assert.Contains(box.Currencys, c => c.Type == 1002 && c.ChangedValue == 2000 && c.CurrValue == diamonds);
        Assert.Contains(box.Currencys, c => c.Type == 1001 && c.ChangedValue == 5000 && c.CurrValue == gold);
        Item? club;
        // The inventory is fetched again on each pass because a bought chest may have added
        // fragments. Passing the running gold total keeps the choice in step with what chest
        // purchases have left.
        while ((club = Upgradable(client.Item.GetItemList(user.Id), gold)) is null)
        {
            var chestTid = market.ChestMarketList.DataList[2].Tid;
            var reward = client.Shop.BuyChestMarketByIndex(user.Id, chestTid).RewardRespon;
            // The net change is the reward minus the price. The sum counts every currency in the
            // reward as gold, which the login check below confirms on each pass.
            gold += reward.Currencys.Sum(c => c.ChangedValue) - ServerRules.ChestShopPrices[2];
            Assert.Equal(gold, client.Kro.LoginPlus(device).Gold);
        }

        var row = Tables.ClubsByTid[club.Tid];
        // The level is kept from before the upgrade because both costs scale with it: going from 1
        // to 2 costs one times the table values, not two.
        int level = club.CurrentLevel;
        var up = client.Item.ClubLevelUp(user.Id, club.DbId);
        gold -= (long)row.LevelUpCoin * level;
        Assert.Equal(level + 1, up.Club.CurrentLevel);
        Assert.Equal(club.Amount - row.LevelUpNum * level, up.Club.Amount);
        Assert.Equal(gold, Assert.Single(up.Currency).CurrValue);

        // Nothing drifted: the server's totals are the sum of what each reply said.
        wallet = client.Kro.LoginPlus(device);
        Assert.Equal((gold, diamonds), ((long)wallet.Gold, (long)wallet.Diamond));
        // Reading the club again by its DbId shows that the new level and fragment count were
        // kept, not just reported in the reply.
        var after = client.Item.GetItemList(user.Id).Single(i => i.DbId == club.DbId);
        Assert.Equal((up.Club.CurrentLevel, up.Club.Amount), (after.CurrentLevel, after.Amount));
    }

    /// <summary>
    /// Returns the first club in list order that can be upgraded now, or null if there is none,
    /// which keeps the buying loop going.
    /// </summary>
    private static Item? Upgradable(List<Item> items, long gold) => items.FirstOrDefault(i =>
    {
        // Other item types are dropped before the club table lookup. Level 0 must be dropped too,
        // as its cost would multiply out to zero and any such club would seem affordable.
        if (i.Type != 1 || i.CurrentLevel < 1)
        {
            return false;
        }

        var row = Tables.ClubsByTid[i.Tid];
        // With a LevelUpNum of 10, a level 3 club needs 30 fragments. A club already at LevelMax
        // is passed over however many it has.
        return i.CurrentLevel < row.LevelMax && i.Amount >= row.LevelUpNum * i.CurrentLevel && gold >= row.LevelUpCoin * i.CurrentLevel;
    });
}
