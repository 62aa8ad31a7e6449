using Fairway.Server.Content;
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>
/// Matchmaking and match rooms, kept in memory: the queue, the rooms with their seats, turns, strokes, input
/// frames and league launches. Everything is decided under one lock and takes microseconds; results are paid to
/// the store afterwards, outside the lock, each at most once (<see cref="MatchResults"/>).
/// </summary>
public sealed class MatchService
{
    private static readonly string[] BotNames = ["Birdie", "Eagle", "Bogey", "Chip", "Putter", "Wedge", "Driver", "Caddie", "Links", "Fairway"];

    private readonly ServerContext _ctx;
    private readonly MatchSettings _settings;
    private readonly MatchResults _results;
    private readonly Lock _gate = new();
    private readonly Random _random;
    private readonly Dictionary<int, MatchRoom> _rooms = [];
    private readonly Dictionary<int, MatchRoom> _roomOf = [];
    private readonly Dictionary<int, Ticket> _tickets = [];
    private int _nextRoomId;
    private long _lastSweepMs;

    internal MatchService(ServerContext ctx, MatchSettings settings, ChestService chests, AccountService accounts)
    {
        _ctx = ctx;
        _settings = settings;
        _results = new MatchResults(ctx, chests, accounts);
        _random = new Random(ctx.Random.Next());
        // Results are stored under the room id, so ids go on from the last one paid, also across restarts.
        _nextRoomId = _results.LastPaidRoomId() + 1;
    }

    private long Now => _ctx.Now;

    // ------------------------------------------------------------ matchmaking

    public PlayInfoRespon Match(Session session, int userId, int playType, int mapType)
    {
        int id = session.Require(userId);
        CheckKind(playType, mapType);
        var profile = LoadProfile(id);
        var pay = new List<Outcome>();
        PlayInfoRespon reply;
        lock (_gate)
        {
            Sweep(pay);
            if (_roomOf.TryGetValue(id, out var formed) && formed.Running && formed.PlayType == playType && formed.MapType == mapType && formed.TotalStrokes == 0)
            {
                // A repeated request (its first answer was lost) finds the room that formed meanwhile.
                Touch(formed, id);
                reply = Matched(formed, formed.SeatOf(id)!);
            }
            else
            {
                LeaveCurrentRoom(id, pay);
                if (!_tickets.TryGetValue(id, out var ticket) || ticket.PlayType != playType || ticket.MapType != mapType)
                {
                    ticket = new Ticket(id, playType, mapType, profile, Now);
                    _tickets[id] = ticket;
                }

                ticket.LastPollMs = Now;
                Form(playType, mapType);
                reply = Reply(id, ticket);
            }
        }

        _results.PayAll(pay);
        return reply;
    }

    /// <summary>The matchmaking poll; a poll whose request was dropped (a long pause) asks again.</summary>
    public PlayInfoRespon MatchPoll(Session session, int userId, int playType, int mapType)
    {
        int id = session.Require(userId);
        CheckKind(playType, mapType);
        var pay = new List<Outcome>();
        PlayInfoRespon? reply = null;
        lock (_gate)
        {
            Sweep(pay);
            if (_roomOf.TryGetValue(id, out var room) && room.Running && room.PlayType == playType)
            {
                Touch(room, id);
                reply = Matched(room, room.SeatOf(id)!);
            }
            else if (_tickets.TryGetValue(id, out var ticket) && ticket.PlayType == playType && ticket.MapType == mapType)
            {
                ticket.LastPollMs = Now;
                Form(playType, mapType);
                reply = Reply(id, ticket);
            }
        }

        _results.PayAll(pay);
        return reply ?? Match(session, userId, playType, mapType);
    }

