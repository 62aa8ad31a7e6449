using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Net;

/// <summary>
/// The play service. Matchmaking, rooms and match results are not served yet: those calls get a clear refusal.
/// What needs no room is served: the ball change, drop statistics, leaderboards, the weekly division reward and
/// the league seasons.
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

    public Task<RankOrdinaryRespon?> getRankList(int userId, int rankId, CancellationToken cancellationToken = default) =>
        Guard<RankOrdinaryRespon?>(nameof(getRankList), () =>
        {
            var (rows, own) = Services.Progress.Ranking(Session, userId, rankId);
            return new RankOrdinaryRespon
            {
                RankId = rankId,
                UserInfo = Rank(own),
                ListPlayerInfo = rows.Select(Rank).ToList(),
                Timespan = Services.Context.Now,
            };
        });

    public Task<bool> EquipBall(int userId, long EquipDbId, long UnEquipDbId, int roomId, CancellationToken cancellationToken = default) =>
        Guard(nameof(EquipBall), () => Services.Inventory.EquipBall(Session, userId, EquipDbId, UnEquipDbId));

    // Nothing due is a reply without items, never an empty result (which the client would take for a failure).
    public Task<RewardRespon?> GetOrdinaryReward(int userId, CancellationToken cancellationToken = default) =>
        Guard<RewardRespon?>(nameof(GetOrdinaryReward), () => Services.Progress.WeeklyReward(Session, userId) is { } r ? Wire.Reward(r) : new RewardRespon());

    public Task<RewardRespon?> GetDoubleOrdinaryReward(int userId, CancellationToken cancellationToken = default) =>
        Guard<RewardRespon?>(nameof(GetDoubleOrdinaryReward), () => Wire.Reward(Services.Progress.DoubleWeeklyReward(Session, userId)));

    public Task<SeasonInfo?> GetLeagueInfo(int userId, CancellationToken cancellationToken = default) =>
        Guard<SeasonInfo?>(nameof(GetLeagueInfo), () =>
        {
            var s = Services.Progress.League(Session, userId);
            var info = new SeasonInfo { IsOpen = s.IsOpen, SeasonNum = s.SeasonNum, RewardIndex = s.RewardIndex, Time = s.TimeLeftMs };
            if (s.Reward is not null)
            {
                info.Reward = Wire.Reward(s.Reward);
            }

            return info;
        });

    public Task<RewardBack?> GetActiveReward(int userId, int rewardIndex, CancellationToken cancellationToken = default) =>
        Guard<RewardBack?>(nameof(GetActiveReward), () => Wire.RewardBack(Services.Progress.LeagueBox(Session, userId, rewardIndex)));

    public Task test(int userId, string? ip, CancellationToken cancellationToken = default) => Task.CompletedTask;

    private static TopRank Rank(RankRow r) => new()
    {
        UserId = r.UserId,
        UserName = r.UserName,
        Rank = r.Rank,
        Integral = r.Integral,
        Trophy = r.Trophy,
        Icon = r.Icon,
    };

    private Task<T> Refuse<T>(int userId) => Guard<T>("play", () =>
    {
        Session.RequireEvenAfterLogout(userId);
        throw new Refusal(NotYet);
    });
}
