/*
 * Takes the menu's chest slots through their life against the local server. In m_state, 0 is a
 * chest not yet started, 1 one that is unlocking, 2 one ready to open and 3 an empty slot; what
 * onBoxClick does depends on that state. Two times must be moved separately: Clock is the
 * server's, while Beat only runs down the slot's own countdown, which asks the server again when
 * it ends. Rewards are credited as cards start, so wallet checks come after UntilOverlayCloses.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

public sealed class ChestSlotTests : ChestFixture
{
    private static menuBoxManage Slots => menuBoxManage.Instance!;

    private static menuBoxItem Slot(int i) => Slots.menuBoxItems[i]!;

    /// <summary>
    /// Sends the heartbeat event alone. The server's clock stands still unless the test advances it
    /// as well.
    /// </summary>
    private void Beat(float seconds = 1f) => EventListenerManage.DispatchEvent(EventTypeName.HeartbearEvent, seconds);

    [Fact]
    public void A_chest_won_in_a_match_fills_a_free_slot_unlocks_on_the_servers_clock_and_opens_with_the_servers_cards()
    {
        // Slot 0 holds a chest from the start, so the one won below lands in slot 1.
        Assert.Equal([0, 3, 3, 3], Slots.menuBoxItems.Select(s => s!.m_state));
        var won = WinAMatch()!;
        // The match was played over another connection, so the slots learn of the chest only when
        // the menu asks again.
        BackToMenu();
        var slot = Slot(1);
        Assert.Equal((0, won.DbId), (slot.m_state, slot.myChestData!.DbId));
        // The kind is the last three digits of the tid less one, at most 4: 1003 gives 2, and 1006
        // gives 5, which becomes 4.
        Assert.Equal(Math.Min(4, won.Tid % 1000 - 1), slot.chestId);
        Assert.True(slot.unlock!.ActiveSelf);
        Assert.Same(slot.boxIconList[slot.chestId], slot.boxIcon!.Sprite);

        Slot(1).onBoxClick();
        Assert.Equal(1, slot.m_state);
        Assert.True(slot.opening!.ActiveSelf && slot.timeText!.GameObject.ActiveSelf);
        var left = slot.chestOpenTime;
        Assert.Equal(CommonFun.reSetTime(left, false), slot.timeText.Content);
        Beat();
        Assert.Equal(left - 1, slot.chestOpenTime);

        // The server's clock moves past the unlock: the slot learns it when its countdown runs out.
        Clock.Advance(TimeSpan.FromSeconds(left + 1));
        // One beat has already been taken off, so this one more than uses up the countdown. The
        // slot asks the server, whose clock is past the unlock, and becomes ready.
        Beat(left);
        Assert.Equal(2, slot.m_state);
        Assert.True(slot.open!.ActiveSelf);

        var gold = DataManage.Instance.goldNum;
        slot.onBoxClick();
        Assert.True(Overlay.IsOpening);
        var cards = BoxOpenManage.Instance!.rewards;
        Assert.Equal(1001, cards[0].rewardType);
        Assert.All(cards, c => Assert.Equal(slot.chestId, c.level));
        // The slot empties as soon as the chest is claimed, while the cards are still showing.
        Assert.Equal(3, Slot(1).m_state);
        UntilOverlayCloses();
        Assert.Equal(gold + cards[0].rewardNum, DataManage.Instance.goldNum);
        AssertMirrorAgrees();
        // The server has used up the chest, so a second claim of the same id gives nothing.
        Assert.Null(ItemSocket.Instance.UseChest(won.DbId));
    }

    [Fact]
    public void A_second_unlock_is_refused_with_the_reason_in_the_games_language()
    {
        WinAMatch();
        BackToMenu();
        // Slot 0 starts unlocking first, which is what makes the server refuse slot 1.
        Slot(0).onBoxClick();
        Assert.Equal(1, Slot(0).m_state);
        Host.Tips.Clear();

        Slot(1).onBoxClick();

        Assert.Equal(0, Slot(1).m_state);
        Assert.Equal([LanguageDataManage.GetValue("Refuse_1")], Host.Tips);
        // A reason without a text of its own still reaches the player as the server wrote it.
        Assert.Equal("some new reason", RefusalTexts.For("some new reason"));
    }

    [Fact]
    public void A_reconnect_in_the_middle_of_an_opening_neither_opens_the_chest_again_nor_credits_a_card_twice()
    {
        var slot = Slot(0);
        slot.onBoxClick();
        Clock.Advance(TimeSpan.FromHours(1));
        Beat(3600f);
        slot.onBoxClick();
        // Reconnects once the first card has been credited, the point where reloading the account
        // and running the remaining cards could count a reward twice.
        Assert.True(Engine.RunUntil(() => BoxOpenManage.Instance!.cardId >= 1, 3f));
        Assert.True(BaseSocket.ReConnectServer());
        BackToMenu();
        UntilOverlayCloses();
        // One success in the log means that the chest was claimed a single time across the
        // reconnect.
        Assert.Equal(1, Count("UseChest success"));
        Assert.Equal(3, slot.m_state);
        AssertMirrorAgrees();
    }

    [Fact]
    public void A_countdown_of_5999_ms_shows_five_seconds_and_asks_again_on_the_fifth_beat_then_each_beat_until_the_server_agrees()
    {
        var slot = Slot(0);
        slot.onBoxClick();
        // Both times are the server's, in milliseconds, so the difference is the wait still to
        // run.
        var unlock = slot.myChestData!.UseTime - Slots.chestRespon!.CurrentTime;
        // Leaves exactly 5999 ms. Whole seconds are shown, rounded down, so the slot reads 5.
        Clock.Advance(TimeSpan.FromMilliseconds(unlock - 5999));
        Slots.initChest();
        Assert.Equal(5, slot.chestOpenTime);
        Assert.Equal("00:05", slot.timeText!.Content);

        // Each beat is a second of the server's clock too.
        void Tick()
        {
            // The server's clock moves before the beat, so a question sent by that beat is
            // answered with the new time.
            Clock.Advance(TimeSpan.FromSeconds(1));
            Beat();
        }
        // Counted after initChest, which asks the server itself.
        var asked = Count("getChest success");
        for (var beat = 1; beat <= 4; beat++)
        {
            Tick();
        }
        // Four beats take the countdown from 5 to 1 without a question to the server.
        Assert.Equal(asked, Count("getChest success"));
        Tick();
        Assert.Equal(asked + 1, Count("getChest success"));
        // The server still counts 999 ms: the slot shows nothing left and asks once more on the next beat.
        Assert.Equal((1, "00:00"), (slot.m_state, slot.timeText.Content));
        // The sixth second brings the total to 6000 ms, past the 5999, and the server now reports
        // the chest as ready.
        Tick();
        Assert.Equal(asked + 2, Count("getChest success"));
        Assert.Equal(2, slot.m_state);
    }

    [Fact]
    public void A_beat_after_a_long_pause_takes_its_whole_seconds_off_every_unlocking_slot()
    {
        var slot = Slot(0);
        slot.onBoxClick();
        var left = slot.chestOpenTime;
        // Only whole seconds are taken off: 35.7 counts as 35.
        Beat(35.7f);
        Assert.Equal(left - 35, slot.chestOpenTime);
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void Open_now_costs_twenty_diamonds_and_needs_them_all(int diamonds, bool opens)
    {
        // The price is checked on both sides, so the server and the local wallet must start with
        // the same diamonds.
        SetOnServer("diamond", diamonds);
        DataManage.Instance.diamondNum = diamonds;
        var slot = Slot(0);
        // The first tap starts the unlock; the later ones show, hide and show the open-now button.
        slot.onBoxClick();
        Assert.Equal(1, slot.m_state);
        slot.onBoxClick();
        slot.onBoxClick();
        Assert.False(slot.openNowButton!.ActiveSelf, "two taps on an unlocking chest show and hide the open-now button");
        slot.onBoxClick();
        Assert.True(slot.openNowButton.ActiveSelf);
        var asked = Count("refreshChest");

        slot.onOpenNowClick();
        if (!opens)
        {
            Assert.Equal(["No Diamonds!"], Host.Tips);
            // The shortage is found locally: the player gets a tip and no refreshChest is logged.
            Assert.Equal(asked, Count("refreshChest"));
            Assert.Equal(1, slot.m_state);
            Assert.Equal(19, DataManage.Instance.diamondNum);
            return;
        }
        Assert.False(slot.openNowButton.ActiveSelf);
        Assert.Contains("PostFlurry", Host.Calls);
        Assert.True(Overlay.IsOpening);
        UntilOverlayCloses();
        Assert.Equal(3, slot.m_state);
        Assert.Equal(0, DataManage.Instance.diamondNum);
        AssertMirrorAgrees();
    }

    [Fact]
    public void Chest_kinds_are_capped_at_four_and_an_unknown_tid_draws_the_first_kind()
    {
        var slot = Slot(2);
        Slots.chestRespon = new ChestRespon { CurrentTime = 0 };
        slot.setChestData(new Chest { DbId = 9, Tid = 1006, BShow = 0 });
        Assert.Equal(4, slot.chestId);
        Assert.Same(slot.boxIconList[4], slot.boxIcon!.Sprite);
        // 6000 would give -1, which falls back to kind 0.
        slot.setChestData(new Chest { DbId = 9, Tid = 6000, BShow = 2 });
        Assert.Equal(0, slot.chestId);
        slot.setChestData(null);
        Assert.Equal(3, slot.m_state);
        Assert.Equal(new Color(0f, 0f, 0f, 0.15f), slot.boxIcon.Color);
        Assert.Equal(menuBoxItem.EmptyHeight, slot.boxIcon.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_older_store_of_chest_kinds_takes_four_and_then_refuses()
    {
        // -2 marks a free place. Each getBox fills the next one, and the fifth call finds none,
        // leaves the list alone and logs that it is full.
        DataManage.Instance.menuBoxType = [-2, -2, -2, -2];
        for (var k = 0; k < 4; k++)
        {
            Assert.True(Slots.getBox(k));
        }
        Assert.False(Slots.getBox(4));
        Assert.Equal([0, 1, 2, 3], DataManage.Instance.menuBoxType);
        Assert.Equal(1, Count("宝箱已满!"));
    }
}