    /// <summary>Withdraws a waiting request. In the second a room formed, it gives that room up instead.</summary>
    public PlayInfoRespon Withdraw(Session session, int userId)
    {
        int id = session.RequireEvenAfterLogout(userId);
        var pay = new List<Outcome>();
        lock (_gate)
        {
            _tickets.Remove(id);
            if (_roomOf.TryGetValue(id, out var room) && room.Running && room.TotalStrokes == 0)
            {
                LeaveCurrentRoom(id, pay);
            }
        }

        _results.PayAll(pay);
        return new PlayInfoRespon { Succ = false, Turn = 0, RoomId = 0, MatchUserId = [] };
    }

    // ------------------------------------------------------------ normal rooms

    public bool SetPosition(Session session, int userId, int roomId, LocationModel? start, LocationModel? hole)
    {
        int id = session.Require(userId);
        CheckPoint(start);
        CheckPoint(hole);
        lock (_gate)
        {
            if (!_rooms.TryGetValue(roomId, out var room))
            {
                return false;
            }

            var seat = PersonSeat(room, id);
            seat.Start = start;
            room.Hole ??= hole;
            if (seat.LastLocation < 0 && start is not null && hole is not null)
            {
                seat.LastLocation = Distance(start, hole);
            }

            return true;
        }
    }

    /// <summary>
    /// A stroke of the seat whose turn it is: the first valid report counts, later ones are ignored. The report
    /// may come from the seat's own player, from the driver of a simulated opponent, or, as a time-out (state 1),
    /// from the other player once the server's own turn time and the grace have passed.
    /// </summary>
    public void Hit(Session session, int userId, int roomId, LocationModel? final, double lastLocation, int state)
    {
        session.RequireLoggedIn();
        int caller = session.AccountId;
        CheckPoint(final);
        CheckDistance(lastLocation);
        var pay = new List<Outcome>();
        lock (_gate)
        {
            if (!_rooms.TryGetValue(roomId, out var room))
            {
                return;
            }

            var from = PersonSeat(room, caller);
            Touch(room, caller);
            Check(room, pay);
            if (!room.Running || room.IsLeague)
            {
                return;
            }

            var target = room.SeatOf(userId) ?? throw new Refusal("no such seat");
            bool own = target == from || (target.IsBot && from == room.Driver);
            if (!own && state != 1)
            {
                throw new Refusal("not your seat");
            }

            // A waiting phone reports the other seat's turn as timed out every second; it counts once the turn is over here too.
            bool allowed = own || Now >= room.TurnStartMs + MatchRules.TurnMs + MatchRules.TurnGraceMs;
            if (target.Index != room.Turn || !allowed)
            {
                return;
            }

            target.Strokes++;
            target.Position = final;
            target.LastLocation = lastLocation;
            if (lastLocation <= 0)
            {
                target.Holed = true;
                target.Over = true;
                target.HoledAt = Now;
            }
            else if (target.Strokes >= MatchRules.StrokeCap)
            {
                target.Over = true;
            }

            if (NormalDecided(room))
            {
                EndNormal(room, MatchRules.StatusOver, pay);
            }
            else
            {
                PassTurn(room);
            }
        }

        _results.PayAll(pay);
    }

    public Room RoomState(Session session, int userId, int roomId)
    {
        int id = session.Require(userId);
        var pay = new List<Outcome>();
        Room reply;
        lock (_gate)
        {
            if (!_rooms.TryGetValue(roomId, out var room))
            {
                return Gone();
            }

            PersonSeat(room, id);
            Touch(room, id);
            Check(room, pay);
            reply = Wire(room);
        }

        _results.PayAll(pay);
        return reply;
    }

    // ------------------------------------------------------------ frames

