using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>
/// The trophy badge: the trophies and the current division's badge, redrawn on every "CupEvent"; a tap opens the
/// list of divisions. When the menu starts it asks the server once whether a weekly division reward is due.
/// </summary>
public sealed class MenuCupBaseManage : Component
{
    public Text? CupNumText;
    public Image? CupBase;

    /// <summary>The division's name beside the badge (where the badge has room for one).</summary>
    public Text? DivisionName;

    public Sprite?[] DivisionIcons = [];
    public NormalLevelManage? normalLevelManage;
    public NormalRewardManage? normalRewardManage;

    private bool _listening;

    protected override void Start()
    {
        SetCupNumText();
        CheckNormalReward();
        EventListenerManage.AddListener(EventTypeName.CupEvent, SetCupNumText);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventListenerManage.RemoveListener(EventTypeName.CupEvent, SetCupNumText);
        }
    }

    /// <summary>
    /// The division the trophies place the player in: from the first row, step up while the next row's threshold
    /// is reached. Below the first threshold it is still row 0; from the last threshold on, the last row.
    /// </summary>
    public static int GetDivision(int trophies)
    {
        var rows = GameConfig.normalLevelDatas;
        var i = 0;
        while (i + 1 < rows.Count && trophies >= rows[i + 1].cupNum)
        {
            i++;
        }
        return i;
    }

    /// <summary>The badge picture of a division's icon index, or the first one (logged) for an index without a badge.</summary>
    public static Sprite? DivisionIcon(Sprite?[] icons, int level)
    {
        ArgumentNullException.ThrowIfNull(icons);
        if (level >= 0 && level < icons.Length)
        {
            return icons[level];
        }
        GameConfig.LogUnknownId("division icon", level.ToString(CultureInfo.InvariantCulture));
        return icons.Length > 0 ? icons[0] : null;
    }

    /// <summary>The ten division badges of the shared atlas.</summary>
    public static Sprite?[] Badges() =>
        [.. Enumerable.Range(0, RewardArt.BadgeLevels).Select(l => SpriteAtlas.Main.Get("badge_" + l.ToString(CultureInfo.InvariantCulture)))];

    public void SetCupNumText()
    {
        var trophies = DataManage.Instance.cupNum;
        if (CupNumText is not null)
        {
            CupNumText.Content = trophies.ToString(CultureInfo.InvariantCulture);
        }
        var rows = GameConfig.normalLevelDatas;
        if (rows.Count == 0)
        {
            return;
        }
        var row = rows[GetDivision(trophies)];
        if (CupBase is not null)
        {
            CupBase.Sprite = DivisionIcon(DivisionIcons, row.level);
        }
        if (DivisionName is not null)
        {
            DivisionName.Content = row.levelName;
        }
    }

    /// <summary>Asks whether a weekly division reward is due; the reply that carries items queues the popup.</summary>
    public void CheckNormalReward()
    {
        var reply = PlaySocket.Instance.GetOrdinaryReward();
        if (reply is null)
        {
            BaseSocket.ReConnectServer(CheckNormalReward);
            return;
        }
        // A reply without items: nothing is due this week.
        if (!reply.__isset.items)
        {
            CommonFun.log("CheckNormalReward=>>nothing due");
            return;
        }
        normalRewardManage?.ShowNormalReward(reply);
    }

    public void OnCupBaseClick()
    {
        AudioSourceManage.PlayButton();
        CommonFun.log("OnCupBaseClick");
        ShowNormalLevel();
    }

    public void ShowNormalLevel() => normalLevelManage?.ShowNormalLevel();
}
