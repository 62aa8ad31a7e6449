/*
 * Supplies the doubles and set-up for testing the ball's rules without a real match controller or
 * physics. The fixture's constructor publishes a recording host through the static
 * MatchHost.Current, builds a flat course and joins one ball to a scripted body. A test then
 * adjusts the host if it needs to, calls Init to seat a player, and drives the ball. Results are
 * read back from the host's lists and from the body's position and velocity.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Tests.Foundation;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>A match controller stand-in that records what the ball hands over to it.</summary>
public sealed class RecordingHost : IMatchHost
{
    public int RoundIndex { get; set; }
    public int LocalSeat { get; set; }
    public GameModel gameModel { get; set; } = GameModel.normal;
    public int sceneId { get; set; }
    public int RoomId { get; set; } = 7;
    public int WindType { get; set; }
    public float WindStrength { get; set; }
    public int ballTrailMatStartId { get; set; }
    public int ballTrailMatCount { get; set; }
    public LandManage? landManage { get; set; }
    public bool LeagueWin { get; set; }
    public bool LeagueHitAnswer { get; set; } = true;
    /// <summary>
    /// Entries stay in call order with their arguments as text, so overShot(true) is kept as
    /// "overShot True". Tips go to their own list, and checkLeagueWin leaves no entry.
    /// </summary>
    public List<string> Calls { get; } = [];
    public List<(string Text, string Second)> Tips { get; } = [];

    public void initScene(LandManage land)
    {
        landManage = land;
        Calls.Add("initScene");
    }

    public void catchBall() => Calls.Add("catchBall");
    public void overShot(bool isOut) => Calls.Add("overShot " + isOut);
    public void ballInHole() => Calls.Add("ballInHole");
    public void turnWaitView() => Calls.Add("turnWaitView");
    public void setLeagueRank() => Calls.Add("setLeagueRank");
    public void StartLeagueEndCount() => Calls.Add("StartLeagueEndCount");
    public bool checkLeagueWin() => LeagueWin;
    public void ShowShotTip(string text, string second) => Tips.Add((text, second));
    public void ShowNoobTip(int counter, int step) => Calls.Add($"noobTip {counter} {step}");
    public void PlayAudio(AudioType type) => Calls.Add("audio " + type);

    /// <summary>
    /// Only the name is recorded: the ids, position and velocity are dropped. The result is
    /// whatever the test put in LeagueHitAnswer.
    /// </summary>
    public bool LeagueHit(int userId, int roomId, Vector3 position, Vector3 velocity)
    {
        Calls.Add("LeagueHit");
        return LeagueHitAnswer;
    }

    public void DropLocation(int kind) => Calls.Add("DropLocation " + kind);
}

/// <summary>A ball body without physics: it keeps what it is told.</summary>
public sealed class ScriptedBody : IBallBody
{
    public Vector3 Position { get; set; }
    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; } = true;
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
}

/// <summary>A headless engine with a flat course anchor, a host and one ball, for the ball's own rules.</summary>
public abstract class BallFixture : FoundationTestBase
{
    protected BallFixture()
    {
        Host = new RecordingHost();
        MatchHost.Current = Host;
        Land = new FlatCourse("ground").Land;
        Host.landManage = Land;

        var ball = new GameObject("ball");
        Ball = ball.AddComponent<PlayerManage>();
        Body = ball.AddComponent<BallManage>();
        // The two components refer to each other, so both links are set here, before Init can run.
        Ball.ballManage = Body;
        Body.playerManage = Ball;
        Body.m_rigidbody = Rigid;
    }

    protected RecordingHost Host { get; }
    protected LandManage Land { get; }
    protected PlayerManage Ball { get; }
    protected BallManage Body { get; }
    /// <summary>
    /// The initializer runs before the constructor body, which hands this same object to Body.
    /// </summary>
    protected ScriptedBody Rigid { get; } = new();

    /// <summary>A seat with the five basic clubs and the basic ball.</summary>
    protected static PlayerData Seat(int clubs = 5, int controler = -1, string deviceId = "12")
    {
        // Club t runs from 0 to clubs - 1: the default 5 gives 0, 1, 2, 3 and 4, while 0 gives an
        // empty list, not null.
        var arms = Enumerable.Range(0, clubs).Select(t => new Item { Tid = GameConfig.getArmTId(t, 0), CurrentLevel = 1 }).ToList();
        return new PlayerData
        {
            controlerIndex = controler,
            player = new Player { UsingArm = arms, UsingBall = new Item { Tid = 2001 } },
            userData = new UserData { Id = 5, DeviceId = deviceId },
        };
    }

    protected void Init(PlayerData? seat = null, int index = 0, bool mine = true)
    {
        // The ball is placed on the course's start before init runs, so init already finds it
        // there; startPos must be set by then.
        Ball.ballPos = Land.startPos!.Position;
        Ball.init(seat ?? Seat(), Land, mine, index);
    }
}
