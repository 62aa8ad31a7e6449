/*
 * Drives the game through a HostileRelay set between it and the test server. Target names the
 * method whose replies are spoiled, Mode says how, and clearing Target lets replies through again.
 * Each test sets both before the start scene runs, steps the engine by hand until the log or scene
 * shows the expected state, then clears Target and waits for recovery. The log in Lines is the
 * evidence that no component threw along the way.
 */
using System.Text.RegularExpressions;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using Fairway.Game.Tests.Net;

namespace Fairway.Game.Tests.Soak;

/// <summary>
/// The game against a server that answers badly: truncated, cut, huge, wrongly typed, empty, bombed, nested and
/// noisy replies, and none at all. The game shows its offline or error state, never fails inside a component,
/// and once the server answers well again the player gets in with nothing lost.
/// </summary>
public sealed class HostileReplyTests : NetTestBase
{
    /// <summary>
    /// Needs a dot between word characters before "failed: ", so "Foo.Update failed: x" counts as a
    /// fault while "GetItemList failed: unknown result" does not.
    /// </summary>
    private static readonly Regex GuardedFault = new(@"\w\.\w+ failed: ", RegexOptions.CultureInvariant);

    private readonly HostileRelay _relay;

    public HostileReplyTests()
    {
        // The relay needs the server's port, and Host.Port must point at the relay before the
        // start scene connects, or the replies would bypass it.
        _relay = new HostileRelay(Server.Port);
        Host.Port = _relay.Port;
        BaseSocket.TimeoutMs = 300;
    }

    private loadSceneManage Flow => loadSceneManage.Instance!;

    private bool InMenu => SceneManager.GetActiveScene()?.Name == GameScenes.MenuScene;

    public static TheoryData<Hostility> Every => new(Enum.GetValues<Hostility>());

    private void StartAgreed()
    {
        KeyValueStore.Default.SetInt(loadSceneManage.AgreeKey, 1);
        StartScene.Initialize();
        Engine.Step(0.016f);
    }

    private void AssertNoFaultInsideTheGame()
    {
        // ToList runs the search while the lock is held, so a line logged meanwhile cannot disturb
        // the enumeration.
        lock (Lines)
        {
            var faults = Lines.Where(l => GuardedFault.IsMatch(l)).ToList();
            Assert.True(faults.Count == 0, "no component failed:\n" + string.Join("\n", faults));
        }
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void A_bad_login_reply_shows_the_offline_panel_and_the_reconnect_button_gets_in_once_the_server_answers_well(Hostility mode)
    {
        _relay.Target = "LoginPlus";
        _relay.Mode = mode;
        StartAgreed();
        Assert.True(RunRealtime(() =>
        {
            Engine.Step(0.1f);
            return Count("login fail!!!") > 0;
        }), "the login fails\n" + string.Join("\n", Lines));
        // Shows that a spoiled reply caused the failure, not a login that broke for some other
        // reason.
        Assert.True(_relay.Corrupted > 0);
        Assert.True(Flow.OffLineBase!.ActiveSelf, "the offline panel is up");
        Assert.False(InMenu);
        Assert.True(BaseSocket.MyUserId <= 0, "nobody is logged in on a bad reply");

        // Cleared before the click, because the new login passes through the same relay.
        _relay.Target = null;
        Flow.OnReConnectClick();
        Assert.True(RunRealtime(() =>
        {
            Engine.Step(0.1f);
            return InMenu;
        }), "the player gets in\n" + string.Join("\n", Lines.TakeLast(40)));
        Assert.True(BaseSocket.MyUserId > 0);
        AssertNoFaultInsideTheGame();
    }

    [Theory]
    [InlineData("GetItemList", Hostility.Empty)]
    [InlineData("GetItemList", Hostility.WrongType)]
    [InlineData("GetItemList", Hostility.ListBomb)]
    [InlineData("GetItemList", Hostility.Truncated)]
    [InlineData("GetHeartBeat", Hostility.Empty)]
    [InlineData("GetHeartBeat", Hostility.Garbage)]
    [InlineData("GetHeartBeat", Hostility.Silence)]
    [InlineData("UpdateOnlineChestCreateTime", Hostility.Cut)]
    public void A_bad_reply_after_the_login_is_a_logged_failure_and_the_game_goes_on(string method, Hostility mode)
    {
        _relay.Target = method;
        _relay.Mode = mode;
        StartAgreed();
        // Until the bad reply came and the menu is open.
        Assert.True(RunRealtime(() =>
        {
            Engine.Step(0.25f);
            return _relay.Corrupted >= 1 && InMenu;
        }), "the bad replies came and the menu opened\n" + string.Join("\n", Lines.TakeLast(40)));
        AssertNoFaultInsideTheGame();

        // The server answers well again: the calls go through (after a reconnect where one is due).
        _relay.Target = null;
        // A baseline taken once the relay is clean: if 2 successes are logged by now, the wait
        // below needs a third, so earlier ones cannot satisfy it.
        int beats = Count("GetHeartBeat success");
        Assert.True(RunRealtime(() =>
        {
            Engine.Step(0.25f);
            // A spoiled reply can cost the connection, so a reconnect is tried on every frame that
            // finds it down.
            if (!BaseSocket.IsConnected)
            {
                BaseSocket.ReConnectServer();
            }

            return Count("GetHeartBeat success") > beats;
        }), "the heartbeat goes through again\n" + string.Join("\n", Lines.TakeLast(40)));
        // Null inner lists count as empty, so at least one real item must have arrived, even where
        // GetItemList was the method spoiled.
        Assert.NotEmpty(ItemSocket.Instance.clubItems.SelectMany(c => c ?? []));
        AssertNoFaultInsideTheGame();
    }

    public override void Dispose()
    {
        base.Dispose();
        _relay.Dispose();
    }
}
