using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>Matchmaking: the waiting requests, forming rooms, simulated opponents, giving a room up.</summary>
public sealed partial class MatchService
{
    private static readonly string[] BotNames = ["Birdie", "Eagle", "Bogey", "Chip", "Putter", "Wedge", "Driver", "Caddie", "Links", "Fairway"];

    public PlayInfoRespon Match(Session session, int userId, int playType, int mapType)
    {
        int id = session.Require(userId);
        MatchInput.CheckKind(playType, mapType);
        var profile = LoadProfile(id);
        Sweep();
        return InQueue(pay =>
        {
            if (_roomOf.TryGetValue(id, out var formed))
            {
                lock (formed.Gate)
                {
                    if (!formed.Closed && formed.Running && formed.PlayType == playType && formed.MapType == mapType && formed.TotalStrokes == 0)
                    {
                        // A repeated request (its first answer was lost) finds the room that formed meanwhile.
                        Touch(formed, id);
                        return Wire.Matched(formed, formed.SeatOf(id)!);
                    }

                    LeaveRoom(id, formed, pay);
                }
            }

            if (!_tickets.TryGetValue(id, out var ticket) || ticket.PlayType != playType || ticket.MapType != mapType)
            {
                ticket = new Ticket(id, playType, mapType, profile, Now, ++_queued);
                _tickets[id] = ticket;
            }

            ticket.LastPollMs = Now;
            ticket.Owner = session;
            Form(playType, mapType);
            return Reply(id, ticket);
        });
    }

    /// <summary>The matchmaking poll; a poll whose request was dropped (a long pause) asks again.</summary>
    public PlayInfoRespon MatchPoll(Session session, int userId, int playType, int mapType)
    {
        int id = session.Require(userId);
        MatchInput.CheckKind(playType, mapType);
        Sweep();
        var reply = InQueue<PlayInfoRespon?>(pay =>
        {
            if (_roomOf.TryGetValue(id, out var room))
            {
                lock (room.Gate)
                {
                    if (!room.Closed && room.Running && room.PlayType == playType)
                    {
                        Touch(room, id);
                        return Wire.Matched(room, room.SeatOf(id)!);
                    }
                }
            }

            if (_tickets.TryGetValue(id, out var ticket) && ticket.PlayType == playType && ticket.MapType == mapType)
            {
                ticket.LastPollMs = Now;
                ticket.Owner = session;
                Form(playType, mapType);
                return Reply(id, ticket);
            }

            return null;
        });
        return reply ?? Match(session, userId, playType, mapType);
    }

    /// <summary>Withdraws a waiting request. In the second a room formed, it gives that room up instead.</summary>
    public PlayInfoRespon Withdraw(Session session, int userId)
    {
        int id = session.RequireEvenAfterLogout(userId);
        InQueue(pay =>
        {
            _tickets.Remove(id);
            if (_roomOf.TryGetValue(id, out var room))
            {
                lock (room.Gate)
                {
                    if (room.Running && room.TotalStrokes == 0)
                    {
                        LeaveRoom(id, room, pay);
                    }
                }
            }

            return true;
        });
        return Wire.NotMatched();
    }

    /// <summary>
    /// A connection closed: the requests it made wait for nobody. (A client that comes back polls again and is
    /// queued anew.)
    /// </summary>
    public void Closed(Session session)
    {
        lock (_queue)
        {
            foreach (var t in _tickets.Values.Where(t => ReferenceEquals(t.Owner, session)).ToList())
            {
                _tickets.Remove(t.UserId);
            }
        }
    }

    /// <summary>A ticket's answer; the room it was just seated in is read under that room's lock.</summary>
    private PlayInfoRespon Reply(int id, Ticket ticket)
    {
        if (ticket.Room is not { } room)
        {
            return Wire.Waiting(ticket.Profile, id);
        }

        lock (room.Gate)
        {
            return Wire.Matched(room, room.SeatOf(id)!);
        }
    }

    private void Form(int playType, int mapType)
    {
        var waiting = _tickets.Values.Where(t => t.PlayType == playType && t.MapType == mapType && t.Room is null)
            .OrderBy(t => t.Order).ToList();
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
        int id = NextRoomId();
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
        ScheduleCheck(room);
        _rooms[id] = room;
        foreach (var t in people)
        {
            t.Room = room;
            _tickets.Remove(t.UserId);
            _roomOf[t.UserId] = room;
        }
    }

    /// <summary>
    /// The player leaves the room they are seated in (under the queue lock and the room's): a normal match still
    /// running is given up, a league one is left; either way the player is no longer seated there.
    /// </summary>
    private void LeaveRoom(int id, MatchRoom room, List<Outcome> pay)
    {
        if (room.Closed)
        {
            Unseat(id, room);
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

        Unseat(id, room);
        Check(room, pay);
        ScheduleCheck(room);
    }

    private Profile LoadProfile(int id) => _ctx.Db.Read(tx =>
    {
        var acc = Account.Load(tx, id);
        var items = Inventory.List(tx, _ctx.Tables, id);
        return Profile.Of(acc, items, _ctx.Tables);
    });

    private sealed class Ticket(int userId, int playType, int mapType, Profile profile, long now, long order)
    {
        /// <summary>Counts the requests: seats go in this order, also to requests of one millisecond.</summary>
        public long Order { get; } = order;

        public int UserId { get; } = userId;

        public int PlayType { get; } = playType;

        public int MapType { get; } = mapType;

        public Profile Profile { get; } = profile;

        public long QueuedMs { get; } = now;

        public long LastPollMs { get; set; } = now;

        public MatchRoom? Room { get; set; }

        /// <summary>The connection that asked last; its close drops the request.</summary>
        public Session? Owner { get; set; }
    }
}
