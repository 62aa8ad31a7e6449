using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>Normal rooms: the tee and hole, strokes in turn, the room's state, when the match is decided.</summary>
public sealed partial class MatchService
{
    public bool SetPosition(Session session, int userId, int roomId, LocationModel? start, LocationModel? hole)
    {
        int id = session.Require(userId);
        MatchInput.CheckPoint(start);
        MatchInput.CheckPoint(hole);
        return InRoom(roomId, false, (room, _) =>
        {
            var seat = PersonSeat(room, id);
            seat.Start = start;
            room.Hole ??= hole;
            if (seat.LastLocation < 0 && start is not null && hole is not null)
            {
                seat.LastLocation = MatchInput.Distance(start, hole);
            }

            return true;
        });
    }

    /// <summary>
    /// A stroke of the seat whose turn it is: the first valid report counts, later ones are ignored. The report
    /// may come from the seat's own player, from the driver of a simulated opponent, or, as a time-out (state 1),
    /// from the other player once the server's own turn time and the grace have passed. The player's own time-out
    /// counts once the server's turn time has passed.
    /// </summary>
    public void Hit(Session session, int userId, int roomId, LocationModel? final, double lastLocation, int state)
    {
        session.RequireLoggedIn();
        int caller = session.AccountId;
        MatchInput.CheckStrokeState(state);
        MatchInput.CheckPoint(final);
        MatchInput.CheckDistance(lastLocation);
        bool spends = false;
        InRoom(roomId, false, (room, pay) =>
        {
            var from = PersonSeat(room, caller);
            Touch(room, caller);
            Check(room, pay);
            if (!room.Running || room.IsLeague)
            {
                return false;
            }

            var target = room.SeatOf(userId) ?? throw new Refusal("no such seat");
            bool own = target == from || (target.IsBot && from == room.Driver);
            if (!own && state != MatchRules.StrokeTimedOut)
            {
                throw new Refusal("not your seat");
            }

            // A time-out counts once the turn is over by the server's clock too: the player's own at the end of the
            // turn (an own "time-out" before it would be a stroke that spends no ball), the one a waiting phone
            // reports every second for the other seat after the grace as well. The driver's for a simulated
            // opponent counts at once (its strokes spend nothing).
            long over = room.TurnStartMs + MatchRules.TurnMs;
            bool allowed = state == MatchRules.StrokePlayed || (target == from ? Now >= over : own || Now >= over + MatchRules.TurnGraceMs);
            if (target.Index != room.Turn || !allowed)
            {
                return false;
            }

            target.Strokes++;
            if (state != MatchRules.StrokeTimedOut)
            {
                target.Shots++;
            }

            // The player's own launched stroke spends a ball of the player's, as the client counts it.
            spends = target == from && state == MatchRules.StrokePlayed;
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

            return true;
        });
        if (spends)
        {
            SpendBall(caller, roomId);
        }
    }

    public Room RoomState(Session session, int userId, int roomId)
    {
        int id = session.Require(userId);
        return InRoom(roomId, Wire.GoneRoom(), (room, pay) =>
        {
            PersonSeat(room, id);
            Touch(room, id);
            Check(room, pay);
            return Wire.Room(room);
        });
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
}
