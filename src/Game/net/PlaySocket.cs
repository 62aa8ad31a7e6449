using System.Globalization;
using Fairway.Engine;
using Fairway.Game.Foundation;
using thrift.kro;
using Thrift.Protocol;

namespace Fairway.Game.Net;

/// <summary>
/// The play facade ("PlayService"): matchmaking, turns, frames, league shots, results, leaderboards and the
/// weekly and season rewards. It keeps the current match record, shared by reference with the match, so that a
/// match still open when the game quits is withdrawn or given up, and it tells the item facade when an own
/// stroke used a ball.
/// </summary>
public sealed class PlaySocket : ServiceSocket<PlayService.Client>
{
    public const string ObjectName = "PlaySocket";

    /// <summary>Rank reported for a league match left before its end.</summary>
    public const int LeagueQuitRank = 7;

    private static PlaySocket? playSocket;
    private static readonly object syncObject = new();

    /// <summary>The current match record (the reply of the last match or poll); null when there is none.</summary>
    public PlayInfoRespon? playInfoRespon;

    /// <summary>Play type of the last successful match request: 1 normal, 2 league.</summary>
    public int playType;

    /// <summary>Map type of the last successful match request: course index + 1.</summary>
    public int mapType;

    public static PlaySocket Instance => RunService.Get(ref playSocket, syncObject, ObjectName);

    protected override string ServiceName => "PlayService";

    protected override PlayService.Client NewClient(TProtocol protocol) => new(protocol);

    public PlayInfoRespon? match(int playType, int mapType)
    {
        var reply = Call("match success", "match error", c => c.match(MyUserId, playType, mapType) ?? throw new InvalidOperationException("no match record"), null);
        if (reply is not null)
        {
            playInfoRespon = reply;
            this.playType = playType;
            this.mapType = mapType;
        }
        return reply;
    }

    public PlayInfoRespon? matchSucc(int playType, int mapType, int frameId)
    {
        var reply = Call(null, "matchSucc error", c => c.matchSucc(MyUserId, playType, mapType, frameId) ?? throw new InvalidOperationException("no match record"), null);
        if (reply is not null)
        {
            playInfoRespon = reply;
        }
        return reply;
    }

    public bool matchRemove(int playType, int mapType)
    {
        var done = Call(null, "matchRemove error", c => c.matchRemove(MyUserId, playType, mapType));
        if (done)
        {
            playInfoRespon = null;
        }
        return done;
    }

    public bool SetPosition(int roomId, LocationModel initialPosition, LocationModel finialPosition) =>
        Call("SetPosition success", "SetPosition error", c => c.SetPosition(MyUserId, roomId, initialPosition, finialPosition));

    /// <summary>Sends a batch of input frames (one-way); false when it could not be sent, and the caller keeps it.</summary>
    public bool SetFrame(int roomId, FrameBackRespon frameBackRespon) =>
        Call(null, "SetFrame error", c => c.SetFrame(MyUserId, roomId, frameBackRespon));

    public FrameBackRespon? GetFrame(int roomId) => AskFrames(roomId).Take();

    /// <summary>The other player's frames, asked off the game thread (the watcher's poll).</summary>
    public PendingCall<FrameBackRespon> AskFrames(int roomId)
    {
        var user = MyUserId;
        return CallAhead("GetFrame error", c => c.GetFrame(user, roomId));
    }

    /// <summary>
    /// The end of a one-against-one turn, for the given seat's user. A launched own stroke (state 0) spends one
    /// ball; a time-out report launched nothing and spends none.
    /// </summary>
    public bool hit(int userId, int roomId, LocationModel finalPosition, double lastLocation, int lastFrameId, int state)
    {
        var done = Call("set Hit!!!=>>" + Number(lastLocation), "hit error",
            c => c.hit(userId, roomId, finalPosition, lastLocation, lastFrameId, state));
        if (done && userId == MyUserId && state == 0)
        {
            ItemSocket.Instance.BallUsed();
        }
        return done;
    }

    public Room? hitInfo(int roomId) =>
        Call(null, "hitInfo error", c => c.hitInfo(MyUserId, roomId), null);

    /// <summary>A league launch; an own launch spends the stroke's one ball.</summary>
    public bool LeagueHit(int userId, int roomId, LocationModel initialPosition, double power, double direction, double deflectioon)
    {
        var done = Call("set LeagurHit!!!=>>power:" + Number(power) + " direction:" + Number(direction) + " deflectioon:" + Number(deflectioon),
            "hit error", c => c.LeagueHit(userId, roomId, initialPosition, power, direction, deflectioon));
        if (done && userId == MyUserId)
        {
            ItemSocket.Instance.BallUsed();
        }
        return done;
    }

