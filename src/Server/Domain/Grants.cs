using Fairway.Server.Store;

namespace Fairway.Server.Domain;

/// <summary>
/// The record of every grant that may be asked for twice (a reply lost on the way, a retried step). Each grant
/// has a key; the first request pays and stores what it paid, every later one pays nothing and answers the same.
/// </summary>
internal static class Grants
{
    public static Reward? Find(Tx tx, int accountId, string key)
    {
        string? json = tx.Scalar<string?>("SELECT reward FROM grants WHERE account_id = @p0 AND grant_key = @p1;", accountId, key);
        return json is null ? null : Reward.Deserialize(json);
    }

    public static bool Exists(Tx tx, int accountId, string key) =>
        tx.Scalar<long>("SELECT COUNT(*) FROM grants WHERE account_id = @p0 AND grant_key = @p1;", accountId, key) > 0;

    public static void Save(Tx tx, int accountId, string key, Reward reward, long nowMs) =>
        tx.Exec("INSERT INTO grants (account_id, grant_key, reward, created_ms) VALUES (@p0, @p1, @p2, @p3);", accountId, key, reward.Serialize(), nowMs);

    /// <summary>Pays <paramref name="pay"/> once under <paramref name="key"/>; later calls answer the stored reward.</summary>
    public static Reward Once(Tx tx, int accountId, string key, long nowMs, Func<Reward> pay)
    {
        var done = Find(tx, accountId, key);
        if (done is not null)
        {
            return done;
        }

        var reward = pay();
        Save(tx, accountId, key, reward, nowMs);
        return reward;
    }

    public static string Key(string kind, params long[] parts) =>
        kind + ":" + string.Join(":", parts.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
