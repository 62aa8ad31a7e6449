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
        Show(cupNum, user.Trophy.ToString(CultureInfo.InvariantCulture));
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
        Show(cupNum, GameRandom.Range(100, 10000).ToString(CultureInfo.InvariantCulture));
    }

    private static void Show(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
