using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>
/// Input frames of one-against-one matches: the shooter records one per physics step and sends them in batches,
/// the watcher fetches them and replays them through the same view operations. Frames come from another machine,
/// so a frame with a value that is not finite or out of range is dropped, never applied.
/// </summary>
public partial class mainSceneManage
{
    /// <summary>Smallest ball tid; frame types from 1000 up are ball changes.</summary>
    public const int BallChangeType = 1000;

    /// <summary>Where batches go and where the other player's frames come from: the play service.</summary>
    internal static Func<int, FrameBackRespon, bool> SendFrames { get; set; } = (room, batch) => PlaySocket.Instance.SetFrame(room, batch);

    internal static Func<int, PendingCall<FrameBackRespon>> FetchFrames { get; set; } = room => PlaySocket.Instance.AskFrames(room);

    // The watcher's last poll, for the room it asked about: its answer is taken up at the next poll.
    private (int Room, PendingCall<FrameBackRespon> Call)? framesAsked;

    private List<FrameRespon> Queue => getFrameBackRespon.FrameInfo ??= [];

    private List<FrameRespon> Batch => setFrameBackRespon.FrameInfo ??= [];

    /// <summary>One physics step of the frame clock (normal matches only).</summary>
    public void FrameAction()
    {
        var game = Game;
        if (game.gameModel != GameModel.normal)
        {
            return;
        }
        FrameIndex += 1;
        if (game.IsMyRound)
        {
            if (roundTime > MaxRoundTime)
            {
                game.playerState = PlayerState.RoundOutTime;
            }
            SetFrame(FrameIndex, false);
            if (FrameIndex % FrameCd == 0)
            {
                sendFrame();
            }
        }
        else
        {
            if (FrameIndex % FrameCd == 0)
            {
                GetFrame();
            }
            ShowFrame(false);
        }
        roundTime = GetRoundTime();
    }

    public void SetFrame(int id, bool ballChange)
    {
        showFrameIndex = id;
        var game = Game;
        if (game.aiModel)
        {
            return;
        }
        var frame = new FrameRespon { FrameId = id, Type = game.playerState };
        if (ballChange)
        {
            frame.Type = game.TurnBall?.playerData?.player?.UsingBall?.Tid ?? GameConfig.getBallTId(0);
        }
        else if (playerState is PlayerState.RoundPreView && game.TurnBall is { } ball && skyCameraManage != null)
        {
            frame.HitInfo = new HitInfo
            {
                ChooseDropPosition = new LocationModel(ball.shotPos),
                MapPosition = new LocationModel(skyCameraManage.getPosition()),
                MapRotation = new LocationModel(skyCameraManage.getRotation()),
                MapScale = skyCameraManage.getScale(),
                PullStrength = 0,
                PullAccuracy = 0,
            };
        }
        else if (playerState is PlayerState.RoundShot && m_shotViewManage != null)
        {
            frame.HitInfo = new HitInfo { PullStrength = m_shotViewManage.GetPullStrength(), PullAccuracy = m_shotViewManage.GetPullAccuracy() };
        }
        else if (playerState is PlayerState.RoundPush && m_pushViewManage != null)
        {
            frame.PushInfo = new PushInfo
            {
                PullStrength = m_pushViewManage.GetPullStrength(),
                PullAccuracy = m_pushViewManage.GetPullAccuracy(),
                PullDir = m_pushViewManage.GetPullDir(),
            };
        }
        Batch.Add(frame);
    }

    public void sendFrame()
    {
        var game = Game;
        if (game.aiModel)
        {
            return;
        }
        CancelInvoke(nameof(sendFrame));
        if (SendFrames(game.RoomId, setFrameBackRespon))
        {
            Batch.Clear();
        }
    }

    public void GetFrame()
    {
        var game = Game;
        if (game.aiModel)
        {
            return;
        }
        // The answer to the last poll is taken up now, a poll after it was asked: the frames went on meanwhile,
        // and only a link slower than a poll's interval still waits here for what is left of it. Taken up at the
        // poll, never when it happens to come, the replay keeps its pace however fast the answer came.
        var asked = framesAsked;
        framesAsked = null;
        if (asked is { } last && last.Room == game.RoomId)
        {
            TakeFrames(last.Call.Take());
        }
        framesAsked = (game.RoomId, FetchFrames(game.RoomId));
    }

    private void TakeFrames(FrameBackRespon? reply)
    {
        var game = Game;
        if (reply == null)
        {
            CommonFun.log("GetFrame=>>>>Error");
            return;
        }
        if (reply.FrameInfo is { Count: > 0 } frames)
        {
            foreach (var f in frames)
            {
                if (f != null && f.Type > 0)
                {
                    Queue.Add(f);
                }
            }
            return;
        }
        CommonFun.log("GetFrame=>>>>Get 0 Frame");
        GetNullFrameCount += 1;
        if (GetNullFrameCount >= 3)
        {
            GetNullFrameCount = 0;
            game.CheckNormalPlayerState();
        }
    }

