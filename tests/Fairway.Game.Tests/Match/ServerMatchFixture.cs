using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;
using Fairway.Server.Time;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>
/// A logged-in player at the menu, against the real local server whose clock follows the engine's stepped
/// time, so the server's turn and queue timers run with the game's frames whatever the machine's speed.
/// </summary>
public abstract class ServerMatchFixture : FoundationTestBase
{
    protected ServerMatchFixture()
    {
        Server = new TestServer();
        Host.Port = Server.Port;
        HostPlayer.currentActivity = Host;
        var follower = new GameObject("serverClock").AddComponent<ClockFollower>();
        follower.Clock = Server.Clock;
        GameObject.DontDestroyOnLoad(follower.GameObject);
        // The host is in place before the menu's first call, as the program has it; the player is past the guided match.
        DataManage.Instance.showNoob = true;
        StartScene.Register();
        MainScene.Register();
        MatchScene.Register();
        SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
        Engine.RunFrames(2);
        Assert.True(PlayerInfoSocket.Instance.login(Host.DeviceId), "the device logs in");
        DataManage.Instance.showNoob = true;
    }

    internal Net.NetHost Host { get; } = new();

    protected TestServer Server { get; }

    /// <summary>
    /// Lets the test's own bot play the local seat too, once the match record is in: the local player's turns
    /// then run through the same bot states as the opponent's.
    /// </summary>
    protected static void DriveLocalSeat(GameObject driver) => driver.AddComponent<LocalSeatDriver>();

    public override void Dispose()
    {
        MatchHost.Current = null;
        base.Dispose();
        HostPlayer.currentActivity = null;
        Server.Dispose();
    }

    /// <summary>Moves the server's clock to the engine's stepped time every frame.</summary>
    private sealed class ClockFollower : Component
    {
        public ManualClock? Clock;
        private long start = -1;

        protected override void Update()
        {
            if (Clock == null)
            {
                return;
            }
            if (start < 0)
            {
                start = Clock.NowMs - (long)(Time.RealtimeSinceStartup * 1000.0);
            }
            Clock.Set(start + (long)(Time.RealtimeSinceStartup * 1000.0));
        }
    }

    private sealed class LocalSeatDriver : Component
    {
        protected override void Update()
        {
            var game = gameManage.Existing;
            if (game is { playerDatas.Count: > 0 } && game.LocalSeat < game.playerDatas.Count && game.playerDatas[game.LocalSeat].controlerIndex < 0)
            {
                game.playerDatas[game.LocalSeat].controlerIndex = game.LocalSeat;
            }
        }
    }
}
