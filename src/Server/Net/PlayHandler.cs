/*
 * Matchmaking, rooms and strokes go to the match service, which all connections share through
 * Services; ball changes, drops, rankings and rewards go to the inventory, account and progress
 * rules. The matchmaking and room calls get ready wire records back, while the two game-over calls
 * and the progress calls convert theirs with Wire. Calls run under Guard, so a refusal is
 * answered, except SetFrame, which is one-way, and test, which does nothing. Several client
 * arguments are not passed on, as noted at their methods.
 */
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Net;

/// <summary>
/// The play service: matchmaking, rooms, turns, frames, league launches and results (the match service), and the
/// menu's leaderboards, weekly division reward and league seasons.
/// </summary>
internal sealed class PlayHandler : Handler, PlayService.IAsync
{
    public PlayHandler(Services services, Session session) : base(services, session)
    {
    }

    public Task<PlayInfoRespon?> match(int userId, int playType, int mapType, CancellationToken cancellationToken = default) =>
        Guard<PlayInfoRespon?>(nameof(match), () => Services.Matches.Match(Session, userId, playType, mapType));

    /// <summary>
    /// The frame id is not passed on; the poll is answered from the session, user, play type and
    /// course.
    /// </summary>
    public Task<PlayInfoRespon?> matchSucc(int userId, int playType, int mapType, int frameId, CancellationToken cancellationToken = default) =>
        Guard<PlayInfoRespon?>(nameof(matchSucc), () => Services.Matches.MatchPoll(Session, userId, playType, mapType));

    /// <summary>
    /// Play type and course are not passed on: the withdrawal goes by session and user alone,
    /// whatever kind the client names.
    /// </summary>
    public Task<PlayInfoRespon?> matchRemove(int userId, int playType, int mapType, CancellationToken cancellationToken = default) =>
        Guard<PlayInfoRespon?>(nameof(matchRemove), () => Services.Matches.Withdraw(Session, userId));

    public Task<bool> SetPosition(int userId, int roomId, LocationModel? initialPosition, LocationModel? finalPosition, CancellationToken cancellationToken = default) =>
        Guard(nameof(SetPosition), () => Services.Matches.SetPosition(Session, userId, roomId, initialPosition, finalPosition));

    /// <summary>
    /// Frames that the match service refuses are dropped without a word to the client, and a fault
    /// is only logged, so the sender cannot tell from this call whether its frames were taken.
    /// </summary>
    public Task SetFrame(int userId, int roomId, FrameBackRespon? frameInfo, CancellationToken cancellationToken = default) =>
        OneWay(nameof(SetFrame), () => Services.Matches.SetFrames(Session, userId, roomId, frameInfo));

    public Task<FrameBackRespon?> GetFrame(int userId, int roomId, CancellationToken cancellationToken = default) =>
        Guard<FrameBackRespon?>(nameof(GetFrame), () => Services.Matches.GetFrames(Session, userId, roomId));

    /// <summary>
    /// Returns no value, yet runs under Guard and not OneWay: the client waits for this reply and
    /// is told when its stroke is refused. The last frame id is not passed on.
    /// </summary>
    public Task hit(int userId, int roomId, LocationModel? finalPosition, double lastLocation, int lastFrameId, int state, CancellationToken cancellationToken = default) =>
        Guard(nameof(hit), () => Services.Matches.Hit(Session, userId, roomId, finalPosition, lastLocation, state));

    public Task<Room?> hitInfo(int userId, int roomId, CancellationToken cancellationToken = default) =>
        Guard<Room?>(nameof(hitInfo), () => Services.Matches.RoomState(Session, userId, roomId));

    /// <summary>
    /// Carries only the launch of a league stroke; where it ended is reported through
    /// LeagueHitResult, and LeagueHitInfo reads the state.
    /// </summary>
    public Task LeagueHit(int userId, int roomId, LocationModel? initialPosition, double power, double direction, double deflection, CancellationToken cancellationToken = default) =>
        Guard(nameof(LeagueHit), () => Services.Matches.LeagueHit(Session, userId, roomId, initialPosition, power, direction, deflection));

    public Task LeagueHitResult(int userId, int roomId, double lastLocation, CancellationToken cancellationToken = default) =>
        Guard(nameof(LeagueHitResult), () => Services.Matches.LeagueHitResult(Session, userId, roomId, lastLocation));

