using Fairway.Engine;
using Fairway.Server;

namespace Fairway.Desktop.Host;

/// <summary>Starts the local game server inside the program when no other server was named.</summary>
public static class EmbeddedServer
{
    /// <summary>
    /// Starts the server on a free loopback port. A server that cannot start is logged and leaves no
    /// address: the game then finds no server and shows its offline view.
    /// </summary>
    public static LocalServer? TryStart(FacebookIdentity? identity, out ServerAddress? address)
    {
        address = null;
        try
        {
            var options = new ServerOptions { Port = 0, FacebookIdentity = identity, Log = new ServerLogWriter() };
            Directory.CreateDirectory(Path.GetDirectoryName(options.DatabasePath)!);
            var server = LocalServer.Start(options);
            address = new ServerAddress("127.0.0.1", server.Port);
            Log.Info("host: embedded server on " + address);
            return server;
        }
        catch (Exception ex) when (ex is ServerStartException or IOException or UnauthorizedAccessException)
        {
            Log.Error("host: the embedded server did not start: " + ex.Message);
            return null;
        }
    }
}
