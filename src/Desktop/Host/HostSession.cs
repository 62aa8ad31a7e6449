using Fairway.Engine;
using Fairway.Server;

namespace Fairway.Desktop.Host;

/// <summary>
/// The desktop host for one run of the program: the server the game is told about (the embedded one unless
/// the command line named one), the host put in place on the engine before the game starts, and the quit
/// notice when the run ends.
/// </summary>
public sealed class HostSession : IDisposable
{
    private readonly HostOptions _options;
    private Task<LocalServer?>? _embedded;
    private bool _embeddedAsked;

    private HostSession(HostOptions options, Task<LocalServer?>? embedded)
    {
        _options = options;
        _embedded = embedded;
    }

    /// <summary>The host, once the engine exists.</summary>
    public DesktopHost? Host { get; private set; }

    /// <param name="serverOption">The --server value, or null for the embedded server.</param>
    public static HostSession Start(HostOptions options, string? serverOption)
    {
        Task<LocalServer?>? embedded = null;
        options.Identity ??= MachineIdentity();
        if (serverOption != null)
        {
            if (ServerAddress.TryParse(serverOption, out var named))
            {
                options.Server = named;
            }
            else
            {
                Log.Error("host: --server takes HOST:PORT, not '" + serverOption + "'");
            }
        }
        else
        {
            // The server starts beside the engine, the host and the game's first scene; the game first asks for
            // its address when it connects.
            embedded = Task.Run(() => StartEmbedded(options));
        }
        return new HostSession(options, embedded);
    }

    private static LocalServer? StartEmbedded(HostOptions options)
    {
        var server = EmbeddedServer.TryStart(options.Identity, out var address);
        options.Server = address;
        return server;
    }

    /// <summary>
    /// The embedded server's address, waiting for its start. A start that failed (its store locked by another
    /// program, say) is made again at the game's next connection, so the reconnect button gets the player in
    /// once the cause is gone instead of never in this run.
    /// </summary>
    private ServerAddress? EmbeddedAddress()
    {
        if (_embedded is not { } embedded)
        {
            return _options.Server;
        }
        if (_embeddedAsked && embedded.IsCompleted && embedded.Result == null)
        {
            Log.Info("host: starting the embedded server again");
            embedded = _embedded = Task.FromResult(StartEmbedded(_options));
        }
        _embeddedAsked = true;
        embedded.Wait();
        return _options.Server;
    }

    /// <summary>
    /// The key this machine's host and servers share to vouch for Facebook ids (the embedded server, or a server
    /// started by hand with its default key file). Without it Facebook sign-in is off and the game goes on.
    /// </summary>
    private static FacebookIdentity? MachineIdentity()
    {
        var path = ServerOptions.DefaultIdentityKeyPath();
        try
        {
            return FacebookIdentity.FromKeyFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warn("host: no identity key (" + ex.Message + "); Facebook sign-in is off");
            return null;
        }
    }

    /// <summary>Puts the host in place before <paramref name="startup"/> runs, so the game's first call finds it.</summary>
    public Action<GameEngine> Wrap(Action<GameEngine> startup) => engine =>
    {
        var options = _options;
        Host = HostSetup.Install(engine, options);
        if (_embedded != null)
        {
            // The game asks for the address at its first connection, a second into the loading flow: the
            // server keeps starting beside the game's own start until then.
            Host.ServerWhenKnown(EmbeddedAddress);
        }
        startup(engine);
    };

    /// <summary>The run is ending: the game hears the host quit and gets a few frames to log out and save.</summary>
    public void Closing(GameEngine engine)
    {
        if (Host != null)
        {
            HostSetup.Quit(engine, Host);
        }
    }

    public void Dispose()
    {
        if (_embedded != null)
        {
            _embedded.Wait();
            _embedded.Result?.Dispose();
        }
    }
}
