/*
 * Covers the free chest button and the ad chests behind it: the online chest's countdown, the
 * videos that fill the ad chests, and the daily reset. Tests call the screens' own handlers, then
 * compare the texts and tiles with the server's answers and with the log of server calls. Videos
 * are played by calling the bridge's callbacks by hand, so a test decides how each one ends. The
 * countdown tests set the remaining time and step it directly, while the last class moves the
 * clocks over midnight with the menu open.
 */
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

public sealed class FreeChestTests : ChestFixture
{
    private static FreeChestManage Free => Find<FreeChestManage>();

    private static AdChestManage Ads => Free.adChestManage!;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>How a video ends: watched to the end, closed early, or the player could not show one.</summary>
    public enum VideoEnd
    {
        Watched,
        Closed,
        Failed,
    }

    /// <summary>A rewarded video asked for by <paramref name="ask"/>, ending as given.</summary>
    private static void Video(Action ask, VideoEnd end = VideoEnd.Watched)
    {
        ask();
        // Shows that the action really asked for a video; without a pending request the callback
        // below would have nothing to answer.
        Assert.True(Bridge.IsRewardPending);
        switch (end)
        {
            case VideoEnd.Watched:
                Bridge.SuccessCallback_RewardAd();
                break;
            case VideoEnd.Closed:
                Bridge.FailCallback_RewardAd();
                break;
            default:
                Bridge.ErrorCallback_RewardAd();
                break;
        }
    }

    /// <summary>
    /// Tiles stand in the order of AdChestLevels, so a level is turned into its position there. A
    /// level not in that table gives -1, and the lookup throws.
    /// </summary>
    private static AdChestItemManage TileOf(int level) => Ads.adChestItemManages[Array.IndexOf(AdChestManage.AdChestLevels, level)];

    /// <summary>
    /// The parts are tested in a fixed order and the first active one names the state, so a tile
    /// with both its claim button and its pips showing reads as "claim".
    /// </summary>
    private static string Shown(AdChestItemManage tile) =>
        tile.Claim!.ActiveSelf ? "claim" : tile.Claimed!.ActiveSelf ? "claimed" : tile.ClaimLock!.ActiveSelf ? "locked" : tile.barBase!.ActiveSelf ? "pips" : "none";

    [Fact]
    public void The_online_chest_counts_down_the_servers_time_then_opens_at_level_four_and_the_next_countdown_starts()
    {
        // Starts the wait over, so the countdown begins at the full 15 minutes whatever time has
        // passed since login.
        ItemSocket.Instance.UpdateOnlineChestCreateTime();
        Free.checkShowChest();
        Assert.Equal("今日免费宝箱 7/7", Free.freeChestTitle!.Content);
        Assert.Equal("15分0秒", Free.timeText!.Content);
        // The argument is elapsed time, not time left: 900 s less 125.5 s leaves 774.5 s, and the
        // text reads 775 s, which is 12 minutes 55 seconds.
        Free.setTime(125.5f);
        Assert.Equal("12分55秒", Free.timeText.Content);
        Free.onButtonClick();
        Assert.True(Free.FreeChestView!.ActiveSelf, "a tap before the chest is ready opens the ad chests");
        Free.onFreeChestBackClick();
        Engine.RunFor(0.4f);
        Assert.False(Free.FreeChestView.ActiveSelf);

        Clock.Advance(TimeSpan.FromMinutes(15));
        // The local countdown still stands near 12:55 here, so the chest can only turn claimable
        // through the state that this call reads back.
        Free.checkShowChest();
        // BShow is 0 while the chest counts down, 1 when it can be claimed and 2 when the day's
        // seven are used up.
        Assert.Equal(1, Free.OnlineChest!.BShow);
        Assert.Equal("可领取", Free.timeText.Content);
        Assert.True(Free.ChestAnimator!.Enabled && Free.OnlineChestAnimator!.Enabled);

        Free.onButtonClick();
        Assert.True(Overlay.IsOpening);
        Assert.All(BoxOpenManage.Instance!.rewards, r => Assert.Equal(4, r.level));
        Assert.Equal("今日免费宝箱 6/7", Free.freeChestTitle.Content);
        Assert.Equal(0, Free.OnlineChest!.BShow);
        Assert.False(Free.ChestAnimator.Enabled);
        UntilOverlayCloses();
        AssertMirrorAgrees();
    }

