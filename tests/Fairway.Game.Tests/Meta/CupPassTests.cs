/*
 * Drives the cup pass panel against a local server and checks what its tiles show, what they queue
 * for the reward popup and what survives a reopening. Open gives the server and DataManage the
 * same trophies and video count, shows the panel and runs the engine for half a second, so it
 * comes before any tile is used. A test then taps tiles, finishes videos or sends heartbeats, and
 * Queued tells how many rewards came of it. The season class starts its clock a minute before a
 * month's end and lets the season change under an open panel.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

/// <summary>The cup pass against the local server: tiers, claims, the video unlocks and the countdown.</summary>
public sealed class CupPassTests : MenuFixture
{
    public CupPassTests()
    {
        // A login popup may already be up when the menu starts. It is closed and given half a
        // second to leave, so that it does not sit over the panel under test.
        FbLoginManage.Instance?.clickClose();
        Engine.RunFor(0.5f);
    }

    private static CupPassManage Pass => CupPassManage.Instance!;

    /// <summary>
    /// Zero-based: Tier(0) needs 60 trophies and Tier(2) needs 180. The index must lie within the
    /// panel's list of tiles.
    /// </summary>
    private static CupPassItemManage Tier(int i) => Pass.cupPassItemManages[i];

    /// <summary>Best trophies 200 (tiers 60, 120 and 180 reached) and <paramref name="videos"/> cup-pass videos, then the panel opened.</summary>
    private void Open(int videos)
    {
        // Server and client get the same numbers, so a label reads alike whether it is drawn from
        // the local copy or from the server's reply.
        SetOnServer("max_trophy", 200);
        SetOnServer("gate_pass_ad_num", videos);
        DataManage.Instance.PassCupNum = 200;
        DataManage.Instance.GatePassAdNum = videos;
        Pass.ShowCupPass();
        Engine.RunFor(0.5f);
    }

    /// <summary>
    /// Adds one for a popup on display, so a single paid claim counts as 1 whether it still waits
    /// in the list or is already being shown.
    /// </summary>
    private int Queued => RewardClaimManage.Instance!.rewardRespons.Count + (RewardClaimManage.Instance.GameObject.ActiveSelf ? 1 : 0);

    /// <summary>What the video listener does with a finished video while fewer than ten were counted.</summary>
    private static void CreditVideo() => Pass.OnAdFinish(PlayerInfoSocket.Instance.WatchGatePassAllAd());

    /// <summary>
    /// Answers a pending rewarded video as the host would. The zero-length step lets the posted
    /// message be handled before the next assertion without moving time on.
    /// </summary>
    private void Video()
    {
        Engine.PostHostMessage("MiniBridgeManage", "SuccessCallback_RewardAd", "");
        Engine.Step(0f);
    }

    /// <summary>
    /// With 200 trophies tiles 0 to 2 are reached and 3 and 4 are not. The free reward of tile 0 is
    /// followed from the tap through the popup and the wallet to the state the server returns at
    /// the next opening.
    /// </summary>
    [Fact]
    public void Tiers_show_the_tables_rewards_and_the_servers_states_and_a_free_reward_pays_once()
    {
        Open(videos: 3);
        Assert.True(Pass.GameObject.ActiveSelf);
        Assert.Equal(GameConfig.cupPassDatas.Count, Pass.cupPassItemManages.Count);
        Assert.Equal("200", Pass.MyCupPassNumText!.Content);
        Assert.Equal("累计观看3/10次广告解锁", Pass.AdTimeText!.Content);
        Assert.StartsWith("距结束：", Pass.ResetTimeText!.Content, StringComparison.Ordinal);

        // Pictures by award kind: currency at scale 1 (diamonds as diamonds), balls at 0.8, clubs at 0.6.
        Assert.Equal(("icon_gold", 1f), (Tier(0).FreeReward!.Sprite!.Name, Tier(0).FreeReward!.Transform.LocalScale.X));
        Assert.Equal(("ball_2", 0.8f), (Tier(0).VideoReward!.Sprite!.Name, Tier(0).VideoReward!.Transform.LocalScale.X));
        Assert.Equal(0.6f, Tier(1).VideoReward!.Transform.LocalScale.X);
        Assert.Equal("icon_diamond", Tier(4).VideoReward!.Sprite!.Name);
        Assert.Equal("x120", Tier(0).FreeRewardNumText!.Content);

        // Reached tiers are open, the others locked; premium rewards wait for their video.
        Assert.Equal([false, false, false, true, true], [.. Enumerable.Range(0, 5).Select(i => Tier(i).LockMask!.ActiveSelf)]);
        // Being reached is not enough for the premium side: with 3 of 10 videos watched its own
        // lock stays on.
        Assert.True(Tier(0).VideoLock!.ActiveSelf);

        var gold = DataManage.Instance.goldNum;
        Tier(3).OnFreeRewardClick(); // not reached: nothing, no call
        Assert.Equal(0, Queued);
        // Taps on the tile's own button (every tile is a copy of the template).
        Tier(0).FreeButton!.Press();
        // No time passes between the two taps, so the first must mark the tile as claimed at once
        // for the count to stay at 1.
        Tier(0).FreeButton!.Press();
        Assert.Equal(1, Queued);
        Assert.True(Tier(0).FreeRewardGot!.ActiveSelf);
        RewardClaimManage.Instance!.OnContinueClick();
        Assert.Equal(gold + 120, DataManage.Instance.goldNum);

        // The next opening reads the claimed state back from the server.
        Pass.HideCupPass();
        Engine.RunFor(0.5f);
        Assert.False(Pass.GameObject.ActiveSelf);
        Pass.ShowCupPass();
        Engine.RunFor(0.5f);
        // FreeAward 2 is the claimed state. An unclaimed tile holds 1, as the short-list test
        // shows.
        Assert.Equal(2, Tier(0).gatePasse!.FreeAward);
        Tier(0).OnFreeRewardClick();
        Assert.Equal(0, Queued);
    }

    /// <summary>
    /// Starts one video short of the limit, so that a single credit (9 + 1 = 10) crosses it and
    /// both sides of the change can be compared.
    /// </summary>
    [Fact]
    public void The_tenth_video_unlocks_every_reached_premium_reward_and_hides_the_count()
    {
        Open(videos: 9);
        Assert.True(Pass.AdTimeText!.GameObject.ActiveSelf);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Tier(i).VideoLock!.ActiveSelf));

        // Credits the video straight through the socket and hands the reply to the panel. No tile
        // asked for this video, so no reward is paid with it.
        CreditVideo();
        Assert.Equal(10, DataManage.Instance.GatePassAdNum);
        Assert.False(Pass.AdTimeText.GameObject.ActiveSelf);
        // The video lock leaves the unreached tiles too. Tile 3 still pays nothing below, because
        // its trophies are missing.
        Assert.All(Pass.cupPassItemManages, t => Assert.False(t.VideoLock!.ActiveSelf));

        // Claimed without a video, once.
        var calls = Host.Calls.Count(c => c == "ShowRewardedVideoAd");
        // The number of ad calls is compared with the one taken before the clicks: from ten videos
        // on, a premium tile pays directly.
        Tier(2).OnVideoRewardClick();
        Tier(2).OnVideoRewardClick();
        Assert.Equal(calls, Host.Calls.Count(c => c == "ShowRewardedVideoAd"));
        Assert.Equal(1, Queued);
        Assert.True(Tier(2).VideoRewardGot!.ActiveSelf);
        Tier(3).OnVideoRewardClick(); // not reached
        Assert.Equal(1, Queued);
    }

    /// <summary>
    /// Below ten videos a click on a premium tile only asks for an ad. The finished video then does
    /// two things: it raises the total from 3 to 4 and it unlocks and pays the tile that asked.
    /// </summary>
    [Fact]
    public void A_locked_premium_reward_plays_a_video_which_is_counted_and_then_pays_the_tier()
    {
        Open(videos: 3);
        // The menu's video listener credits every finished video before the screen hears of it.
        Tier(1).OnVideoRewardClick();
        Assert.Equal("ShowRewardedVideoAd", Host.Calls[^1]);
        Assert.Equal(0, Queued);
        Video();
        Assert.Equal(4, DataManage.Instance.GatePassAdNum);
        Assert.Equal("累计观看4/10次广告解锁", Pass.AdTimeText!.Content);
        // PreState 1 goes with the lifted video lock and PreAward 2 with the claimed mark. One
        // finished video sets both.
        Assert.Equal((1, 2), (Tier(1).gatePasse!.PreState, Tier(1).gatePasse!.PreAward));
        Assert.False(Tier(1).VideoLock!.ActiveSelf);
        Assert.True(Tier(1).VideoRewardGot!.ActiveSelf);
        Assert.Equal(1, Queued);
        Tier(1).OnVideoRewardSuccess(); // a repeated answer pays nothing more
        Tier(1).OnVideoRewardClick();
        Assert.Equal(1, Queued);
        Assert.True(Tier(0).VideoLock!.ActiveSelf, "one video unlocks its own tier only");
    }

    /// <summary>
    /// Covers state lists that do not match the tiles: one with fewer entries than tiles, then a
    /// tile whose state is null.
    /// </summary>
    [Fact]
    public void A_short_state_list_leaves_the_other_tiles_as_they_were_and_a_tile_without_state_does_nothing()
    {
        Open(videos: 0);
        Pass.ResetGatePassData([new GatePass { FreeAward = 2, PreAward = 2 }, new GatePass { FreeAward = 2 }]);
        Assert.True(Tier(0).FreeRewardGot!.ActiveSelf);
        Assert.True(Tier(1).FreeRewardGot!.ActiveSelf);
        // Tile 2 lies beyond the two entries and keeps the unclaimed state it got when the panel
        // opened.
        Assert.Equal(1, Tier(2).gatePasse!.FreeAward);
        Assert.False(Tier(2).FreeRewardGot!.ActiveSelf);

        // Tile 2 is reached by its trophies, so only the missing state can stop the three handlers
        // that follow.
        Tier(2).ResetGateData(null);
        Tier(2).OnFreeRewardClick();
        Tier(2).OnVideoRewardClick();
        Tier(2).OnVideoRewardSuccess();
        Assert.Equal(0, Queued);
        Assert.DoesNotContain("ShowRewardedVideoAd", Host.Calls);
    }

    [Fact]
    public void The_countdown_reads_days_and_hours_and_a_season_past_its_end_is_fetched_again()
    {
        Pass.ShowCupPass();
        Engine.RunFor(0.5f);
        // NormalizeTime takes seconds and drops what is below an hour: 90000 is 86400 + 3600,
        // hence one day and one hour.
        Assert.Equal("30天0小时", Pass.NormalizeTime(30 * 86400));
        Assert.Equal("1天1小时", Pass.NormalizeTime(90000));

        // NextTime is in milliseconds. One millisecond in the past is enough for the next
        // heartbeat to find the season over.
        Pass.GatePassTime = new CD("cupPass") { NextTime = GameHeartbeatManage.Instance.getNowTick() - 1 };
        EventListenerManage.DispatchEvent(EventTypeName.HeartbearEvent, 1f);
        Assert.NotNull(Pass.GatePassTime);
        Assert.True(Pass.GatePassTime!.NextTime > GameHeartbeatManage.Instance.getNowTick(), "the next season's end came from the server");

        // Hidden, the panel no longer counts.
        Pass.HideCupPass();
        Engine.RunFor(0.5f);
        // A marker text: a heartbeat that still reached the label would overwrite it.
        Pass.ResetTimeText!.Content = "kept";
        EventListenerManage.DispatchEvent(EventTypeName.HeartbearEvent, 1f);
        Assert.Equal("kept", Pass.ResetTimeText.Content);
    }
}

/// <summary>The cup pass open while its season ends on the server's clock.</summary>
public sealed class CupPassSeasonTests : ClockedMenuFixture
{
    /// <summary>
    /// Sixty seconds before February in UTC, so the two-minute advance in the test lands at 00:01
    /// of the new month.
    /// </summary>
    public CupPassSeasonTests()
        : base(new DateTime(2026, 1, 31, 23, 59, 0, DateTimeKind.Utc))
    {
    }

    [Fact]
    public void A_panel_open_across_the_seasons_end_shows_the_new_seasons_trophies_and_videos()
    {
        SetOnServer("max_trophy", 200);
        SetOnServer("gate_pass_ad_num", 3);
        DataManage.Instance.PassCupNum = 200;
        DataManage.Instance.GatePassAdNum = 3;
        var pass = CupPassManage.Instance!;
        pass.ShowCupPass();
        Engine.RunFor(0.5f);
        Assert.Equal(("200", "累计观看3/10次广告解锁"), (pass.MyCupPassNumText!.Content, pass.AdTimeText!.Content));

        // February begins on the server, and the panel's countdown runs out.
        ServerClock.Advance(TimeSpan.FromMinutes(2));
        // The panel's own end time is moved into the past as well, so one heartbeat is enough to
        // make it fetch the new season.
        pass.GatePassTime!.NextTime = GameHeartbeatManage.Instance.getNowTick() - 1;
        EventListenerManage.DispatchEvent(EventTypeName.HeartbearEvent, 1f);

        // From 1 February 00:01 the season runs to 1 March 00:00 UTC, so the end time must come
        // from the server's new month.
        Assert.Equal(new DateTimeOffset(2026, 3, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), pass.GatePassTime!.NextTime);
        Assert.Equal(("0", "累计观看0/10次广告解锁"), (pass.MyCupPassNumText.Content, pass.AdTimeText.Content));
    }
}
