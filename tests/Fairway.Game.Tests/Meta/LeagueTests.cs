using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

/// <summary>The league's fill formula, time text and countdown, without a server.</summary>
public sealed class LeagueRuleTests : FoundationTestBase
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 42)] // 42.5 truncated
    [InlineData(100, 85)] // ends at box 0
    [InlineData(150, 165)]
    [InlineData(199, 243)] // 85 + 158.4 truncated
    [InlineData(1000, 565)] // ends at box 3
    [InlineData(5000, 1685)]
    [InlineData(6000, 1685)] // past the last box it stays there
    public void The_fill_ends_at_each_box_when_the_points_equal_its_threshold(int points, int length) =>
        Assert.Equal(length, LeagueBoxTable.FillLength(points, LeagueBoxTable.scoreNums));

    [Theory]
    [InlineData(86400 + 3600 + 60 + 59, "1天1小时1分")] // seconds are not shown
    [InlineData(59, "0天0小时0分")]
    [InlineData(40 * 86400, "40天0小时0分")]
    public void Season_time_reads_days_hours_and_minutes(int seconds, string text)
    {
        var panel = Panel();
        Assert.Equal(text, panel.NormalizeTime(seconds));
    }

    [Fact]
    public void The_countdown_takes_whole_seconds_and_past_zero_fetches_again_keeping_the_panels_record_when_that_fails()
    {
        var panel = Panel();
        var info = new GameObject("season").AddComponent<LeagueInfoManage>();
        info.leagueStartViewManage = panel;
        var season = new SeasonInfo { IsOpen = true, SeasonNum = 3, Time = 10_000 };
        info.seasonInfo = season;
        panel.seasonInfo = season;

        info.seasonTimeCount(0.5f);
        Assert.Equal(10_000, season.Time);
        info.seasonTimeCount(3.9f);
        Assert.Equal(7_000, season.Time);
        Assert.Equal("距结束：0天0小时0分", panel.EndTime!.Content);
        info.seasonTimeCount(7f);
        Assert.Equal(0, season.Time);

        // Run out: the fetch fails (no login here), so the badge hides and the countdown stops; the panel keeps
        // the old record and its text.
        info.seasonTimeCount(1f);
        Assert.Null(info.seasonInfo);
        Assert.False(info.GameObject.ActiveSelf);
        Assert.Same(season, panel.seasonInfo);
        Assert.Equal("距结束：0天0小时0分", panel.EndTime.Content);
        info.seasonTimeCount(1f);
        Assert.Null(info.seasonInfo);
    }

    private static LeagueStartViewManage Panel()
    {
        var panel = new GameObject("panel", ui: true).AddComponent<LeagueStartViewManage>();
        panel.EndTime = new GameObject("time", ui: true).AddComponent<Text>();
        (panel.startTip, panel.endTip, panel.dayTip, panel.HourTip, panel.MintTip) = ("距开始：", "距结束：", "天", "小时", "分");
        return panel;
    }
}

/// <summary>The league start panel, its milestone boxes and the league leaderboard against the local server.</summary>
public sealed class LeagueTests : MenuFixture
{
    public LeagueTests()
    {
        FbLoginManage.Instance?.clickClose();
        Engine.RunFor(0.5f);
    }

    private static LeagueStartViewManage Panel => Find<LeagueStartViewManage>();

    private static LeagueBoxManage Boxes => Find<LeagueBoxManage>();

    private static LeagueBoxItem Box(int i) => Boxes.leagueBoxItems[i];

    private static int[] States => [.. Boxes.leagueBoxItems.Select(b => b.boxState)];

    /// <summary>League points on the server and in the local mirror, then the league slot shown.</summary>
    private void ShowLeague(int points)
    {
        SetOnServer("integral", points);
        DataManage.Instance.leagueScore = points;
        SelectSlot(Map.LeagueMapIndex);
    }