    public void ShowFrame(bool catchingUp)
    {
        if (Game.aiModel || Queue.Count == 0)
        {
            return;
        }
        var f = Take();
        while (f.FrameId < RoundStartFrame)
        {
            CommonFun.log("ShowFrame>>>LastRound");
            if (Queue.Count == 0)
            {
                return;
            }
            f = Take();
            catchingUp = true;
        }
        showFrameIndex = f.FrameId;
        var game = Game;
        if (f.Type >= BallChangeType)
        {
            CommonFun.log("ChangeUsingBall>>>", f.Type);
            if (GameConfig.getBallSkinIdByTId(f.Type) is var skin && skin >= 0 && skin < GameConfig.ballDatas.Count)
            {
                game.ChangeUsingBall(game.RoundIndex, f.Type);
            }
            else
            {
                CommonFun.log("ShowFrame>>>dropped a ball change without a ball row", f.Type);
            }
            checkFrame(catchingUp);
            return;
        }
        if (f.Type != game.playerState)
        {
            if (f.Type is PlayerState.RoundShot or PlayerState.RoundPush)
            {
                m_preViewManage?.enterShot();
            }
            else if (f.Type == PlayerState.RoundFly)
            {
                actionByFrame(f);
            }
            checkFrame(catchingUp);
            return;
        }
        if (f.Type != playerState)
        {
            CommonFun.log("cameraMoving!!!");
            return;
        }
        actionByFrame(f);
        checkFrame(catchingUp);
    }

    private FrameRespon Take()
    {
        var f = Queue[0];
        Queue.RemoveAt(0);
        return f;
    }

    public void checkFrame(bool catchingUp)
    {
        if (catchingUp)
        {
            return;
        }
        var n = Queue.Count / FrameCd;
        for (var i = 0; i < n && Queue.Count > 0; i++)
        {
            ShowFrame(true);
        }
    }

    /// <summary>Applies one replayed frame to the open view; frames with unusable values are dropped.</summary>
    public void actionByFrame(FrameRespon f)
    {
        ArgumentNullException.ThrowIfNull(f);
        if (!FrameIsSound(f))
        {
            CommonFun.log("actionByFrame=>>>dropped a frame with a value out of range", f.FrameId);
            return;
        }
        switch (playerState)
        {
            case PlayerState.RoundPreView when f.HitInfo != null:
                if (f.HitInfo.ChooseDropPosition == null)
                {
                    CommonFun.log("!!!!!!!!!!!!!!=>>>>>>>>>>>>>", f.Type);
                    return;
                }
                m_preViewManage?.setShotPos(f.HitInfo.ChooseDropPosition.toVector3());
                if (f.HitInfo.MapPosition != null)
                {
                    m_preViewManage?.setMapPos(f.HitInfo.MapPosition.toVector3());
                }
                if (f.HitInfo.MapRotation != null)
                {
                    m_preViewManage?.setMapRotate(f.HitInfo.MapRotation.toVector3());
                }
                if (f.HitInfo.__isset.MapScale)
                {
                    m_preViewManage?.setMapScale((float)f.HitInfo.MapScale);
                }
                break;
            case PlayerState.RoundShot when f.HitInfo != null:
                m_shotViewManage?.SetPullAccuracy((float)f.HitInfo.PullAccuracy);
                m_shotViewManage?.moveBall((float)f.HitInfo.PullStrength);
                break;
            case PlayerState.RoundPush:
                if (f.PushInfo == null)
                {
                    return;
                }
                m_pushViewManage?.SetPullAccuracy((float)f.PushInfo.PullAccuracy);
                m_pushViewManage?.moveBall((float)f.PushInfo.PullDir, (float)f.PushInfo.PullStrength);
                break;
        }
    }

    /// <summary>
    /// Whether a frame from the other machine may be applied: every number finite, the field of view within
    /// 30..90 and the needle within -180..180.
    /// </summary>
    public static bool FrameIsSound(FrameRespon f)
    {
        ArgumentNullException.ThrowIfNull(f);
        if (f.HitInfo is { } h)
        {
            if (!Finite(h.PullStrength) || !Finite(h.PullAccuracy) || h.PullAccuracy < -180 || h.PullAccuracy > 180)
            {
                return false;
            }
            if (!Finite(h.ChooseDropPosition) || !Finite(h.MapPosition) || !Finite(h.MapRotation))
            {
                return false;
            }
            if (h.__isset.MapScale && (!Finite(h.MapScale) || h.MapScale < skyCameraManage.MinFieldOfView || h.MapScale > skyCameraManage.MaxFieldOfView))
            {
                return false;
            }
        }
        if (f.PushInfo is { } p && (!Finite(p.PullStrength) || !Finite(p.PullAccuracy) || !Finite(p.PullDir)))
        {
            return false;
        }
        return true;
    }

    private static bool Finite(double v) => double.IsFinite(v);

    private static bool Finite(LocationModel? l) => l == null || (double.IsFinite(l.X) && double.IsFinite(l.Y) && double.IsFinite(l.Z));

    /// <summary>The local player's release: the frame of the flight phase goes out at once.</summary>
    public void ShotAndPush()
    {
        var game = Game;
        if (game.gameModel != GameModel.normal || !game.IsMyRound)
        {
            return;
        }
        game.playerState = PlayerState.RoundFly;
        FrameIndex += 1;
        SetFrame(FrameIndex, false);
        sendFrame();
    }

    /// <summary>The local player chose another ball during the turn.</summary>
    public void changeUsingBall()
    {
        var game = Game;
        if (game.gameModel != GameModel.normal || !game.IsMyRound)
        {
            return;
        }
        FrameIndex += 1;
        SetFrame(FrameIndex, true);
    }
}
