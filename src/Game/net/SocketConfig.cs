namespace Fairway.Game.Net;

/// <summary>Fixed connection settings. The address and port always come from the host.</summary>
public static class SocketConfig
{
    /// <summary>Milliseconds allowed for connecting and for each send and receive.</summary>
    public const int TIMEOUT = 5000;

    public const string SERVERIP = "127.0.0.1";

    public const int SERVERPORT = 7119;
}
