using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>
/// Matchmaking and match rooms, kept in memory: the queue, the rooms with their seats, turns, strokes, input
/// frames and league launches. Everything is decided under one lock and takes microseconds; results are paid to
/// the store afterwards, outside the lock, each at most once (<see cref="MatchResults"/>). The sections live in
/// their own files: matchmaking, normal rooms, frames, league rooms and results.
/// </summary>
public sealed partial class MatchService
{
    private readonly ServerContext _ctx;
    private readonly MatchSettings _settings;
    private readonly MatchResults _results;
    private readonly Lock _gate = new();
    private readonly Random _random;
    private readonly Dictionary<int, MatchRoom> _rooms = [];
    private readonly Dictionary<int, MatchRoom> _roomOf = [];
    private readonly Dictionary<int, Ticket> _tickets = [];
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

    /// <summary>The next room id, reserved in the store a block at a time (one write every thousand rooms).</summary>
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
    public void BallChanged(int accountId, int roomId, Item ball)
    {
        lock (_gate)
        {
            if (_rooms.TryGetValue(roomId, out var room) && room.SeatOf(accountId) is { IsBot: false } seat)
            {
                seat.Ball = ball;
                seat.LastSeen = Now;
            }
        }
    }

    /// <summary>Any call of a player (the heartbeat too) shows that the player is still there.</summary>
    public void Seen(int accountId) => Decide(pay =>
    {
        if (_roomOf.TryGetValue(accountId, out var room))
        {
            Touch(room, accountId);
        }

        Sweep(pay);
    });

    /// <summary>
    /// Runs one decision under the lock. The results it decides are collected in the list it is given and paid
    /// afterwards, outside the lock: also when the decision ends early or refuses the call, since what it decided
    /// (a room ended, a gone player's result) stands either way.
    /// </summary>
    private T Decide<T>(Func<List<Outcome>, T> decision)
    {
        var pay = new List<Outcome>();
        try
        {
            lock (_gate)
            {
                return decision(pay);
            }
        }
        finally
        {
            _results.PayAll(pay);
        }
    }

    private void Decide(Action<List<Outcome>> decision) => Decide(pay =>
    {
        decision(pay);
        return true;
    });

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
