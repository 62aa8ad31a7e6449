using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.MatchClient;

/// <summary>
/// Watches the game once a frame and writes what a test compares: the menu reached, the match formed, each turn
/// as the server orders it, every input frame sent and fetched, each resting point of every ball (bit for bit),
/// the offline overlay, the match's end. It also lets the game's bot states play the local player's seat.
/// </summary>
internal sealed class Reporter : Component
{
    private bool menuSaid;
    private bool overlayShown;
    private bool inMatch;
    private int matchedRoom;
    private int turnCount = -1;
    private readonly List<Vector3> rests = [];
    private Vector2? pendingUp;
    private readonly List<string> ballsInPlay = [];
    private int? chooseBall;
    private bool chooserAsked;

    public static void Say(string text)
    {
        Console.Out.WriteLine("EV " + text);
    }

    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>Puts itself between the in-match scene and the play service, to tell every frame that went out or came in.</summary>
    public void Hook()
    {
        var send = mainSceneManage.SendFrames;
        var fetch = mainSceneManage.FetchFrames;
        mainSceneManage.SendFrames = (room, batch) =>
        {
            var frames = batch.FrameInfo?.ToList() ?? [];
            var sent = send(room, batch);
            if (sent)
            {
                foreach (var f in frames)
                {
                    Say("sent " + f.FrameId.ToString(CultureInfo.InvariantCulture) + " " + f.Type.ToString(CultureInfo.InvariantCulture));
                }
            }
            return sent;
        };
        // The answer is waited for here, so its frames are told as they are fetched; the game takes them up at
        // its next poll as it would the answer to a call still out.
        mainSceneManage.FetchFrames = room =>
        {
            var reply = fetch(room).Take();
            foreach (var f in reply?.FrameInfo ?? [])
            {
                Say("got " + f.FrameId.ToString(CultureInfo.InvariantCulture) + " " + f.Type.ToString(CultureInfo.InvariantCulture));
            }
            return PendingCall<FrameBackRespon>.Answered(reply);
        };
    }

    /// <summary>Presses the offline overlay's reconnect button as a finger would: down now, up a frame later.</summary>
    public void ClickReconnect()
    {
        if (OffClickManage.Instance is { OffLineBase: { ActiveInHierarchy: true } button } overlay && overlay.Alive())
        {
            var p = new Vector2(button.Transform.Position.X, button.Transform.Position.Y);
            Input.Inject.PointerDown(p);
            pendingUp = p;
        }
    }

    /// <summary>Puts a ball into play through the in-match chooser in the player's next own turn, as a player would tap it.</summary>
    public void ChooseBall(int skin)
    {
        chooseBall = skin;
        chooserAsked = false;
    }