    public Task<LeagueInfoRespon?> LeagueHitInfo(int userId, int roomId, CancellationToken cancellationToken = default) =>
        Guard<LeagueInfoRespon?>(nameof(LeagueHitInfo), () => Services.Matches.LeagueState(Session, userId, roomId));

    /// <summary>
    /// The opponent's id and the state are not passed on, so the result rests on what the match
    /// service knows of the room and not on these two claims.
    /// </summary>
    public Task<PlayReceiveBack?> gameOver(int userId, int battleUserId, int roomId, int state, CancellationToken cancellationToken = default) =>
        Guard<PlayReceiveBack?>(nameof(gameOver), () => Wire.MatchResult(Services.Matches.GameOver(Session, userId, roomId)));

    /// <summary>
    /// Unlike in gameOver, the client's own view of the result, its rank, does go to the match
    /// service.
    /// </summary>
    public Task<PlayReceiveBack?> LeagueGameOver(int userId, int roomId, int rank, CancellationToken cancellationToken = default) =>
        Guard<PlayReceiveBack?>(nameof(LeagueGameOver), () => Wire.MatchResult(Services.Matches.LeagueGameOver(Session, userId, roomId, rank)));

    /// <summary>
    /// Goes to the account rules and not to the match service, and names no room, so it does not
    /// depend on a running match.
    /// </summary>
    public Task dropLocation(int userId, int dropId, CancellationToken cancellationToken = default) =>
        Guard(nameof(dropLocation), () => Services.Accounts.RecordDrop(Session, userId, dropId));

    public Task<RankOrdinaryRespon?> getRankList(int userId, int rankId, CancellationToken cancellationToken = default) =>
        Guard<RankOrdinaryRespon?>(nameof(getRankList), () =>
        {
            var (rows, own) = Services.Progress.Ranking(Session, userId, rankId);
            // The client's rank id is echoed so that the reply can be matched to the list asked
            // for. Timespan holds the server's current time, not a length of time.
            return new RankOrdinaryRespon
            {
                RankId = rankId,
                UserInfo = Wire.Rank(own),
                ListPlayerInfo = rows.Select(Wire.Rank).ToList(),
                Timespan = Services.Context.Now,
            };
        });

    public Task<bool> EquipBall(int userId, long equipDbId, long unEquipDbId, int roomId, CancellationToken cancellationToken = default) =>
        Guard(nameof(EquipBall), () =>
        {
            // The inventory changes first and the room hears of it afterwards, so a refused or
            // failed change never shows in the match.
            bool done = Services.Inventory.EquipBall(Session, userId, equipDbId, unEquipDbId);
            // The items are asked for again after the change, to send the ball as it now stands.
            // If no item has this id, the room is not told, but the reply is still true because
            // the equipping itself was done.
            if (done && Services.Inventory.Items(Session, userId).FirstOrDefault(i => i.DbId == equipDbId) is { } ball)
            {
                // Uses the session's own account id, not the id sent by the client, to say whose
                // ball changed.
                Services.Matches.BallChanged(Session.AccountId, roomId, Wire.Item(ball));
            }

            return done;
        });

    // Nothing due is a reply without items, never an empty result (which the client would take for a failure).
    public Task<RewardRespon?> GetOrdinaryReward(int userId, CancellationToken cancellationToken = default) =>
        Guard<RewardRespon?>(nameof(GetOrdinaryReward), () => Services.Progress.WeeklyReward(Session, userId) is { } r ? Wire.Reward(r) : new RewardRespon());

    public Task<RewardRespon?> GetDoubleOrdinaryReward(int userId, CancellationToken cancellationToken = default) =>
        Guard<RewardRespon?>(nameof(GetDoubleOrdinaryReward), () => Wire.Reward(Services.Progress.DoubleWeeklyReward(Session, userId)));

    public Task<SeasonInfo?> GetLeagueInfo(int userId, CancellationToken cancellationToken = default) =>
        Guard<SeasonInfo?>(nameof(GetLeagueInfo), () => Wire.Season(Services.Progress.League(Session, userId)));

    public Task<RewardBack?> GetActiveReward(int userId, int rewardIndex, CancellationToken cancellationToken = default) =>
        Guard<RewardBack?>(nameof(GetActiveReward), () => Wire.RewardBack(Services.Progress.LeagueBox(Session, userId, rewardIndex)));

    /// <summary>
    /// Touches neither the session nor a service and needs no Guard, as nothing in it can throw.
    /// </summary>
    public Task test(int userId, string? ip, CancellationToken cancellationToken = default) => Task.CompletedTask;
}
