using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using thrift.kro;
using Thrift.Protocol;

namespace Fairway.Game.Net;

/// <summary>
/// The one connection to the game server, shared by the five service facades, and the game's single recovery
/// path <see cref="ReConnectServer"/>. All of its state is class-wide and lasts one run: the first facade opens
/// the connection, the last one to go closes it, and a new run starts without it.
/// </summary>
public class BaseSocket : Component
{
    public delegate void ServerReConnectCallback();

    /// <summary>Milliseconds within which a second reconnect attempt is refused.</summary>
    public const long ReconnectThrottleMs = 2000;

    /// <summary>The connection; null before the first open and after the last facade was released.</summary>
    protected static KroClientConnection? Connection { get => Run.Connection; set => Run.Connection = value; }

    /// <summary>The logged-in player's id; 0 or less means nobody is logged in.</summary>
    public static int MyUserId { get => Run.MyUserId; set => Run.MyUserId = value; }

    /// <summary>Facades holding a share of the connection.</summary>
    public static int SocketNums { get => Run.SocketNums; set => Run.SocketNums = value; }

    /// <summary>The connection's local address and port, worked out once.</summary>
    public static string? LocalIp { get => Run.LocalIp; set => Run.LocalIp = value; }

    /// <summary>The one step run after the next successful reconnect.</summary>
    protected static ServerReConnectCallback? serverReConnectCallback { get => Run.RetryStep; set => Run.RetryStep = value; }

    /// <summary>True while a reconnect and its follow-up run.</summary>
    public static bool IsReconnecting { get => Run.IsReconnecting; set => Run.IsReconnecting = value; }

    /// <summary>Seconds gathered towards the next server heartbeat.</summary>
    public static float HeartBeatTime { get => Run.HeartBeatTime; set => Run.HeartBeatTime = value; }

    /// <summary>Heartbeat period in seconds.</summary>
    public static float GetHeartBeatTime { get => Run.HeartBeatPeriod; set => Run.HeartBeatPeriod = value; }

    /// <summary>
    /// Monotonic time (<see cref="MonotonicMs"/>) of the last reconnect attempt that passed the throttle; null
    /// before the first. The throttle never reads a wall clock, so a clock set back cannot lock reconnects out.
    /// </summary>
    public static long? LastReconnectTick { get => Run.LastReconnectTick; set => Run.LastReconnectTick = value; }

    /// <summary>
    /// Set when the last facade call was refused by the server (a <see cref="DataException"/>): the connection is
    /// fine, so the reconnect that follows would only run the same refused step again, endlessly.
    /// </summary>
    public static bool LastCallRefused { get => Run.LastCallRefused; set => Run.LastCallRefused = value; }

    /// <summary>The time limit of connecting and of each send and receive, in ms (tests shorten it).</summary>
    internal static int TimeoutMs { get => Run.TimeoutMs; set => Run.TimeoutMs = value; }

    /// <summary>Replaces the reconnect routine (the overlay's tests); null uses the real one.</summary>
    internal static Func<ServerReConnectCallback?, bool>? ReConnectRoutine { get => Run.ReConnectRoutine; set => Run.ReConnectRoutine = value; }

    /// <summary>
    /// Whether the last <see cref="ReConnectServer"/> made no attempt because one was running or the last one
    /// was too recent; <see cref="ReconnectWaitMs"/> then says when the next may go.
    /// </summary>
    public static bool LastReconnectThrottled { get => Run.LastThrottled; private set => Run.LastThrottled = value; }

    /// <summary>Reconnect attempts made so far in this run (each one that passed the throttle).</summary>
    public static int ReconnectAttempts { get => Run.Attempts; private set => Run.Attempts = value; }

    /// <summary>Milliseconds until a reconnect attempt passes the throttle (0: now).</summary>
    public static long ReconnectWaitMs => LastReconnectTick is { } last ? Math.Max(0, ReconnectThrottleMs + 1 - (MonotonicMs - last)) : 0;

    /// <summary>Whether a retry step waits for the next successful reconnect.</summary>
    public static bool HasPendingRetry => serverReConnectCallback is not null;

    /// <summary>Whether a reload of the server's state waits for the next successful reconnect.</summary>
    public static bool HasPendingReload => Run.ReloadStep is not null;

    /// <summary>
    /// Asks that <paramref name="step"/> runs once after the next successful reconnect, once every facade rebuilt its
    /// client and before the pending retry. It has a slot of its own, so a later retry does not replace it: it reads
    /// again what a call whose answer was lost may have changed on the server, which no retry may do (the same paid
    /// call must never go twice).
    /// </summary>
    public static void ReloadAfterReconnect(ServerReConnectCallback step) => Run.ReloadStep = step;

    /// <summary>The shared protocol every facade builds its client on; null without a connection.</summary>
    public static TProtocol? Tprotocol => Connection?.Protocol;

    /// <summary>Whether the shared connection is open now.</summary>
    public static bool IsConnected => Connection?.IsOpen == true;

