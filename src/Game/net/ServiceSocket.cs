using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using thrift.kro;
using Thrift.Protocol;

namespace Fairway.Game.Net;

/// <summary>
/// What the five facades share: the service client built on the shared connection on first use and rebuilt on
/// "SocketON", the teardown run once (on "QuitGame", at destruction or when the app quits), and the wrapper that
/// turns every failure of a call into a log line and a null or false result.
/// </summary>
public abstract class ServiceSocket<TClient> : BaseSocket
    where TClient : KroClientBase
{
    private TClient? _client;
    private bool _subscribed;
    private bool _tornDown;

    /// <summary>The service name on the wire ("KroService", ...).</summary>
    protected abstract string ServiceName { get; }

    /// <summary>The text logged when the client cannot be built.</summary>
    protected virtual string ConnectErrorText => "connect error";

    protected abstract TClient NewClient(TProtocol protocol);

    /// <summary>The service client, built on first use; null when it cannot be built.</summary>
    public TClient? client
    {
        get
        {
            if (_client is not null)
            {
                return _client;
            }
            connectedToServer();
            if (_client is null)
            {
                return null;
            }
            Subscribe();
            return _client;
        }
    }

    /// <summary>(Re)builds the client on the current connection; also the handler of "SocketON".</summary>
    public new virtual void connectedToServer()
    {
        try
        {
            var protocol = Tprotocol ?? throw new InvalidOperationException("no connection");
            var built = NewClient(new ServiceProtocol(protocol, ServiceName));
            built.CallTimeout = TimeoutMs;
            _client = built;
        }
        // A client that cannot be built is logged; the old one stays until the next reconnect.
        catch (Exception e)
        {
            CommonFun.log(ConnectErrorText + ErrorText(e));
        }
    }

    /// <summary>The client now, without building one.</summary>
    internal TClient? CurrentClient => _client;

    /// <summary>Puts a stand-in client in place (tests that need a server answer no local server gives).</summary>
    internal void UseClient(TClient stand)
    {
        _client = stand;
        Subscribe();
    }

    // Only the first client build subscribes, so each facade hears each event once.
    private void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        EventListenerManage.AddListener(EventTypeName.QuitGame, QuitGame);
        EventListenerManage.AddListener(EventTypeName.SocketON, connectedToServer);
    }

    /// <summary>The facade's teardown: unsubscribe, say farewell, give the connection share back. Runs once.</summary>
    public void QuitGame()
    {
        if (_tornDown)
        {
            return;
        }
        _tornDown = true;
        if (_subscribed)
        {
            EventListenerManage.RemoveListener(EventTypeName.QuitGame, QuitGame);
            EventListenerManage.RemoveListener(EventTypeName.SocketON, connectedToServer);
        }
        Farewell();
        destroySocket();
    }

    /// <summary>What the facade tells the server as it goes (a logout, a withdrawn match, a chest clock).</summary>
    protected virtual void Farewell()
    {
    }

    protected override void OnDestroy() => QuitGame();

    // A facade that never built a client never heard "QuitGame"; the app ending is its destruction.
    protected override void OnApplicationQuit() => QuitGame();

    /// <summary>
    /// One service call under the facade rule: nothing before login; any failure logged as
    /// <paramref name="failText"/> followed by the error's text, and answered with <paramref name="failure"/>.
    /// </summary>
    protected T? Call<T>(string? successText, string failText, Func<TClient, T> call, T? failure)
    {
        if (MyUserId <= 0)
        {
            return failure;
        }
        return Guarded(successText, failText, call, failure);
    }

    /// <summary>A call without result under the facade rule; false when it failed or nobody is logged in.</summary>
    protected bool Call(string? successText, string failText, Action<TClient> call) =>
        Call(successText, failText, c =>
        {
            call(c);
            return true;
        }, false);

    /// <summary>The wrapper without the login test.</summary>
    protected T? Guarded<T>(string? successText, string failText, Func<TClient, T> call, T? failure) =>
        Finish(successText, failText, () =>
        {
            var c = client ?? throw new InvalidOperationException("no " + ServiceName + " client");
            using (HoldConnection())
            {
                return call(c);
            }
        }, failure);

    /// <summary>
    /// A call under the facade rule sent off the game thread: the frames go on while the server answers, and
    /// <see cref="PendingCall{T}.Take"/> gives the answer (or logs and handles the failure) on the game thread.
    /// Nothing goes before login: the call is answered null at once.
    /// </summary>
    protected PendingCall<T> CallAhead<T>(string failText, Func<TClient, T?> call)
        where T : class
    {
        if (MyUserId <= 0)
        {
            return PendingCall<T>.Answered(null);
        }
        return new PendingCall<T>(OffGameThread(call), run => Finish(null, failText, run, null));
    }

    /// <summary>
    /// One exchange on another thread, holding the connection's gate. The client is built here, on the game
    /// thread; only the exchange itself goes to the other one. A missing client is the task's failure.
    /// </summary>
    protected Task<T?> OffGameThread<T>(Func<TClient, T?> call)
    {
        var c = client;
        var gate = ConnectionGate;
        return c is null
            ? Task.FromException<T?>(new InvalidOperationException("no " + ServiceName + " client"))
            : Task.Run(() =>
            {
                using (new GateHold(gate))
                {
                    return call(c);
                }
            });
    }

    // The rule every answer goes through on the game thread: a success clears the refusal mark (and is logged
    // where it has a text), a refusal shows the server's reason, any other failure is logged and handled.
    private static T? Finish<T>(string? successText, string failText, Func<T> run, T? failure)
    {
        try
        {
            var reply = run();
            LastCallRefused = false;
            if (successText is not null)
            {
                CommonFun.log(successText);
            }
            return reply;
        }
        catch (DataException refusal)
        {
            CommonFun.log(failText + ErrorText(refusal));
            Refused(refusal);
            return failure;
        }
        // No error ever leaves a facade: the caller recovers through a reconnect.
        catch (Exception e)
        {
            LastCallRefused = false;
            CommonFun.log(failText + ErrorText(e));
            AfterFailure(e);
            return failure;
        }
    }

    /// <summary>A refusal is not a lost connection: the player sees the server's reason, in the game's language where it has a text.</summary>
    protected static void Refused(DataException refusal)
    {
        LastCallRefused = true;
        if (!string.IsNullOrEmpty(refusal.Message))
        {
            MiniBridgeManage.Instance.Bridge.ShowTips(RefusalTexts.For(refusal.Message));
        }
    }
}
