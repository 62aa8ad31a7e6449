/*
 * Checks the result scene after a one-against-one or league match: the report to the server, the
 * trophy counting, the chest, the full-slots tip, the interstitial and the way back to the menu. A
 * test fills in the finished match, sets the scripted reply and then opens the scene through
 * overGame, which sends the report. Running the engine afterwards lets the counting and the chest
 * drop finish. ResultPlay records the reports, and the recording host collects the calls for ads
 * and ratings. The reply has to be in place before OpenResult, because the report goes out while
 * the scene opens.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;
using thrift.kro;
using Thrift.Transport;

namespace Fairway.Game.Tests.Match;

/// <summary>A play service that answers the game-over reports from the test, failing the first ones when told to.</summary>
internal sealed class ResultPlay() : PlayService.Client(StandIn.Nowhere())
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// Read when the report comes in, so a test may replace it until then. The default is a change
    /// of 0, a total of 0 and no chest.
    /// </summary>
    public PlayReceiveBack Reply = Result(0, 0);

    /// <summary>Reports that fail as a dropped connection would, before the first answer.</summary>
    public int Failures;

    private PlayReceiveBack Answer(string call)
    {
        // Recorded before the failure is thrown, so a failed report counts as a call too: one
        // failure and one success make two lines.
        Calls.Add(call);
        if (Failures > 0)
        {
            Failures--;
            // The exception type of a real Thrift transport, so the socket goes into its reconnect
            // handling and not into that of an ordinary error.
            throw new TTransportException(TTransportException.ExceptionType.NotOpen, "down");
        }
        return Reply;
    }

    public override PlayReceiveBack gameOver(int userId, int battleUserId, int roomId, int state) => Answer($"gameOver {battleUserId} {roomId} {state}");

    public override PlayReceiveBack LeagueGameOver(int userId, int roomId, int rank) => Answer($"LeagueGameOver {roomId} {rank}");

    /// <summary>A reply with one currency record and, unless the slots were full, a chest.</summary>
    public static PlayReceiveBack Result(long change, long total, int? chestTid = null) => new()
    {
        RewardRespon = new RewardRespon
        {
            Currencys = [new CurrencyChanged { Type = 1003, ChangedValue = change, CurrValue = total }],
            Chests = chestTid is { } tid ? [new Chest { Tid = tid, DbId = 1 }] : [],
        },
    };
}

/// <summary>An item service whose chest list holds the given number of chests.</summary>
internal sealed class HeldChests(int held) : ItemService.Client(StandIn.Nowhere())
{
    /// <summary>
    /// Numbers the chests from 1 to the held count, all of the same kind; 0 gives an empty list.
    /// </summary>
    public override ChestRespon GetChest(int userId) =>
        new() { Chests = [.. Enumerable.Range(1, held).Select(i => new Chest { DbId = i, Tid = 6001 })] };
}

/// <summary>The result scene against a scripted play service: both panels, the counting, the chest, the tip and the way back.</summary>
public sealed class ResultScreenTests : FoundationTestBase
{
    private readonly ResultPlay play = new();
    private readonly Bridge.RecordingHost host = new();
    /// <summary>
    /// Counts how often the way back asks for the menu, which shows whether a double press was
    /// handled once.
    /// </summary>
    private int menuShown;

    public ResultScreenTests()
    {
        HostPlayer.currentActivity = host;
        BaseSocket.MyUserId = 11;
        PlaySocket.Instance.UseClient(play);
        FinishScene.Register();
        // Replaces the real menu switch, as no menu scene is loaded in these tests.
        MenuLink.ShowMenu = () => menuShown++;
    }

    public override void Dispose()
    {
        // Both are static, so they are cleared for the next test before the base class tears down
        // the engine.
        HostPlayer.currentActivity = null;
        MatchHost.Current = null;
        base.Dispose();
    }

    private static gameManage Game => gameManage.Instance;

    /// <summary>
    /// Valid only after OpenResult, since finishManage.Instance is set by the opened scene.
    /// </summary>
    private static normalFinishManage Normal => finishManage.Instance!.m_normalFinishManage!;

    private static leagueFinishManage League => finishManage.Instance!.m_leagueFinishManage!;

    /// <summary>
    /// Compares the beginning only, because the recorded lines carry the call's arguments after the
    /// method's name.
    /// </summary>
    private int HostCalls(string method) => host.Calls.Count(c => c.StartsWith(method, StringComparison.Ordinal));

    /// <summary>A finished one-against-one match: the local player in seat 0 against seat 1.</summary>
    private static void NormalMatch(int myCups, int otherCups, int isWin, string myName = "Mei", string otherName = "Kai")
    {
        var game = Game;
        game.gameModel = GameModel.normal;
        game.sceneId = 1;
        Assert.True(game.setPlayerData(new PlayInfoRespon
        {
            Turn = 0,
            MatchUserId = [new UserData { Id = 11, UserName = myName, Trophy = myCups }, new UserData { Id = 12, UserName = otherName, Trophy = otherCups }],
            Room = new Room { Id = 9, Players = [new Player { UserId = 11 }, new Player { UserId = 12 }] },
        }));
        // The phone's own idea of the outcome. It goes into the report, but the sign of the
        // server's change decides what the panel shows.
        game.IsWin = isWin;
    }

    private void OpenResult()
    {
        // Sends the report and opens the scene; the frames after the wait let the panel fill in
        // its texts.
        Game.overGame();
        Assert.True(Engine.RunUntil(() => finishManage.Instance.Alive(), 2f), "the result scene opened");
        Engine.RunFrames(2);
    }

    /// <summary>Runs until the counting has ended and the chest has landed (entrance 0.5 s, a step a frame, drop 0.5 s).</summary>
    private void RunToChest() => Engine.RunFor(3f);

    /// <summary>
    /// When the local player loses, the opponent's gain follows from the gap in trophies and not
    /// from the size of the loss: a loss of 15 gives 19 at 30 trophies ahead but 15 at 100 ahead.
    /// An opponent 800 ahead gets 1, and one 1900 behind gets 40. When the local player gains, the
    /// opponent loses the same amount but no more than held: 30 against 12 gives -12.
    /// </summary>
    [Theory]
    [InlineData(-15, 1000, 1100, 15)]
    [InlineData(-15, 1000, 1030, 19)]
    [InlineData(-20, 2000, 100, 40)]
    [InlineData(-20, 100, 900, 1)]
    [InlineData(30, 500, 12, -12)]
    [InlineData(20, 500, 300, -20)]
    public void The_opponents_change_mirrors_the_local_one(int h, int cup0, int cup1, int expected) =>
        Assert.Equal(expected, normalFinishManage.OpponentChange(h, cup0, cup1));

    [Fact]
    public void A_loss_reports_the_end_counts_both_totals_to_the_servers_change_drops_the_chest_and_shows_the_interstitial()
    {
        NormalMatch(1000, 1100, isWin: 0);
        play.Reply = ResultPlay.Result(-15, 985, chestTid: 6003);
        OpenResult();

        // The report carries the opponent's id, the room and the outcome, here 0 for a loss.
        Assert.Equal(["gameOver 12 9 0"], play.Calls);
        // Ending the game twice must neither open a second result scene nor send a second report;
        // the last check of the test covers the latter.
        Game.overGame();
        Engine.RunFrames(3);
        Assert.Single(SceneManager.LoadedScenes, s => s.Name == GameScenes.FinishScene);
        Assert.True(Normal.GameObject.ActiveSelf);
        Assert.True(Normal.backButton!.ActiveSelf);
        Assert.Equal(finishManage.CourseName(1), Normal.titleName!.Content);
        // Taken from the server's total at once, while the number on the panel still counts down
        // to it.
        Assert.Equal(985, DataManage.Instance.cupNum);
        Assert.Equal("-15", Normal.rewardNum0!.Content);
        Assert.Equal(normalFinishManage.LossColor, Normal.rewardNum0.Color);
        Assert.Equal("+15", Normal.rewardNum1!.Content);
        Assert.Equal(normalFinishManage.GainColor, Normal.rewardNum1.Color);
        Assert.False(Normal.winTip0!.ActiveSelf);
        Assert.True(Normal.winTip1!.ActiveSelf);
        Assert.Equal(normalFinishManage.BoxHiddenY, Normal.priceBox!.LocalPosition.Y);
        // The picture follows from the chest's Tid: 6003 shows sprite 2, counted from 6001 as
        // sprite 0.
        Assert.Same(finishManage.Instance!.boxSprites[2], Normal.boxImage!.Sprite);

        RunToChest();
        Assert.Equal("985", Normal.cupNum0!.Content);
        // The opponent is 100 trophies ahead and gains 15, so 1100 counts up to 1115.
        Assert.Equal("1115", Normal.cupNum1!.Content);
        Assert.Equal(normalFinishManage.BoxRestY, Normal.priceBox.LocalPosition.Y, 3);
        Assert.True(Normal.priceBoxAnimation!.Enabled);
        Assert.False(finishManage.Instance.fullBoxTip!.ActiveSelf);
        Assert.Equal(1, HostCalls("ShowInterstitialAd"));
        Assert.Contains(host.Calls, c => c.Contains("normal_fail", StringComparison.Ordinal));
        Assert.Single(play.Calls);
    }

    // The longest names an account may have, in the widest letters: each is cut inside its own card and stays
    // clear of the VS disc between the cards.
    [Fact]
    public void Long_names_stay_in_their_cards_and_clear_of_the_vs_disc()
    {
        var longName = new string('W', 32);
        NormalMatch(1000, 1100, isWin: 0, longName, longName);
        play.Reply = ResultPlay.Result(-15, 985);
        OpenResult();
        RunToChest();

        // Returns the bounds on screen. Names, cards and the disc have different parents, so their
        // local positions could not be compared.
        static (float X0, float X1, float Y0, float Y1) Box(Transform t)
        {
            var c = ((Fairway.Engine.UI.RectTransform)t).GetScreenCorners();
            return (c.Min(p => p.X), c.Max(p => p.X), c.Min(p => p.Y), c.Max(p => p.Y));
        }
        var vs = Box(Normal.VsIcon!);
        foreach (var name in new[] { Normal.name0!, Normal.name1! })
        {
            // The text itself stays whole; only its layout is shortened to the box.
            Assert.Equal(longName, name.Content);
            var layout = name.GetLayout();
            Assert.True(layout.Width <= name.RectTransform.Width, $"the name is {layout.Width} wide in a box of {name.RectTransform.Width}");
            var box = Box(name.Transform);
            var card = Box(name.Transform.Parent!);
            Assert.True(box.X0 >= card.X0 && box.X1 <= card.X1, $"the name's box {box} leaves its card {card}");
            // Two boxes are clear of each other when one axis separates them; touching edges count
            // as clear.
            var apart = box.X1 <= vs.X0 || box.X0 >= vs.X1 || box.Y1 <= vs.Y0 || box.Y0 >= vs.Y1;
            Assert.True(apart, $"the name's box {box} runs under the VS disc {vs}");
        }
    }

    [Fact]
    public void A_loss_of_more_trophies_than_held_stops_at_0_and_full_slots_show_the_tip_before_the_interstitial()
    {
        NormalMatch(10, 50, isWin: 0);
        // A change of -25 on 10 held trophies: the count must stop at 0 and not run on to -15.
        play.Reply = ResultPlay.Result(-25, 0);
        OpenResult();
        Assert.Equal(0, DataManage.Instance.cupNum);
        Assert.Same(finishManage.Instance!.boxSprites[0], Normal.boxImage!.Sprite);

        RunToChest();
        Assert.Equal("0", Normal.cupNum0!.Content);
        var finish = finishManage.Instance;
        Assert.True(finish.fullBoxTip!.ActiveSelf, "no chest came: the slots are full");
        // The ad waits while the tip is open and follows once the tip is confirmed, so the two
        // never cover each other.
        Assert.Equal(0, HostCalls("ShowInterstitialAd"));

        finish.onConfirmClick();
        Engine.RunFor(0.5f);
        Assert.False(finish.fullBoxTip.ActiveSelf);
        Assert.Equal(1, HostCalls("ShowInterstitialAd"));
    }

    /// <summary>
    /// Four held chests fill the slots and two do not. A reply without a chest is explained by the
    /// tip only in the first case.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void A_result_without_a_chest_tips_full_slots_only_when_the_servers_list_fills_them(int held, bool full)
    {
        // A room the server lost to a restart answers no chest while slots are free: no chest shows, no tip.
        ItemSocket.Instance.UseClient(new HeldChests(held));
        NormalMatch(100, 100, isWin: 1);
        play.Reply = ResultPlay.Result(0, 100);
        OpenResult();
        RunToChest();
        Assert.Equal(full, Normal.priceBox!.GameObject.ActiveSelf);
        Assert.Equal(full, finishManage.Instance!.fullBoxTip!.ActiveSelf);
        // With the tip open the ad is still held back; without a tip it comes right after the
        // counting.
        Assert.Equal(full ? 0 : 1, HostCalls("ShowInterstitialAd"));
    }

    [Fact]
    public void A_win_takes_from_the_opponent_no_more_than_held_and_counts_towards_the_cup_pass()
    {
        NormalMatch(500, 12, isWin: 1);
        // A starting value other than 0 shows that the 30 trophies are added, giving 130, and do
        // not replace the old value.
        DataManage.Instance.PassCupNum = 100;
        play.Reply = ResultPlay.Result(30, 530, chestTid: 6001);
        OpenResult();
        RunToChest();

        Assert.Equal("+30", Normal.rewardNum0!.Content);
        // The opponent holds 12, so they lose 12 and not 30, and their total ends at 0.
        Assert.Equal("-12", Normal.rewardNum1!.Content);
        Assert.Equal("530", Normal.cupNum0!.Content);
        Assert.Equal("0", Normal.cupNum1!.Content);
        Assert.True(Normal.winTip0!.ActiveSelf);
        Assert.Equal(130, DataManage.Instance.PassCupNum);
        Assert.Equal(530, DataManage.Instance.cupNum);
        Assert.Contains(host.Calls, c => c.Contains("normal_win", StringComparison.Ordinal));
    }

    /// <summary>
    /// In each row the outcome guessed from the room contradicts the server's change. A lost change
    /// on a guessed win shows a loss, and the other way round.
    /// </summary>
    [Theory]
    [InlineData(1, -20, "-20", false)]
    [InlineData(0, 20, "+20", true)]
    public void The_servers_change_decides_the_outcome_shown_when_the_room_guessed_otherwise(int isWin, int change, string shown, bool won)
    {
        NormalMatch(300, 300, isWin);
        play.Reply = ResultPlay.Result(change, 300 + change, chestTid: 6001);
        OpenResult();
        Assert.Equal(shown, Normal.rewardNum0!.Content);
        Assert.Equal(won, Normal.winTip0!.ActiveSelf);
        Assert.Equal(300 + change, DataManage.Instance.cupNum);
    }

    [Fact]
    public void A_reply_without_a_currency_record_shows_a_change_of_0_and_logs_once()
    {
        NormalMatch(200, 210, isWin: 1);
        // The reward is there, but Currencys is not set. The panel then takes a change of 0 and
        // keeps the trophies known from the match, 200, as the total.
        play.Reply = new PlayReceiveBack { RewardRespon = new RewardRespon { Chests = [] } };
        OpenResult();
        RunToChest();
        Assert.Equal("0", Normal.rewardNum0!.Content);
        Assert.Equal("0", Normal.rewardNum1!.Content);
        Assert.Equal("200", Normal.cupNum0!.Content);
        Assert.Equal("210", Normal.cupNum1!.Content);
        Assert.Equal(200, DataManage.Instance.cupNum);
        // The missing record is logged once, although both players' numbers depend on it.
        Assert.Equal(1, Lines.Count(l => l.Contains("no currency record", StringComparison.Ordinal)));
        Assert.True(finishManage.Instance!.fullBoxTip!.ActiveSelf);
    }

    [Fact]
    public void A_report_without_reply_keeps_the_panel_and_back_hidden_until_the_reconnect_runs_it_again()
    {
        NormalMatch(1000, 1000, isWin: 1);
        play.Reply = ResultPlay.Result(20, 1020, chestTid: 6001);
        play.Failures = 1;
        BaseSocket.ServerReConnectCallback? pending = null;
        // Holds on to the step that the socket wants to repeat and answers that the connection is
        // not back, so the test decides when the reconnect happens.
        BaseSocket.ReConnectRoutine = step =>
        {
            pending = step;
            return false;
        };
        OpenResult();
        Engine.RunFor(1f);
        Assert.False(Normal.GameObject.ActiveSelf);
        Assert.False(Normal.backButton!.ActiveSelf);
        // Without a reply nothing may be stored: the trophy count stays at its start value.
        Assert.Equal(0, DataManage.Instance.cupNum);
        Assert.NotNull(pending);

        // Runs the report again as a successful reconnect would. This time it is answered, so the
        // panel and the back button appear.
        pending!();
        Assert.True(Normal.GameObject.ActiveSelf);
        Assert.True(Normal.backButton.ActiveSelf);
        // A step run once more after its success must do nothing: the two calls are the failed one
        // and the answered one.
        pending();
        Assert.Equal(2, play.Calls.Count);
        Assert.Equal(1020, DataManage.Instance.cupNum);
    }

    [Fact]
    public void The_league_panel_lists_the_final_order_reports_the_place_and_stores_the_score()
    {
        var game = Game;
        game.gameModel = GameModel.league;
        game.sceneId = 0;
        // Seat 0 is the local user 11; the others get the negative ids -81 to -85.
        var users = Enumerable.Range(0, 6).Select(i => new UserData { Id = i == 0 ? 11 : -(80 + i), UserName = "p" + i }).ToList();
        Assert.True(game.setPlayerData(new PlayInfoRespon
        {
            Turn = 0,
            MatchUserId = users,
            Room = new Room { Id = 31, Players = [.. users.Select(u => new Player { UserId = u.Id })] },
        }));
        // Seat s has 3 + s strokes, and only seats 0 to 2 have finished, so each row can be traced
        // back to its seat.
        for (var s = 0; s < 6; s++)
        {
            game.playerDatas[s].RoundCount = 3 + s;
            game.playerDatas[s].FinishState = s < 3 ? 1 : 0;
        }
        // Lists seats by place: seat 2 is first and the local seat 0 is second. The panel keeps
        // that place as 1, counted from 0, and reports it as 2.
        game.leagueRank.AddRange([2, 0, 1, 3, 5, 4]);
        var wins = DataManage.Instance.winNum;
        play.Reply = ResultPlay.Result(20, 120, chestTid: 6001);
        OpenResult();

        Assert.Equal(["LeagueGameOver 31 2"], play.Calls);
        Assert.Equal(1, League.myRank);
        Assert.Equal(["p2", "p0", "p1", "p3", "p5", "p4"], League.playerNames.Select(t => t!.Content));
        // Strokes in the order of places: seats 2, 0, 1, 3, 5 and 4 have 3 + s = 5, 3, 4, 6, 8 and
        // 7.
        Assert.Equal(["5", "3", "4", "6", "8", "7"], League.shotNums.Select(t => t!.Content));
        // The flag marks finished seats, and here those hold the first three places.
        Assert.Equal([true, true, true, false, false, false], League.flags.Select(f => f!.ActiveSelf));
        Assert.Same(League.myselfBg, League.playerBgs[1]!.Sprite);
        Assert.All(League.playerBgs.Where((_, i) => i != 1), bg => Assert.Same(League.otherBg, bg!.Sprite));
        Assert.Equal("+20", League.score!.Content);
        Assert.Equal(120, DataManage.Instance.leagueScore);
        // Only the first place counts as a win, so second place leaves the number as it was and is
        // logged as league_fail, despite the gain of 20.
        Assert.Equal(wins, DataManage.Instance.winNum);
        Assert.Contains(host.Calls, c => c.Contains("league_fail", StringComparison.Ordinal));

        Engine.RunFor(1.5f);
        // The rows slide in from the side and must have come to rest at X 0.
        Assert.All(League.PlayerItems, row => Assert.Equal(0f, row!.LocalPosition.X, 3));
        Assert.Equal(leagueFinishManage.BoxRestY, League.priceBox!.LocalPosition.Y, 3);
        Assert.Equal(1, HostCalls("ShowInterstitialAd"));
    }

    [Fact]
    public void A_league_win_counts_a_win_and_rows_without_a_seat_stay_hidden()
    {
        var game = Game;
        game.gameModel = GameModel.league;
        var users = Enumerable.Range(0, 3).Select(i => new UserData { Id = i == 0 ? 11 : -(90 + i), UserName = "q" + i }).ToList();
        Assert.True(game.setPlayerData(new PlayInfoRespon
        {
            Turn = 0,
            MatchUserId = users,
            Room = new Room { Id = 32, Players = [.. users.Select(u => new Player { UserId = u.Id })] },
        }));
        game.leagueRank.AddRange([0, 1, 2]);
        var wins = DataManage.Instance.winNum;
        play.Reply = ResultPlay.Result(30, 30);
        OpenResult();

        Assert.Equal(["LeagueGameOver 32 1"], play.Calls);
        Assert.Equal(wins + 1, DataManage.Instance.winNum);
        // Three participants fill three of the six rows; the rest are hidden and show no empty
        // names.
        Assert.Equal([true, true, true, false, false, false], League.PlayerItems.Select(r => r!.GameObject.ActiveSelf));
        Assert.Contains(host.Calls, c => c.Contains("league_win", StringComparison.Ordinal));
        Engine.RunFor(1.5f);
        Assert.True(finishManage.Instance!.fullBoxTip!.ActiveSelf);
    }

    [Fact]
    public void Back_closes_the_scene_shows_the_menu_and_asks_for_a_rating_once_from_the_fifth_game_on()
    {
        var rates = new List<int>();
        // One pass per finished game. Game 4 is too early, game 5 asks for the rating, and game 6
        // stays quiet because showRate was set by then.
        foreach (var games in new[] { 4, 5, 6 })
        {
            NormalMatch(100, 100, isWin: 1);
            DataManage.Instance.gameNum = games;
            play.Reply = ResultPlay.Result(20, 120, chestTid: 6001);
            var before = HostCalls("ShowRateApp");
            OpenResult();
            // The open result scene counts as one page with a banner; leaving has to give it back,
            // or the count would grow with every match.
            Assert.Equal(1, MiniBridgeManage.Instance.Bridge.BannerPageCount);
            finishManage.Instance!.onBackClick();
            // The second press comes before the scene has closed and must not show the menu again:
            // three passes give three calls, not six.
            finishManage.Instance.onBackClick();
            Engine.RunFrames(5);
            Assert.False(SceneManager.IsLoaded(GameScenes.FinishScene));
            Assert.Equal(0, MiniBridgeManage.Instance.Bridge.BannerPageCount);
            rates.Add(HostCalls("ShowRateApp") - before);
        }
        Assert.Equal([0, 1, 0], rates);
        Assert.Equal(3, menuShown);
        Assert.True(DataManage.Instance.showRate);
    }
}
