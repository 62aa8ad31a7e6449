/*
 * Checks how the reward popup turns server replies into rows and credits them. Currencies in a
 * reply are gains, whereas items carry the new total, so the row shows the difference to what the
 * player holds. Nothing is credited while a reply is on show; OnContinueClick books it and brings
 * up the next waiting one or closes the popup. Items and balances are shared state, so tests set
 * them or note them first.
 */
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

public sealed class RewardPopupTests : MenuFixture
{
    private static RewardClaimManage Popup => RewardClaimManage.Instance!;

    /// <summary>
    /// Returns the live item from the player's tables, so a test that keeps it sees the popup's
    /// credit in its Amount.
    /// </summary>
    private static Item Club(int type, int skin) => ItemSocket.Instance.clubItems[type][skin]!;

    private static Item Ball(int skin) => ItemSocket.Instance.ballItems[skin]!;

    /// <summary>
    /// A list left out becomes empty rather than null.
    /// </summary>
    private static RewardRespon Reply(IEnumerable<CurrencyChanged>? currencies = null, IEnumerable<Item>? items = null) =>
        new() { Currencys = [.. currencies ?? []], Items = [.. items ?? []] };

    /// <summary>
    /// Builds an item as the server reports it, with amount as the whole new count and not the
    /// gain.
    /// </summary>
    private static Item Total(Item local, int amount) => new() { Type = local.Type, Tid = local.Tid, Amount = amount };

    [Fact]
    public void Each_gain_shows_as_a_row_in_reply_order_and_is_credited_once_on_continue()
    {
        var club = Club(0, 1);
        var clubBefore = club.Amount;
        var gold = DataManage.Instance.goldNum;
        var diamonds = DataManage.Instance.diamondNum;
        var wallet = Find<MyGold>();

        Popup.AddRewardRespon(Reply(
            [new CurrencyChanged { Type = 1001, ChangedValue = 500 }, new CurrencyChanged { Type = 1002, ChangedValue = 20 }],
            [Total(club, clubBefore + 3)]));
        Engine.RunFor(0.4f);
        Assert.True(Popup.GameObject.ActiveSelf);
        // The club row reads 3, the new total less clubBefore; the currency rows show their values
        // unchanged.
        Assert.Equal([(1001, 500), (1002, 20), (1, 3)], Popup.rewards.Select(r => (r.rewardType, r.rewardNum)));
        Assert.Equal(["500", "20", "3"], Popup.reawrdItemManages.Select(r => r.RewardNumText!.Content));
        Assert.True(Popup.reawrdItemManages[2].Club!.GameObject.ActiveSelf);
        Assert.Equal(gold, DataManage.Instance.goldNum);

        Popup.OnContinueClick();
        Assert.Equal(gold + 500, DataManage.Instance.goldNum);
        Assert.Equal(diamonds + 20, DataManage.Instance.diamondNum);
        Assert.Equal(clubBefore + 3, club.Amount);
        // Ten icons fly for the gold and ten for the diamonds.
        Assert.Equal(20, wallet.Transform.Children.Count(c => c.GameObject.Name is "goldIcon" or "diamondIcon"));
        Assert.False(Popup.GameObject.ActiveSelf);

        // With no reply left, another click must not book the gold a second time.
        Popup.OnContinueClick();
        Assert.Equal(gold + 500, DataManage.Instance.goldNum);
    }

    [Fact]
    public void Balls_show_what_the_new_total_adds_and_a_second_reply_waits_for_the_first()
    {
        var ball = Ball(3);
        ball.Amount = 10;
        Popup.AddRewardRespon(Reply(items: [Total(ball, 12)]));
        Popup.AddRewardRespon(Reply(items: [Total(ball, 8)]));
        // Only the second reply waits here; the first has already been taken out and turned into
        // rows.
        Assert.Single(Popup.rewardRespons);
        Assert.Equal(2, Popup.rewards.Single().rewardNum);

        Popup.OnContinueClick();
        Assert.Equal(12, ball.Amount);
        Assert.True(Popup.GameObject.ActiveSelf, "the waiting reply shows next");
        // The late total of 8 lies below the 12 now held, so the row shows 0, not -4, and the
        // count stays at 12.
        Assert.Equal(0, Popup.rewards.Single().rewardNum);
        Popup.OnContinueClick();
        Assert.Equal(12, ball.Amount);
        Assert.False(Popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Fragments_of_a_club_owned_at_level_zero_raise_it_to_level_one_and_unknown_items_change_nothing()
    {
        var club = Club(2, 5);
        club.CurrentLevel = 0;
        club.Amount = 0;
        Popup.AddRewardRespon(Reply(items: [Total(club, 4), new Item { Type = 1, Tid = 1999, Amount = 5 }, new Item { Type = 2, Tid = 2999, Amount = 5 }]));
        // Items missing from the player's tables still get a row, with a gain of 0.
        Assert.Equal([4, 0, 0], Popup.rewards.Select(r => r.rewardNum));
        Popup.OnContinueClick();
        Assert.Equal(4, club.Amount);
        Assert.Equal(1, club.CurrentLevel);
    }
}
