using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Game.Bridge;
using Fairway.Game.Tests.Foundation;
using Fairway.Game.Tests.Net;
using Fairway.Server.Play;
using thrift.kro;
using Thrift.Protocol;
using Thrift.Transport;

namespace Fairway.Game.Tests.Match;

/// <summary>The play service on the real connection, whose first game-over replies are lost after the server sent them.</summary>
internal sealed class LostReplyPlay(TProtocol protocol) : PlayService.Client(new TMultiplexedProtocol(protocol, "PlayService"))
{
    public int Lose = 1;

    public override PlayReceiveBack gameOver(int userId, int battleUserId, int roomId, int state)
    {
        var reply = base.gameOver(userId, battleUserId, roomId, state);
        if (Lose-- > 0)
        {
            throw new TTransportException(TTransportException.ExceptionType.Unknown, "reply lost");
        }
        return reply;
    }
}

/// <summary>The result scene against the local server: rooms formed with simulated opponents, results paid by the server.</summary>
public sealed class ResultServerTests : FoundationTestBase
{
    private readonly TestServer server = new(match: new MatchSettings { BotWait = TimeSpan.Zero });
    private readonly NetHost host = new();

    public ResultServerTests()
    {
        host.Port = server.Port;
        HostPlayer.currentActivity = host;
        FinishScene.Register();
        MenuLink.ShowMenu = () => { };
        Assert.True(PlayerInfoSocket.Instance.login(host.DeviceId));
    }

    public override void Dispose()
    {
        HostPlayer.currentActivity = null;
        MatchHost.Current = null;
        base.Dispose();
        server.Dispose();
    }

    /// <summary>Asks for a match; the server seats simulated opponents at the first poll.</summary>
    private static PlayInfoRespon FormRoom(int playType)
    {
        Assert.NotNull(PlaySocket.Instance.match(playType, 1));
        var reply = PlaySocket.Instance.matchSucc(playType, 1, 0);
        Assert.True(reply is { Succ: true }, "the room formed");
        reply!.Turn -= 1;
        return reply;
    }

    private static gameManage Game => gameManage.Instance;

    private int Count(string fragment)
    {
        lock (Lines)
        {
            return Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_lost_game_over_reply_is_asked_again_after_a_throttled_reconnect_and_shows_the_reward_paid_once()
    {
        var record = FormRoom(1);
        var game = Game;
        game.gameModel = GameModel.normal;
        Assert.True(game.setPlayerData(record));
        var me = BaseSocket.MyUserId;
        var bot = record.MatchUserId![1].Id;
        // The local player holes out in one; the simulated opponent, driven from here, does not.
        Assert.True(PlaySocket.Instance.hit(me, record.RoomId, new LocationModel { X = 1, Y = 0, Z = 1 }, 0, 10, 0));
        Assert.True(PlaySocket.Instance.hit(bot, record.RoomId, new LocationModel { X = 5, Y = 0, Z = 5 }, 50, 20, 0));
        Assert.Equal(5, PlaySocket.Instance.hitInfo(record.RoomId)!.RoomStatus);
        game.IsWin = 1;

        PlaySocket.Instance.UseClient(new LostReplyPlay(BaseSocket.Tprotocol!));
        // A reconnect has just been tried, so the one the lost reply asks for is turned down at first.
        BaseSocket.LastReconnectTick = BaseSocket.MonotonicMs;
        game.overGame();
        Engine.RunFor(1f);
        var normal = finishManage.Instance!.m_normalFinishManage!;
        Assert.False(normal.GameObject.ActiveSelf);
        Assert.False(normal.backButton!.ActiveSelf);
        Assert.True(Logged("ReConnectServer To Much"));

        Engine.RunFor(4f);
        Assert.True(normal.GameObject.ActiveSelf, "the reward shows once the reconnect ran the report again");
        Assert.Equal(2, Count("playReceiveBack=>>>state:"));
        Assert.Equal(1, Count("ReConnectServer success"));
        var change = normal.myChange;
        Assert.InRange(change, 1, 40);
        Assert.Equal(change, DataManage.Instance.cupNum);
        Assert.Equal(change, PlaySocket.Instance.getRankList(1)!.UserInfo!.Trophy);
        Assert.Equal(change.ToString(System.Globalization.CultureInfo.InvariantCulture), normal.cupNum0!.Content);
        Assert.NotNull(finishManage.FirstChest(normal.playReceiveBack));
    }

    [Fact]
    public void A_league_room_with_simulated_opponents_pays_the_first_place_and_its_chest_and_counts_the_hole_out()
    {
        var record = FormRoom(2);
        Assert.Equal(6, record.MatchUserId!.Count);
        var game = Game;
        game.gameModel = GameModel.league;
        Assert.True(game.setPlayerData(record));
        game.leagueRank.AddRange(Enumerable.Range(0, 6));
        // The local ball dropped with its third launch, and that ended the match at once: the results open before
        // the camera has circled the cup, where the stroke's rest would be reported.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(PlaySocket.Instance.LeagueHit(BaseSocket.MyUserId, record.RoomId, new LocationModel(), 1, 1, 1));
        }
        game.playerDatas[0].FinishState = 1;
        game.playerDatas[0].RoundCount = 3;
        var wins = DataManage.Instance.winNum;

        game.overGame();
        Engine.RunFor(2f);
        var league = finishManage.Instance!.m_leagueFinishManage!;
        Assert.True(league.GameObject.ActiveSelf);
        Assert.Equal(0, league.myRank);
        Assert.Equal("+30", league.score!.Content);
        Assert.Equal(30, DataManage.Instance.leagueScore);
        Assert.Equal(30, PlaySocket.Instance.getRankList(2)!.UserInfo!.Integral);
        Assert.Equal(wins + 1, DataManage.Instance.winNum);
        var chest = finishManage.FirstChest(league.playReceiveBack);
        Assert.NotNull(chest);
        Assert.Same(finishManage.Instance.boxSprites[GameConfig.getChestIdByTId(chest!.Tid)], league.boxImage!.Sprite);
        Assert.Contains("ShowInterstitialAd", host.Calls);
        // The server knows the hole was finished: today's task (finishing holes) counts it.
        var task = PlayerInfoSocket.Instance.GetDailyTask()!.Task!;
        Assert.Equal((5003, 1), (task.Tid, task.Num));
    }
}
