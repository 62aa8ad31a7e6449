/*
 * Serves the account calls of one connection by passing its session and the client's user id to
 * the account and cup pass rules inside Guard, then converting the answer with Wire. LoginPlus
 * alone takes no user id. The heartbeat also reaches into the match service, so that a player who
 * only sends heartbeats still counts as present there.
 */
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Net;

/// <summary>The account service: logins, logout and heartbeat, daily task, courses and the cup pass.</summary>
internal sealed class KroHandler : Handler, KroService.IAsync
{
    public KroHandler(Services services, Session session) : base(services, session)
    {
    }

    /// <summary>
    /// The login is an argument of Wire.User and so finishes before the record is built; Wire.User
    /// therefore sees the session as the login left it.
    /// </summary>
    public Task<UserData?> LoginPlus(string? deviceId, CancellationToken cancellationToken = default) =>
        Guard<UserData?>(nameof(LoginPlus), () => Wire.User(Services.Accounts.LoginPlus(Session, deviceId), Session));

    /// <summary>
    /// The address is not used; the call comes down to the session check. As it is one-way, a
    /// refusal is dropped and the client learns nothing of it.
    /// </summary>
    public Task sendUserIp(int userId, string? ip, CancellationToken cancellationToken = default) =>
        OneWay(nameof(sendUserIp), () => Session.Require(userId));

    public Task<bool> UserLogOut(int userId, long loginId, CancellationToken cancellationToken = default) =>
        Guard(nameof(UserLogOut), () => Services.Accounts.LogOut(Session, userId, loginId));

    public Task<HeartBeat?> GetHeartBeat(int userId, long loginId, CancellationToken cancellationToken = default) =>
        Guard<HeartBeat?>(nameof(GetHeartBeat), () =>
        {
            // Has to come first: if it throws, the lambda ends here and the match service does not
            // count the player as seen.
            long now = Services.Accounts.HeartBeat(Session, userId, loginId);
            // A player between two match calls is still at the table.
            Services.Matches.Seen(Session.AccountId);
            // ServerTime is the value the heartbeat rule returned, not a second reading of the
            // clock. The list is always empty and OutLineMins always 0.
            return new HeartBeat([]) { ServerTime = now, OutLineMins = 0 };
        });

    public Task<DailyTaskRespon?> GetDailyTask(int userId, CancellationToken cancellationToken = default) =>
        Guard<DailyTaskRespon?>(nameof(GetDailyTask), () => Wire.DailyTask(Services.Accounts.DailyTask(Session, userId)));

    public Task<UseChestBack?> GetDailyTaskReward(int userId, CancellationToken cancellationToken = default) =>
        Guard<UseChestBack?>(nameof(GetDailyTaskReward), () => Wire.UseChest(Services.Accounts.DailyTaskReward(Session, userId)));

    /// <summary>
    /// Select is lazy, so ToList makes the conversion run inside Guard, where a fault in it is
    /// still logged and translated.
    /// </summary>
    public Task<List<DbMapData>?> GetMapInfo(int userId, CancellationToken cancellationToken = default) =>
        Guard<List<DbMapData>?>(nameof(GetMapInfo), () => Services.Accounts.Courses(Session, userId).Select(Wire.Course).ToList());

    public Task<bool> SetMap(int userId, int type, CancellationToken cancellationToken = default) =>
        Guard(nameof(SetMap), () => Services.Accounts.SetMap(Session, userId, type));

    public Task<UserData?> LoginByTapTap(int userId, string? tapTapId, string? icon, string? userName, CancellationToken cancellationToken = default) =>
        Guard<UserData?>(nameof(LoginByTapTap), () => Wire.User(Services.Accounts.LoginByTapTap(Session, userId, tapTapId, icon, userName), Session));

    public Task<List<GatePass>?> GetGatePassInfo(int userId, CancellationToken cancellationToken = default) =>
        Guard<List<GatePass>?>(nameof(GetGatePassInfo), () => Services.CupPass.Info(Session, userId).Select(Wire.Pass).ToList());

    public Task<CD?> GetGatePassTime(int userId, CancellationToken cancellationToken = default) =>
        Guard<CD?>(nameof(GetGatePassTime), () => new CD("gatePassSeason") { NextTime = Services.CupPass.SeasonEnd(Session, userId) });

    public Task<RewardRespon?> GetGatePassReward(int userId, int level, int type, CancellationToken cancellationToken = default) =>
        Guard<RewardRespon?>(nameof(GetGatePassReward), () => Wire.Reward(Services.CupPass.Claim(Session, userId, level, type)));

    public Task<RewardRespon?> WatchPreAwardAd(int userId, int level, CancellationToken cancellationToken = default) =>
        Guard<RewardRespon?>(nameof(WatchPreAwardAd), () => Wire.Reward(Services.CupPass.WatchPreAwardAd(Session, userId, level)));

    /// <summary>
    /// Answers with a list in the same form as GetGatePassInfo, built from what the rule returns,
    /// so no second request is needed to see those passes.
    /// </summary>
    public Task<List<GatePass>?> WatchGatePassAllAd(int userId, CancellationToken cancellationToken = default) =>
        Guard<List<GatePass>?>(nameof(WatchGatePassAllAd), () => Services.CupPass.WatchAllAd(Session, userId).Select(Wire.Pass).ToList());
}
