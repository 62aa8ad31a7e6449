namespace Fairway.Server.Play;

/// <summary>
/// The rooms by when they next need a check of their own (a forfeit, a time cap, the end of the linger), so that
/// the sweep visits only the rooms with something due instead of every room. A room is entered again whenever its
/// next deadline comes earlier than the one waiting; an entry that a later one replaced is skipped when it comes up.
/// </summary>
internal sealed class RoomDeadlines
{
    private readonly Lock _gate = new();
    private readonly PriorityQueue<MatchRoom, long> _queue = new();

    /// <summary>Rooms waiting now (entries replaced by earlier ones included).</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    /// <summary>The room needs a check at <paramref name="dueMs"/>; a pending check that comes sooner stands.</summary>
    public void At(MatchRoom room, long dueMs)
    {
        // Most calls only move a room's deadline later: they pass without the lock. (A value read just as the sweep
        // took the room out is no loss: the sweep enters the room again itself once it has checked it.)
        if (dueMs >= Volatile.Read(ref room.ScheduledMs))
        {
            return;
        }

        lock (_gate)
        {
            if (dueMs < room.ScheduledMs)
            {
                room.ScheduledMs = dueMs;
                _queue.Enqueue(room, dueMs);
            }
        }
    }

    /// <summary>Takes out the rooms due at <paramref name="nowMs"/>, each once, into <paramref name="due"/>.</summary>
    public void TakeDue(long nowMs, List<MatchRoom> due)
    {
        lock (_gate)
        {
            while (_queue.TryPeek(out var room, out long at) && at <= nowMs)
            {
                _queue.Dequeue();
                if (at == room.ScheduledMs)
                {
                    room.ScheduledMs = long.MaxValue;
                    due.Add(room);
                }
            }
        }
    }
}