    /// <summary>Stores a batch of the sender's frames for every other person of the room.</summary>
    public void SetFrames(Session session, int userId, int roomId, FrameBackRespon? batch)
    {
        int id = session.Require(userId);
        var frames = batch?.FrameInfo ?? [];
        if (frames.Count > MatchRules.MaxFramesPerBatch)
        {
            throw new Refusal("too many frames");
        }

        foreach (var f in frames)
        {
            CheckFrame(f);
        }

        lock (_gate)
        {
            if (!_rooms.TryGetValue(roomId, out var room))
            {
                return;
            }

            var from = PersonSeat(room, id);
            Touch(room, id);
            foreach (var to in room.People)
            {
                if (to == from)
                {
                    continue;
                }

                foreach (var f in frames)
                {
                    if (to.Inbox.Count >= MatchRules.InboxFrames)
                    {
                        to.Inbox.Dequeue();
                    }

                    to.Inbox.Enqueue(f);
                }
            }
        }
    }

    /// <summary>The other players' frames this caller has not had yet, in order; each is handed out once.</summary>
    public FrameBackRespon GetFrames(Session session, int userId, int roomId)
    {
        int id = session.Require(userId);
        var pay = new List<Outcome>();
        var reply = new FrameBackRespon { FrameInfo = [] };
        lock (_gate)
        {
            if (_rooms.TryGetValue(roomId, out var room))
            {
                var seat = PersonSeat(room, id);
                Touch(room, id);
                Check(room, pay);
                reply.FrameInfo.AddRange(seat.Inbox);
                seat.Inbox.Clear();
            }
        }

        _results.PayAll(pay);
        return reply;
    }

    // ------------------------------------------------------------ league rooms

    public void LeagueHit(Session session, int userId, int roomId, LocationModel? start, double vx, double vy, double vz)
    {
        session.RequireLoggedIn();
        CheckPoint(start);
        CheckSpeed(vx);
        CheckSpeed(vy);
        CheckSpeed(vz);
        var pay = new List<Outcome>();
        lock (_gate)
        {
            if (LeagueSeat(session.AccountId, userId, roomId, pay) is not { } found)
            {
                return;
            }

            var (room, seat) = found;
            if (seat.Over || seat.Strokes >= MatchRules.StrokeCap)
            {
                return;
            }

            seat.Strokes++;
            seat.Position = start;
            room.Launches.Add((session.AccountId, new LeagueInfo
            {
                FrameId = room.Launches.Count + 1,
                HitUserId = seat.UserId,
                InitialPosition = start,
                Power = vx,
                Direction = vy,
                Deflection = vz,
            }));
        }

        _results.PayAll(pay);
    }

    public void LeagueHitResult(Session session, int userId, int roomId, double lastLocation)
    {
        session.RequireLoggedIn();
        CheckDistance(lastLocation);
        var pay = new List<Outcome>();
        lock (_gate)
        {
            if (LeagueSeat(session.AccountId, userId, roomId, pay) is not { } found)
            {
                return;
            }

            var (room, seat) = found;
            if (seat.Over)
            {
                return;
            }

            seat.LastLocation = lastLocation;
            if (lastLocation <= 0)
            {
                seat.Holed = true;
                seat.Over = true;
                seat.HoledAt = Now;
                if (room.HoleOuts++ == 0)
                {
                    room.FirstHoleMs = Now;
                }
            }
            else if (seat.Strokes >= MatchRules.StrokeCap)
            {
                seat.Over = true;
            }
        }

        _results.PayAll(pay);
    }

    /// <summary>The other players' launches not yet handed to this caller (each once), with the room.</summary>
    public LeagueInfoRespon LeagueState(Session session, int userId, int roomId)
    {
        int id = session.Require(userId);
        var pay = new List<Outcome>();
        LeagueInfoRespon reply;
        lock (_gate)
        {
            if (!_rooms.TryGetValue(roomId, out var room))
            {
                return new LeagueInfoRespon { Succ = false, UserId = id, LeagueInfo = [], Room = Gone() };
            }

            var seat = PersonSeat(room, id);
            Touch(room, id);
            Check(room, pay);
            var launches = new List<LeagueInfo>();
            for (int i = seat.LaunchCursor; i < room.Launches.Count; i++)
            {
                // A player never gets back a launch of its own ball, nor one it reported for a simulated opponent.
                var (reporter, launch) = room.Launches[i];
                if (reporter != id && launch.HitUserId != id)
                {
                    launches.Add(launch);
                }
            }

            seat.LaunchCursor = room.Launches.Count;
            reply = new LeagueInfoRespon
            {
                Succ = true,
                UserId = id,
                Rank = Ranked(room).IndexOf(seat) + 1,
                IsComplete = seat.Over,
                LeagueInfo = launches,
                RankList = Ranked(room).Select(s => s.UserId).ToList(),
                Room = Wire(room),
            };
        }

        _results.PayAll(pay);
        return reply;
    }

