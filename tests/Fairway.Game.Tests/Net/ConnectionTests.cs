/*
 * Exercises the single server connection that all the socket facades share: opening, refusal,
 * timeout, reconnect and quitting. Tests point Host at a real local server, a stopped one or a
 * listener that stays mute, then check the facades' return values, the static state of BaseSocket
 * and the number of matching log lines. Two rules shape most of them. An attempt within two
 * seconds of the last is refused and its step waits, so tests step the engine by 2.5 seconds when
 * they want a fresh attempt. A step that waits must run once, and only after a reconnect that
 * succeeded.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Net;

public sealed class ConnectionTests : NetTestBase
{
    [Fact]
    public void The_first_facade_opens_the_one_connection_and_the_others_share_it()
    {
        // Reading Instance is what creates a facade and takes its share of the connection, so the
        // value itself is discarded.
        _ = PlayerInfoSocket.Instance;
        _ = PlaySocket.Instance;
        _ = ItemSocket.Instance;
        _ = ShopSocket.Instance;
        _ = FacebookSocket.Instance;
        Assert.Equal(1, Count("connectedToServer success"));
        Assert.Equal(5, BaseSocket.SocketNums);
        Assert.True(ConnectionsBecome(1), "one connection for all facades");
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("127.0.0.1", 0)]
    public void An_unusable_address_fails_the_open_but_the_share_still_counts(string server, int port)
    {
        Host.Server = server;
        Host.Port = port;
        _ = ShopSocket.Instance;
        Assert.Equal(1, Count("connectedToServer error=>"));
        // The share is counted even though the open failed, so that the facade's later destruction
        // has something to give back.
        Assert.Equal(1, BaseSocket.SocketNums);
        Assert.Null(ShopSocket.Instance.marketData);
    }

    [Fact]
    public void A_connection_the_server_refuses_says_why_in_the_log_and_the_next_login_reconnects()
    {
        // The port is kept so that the replacement servers listen where Host already points.
        var port = Server.Port;
        StopServer();
        StartServer(port, o => o.MaxConnections = 0);
        Assert.False(PlayerInfoSocket.Instance.login(Host.DeviceId));
        Assert.Equal(1, Count("the server is full"));
        Assert.False(BaseSocket.IsConnected);

        StopServer();
        StartServer(port);
        // Goes past the two-second window, since a reconnect inside it would be refused whatever
        // the state of the server.
        Engine.Step(2.5f);
        Assert.True(BaseSocket.ReConnectServer());
        Login();
    }

    /// <summary>
    /// The second row is an IPv4 address mapped into IPv6: the brackets and the ::ffff: prefix go,
    /// while the port stays.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:50123", "127.0.0.1:50123")]
    [InlineData("[::ffff:127.0.0.1]:50123", "127.0.0.1:50123")]
    public void The_local_address_is_sent_in_its_ipv4_form(string endPoint, string expected) =>
        Assert.Equal(expected, BaseSocket.LocalIpText(endPoint));

    /// <summary>
    /// The limit itself still counts as too soon: 2.0 seconds is refused and 2.001 goes through.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.0f, false)]
    [InlineData(2.001f, true)]
    public void A_second_reconnect_within_two_seconds_is_refused_and_keeps_its_retry(float after, bool proceeds)
    {
        Login();
        // Starts the window that the step below is measured from.
        Assert.True(BaseSocket.ReConnectServer());
        var retried = 0;
        Engine.Step(after);
        Assert.Equal(proceeds, BaseSocket.ReConnectServer(() => retried++));
        Assert.Equal(proceeds ? 0 : 1, Count("ReConnectServer To Much"));
        Assert.Equal(proceeds ? 1 : 0, retried);
        Assert.Equal(!proceeds, BaseSocket.HasPendingRetry);
    }

    [Fact]
    public void A_pending_reload_outlives_later_retries_waits_out_the_throttle_and_runs_once_before_the_retry()
    {
        Login();
        Assert.True(BaseSocket.ReConnectServer());
        var order = new List<string>();
        BaseSocket.ReloadAfterReconnect(() => order.Add("reload"));
        Assert.False(BaseSocket.ReConnectServer(), "within two seconds of the last attempt");
        // There is one place for a waiting retry, and a later one replaces it, so this step never
        // runs. The reload has a place of its own and survives all three refusals.
        Assert.False(BaseSocket.ReConnectServer(() => order.Add("first retry")));
        Assert.False(BaseSocket.ReConnectServer(() => order.Add("retry")));
        Assert.Empty(order);

        // No test code asks for a reconnect here. Once the window is over, stepping the engine
        // makes the waiting attempt, with the reload ahead of the retry so that the step works on
        // fresh data.
        Engine.Step(2.5f);
        Assert.Equal(["reload", "retry"], order);
        Assert.False(BaseSocket.HasPendingReload);
        Engine.Step(2.5f);
        // Another successful reconnect must find both places empty, otherwise the order list would
        // grow.
        Assert.True(BaseSocket.ReConnectServer());
        Assert.Equal(["reload", "retry"], order);
    }

    [Fact]
    public void A_successful_reconnect_rebuilds_every_client_before_the_pending_retry_runs_once()
    {
        Login();
        var kro = PlayerInfoSocket.Instance.CurrentClient;
        ItemSocket.Instance.setItems();
        var item = ItemSocket.Instance.CurrentClient;
        Assert.NotNull(kro);
        Assert.NotNull(item);
        var order = new List<string>();
        void OnSocket() => order.Add("SocketON");
        EventListenerManage.AddListener(EventTypeName.SocketON, OnSocket);
        BaseSocket.HeartBeatTime = 7f;

        Assert.True(BaseSocket.ReConnectServer());
        Engine.Step(1f);
        // Drops the SocketON of the first reconnect, so the list holds only what the waiting
        // attempt brings about.
        order.Clear();
        // Set away from zero again, so that the zero asserted below shows that the successful
        // attempt reset the heartbeat timer.
        BaseSocket.HeartBeatTime = 7f;
        Assert.False(BaseSocket.ReConnectServer(() => order.Add("retry")), "within two seconds of the last attempt");
        Assert.Empty(order);

        // Nothing else would reconnect for the waiting step: once the window has passed, it gets its attempt.
        Engine.Step(1.5f);
        Assert.Equal(["SocketON", "retry"], order);
        // The clients are tied to the connection they were made for, so each facade must hold a
        // new object after the reconnect. The GetMapInfo call below proves the new one works.
        Assert.NotSame(kro, PlayerInfoSocket.Instance.CurrentClient);
        Assert.NotSame(item, ItemSocket.Instance.CurrentClient);
        Assert.Equal(0f, BaseSocket.HeartBeatTime);
        Assert.False(BaseSocket.HasPendingRetry);
        Assert.NotNull(PlayerInfoSocket.Instance.GetMapInfo());
        Assert.True(Count("SendUserIp success") >= 2, "the local address goes out again after a reconnect");
        EventListenerManage.RemoveListener(EventTypeName.SocketON, OnSocket);
    }

    [Fact]
    public void A_failed_reconnect_shows_the_offline_overlay_only_where_a_scene_holds_it()
    {
        Login();
        StopServer();
        // No overlay exists yet, so the failure can only be logged and must not throw for want of
        // a view.
        Assert.False(BaseSocket.ReConnectServer());
        Assert.Equal(1, Count("ReConnectServer error=>"));

        var overlay = FoundationViews.CreateOfflineOverlay();
        Assert.False(overlay.OffLineView!.ActiveSelf);
        Engine.Step(2.5f);
        Assert.False(BaseSocket.ReConnectServer());
        Assert.True(overlay.OffLineView.ActiveSelf);
        Assert.True(overlay.OffLineBase!.ActiveSelf);
    }

    [Fact]
    public void A_refusal_shows_its_reason_and_does_not_start_a_reconnect_loop()
    {
        Login();
        // Another account's club: the server refuses it as not this player's.
        Assert.Null(ItemSocket.Instance.refreshChest(-5));
        Assert.Single(Host.Tips);
        Assert.True(Count("refreshChest errorDataException(") == 1, "the refusal's text form follows the failure words");
        var retried = 0;
        // The server did answer, so a reconnect would not help. The request that follows a refusal
        // returns false, drops its step and makes no attempt, which is what keeps a refused call
        // from repeating itself for ever.
        Assert.False(BaseSocket.ReConnectServer(() => retried++));
        Assert.False(BaseSocket.HasPendingRetry, "a refused step is not run again");
        Assert.Equal(0, Count("ReConnectServer success"));
        Assert.Equal(0, retried);
    }

    [Fact]
    public void Before_login_every_facade_call_answers_at_once_without_a_word_or_a_byte()
    {
        _ = PlayerInfoSocket.Instance;
        int before;
        lock (Lines)
        {
            // Marks where the log stands, so that only lines written by the calls below are
            // examined. The list is read under its lock here and again further down.
            before = Lines.Count;
        }
        var answers = new object?[]
        {
            PlayerInfoSocket.Instance.GetDailyTask(), PlayerInfoSocket.Instance.GetMapInfo(), PlayerInfoSocket.Instance.SetMap(1),
            PlayerInfoSocket.Instance.LoginByTapTap("t", "", "n"), PlayerInfoSocket.Instance.GetGatePassInfo(),
            PlaySocket.Instance.match(1, 1), PlaySocket.Instance.hit(42, 1, new thrift.kro.LocationModel(), 3, 1, 0),
            PlaySocket.Instance.GetFrame(1), PlaySocket.Instance.EquipBall(0, 1, 1),
            ItemSocket.Instance.GetChest(), ItemSocket.Instance.EquipClubOrBall(0, 1, 2), ItemSocket.Instance.GetShowActiveId(),
            ItemSocket.Instance.UpdateOnlineChestCreateTime(), ShopSocket.Instance.marketData, ShopSocket.Instance.RefreshDailyDealMarket(),
            FacebookSocket.Instance.checkTokenValid("x"), FacebookSocket.Instance.longToken("x"),
        };
        // Reference results must be null and yes-or-no results false; a boxed true or an object
        // would mean a call had claimed success without a login.
        Assert.All(answers, a => Assert.True(a is null or false, "answered " + a));
        Assert.Empty(ItemSocket.Instance.ballItems);
        Assert.Null(ItemSocket.Instance.usingBall);
        lock (Lines)
        {
            // The facades that are first created by these calls may still log their setup through
            // BaseSocket, so such lines are allowed and others are not.
            Assert.All(Lines.Skip(before), l => Assert.Contains("BaseSocket", l, StringComparison.Ordinal));
        }
        Assert.False(ItemSocket.Instance.addItem(1, 1001, 1), "adding an item is tried even before login, and fails without a client");
        Assert.Equal(1, Count("addItem error"));
    }

    [Fact]
    public void Quitting_logs_out_once_says_farewell_and_closes_the_connection_once()
    {
        Login();
        ItemSocket.Instance.setItems();
        _ = ShopSocket.Instance.marketData;
        _ = PlaySocket.Instance;
        _ = FacebookSocket.Instance;
        Assert.True(ConnectionsBecome(1), "one connection for all facades");

        // The quit event comes before the objects are destroyed, because the farewell calls need a
        // connection that is still open. Destroying the facades afterwards must not send them a
        // second time.
        EventListenerManage.DispatchEvent(EventTypeName.QuitGame);
        foreach (var name in new[] { PlayerInfoSocket.ObjectName, ItemSocket.ObjectName, ShopSocket.ObjectName, PlaySocket.ObjectName, FacebookSocket.ObjectName })
        {
            GameObject.DestroyImmediate(GameObject.Find(name));
        }

        Assert.Equal(1, Count("loginOut success"));
        Assert.Equal(1, Count("UpdateOnlineChestUseTime success"));
        Assert.Equal(5, Count("destroy=>>BaseSocket"));
        // Each of the five destroyed facades gives back its share, and the connection is down once
        // the count has reached zero.
        Assert.Equal(0, BaseSocket.SocketNums);
        Assert.False(BaseSocket.IsConnected);
        Assert.True(ConnectionsBecome(0), "the connection closes at quit");
    }
}

/// <summary>
/// Uses listeners that are started but never accept or answer. The operating system still completes
/// the connection, so the client believes it is connected and only its own time limit can end a
/// call. This is a different path from a refused connection, which fails at the open.
/// </summary>
public sealed class SilentServerTests : NetTestBase
{
    [Fact]
    public void A_call_the_server_never_answers_times_out_and_closes_the_connection_at_once()
    {
        // Port 0 lets the system choose a free port, which is read back from LocalEndpoint after
        // the start.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        Host.Port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        // Shortens the wait so the test does not sit through the normal limit.
        BaseSocket.TimeoutMs = 300;
        Assert.False(PlayerInfoSocket.Instance.login(Host.DeviceId));
        // The call ended at its own time limit, not at a refusal or a hang-up.
        Assert.Equal(1, Count("login failTTransportException: receive timed out"));
        Assert.False(BaseSocket.IsConnected, "a late reply must never be read as the answer to the next call");

        Host.Port = Server.Port;
        Engine.Step(2.5f);
        Assert.True(BaseSocket.ReConnectServer());
        Assert.True(PlayerInfoSocket.Instance.login(Host.DeviceId));
    }

    [Fact]
    public void A_server_that_takes_the_connection_but_never_answers_the_login_leaves_the_player_offline_with_the_step_waiting()
    {
        Login();
        var overlay = FoundationViews.CreateOfflineOverlay();
        using var hung = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        hung.Start();
        Host.Port = ((System.Net.IPEndPoint)hung.LocalEndpoint).Port;
        BaseSocket.TimeoutMs = 300;
        var runs = 0;

        // The connection opens, but the device login that makes it a session times out.
        Assert.False(BaseSocket.ReConnectServer(() => runs++));
        Assert.Equal(1, Count("ReLogin failTTransportException: receive timed out"));
        Assert.Equal(1, Count("ReConnectServer error=>"));
        Assert.Equal(1, Count("the server is unreachable"));
        Assert.True(overlay.OffLineView!.ActiveSelf, "the player sees that the game is offline");
        Assert.Equal(0, runs);
        Assert.True(BaseSocket.HasPendingRetry);

        // The server answers again: the next attempt is the reconnect, and the waiting step runs once.
        Host.Port = Server.Port;
        Engine.Step(2.5f);
        Assert.True(BaseSocket.ReConnectServer());
        Assert.Equal(1, runs);
        Assert.False(overlay.OffLineView.ActiveSelf);
        Assert.Equal(1, Count("the server is reachable again"));
        Assert.NotNull(PlayerInfoSocket.Instance.GetMapInfo());
    }

    [Fact]
    public void The_offline_view_hides_itself_when_a_reconnect_succeeds_and_a_tap_too_soon_waits_its_turn()
    {
        Login();
        var overlay = FoundationViews.CreateOfflineOverlay();
        overlay.SetOffLineView(true);

        // The server is back and a reconnect of the game's own (a heartbeat's, a retried step's) succeeds.
        Assert.True(BaseSocket.ReConnectServer());
        Assert.False(overlay.OffLineView!.ActiveSelf, "the view goes without a tap");

        // Shown again, and tapped a moment after that attempt: the tap is not lost, it says it is on its way.
        overlay.SetOffLineView(true);
        Engine.Step(0.5f);
        // Counted before the tap, so the last assertion can show that the tap led to one more
        // successful attempt and no more.
        var attempts = Count("ReConnectServer success");
        overlay.OnReConnectClick();
        Assert.True(BaseSocket.LastReconnectThrottled);
        Assert.True(overlay.OffLinePending!.ActiveSelf, "the tap shows that a retry is pending");
        Assert.False(overlay.OffLineBase!.ActiveSelf);
        Assert.True(overlay.OffLineView.ActiveSelf);
        // Half a second has already passed, so this reaches about 1.9 seconds, still inside the
        // window, and the view must stay. The next 0.3 brings it to about 2.2, when the waiting
        // attempt can be made.
        Engine.RunFor(1.4f);
        Assert.True(overlay.OffLineView.ActiveSelf);
        Engine.RunFor(0.3f);
        Assert.False(overlay.OffLineView.ActiveSelf, "the waiting tap made its attempt and it succeeded");
        Assert.False(overlay.OffLinePending.ActiveSelf);
        Assert.Equal(attempts + 1, Count("ReConnectServer success"));
    }
}
