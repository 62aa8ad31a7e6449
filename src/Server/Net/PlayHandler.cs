using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Net;

/// <summary>
/// The play service. Matchmaking, rooms, results, leaderboards and seasons are not served yet: those calls get a
/// clear refusal. Changing the ball and the drop statistics need no room and are served.
/// </summary>
internal sealed class PlayHandler : Handler, PlayService.IAsync
{
    private const string NotYet = "matches are not available on this server yet";

    public PlayHandler(Services services, Session session) : base(services, session)
    {
    }

    public Task<PlayInfoRespon?> match(int userId, int playType, int mapType, CancellationToken cancellationToken = default) => Refuse<PlayInfoRespon?>(userId);

    public Task<PlayInfoRespon?> matchSucc(int userId, int playType, int mapType, int frameId, CancellationToken cancellationToken = default) => Refuse<PlayInfoRespon?>(userId);

    public Task<PlayInfoRespon?> matchRemove(int userId, int playType, int mapType, CancellationToken cancellationToken = default) => Refuse<PlayInfoRespon?>(userId);

    public Task<bool> SetPosition(int userId, int roomId, LocationModel? initialPosition, LocationModel? finalPosition, CancellationToken cancellationToken = default) => Refuse<bool>(userId);

    public Task SetFrame(int userId, int roomId, FrameBackRespon? frameInfo, CancellationToken cancellationToken = default) => Task.CompletedTask;

    public Task<FrameBackRespon?> GetFrame(int userId, int roomId, CancellationToken cancellationToken = default) => Refuse<FrameBackRespon?>(userId);

    public Task hit(int userId, int roomId, LocationModel? finalPosition, double lastLocation, int lastFrameId, int state, CancellationToken cancellationToken = default) => Refuse<bool>(userId);

    public Task<Room?> hitInfo(int userId, int roomId, CancellationToken cancellationToken = default) => Refuse<Room?>(userId);

    public Task LeagueHit(int userId, int roomId, LocationModel? initialPosition, double power, double direction, double deflection, CancellationToken cancellationToken = default) => Refuse<bool>(userId);

    public Task LeagueHitResult(int userId, int roomId, double lastLocation, CancellationToken cancellationToken = default) => Refuse<bool>(userId);

    public Task<LeagueInfoRespon?> LeagueHitInfo(int userId, int roomId, CancellationToken cancellationToken = default) => Refuse<LeagueInfoRespon?>(userId);

    public Task<PlayReceiveBack?> gameOver(int userId, int battleUserId, int roomId, int state, CancellationToken cancellationToken = default) => Refuse<PlayReceiveBack?>(userId);

    public Task<PlayReceiveBack?> LeagueGameOver(int userId, int roomId, int rank, CancellationToken cancellationToken = default) => Refuse<PlayReceiveBack?>(userId);

    public Task dropLocation(int userId, int dropId, CancellationToken cancellationToken = default) =>
        Guard(nameof(dropLocation), () => Services.Accounts.RecordDrop(Session, userId, dropId));

    public Task<RankOrdinaryRespon?> getRankList(int userId, int rankId, CancellationToken cancellationToken = default) => Refuse<RankOrdinaryRespon?>(userId);

    public Task<bool> EquipBall(int userId, long EquipDbId, long UnEquipDbId, int roomId, CancellationToken cancellationToken = default) =>
        Guard(nameof(EquipBall), () => Services.Inventory.EquipBall(Session, userId, EquipDbId, UnEquipDbId));

    public Task<RewardRespon?> GetOrdinaryReward(int userId, CancellationToken cancellationToken = default) => Refuse<RewardRespon?>(userId);

    public Task<RewardRespon?> GetDoubleOrdinaryReward(int userId, CancellationToken cancellationToken = default) => Refuse<RewardRespon?>(userId);

    public Task<SeasonInfo?> GetLeagueInfo(int userId, CancellationToken cancellationToken = default) => Refuse<SeasonInfo?>(userId);

    public Task<RewardBack?> GetActiveReward(int userId, int rewardIndex, CancellationToken cancellationToken = default) => Refuse<RewardBack?>(userId);

    public Task test(int userId, string? ip, CancellationToken cancellationToken = default) => Task.CompletedTask;

    private Task<T> Refuse<T>(int userId) => Guard<T>("play", () =>
    {
        Session.RequireEvenAfterLogout(userId);
        throw new Refusal(NotYet);
    });
}
