using Fairway.Server.Content;
using Fairway.Server.Store;
using Fairway.Server.Time;

namespace Fairway.Server.Domain;

/// <summary>What every rule needs: the store, the game's tables, the clock and the seeded random draws.</summary>
public sealed class ServerContext
{
    public ServerContext(Database db, GameTables tables, ServerClock clock, int seed, ServerLog log)
    {
        Db = db;
        Tables = tables;
        Clock = clock;
        Random = new Random(seed);
        Log = log;
    }

    public Database Db { get; }

    public GameTables Tables { get; }

    public ServerClock Clock { get; }

    /// <summary>Draws happen only inside a request's transaction, which holds the store's lock, so one generator serves all.</summary>
    public Random Random { get; }

    public ServerLog Log { get; }

    /// <summary>Who a host's access token belongs to; null when this server takes no Facebook sign-in.</summary>
    public FacebookIdentity? Identity { get; init; }

    internal ItemCache Items { get; } = new();

    public long Now => Clock.NowMs;

    public int Today => ServerCalendar.DayNumber(Clock.NowMs);
}
