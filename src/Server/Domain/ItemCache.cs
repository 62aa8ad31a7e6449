namespace Fairway.Server.Domain;

/// <summary>
/// Accounts' item lists as last read, so the inventory is not read row by row for every request. A change to an
/// account's items drops its entry once committed and moves its generation on; a read that began before that
/// change cannot put its older list back, because it stores only if the generation it started with still holds.
/// </summary>
internal sealed class ItemCache
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, (long Generation, IReadOnlyList<ItemView> Items)> _lists = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, long> _generations = new();

    public bool TryGet(int accountId, out IReadOnlyList<ItemView> items)
    {
        if (_lists.TryGetValue(accountId, out var entry) && entry.Generation == Generation(accountId))
        {
            items = entry.Items;
            return true;
        }

        items = [];
        return false;
    }

    public long Generation(int accountId) => _generations.GetValueOrDefault(accountId);

    public void Store(int accountId, long generation, IReadOnlyList<ItemView> items)
    {
        if (Generation(accountId) == generation)
        {
            _lists[accountId] = (generation, items);
        }
    }

    public void Changed(int accountId)
    {
        _generations.AddOrUpdate(accountId, 1, (_, g) => g + 1);
        _lists.TryRemove(accountId, out _);
    }
}
