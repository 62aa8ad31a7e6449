using System.Collections.Concurrent;
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>
/// Matchmaking and match rooms, kept in memory: the queue, the rooms with their seats, turns, strokes, input
/// frames and league launches. Each room is decided under its own lock (<see cref="MatchRoom.Gate"/>), so the calls
/// of different rooms never wait for each other; the queue, the ticket table and the forming of rooms are decided
/// under the queue lock, which may take a room's lock inside it (never the other way round). The room tables are
/// concurrent: a room op removes its own entries without the queue lock, and entries are only added while forming
/// rooms under the queue lock. Results are paid to the store afterwards, outside every lock, each at most once
/// (<see cref="MatchResults"/>). The sections live in their own files: matchmaking, normal rooms, frames, league
/// rooms and results.
/// </summary>
public sealed partial class MatchService
{
    private readonly ServerContext _ctx;
    private readonly MatchSettings _settings;
    private readonly MatchResults _results;
    private readonly Lock _queue = new();
    private readonly Random _random;
    private readonly ConcurrentDictionary<int, MatchRoom> _rooms = [];
    private readonly ConcurrentDictionary<int, MatchRoom> _roomOf = [];
    private readonly Dictionary<int, Ticket> _tickets = [];
    private readonly RoomDeadlines _deadlines = new();
    private const int RoomIdBlock = 1000;

    private int _nextRoomId;
    private int _reservedRoomIds;
    private long _queued;
    private long _lastSweepMs;

    internal MatchService(ServerContext ctx, MatchSettings settings, ChestService chests, AccountService accounts)
    {
        _ctx = ctx;
        _settings = settings;
        _results = new MatchResults(ctx, chests, accounts);
        _random = new Random(ctx.Random.Next());
        // Results are stored under the room id, so ids go on from the last one handed out, also across restarts:
        // a room that a restart took before it was paid is never another room's.
        _nextRoomId = Math.Max(_results.LastPaidRoomId(), _results.ReservedRoomIds()) + 1;
        _reservedRoomIds = _nextRoomId - 1;
    }

    private long Now => _ctx.Now;

    /// <summary>Rooms open now.</summary>
    internal int RoomCount => _rooms.Count;

    /// <summary>Checks waiting in the deadline queue (one or more per open room).</summary>
    internal int PendingChecks => _deadlines.Count;

    /// <summary>The next room id, reserved in the store a block at a time (one write every thousand rooms). Under the queue lock.</summary>
    private int NextRoomId()
    {
        if (_nextRoomId > _reservedRoomIds)
        {
            int upTo = _nextRoomId + RoomIdBlock - 1;
            _results.ReserveRoomIds(upTo);
            _reservedRoomIds = upTo;
        }

        return _nextRoomId++;
    }

    /// <summary>Changes the ball of the caller's seat when the room is one of theirs; the equip itself is the inventory's.</summary>
    public void BallChanged(int accountId, int roomId, Item ball) => InRoom(roomId, false, (room, _) =>
    {
        if (room.SeatOf(accountId) is { IsBot: false } seat)
        {
            seat.Ball = ball;
            seat.LastSeen = Now;
        }

        return true;
    });

    /// <summary>
    /// One ball of the player's spent by a stroke in a room, stored outside the room's lock. A stroke with the
    /// unlimited ball (most of them) spends nothing, which the cached item list tells without taking the store's one
    /// writer. The last ball spent puts the unlimited one in use, and into the player's seat: the room would
    /// otherwise go on showing (and the phones playing) a ball the player no longer has.
    /// </summary>
    private void SpendBall(int accountId, int roomId)
    {
        if (Inventory.CountedBallInUse(Inventory.Cached(_ctx, accountId)) is null)
        {
            return;
        }

        if (_ctx.Db.Run(tx => Inventory.SpendBall(tx, _ctx, accountId)) is { } unlimited)
        {
            BallChanged(accountId, roomId, Wire.Item(unlimited));
        }
    }

    /// <summary>Any call of a player (the heartbeat too) shows that the player is still there.</summary>
    public void Seen(int accountId)
    {
        if (_roomOf.TryGetValue(accountId, out var room))
        {
            lock (room.Gate)
            {
                if (!room.Closed)
                {
                    Touch(room, accountId);
                }
            }
        }

        Sweep();
    }

    /// <summary>
    /// Runs one decision on a room under the room's lock, or answers <paramref name="gone"/> when there is no such
    /// room (also when it was taken out while this call waited for it). The results it decides are collected in the
    /// list it is given and paid afterwards, outside the lock: also when the decision ends early or refuses the
    /// call, since what it decided (a room ended, a gone player's result) stands either way. The room's next check
    /// is set from what the decision left.
    /// </summary>
    private T InRoom<T>(int roomId, T gone, Func<MatchRoom, List<Outcome>, T> decision)
    {
        if (!_rooms.TryGetValue(roomId, out var room))
        {
            return gone;
        }

        var pay = new List<Outcome>();
        try
        {
            lock (room.Gate)
            {
                if (room.Closed)
                {
                    return gone;
                }

                try
                {
                    return decision(room, pay);
                }
                finally
                {
                    ScheduleCheck(room);
                }
            }
        }
        finally
        {
            _results.PayAll(pay);
        }
    }

    /// <summary>Runs one decision of matchmaking under the queue lock; its results are paid afterwards, as <see cref="InRoom"/>'s.</summary>
    private T InQueue<T>(Func<List<Outcome>, T> decision)
    {
        var pay = new List<Outcome>();
        try
        {
            lock (_queue)
            {
                return decision(pay);
            }
        }
        finally
        {
            _results.PayAll(pay);
        }
    }

    private static Seat PersonSeat(MatchRoom room, int accountId) =>
        room.SeatOf(accountId) is { IsBot: false } seat ? seat : throw new Refusal("not in this room");

    private void Touch(MatchRoom room, int accountId)
    {
        if (room.SeatOf(accountId) is { } seat)
        {
            seat.LastSeen = Now;
        }
    }
}
