using Fairway.Engine;

namespace Fairway.Game.Net;

/// <summary>
/// Common base of the service facades and the game's single recovery path, <see cref="ReConnectServer"/>.
/// Until the connection is in place the reconnect routine is a replaceable step that refuses.
/// </summary>
public class BaseSocket : Component
{
    public delegate void ServerReConnectCallback();

    /// <summary>The routine that rebuilds the connection; null refuses every reconnect.</summary>
    internal static Func<ServerReConnectCallback?, bool>? ReConnectRoutine;

    /// <summary>Throttled rebuild of the connection; true when the new connection is open.</summary>
    public static bool ReConnectServer(ServerReConnectCallback? callback = null) => ReConnectRoutine?.Invoke(callback) ?? false;
}
