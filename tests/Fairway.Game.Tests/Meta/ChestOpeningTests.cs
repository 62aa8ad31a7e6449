/*
 * Opens the chest overlay with hand-built reward replies and checks the cards, credits, sounds and
 * callbacks that follow. A test calls View.OpenBox, moves engine time on, then reads Box, where
 * cardId is the number of the latest card started and boxCardManages holds the card objects. Gold,
 * diamonds and items live in the DataManage and ItemSocket singletons, so tests note them before
 * the opening and compare differences afterwards. Credits arrive card by card, so a check is only
 * right at its own point in the sequence.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

public sealed class ChestOpeningTests : MenuFixture
{
    private static ChestOpenViewManage View => ChestOpenViewManage.Instance!;

    private static BoxOpenManage Box => BoxOpenManage.Instance!;

    private static Item Club(int type, int skin) => ItemSocket.Instance.clubItems[type][skin]!;

    private static Item Ball(int skin) => ItemSocket.Instance.ballItems[skin]!;

    /// <summary>
    /// A list that is not given stays null instead of becoming empty, so the overlay has to cope
    /// with a reply that lacks either list.
    /// </summary>
    private static RewardRespon Reply(IEnumerable<CurrencyChanged>? currencies = null, IEnumerable<Item>? items = null) =>
        new() { Currencys = currencies is null ? null : [.. currencies], Items = items is null ? null : [.. items] };

    private static CurrencyChanged Gold(int n) => new() { Type = 1001, ChangedValue = n };

    private static CurrencyChanged Diamonds(int n) => new() { Type = 1002, ChangedValue = n };

    /// <summary>
    /// Amount is what the reward adds, not the new total. A separate Item is built so that the
    /// local one changes only when its card credits it.
    /// </summary>
    private static Item Gain(Item local, int amount) => new() { Type = local.Type, Tid = local.Tid, Amount = amount };

    /// <summary>Runs until the chest has burst open and the first card has started.</summary>
    private void UntilFirstCard() => Assert.True(Engine.RunUntil(() => Box.cardId >= 1, 3f), "the first card comes when the chest opens");

    /// <summary>
    /// Throws while no card exists, so call it after UntilFirstCard.
    /// </summary>
    private BoxCardManage Newest => Box.boxCardManages[^1];

    /// <summary>One card's whole turn, flight and show, and a frame or two to spare.</summary>
    private const float CardTurn = BoxCardManage.FlightTime + BoxCardManage.ShowTime + 0.05f;

    [Fact]
    public void A_reply_opens_as_one_card_per_reward_currencies_first_each_credited_as_its_card_starts()
    {
        // A club still at level 0, to show that its first fragments also raise it to level 1.
        var fresh = Club(1, 2);
        Assert.Equal(0, fresh.CurrentLevel);
        var fragmentsBefore = fresh.Amount;
        var other = Club(3, 0);
        var otherBefore = other.Amount;
        var ball = Ball(2);
        var ballsBefore = ball.Amount;
        var gold = DataManage.Instance.goldNum;
        var diamonds = DataManage.Instance.diamondNum;
        // The index 4 is a fixed counter of openings, not the chest level passed below: the test
        // without rewards opens level 3 and reads the same entry.
        var opened = DataManage.Instance.targetNums[4];
        var closed = 0;

        View.OpenBox(Reply([Gold(4800), Diamonds(120)], [Gain(fresh, 5), Gain(ball, 4), Gain(other, 3)]), 4, () => closed++);
        Assert.True(View.Models!.ActiveSelf);
        Assert.Equal(opened + 1, DataManage.Instance.targetNums[4]);
        // Currencies come first with tId 0, then the items in the order of the reply, each with
        // its own type and tid.
        Assert.Equal([(1001, 0, 4800), (1002, 0, 120), (1, fresh.Tid, 5), (2, ball.Tid, 4), (1, other.Tid, 3)],
            Box.rewards.Select(r => (r.rewardType, r.tId, r.rewardNum)));
        Assert.All(Box.rewards, r => Assert.Equal(4, r.level));
        // One second in, the chest has not burst yet, so there is no card and nothing is credited.
        Engine.RunFor(1f);
        Assert.Empty(Box.boxCardManages);
        Assert.Equal(gold, DataManage.Instance.goldNum);

        UntilFirstCard();
        // Gold is credited as its card starts, while the diamonds still wait for theirs.
        Assert.Equal(gold + 4800, DataManage.Instance.goldNum);
        Assert.Equal(diamonds, DataManage.Instance.diamondNum);
        Assert.Equal(("金币", "x4800"), (Newest.rewardName!.Text, Newest.rewardNum!.Text));
        Assert.Equal(MyGold.moneyNumToString(gold + 4800), Find<MyGold>().goldNum!.Content);

        Engine.RunFor(CardTurn);
        Assert.Equal(2, Box.cardId);
        Assert.Equal(diamonds + 120, DataManage.Instance.diamondNum);
        // The third card is the club's. The ball comes fourth, so its amount must not have moved
        // yet.
        Engine.RunFor(CardTurn);
        Assert.Equal(fragmentsBefore + 5, fresh.Amount);
        Assert.Equal(1, fresh.CurrentLevel);
        Assert.Equal(ballsBefore, ball.Amount);
        // Three turns cover the club card now showing and the two cards after it.
        Engine.RunFor(3f * CardTurn);

        Assert.False(View.IsOpening);
        Assert.Equal(1, closed);
        // The totals are read again after the close, so a reward credited a second time at the end
        // would show here.
        Assert.Equal(gold + 4800, DataManage.Instance.goldNum);
        Assert.Equal(diamonds + 120, DataManage.Instance.diamondNum);
        Assert.Equal(ballsBefore + 4, ball.Amount);
        Assert.Equal(otherBefore + 3, other.Amount);
        Assert.Equal(1, Count("open chest over!!"));
        Engine.RunFrames(2);
        Assert.Empty(Box.boxCardManages);
    }

    /// <summary>
    /// With a levelUpNum of 4 the rows give 5/4, 12/12 and 45/8: just over, exactly at and far
    /// beyond what the next level needs.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, 7, 5)]
    [InlineData(2, 40, 5)]
    public void A_club_card_shows_the_level_and_the_fragments_against_what_the_next_level_needs(int level, int held, int gained)
    {
        var club = Club(2, 0);
        club.CurrentLevel = level;
        club.Amount = held;
        View.OpenBox(Reply(items: [Gain(club, gained)]), 1, null);
        UntilFirstCard();

        var card = Newest;
        // A level 0 club is credited as the card starts, so the card already reads level 1.
        var shownLevel = Math.Max(1, level);
        var need = Math.Max(1, GameConfig.GetArmData(2, 0)!.levelUpNum * shownLevel);
        var total = held + gained;
        Assert.Equal(shownLevel, club.CurrentLevel);
        Assert.True(card.levelBarBg!.ActiveSelf);
        // The bar stops at full, but the text below keeps the true count, such as 45/8.
        Assert.Equal(Math.Min(1f, total / (float)need), card.levelBar!.LocalScale.X, 4);
        Assert.Equal(shownLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), card.level!.Text);
        Assert.Equal(total + "/" + need, card.levelRate!.Text);
        Assert.Equal("球杆碎片", card.rewardName!.Text);
    }

    [Fact]
    public void Taps_hurry_a_flying_card_to_its_place_or_put_a_landed_one_away()
    {
        var gold = DataManage.Instance.goldNum;
        View.OpenBox(Reply([Gold(10), Gold(20), Gold(30)]), 2, null);
        // The chest is still closed, so this tap must neither start a card nor skip the burst.
        Engine.RunFor(0.5f);
        Box.onCardClick();
        Assert.Empty(Box.boxCardManages);

        UntilFirstCard();
        Engine.RunFor(0.5f);
        var first = Newest;
        Assert.True(first.isTweening);
        // A tap in flight ends the tween at once, so position, scale, turn and background must all
        // be set to their final values by the tap itself.
        Box.onCardClick();
        Assert.False(first.isTweening);
        Assert.Equal(ChestOpenView.CardEnd, first.Transform.LocalPosition);
        Assert.Equal(new Vector3(BoxCardManage.HurriedScale), first.Transform.LocalScale);
        Assert.Equal(180f, first.Transform.LocalEulerAngles.Y, 3);
        Assert.True(first.rewardBg!.ActiveSelf);
        // A hurried card is still held for a while: after 0.4 seconds it is the current one, and
        // by 0.6 seconds the next has started.
        Engine.RunFor(0.4f);
        Assert.False(first.cardEffect!.ActiveSelf, "a hurried card shows no sparkles");
        Assert.Equal(1, Box.cardId);
        Engine.RunFor(0.2f);
        Assert.Equal(2, Box.cardId);
        Assert.False(first.GameObject.ActiveSelf);

        Engine.RunFor(BoxCardManage.FlightTime + 0.1f);
        var second = Newest;
        Assert.False(second.isTweening);
        Assert.True(second.cardEffect!.ActiveSelf, "a card that flew its whole way sparkles where it lands");
        Assert.True(second.cardEffect.GetComponent<ParticleBurst>()!.IsPlaying);
        // This card has landed, so the tap puts it away and starts the third in the same call.
        Box.onCardClick();
        Assert.Equal(3, Box.cardId);
        // All three cards have started, so 10 + 20 + 30 is credited although two of them were cut
        // short.
        Assert.Equal(gold + 60, DataManage.Instance.goldNum);
    }

    [Fact]
    public void An_opening_sounds_once_per_card_as_it_lands_or_is_hurried_and_the_chest_itself_is_silent()
    {
        Audio.ClearRecord();
        View.OpenBox(Reply([Gold(10), Gold(20), Gold(30)]), 2, null);
        UntilFirstCard();
        Assert.Empty(Audio.PlayedClips);

        Engine.RunFor(BoxCardManage.FlightTime + 0.1f);
        Assert.Equal(["cardClick"], Audio.PlayedClips);
        // The first tap puts away a landed card and adds no sound. Half a second later the second
        // card is in flight, so the next tap hurries it and plays the second sound.
        Box.onCardClick();
        Engine.RunFor(0.5f);
        Box.onCardClick();
        Assert.Equal(["cardClick", "cardClick"], Audio.PlayedClips);

        // With sound off the last card turns in silence; the overlay still runs to its close.
        DataManage.Instance.sound = false;
        // Two turns are enough for the rest of the hurried card and the whole of the third.
        Engine.RunFor(CardTurn + CardTurn);
        Assert.False(View.IsOpening);
        Assert.Equal(["cardClick", "cardClick"], Audio.PlayedClips);
    }

    [Fact]
    public void The_tap_area_of_the_overlay_takes_the_tap()
    {
        View.OpenBox(Reply([Gold(10), Gold(20)]), 0, null);
        UntilFirstCard();
        Engine.RunFor(BoxCardManage.FlightTime + 0.1f);
        // The tap goes in as pointer input at the middle of the screen, so the path from input to
        // card is tested too, not just onCardClick.
        var centre = new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f);
        Input.Inject.PointerDown(centre);
        Input.Inject.PointerUp(centre);
        Engine.RunFrames(3);
        Assert.Equal(2, Box.cardId);
    }

    [Fact]
    public void A_reply_without_rewards_still_opens_the_chest_then_closes_and_runs_the_callback()
    {
        var opened = DataManage.Instance.targetNums[4];
        var closed = 0;
        View.OpenBox(new RewardRespon(), 3, () => closed++);
        // With no cards the chest still plays its opening: the overlay is up after one second and
        // gone after two.
        Engine.RunFor(1f);
        Assert.True(View.IsOpening);
        Assert.NotNull(Box.boxEventManage!.ShowAnimator);
        Engine.RunFor(1f);
        Assert.False(View.IsOpening);
        Assert.Equal(1, closed);
        Assert.Equal(opened + 1, DataManage.Instance.targetNums[4]);
    }

    [Fact]
    public void An_opening_asked_for_while_one_runs_waits_and_follows_once_the_first_has_closed()
    {
        var gold = DataManage.Instance.goldNum;
        var order = new List<string>();
        View.OpenBox(Reply([Gold(100)]), 0, () => order.Add("first"));
        View.OpenBox(Reply([Gold(200), Gold(300)]), 4, () => order.Add("second"));
        // The second request is queued whole. Its two rewards must not join the list of the
        // opening that is running.
        Assert.Equal(1, View.WaitingCount);
        Assert.Single(Box.rewards);

        // 1.6 seconds cover the burst before the first card, and one turn covers the only card.
        // The next opening then starts by itself.
        Engine.RunFor(1.6f + CardTurn);
        Assert.Equal(["first"], order);
        Assert.True(View.IsOpening);
        Assert.Equal(2, Box.rewards.Count);
        Engine.RunFor(1.6f + (2f * CardTurn));
        Assert.Equal(["first", "second"], order);
        // 100 from the first opening and 200 + 300 from the second.
        Assert.Equal(gold + 600, DataManage.Instance.goldNum);
    }

    [Fact]
    public void A_reward_the_tables_do_not_know_still_shows_a_card_and_credits_nothing()
    {
        var gold = DataManage.Instance.goldNum;
        // Neither item resolves to a known club or ball, yet each must take its turn so that the
        // sequence reaches its close.
        View.OpenBox(Reply(items: [new Item { Type = 1, Tid = 1999, Amount = 5 }, new Item { Type = 7, Tid = 2002, Amount = 1 }]), 2, null);
        UntilFirstCard();
        Assert.False(Newest.levelBarBg!.ActiveSelf);
        Engine.RunFor(CardTurn);
        Assert.Equal(2, Box.cardId);
        Engine.RunFor(CardTurn);
        Assert.False(View.IsOpening);
        Assert.Equal(gold, DataManage.Instance.goldNum);
    }
}