    [Fact]
    public void An_online_chest_with_no_time_left_becomes_claimable_at_the_first_step()
    {
        // The chest is put in by hand with no time left, so setTime alone has to turn it claimable
        // when the step takes it past zero.
        Free.OnlineChest = new Chest { Tid = 7005, UseTime = 0, BShow = 0, AdTime = 2 };
        Free.setTime(1f);
        Assert.Equal(1, Free.OnlineChest.BShow);
        Assert.Equal("可领取", Free.timeText!.Content);
    }

    [Fact]
    public void The_free_and_ad_chest_buttons_make_no_click_sound()
    {
        Free.onFreeChestClick();
        Assert.True(Free.FreeChestView!.ActiveSelf);
        // Cleared once the view is open, so the final check covers the help button, the back
        // button and the tap on the chest button.
        Audio.ClearRecord();
        Ads.TipButton!.GetComponent<Fairway.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(Ads.TipBase!.ActiveSelf);
        Ads.OnTipButtonClick();
        Assert.False(Ads.TipBase.ActiveSelf);
        Free.onFreeChestBackClick();
        Engine.RunFor(0.4f);
        Assert.False(Free.FreeChestView.ActiveSelf);
        Free.onButtonClick();
        Assert.Empty(Audio.PlayedClips);
    }

    [Fact]
    public void Videos_fill_the_ad_chests_before_the_screens_own_callback_and_only_the_lowest_claimable_one_is_offered()
    {
        Free.onFreeChestClick();
        Assert.Equal(5, Ads.adChestItemManages.Count);
        // With no video counted yet, the top chest shows its pips and the lower ones are locked.
        Assert.Equal(["pips", "locked", "locked", "locked", "locked"], Ads.adChestItemManages.Select(Shown));
        Assert.True(Ads.TipButton!.ActiveSelf);
        Assert.Equal(AdChestManage.TipButtonHeight, Ads.TipButton.Transform.LocalPosition.Y);
        // The help button and its text are drawn over every tile, those made after the top one included.
        var lastTile = Ads.adChestItemManages.Max(t => t.Transform.GetSiblingIndex());
        Assert.True(Ads.TipButton.Transform.GetSiblingIndex() > lastTile, "the help button lies over the tiles");
        Assert.True(Ads.TipBase!.Transform.GetSiblingIndex() > lastTile, "the help text lies over the tiles");

        // Two videos for diamonds in the top bar: each also counts toward the ad chests.
        var wallet = Find<MyGold>();
        Video(wallet.onDiomonAddClick);
        Video(wallet.onDiomonAddClick);
        Assert.Equal(2, TileOf(4).chest!.AdTime);
        // The top chest carries the running count: two videos light two of its five pips.
        Assert.Equal([true, true, false, false, false], TileOf(4).progress.Select(p => p!.ActiveSelf));
        Assert.Equal(["claim", "locked"], new[] { TileOf(0), TileOf(1) }.Select(Shown));

        // Claiming level 0 watches a video too: it is counted first, then the claim opens level 0.
        var claims = Count("GetOnlineChest success");
        // Through the tile's own button: a tile is a copy of the template and must answer for its own chest.
        Video(TileOf(0).claimButton!.OnClick.Invoke);
        Assert.Equal(claims + 1, Count("GetOnlineChest success"));
        var credited = Lines.FindLastIndex(l => l.Contains("GetAdOnlineChest success", StringComparison.Ordinal));
        // "GetAdOnlineChest" does not contain "GetOnlineChest", so this search cannot pick up the
        // credit line by mistake, and the two positions give the order of the calls.
        var claimed = Lines.FindLastIndex(l => l.Contains("GetOnlineChest success", StringComparison.Ordinal));
        Assert.True(credited < claimed, "the video is credited before the claim runs");
        Assert.All(BoxOpenManage.Instance!.rewards, r => Assert.Equal(0, r.level));
        // The claim's own video was the third one counted. With level 0 claimed, the offer moves
        // on to level 1, while level 2 stays locked.
        Assert.Equal(["claimed", "claim", "locked"], new[] { TileOf(0), TileOf(1), TileOf(2) }.Select(Shown));
        // The top bar and the wallet are drawn over the opening, above the popup's shade, until it closes.
        Assert.Equal(2, Overlay.raisedLayers.Length);
        Assert.All(Overlay.raisedLayers, l => Assert.True(l!.OverrideSorting));
        UntilOverlayCloses();
        Assert.All(Overlay.raisedLayers, l => Assert.False(l!.OverrideSorting));
        AssertMirrorAgrees();

        // A video closed early or one that could not be shown credits nothing, neither to the ad chests nor to the cup pass.
        var counted = Count("GetAdOnlineChest success");
        var passed = Count("WatchGatePassAllAd success");
        var diamonds = DataManage.Instance.diamondNum;
        // The two unsuccessful endings use different callbacks and different askers: one closes
        // early on a diamond video, the other fails on a chest claim.
        Video(wallet.onDiomonAddClick, VideoEnd.Closed);
        Video(TileOf(1).OnClaimCLick, VideoEnd.Failed);
        Assert.Equal(counted, Count("GetAdOnlineChest success"));
        Assert.Equal(passed, Count("WatchGatePassAllAd success"));
        Assert.Equal(diamonds, DataManage.Instance.diamondNum);
        // The failed video leaves the tile claimable, so the player can tap it again.
        Assert.Equal("claim", Shown(TileOf(1)));
    }

