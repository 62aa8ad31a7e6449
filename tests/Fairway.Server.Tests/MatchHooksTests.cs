/*
 * Runs the chest and daily task rules directly on the services, with no server or connection
 * between. The constructor opens a database in a temporary folder and builds the context the
 * services share. A test logs in first, which creates the account, and then calls the hooks inside
 * a transaction, as they take one as an argument.
 */
using Fairway.Server.Content;
using Fairway.Server.Domain;
using Fairway.Server.Store;
using Fairway.Server.Time;

namespace Fairway.Server.Tests;

/// <summary>The rules that match results will drive: chests won into the slots, progress toward the daily task.</summary>
public sealed class MatchHooksTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fairway-hooks-").FullName;
    private readonly Database _db;
    private readonly ServerContext _ctx;
    /// <summary>
    /// The clock is not moved, so the day, and with it the daily task, stays the same through a
    /// test.
    /// </summary>
    private readonly ManualClock _clock = new(TestServer.Start);

    public MatchHooksTests()
    {
        _db = Database.Open(Path.Combine(_folder, "h.db"));
        _ctx = new ServerContext(_db, GameTables.Load(GameTables.DefaultDirectory), _clock, 5, ServerLog.Silent);
    }

    public void Dispose()
    {
        // The database is closed before its folder is deleted. xUnit builds a new instance for
        // each test, so no data carries over.
        _db.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void Won_chests_fill_the_four_slots_and_then_none_is_added()
    {
        var session = new Session();
        int id = new AccountService(_ctx).LoginPlus(session, "hooks").Id;
        var chests = new ChestService(_ctx);

        // Select is lazy, so ToList must run inside the lambda; otherwise the chests would be
        // added after the transaction had ended. Arguments 1 to 3 give tids 6002 to 6004 and the
        // fourth gives null, because a new account already has a chest in one slot.
        var added = _db.Run(tx => Enumerable.Range(0, 4).Select(k => chests.AddChest(tx, id, k + 1)).ToList());
        Assert.Equal([6002, 6003, 6004, null], added.Select(c => (int?)c?.Tid));
        Assert.Equal(4, chests.Chests(session, id).Chests.Count);
    }

    [Fact]
    public void Task_progress_of_todays_kind_makes_the_task_claimable_once()
    {
        var session = new Session();
        var accounts = new AccountService(_ctx);
        int id = accounts.LoginPlus(session, "hooks").Id;
        var task = accounts.DailyTask(session, id);
        // The kind is read back from the task's tid: one ending in 002 gives 2 - 1 = 1. The other
        // kind is the next of three, wrapping from 2 to 0.
        var kind = (TaskKind)(task.Tid % 1000 - 1);
        var other = (TaskKind)(((int)kind + 1) % 3);

        _db.Run(tx => accounts.RecordTaskProgress(tx, id, other, 10));
        Assert.Equal(0, accounts.DailyTask(session, id).Num);
        // Progress of 100 is cut off at the task's MaxNum, and the state becomes 1, ready to
        // claim.
        _db.Run(tx => accounts.RecordTaskProgress(tx, id, kind, 100));
        task = accounts.DailyTask(session, id);
        Assert.Equal((task.MaxNum, 1, 0), (task.Num, task.State, task.Completions));

        var reward = accounts.DailyTaskReward(session, id);
        // The second claim answers the same total, and the stored gold equals it, so the reward
        // was added once. The state is then 2 with one completion.
        Assert.Equal(reward.Currencies[0].Total, accounts.DailyTaskReward(session, id).Currencies[0].Total);
        Assert.Equal(reward.Currencies[0].Total, accounts.Load(id).Gold);
        task = accounts.DailyTask(session, id);
        Assert.Equal((2, 1), (task.State, task.Completions));
    }
}