    [Fact]
    public void The_panel_shows_the_servers_season_and_the_boxes_states_and_looks_follow_the_points()
    {
        ShowLeague(0);
        Assert.StartsWith("第", Panel.SeasonNumText!.Content, StringComparison.Ordinal);
        Assert.EndsWith("赛季", Panel.SeasonNumText.Content, StringComparison.Ordinal);
        Assert.StartsWith("距结束：", Panel.EndTime!.Content, StringComparison.Ordinal);
        Assert.Equal(11, Boxes.leagueBoxItems.Count);
        Assert.Equal([2, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3], States);
        // The marker hangs at -46 under the line, not at -53.3, where its pill ran into the panel's bottom edge.
        Assert.Equal(new Vector3(40f, -46f, 0f), Boxes.nowScoreBg!.LocalPosition);
        Assert.All(Boxes.leagueBoxItems, b => Assert.True(b.scoreNum!.GameObject.ActiveSelf));
        Assert.Equal(0f, Boxes.bar!.LocalScale.X);
        Assert.Equal(new[] { 85f, 245f, 1685f }, new[] { Box(0), Box(1), Box(10) }.Select(b => b.Transform.LocalPosition.X));
        Assert.Equal(("x10000", "100"), (Box(0).reweardNum!.Content, Box(0).scoreNum!.Content));
        Assert.True(Box(2).reweardIcon[LeagueBoxTable.Chests]!.GameObject.ActiveSelf);
        Assert.False(Box(2).reweardIcon[LeagueBoxTable.Gold]!.GameObject.ActiveSelf);

        // 620 points: three boxes to claim, the next one after them, the rest locked; the boxes are reused.
        var first = Box(0);
        ShowLeagueAgain(620);
        Assert.Same(first, Box(0));
        Assert.Equal([1, 1, 1, 2, 3, 3, 3, 3, 3, 3, 3], States);
        Assert.Equal(4.43f, Boxes.bar!.LocalScale.X, 3);
        Assert.Equal("620", Boxes.nowScore!.Content);
        // The marker lies over the 500 threshold, which gives way to it; every other threshold shows.
        Assert.Equal([true, true, false, true, true, true, true, true, true, true, true],
            Boxes.leagueBoxItems.Select(b => b.scoreNum!.GameObject.ActiveSelf));

        // The look of each state: card, mask, reward height, medal, threshold height, tick.
        LeagueBoxItem claimed = Box(0);
        claimed.rewardIndex = 2;
        claimed.checkState();
        claimed.setBoxData();
        Assert.Equal(Look(true, 1.3f, true, 115f, null, -40f, true), LookOf(claimed));
        Assert.Equal(Look(true, 1.3f, false, 115f, null, -40f, false), LookOf(Box(1)));
        Assert.Equal(Look(false, 0f, null, 130f, ProgressArt.MedalNext, -55f, false), LookOf(Box(3)));
        Assert.Equal(Color.White, Box(3).scoreNum!.Color);
        Assert.Equal(Look(true, 1f, true, 90f, ProgressArt.MedalLock, -40f, false), LookOf(Box(4)));
    }

    /// <summary>A piece's bounds on the screen, in the bar's own units (the screen scale and the bar's scale taken out).</summary>
    private static RectF Bounds(RectTransform t)
    {
        var c = t.GetScreenCorners();
        var unit = Boxes.Transform.LossyScale.X;
        return RectF.FromMinMax(Vector2.Min(c[0], c[2]) / unit, Vector2.Max(c[0], c[2]) / unit);
    }

    // The points marker, the boxes and their ticks and locks show whole inside the bar's rounded panel, clear of its
    // edge, wherever the points put the marker; the lock of a locked box and the tick of a claimed one leave the
    // reward's amount readable.
    [Theory]
    [InlineData(0)]
    [InlineData(620)]
    [InlineData(1200)]
    [InlineData(6000)]
    public void The_marker_and_the_boxes_show_whole_inside_the_bars_panel(int points)
    {
        ShowLeague(points);
        Box(0).rewardIndex = 2;
        Box(0).checkState();
        Box(0).setBoxData();
        var panel = Bounds((RectTransform)Boxes.scroll!.Transform);
        const float margin = 4f;
        // The boxes scroll past the panel's sides; the marker, with the view brought to it, shows whole across too.
        void Inside(RectTransform piece, string what, bool across = false)
        {
            var r = Bounds(piece);
            if (r.XMax < panel.X || r.X > panel.XMax)
            {
                return;
            }
            Assert.True(r.Y >= panel.Y + margin && r.YMax <= panel.YMax - margin, $"{what} at {points} points: {r} in the panel {panel}");
            Assert.True(!across || (r.X >= panel.X + margin && r.XMax <= panel.XMax - margin), $"{what} at {points} points: {r} across the panel {panel}");
        }

        Inside(Boxes.nowScoreBg!, "the marker", across: true);
        foreach (var box in Boxes.leagueBoxItems)
        {
            foreach (var piece in new[] { box.boxBg0, box.boxBg1, box.check?.Transform as RectTransform, box.medal?.RectTransform })
            {
                if (piece is { } p && p.GameObject.ActiveInHierarchy)
                {
                    Inside(p, box.boxIndex + "/" + p.GameObject.Name);
                }
            }
            if (box.medal is { } medal && medal.GameObject.ActiveInHierarchy && box.boxState == LeagueBoxItem.Locked)
            {
                Assert.True(MenuLayoutTests.Overlap(Bounds(medal.RectTransform), Bounds(box.reweardNum!.RectTransform)) < 1f, "the lock leaves the amount of box " + box.boxIndex + " readable");
            }
        }
    }

