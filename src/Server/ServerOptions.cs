using Fairway.Server.Time;

namespace Fairway.Server;

/// <summary>How to run the server. Defaults suit the embedded use: a free loopback port and a database in the user's data folder.</summary>
public sealed class ServerOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>The SQLite file; created when absent.</summary>
    public string DatabasePath { get; set; } = DefaultDatabasePath();

    /// <summary>Seed of the random draws (chest contents, deals); null draws one.</summary>
    public int? Seed { get; set; }

    public ServerClock Clock { get; set; } = ServerClock.System;

    /// <summary>A connection without a call for this long is closed.</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>The time the idle close counts in: real time (the server clock may be moved by days); tests step their own.</summary>
    public TimeProvider IdleTimer { get; set; } = TimeProvider.System;

    /// <summary>A connection that has not logged in this long after it opened is closed (in <see cref="IdleTimer"/> time).</summary>
    public TimeSpan LoginDeadline { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Connections served at once; more are refused on arrival, with the reason.</summary>
    public int MaxConnections { get; set; } = 512;

    /// <summary>Connections from one remote address at once; more from it are refused on arrival, with the reason.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 64;

    /// <summary>Folder of the game's tables; by default the copy beside the program.</summary>
    public string? TablesDirectory { get; set; }

    /// <summary>Matchmaking and room timings.</summary>
    public Play.MatchSettings Match { get; set; } = new();

    /// <summary>
    /// The check of who a host's access token belongs to (the desktop host signs with the same key); null: no
    /// Facebook sign-in on this server.
    /// </summary>
    public FacebookIdentity? FacebookIdentity { get; set; }

    /// <summary>Where log lines go; null for none.</summary>
    public TextWriter? Log { get; set; } = Console.Error;

    /// <summary>$XDG_DATA_HOME/fairway/server.db, else ~/.local/share/fairway/server.db.</summary>
    public static string DefaultDatabasePath() => Path.Combine(DataFolder(), "server.db");

    /// <summary>The key the desktop host and the server share to vouch for Facebook ids: identity.key beside the default database.</summary>
    public static string DefaultIdentityKeyPath() => Path.Combine(DataFolder(), "identity.key");

    private static string DataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "fairway");
    }
}
