using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>League rooms: everyone plays at once; launches and their results are relayed to the other players.</summary>
public sealed partial class MatchService
{
    public void LeagueHit(Session session, int userId, int roomId, LocationModel? start, double vx, double vy, double vz)
    {
        session.RequireLoggedIn();
        MatchInput.CheckPoint(start);
        MatchInput.CheckSpeed(vx);
        MatchInput.CheckSpeed(vy);
        MatchInput.CheckSpeed(vz);
        bool spends = false;
        InRoom(roomId, false, (room, pay) =>
        {
            if (LeagueSeat(room, session.AccountId, userId, pay) is not { } seat || seat.Over || seat.Strokes >= MatchRules.StrokeCap)
            {
                return false;
            }

            // A launch of the caller's own ball spends one of its balls; the simulated opponents' spend none.
            spends = !seat.IsBot;

            seat.Strokes++;
            seat.Shots++;
            seat.ResultDue = true;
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
            return true;
        });
        if (spends)
        {
            SpendBall(session.AccountId, roomId);
        }
    }

    public void LeagueHitResult(Session session, int userId, int roomId, double lastLocation)
    {
        session.RequireLoggedIn();
        MatchInput.CheckDistance(lastLocation);
        InRoom(roomId, false, (room, pay) =>
        {
            // A ball drops only after a launch: a hole-out with no launch since the last result would be a hole
            // won in fewer strokes than were played.
            if (LeagueSeat(room, session.AccountId, userId, pay) is not { } seat || seat.Over || (lastLocation <= 0 && !seat.ResultDue))
            {
                return false;
            }

            seat.ResultDue = false;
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

            return true;
        });
    }

    /// <summary>The other players' launches not yet handed to this caller (each once), with the room.</summary>
    public LeagueInfoRespon LeagueState(Session session, int userId, int roomId)
    {
        int id = session.Require(userId);
        return InRoom(roomId, Wire.GoneLeague(id), (room, pay) =>
        {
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
            return Wire.League(room, seat, Ranked(room), launches);
        });
    }

    private Seat? LeagueSeat(MatchRoom room, int caller, int userId, List<Outcome> pay)
    {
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

        return seat;
    }
}
