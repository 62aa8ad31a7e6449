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
/// The result of a one-against-one match: reports the end to the server, then shows both players with their
/// trophies counting to the new totals (the server's change for the local player, the mirrored change for the
/// opponent), drops the chest won and hands over to the chest step.
/// </summary>
public class normalFinishManage : Component
{
    /// <summary>The win colour of a trophy change.</summary>
    public static readonly Color GainColor = Color.FromBytes(34, 173, 23, 255);

    /// <summary>The loss colour of a trophy change.</summary>
    public static readonly Color LossColor = Color.FromBytes(255, 0, 0, 255);

    /// <summary>Where the chest rests once dropped.</summary>
    public const float BoxRestY = -194f;

    /// <summary>Where the chest waits out of sight.</summary>
    public const float BoxHiddenY = 1500f;

    public RectTransform? Player0;
    public RectTransform? Player1;
    public RectTransform? VsIcon;
    public Image? head0;
    public Text? name0;
    public Text? cupNum0;
    public Text? rewardNum0;
    public GameObject? winTip0;
    public Image? head1;
    public Text? name1;
    public Text? cupNum1;
    public Text? rewardNum1;
    public GameObject? winTip1;

    /// <summary>The chest won; its animation starts when enabled.</summary>
    public RectTransform? priceBox;
    public Image? boxImage;
    public Component? priceBoxAnimation;

    public Text? titleName;
    public finishManage? m_finishManage;
    public GameObject? backButton;

    public int cup0;
    public int cup1;
    public int targetCup0;
    public int targetCup1;
    public bool cupSetting;
    public PlayReceiveBack? playReceiveBack;

    /// <summary>The local player's trophy change as the server paid it, and the opponent's.</summary>
    public int myChange;
    public int otherChange;

    private bool won;

    private static gameManage Game => gameManage.Instance;

    /// <summary>
    /// The opponent's trophy change, mirrored from the local player's change <paramref name="h"/>: a win takes
    /// from the opponent what was won, never more than they hold; a loss gives the opponent 20, one more for each
    /// full 20 trophies the local player holds above them and one less for each full 20 below, within 1 to 40.
    /// </summary>
    public static int OpponentChange(int h, int cup0, int cup1) =>
        h >= 1 ? Math.Max(-cup1, -h) : Math.Max(1, Math.Min(40, ((cup0 - cup1) / 20) + 20));

    public void initData()
    {
        if (playReceiveBack != null)
        {
            // A second report after the panel is up (a stale retry): the reward is already shown.
            return;
        }
        var game = Game;
        CommonFun.log("playReceiveBack=>>>state:", game.IsWin);
        var me = game.LocalSeat;
        var other = (me + 1) % 2;
        var players = game.playInfoRespon.Room?.Players;
        var otherId = players != null && other < players.Count ? players[other]?.UserId ?? 0 : 0;
        var reply = PlaySocket.Instance.GameOver(otherId, game.RoomId, game.IsWin);
        if (reply == null)
        {
            m_finishManage?.RetryReport(initData, () => backButton?.SetActive(true));
            return;
        }
        playReceiveBack = reply;
        Show(reply, me, other);
    }

