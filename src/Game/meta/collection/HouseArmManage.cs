using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>
/// The clubs tab: one row per club type with a tile per listed skin, built the first time the tab shows and
/// redrawn every time after; the club popup opens from a tile.
/// </summary>
public sealed class HouseArmManage : Component
{
    public static HouseArmManage? Instance;

    public const int TypeCount = 5;

    public List<HouseArmListManage> houseArmListManages = [];
    public ClubsMsgManage? clubsMsgManage;
    public GameObject? aimListPab;
    public RectTransform? scroll;
    public Transform? buttom;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => RefreshData();

    public void RefreshData()
    {
        if (houseArmListManages.Count == 0)
        {
            initData();
            return;
        }
        SyncUsingArm();
        foreach (var row in houseArmListManages)
        {
            row.refresh();
        }
    }

    public void initData()
    {
        var items = ItemSocket.Instance;
        _ = items.clubItems;
        if (items.items is null)
        {
            CommonFun.log("HouseArmManage=>>no items");
            BaseSocket.ReConnectServer(initData);
            return;
        }
        if (houseArmListManages.Count > 0 || aimListPab is null || scroll is null)
        {
            return;
        }
        SyncUsingArm();
        for (var type = 0; type < TypeCount; type++)
        {
            var row = UiTemplates.CopyUnder(aimListPab, scroll).GetComponent<HouseArmListManage>()!;
            row.initData(type);
            houseArmListManages.Add(row);
        }
        buttom?.SetAsLastSibling();
        LayoutRebuilder.ForceRebuild(scroll);
    }

    /// <summary>Redraws the tiles of one club type.</summary>
    public void refresh(int type)
    {
        if (type >= 0 && type < houseArmListManages.Count)
        {
            houseArmListManages[type].refresh();
        }
    }

    /// <summary>Opens the club popup for a club tid.</summary>
    public void showArmMsg(int Tid) => clubsMsgManage?.initData(Tid);

    /// <summary>
    /// The stat comparison names the equipped club of each type from the stored record; where the server's
    /// equipped club differs (another device, a record started afresh) the record follows the server.
    /// </summary>
    private static void SyncUsingArm()
    {
        var usingArm = DataManage.Instance.usingArm;
        var usingClub = ItemSocket.Instance.usingClub;
        for (var type = 0; type < TypeCount && type < usingClub.Count && type < usingArm.Length; type++)
        {
            if (usingClub[type] is { } club)
            {
                usingArm[type] = GameConfig.getArmSkinIdByTId(club.Tid);
            }
        }
    }
}
