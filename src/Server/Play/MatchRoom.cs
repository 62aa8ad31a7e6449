using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>One seat of a room: a person or a simulated opponent, with what the server counts for it.</summary>
internal sealed class Seat
{
    public required int Index { get; init; }

    public required int UserId { get; init; }

    public bool IsBot => UserId < 0;

    /// <summary>Bot kind 0..5; the client reads it from the seat's device id.</summary>
    public int BotKind { get; init; }

    public required string Name { get; init; }

    public required string Icon { get; init; }

    public int Trophy { get; init; }

    public int Integral { get; init; }

    public Item? Ball { get; set; }

    public List<Item> Clubs { get; init; } = [];

    public int Strokes { get; set; }

    /// <summary>Strokes actually played (a time-out counts in <see cref="Strokes"/> but is no shot): the profile's count.</summary>
    public int Shots { get; set; }

    public double LastLocation { get; set; } = -1;

    /// <summary>League: a launch was recorded whose result has not come yet.</summary>
    public bool ResultDue { get; set; }

    public LocationModel? Position { get; set; }

    public LocationModel? Start { get; set; }

    public bool Holed { get; set; }

    public long HoledAt { get; set; }

    /// <summary>Gave up or stopped calling: this seat loses.</summary>
    public bool Left { get; set; }

    /// <summary>The seat's play is over (league: holed, left, or a cap).</summary>
    public bool Over { get; set; }

    public int Rank { get; set; }

    /// <summary>League: the place this seat's result was paid for.</summary>
    public int Place { get; set; }

    public long LastSeen { get; set; }

    /// <summary>The player asked for the result (gameOver or LeagueGameOver).</summary>
    public bool Reported { get; set; }

    /// <summary>Input frames of the other players not yet fetched by this one.</summary>
    public Queue<FrameRespon> Inbox { get; } = new();

    /// <summary>League launches of the room already handed to this one.</summary>
    public int LaunchCursor { get; set; }
}

/// <summary>
/// A match room: its seats, whose turn it is and since when, the launches of a league match. Everything in it is
/// read and changed under its own <see cref="Gate"/>.
/// </summary>
internal sealed class MatchRoom
{
    /// <summary>The room's lock: one room's calls wait for each other, never for another room's.</summary>
    public Lock Gate { get; } = new();

    /// <summary>Taken out of the room table: a call that found the room just before waits and then finds it gone.</summary>
    public bool Closed { get; set; }

    /// <summary>When the earliest pending check of this room is due (<see cref="RoomDeadlines"/>, under its lock).</summary>
    public long ScheduledMs = long.MaxValue;

    public required int Id { get; init; }

    public required int PlayType { get; init; }

    public required int MapType { get; init; }

    public required List<Seat> Seats { get; init; }

    public required long CreatedMs { get; init; }

    public int WindType { get; init; }

    public double WindStrength { get; init; }

    public LocationModel? Hole { get; set; }

    public int Status { get; set; } = MatchRules.StatusPlaying;

    public long EndedMs { get; set; }

    /// <summary>Seat whose turn it is (normal rooms).</summary>
    public int Turn { get; set; }

    public long TurnStartMs { get; set; }

    public int HoleOuts { get; set; }

    public long FirstHoleMs { get; set; }

    /// <summary>League launches in the order they came, with the person who reported each.</summary>
    public List<(int Reporter, LeagueInfo Launch)> Launches { get; } = [];

    public bool IsLeague => PlayType == MatchRules.LeaguePlay;

    public bool Running => Status == MatchRules.StatusPlaying;

    /// <summary>The seats of persons, in seat order (the seats are set when the room is formed).</summary>
    public List<Seat> People => _people ??= Seats.Where(s => !s.IsBot).ToList();

    private List<Seat>? _people;

    public Seat? SeatOf(int userId)
    {
        foreach (var s in Seats)
        {
            if (s.UserId == userId)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The person who plays the simulated opponents' turns: the first person seated.</summary>
    public Seat Driver => Seats.First(s => !s.IsBot);

    public int TotalStrokes => Seats.Sum(s => s.Strokes);
}
