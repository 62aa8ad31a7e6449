using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>
/// One slot of the one-against-one layout: a head, a name and a trophy count. While the opponent is searched
/// for, the slot rolls through random players ten times a second; a participant stops it.
/// </summary>
public class MatchNormalPlayer : Component
{
    public Image? head;
    public Text? playerName;
    public Text? cupNum;

    /// <summary>The trophy icon beside the count; the two stand centred in their pill together.</summary>
    public RectTransform? cupIcon;

    /// <summary>The gap between the trophy icon and its count.</summary>
    public const float CupGap = 8f;

    // Where the layout put the slot; it slides in from three times as far out.
    private float layoutX;
    private bool layoutKnown;

    protected override void Awake() => KeepLayout();

    private void KeepLayout()
    {
        if (!layoutKnown)
        {
            layoutX = Transform.LocalPosition.X;
            layoutKnown = true;
        }
    }

    protected override void OnEnable() => showAni();

    public void showAni()
    {
        KeepLayout();
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(layoutX * 3f, p.Y, p.Z);
        Tweens.Kill(Transform);
        Tweens.LocalMoveX(Transform, layoutX, 0.3f).SetTarget(Transform);
    }

    /// <summary>Shows a participant, simulated or real alike.</summary>
    public void setData(UserData user)
    {
        ArgumentNullException.ThrowIfNull(user);
        CancelInvoke(nameof(autoSetPlayerData));
        CommonFun.log("IconId", user.Icon);
        if (head != null && skinSpriteManage.Instance.Alive())
        {
            skinSpriteManage.Instance!.SetHeadSprite(head, user.Icon, "PlayerId" + user.Id.ToString(CultureInfo.InvariantCulture), false);
        }
        Show(playerName, user.UserName ?? "");
        ShowCups(user.Trophy);
    }

    /// <summary>Rolls through random players until <see cref="setData"/> stops it.</summary>
    public void setFakeData()
    {
        autoSetPlayerData();
        InvokeRepeating(nameof(autoSetPlayerData), 0.1f, 0.1f);
    }

    public void autoSetPlayerData()
    {
        if (head != null && skinSpriteManage.Instance.Alive())
        {
            head.Sprite = skinSpriteManage.Instance!.GetHeadSprite(GameRandom.Range(1, GameConfig.headSpriteNum));
        }
        var names = GameConfig.playerNames;
        Show(playerName, names.Length > 0 ? names[GameRandom.Range(0, names.Length)] : "");
        ShowCups(GameRandom.Range(100, 10000));
    }

    /// <summary>The count, with the icon and the number centred as one group in the pill.</summary>
    private void ShowCups(int trophies)
    {
        Show(cupNum, trophies.ToString(CultureInfo.InvariantCulture));
        if (cupNum == null || cupIcon == null)
        {
            return;
        }
        var number = MathF.Min(cupNum.PreferredWidth, cupNum.RectTransform.Width);
        var icon = cupIcon.Width;
        var left = -(icon + CupGap + number) / 2f;
        var ip = cupIcon.LocalPosition;
        cupIcon.LocalPosition = new Vector3(left + (icon / 2f), ip.Y, ip.Z);
        var tp = cupNum.Transform.LocalPosition;
        cupNum.Transform.LocalPosition = new Vector3(left + icon + CupGap + (cupNum.RectTransform.Width / 2f), tp.Y, tp.Z);
    }

    private static void Show(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