    [Fact]
    public void The_top_chest_claims_once_its_pips_are_full_and_then_videos_stop_counting_toward_the_ad_chests()
    {
        Free.onFreeChestClick();
        var wallet = Find<MyGold>();
        // No lower chest is claimed on the way, so the top one becomes claimable through its full
        // pips alone.
        for (var i = 0; i < ChestWidgets.AdPips; i++)
        {
            Video(wallet.onDiomonAddClick);
        }
        Assert.Equal("claim", Shown(TileOf(4)));
        Assert.True(Free.checkAdIsFull(), "a claimable top chest collects no more videos");
        Video(TileOf(4).OnClaimCLick);
        Assert.Equal("claimed", Shown(TileOf(4)));
        // Full has to hold after the claim as well as before it, or the next video would count
        // toward the ad chests again.
        Assert.True(Free.checkAdIsFull());
        UntilOverlayCloses();

        var counted = Count("GetAdOnlineChest success");
        Video(wallet.onDiomonAddClick);
        Assert.Equal(counted, Count("GetAdOnlineChest success"));
        AssertMirrorAgrees();
    }

    [Fact]
    public void The_cup_pass_hears_of_videos_up_to_ten_and_a_hidden_free_chest_keeps_its_list()
    {
        var wallet = Find<MyGold>();
        DataManage.Instance.GatePassAdNum = 10;
        Video(wallet.onDiomonAddClick);
        Assert.Equal(0, Count("WatchGatePassAllAd success"));
        // The boundary from both sides: at 10 the video is not reported, at 9 it is reported once
        // more.
        DataManage.Instance.GatePassAdNum = 9;
        Video(wallet.onDiomonAddClick);
        Assert.Equal(1, Count("WatchGatePassAllAd success"));

        // Keeps the list object itself, so the check below can tell an untouched list from one
        // fetched anew with equal contents.
        var held = Free.chestRespon;
        var before = held!.Chests![5].AdTime;
        Bar.ChangePage(0);
        Engine.RunFor(0.5f);
        Assert.False(Free.GameObject.ActiveInHierarchy);
        Video(wallet.onDiomonAddClick);
        Assert.Same(held, Free.chestRespon);
        Assert.Equal(before, held.Chests[5].AdTime);
        Bar.ChangePage(2);
        Engine.RunFor(0.5f);
        Free.checkShowChest();
        // The video watched on the other page was credited on the server all along; the screen
        // learns of it only when checkShowChest runs.
        Assert.Equal(before + 1, Free.chestRespon!.Chests![5].AdTime);
    }

