using Fairway.Server.Content;
using Fairway.Server.Domain;
using Fairway.Server.Play;
using Fairway.Shared;
using thrift.kro;

namespace Fairway.Server;

/// <summary>The match's records: matchmaking replies, rooms and their players, league state, match results.</summary>
internal static partial class Wire
{
    /// <summary>The answer to a request that is not (or no longer) waiting: no room, nobody.</summary>
    public static PlayInfoRespon NotMatched() => new() { Succ = false, Turn = 0, RoomId = 0, MatchUserId = [] };

    /// <summary>A request still waiting: only the caller is listed.</summary>
    public static PlayInfoRespon Waiting(Profile p, int id) =>
        new() { Succ = false, Turn = 0, RoomId = 0, MatchUserId = [Public(id, p.Name, p.Icon, p.Trophy, p.Integral)] };

    public static PlayInfoRespon Matched(MatchRoom room, Seat seat) => new()
    {
        Succ = true,
        Turn = seat.Index + 1,
        RoomId = room.Id,
        MatchUserId = room.Seats.Select(Public).ToList(),
        Room = Room(room),
    };

    /// <summary>What every seat may know of another: no password, token, login id, outside ids or device id.</summary>
    public static UserData Public(Seat s)
    {
        var user = Public(s.UserId, s.Name, s.Icon, s.Trophy, s.Integral);
        if (s.IsBot)
        {
            user.DeviceId = s.BotKind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return user;
    }

    public static Room Room(MatchRoom room)
    {
        var players = room.Seats.Select(s => Player(room, s)).ToList();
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

    /// <summary>The state of a room that is gone.</summary>
    public static Room GoneRoom() => new() { Id = 0, RoomStatus = 0, Players = [] };

    /// <summary>A league room for one seat: its place in <paramref name="ranked"/> and the launches it has not had.</summary>
    public static LeagueInfoRespon League(MatchRoom room, Seat seat, List<Seat> ranked, List<LeagueInfo> launches) => new()
    {
        Succ = true,
        UserId = seat.UserId,
        Rank = ranked.IndexOf(seat) + 1,
        IsComplete = seat.Over,
        LeagueInfo = launches,
        RankList = ranked.Select(s => s.UserId).ToList(),
        Room = Room(room),
    };

    public static LeagueInfoRespon GoneLeague(int userId) => new() { Succ = false, UserId = userId, LeagueInfo = [], Room = GoneRoom() };

    public static PlayReceiveBack MatchResult(Reward reward) => new() { Succ = 1, RewardRespon = Reward(reward), RewardStr = string.Empty };

    /// <summary>A simulated opponent's club: the first skin of its type at level 1.</summary>
    public static Item StarterClub(ClubRow c) =>
        new() { Tid = c.Tid, Type = Inventory.ClubType, Amount = 0, CurrentLevel = 1, MaxLevel = c.LevelMax, IsEquip = 1 };

    /// <summary>A simulated opponent's ball: the unlimited one.</summary>
    public static Item UnlimitedBall() => new() { Tid = ItemIds.UnlimitedBall, Type = Inventory.BallType, Amount = -1, IsEquip = 1 };

    private static UserData Public(int id, string name, string icon, int trophy, int integral) =>
        new() { Id = id, UserName = name, Icon = icon, IconId = icon, Trophy = trophy, Integral = integral };

    private static Player Player(MatchRoom room, Seat s)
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
}
