/*
 * Fills and redraws one club tile. HouseArmListManage calls initData on a fresh copy; that sets
 * what type and skin decide, the picture, rarity and background, then calls refresh for what the
 * player's progress changes. The tile keeps the Item it was given, so later refresh calls read the
 * level and amount from it without new arguments. A tap goes through HouseArmManage.Instance to
 * the popup that all tiles share.
 */
using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// One club tile: picture, name, rarity label, level and fragment progress; a lock while the club is not
/// unlocked, a badge at the top level, a dot when an upgrade can be paid in fragments, a glow when equipped.
/// </summary>
public sealed class HouseArmItemManage : Component
{
    /// <summary>
    /// HouseBallItem uses this same array, so a change here also changes the ball labels.
    /// </summary>
    public static readonly string[] rankNames = ["N", "R", "SR", "SS", "UR"];

    public int m_type;
    public int m_skinId;
    public Item? clubItem;
    public Color[] OutLineColor = CollectionArt.OutLineColor;

    public Image? bg;
    public Image? arm;
    public Text? armName;
    public Text? levelType;
    public Image? rankOutLine;
    public Text? level;
    public Image? bar;
    public Text? rate;
    public GameObject? rateObj;
    public GameObject? enhanced;
    public GameObject? mask;
    public GameObject? levelTip;
    public GameObject? equipBg;
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(onItemClick);

    public void initData(int type, int skinId, Item cItem)
    {
        m_type = type;
        m_skinId = skinId;
        clubItem = cItem;
        var row = GameConfig.GetArmData(type, skinId);
        if (arm is not null)
        {
            arm.Sprite = skinSpriteManage.Instance?.getArmSprite(type, skinId);
            arm.SetNativeSize();
        }
        var rarity = row?.levelType ?? 0;
        ItemScreens.ShowRarity(levelType, rankOutLine, rankNames, OutLineColor, rarity);
        if (bg is not null)
        {
            bg.SpriteName = CollectionArt.TileName(rarity);
        }
        refresh();
    }

    public void refresh()
    {
        if (clubItem is not { } club)
        {
            return;
        }
        var row = GameConfig.GetArmData(m_type, m_skinId);
        var l = club.CurrentLevel;
        var f = club.Amount;
        // The cost grows with the level: at level 3 with levelUpNum 10 it is 30. The minimum of 1
        // keeps the division below from dividing by zero when the row is missing or levelUpNum is
        // 0.
        var need = Math.Max(1, l * (row?.levelUpNum ?? 0));
        var max = row?.levelMax ?? 0;
        var fill = 0f;
        var dot = false;
        // Level 0 means locked: the bar stays empty and no dot shows, whatever fragments are held.
        if (l == 0)
        {
            mask?.SetActive(true);
            rateObj?.SetActive(false);
            enhanced?.SetActive(false);
        }
        else if (l < max)
        {
            mask?.SetActive(false);
            enhanced?.SetActive(false);
            rateObj?.SetActive(true);
            if (rate is not null)
            {
                rate.Content = f.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
            }
            // The cast keeps the fraction: 12 of 30 gives 0.4, where whole-number division would
            // give 0.
            fill = f / (float)need;
            dot = f >= need;
        }
        else
        {
            mask?.SetActive(false);
            rateObj?.SetActive(false);
            enhanced?.SetActive(true);
            fill = 1f;
        }
        if (bar is not null)
        {
            bar.FillAmount = fill;
        }
        levelTip?.SetActive(dot);
        if (armName is not null)
        {
            armName.Content = row?.name ?? "";
        }
        if (level is not null)
        {
            level.Content = "Lv." + l.ToString(CultureInfo.InvariantCulture);
        }
        equipBg?.SetActive(club.IsEquip == 1);
    }

    public void onItemClick()
    {
        AudioSourceManage.PlayButton();
        // The static Instance can still refer to a destroyed tab, hence the Alive check before its
        // popup is used.
        if (clubItem is not null && HouseArmManage.Instance is { } tab && tab.Alive())
        {
            tab.clubsMsgManage?.initData(clubItem.Tid);
        }
    }
}
