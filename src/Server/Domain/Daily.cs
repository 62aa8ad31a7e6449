using Fairway.Server.Store;

namespace Fairway.Server.Domain;

/// <summary>One account's counters for one UTC day. A new day starts with a fresh row, which is the daily reset.</summary>
internal sealed class Daily
{
    public int AccountId { get; init; }
    public int Day { get; init; }
    public bool BoxShown { get; set; }
    public int DiamondVideos { get; set; }
    public int AdVideos { get; set; }
    public int OnlineTaken { get; set; }
    public int RefreshesUsed { get; set; }
    public bool RefreshUnseen { get; set; }
    public int TaskNum { get; set; }

    /// <summary>The day's row, created when missing: for requests that write.</summary>
    public static Daily Get(Tx tx, int accountId, int day)
    {
        var row = Find(tx, accountId, day);
        if (row is not null)
        {
            return row;
        }

        tx.Exec("INSERT INTO daily (account_id, day) VALUES (@p0, @p1);", accountId, day);
        return Find(tx, accountId, day)!;
    }

    /// <summary>The day's row, or a fresh one that is not stored: for requests that only read.</summary>
    public static Daily Peek(Tx tx, int accountId, int day) => Find(tx, accountId, day) ?? new Daily { AccountId = accountId, Day = day };

    private static Daily? Find(Tx tx, int accountId, int day)
    {
        return tx.QueryOne(
            "SELECT box_shown, diamond_videos, ad_videos, online_taken, refreshes_used, refresh_unseen, task_num FROM daily WHERE account_id = @p0 AND day = @p1;",
            r => new Daily
            {
                AccountId = accountId,
                Day = day,
                BoxShown = r.GetInt32(0) != 0,
                DiamondVideos = r.GetInt32(1),
                AdVideos = r.GetInt32(2),
                OnlineTaken = r.GetInt32(3),
                RefreshesUsed = r.GetInt32(4),
                RefreshUnseen = r.GetInt32(5) != 0,
                TaskNum = r.GetInt32(6),
            },
            accountId,
            day);
    }

    public void Save(Tx tx) => tx.Exec(
        "UPDATE daily SET box_shown = @p0, diamond_videos = @p1, ad_videos = @p2, online_taken = @p3, refreshes_used = @p4, refresh_unseen = @p5, task_num = @p6 WHERE account_id = @p7 AND day = @p8;",
        BoxShown ? 1 : 0, DiamondVideos, AdVideos, OnlineTaken, RefreshesUsed, RefreshUnseen ? 1 : 0, TaskNum, AccountId, Day);
}
