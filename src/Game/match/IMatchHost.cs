using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// What the ball, the course anchor and the match camera need of the match controller: whose turn it is, the
/// room's wind, and the steps a stroke's end hands over to. The match controller implements it and installs
/// itself in <see cref="MatchHost.Current"/>; tests install their own.
/// </summary>
public interface IMatchHost
{
    /// <summary>The seat whose turn is played.</summary>
    int RoundIndex { get; }

    /// <summary>The local player's own seat (the match record's turn, counted from 0).</summary>
    int LocalSeat { get; }

    GameModel gameModel { get; }

    /// <summary>Course index 0..3.</summary>
    int sceneId { get; }

    int RoomId { get; }

    /// <summary>The room's wind: direction 0..7 in steps of 45 degrees, and strength.</summary>
    int WindType { get; }

    float WindStrength { get; }

    /// <summary>Trail colour offset of the match and the number of trail materials it holds.</summary>
    int ballTrailMatStartId { get; }

    int ballTrailMatCount { get; }

    /// <summary>The course anchor of the loaded course.</summary>
    LandManage? landManage { get; }

    /// <summary>The course scene has started: its anchor hands itself over.</summary>
    void initScene(LandManage land);

    /// <summary>The turn's ball came to rest on the course.</summary>
    void catchBall();

    /// <summary>The turn's stroke is over; <paramref name="isOut"/> when the ball went out of bounds.</summary>
    void overShot(bool isOut);

    /// <summary>The camera finished circling a holed ball.</summary>
    void ballInHole();

    /// <summary>The local ball finished a league hole: turn to the wait phase.</summary>
    void turnWaitView();

    /// <summary>Re-sorts the league standings.</summary>
    void setLeagueRank();

    /// <summary>Starts the league end countdown unless it runs already.</summary>
    void StartLeagueEndCount();

    /// <summary>True when the league end test finds the match decided.</summary>
    bool checkLeagueWin();

    /// <summary>Shows the shot-result banner with two lines.</summary>
    void ShowShotTip(string text, string second);

    /// <summary>Shows a step of the guided first match's tips.</summary>
    void ShowNoobTip(int counter, int step);

    /// <summary>Plays a sound effect.</summary>
    void PlayAudio(AudioType type);

    /// <summary>Reports a league launch; false when the report failed.</summary>
    bool LeagueHit(int userId, int roomId, System.Numerics.Vector3 position, System.Numerics.Vector3 velocity);

    /// <summary>Reports where the local ball dropped (0 sand, 1 out of bounds).</summary>
    void DropLocation(int kind);
}