    private void Show(PlayReceiveBack reply, int me, int other)
    {
        var game = Game;
        backButton?.SetActive(true);
        if (titleName != null)
        {
            titleName.Content = finishManage.CourseName(game.sceneId);
        }
        var mine = Seat(me);
        var theirs = Seat(other);
        finishManage.Head(head0, mine);
        finishManage.Head(head1, theirs);
        SetText(name0, mine?.UserName ?? "");
        SetText(name1, theirs?.UserName ?? "");
        cup0 = mine?.Trophy ?? 0;
        cup1 = theirs?.Trophy ?? 0;
        SetText(cupNum0, Number(cup0));
        SetText(cupNum1, Number(cup1));

        var (h, _) = finishManage.Currency(reply, "normalFinish");
        // The server decides the outcome; a change against the local guess follows the server.
        won = h > 0 || (h == 0 && game.IsWin == 1);
        if (won != (game.IsWin == 1))
        {
            CommonFun.log("playReceiveBack=>>>the server's result differs from the room's:", game.IsWin, " change:", h);
        }
        // A win that paid nothing (no currency record) takes nothing from the opponent either.
        var o = won && h == 0 ? 0 : OpponentChange(h, cup0, cup1);
        myChange = h;
        otherChange = o;
        if (won)
        {
            gameManage.Post("normal_win");
            Reward(rewardNum0, "+", h, GainColor);
            Reward(rewardNum1, "-", o, LossColor);
            winTip0?.SetActive(true);
            winTip1?.SetActive(false);
            DataManage.Instance.PassCupNum += h;
        }
        else
        {
            gameManage.Post("normal_fail");
            Reward(rewardNum0, "-", h, LossColor);
            Reward(rewardNum1, "+", o, GainColor);
            winTip0?.SetActive(false);
            winTip1?.SetActive(true);
        }
        targetCup0 = Math.Max(0, cup0 + h);
        targetCup1 = Math.Max(0, cup1 + o);
        DataManage.Instance.cupNum = targetCup0;

        if (boxImage != null)
        {
            boxImage.Sprite = m_finishManage?.BoxSprite(reply) ?? boxImage.Sprite;
        }
        priceBox?.GameObject.SetActive(m_finishManage?.ShowsChest(reply) ?? true);
        if (priceBoxAnimation != null)
        {
            priceBoxAnimation.Enabled = false;
        }
        game.PlayAudio(AudioType.win);
        GameObject.SetActive(true);
        StartEntrance();
    }

    private UserData? Seat(int seat)
    {
        var datas = Game.playerDatas;
        return seat >= 0 && seat < datas.Count ? datas[seat].userData : null;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    private static void Reward(Text? text, string sign, int change, Color color)
    {
        if (text != null)
        {
            text.Content = change == 0 ? "0" : sign + Number(Math.Abs(change));
            text.Color = color;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void StartEntrance()
    {
        if (priceBox != null)
        {
            var p = priceBox.LocalPosition;
            priceBox.LocalPosition = new Vector3(p.X, BoxHiddenY, p.Z);
        }
        var sequence = Tweens.Sequence();
        SlideIn(sequence, Player0, -500f);
        SlideIn(sequence, Player1, 500f);
        if (VsIcon != null)
        {
            var scale = VsIcon.LocalScale;
            VsIcon.LocalScale = scale + new Vector3(5f);
            sequence.Join(Tweens.Scale(VsIcon, scale, 0.5f).SetEase(Ease.OutBack));
        }
        sequence.SetTarget(this).OnComplete(reSetCup);
    }

    private static void SlideIn(Sequence sequence, RectTransform? block, float from)
    {
        if (block == null)
        {
            return;
        }
        var x = block.LocalPosition.X;
        var p = block.LocalPosition;
        block.LocalPosition = new Vector3(x + from, p.Y, p.Z);
        sequence.Join(Tweens.LocalMoveX(block, x, 0.5f).SetEase(Ease.OutBack));
    }

    /// <summary>Starts the counting of both trophy totals.</summary>
    public void reSetCup() => cupSetting = true;

    protected override void Update()
    {
        if (!cupSetting)
        {
            return;
        }
        if (cup0 != targetCup0)
        {
            cup0 += Math.Sign(targetCup0 - cup0);
            SetText(cupNum0, Number(cup0));
        }
        if (cup1 != targetCup1)
        {
            cup1 += Math.Sign(targetCup1 - cup1);
            SetText(cupNum1, Number(cup1));
        }
        if (won)
        {
            CommonFun.log(targetCup0, cup0);
        }
        if (cup0 == targetCup0 && cup1 == targetCup1)
        {
            cupSetting = false;
            DropBox();
        }
    }

    private void DropBox()
    {
        var reply = playReceiveBack!;
        if (priceBox == null)
        {
            m_finishManage?.ChestStep(reply);
            return;
        }
        Tweens.LocalMoveY(priceBox, BoxRestY, 0.5f).SetEase(Ease.OutBounce).SetTarget(priceBox).OnComplete(() =>
        {
            if (priceBoxAnimation != null)
            {
                priceBoxAnimation.Enabled = true;
            }
            m_finishManage?.ChestStep(reply);
        });
    }
}