    private void ShowLeagueAgain(int points)
    {
        SetOnServer("integral", points);
        DataManage.Instance.leagueScore = points;
        Panel.ReFreshData();
    }

    private static (bool Card, float CardY, bool? Mask, float RewardY, string? Medal, float ScoreY, bool Check) Look(bool card, float cardY, bool? mask,
        float rewardY, string? medal, float scoreY, bool check) => (card, cardY, mask, rewardY, medal, scoreY, check);

    private static (bool, float, bool?, float, string?, float, bool) LookOf(LeagueBoxItem b)
    {
        var card = b.boxBg0!.GameObject.ActiveSelf;
        Assert.Equal(!card, b.boxBg1!.GameObject.ActiveSelf);
        return (card, card ? b.boxBg0.LocalScale.Y : 0f, card ? b.mask!.ActiveSelf : null, b.rewardTrans!.LocalPosition.Y,
            b.medal!.GameObject.ActiveSelf ? b.medal.Sprite!.Name : null, b.scoreNum!.RectTransform.LocalPosition.Y, b.check!.ActiveSelf);
    }

    [Fact]
    public void A_reached_box_is_paid_once_by_the_server_and_other_states_ask_nothing()
    {
        ShowLeague(1200);
        var gold = OnServer("gold");
        var diamonds = OnServer("diamond");
        var localGold = DataManage.Instance.goldNum;

        // Taps on the boxes' own buttons (every box but the first is a copy).
        Box(4).button!.Press(); // next (1500 ahead)
        Box(5).button!.Press(); // locked
        Assert.Equal((gold, diamonds), (OnServer("gold"), OnServer("diamond")));

        Box(0).button!.Press();
        Box(0).button!.Press();
        Box(1).button!.Press();
        Engine.RunFor(2f);
        Assert.Equal(gold + 10000, OnServer("gold"));
        Assert.Equal(diamonds + 100, OnServer("diamond"));
        Assert.Equal(localGold + 10000, DataManage.Instance.goldNum);
        Assert.Equal((0, 0), (Box(0).boxState, Box(1).boxState));
        Assert.Equal(1, DataManage.Instance.leagueBoxState[0]);

        // The next showing reads the claims back; a retried claim on the server answers the same and pays nothing.
        ShowLeagueAgain(1200);
        Assert.Equal([0, 0, 1, 1, 2, 3, 3, 3, 3, 3, 3], States);
        Assert.NotNull(PlaySocket.Instance.GetActiveReward(0));
        Assert.Equal(gold + 10000, OnServer("gold"));
    }

    [Fact]
    public void A_chest_box_opens_its_chests_one_after_another_as_each_overlay_closes()
    {
        ShowLeague(600);
        Box(2).onBoxCl1ick();
        Assert.Equal(0, Box(2).boxState);
        Assert.True(ChestOpenViewManage.Instance!.IsOpening);
        Assert.Equal(2, Box(2).chests.Count);
        for (var left = 1; left >= 0; left--)
        {
            Engine.RunFor(1.5f);
            BoxOpenManage.Instance!.closeMyself();
            Engine.RunFor(0.2f);
            Assert.Equal(left, Box(2).chests.Count);
            Assert.True(ChestOpenViewManage.Instance.IsOpening);
        }
        Engine.RunFor(1.5f);
        BoxOpenManage.Instance!.closeMyself();
        Engine.RunFor(0.2f);
        Assert.False(ChestOpenViewManage.Instance.IsOpening);
    }

    [Fact]
    public void A_chest_box_without_chests_turns_claimed_and_a_failed_claim_leaves_the_box_to_tap_again()
    {
        ShowLeague(600);
        var play = new LeaguePlay(Season([1, 1, 1]));
        PlaySocket.Instance.UseClient(play);
        Box(2).onBoxCl1ick();
        Assert.Equal(0, Box(2).boxState);
        Assert.False(ChestOpenViewManage.Instance!.IsOpening);

        var gold = DataManage.Instance.goldNum;
        play.ClaimFails = true;
        Box(0).onBoxCl1ick();
        Assert.Equal(1, Box(0).boxState);
        Assert.Equal(gold, DataManage.Instance.goldNum);
    }