    [Theory]
    [InlineData(10, 0, 0, 0f, "13小时59分", 60)]
    [InlineData(10, 0, 0, 1f, "13小时59分", 59)]
    [InlineData(12, 30, 0, 125f, "11小时27分", 55)]
    public void The_reset_countdown_runs_to_midnight_of_the_game_clock_without_showing_seconds(int hour, int minute, int second, float step, string shown,
        int seconds)
    {
        Free.onFreeChestClick();
        // Seconds count from 60, not 59, so the three parts add up to the true time left: at
        // 10:00:00 they hold 13:59:60, which is exactly 14 hours.
        Ads.Hour = 23 - hour;
        Ads.Min = 59 - minute;
        Ads.Sec = 60 - second;
        // A long step borrows as many minutes as it needs: at 12:30:00 the parts are 11:29:60, and
        // 125 s less gives 11:27:55.
        Ads.Step(step);
        Assert.Equal("重置倒计时：" + shown, Ads.resetTime!.Content);
        Assert.Equal(seconds, Ads.Sec);
    }

    [Fact]
    public void Past_midnight_the_reset_countdown_starts_again_from_the_game_clock()
    {
        Free.onFreeChestClick();
        // With all parts at zero, the one-second step runs the countdown out and forces the
        // restart.
        Ads.Hour = 0;
        Ads.Min = 0;
        Ads.Sec = 0;
        Ads.Step(1f);
        var now = GameHeartbeatManage.Instance.GetNowDate();
        Assert.Equal((23 - now.Hour, 59 - now.Minute), (Ads.Hour, Ads.Min));
    }
}

/// <summary>The free chest button with the menu left open across midnight of the server's clock.</summary>
public sealed class FreeChestNewDayTests : ClockedMenuFixture
{
    /// <summary>
    /// Thirty seconds before midnight, so both advances in the test, 45 s and 40 s, cross into the
    /// next day.
    /// </summary>
    private static readonly DateTime LateEvening = new(2026, 3, 4, 23, 59, 30, DateTimeKind.Utc);

    public FreeChestNewDayTests()
        : base(LateEvening)
    {
    }

    [Fact]
    public void A_menu_open_across_midnight_shows_the_new_days_online_chests()
    {
        // All seven of today's online chests taken.
        var today = new DateTimeOffset(LateEvening).ToUnixTimeMilliseconds() / 86_400_000L;
        // Days are numbered as whole days since the Unix epoch, in UTC. The upsert sets the count
        // to seven whether or not the day already has a row.
        RunOnServer("INSERT INTO daily (account_id, day, online_taken) VALUES ($id, $v, 7) ON CONFLICT (account_id, day) DO UPDATE SET online_taken = 7;", today);
        var free = Find<FreeChestManage>();
        free.checkShowChest();
        Assert.Equal(("今日免费宝箱 0/7", 2), (free.freeChestTitle!.Content, free.OnlineChest!.BShow));

        // Midnight passes on the server and on the game's clock, the menu still open.
        ServerClock.Advance(TimeSpan.FromSeconds(45));
        // checkShowChest is not called again after this, so the open menu has to notice the new
        // day by itself.
        Engine.RunFor(40f);

        Assert.Equal(("今日免费宝箱 7/7", 0), (free.freeChestTitle.Content, free.OnlineChest!.BShow));
    }
}
