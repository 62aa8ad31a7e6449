using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Net;

/// <summary>
/// What every service handler of one connection shares: its session and the guard that turns a refusal into the
/// service's error record and an unexpected fault into "internal error" (logged with its stack here, never sent).
/// </summary>
internal abstract class Handler
{
    protected Handler(Services services, Session session)
    {
        Services = services;
        Session = session;
    }

    protected Services Services { get; }

    protected Session Session { get; }

    protected Task<T> Guard<T>(string method, Func<T> work)
    {
        try
        {
            return Task.FromResult(work());
        }
        catch (Exception e)
        {
            return Task.FromException<T>(Translate(method, e));
        }
    }

    protected Task Guard(string method, Action work)
    {
        try
        {
            work();
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(Translate(method, e));
        }
    }

    /// <summary>A one-way call has nobody to answer: a refusal is dropped, a fault only logged.</summary>
    protected Task OneWay(string method, Action work)
    {
        try
        {
            work();
        }
        catch (Refusal)
        {
        }
        catch (Exception e)
        {
            Services.Log.Error(method + " failed", e);
        }

        return Task.CompletedTask;
    }

    private DataException Translate(string method, Exception e)
    {
        switch (e)
        {
            case Refusal r:
                return Wire.Refused(r.Message);
            case DataException d:
                return d;
            case Store.StoreUnavailableException u:
                return Wire.Refused(u.Message);
            case Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED }:
                // Another program holds the store's lock past the busy wait: the change is not made.
                Services.Log.Warn(method + " refused: the store is busy (locked by another program)");
                return Wire.Refused(Store.StoreUnavailableException.Reason);
            default:
                Services.Log.Error(method + " failed", e);
                return Wire.Refused("internal error");
        }
    }
}

/// <summary>The rule services, built once per server and shared by every connection.</summary>
internal sealed class Services
{
    public Services(ServerContext ctx, Play.MatchSettings? match = null)
    {
        Context = ctx;
        Accounts = new AccountService(ctx);
        Inventory = new InventoryService(ctx);
        Chests = new ChestService(ctx);
        Store = new StoreService(ctx);
        CupPass = new CupPassService(ctx);
        Progress = new ProgressService(ctx);
        Matches = new Play.MatchService(ctx, match ?? new Play.MatchSettings(), Chests, Accounts);
    }

    public ServerContext Context { get; }

    public ServerLog Log => Context.Log;

    public AccountService Accounts { get; }

    public InventoryService Inventory { get; }

    public ChestService Chests { get; }

    public StoreService Store { get; }

    public CupPassService CupPass { get; }

    public ProgressService Progress { get; }

    public Play.MatchService Matches { get; }
}