    [Fact]
    public void Short_long_empty_and_absent_box_lists()
    {
        ShowLeague(1200);
        Assert.Equal([1, 1, 1, 1, 2, 3, 3, 3, 3, 3, 3], States);
        var play = new LeaguePlay(Season([2, 1, 0]));
        PlaySocket.Instance.UseClient(play);
        Panel.ReFreshData();
        Assert.Equal(11, Boxes.leagueBoxItems.Count);
        Assert.Equal([0, 1, 2, 1, 2, 3, 3, 3, 3, 3, 3], States); // only three set up again, the others as they were
        Assert.Equal(6.29f, Boxes.bar!.LocalScale.X, 3); // the fill still uses every threshold

        play.Season = Season([.. Enumerable.Repeat(1, 13)]); // longer than the table: its eleven boxes only
        Panel.ReFreshData();
        Assert.Equal(Enumerable.Repeat(1, 11), States);

        play.Season = Season([]);
        Panel.ReFreshData();
        Assert.True(Boxes.GameObject.ActiveSelf);

        play.Season = Season(null);
        Panel.ReFreshData();
        Assert.False(Boxes.GameObject.ActiveSelf);
        Panel.SetRankAcive(true);
        Engine.RunFor(0.5f);
        Panel.SetRankAcive(false);
        Engine.RunFor(0.5f);
        Assert.False(Boxes.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_closed_season_tips_its_start_opens_the_board_only_from_season_1_and_no_season_does_nothing()
    {
        ShowLeague(0);
        var play = new LeaguePlay(new SeasonInfo { IsOpen = false, SeasonNum = 0, Time = 2 * 86400_000L + 5 * 3600_000L, RewardIndex = [] });
        PlaySocket.Instance.UseClient(play);
        Panel.ReFreshData();
        Assert.Equal("第1赛季", Panel.SeasonNumText!.Content);
        Assert.Equal("距开始：2天5小时0分", Panel.EndTime!.Content);

        Panel.onRankClick();
        Panel.StartLeagueModel(3);
        Assert.Equal(["距开始：2天5小时0分", "距开始：2天5小时0分"], Host.Tips);
        Assert.Equal(MenuViewsManage.PlayPage, Bar.ChooseViewIndex);
        Assert.True(MenuRoot.ActiveSelf);

        play.Season!.SeasonNum = 4;
        Panel.onRankClick();
        Engine.RunFor(0.5f);
        Assert.Equal(MenuScene.LeaguePageIndex, Bar.ChooseViewIndex);
        Assert.True(Find<LeagueRankManage>().GameObject.ActiveInHierarchy);
        Find<LeagueRankManage>().OnBackClick();
        Engine.RunFor(0.5f);
        Assert.Equal(MenuViewsManage.PlayPage, Bar.ChooseViewIndex);

        // No season held: nothing opens and nothing starts, without a tip.
        Panel.seasonInfo = null;
        Panel.onRankClick();
        Panel.StartLeagueModel(3);
        Assert.Equal(2, Host.Tips.Count);
        Assert.True(MenuRoot.ActiveSelf);
    }

    [Fact]
    public void A_finished_seasons_reward_is_credited_by_currency_kind_with_the_reply_that_carries_it()
    {
        var (gold, diamonds) = (DataManage.Instance.goldNum, DataManage.Instance.diamondNum);
        var season = Season([]);
        season.Reward = new RewardRespon
        {
            Currencys = [new CurrencyChanged { Type = 1002, ChangedValue = 120 }, new CurrencyChanged { Type = 1001, ChangedValue = 500 }],
        };
        var play = new LeaguePlay(season);
        PlaySocket.Instance.UseClient(play);
        var info = Find<LeagueInfoManage>();
        info.GetLeagueInfo();
        Assert.Equal((gold + 500, diamonds + 120), (DataManage.Instance.goldNum, DataManage.Instance.diamondNum));
        play.Season = Season([]);
        info.GetLeagueInfo();
        Assert.Equal((gold + 500, diamonds + 120), (DataManage.Instance.goldNum, DataManage.Instance.diamondNum));
    }

    [Fact]
    public void The_board_of_100_rows_loads_heads_as_they_scroll_near_and_is_fetched_once()
    {
        var play = new RankPlay(100);
        PlaySocket.Instance.UseClient(play);
        Bar.ChangePage(MenuScene.LeaguePageIndex);
        Engine.RunFor(1f);
        var board = Find<LeagueRankManage>();
        Assert.Equal(100, board.rankItemCount);
        // The first six at once, and whatever else the view shows.
        Assert.Equal(Enumerable.Range(0, 6), Loaded(board).Take(6));
        Assert.InRange(Loaded(board).Count, 6, 9);
        Assert.Equal("3000", board.rankItemManages[0].playerScoreNum!.Content); // league points
        Assert.Equal(("我的排名：42", "88"), (board.rankItemManage!.playerName!.Content, board.rankItemManage.playerScoreNum!.Content));
        board.content!.scroll!.VerticalNormalizedPosition = 0.5f;
        Engine.RunFrames(3);
        Assert.Contains(50, Loaded(board));
        Assert.InRange(Loaded(board).Count, 8, 20);

        Bar.ChangePage(2);
        Engine.RunFor(0.5f);
        Bar.ChangePage(MenuScene.LeaguePageIndex);
        Engine.RunFor(0.5f);
        Assert.Equal(1, play.Asked);
    }

    [Fact]
    public void A_board_of_three_loads_every_head_at_once_and_scrolling_loads_nothing_more()
    {
        PlaySocket.Instance.UseClient(new RankPlay(3));
        Bar.ChangePage(MenuScene.LeaguePageIndex);
        Engine.RunFor(1f);
        var board = Find<LeagueRankManage>();
        Assert.Equal([0, 1, 2], Loaded(board));
        board.onScorll(new Vector2(0f, 0f));
        board.onScorll(new Vector2(0f, 1f));
        Assert.Equal([0, 1, 2], Loaded(board));
    }

    private static List<int> Loaded(LeagueRankManage board) =>
        [.. board.rankItemManages.Select((r, i) => (r, i)).Where(p => p.r.isShowed).Select(p => p.i)];

    private static SeasonInfo Season(List<int>? boxes) => new() { IsOpen = true, SeasonNum = 3, Time = 20 * 86400_000L, RewardIndex = boxes };
}

/// <summary>A play service whose season and box claims the test sets (claims answer without chests, or fail), with an empty board.</summary>
internal sealed class LeaguePlay(SeasonInfo? season) : PlayService.Client(StandIn.Nowhere())
{
    public SeasonInfo? Season = season;
    public bool ClaimFails;

    public override SeasonInfo GetLeagueInfo(int userId) => Season ?? throw new IOException("no season");

    public override RankOrdinaryRespon getRankList(int userId, int rankId) => new() { RankId = rankId, ListPlayerInfo = [] };

    public override RewardBack GetActiveReward(int userId, int rewardIndex) =>
        ClaimFails ? throw new IOException("claim lost") : new RewardBack { RewardObj = new RewardRespon() };
}

/// <summary>A league season that ends while the menu stays open on the league slot, against the local server.</summary>
public sealed class LeagueSeasonEndTests : ClockedMenuFixture
{
    // The server's clock: a minute before the end of March 2026, the third season.
    public LeagueSeasonEndTests()
        : base(new DateTime(2026, 3, 31, 23, 59, 0, DateTimeKind.Utc))
    {
    }

    [Fact]
    public void The_panel_in_view_turns_to_the_next_season_with_its_points_started_over_and_the_reward_paid_once()
    {
        SetOnServer("integral", 620);
        DataManage.Instance.leagueScore = 620;
        SelectSlot(Find<MapManage>().LeagueMapIndex);
        var panel = Find<LeagueStartViewManage>();
        var boxes = Find<LeagueBoxManage>();
        Assert.Equal("第3赛季", panel.SeasonNumText!.Content);
        Assert.Equal([1, 1, 1, 2], boxes.leagueBoxItems.Take(4).Select(b => b.boxState));
        var diamonds = DataManage.Instance.diamondNum;

        // The countdown runs out just after midnight, with the panel in view.
        ServerClock.Advance(TimeSpan.FromMinutes(2));
        var info = Find<LeagueInfoManage>();
        info.seasonInfo!.Time = 0;
        info.seasonTimeCount(1f);

        Assert.Equal("第4赛季", panel.SeasonNumText.Content);
        Assert.StartsWith("距结束：29天", panel.EndTime!.Content, StringComparison.Ordinal);
        Assert.Equal(0, DataManage.Instance.leagueScore);
        Assert.Equal("0", boxes.nowScore!.Content);
        Assert.Equal([2, 3, 3, 3], boxes.leagueBoxItems.Take(4).Select(b => b.boxState));
        Assert.Equal(diamonds + 62, DataManage.Instance.diamondNum);

        // The next beats count the new season down and pay nothing more.
        info.seasonTimeCount(1f);
        panel.ReFreshData();
        Assert.Equal(diamonds + 62, DataManage.Instance.diamondNum);
        Assert.Equal(diamonds + 62, OnServer("diamond"));
    }
}
