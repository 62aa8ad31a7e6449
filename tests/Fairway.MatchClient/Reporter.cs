using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;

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
        mainSceneManage.FetchFrames = room =>
        {
            var reply = fetch(room);
            foreach (var f in reply?.FrameInfo ?? [])
            {
                Say("got " + f.FrameId.ToString(CultureInfo.InvariantCulture) + " " + f.Type.ToString(CultureInfo.InvariantCulture));
            }
            return reply;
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

    protected override void Update()
    {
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

    private void Watch(gameManage game)
    {
        var datas = game.playerDatas;
        bool online = game.gameModel is GameModel.normal or GameModel.league;
        if (online && datas.Count > 0 && game.LocalSeat < datas.Count && game.RoomId != 0 && game.RoomId != matchedRoom)
        {
            matchedRoom = game.RoomId;
            turnCount = -1;
            rests.Clear();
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
