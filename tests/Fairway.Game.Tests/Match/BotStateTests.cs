/*
 * Runs a bot's states one at a time on a flat course, with views built by hand and no server.
 * BotTurn seats a local player and a bot of a chosen kind, the test enters a state or finds the
 * bot already in one, and engine time then runs while the view, the aim or the log shows what the
 * bot did. The tests share the game manager singleton and the static match host, so the
 * constructor fetches the course and Dispose clears the host.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Tests.Foundation;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>The simulated opponent's states on a flat stand-in course: what they pull, where they aim, when they launch.</summary>
public sealed class BotStateTests : FoundationTestBase
{
    private readonly gameManage game;
    private readonly LandManage land;

    public BotStateTests()
    {
        game = gameManage.Instance;
        land = new FlatCourse().Land;
        // The course anchor hands itself over on its first frame, before any seat is set up.
        Engine.RunFrames(1);
    }

    public override void Dispose()
    {
        // The host is static and would otherwise carry over into the next test.
        MatchHost.Current = null;
        base.Dispose();
    }

    // A match of the local player (seat 0) against a bot of the kind (seat 1) in the given room, on the bot's turn.
    private PlayerManage BotTurn(int kind, int room = 31, GameModel model = GameModel.normal)
    {
        game.gameModel = model;
        // The bot's user id is negative and derived from the room, -(31 * 8) - 1 = -249 for the
        // default room, and its kind travels as text in DeviceId. initplayerBalls below needs this
        // record and the course in place before it sets up the seats.
        Assert.True(game.setPlayerData(new PlayInfoRespon
        {
            Turn = 0,
            MatchUserId = [new UserData { Id = 3 }, new UserData { Id = -(room * 8) - 1, DeviceId = kind.ToString(CultureInfo.InvariantCulture) }],
            Room = new Room { Id = room, Players = [new Player(), new Player()] },
        }));
        game.landManage = land;
        game.GameCamera = land.skyCamera!.GetComponent<Fairway.Engine.Rendering.Camera>();
        game.initplayerBalls();
        // A league turn is always the local player's; a bot plays beside it.
        game.RoundIndex = model == GameModel.league ? 0 : 1;
        var bot = game.PlayerManages[1];
        Assert.Equal(kind, bot.aiType);
        return bot;
    }

    private static shotViewManage ShotView()
    {
        var canvas = UiFactory.Canvas("main");
        var view = UiFactory.Object(canvas.Transform, "shotView").GameObject.AddComponent<shotViewManage>();
        view.point = UiFactory.Object(view.Transform, "point").Transform;
        view.ballTrans = UiFactory.Object(view.Transform, "ball");
        view.canDrag = true;
        return view;
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void A_bot_of_kind_5_pulls_400_to_449_and_lets_go_within_5_degrees_of_a_needle_target_from_minus_10_to_9(int room)
    {
        // The room changes nothing but the room id and the bot's user id: room 11 gives -89, room
        // 12 gives -97.
        var bot = BotTurn(5, room);
        var view = ShotView();
        bot.changeState((int)AIState.shot);
        var state = (AiShotState)bot.aiShotState!;

        Engine.RunFor(1.9f);
        Assert.True(view.canDrag, "nothing is released before the pull and the wait");
        Assert.True(Engine.RunUntil(() => !view.canDrag, 10f), "the shot is released");

        // The view keeps the pull as a fraction of FullPull, so it is scaled back before it is
        // compared with the 400 to 449 range.
        Assert.InRange(view.amount * shotViewManage.FullPull, 400f, 449f);
        Assert.InRange(state.targetPointr, -10f, 9f);
        Assert.True(MathF.Abs(view.GetPullAccuracy() - state.targetPointr) < AiShotState.NeedleWindow);
        Assert.True(Logged("OnShotStateEnter"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bot_keeps_the_default_aim_exactly_when_it_reaches_the_target_and_nudges_it_otherwise(bool near)
    {
        var bot = BotTurn(2);
        var canvas = UiFactory.Canvas("main");
        var view = UiFactory.Object(canvas.Transform, "preView").GameObject.AddComponent<preViewManage>();
        view.shotPos = UiFactory.Object(view.Transform, "marker");
        // The flag picks one of two distances, at the origin or 2000 units along Z, and isNearHole
        // below confirms that startRound judged them as intended.
        bot.ballPos = near ? new Vector3(0f, 0.8f, 0f) : new Vector3(0f, 0.8f, 2000f);
        bot.startRound(false);
        Assert.Equal(near, bot.isNearHole);
        // startRound has set the default aim by now, so it is copied before the preView state gets
        // a chance to move it.
        var aim = bot.shotPos;
        view.showView();
        bot.changeState((int)AIState.preView);

        Assert.True(Engine.RunUntil(() => game.playerState == PlayerState.RoundShot, 8f), "the bot goes on to the shot");
        // Both directions are checked: a near bot must leave the aim untouched, and a far one must
        // have changed it.
        Assert.Equal(near, aim == bot.shotPos);
        Assert.False(view.IsShown);
    }

    [Fact]
    public void A_league_bot_launches_8_to_15_seconds_after_each_stroke_starts()
    {
        var bot = BotTurn(1, model: GameModel.league);
        Assert.Same(bot.aiLeagueState, bot.aiBaseState);
        Assert.True(Logged("OnLeagueStateEnter"));

        Engine.RunFor(7.9f);
        Assert.False(Logged("startShot=>>  1 "), "no launch before 8 s");
        // The two waits add up to 7.9 + 7.2 = 15.1 s, which leaves a tenth of a second of slack at
        // each end of the 8 to 15 s window.
        Assert.True(Engine.RunUntil(() => Logged("startShot=>>  1 "), 7.2f), "a launch by 15 s");

        // The first launch stays in the log, so the second is recognised by a growing count and
        // not by the mere presence of the line. finishShot starts the new wait that is measured
        // from here.
        var before = Lines.Count(l => l.StartsWith("startShot=>>  1 ", StringComparison.Ordinal));
        bot.aiLeagueState!.finishShot();
        Engine.RunFor(7.9f);
        Assert.Equal(before, Lines.Count(l => l.StartsWith("startShot=>>  1 ", StringComparison.Ordinal)));
        Assert.True(Engine.RunUntil(() => Lines.Count(l => l.StartsWith("startShot=>>  1 ", StringComparison.Ordinal)) > before, 7.2f));
    }
}
