/*
 * Plays the two daily chests of the menu: the daily box, which is paid for with a video, and the
 * daily target, which is filled by winning matches. The box tests click and then call the bridge's
 * video callbacks directly, and compare the wallet, the opening overlay and the popup queue before
 * and after. The target test wins matches and returns to the menu until the task is complete, then
 * opens the chest from the menu and checks that the win screen's view of the same task follows. A
 * separate table test covers how the box splits its fixed gold and diamonds from the rest of a
 * reply.
 */
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

public sealed class DailyChestTests : ChestFixture
{
    private static DailyBoxManage Box => DailyBoxManage.Instance!;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>
    /// Follows one box from the popup queue to the next day. The order matters: the return on the
    /// same day must come before the clock moves on, or it would not show that the box stays away.
    /// </summary>
    [Fact]
    public void The_daily_box_shows_once_a_day_and_its_video_flies_the_fixed_gold_and_diamonds_and_opens_the_rest()
    {
        Engine.RunFor(0.5f);
        Assert.True(Box.GameObject.ActiveSelf, "the gate queued the daily box first");
        Assert.Equal(1, Bridge.BannerPageCount);
        Assert.True(ItemSocket.Instance.GetShowActiveId(), "the server records that it was shown");
        var gold = DataManage.Instance.goldNum;
        var diamonds = DataManage.Instance.diamondNum;

        // The click only asks for the video. The success callback on the next line is what claims
        // the box.
        Box.onFreeClick();
        Bridge.SuccessCallback_RewardAd();
        Assert.False(Box.GameObject.ActiveSelf, "a claimed box closes at once");
        Assert.Equal(gold + DailyBoxManage.BoxGold, DataManage.Instance.goldNum);
        Assert.Equal(diamonds + DailyBoxManage.BoxDiamonds, DataManage.Instance.diamondNum);
        Assert.True(Overlay.IsOpening);
        // The fixed amounts go straight to the wallet, so the overlay must not reveal them again.
        // The test matches either currency with either amount, so 1001 with 2000 would fail it
        // too.
        Assert.DoesNotContain(BoxOpenManage.Instance!.rewards, r => r.rewardType is 1001 or 1002 && r.rewardNum is 5000 or 2000);
        Assert.All(BoxOpenManage.Instance.rewards, r => Assert.Equal(4, r.level));
        Assert.True(FbLoginManage.Instance!.GameObject.ActiveSelf, "the queue moved on to the next popup");
        // Still 1 although another popup is up: the box gave its banner page back and the login
        // popup took one.
        Assert.Equal(1, Bridge.BannerPageCount);
        FbLoginManage.Instance.clickClose();
        UntilOverlayCloses();
        Assert.Equal(0, Bridge.BannerPageCount);
        AssertMirrorAgrees();

        BackToMenu();
        Assert.False(Box.GameObject.ActiveSelf, "the same day the box does not come back");
        Clock.Advance(TimeSpan.FromDays(1));
        BackToMenu();
        Assert.True(Box.GameObject.ActiveSelf, "a new day brings it back");
        Box.onCloseClick();
        // Closing by hand takes a moment, unlike the claim above, after which the box is gone
        // without running the engine.
        Engine.RunFor(0.4f);
        Assert.False(Box.GameObject.ActiveSelf);
        Assert.Equal(0, Bridge.BannerPageCount);
    }

    /// <summary>
    /// A failed video leaves the box open and the gold unchanged, so the player can try again.
    /// </summary>
    [Fact]
    public void A_video_not_watched_to_the_end_opens_no_box()
    {
        Engine.RunFor(0.5f);
        var gold = DataManage.Instance.goldNum;
        Box.onFreeClick();
        Bridge.FailCallback_RewardAd();
        Assert.True(Box.GameObject.ActiveSelf);
        Assert.Equal(gold, DataManage.Instance.goldNum);
        Assert.Equal(0, Count("DailyFeatures success"));
    }