    // ------------------------------------------------------------ results

    /// <summary>
    /// The end of a normal match for the caller. The outcome is the room's own: who holed out in fewer strokes, or
    /// who stayed when the other left. Sent while the match still runs, it gives the match up.
    /// </summary>
    public Reward GameOver(Session session, int userId, int roomId) => Finish(session, userId, roomId, MatchRules.NormalPlay, 0);

    /// <summary>
    /// The end of a league match for the caller, with the place the client computed. The simulated opponents play
    /// only on the clients, so the place is taken within what the room's own record allows: never ahead of a
    /// person who holed out in fewer strokes; 7 (the quit) is the last place.
    /// </summary>
    public Reward LeagueGameOver(Session session, int userId, int roomId, int rank) => Finish(session, userId, roomId, MatchRules.LeaguePlay, rank);

    private Reward Finish(Session session, int userId, int roomId, int playType, int rank)
    {
        int id = session.RequireEvenAfterLogout(userId);
        var pay = new List<Outcome>();
        Outcome? own = null;
        lock (_gate)
        {
            if (_rooms.TryGetValue(roomId, out var room))
            {
                var seat = PersonSeat(room, id);
                Touch(room, id);
                Check(room, pay);
                if (room.IsLeague)
                {
                    if (!seat.Reported)
                    {
                        seat.Place = Place(room, seat, rank);
                        if (!seat.Over)
                        {
                            seat.Left = rank == 7;
                            seat.Over = true;
                        }
                    }
                }
                else if (room.Running)
                {
                    seat.Left = true;
                    EndNormal(room, MatchRules.StatusQuit, pay);
                }

                seat.Reported = true;
                own = Outcome(room, seat);
                _roomOf.Remove(id);
                Check(room, pay);
            }
        }

        _results.PayAll(pay);
        return own is null ? _results.Previous(id, roomId, playType) : _results.Pay(own);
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
    public void Seen(int accountId)
    {
        var pay = new List<Outcome>();
        lock (_gate)
        {
            if (_roomOf.TryGetValue(accountId, out var room))
            {
                Touch(room, accountId);
            }

            Sweep(pay);
        }

        _results.PayAll(pay);
    }

    // ------------------------------------------------------------ rules under the lock

    private void Form(int playType, int mapType)
    {
        var waiting = _tickets.Values.Where(t => t.PlayType == playType && t.MapType == mapType && t.Room is null)
            .OrderBy(t => t.QueuedMs).ToList();
        int seats = playType == MatchRules.NormalPlay ? MatchRules.NormalSeats : Math.Clamp(_settings.LeagueSeats, 2, 6);
        while (waiting.Count >= seats)
        {
            Open(waiting.Take(seats).ToList(), seats);
            waiting.RemoveRange(0, seats);
        }

        long waited = (long)_settings.BotWait.TotalMilliseconds;
        if (waiting.Count > 0 && waiting.Any(t => Now - t.QueuedMs >= waited))
        {
            // Everyone waiting for this course plays together; simulated opponents take the other seats.
            Open(waiting, seats);
        }
    }

    private void Open(List<Ticket> people, int seatCount)
    {
        int id = _nextRoomId++;
        var seats = new List<Seat>();
        foreach (var t in people)
        {
            var p = t.Profile;
            seats.Add(new Seat
            {
                Index = seats.Count,
                UserId = t.UserId,
                Name = p.Name,
                Icon = p.Icon,
                Trophy = p.Trophy,
                Integral = p.Integral,
                Ball = p.Ball,
                Clubs = p.Clubs,
                LastSeen = Now,
            });
        }

        var model = people[0].Profile;
        while (seats.Count < seatCount)
        {
            int index = seats.Count;
            seats.Add(new Seat
            {
                Index = index,
                UserId = -(id * 8 + index),
                BotKind = _random.Next(MatchRules.BotKinds),
                Name = BotNames[_random.Next(BotNames.Length)],
                Icon = _random.Next(1, ServerRules.AvatarCount).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Trophy = Math.Max(0, model.Trophy + _random.Next(-40, 41)),
                Integral = Math.Max(0, model.Integral + _random.Next(-40, 41)),
                Ball = model.BotBall,
                Clubs = model.BotClubs,
            });
        }

        var room = new MatchRoom
        {
            Id = id,
            PlayType = people[0].PlayType,
            MapType = people[0].MapType,
            Seats = seats,
            CreatedMs = Now,
            WindType = _random.Next(8),
            WindStrength = Math.Round(_random.NextDouble() * MatchRules.MaxWind, 1),
            TurnStartMs = Now,
        };
        _rooms[id] = room;
        foreach (var t in people)
        {
            t.Room = room;
            _tickets.Remove(t.UserId);
            _roomOf[t.UserId] = room;
        }
    }

    /// <summary>Time-outs that need no call of their own: players who stopped calling, and the time caps.</summary>
    private void Check(MatchRoom room, List<Outcome> pay)
    {
        long now = Now;
        long forfeit = (long)_settings.Forfeit.TotalMilliseconds;
        if (room.Running && !room.IsLeague)
        {
            foreach (var s in room.People)
            {
                if (!s.Left && now - s.LastSeen > forfeit)
                {
                    s.Left = true;
                }
            }

            if (room.People.Any(s => s.Left))
            {
                EndNormal(room, MatchRules.StatusGone, pay);
            }
            else if (now - room.CreatedMs > MatchRules.NormalTimeCapMs)
            {
                EndNormal(room, MatchRules.StatusOver, pay);
            }
        }
        else if (room.Running)
        {
            bool capped = now - room.CreatedMs > MatchRules.LeagueTimeCapMs
                || (room.HoleOuts > 0 && now - room.FirstHoleMs > MatchRules.LeagueAfterFirstHoleMs);
            foreach (var s in room.Seats)
            {
                if (!s.IsBot && !s.Over && now - s.LastSeen > forfeit)
                {
                    s.Left = true;
                    s.Over = true;
                }

                if (capped || room.People.All(p => p.Over))
                {
                    s.Over = true;
                }

                if (!s.IsBot && !s.Reported && (s.Left || (s.Over && now - s.LastSeen > forfeit)))
                {
                    // Nobody asks for a gone player's result: it is paid now, the last place for one who left,
                    // the best place the room allows for one who finished.
                    s.Place = s.Left ? room.Seats.Count : Place(room, s, 1);
                    s.Reported = true;
                    _roomOf.Remove(s.UserId);
                    pay.Add(Outcome(room, s));
                }
            }

            if (room.People.All(p => p.Reported))
            {
                room.Status = MatchRules.StatusOver;
                room.EndedMs = now;
            }
        }

        if (!room.Running && (room.People.All(p => p.Reported) || now - room.EndedMs > (long)_settings.Linger.TotalMilliseconds))
        {
            _rooms.Remove(room.Id);
            foreach (var s in room.People)
            {
                if (_roomOf.TryGetValue(s.UserId, out var r) && r == room)
                {
                    _roomOf.Remove(s.UserId);
                }
            }
        }
    }

    private void Sweep(List<Outcome> pay)
    {
        long now = Now;
        if (now - _lastSweepMs < 1000)
        {
            return;
        }

        _lastSweepMs = now;
        foreach (var room in _rooms.Values.ToList())
        {
            Check(room, pay);
        }

        long drop = (long)_settings.QueueDrop.TotalMilliseconds;
        foreach (var t in _tickets.Values.Where(t => now - t.LastPollMs > drop).ToList())
        {
            _tickets.Remove(t.UserId);
        }
    }

    /// <summary>Over when every seat is done, or when one holed out and nobody still playing can need fewer strokes.</summary>
    private static bool NormalDecided(MatchRoom room)
    {
        if (room.Seats.All(s => s.Over))
        {
            return true;
        }

        var best = room.Seats.Where(s => s.Holed).Select(s => (int?)s.Strokes).Min();
        return best is { } b && room.Seats.Where(s => !s.Over).All(s => s.Strokes >= b);
    }

    private void EndNormal(MatchRoom room, int status, List<Outcome> pay)
    {
        room.Status = status;
        room.EndedMs = Now;
        var order = Ranked(room);
        for (int i = 0; i < order.Count; i++)
        {
            order[i].Rank = i + 1;
            order[i].Over = true;
        }

        pay.AddRange(room.People.Select(s => Outcome(room, s)));
    }

    private void PassTurn(MatchRoom room)
    {
        int n = room.Seats.Count;
        for (int step = 1; step <= n; step++)
        {
            var next = room.Seats[(room.Turn + step) % n];
            if (!next.Over)
            {
                room.Turn = next.Index;
                break;
            }
        }

        room.TurnStartMs = Now;
    }

    /// <summary>Players who stayed first; then holed out by strokes and by who holed first; then the ball nearest the hole.</summary>
    private static List<Seat> Ranked(MatchRoom room) =>
        room.Seats.OrderBy(s => s.Left ? 1 : 0)
            .ThenBy(s => s.Holed ? 0 : 1)
            .ThenBy(s => s.Holed ? s.Strokes : 0)
            .ThenBy(s => s.Holed ? s.HoledAt : 0)
            .ThenBy(s => s.LastLocation < 0 ? double.MaxValue : s.LastLocation)
            .ThenBy(s => s.Strokes)
            .ThenBy(s => s.Index)
            .ToList();

    private static int Place(MatchRoom room, Seat seat, int hint)
    {
        int n = room.Seats.Count;
        if (hint == 7 && !seat.Holed)
        {
            return n;
        }

        int beaten = room.People.Count(p => p != seat && p.Holed && (!seat.Holed || p.Strokes < seat.Strokes));
        int claimed = hint >= 1 && hint <= n ? hint : n;
        return Math.Clamp(Math.Max(claimed, beaten + 1), 1, n);
    }

    private static Outcome Outcome(MatchRoom room, Seat seat)
    {
        var other = room.Seats.FirstOrDefault(s => s != seat);
        bool won = !seat.Left && (room.IsLeague ? seat.Place == 1 : seat.Rank == 1);
        return new Outcome(room.Id, seat.UserId, room.IsLeague, won, seat.Left, seat.Holed,
            seat.Place, seat.Trophy, other?.Trophy ?? seat.Trophy);
    }

    private void LeaveCurrentRoom(int id, List<Outcome> pay)
    {
        if (!_roomOf.TryGetValue(id, out var room))
        {
            return;
        }

        var seat = room.SeatOf(id)!;
        if (room.Running && !room.IsLeague)
        {
            seat.Left = true;
            EndNormal(room, MatchRules.StatusQuit, pay);
        }
        else if (room.Running && !seat.Over)
        {
            seat.Left = true;
            seat.Over = true;
        }

        _roomOf.Remove(id);
        Check(room, pay);
    }

    private (MatchRoom Room, Seat Seat)? LeagueSeat(int caller, int userId, int roomId, List<Outcome> pay)
    {
        if (!_rooms.TryGetValue(roomId, out var room))
        {
            return null;
        }

        var from = PersonSeat(room, caller);
        Touch(room, caller);
        Check(room, pay);
        if (!room.Running || !room.IsLeague)
        {
            return null;
        }

        var seat = room.SeatOf(userId) ?? throw new Refusal("no such seat");
        if (seat != from && !(seat.IsBot && from == room.Driver))
        {
            throw new Refusal("not your seat");
        }

        return (room, seat);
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

    // ------------------------------------------------------------ replies

    private PlayInfoRespon Reply(int id, Ticket ticket) => ticket.Room is { } room
        ? Matched(room, room.SeatOf(id)!)
        : new PlayInfoRespon { Succ = false, Turn = 0, RoomId = 0, MatchUserId = [Public(ticket.Profile, id)] };

    private static PlayInfoRespon Matched(MatchRoom room, Seat seat) => new()
    {
        Succ = true,
        Turn = seat.Index + 1,
        RoomId = room.Id,
        MatchUserId = room.Seats.Select(Public).ToList(),
        Room = Wire(room),
    };

    private static UserData Public(Profile p, int id) => new() { Id = id, UserName = p.Name, Icon = p.Icon, IconId = p.Icon, Trophy = p.Trophy, Integral = p.Integral };

    /// <summary>What every seat may know of another: no password, token, login id, outside ids or device id.</summary>
    private static UserData Public(Seat s)
    {
        var user = new UserData { Id = s.UserId, UserName = s.Name, Icon = s.Icon, IconId = s.Icon, Trophy = s.Trophy, Integral = s.Integral };
        if (s.IsBot)
        {
            user.DeviceId = s.BotKind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return user;
    }

    private static Room Wire(MatchRoom room)
    {
        var players = room.Seats.Select(s => Wire(room, s)).ToList();
        return new Room
        {
            Id = room.Id,
            RoomStatus = room.Status,
            Players = players,
            NowShowUser = players[room.Turn],
            NowShowUserOverTime = room.TurnStartMs,
            Index = room.TotalStrokes,
            PAR = MatchRules.Par,
            WindType = room.WindType,
            WindStrength = room.WindStrength,
            FinalPosition = room.Hole,
        };
    }

    private static Player Wire(MatchRoom room, Seat s)
    {
        var p = new Player
        {
            UserId = s.UserId,
            Username = s.Name,
            Nickname = s.Name,
            Index = s.Strokes,
            Par = MatchRules.Par,
            FinishState = s.Holed ? 1 : 0,
            Rank = s.Rank,
            GameOver = s.Over ? 1 : 0,
            UsingArm = s.Clubs,
            Trophy = s.Trophy,
            NextPlayer = room.Seats[room.Turn].UserId,
        };
        if (s.Position is not null)
        {
            p.Position = s.Position;
        }

        if (s.LastLocation >= 0)
        {
            p.LastLocation = s.LastLocation;
        }

        if (s.Ball is not null)
        {
            p.UsingBall = s.Ball;
        }

        return p;
    }

    private static Room Gone() => new() { Id = 0, RoomStatus = 0, Players = [] };

    // ------------------------------------------------------------ checks

    private static void CheckKind(int playType, int mapType)
    {
        if (playType is not (MatchRules.NormalPlay or MatchRules.LeaguePlay))
        {
            throw new Refusal("unknown play type");
        }

        if (mapType < 1 || mapType > MatchRules.Courses)
        {
            throw new Refusal("unknown course");
        }
    }

    private static void CheckPoint(LocationModel? p)
    {
        if (p is null)
        {
            return;
        }

        foreach (double v in (ReadOnlySpan<double>)[p.X, p.Y, p.Z])
        {
            if (!double.IsFinite(v) || Math.Abs(v) > MatchRules.MaxCoordinate)
            {
                throw new Refusal("position out of range");
            }
        }
    }

    private static void CheckDistance(double d)
    {
        if (!double.IsFinite(d) || d < 0 || d > MatchRules.MaxCoordinate)
        {
            throw new Refusal("distance out of range");
        }
    }

    private static void CheckSpeed(double v)
    {
        if (!double.IsFinite(v) || Math.Abs(v) > MatchRules.MaxSpeed)
        {
            throw new Refusal("velocity out of range");
        }
    }

    private static void CheckFrame(FrameRespon? f)
    {
        if (f is null)
        {
            throw new Refusal("empty frame");
        }

        if (f.HitInfo is { } h)
        {
            CheckPoint(h.ChooseDropPosition);
            CheckPoint(h.MapPosition);
            CheckPoint(h.MapRotation);
            CheckValue(h.MapScale);
            CheckValue(h.PullStrength);
            CheckValue(h.PullAccuracy);
        }

        if (f.PushInfo is { } p)
        {
            CheckValue(p.PullStrength);
            CheckValue(p.PullDir);
            CheckValue(p.PullAccuracy);
        }
    }

    private static void CheckValue(double v)
    {
        if (!double.IsFinite(v) || Math.Abs(v) > MatchRules.MaxCoordinate)
        {
            throw new Refusal("frame value out of range");
        }
    }

    private static double Distance(LocationModel a, LocationModel b)
    {
        double dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return Math.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    private Profile LoadProfile(int id) => _ctx.Db.Read(tx =>
    {
        var acc = Account.Load(tx, id);
        var items = Inventory.List(tx, _ctx.Tables, id);
        return Profile.Of(acc, items, _ctx.Tables);
    });

    private sealed class Ticket(int userId, int playType, int mapType, Profile profile, long now)
    {
        public int UserId { get; } = userId;

        public int PlayType { get; } = playType;

        public int MapType { get; } = mapType;

        public Profile Profile { get; } = profile;

        public long QueuedMs { get; } = now;

        public long LastPollMs { get; set; } = now;

        public MatchRoom? Room { get; set; }
    }
}

/// <summary>What a seat shows of its player, read when the request is made.</summary>
internal sealed record Profile(string Name, string Icon, int Trophy, int Integral, Item? Ball, List<Item> Clubs, Item BotBall, List<Item> BotClubs)
{
    public static Profile Of(Account acc, List<ItemView> items, GameTables tables)
    {
        var ball = items.FirstOrDefault(i => i.Type == Inventory.BallType && i.IsEquip == 1);
        var clubs = items.Where(i => i.Type == Inventory.ClubType && i.IsEquip == 1 && tables.ClubsByTid.ContainsKey(i.Tid))
            .OrderBy(i => tables.ClubsByTid[i.Tid].Type).Select(Item).ToList();
        // A simulated opponent carries the starting kit; the client gives it its own kit anyway.
        var botClubs = tables.Clubs.Where(c => c.Skin == 0).OrderBy(c => c.Type)
            .Select(c => new Item { Tid = c.Tid, Type = Inventory.ClubType, Amount = 0, CurrentLevel = 1, MaxLevel = c.LevelMax, IsEquip = 1 }).ToList();
        var botBall = new Item { Tid = GameTables.UnlimitedBallTid, Type = Inventory.BallType, Amount = -1, IsEquip = 1 };
        return new Profile(acc.UserName, acc.Icon, acc.Trophy, acc.Integral, ball is null ? null : Item(ball), clubs, botBall, botClubs);
    }

    public static Item Item(ItemView v) => new()
    {
        DbId = v.DbId,
        Tid = v.Tid,
        Type = v.Type,
        Amount = v.Amount,
        CurrentLevel = v.Level,
        MaxLevel = v.MaxLevel,
        IsEquip = v.IsEquip,
    };
}

/// <summary>One player's result of one room, decided under the lock and paid afterwards.</summary>
internal sealed record Outcome(int RoomId, int AccountId, bool League, bool Won, bool Left, bool Holed, int Place, int OwnTrophy, int OtherTrophy);
