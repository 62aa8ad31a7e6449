namespace Fairway.Server.Play;

/// <summary>
/// The timings and sizes of matchmaking and rooms. The defaults are the game's; tests and the benchmark shorten
/// or enlarge them. docs/server-rules.md explains each one.
/// </summary>
public sealed class MatchSettings
{
    /// <summary>How long a request waits for other people before simulated opponents fill the room.</summary>
    public TimeSpan BotWait { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>A waiting request whose client has not polled for this long is dropped.</summary>
    public TimeSpan QueueDrop { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>A seated player without any call (play calls or heartbeats) for this long has left the match.</summary>
    public TimeSpan Forfeit { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Seats of a league room (the league layouts show six).</summary>
    public int LeagueSeats { get; set; } = 6;

    /// <summary>A finished room stays readable this long for results and late polls, then it is gone.</summary>
    public TimeSpan Linger { get; set; } = TimeSpan.FromSeconds(120);
}

/// <summary>The fixed numbers of a match.</summary>
internal static class MatchRules
{
    public const int NormalPlay = 1;
    public const int LeaguePlay = 2;
    public const int NormalSeats = 2;
    public const int Courses = 4;
    public const int BotKinds = 6;

    // A turn lasts 47 s on the clients' clock; a time-out reported for someone else counts only after this plus the grace.
    public const long TurnMs = 47_000;
    public const long TurnGraceMs = 5_000;

    // The states of a stroke report: the turn ended normally, or by time-out.
    public const int StrokePlayed = 0;
    public const int StrokeTimedOut = 1;

    // Stuck matches end: each player has at most this many strokes, and a room at most this long.
    public const int StrokeCap = 12;
    public const long NormalTimeCapMs = 15 * 60 * 1000;
    public const long LeagueTimeCapMs = 10 * 60 * 1000;

    // The client ends a league match 60 s after the first hole-out; the flags follow a little later.
    public const long LeagueAfterFirstHoleMs = 70_000;

    // Room states: 1 in play, 5 over (rank 1 won), 6 a player gave up, 7 a player stopped calling.
    public const int StatusPlaying = 1;
    public const int StatusOver = 5;
    public const int StatusQuit = 6;
    public const int StatusGone = 7;

    // Frames kept per recipient; a watcher this far behind has lost the turn anyway.
    public const int InboxFrames = 1024;
    public const int MaxFramesPerBatch = 256;

    // Coordinates and distances beyond this are not of any course; launch speeds beyond MaxSpeed are not of any club.
    public const double MaxCoordinate = 1e6;
    public const double MaxSpeed = 1e4;

    // Trophies: the winner gains 20, one more per full 20 the loser holds above the winner, within 1..40; the loser
    // loses as much, never more than held. The client draws the opponent's change by the same rule.
    public const int TrophyBase = 20;
    public const int TrophyStep = 20;
    public const int TrophyMin = 1;
    public const int TrophyMax = 40;

    // The place a league player who quits reports; the quit farewell sends it, also after the logout.
    public const int LeagueQuitPlace = 7;

    // League points by place (1st to 6th); a player who quit gets nothing.
    public static readonly int[] LeaguePoints = [30, 20, 15, 10, 5, 0];

    // Chest levels for first places, drawn as the guided first match draws them; other finishers get level 0.
    public static readonly double[] WinChestOdds = [0.4, 0.7, 0.85, 0.95];

    // Reward codes for the match change (the client reads only the amounts).
    public const int TrophyCode = 1003;
    public const int LeaguePointCode = 1004;

    public const int Par = 4;
    public const double MaxWind = 3.0;
}