    /// <summary>
    /// Entries are flat pairs of type and amount. In the first row 1001/5000 and 1002/2000 are
    /// taken and 1001/300 stays; in the last row the types fit but the amounts do not, so nothing
    /// is taken.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1001, 5000, 1002, 2000, 1001, 300 }, true, true, new[] { 1001, 300 })]
    [InlineData(new[] { 1002, 2000, 1002, 2000 }, true, false, new[] { 1002, 2000 })]
    [InlineData(new[] { 1001, 4000, 1002, 200 }, false, false, new[] { 1001, 4000, 1002, 200 })]
    public void The_box_takes_the_last_2000_diamonds_and_the_last_5000_gold_out_of_its_reply(int[] entries, bool diamonds, bool gold, int[] left)
    {
        var reply = new RewardRespon { Currencys = [.. entries.Chunk(2).Select(e => new CurrencyChanged { Type = e[0], ChangedValue = e[1] })] };
        var first = reply.Currencys![0];
        Assert.Equal((diamonds, gold), DailyBoxManage.TakeFixedEntries(reply));
        Assert.Equal(left, reply.Currencys.SelectMany(c => new[] { c.Type, (int)c.ChangedValue }));
        if (entries.Length == 4 && diamonds)
        {
            // Reached only by the row with two equal diamond entries. Their values cannot tell
            // which one was removed, so identity shows that the earlier one stayed.
            Assert.Same(first, reply.Currencys[0]);
        }
    }

    /// <summary>
    /// The menu and the win screen show the same task, so each step checks both. IsComplete is 0
    /// while wins are missing and 2 once the chest has been opened.
    /// </summary>
    [Fact]
    public void The_daily_target_fills_with_the_servers_progress_and_its_chest_opens_once_when_complete()
    {
        var menu = Find<menuDailyTargetManage>();
        var win = Find<WinTargetManage>();
        var task = menu.dailyTaskRespon!.Task!;
        Assert.Equal(0, task.Num);
        Assert.Equal("0/" + task.MaxNum, menu.rate!.Content);
        Assert.True(menu.box!.ActiveSelf && !menu.boxOff!.ActiveSelf && !menu.boxAni!.Enabled);
        Assert.Equal(menuDailyTargetManage.TaskName(menu.taskId), menu.targetLabel!.Content);

        WinAMatch();
        BackToMenu();
        // Read again after the return to the menu, because the variable may still hold the task
        // from before the match.
        task = menu.dailyTaskRespon!.Task!;
        Assert.Equal(1, task.Num);
        Assert.Equal(1f / task.MaxNum, menu.bar!.FillAmount, 4);
        Assert.Equal([true, false, false, false, false], win.progress.Select(p => p!.ActiveSelf));
        menu.onBoxClick();
        Assert.False(Overlay.IsOpening, "an unfinished task opens nothing");

        // Wins as many matches as the task needs instead of assuming a number. It ends only
        // because each return to the menu brings the new progress.
        while (menu.dailyTaskRespon!.Task!.IsComplete == 0)
        {
            WinAMatch();
            BackToMenu();
        }
        Assert.True(menu.boxAni!.Enabled);
        Assert.False(menu.rate.GameObject.ActiveSelf);
        Assert.True(win.CompleteTask && win.ChestAnimator!.Enabled);

        menu.onBoxClick();
        Assert.True(Overlay.IsOpening);
        Assert.All(BoxOpenManage.Instance!.rewards, r => Assert.Equal(4, r.level));
        Assert.Equal(2, menu.dailyTaskRespon!.Task!.IsComplete);
        Assert.True(menu.boxOff!.ActiveSelf && !menu.box.ActiveSelf);
        UntilOverlayCloses();
        AssertMirrorAgrees();
        // The win target shows the same task: it no longer offers the chest, so its tap asks nothing (the server
        // would answer the same reward again, and the wallet would count it twice).
        Assert.False(win.CompleteTask);
        Assert.False(win.ChestAnimator!.Enabled);
        win.OnChestClick();
        Assert.False(Overlay.IsOpening);
        AssertMirrorAgrees();
    }
}
