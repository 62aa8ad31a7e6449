/*
 * Fills one club type's row and redraws it on request. HouseArmManage copies the row template and
 * calls initData once per copy, which sets the title and lets initList add the tiles; afterwards
 * refresh only passes the call on to them.
 */
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>One row of the clubs tab: the club type's title and a tile for each listed skin the player's cache holds.</summary>
public sealed class HouseArmListManage : Component
{
    public int m_type;
    public List<HouseArmItemManage> houseArmItemManages = [];
    public GameObject? armItemPab;
    public RectTransform? listBg;
    public Text? typeName;

    public void initData(int type)
    {
        m_type = type;
        if (typeName is not null)
        {
            // Types count from 0 but the text keys from 1, so type 0 reads Club_1 and type 4 reads
            // Club_5.
            typeName.Content = LanguageDataManage.GetValue("Club_" + (type + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        initList();
    }

    /// <summary>
    /// Tiles are appended without clearing, so a second call would double the row.
    /// </summary>
    public void initList()
    {
        var table = GameConfig.armDatas;
        var clubs = DataManage.Instance.clubItems;
        if (m_type < table.Count && m_type < clubs.Count && armItemPab is not null && listBg is not null)
        {
            var cached = clubs[m_type];
            for (var skin = 0; skin < table[m_type].Count; skin++)
            {
                // Table and cache share the skin index. Skipped skins leave no gap in the grid, so
                // a tile's position in the list is not its skin id.
                if (table[m_type][skin].isShow != 1 || skin >= cached.Count || cached[skin] is not { } club)
                {
                    continue;
                }
                var tile = UiTemplates.CopyUnder(armItemPab, listBg).GetComponent<HouseArmItemManage>()!;
                tile.initData(m_type, skin, club);
                houseArmItemManages.Add(tile);
            }
        }
        if (listBg is not null)
        {
            // The grid is measured before its parent, because the parent's layout depends on the
            // grid's new height.
            LayoutRebuilder.ForceRebuild(listBg);
        }
        if (Transform.Parent is RectTransform parent)
        {
            LayoutRebuilder.ForceRebuild(parent);
        }
    }

    public void refresh()
    {
        foreach (var tile in houseArmItemManages)
        {
            tile.refresh();
        }
    }
}
