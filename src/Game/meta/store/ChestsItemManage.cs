/*
 * Draws one chest tile and passes taps on it to the shop's popup. ChestManage calls initData with
 * the tile's position, which picks its price, name, background and rarity label. A tap on either
 * button hands that position and the stored offer to BoxMsgManage.showMsg, so the purchase itself
 * happens in the popup.
 */
using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>One chest of the chest shop: its picture, rarity label and gold price; a tap opens the chest popup.</summary>
public sealed class ChestsItemManage : Component
{
    public static readonly string[] rankNames = ["N", "R", "SR", "SSR", "UR"];

    /// <summary>Gold price of the chest at each position.</summary>
    public static readonly int[] prices = [500, 1000, 2000, 3500, 5000];

    public static readonly Color[] OutLineColor = CollectionArt.OutLineColor;

    public Text? rank;
    public Image? rankOutLine;
    public Image? box;
    public Image? bg;
    public Text? chestName;
    public Text? price;
    public Button? button;
    public Button? priceButton;

    public ShopData? shopData;
    public ChestManage? chestManage;
    public int m_rank;

    /// <summary>
    /// Listeners are added here and not in initData, which runs again on each redraw and would add
    /// them once more.
    /// </summary>
    protected override void Awake()
    {
        button?.OnClick.AddListener(onBoxClick);
        priceButton?.OnClick.AddListener(onBoxClick);
    }

    /// <summary>
    /// The position k must be a valid index of prices, 0 to 4; ChestManage passes only positions
    /// below its ChestCount of 5.
    /// </summary>
    public void initData(Sprite? sprite, int k, ShopData data, ChestManage shop)
    {
        shopData = data;
        chestManage = shop;
        m_rank = k;
        if (box is not null)
        {
            box.Sprite = sprite;
        }
        if (bg is not null)
        {
            bg.SpriteName = CollectionArt.TileName(k);
        }
        if (price is not null)
        {
            price.Content = prices[k].ToString(CultureInfo.InvariantCulture);
        }
        if (chestName is not null)
        {
            chestName.Content = LanguageDataManage.GetValue("Chest_" + (8 + k).ToString(CultureInfo.InvariantCulture));
        }
        ItemScreens.ShowRarity(rank, rankOutLine, rankNames, OutLineColor, k);
    }

    public void onBoxClick()
    {
        AudioSourceManage.PlayButton();
        if (shopData is not null)
        {
            chestManage?.boxMsgManage?.showMsg(m_rank, shopData);
        }
    }
}
