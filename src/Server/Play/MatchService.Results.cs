using Fairway.Server.Domain;

namespace Fairway.Server.Play;

/// <summary>Results: the end of a match for a player, the time-outs that end one, places and outcomes.</summary>
public sealed partial class MatchService
{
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
        // After the logout a quitting game may still leave its match: give a normal one up, leave a league one last.
        int id = playType == MatchRules.NormalPlay || rank == MatchRules.LeagueQuitPlace ? session.RequireEvenAfterLogout(userId) : session.Require(userId);
        var own = InRoom<Outcome?>(roomId, null, (room, pay) =>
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
                        seat.Left = rank == MatchRules.LeagueQuitPlace;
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
            var outcome = Outcome(room, seat);
            Unseat(id, room);
            Check(room, pay);
            return outcome;
        });
        return own is null ? _results.Previous(id, roomId, playType) : _results.Pay(own);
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
                    Unseat(s.UserId, room);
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
            room.Closed = true;
            _rooms.TryRemove(room.Id, out _);
            foreach (var s in room.People)
            {
                Unseat(s.UserId, room);
            }
        }
    }

    /// <summary>The player is no longer in this room; a newer room of theirs stays theirs.</summary>
    private void Unseat(int accountId, MatchRoom room) => _roomOf.TryRemove(KeyValuePair.Create(accountId, room));

    /// <summary>Sets when the room next needs a check of its own: the earliest forfeit, time cap or end of the linger. Under the room's lock.</summary>
    private void ScheduleCheck(MatchRoom room)
    {
        if (room.Closed)
        {
            return;
        }

        long due;
        if (!room.Running)
        {
            due = room.EndedMs + (long)_settings.Linger.TotalMilliseconds;
        }
        else
        {
            due = room.CreatedMs + (room.IsLeague ? MatchRules.LeagueTimeCapMs : MatchRules.NormalTimeCapMs);
            if (room.IsLeague && room.HoleOuts > 0)
            {
                due = Math.Min(due, room.FirstHoleMs + MatchRules.LeagueAfterFirstHoleMs);
            }

            long forfeit = (long)_settings.Forfeit.TotalMilliseconds;
            foreach (var s in room.Seats)
            {
                if (!s.IsBot && !s.Reported)
                {
                    due = Math.Min(due, s.LastSeen + forfeit);
                }
            }
        }

        // Every limit is passed one millisecond after it.
        _deadlines.At(room, due + 1);
    }

    /// <summary>
    /// At most once a second, from the calls that come anyway: the rooms whose next check is due are checked (the
    /// others have nothing due), and waiting requests whose client stopped polling are dropped.
    /// </summary>
    private void Sweep()
    {
        long now = Now;
        long last = Interlocked.Read(ref _lastSweepMs);
        if (now - last < 1000 || Interlocked.CompareExchange(ref _lastSweepMs, now, last) != last)
        {
            return;
        }

        var due = new List<MatchRoom>();
        _deadlines.TakeDue(now, due);
        var pay = new List<Outcome>();
        try
        {
            foreach (var room in due)
            {
                lock (room.Gate)
                {
                    if (!room.Closed)
                    {
                        Check(room, pay);
                        ScheduleCheck(room);
                    }
                }
            }

            long drop = (long)_settings.QueueDrop.TotalMilliseconds;
            lock (_queue)
            {
                foreach (var t in _tickets.Values.Where(t => now - t.LastPollMs > drop).ToList())
                {
                    _tickets.Remove(t.UserId);
                }
            }
        }
        finally
        {
            _results.PayAll(pay);
        }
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
        if (hint == MatchRules.LeagueQuitPlace && !seat.Holed)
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
            seat.Place, seat.Trophy, other?.Trophy ?? seat.Trophy, seat.Shots);
    }
}
