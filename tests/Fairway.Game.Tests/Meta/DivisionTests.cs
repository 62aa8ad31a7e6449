/*
 * Covers the division a trophy count leads to, the weekly and daily countdowns, the weekly reward
 * and the trophy leaderboard. The rule tests need no server: they set the game clock, build a bare
 * component and compare its fields. The menu tests run against the local server with a clock of
 * their own, which ServerAt moves to a given moment of March 2026, and they compare the client's
 * wallet with the server's. For the leaderboard, RankPlay takes the place of the play service and
 * answers with a list of chosen length, so it must be set before the page is first opened.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;
using Fairway.Server.Time;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

/// <summary>The division table and the two countdowns, without a server.</summary>
public sealed class DivisionRuleTests : FoundationTestBase
{
    /// <summary>
    /// Values on both sides of a threshold (99 and 100, 299 and 300, 4499 and 4500) catch a
    /// comparison that is off by one. Negative counts fall into division 0 and counts far above the
    /// last threshold stay in 9.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)] // exactly at a threshold: that division
    [InlineData(299, 1)]
    [InlineData(300, 2)]
    [InlineData(4499, 8)]
    [InlineData(4500, 9)] // the top division from its threshold on
    [InlineData(1_000_000, 9)]
    public void Trophies_place_the_player_at_exact_thresholds(int trophies, int division) =>
        Assert.Equal(division, MenuCupBaseManage.GetDivision(trophies));

    /// <summary>
    /// Seconds run from 1 to 60, not from 0 to 59. A full week therefore reads 6 days, 23 hours, 59
    /// minutes and 60 seconds, which adds up to 604800 seconds, and the last second of Sunday reads
    /// 0, 0, 0, 1.
    /// </summary>
    [Theory]
    [InlineData("2026-03-16T00:00:00", 6, 23, 59, 60, "距结束：6天23小时")] // Monday 00:00
    [InlineData("2026-03-15T23:59:59", 0, 0, 0, 1, "距结束：0天0小时")] // Sunday, a second before
    [InlineData("2026-03-11T13:20:30", 4, 10, 39, 30, "距结束：4天10小时")] // a Wednesday
    public void The_weekly_countdown_runs_to_monday_midnight_of_the_game_clock(string now, int day, int hour, int min, int sec, string text)
    {
        Clock.SetUtc(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        var list = new GameObject("list").AddComponent<NormalLevelManage>();
        list.ResetTimeText = new GameObject("text", ui: true).AddComponent<Engine.UI.Text>();
        list.endTip = "距结束：";
        list.DayTip = "天";
        list.HourTip = "小时";
        list.SetTime();
        Assert.Equal((day, hour, min, sec), (list.Day, list.Hour, list.Min, list.Sec));
        // A beat of zero seconds takes nothing off and only writes the label.
        list.SetReSetTimeText(0f);
        Assert.Equal(text, list.ResetTimeText.Content);
    }

    /// <summary>
    /// The fields are counted down by beats between two readings of the clock. The clock is moved
    /// by hand before each beat that should run past zero, so the fields show whether it was read
    /// again.
    /// </summary>
    [Fact]
    public void Heartbeats_take_whole_seconds_borrow_by_floor_and_a_countdown_past_zero_reads_the_clock_again()
    {
        Clock.SetUtc(new DateTime(2026, 3, 15, 23, 0, 0, DateTimeKind.Utc)); // Sunday 23:00: 0 d 0 h 59 m 60 s
        var list = new GameObject("list").AddComponent<NormalLevelManage>();
        list.SetTime();
        // Less than a whole second takes nothing off.
        list.SetReSetTimeText(0.5f);
        Assert.Equal((0, 0, 59, 60), (list.Day, list.Hour, list.Min, list.Sec));
        // Only 3 of the 3.9 seconds count, and the earlier half second was not saved up: 60 - 3 =
        // 57, where a running sum of 4.4 would give 56.
        list.SetReSetTimeText(3.9f);
        Assert.Equal((0, 0, 59, 57), (list.Day, list.Hour, list.Min, list.Sec));
        // 57 - 58 is -1, so one minute is borrowed: 59 minutes become 58 and the seconds become
        // 59.
        list.SetReSetTimeText(58f); // into the minutes
        Assert.Equal((0, 0, 58, 59), (list.Day, list.Hour, list.Min, list.Sec));

        // An away time past the reset: the countdown reads the clock, now in the next week.
        Clock.SetUtc(new DateTime(2026, 3, 16, 1, 0, 0, DateTimeKind.Utc));
        // Only 58 × 60 + 59 = 3539 seconds were left, so 7200 run past zero. The new values come
        // from the clock: Monday 01:00 is 6 days and 23 hours before the next reset, written as 22
        // hours, 59 minutes and 60 seconds.
        list.SetReSetTimeText(7200.7f);
        Assert.Equal((6, 22, 59, 60), (list.Day, list.Hour, list.Min, list.Sec));
        list.SetReSetTimeText(1e12f); // an absurd beat still ends on the clock
        Assert.Equal((6, 22, 59, 60), (list.Day, list.Hour, list.Min, list.Sec));

        // The leaderboard's daily countdown borrows the same way and rereads the clock past 00:00.
        Clock.SetUtc(new DateTime(2026, 3, 16, 23, 59, 58, DateTimeKind.Utc));
        var board = new GameObject("board").AddComponent<NormalRankManage>();
        board.SetTime();
        // Two seconds are left at 23:59:58, so one beat leaves a single second.
        board.setSeasonTime(1f);
        Assert.Equal((0, 0, 1), (board.Hour, board.Min, board.Sec));
        Clock.SetUtc(new DateTime(2026, 3, 17, 0, 0, 5, DateTimeKind.Utc));
        // Five seconds are more than the one left, so the clock is read at 00:00:05, which is
        // 23:59:55 before the next midnight.
        board.setSeasonTime(5f);
        Assert.Equal((23, 59, 55), (board.Hour, board.Min, board.Sec));
    }
}

/// <summary>The divisions page, the weekly reward and the trophy leaderboard in the menu, against the local server.</summary>
public sealed class DivisionMenuTests : MenuFixture
{
    // The server's clock: Tuesday 10 March 2026, when the player's account is made.
    private readonly ManualClock ServerTime;

    /// <summary>
    /// Makes the clock here and passes it on, because a base constructor call cannot use an
    /// instance field. The fixture and ServerTime must share one instance, or moving the clock
    /// would not reach the server.
    /// </summary>
    public DivisionMenuTests()
        : this(new ManualClock(new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc)))
    {
    }

    private DivisionMenuTests(ManualClock clock)
        : base(clock: clock)
    {
        ServerTime = clock;
        // The account-binding prompt the gate queued goes first; the weekly popup waits behind it.
        FbLoginManage.Instance?.clickClose();
        Engine.RunFor(0.5f);
    }

    private static MenuCupBaseManage Badge => Find<MenuCupBaseManage>();

    private static NormalRewardManage Weekly => Find<NormalRewardManage>();

    /// <summary>
    /// Sets an absolute UTC moment in March 2026, so a test can jump to either side of a reset
    /// without adding up intervals.
    /// </summary>
    private void ServerAt(int day, int hour, int minute, int second = 0, int ms = 0) =>
        ServerTime.Set(new DateTimeOffset(2026, 3, day, hour, minute, second, ms, TimeSpan.Zero).ToUnixTimeMilliseconds());


    private static int Fragments(int tid) => RewardClaimManage.ClubOf(tid)!.Amount;

    private static int Balls(int tid) => RewardClaimManage.BallOf(tid)!.Amount;

    /// <summary>
    /// Posts the host's answer to a rewarded video, finished or not, and handles it in a step of
    /// zero length.
    /// </summary>
    private void Video(bool finished)
    {
        Engine.PostHostMessage("MiniBridgeManage", finished ? "SuccessCallback_RewardAd" : "FailCallback_RewardAd", "");
        Engine.Step(0f);
    }

    [Fact]
    public void The_badge_follows_the_trophies_and_the_list_marks_only_the_current_division()
    {
        SetTrophies(299);
        Assert.Equal("299", Badge.CupNumText!.Content);
        Assert.Equal("青铜", Badge.DivisionName!.Content);
        Assert.Equal("badge_1", Badge.CupBase!.Sprite!.Name);
        // Assigning the trophies is enough: the badge changes with no further call and no frame in
        // between.
        DataManage.Instance.cupNum = 300;
        Assert.Equal("白银", Badge.DivisionName.Content);

        Badge.OnCupBaseClick();
        Engine.RunFor(0.5f);
        var list = Find<NormalLevelManage>();
        Assert.True(list.GameObject.ActiveSelf);
        Assert.Equal(GameConfig.normalLevelDatas.Count, list.normalLevelItemManages.Count);
        // Collects the indexes of the marked rows, so a second mark fails as well as a wrong one.
        // 300 trophies are exactly the threshold of division 2.
        Assert.Equal([2], [.. list.normalLevelItemManages.Select((r, i) => (r, i)).Where(p => p.r.NowDivision!.ActiveSelf).Select(p => p.i)]);
        // Row 0 pays no club: its club reward hides; every row shows its gold.
        Assert.False(list.normalLevelItemManages[0].ClubReward!.ActiveSelf);
        Assert.True(list.normalLevelItemManages[1].ClubReward!.ActiveSelf);
        Assert.Equal("x5", list.normalLevelItemManages[1].ClubText!.Content);

        // Closing stops the countdown; reopening makes no second set of rows.
        list.OnCloseClick();
        Engine.RunFor(0.5f);
        Assert.False(list.GameObject.ActiveSelf);
        var text = list.ResetTimeText!.Content;
        // An hour would change the text if the closed list still listened to heartbeats.
        EventListenerManage.DispatchEvent(EventTypeName.HeartbearEvent, 3600f);
        Assert.Equal(text, list.ResetTimeText.Content);
        DataManage.Instance.cupNum = 5000;
        Badge.OnCupBaseClick();
        Assert.Equal(GameConfig.normalLevelDatas.Count, list.normalLevelItemManages.Count);
        Assert.True(list.normalLevelItemManages[^1].NowDivision!.ActiveSelf);
    }

    /// <summary>
    /// Goes through two weekly resets, one claimed plainly and one doubled by a video. The client's
    /// gold is compared with the server's after each, because the server books its share apart from
    /// the popup.
    /// </summary>
    [Fact]
    public void The_weekly_reward_is_due_from_monday_0000_claimed_once_and_doubled_once_by_a_video()
    {
        // Made this week: nothing is due, and a reply without items asks for no reconnect.
        Assert.False(Weekly.GameObject.ActiveSelf);
        Assert.True(Logged("CheckNormalReward=>>nothing due"));
        SetTrophies(100); // Bronze: 400 gold, 5 fragments of club 1006, 5 balls 2002
        var gold = DataManage.Instance.goldNum;
        var fragments = Fragments(1006);
        var balls = Balls(2002);

        // One millisecond before Monday 00:00, the last moment at which nothing may be due.
        ServerAt(15, 23, 59, 59, 999);
        Badge.CheckNormalReward();
        Assert.False(Weekly.GameObject.ActiveSelf);

        ServerAt(16, 0, 0);
        Badge.CheckNormalReward();
        Engine.RunFor(0.5f);
        Assert.True(Weekly.GameObject.ActiveSelf, "due from Monday 00:00");
        Assert.Equal("青铜", Weekly.DivisionNum!.Content);
        // The server has booked the 400 gold while the popup is still open. The client's wallet
        // catches up only with the claim.
        Assert.Equal(gold + 400, OnServer("gold"));

        // A video that does not finish changes nothing and leaves the popup open.
        Weekly.OnDoubleClaimClick();
        Video(finished: false);
        Assert.True(Weekly.GameObject.ActiveSelf);
        // Two clicks in a row must credit once; the totals below allow for a single share.
        Weekly.OnClaimClick();
        Weekly.OnClaimClick();
        Assert.False(Weekly.GameObject.ActiveSelf);
        Assert.Equal((gold + 400, fragments + 5, balls + 5), (DataManage.Instance.goldNum, Fragments(1006), Balls(2002)));
        Assert.Equal(DataManage.Instance.goldNum, OnServer("gold"));

        // Asked again the same week: nothing.
        Badge.CheckNormalReward();
        Assert.False(Weekly.GameObject.ActiveSelf);

        // Next week, the double: the video pays the server's second share and the popup credits twice, once.
        ServerAt(23, 8, 0);
        Badge.CheckNormalReward();
        Engine.RunFor(0.5f);
        Assert.True(Weekly.GameObject.ActiveSelf);
        Weekly.OnDoubleClaimClick();
        Assert.Equal("ShowRewardedVideoAd", Host.Calls[^1]);
        Video(finished: true);
        Assert.False(Weekly.GameObject.ActiveSelf);
        // One share from the first week and two from the second: 3 × 400 = 1200 gold and 3 × 5 =
        // 15 fragments and balls.
        Assert.Equal((gold + 1200, fragments + 15, balls + 15), (DataManage.Instance.goldNum, Fragments(1006), Balls(2002)));
        Assert.Equal(DataManage.Instance.goldNum, OnServer("gold"));
        Weekly.onDoubleClaimVideoCallback(); // a late second answer
        Assert.Equal(gold + 1200, DataManage.Instance.goldNum);
        Assert.Equal(DataManage.Instance.goldNum, OnServer("gold"));
    }

    /// <summary>
    /// The same popup is filled twice, first without and then with a club reward, to show that the
    /// ball row moves up and also returns to its own place.
    /// </summary>
    [Fact]
    public void A_division_without_a_club_reward_shows_its_balls_in_the_club_rows_place()
    {
        // Both positions are taken before the first filling, since that filling moves the ball
        // row.
        var club = Weekly.clubReward!.Transform.LocalPosition;
        var ball = Weekly.ballReward!.Transform.LocalPosition;
        DataManage.Instance.cupNum = 0;
        Weekly.SetRewardData();
        Assert.False(Weekly.clubReward.ActiveSelf);
        Assert.True(Weekly.ballReward.ActiveSelf);
        Assert.Equal(club, Weekly.ballReward.Transform.LocalPosition);
        Assert.Equal("x5", Weekly.ballRewardText!.Content);
        DataManage.Instance.cupNum = 4500;
        Weekly.SetRewardData();
        Assert.True(Weekly.clubReward.ActiveSelf);
        Assert.Equal(ball, Weekly.ballReward.Transform.LocalPosition);
        Assert.Equal("传奇", Weekly.DivisionNum!.Content);
        Assert.Equal("6,000", Weekly.coinRewardText!.Content);
    }

    /// <summary>
    /// A hundred rows separate two things: rows that are active, which stay between 6 and 10, and
    /// rows whose head was loaded, which grow in number with scrolling.
    /// </summary>
    [Fact]
    public void A_long_leaderboard_loads_the_first_heads_at_once_and_the_others_only_as_they_scroll_into_view()
    {
        var play = new RankPlay(100);
        PlaySocket.Instance.UseClient(play);
        Bar.ChangePage(MenuScene.DivisionsPageIndex);
        Engine.RunFor(1f);
        var board = Find<NormalRankManage>();
        Assert.Equal(100, board.rankItemCount);
        Assert.Equal(Enumerable.Range(0, 6), Loaded(board));
        Assert.InRange(ActiveRows(board), 6, 10);
        Assert.Equal("1", board.rankItemManages[0].rankNum!.Content);
        // RankPlay gives its last row rank 0, which is shown as unranked and not as a number.
        Assert.Equal("未上榜", board.rankItemManages[99].rankNum!.Content);
        Assert.Equal("我的排名：42", board.rankItemManage!.playerName!.Content);
        // The score is the player's Trophy value, 1777. The reply's Integral is 88, so a mix-up of
        // the two would show.
        Assert.Equal("1777", board.rankItemManage.playerScoreNum!.Content);

        var scroll = board.content!.scroll!;
        // The position runs from 1 at the top to 0 at the bottom, so 0.5 brings row 50 of 100 into
        // view.
        scroll.VerticalNormalizedPosition = 0.5f;
        Engine.RunFrames(3);
        var loaded = Loaded(board);
        Assert.InRange(loaded.Count, 8, 20);
        Assert.Contains(50, loaded);
        // Rows that leave the view are switched off again, while the loaded heads above keep their
        // mark.
        Assert.InRange(ActiveRows(board), 6, 10);
        scroll.VerticalNormalizedPosition = 0f;
        Engine.RunFrames(3);
        Assert.Contains(99, Loaded(board));
        Assert.InRange(Loaded(board).Count, 12, 30);

        // Fetched once for the page's life.
        Bar.ChangePage(2);
        Engine.RunFor(0.5f);
        Bar.ChangePage(MenuScene.DivisionsPageIndex);
        Engine.RunFor(0.5f);
        Assert.Equal(1, play.Asked);
    }

    /// <summary>
    /// With neither rows nor an own entry in the reply, the pinned row falls back on the client's
    /// own trophies, here 321.
    /// </summary>
    [Fact]
    public void A_board_without_rows_pins_the_player_unranked()
    {
        PlaySocket.Instance.UseClient(new RankPlay(0, withOwnRow: false));
        DataManage.Instance.cupNum = 321;
        Bar.ChangePage(MenuScene.DivisionsPageIndex);
        Engine.RunFor(1f);
        var board = Find<NormalRankManage>();
        Assert.Equal(0, board.rankItemCount);
        Assert.Equal("未上榜", board.rankItemManage!.playerName!.Content);
        Assert.Equal("321", board.rankItemManage.playerScoreNum!.Content);
        Assert.True(board.rankItemManage.isShowed);
    }

    private static List<int> Loaded(NormalRankManage board) =>
        [.. board.rankItemManages.Select((r, i) => (r, i)).Where(p => p.r.isShowed).Select(p => p.i)];

    /// <summary>
    /// Looks at each row's parent, because that is the object switched on and off as the list
    /// scrolls.
    /// </summary>
    private static int ActiveRows(NormalRankManage board) => board.rankItemManages.Count(r => r.Transform.Parent!.GameObject.ActiveSelf);
}

/// <summary>A play service that answers the leaderboard with a list of a given length (the last row not ranked).</summary>
internal sealed class RankPlay(int rows, bool withOwnRow = true) : PlayService.Client(StandIn.Nowhere())
{
    /// <summary>
    /// Counts the requests, so a test can show that coming back to the page does not ask again.
    /// </summary>
    public int Asked;

    public override RankOrdinaryRespon getRankList(int userId, int rankId)
    {
        Asked++;
        var list = Enumerable.Range(0, rows).Select(i => new TopRank
        {
            UserId = 1000 + i,
            UserName = "P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Rank = i == rows - 1 ? 0 : i + 1,
            Trophy = 5000 - i,
            Integral = 3000 - i,
            Icon = (i % 140).ToString(System.Globalization.CultureInfo.InvariantCulture),
        }).ToList();
        var reply = new RankOrdinaryRespon { RankId = rankId, ListPlayerInfo = list, Timespan = 1 };
        if (withOwnRow)
        {
            // Rank, Trophy and Integral differ from one another, so a label filled from the wrong
            // field is noticed. Without this entry UserInfo is left unset.
            reply.UserInfo = new TopRank { UserId = userId, UserName = "me", Rank = 42, Trophy = 1777, Integral = 88, Icon = "3" };
        }
        return reply;
    }
}
