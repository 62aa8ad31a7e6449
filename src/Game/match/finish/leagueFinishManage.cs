using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>
/// The result of a league match: the standings in the match's final order (the local player's row on its own
/// background), the place reported to the server, the league score it paid and the chest won.
/// </summary>
public class leagueFinishManage : Component
{
    /// <summary>Where the chest rests once dropped.</summary>
    public const float BoxRestY = 115f;

    /// <summary>Where the chest waits out of sight.</summary>
    public const float BoxHiddenY = 1500f;

    /// <summary>Where a row waits before it slides in.</summary>
    public const float RowHiddenX = -1000f;

    public Image?[] playerBgs = [];
    public Text?[] playerNames = [];
    public Text?[] shotNums = [];
    public GameObject?[] flags = [];

    /// <summary>The background of the local player's row; the other rows keep <see cref="otherBg"/>.</summary>
    public Sprite? myselfBg;
    public Sprite? otherBg;

    public RectTransform?[] PlayerItems = [];
    public RectTransform? priceBox;
    public Image? boxImage;
    public Component? priceBoxAnimation;
    public Text? score;
    public Text? titleName;
    public finishManage? m_finishManage;
    public GameObject? backButton;

    public int myRank;
    public int socreNum;
    public PlayReceiveBack? playReceiveBack;

    private static gameManage Game => gameManage.Instance;

    /// <summary>Rows that hold a seat in this match.</summary>
    public int RowCount => Math.Min(Game.leagueRank.Count, PlayerItems.Length);

    public void initData()
    {
        if (playReceiveBack != null)
        {
            return;
        }
        var game = Game;
        FillRows(game);
        game.ReportLeagueHoleOut();
        var reply = PlaySocket.Instance.LeagueGameOver(game.RoomId, myRank + 1);
        if (reply == null)
        {
            m_finishManage?.RetryReport(initData, () => backButton?.SetActive(true));
            return;
        }
        playReceiveBack = reply;

        backButton?.SetActive(true);
        if (titleName != null)
        {
            titleName.Content = LanguageDataManage.GetValue("Menu_5") + " · " + finishManage.CourseName(game.sceneId);
        }
        var (change, total) = finishManage.Currency(reply, "leagueFinish");
        socreNum = change;
        if (score != null)
        {
            score.Content = (change >= 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture);
        }
        if (total is { } t)
        {
            DataManage.Instance.leagueScore = t;
        }
        if (boxImage != null)
        {
            boxImage.Sprite = m_finishManage?.BoxSprite(reply) ?? boxImage.Sprite;
        }
        priceBox?.GameObject.SetActive(m_finishManage?.ShowsChest(reply) ?? true);
        if (priceBoxAnimation != null)
        {
            priceBoxAnimation.Enabled = false;
        }
        if (myRank == 0)
        {
            gameManage.Post("league_win");
            DataManage.Instance.winNum += 1;
        }
        else
        {
            gameManage.Post("league_fail");
        }
        GameObject.SetActive(true);
        StartEntrance(reply);
    }

    /// <summary>One row per place of the final order; rows without a seat stay hidden.</summary>
    private void FillRows(gameManage game)
    {
        myRank = game.leagueRank.IndexOf(game.LocalSeat);
        if (myRank < 0)
        {
            // Without its seat in the order, the local player claims the last place, never the first.
            CommonFun.log("leagueFinish=>>>the local seat is not in the standings", game.LocalSeat);
            myRank = Math.Max(0, game.leagueRank.Count - 1);
        }
        for (var i = 0; i < PlayerItems.Length; i++)
        {
            var seat = i < game.leagueRank.Count ? game.leagueRank[i] : -1;
            var data = seat >= 0 && seat < game.playerDatas.Count ? game.playerDatas[seat] : null;
            PlayerItems[i]?.GameObject.SetActive(data != null);
            if (data == null)
            {
                continue;
            }
            var mine = seat == game.LocalSeat;
            var bg = At(playerBgs, i);
            if (bg != null)
            {
                bg.Sprite = (mine ? myselfBg : otherBg) ?? bg.Sprite;
            }
            if (At(playerNames, i) is { } name)
            {
                name.Content = data.userData?.UserName ?? "";
            }
            if (At(shotNums, i) is { } shots)
            {
                shots.Content = data.RoundCount.ToString(CultureInfo.InvariantCulture);
            }
            At(flags, i)?.SetActive(data.FinishState == 1);
        }
    }

    private static T? At<T>(T?[] list, int i) where T : class => i < list.Length ? list[i] : null;

    private void StartEntrance(PlayReceiveBack reply)
    {
        var rows = RowCount;
        var sequence = Tweens.Sequence();
        for (var i = 0; i < rows; i++)
        {
            if (PlayerItems[i] is not { } row)
            {
                continue;
            }
            var p = row.LocalPosition;
            row.LocalPosition = new Vector3(RowHiddenX, p.Y, p.Z);
            sequence.Insert(0.1f * i, Tweens.LocalMoveX(row, 0f, 0.3f).SetEase(Ease.OutBack));
        }
        if (priceBox != null)
        {
            var p = priceBox.LocalPosition;
            priceBox.LocalPosition = new Vector3(p.X, BoxHiddenY, p.Z);
            sequence.Insert(0.1f * rows, Tweens.LocalMoveY(priceBox, BoxRestY, 0.5f).SetEase(Ease.OutBounce));
        }
        sequence.SetTarget(this).OnComplete(() =>
        {
            if (priceBoxAnimation != null)
            {
                priceBoxAnimation.Enabled = true;
            }
            m_finishManage?.ChestStep(reply);
        });
    }
}
