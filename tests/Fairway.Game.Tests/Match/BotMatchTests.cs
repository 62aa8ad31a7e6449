/*
 * Plays a whole match on engine time between the local seat, driven through a helper object, and a
 * bot seated by the server, once for each kind from 0 to 5. The run goes from match entry into the
 * main scene, waits for that scene to unload, and then judges the result from the room record, the
 * bot's ball and the log. The kind has to be in the match record before the main scene loads,
 * because the bot's seat takes its aiType from there.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>A lone player meets a simulated opponent through the real server, and the opponent plays its turns.</summary>
public sealed class BotMatchTests : ServerMatchFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_match_against_each_bot_kind_ends_with_the_bot_taking_real_shots_within_the_stroke_cap(int kind)
    {
        var driver = new GameObject("driver");
        // The driver has to outlive the scene changes of the match, or the local seat would stop
        // playing.
        GameObject.DontDestroyOnLoad(driver);
        DriveLocalSeat(driver);

        MatchEntry.StartGameModel(3, GameModel.normal);
        Assert.True(Engine.RunUntil(() => matchManage.Instance.Alive() && matchManage.Instance!.playInfoRespon is { Succ: true }, 10f),
            "the server seats a simulated opponent after its wait");
        var record = matchManage.Instance!.playInfoRespon!;
        // The seat that does not hold the turn is the bot's: Turn 0 gives seat 1, Turn 1 gives
        // seat 0.
        var bot = record.MatchUserId![(record.Turn + 1) % 2];
        Assert.True(bot.Id < 0);
        bot.DeviceId = kind.ToString(CultureInfo.InvariantCulture);

        Assert.True(Engine.RunUntil(() => SceneManager.IsLoaded(GameScenes.MainScene), 10f), "the match starts");
        var botSeat = (record.Turn + 1) % 2;
        var botBall = gameManage.Instance.PlayerManages[botSeat];
        var tee = botBall.ballPos;
        Assert.Equal(kind, botBall.aiType);
        var over = Engine.RunUntil(() => !SceneManager.IsLoaded(GameScenes.MainScene), 900f);

        Assert.True(over, "the match ended");
        var room = gameManage.Instance.playInfoRespon.Room!;
        Assert.Equal(5, room.RoomStatus);
        var botStrokes = room.Players![botSeat].Index;
        Assert.InRange(botStrokes, 1, 12);
        Assert.True(Vector3.Distance(tee, botBall.ballPos) > 50f, "the bot's ball left the tee: its strokes were real shots");
        Assert.True(Logged("OnShotStateEnter") && Logged("OnPreViewStateEnter"));
    }
}