    // One step a frame: open the chooser, tap the ball; with none left, buy the one-ball pack in the packs it opens.
    private void StepChooser()
    {
        if (chooseBall is not { } skin)
        {
            return;
        }
        if (ChooseBallManage.Instance is not { } chooser || !chooser.Alive() || chooser.chooseBallItemManages.Count == 0)
        {
            // The chooser opens in the player's own turn once its clock runs (the ball button is on screen then),
            // where a change also goes to the other player as a frame.
            if (!chooserAsked && gameManage.Existing is { IsMyRound: true } && mainSceneManage.Instance is { counting: true } main && main.Alive())
            {
                chooserAsked = true;
                gameManage.Instance.showBallChoose();
            }
            return;
        }
        if (BallMsgManage.Instance is { } packs && packs.Alive())
        {
            if (packs.ballMsgItemManages.Count > 0 && packs.ballMsgItemManages[0].addNum == 1)
            {
                packs.ballMsgItemManages[0].onItemClick();
                packs.closeScene();
            }
            return;
        }
        if (chooser.usingId == skin)
        {
            chooser.closeScene();
            chooseBall = null;
            Say("chose " + skin.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (skin < chooser.chooseBallItemManages.Count && chooser.chooseBallItemManages[skin] is { } entry)
        {
            entry.onItemClick();
        }
    }

    protected override void Update()
    {
        StepChooser();
        if (pendingUp is { } up)
        {
            Input.Inject.PointerUp(up);
            pendingUp = null;
        }
        if (!menuSaid && BaseSocket.MyUserId > 0 && SceneManager.GetActiveScene()?.Name == GameScenes.MenuScene)
        {
            menuSaid = true;
            Say("menu " + BaseSocket.MyUserId.ToString(CultureInfo.InvariantCulture));
        }
        if (OffClickManage.Instance is { OffLineView: { } view } o && o.Alive() && view.ActiveInHierarchy != overlayShown)
        {
            overlayShown = view.ActiveInHierarchy;
            Say("overlay " + (overlayShown ? "1" : "0"));
        }
        if (gameManage.Existing is { } game)
        {
            Watch(game);
        }
    }

    // Each seat's ball in play, as the seat's record and the course show it: "ball SEAT TID SKIN-SHOWN".
    private void WatchBalls(List<PlayerManage> seats)
    {
        while (ballsInPlay.Count < seats.Count)
        {
            ballsInPlay.Add("");
        }
        for (var s = 0; s < seats.Count; s++)
        {
            var tid = seats[s].playerData?.player?.UsingBall?.Tid ?? 0;
            var shown = seats[s].ballModel?.Children.ToList().FindIndex(c => c.GameObject.ActiveSelf) ?? -1;
            var now = s.ToString(CultureInfo.InvariantCulture) + " " + tid.ToString(CultureInfo.InvariantCulture) + " " + shown.ToString(CultureInfo.InvariantCulture);
            if (now != ballsInPlay[s])
            {
                ballsInPlay[s] = now;
                Say("ball " + now);
            }
        }
    }

    private void Watch(gameManage game)
    {
        var datas = game.playerDatas;
        bool online = game.gameModel is GameModel.normal or GameModel.league;
        if (online && datas.Count > 0 && game.LocalSeat < datas.Count && game.RoomId != 0 && game.RoomId != matchedRoom)
        {
            matchedRoom = game.RoomId;
            turnCount = -1;
            rests.Clear();
            ballsInPlay.Clear();
            Say("matched " + game.RoomId.ToString(CultureInfo.InvariantCulture) + " " + game.LocalSeat.ToString(CultureInfo.InvariantCulture));
        }
        if (online && game.LocalSeat < datas.Count && datas[game.LocalSeat].controlerIndex < 0)
        {
            // The player's own turns go to the bot states, as a simulated opponent's would.
            datas[game.LocalSeat].controlerIndex = game.LocalSeat;
        }
        if (SceneManager.IsLoaded(GameScenes.MainScene))
        {
            inMatch = true;
        }
        else if (inMatch)
        {
            inMatch = false;
            var players = game.playInfoRespon.Room?.Players ?? [];
            Say("over " + game.IsWin.ToString(CultureInfo.InvariantCulture) + " " + (game.playInfoRespon.Room?.RoomStatus ?? 0).ToString(CultureInfo.InvariantCulture)
                + " " + string.Join(",", players.Select(p => (p?.Index ?? 0).ToString(CultureInfo.InvariantCulture))));
            return;
        }
        if (!inMatch)
        {
            return;
        }
        if (game.RoundCount >= 0 && game.RoundCount != turnCount)
        {
            turnCount = game.RoundCount;
            Say("turn " + turnCount.ToString(CultureInfo.InvariantCulture) + " " + game.RoundIndex.ToString(CultureInfo.InvariantCulture));
        }
        var balls = game.PlayerManages;
        if (rests.Count != balls.Count)
        {
            rests.Clear();
            rests.AddRange(balls.Select(b => b.ballPos));
        }
        WatchBalls(balls);
        for (var s = 0; s < balls.Count; s++)
        {
            var p = balls[s].ballPos;
            if (Bits(p.X) != Bits(rests[s].X) || Bits(p.Y) != Bits(rests[s].Y) || Bits(p.Z) != Bits(rests[s].Z))
            {
                rests[s] = p;
                Say("rest " + s.ToString(CultureInfo.InvariantCulture) + " " + (balls[s].isInHole ? "1" : "0") + " " + Bits(p.X) + " " + Bits(p.Y) + " " + Bits(p.Z));
            }
        }
    }
}