    /// <summary>
    /// Held for each exchange on the connection. Calls come one at a time and the server pairs answers with
    /// requests by their order alone, so a call sent off the game thread (<see cref="PendingCall{T}"/>) and one
    /// made on it must never share the wire; the game thread waits here only while such a call is still out.
    /// </summary>
    internal static SemaphoreSlim ConnectionGate => Run.Gate;

    /// <summary>Holds <see cref="ConnectionGate"/> until disposed.</summary>
    protected static GateHold HoldConnection() => new(Run.Gate);

    /// <summary>Milliseconds of real game time since the engine started; the throttle's clock.</summary>
    public static long MonotonicMs => (long)Math.Round(Time.RealtimeSinceStartupAsDouble * 1000.0);

    /// <summary>Counts this facade's share and opens the connection if it is the first.</summary>
    protected override void Awake()
    {
        if (SocketNums <= 0)
        {
            SocketNums = 0;
            connectedToServer();
        }
        SocketNums++;
        CommonFun.log("create=>>BaseSocket");
    }

    /// <summary>Opens the shared connection to the address the host gives now.</summary>
    public static void connectedToServer()
    {
        try
        {
            Connection = Open();
            GetLocalIp();
            CommonFun.log("connectedToServer success");
        }
        // A failed open is logged; every later call fails and recovers through a reconnect.
        catch (Exception e)
        {
            CommonFun.log("connectedToServer error=>" + ErrorText(e));
        }
    }

    private static KroClientConnection Open()
    {
        var bridge = MiniBridgeManage.Instance.Bridge;
        var host = bridge.GetServerId();
        var port = bridge.GetServerPort();
        if (string.IsNullOrEmpty(host) || port <= 0)
        {
            throw new InvalidOperationException("no server address (host '" + host + "', port " + port.ToString(CultureInfo.InvariantCulture) + ")");
        }
        return KroClientConnection.Open(host, port, TimeoutMs);
    }

    /// <summary>The local address and port of the connection, joined by a colon; worked out the first time only.</summary>
    public static string? GetLocalIp()
    {
        if (LocalIp is null && Connection?.LocalEndPoint is { } end)
        {
            LocalIp = LocalIpText(end.ToString());
        }
        return LocalIp;
    }

    /// <summary>
    /// "address:port" from an end point's text; an IPv4 address written in IPv6 form ("[::ffff:1.2.3.4]:5")
    /// comes out as the plain IPv4 address and the port.
    /// </summary>
    internal static string LocalIpText(string endPoint)
    {
        var parts = endPoint.Split(':');
        if (parts.Length < 2)
        {
            return endPoint;
        }
        var address = parts[^2];
        var bracket = address.IndexOf(']', StringComparison.Ordinal);
        if (bracket >= 0)
        {
            address = address[..bracket];
        }
        return address + ":" + parts[^1];
    }

    /// <summary>
    /// Throttled rebuild of the connection: refused while one runs or within 2000 ms of the last attempt; on
    /// success every facade rebuilds its client ("SocketON") and the pending retry runs once. A failure shows the
    /// offline overlay where a scene holds it. True when the new connection is open.
    /// </summary>
    public static bool ReConnectServer(ServerReConnectCallback? callback = null)
    {
        if (ReConnectRoutine is { } routine)
        {
            return routine(callback);
        }
        if (LastCallRefused)
        {
            // The server answered and said no; the tip is shown. Rebuilding the connection and running the
            // same step again would only be refused again.
            LastCallRefused = false;
            CommonFun.log("ReConnectServer=>>the server refused the call, no retry");
            return false;
        }
        if (callback is not null)
        {
            serverReConnectCallback = callback;
        }
        LastReconnectThrottled = true;
        if (IsReconnecting)
        {
            return false;
        }
        if (LastReconnectTick is { } last && MonotonicMs - last <= ReconnectThrottleMs)
        {
            CommonFun.log("ReConnectServer To Much");
            RetryAfterThrottle(last);
            return false;
        }
        LastReconnectThrottled = false;
        ReconnectAttempts++;
        LastReconnectTick = MonotonicMs;
        IsReconnecting = true;
        try
        {
            using (HoldConnection())
            {
                Connection?.Dispose();
                Connection = null;
                Connection = Open();
            }
            CommonFun.log("ReConnectServer success");
            EventListenerManage.DispatchEvent(EventTypeName.SocketON);
            if (!IsConnected)
            {
                // The server took the connection but gave the device login no answer (a server that hangs): the
                // timed-out call closed it again, so there is no session and this was no reconnect. The player is
                // offline, and the waiting steps wait for the next attempt.
                throw new IOException("the server took the connection but did not answer the login");
            }
            if (Run.DownSinceMs is { } since)
            {
                Run.DownSinceMs = null;
                CommonFun.log("the server is reachable again after " + ((MonotonicMs - since) / 1000.0).ToString("F1", CultureInfo.InvariantCulture) + " s");
            }
            var reload = Run.ReloadStep;
            Run.ReloadStep = null;
            reload?.Invoke();
            var retry = serverReConnectCallback;
            serverReConnectCallback = null;
            retry?.Invoke();
            IsReconnecting = false;
            HeartBeatTime = 0f;
            // Whoever reconnected (the heartbeat, a retried step, the button), the player is online again.
            if (OffClickManage.Instance.Alive())
            {
                OffClickManage.Instance!.ConnectionBack();
            }
            return true;
        }
        // Any failure here is the offline state, shown to the player.
        catch (Exception e)
        {
            CommonFun.log("ReConnectServer error=>" + ErrorText(e));
            if (Run.DownSinceMs is null)
            {
                // Once per outage: the attempts go on every two seconds until one succeeds.
                Run.DownSinceMs = LastReconnectTick;
                CommonFun.log("the server is unreachable; reconnecting every " + (ReconnectThrottleMs / 1000).ToString(CultureInfo.InvariantCulture) + " s");
            }
            IsReconnecting = false;
            if (OffClickManage.Instance.Alive())
            {
                OffClickManage.Instance!.SetOffLineView(true);
            }
            return false;
        }
    }