    /// <summary>Where a league ball came to rest; the stroke's ball was already counted at its launch.</summary>
    public void LeagueHitResult(int userId, int roomId, double lastLocation) =>
        Call("set LeagueHitResult!!!", "LeagueHitResult error", c => c.LeagueHitResult(userId, roomId, lastLocation));

    public LeagueInfoRespon? LeagueHitInfo(int roomId) => AskLeagueHitInfo(roomId).Take();

    /// <summary>The league room's launches and standings, asked off the game thread (the league's poll).</summary>
    public PendingCall<LeagueInfoRespon> AskLeagueHitInfo(int roomId)
    {
        var user = MyUserId;
        return CallAhead("hit error", c => c.LeagueHitInfo(user, roomId));
    }

    public void DropLocation(int dropId) =>
        Call(null, "DropLocation error", c => c.dropLocation(MyUserId, dropId));

    /// <summary>
    /// Changes the ball in a match, by positions in the item facade's ball list. Only a true answer changes the
    /// cache; a false one means the server kept the old ball.
    /// </summary>
    public bool EquipBall(int EquipSkinId, int UnEquipSkinId, int roomId)
    {
        if (MyUserId <= 0)
        {
            return false;
        }
        var balls = ItemSocket.Instance.ballItems;
        var equip = EquipSkinId >= 0 && EquipSkinId < balls.Count ? balls[EquipSkinId] : null;
        var unequip = UnEquipSkinId >= 0 && UnEquipSkinId < balls.Count ? balls[UnEquipSkinId] : null;
        if (equip is null || unequip is null)
        {
            CommonFun.log("EquipBall fail" + "no ball at " + EquipSkinId.ToString(CultureInfo.InvariantCulture) + " or " + UnEquipSkinId.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        var answer = Call<bool?>(null, "EquipBall fail", c => c.EquipBall(MyUserId, equip.DbId, unequip.DbId, roomId), null);
        if (answer != true)
        {
            if (answer == false)
            {
                CommonFun.log("EquipBall=>>the server kept the old ball");
            }
            return false;
        }
        equip.IsEquip = 1;
        unequip.IsEquip = 0;
        ItemSocket.Instance.usingBall = equip;
        return true;
    }

    public PlayReceiveBack? GameOver(int battleUId, int roomId, int state)
    {
        var reply = Call(null, battleUId.ToString(CultureInfo.InvariantCulture) + "GameOver fail",
            c => c.gameOver(MyUserId, battleUId, roomId, state) ?? throw new InvalidOperationException("no result"), null);
        if (reply is not null)
        {
            playInfoRespon = null;
        }
        return reply;
    }

    public PlayReceiveBack? LeagueGameOver(int roomId, int rank)
    {
        var reply = Call(null, "LeagueGameOver fail",
            c => c.LeagueGameOver(MyUserId, roomId, rank) ?? throw new InvalidOperationException("no result"), null);
        if (reply is not null)
        {
            playInfoRespon = null;
        }
        return reply;
    }

    public RankOrdinaryRespon? getRankList(int rankId) =>
        Call(null, "getRankList fail", c => c.getRankList(MyUserId, rankId), null);

    public SeasonInfo? GetLeagueInfo() =>
        Call(null, "GetLeagueInfo fail", c => c.GetLeagueInfo(MyUserId), null);

    public RewardBack? GetActiveReward(int rewardIndex) =>
        Call(null, "GetActiveReward fail", c => c.GetActiveReward(MyUserId, rewardIndex), null);

    public RewardRespon? GetOrdinaryReward() =>
        Call(null, "GetOrdinaryReward fail", c => c.GetOrdinaryReward(MyUserId), null);

    public RewardRespon? GetDoubleOrdinaryReward() =>
        Call(null, "GetDoubleOrdinaryReward fail", c => c.GetDoubleOrdinaryReward(MyUserId), null);

    /// <summary>Withdraws a pending match request or gives the open match up.</summary>
    protected override void Farewell()
    {
        var record = playInfoRespon;
        if (record is null)
        {
            return;
        }
        if (!record.Succ)
        {
            matchRemove(playType, mapType);
        }
        else if (playType == 1)
        {
            // The other seat of the two; a record with a seat out of range gives up against nobody (id 0).
            var seat = (((record.Turn + 1) % 2) + 2) % 2;
            var seats = record.MatchUserId;
            var other = seats is not null && seat < seats.Count ? seats[seat] : null;
            GameOver(other?.Id ?? 0, record.RoomId, 0);
        }
        else
        {
            LeagueGameOver(record.RoomId, LeagueQuitRank);
        }
    }

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
}
