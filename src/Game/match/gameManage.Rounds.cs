using System.Numerics;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>The turn order of one-against-one matches (the server's) and the league rules, on the match controller.</summary>
public partial class gameManage
{
    // ---------------------------------------------------------------- one against one

    /// <summary>Reads the room: each seat's strokes and ball, the room's total strokes. False when no reply came.</summary>
    public bool RefreshNormalRoom()
    {
        var room = PlaySocket.Instance.hitInfo(RoomId);
        if (room == null)
        {
            CommonFun.log("RefreshRoom=>>>>>Failed");
            return false;
        }
        CommonFun.log("RefreshRoom=>>>>>Successed");
        RoomRoundCount = 0;
        var players = room.Players ?? [];
        for (var i = 0; i < players.Count && i < playerDatas.Count; i++)
        {
            var reply = players[i] ?? new Player();
            var seat = playerDatas[i];
            if (seat.controlerIndex >= 0 && seat.player != null)
            {
                // The server does not know a simulated opponent's kit.
                reply.UsingArm = seat.player.UsingArm;
                reply.UsingBall = seat.player.UsingBall;
            }
            if (i == LocalSeat)
            {
                CommonFun.log("RefreshRoom=>>>>>UsingBall", reply.UsingBall?.Tid ?? 0, reply.UsingBall?.Amount ?? 0);
            }
            var localTid = seat.player?.UsingBall?.Tid;
            if (reply.UsingBall != null && localTid != reply.UsingBall.Tid && i < PlayerManages.Count)
            {
                CommonFun.log("RefreshRoom=>>>>>autoChangeBall");
                PlayerManages[i].ChangeUsingBall(reply.UsingBall.Tid);
            }
            seat.player = reply;
            RoomRoundCount += reply.Index;
            seat.RoundCount = reply.Index;
        }
        playInfoRespon.Room = room;
        return true;
    }

    public void SetRoundIndex()
    {
        var now = playInfoRespon.Room?.NowShowUser;
        CommonFun.log("NowShowUser=>>", now?.NextPlayer ?? 0);
        var players = playInfoRespon.Room?.Players;
        if (now == null || players == null)
        {
            return;
        }
        for (var i = 0; i < players.Count && i < playerDatas.Count; i++)
        {
            if (players[i]?.UserId == now.UserId)
            {
                RoundIndex = i;
                return;
            }
        }
    }

    public int GetRoundCount(int seat)
    {
        var players = playInfoRespon.Room?.Players;
        if (players == null)
        {
            return 0;
        }
        if (seat < 0 || seat >= players.Count)
        {
            return players.Sum(p => p?.Index ?? 0);
        }
        return players[seat]?.Index ?? 0;
    }

    private string Status => (playInfoRespon.Room?.RoomStatus ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private int LocalRank => LocalSeat < playerDatas.Count ? playerDatas[LocalSeat].player?.Rank ?? 0 : 0;

    // A match given up (status 6 or more) is won by the one who stayed. The phone that sees it is nearly always
    // that one, but a phone that slept through its turns wakes to the match given up in its own name: the room
    // then places it behind the other (the one who left is ranked last), and it has lost. Without a place, the
    // other player left.
    private int LeftGameWin => LocalRank > 1 ? 0 : 1;

    public void NormalTurnRound()
    {
        if (!RefreshNormalRoom())
        {
            CommonFun.log("ReTry=>>>>>NormalTurnRound");
            BaseSocket.ReConnectServer(NormalTurnRound);
            return;
        }
        MainScene?.setShotNum();
        var room = playInfoRespon.Room!;
        if (room.Id == 0)
        {
            CommonFun.log("NormalTurnRound=>>>>>Empty Room,QuitGame", Status);
            QuitGame();
            return;
        }
        if (room.RoomStatus >= 6)
        {
            CommonFun.log("NormalTurnRound=>>>>>Another Player LeftGame,OverGame", Status);
            IsWin = LeftGameWin;
            overGame();
            return;
        }
        if (room.RoomStatus == 5)
        {
            CommonFun.log("NormalTurnRound=>>>>>OverGame,Check Winner Index", Status);
            IsWin = LocalRank == 1 ? 1 : 0;
            overGame();
            return;
        }
        if (RoundCount == RoomRoundCount)
        {
            CommonFun.log("NormalTurnRound=>>>>>Wait AnotherPlayer", Status);
            WaitTurnRoundCount += 1;
            if (WaitTurnRoundCount >= 2)
            {
                SetShotInfo(1);
            }
            Invoke(nameof(NormalTurnRound), 1f);
            return;
        }
        WaitTurnRoundCount = 0;
        RoundCount = RoomRoundCount;
        TurnBall?.hideBall();
        SetRoundIndex();
        CommonFun.log("NormalTurnRound=>>>>>Sucess", Status);
        startRound(false, false);
    }

    /// <summary>Reports the turn's stroke once: nothing when the server already counted one since the turn began.</summary>
    public bool SetShotInfo(int state)
    {
        if (RoundCount != RoomRoundCount || RoomId == 0)
        {
            CommonFun.log("SetShotInfo=>>>>>SetShotInfo");
            return true;
        }
        CommonFun.log("SetShotInfo=>>>>>SetShotInfo", RoundCount, RoomRoundCount);
        var ball = TurnBall;
        var pos = ball?.ballPos ?? Vector3.Zero;
        var left = ball == null || ball.isInHole ? 0.0 : Vector3.Distance(pos, HolePos);
        switch (gameModel)
        {
            case GameModel.normal:
                var userId = RoundIndex < playerDatas.Count ? playerDatas[RoundIndex].userData?.Id ?? 0 : 0;
                return PlaySocket.Instance.hit(userId, RoomId, new LocationModel(pos), left, MainScene?.FrameIndex ?? 0, state);
            case GameModel.league:
                if (RoundIndex == LocalSeat)
                {
                    PlaySocket.Instance.LeagueHitResult(BaseSocket.MyUserId, RoomId, left);
                }
                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// Tells the server that the local ball dropped, before the league result is asked for. The match may end at
    /// the poll right after the hole-out, before the camera has circled the cup and the stroke's rest gone out,
    /// and the server pays the hole (the holes finished, a place checked against who holed) only from that report.
    /// A rest already told is ignored there, so telling it again costs nothing.
    /// </summary>
    public void ReportLeagueHoleOut()
    {
        if (gameModel == GameModel.league && RoomId != 0 && LocalSeat < playerDatas.Count && playerDatas[LocalSeat].FinishState == 1)
        {
            PlaySocket.Instance.LeagueHitResult(BaseSocket.MyUserId, RoomId, 0);
        }
    }

    public void CheckNormalPlayerState()
    {
        if (!RefreshNormalRoom())
        {
            BaseSocket.ReConnectServer(CheckNormalPlayerState);
            return;
        }
        var room = playInfoRespon.Room!;
        if (room.Id == 0)
        {
            CommonFun.log("CheckNormalPlayerState=>>>>>Empty Room!!!");
            QuitGame();
        }
        else if (room.RoomStatus >= 6)
        {
            CommonFun.log("CheckNormalPlayerState=>>>>>Another Player LeftGame,OverGame", Status);
            IsWin = LeftGameWin;
            overGame();
        }
        else if (room.RoomStatus == 5)
        {
            CommonFun.log("CheckNormalPlayerState=>>>>>OverGame,Check Winner Index", Status);
            IsWin = LocalRank == 1 ? 1 : 0;
            overGame();
        }
        else if (RoundCount == RoomRoundCount || playerState == PlayerState.RoundFly)
        {
            CommonFun.log("CheckNormalPlayerState=>>>>>Unkonw", Status);
        }
        else
        {
            CommonFun.log("CheckNormalPlayerState=>>>TurnRound");
            MainScene?.timeOut();
        }
    }

    public void OnReconnect()
    {
        if (gameModel != GameModel.normal)
        {
            CommonFun.log("OnReconnect=>>>Other GameModel,ContinueRound");
            OnBackGround = false;
            return;
        }
        if (!RefreshNormalRoom())
        {
            CommonFun.log("OnReconnect=>>>Error,OffLine");
            BaseSocket.ReConnectServer(OnReconnect);
            return;
        }
        OnBackGround = false;
        if (playInfoRespon.Room?.Id == 0)
        {
            CommonFun.log("OnReconnect=>>>Empty Room,QuitGame");
            QuitGame();
        }
        else if (RoundCount == RoomRoundCount || playerState == PlayerState.RoundFly)
        {
            CommonFun.log("OnReconnect=>>>ContinueRound");
        }
        else
        {
            CommonFun.log("OnReconnect=>>>TurnRound");
            MainScene?.timeOut();
        }
    }

    // ---------------------------------------------------------------- league

    public void LeagueTurnRound()
    {
        RoundIndex = LocalSeat;
        if (LocalSeat < playerDatas.Count && playerDatas[LocalSeat].FinishState == 1)
        {
            turnWaitView();
            return;
        }
        TurnBall?.hideBall();
        startRound(false, false);
    }

    // The league's last poll, for the room it asked about: its answer is taken up at the next poll.
    private (int Room, PendingCall<LeagueInfoRespon> Call)? leagueAsked;

    /// <summary>
    /// The league's poll: takes up the answer to the last one (asked a poll ago, off the game thread, so the
    /// frames went on while the server answered) and sends the next.
    /// </summary>
    public void RefreshLeagueRoom()
    {
        var asked = leagueAsked;
        leagueAsked = null;
        if (asked is { } last && last.Room == RoomId)
        {
            TakeLeagueRoom(last.Call.Take());
        }
        leagueAsked = (RoomId, PlaySocket.Instance.AskLeagueHitInfo(RoomId));
    }

    private void TakeLeagueRoom(LeagueInfoRespon? reply)
    {
        if (reply == null)
        {
            BaseSocket.ReConnectServer();
            CommonFun.log("no LeagueHitInfo!!");
            return;
        }
        foreach (var launch in reply.LeagueInfo ?? [])
        {
            if (launch == null)
            {
                continue;
            }
            var seat = playerDatas.FindIndex(p => p.userData?.Id == launch.HitUserId);
            if (seat >= 0 && seat != LocalSeat && seat < PlayerManages.Count)
            {
                PlayerManages[seat].startShotAndPush(launch);
            }
        }
        if (reply.Room == null)
        {
            return;
        }
        playInfoRespon.Room = reply.Room;
        var players = reply.Room.Players ?? [];
        for (var i = 0; i < players.Count && i < playerDatas.Count; i++)
        {
            var seat = playerDatas[i];
            if (seat.controlerIndex != -1 || players[i] == null)
            {
                continue;
            }
            if (players[i].UsingBall is { } ball && ball.Tid != seat.player?.UsingBall?.Tid)
            {
                ChangeUsingBall(i, ball.Tid);
            }
            if (seat.player != null)
            {
                seat.player.GameOver = players[i].GameOver;
            }
        }
        if (checkLeagueWin())
        {
            overGame();
        }
    }

    public void LeagueOverCount()
    {
        if (leagueWaitTimeNum < 0)
        {
            leagueWaitTimeNum = GameHeartbeatManage.Instance.getNowTick();
        }
    }

    public bool checkLeagueWin()
    {
        if (leagueWaitTimeNum >= 0 && GameHeartbeatManage.Instance.getNowTick() - leagueWaitTimeNum >= MaxLeagueWaitTimeNum * 1000L)
        {
            return true;
        }
        if (LocalSeat >= playerDatas.Count)
        {
            return false;
        }
        var m = playerDatas[LocalSeat].RoundCount;
        if (playerDatas[LocalSeat].FinishState == 1)
        {
            return !playerDatas.Any(p => p.FinishState != 1 && p.RoundCount < m && (p.player?.GameOver ?? 0) == 0);
        }
        return playerDatas.Where(p => p.FinishState != 1).All(p => (p.player?.GameOver ?? 0) != 0)
            && !playerDatas.Any(p => p.FinishState == 1 && p.RoundCount > m);
    }

    /// <summary>Orders the league seats, best first; the comparison is not transitive, so a stable insertion order is used.</summary>
    public void setLeagueRank()
    {
        if (gameModel != GameModel.league)
        {
            return;
        }
        var sorted = leagueRank.ToList();
        // Insertion sort never fails on a comparison that is not transitive.
        for (var i = 1; i < sorted.Count; i++)
        {
            var s = sorted[i];
            var j = i - 1;
            while (j >= 0 && CompareSeats(sorted[j], s) > 0)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = s;
        }
        leagueRank.Clear();
        leagueRank.AddRange(sorted);
        MainScene?.setLeagueRank();
    }

    /// <summary>The league comparison: holed first, then fewer launches, then the nearer ball (whole units).</summary>
    public int CompareSeats(int a, int b)
    {
        var pa = playerDatas[a];
        var pb = playerDatas[b];
        var ha = pa.FinishState == 1;
        var hb = pb.FinishState == 1;
        if (ha != hb)
        {
            return ha ? -1 : 1;
        }
        if (ha && pa.RoundCount != pb.RoundCount)
        {
            return pa.RoundCount.CompareTo(pb.RoundCount);
        }
        return (int)((pa.player?.LastLocation ?? 0) - (pb.player?.LastLocation ?? 0));
    }
}