    /// <summary>
    /// A retry the throttle refused would wait for a reconnect that nothing may ever make (a match turn, the
    /// matchmaking search): one more attempt follows once the window has passed, if the retry still waits then.
    /// </summary>
    private static void RetryAfterThrottle(long last)
    {
        if ((serverReConnectCallback is null && Run.ReloadStep is null) || Run.RetryScheduled)
        {
            return;
        }
        Run.RetryScheduled = true;
        var wait = (last + ReconnectThrottleMs + 1 - MonotonicMs) / 1000f;
        Tweens.DelayedCall(Math.Max(0f, wait), () =>
        {
            Run.RetryScheduled = false;
            if (HasPendingRetry || HasPendingReload)
            {
                ReConnectServer();
            }
        });
    }

    /// <summary>Releases one facade's share; the last one closes the connection.</summary>
    public static void destroySocket()
    {
        CommonFun.log("destroy=>>BaseSocket");
        SocketNums--;
        if (SocketNums <= 0)
        {
            SocketNums = 0;
            using (HoldConnection())
            {
                Connection?.Dispose();
                Connection = null;
            }
        }
    }

    /// <summary>Logs the device's last IPv4 address; nothing calls it.</summary>
    public static void GetIp()
    {
        try
        {
            var last = System.Net.Dns.GetHostAddresses(System.Net.Dns.GetHostName())
                .LastOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork);
            CommonFun.log("GetIp success=>" + last);
        }
        // A lookup that fails is only logged.
        catch (Exception e)
        {
            CommonFun.log("GetIp error=>" + ErrorText(e));
        }
    }

    /// <summary>Announces a dropped connection; nothing listens.</summary>
    public static void ServerOff() => EventListenerManage.DispatchEvent(EventTypeName.SocketOff);

    /// <summary>
    /// After a failed call: when the answer was the server's parting notice (it closed the connection and said
    /// why, which the failure's log line shows), the connection is closed here too, so the next step reconnects.
    /// </summary>
    protected static void AfterFailure(Exception e)
    {
        if (ClosingNotice.Is(e))
        {
            using (HoldConnection())
            {
                Connection?.Close();
            }
        }
    }

    /// <summary>
    /// The text an error adds to a log line: the server's text form of a refusal; for a call on a connection
    /// already closed (the server went away), just that; else kind and message, on one line.
    /// </summary>
    public static string ErrorText(Exception e) => e switch
    {
        DataException data => data.ToString(),
        ObjectDisposedException => "the connection is closed",
        _ => string.Join(" ", (e.GetType().Name + ": " + e.Message).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)),
    };

    private static SocketRun Run => RunState.Of<SocketRun>();

    /// <summary>The connection's values for one run; a new run closes the old connection.</summary>
    private sealed class SocketRun : IDisposable
    {
        public KroClientConnection? Connection;
        public int MyUserId = -1;
        public int SocketNums;
        public string? LocalIp;
        public ServerReConnectCallback? RetryStep;
        public ServerReConnectCallback? ReloadStep;
        public bool IsReconnecting;
        public float HeartBeatTime;
        public float HeartBeatPeriod = 10f;
        public long? LastReconnectTick;
        public bool RetryScheduled;
        public bool LastCallRefused;
        public bool LastThrottled;
        public long? DownSinceMs;
        public int Attempts;
        public int TimeoutMs = SocketConfig.TIMEOUT;
        public Func<ServerReConnectCallback?, bool>? ReConnectRoutine;
        public readonly SemaphoreSlim Gate = new(1, 1);

        // A call still out on another thread fails on the closed connection; its answer is nobody's now. The
        // gate is left to it, so it is not disposed here.
        public void Dispose()
        {
            Connection?.Dispose();
            Connection = null;
        }
    }
}
