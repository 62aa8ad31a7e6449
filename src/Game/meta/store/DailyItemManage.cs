/*
 * Draws one daily deal and sells it. DailyFeaturesManage hands over the market entry with its
 * position through initData, and refresh redraws the card from that entry, the club's config row
 * and the cached club. A tap on the price asks the server first; gold, the entry's Active flag and
 * the fragments change locally only after it agrees. Cards are reused for other deals, so refresh
 * has to set both states of each mark it switches.
 */
using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// One daily deal: a club's picture, name and fragment progress (or a "new" mark for a club not yet owned),
/// the server's gold price, and a cover once it is bought.
/// </summary>
public sealed class DailyItemManage : Component
{
    public Image? bg;
    public Image? arm;
    public GameObject? newTip;
    public GameObject? barBg;
    public Image? bar;
    public Text? level;
    public Text? rate;
    public Text? price;
    public Text? Num;

    /// <summary>How many fragments the deal gives.</summary>
    public Text? fragNum;
    public GameObject? gray;
    public Button? priceButton;

    /// <summary>
    /// Set by refresh from the entry's price. The label, the check against the player's gold and
    /// the charge all use this one number.
    /// </summary>
    public int priceNum;
    public MarketItem? marketItem;
    /// <summary>
    /// The deal's position in the market list, which is what the server is given when the deal is
    /// bought.
    /// </summary>
    public int index;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => priceButton?.OnClick.AddListener(onPriceClick);

    public void initData(MarketItem item, int k)
    {
        ArgumentNullException.ThrowIfNull(item);
        marketItem = item;
        index = k;
        refresh();
    }

    public void refresh()
    {
        if (marketItem is not { } item)
        {
            return;
        }
        var type = GameConfig.getArmTypeByTId(item.Tid);
        var skin = GameConfig.getArmSkinIdByTId(item.Tid);
        var row = GameConfig.GetArmData(type, skin);
        if (arm is not null)
        {
            arm.Sprite = skinSpriteManage.Instance?.getArmSprite(type, skin);
            // Has to follow the sprite change, because the size is taken from the picture just
            // set.
            arm.SetNativeSize();
        }
        if (bg is not null)
        {
            bg.SpriteName = CollectionArt.TileName(row?.levelType ?? 0);
        }
        gray?.SetActive(!item.Active);
        var club = DailyFeaturesManage.ClubAt(type, skin);
        // Level 0 stands for both a club missing from the cache and one present but not yet
        // unlocked; both get the "new" mark.
        var l = club?.CurrentLevel ?? 0;
        if (l != 0 && club is not null)
        {
            // Fragments needed grow with the level: level 3 with a levelUpNum of 10 needs 30, so
            // 12 fragments fill 0.4 of the bar and read 12/30. The minimum of 1 keeps the division
            // below valid when the config row is missing.
            var need = Math.Max(1, l * (row?.levelUpNum ?? 0));
            newTip?.SetActive(false);
            if (bar is not null)
            {
                bar.FillAmount = club.Amount / (float)need;
            }
            if (level is not null)
            {
                level.Content = "Lv." + l.ToString(CultureInfo.InvariantCulture);
            }
            if (rate is not null)
            {
                rate.Content = club.Amount.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
            }
            barBg?.SetActive(true);
        }
        else
        {
            newTip?.SetActive(true);
            barBg?.SetActive(false);
        }
        if (Num is not null)
        {
            Num.Content = row?.name ?? "";
        }
        if (fragNum is not null)
        {
            fragNum.Content = "×" + item.Num.ToString(CultureInfo.InvariantCulture);
        }
        priceNum = (int)item.Price;
        if (price is not null)
        {
            price.Content = priceNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The buy button: the server sells the deal, then the gold is taken and the fragments credited.</summary>
    public void onPriceClick()
    {
        AudioSourceManage.PlayButton();
        if (marketItem is not { } item)
        {
            return;
        }
        if (DataManage.Instance.goldNum < priceNum)
        {
            Bridge.ShowTips(LanguageDataManage.GetValue("Store_5"));
            return;
        }
        if (!ShopSocket.Instance.BuyDailyDealMarketByIndex(index))
        {
            HoldingsReload.AfterFailedCall();
            return;
        }
        var type = GameConfig.getArmTypeByTId(item.Tid);
        var skin = GameConfig.getArmSkinIdByTId(item.Tid);
        Bridge.PostFlurry("normal", "costCoins_buyClub_" + type.ToString(CultureInfo.InvariantCulture) + "_" + skin.ToString(CultureInfo.InvariantCulture), "0");
        MyGold.costGoldOf(priceNum);
        // Cleared before the redraw below, because refresh reads Active to decide whether the
        // cover shows.
        item.Active = false;
        if (DailyFeaturesManage.Instance is { } deals && deals.Alive())
        {
            // Credits the fragments and redraws all offers, since another deal may show the same
            // club's progress.
            deals.buyItem(type, skin, item.Num);
        }
        else
        {
            refresh();
        }
    }
}
