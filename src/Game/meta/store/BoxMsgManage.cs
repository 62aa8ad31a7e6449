/*
 * Shows one chest level in a popup and buys that chest for gold. The method showMsg stores the
 * level and the offer, fills the labels from tables indexed by that level and starts the opening
 * scale; the buy handler works from those stored fields, so showMsg has to run first. The close
 * button shrinks the panel and reaches Close through the tween's completion, while a purchase
 * calls Close directly. Close gives back the page hold taken in showMsg and hides the object.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The chest popup of the store: what the chest holds (gold, club cards, ball cards) and its price. Buying asks
/// the server, which opens the chest; its rewards then come out through the chest-opening overlay.
/// </summary>
public sealed class BoxMsgManage : Component
{
    public static BoxMsgManage? Instance;

    /// <summary>
    /// Display texts only, indexed by boxLevel. The three tables need as many entries as
    /// ChestsItemManage.prices, because that length bounds the index. Level 2, for example, shows
    /// 1600~2400, X1 and X2 at a price of 2000.
    /// </summary>
    public static readonly string[] goldNumTips = ["400~600", "800~1200", "1600~2400", "3000~4000", "4000~6000"];
    public static readonly string[] clubTypeTips = ["X1", "X1", "X1", "X5", "X5"];
    public static readonly string[] ballTypeTips = ["X1", "X2", "X2", "X6", "X6"];

    public GameObject? bg;
    public Text? title;
    public Text? goldNum;
    public Text? clubTypeNum;
    public Text? ballTypeNum;
    public Text? boxPrice;
    public Image? boxImage;
    public Sprite?[] boxSprites = [];

    public int boxLevel;
    public ShopData? shopData;

    private bool _closing;
    private readonly BannerPageHold _page = new();

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>
    /// Set on construction, so the reference exists as soon as the component is created, without
    /// waiting for Awake.
    /// </summary>
    public BoxMsgManage() => Instance = this;

    public void showMsg(int level, ShopData m_shopData)
    {
        // Levels outside the price table move to its nearest end: -1 becomes 0 and 7 becomes 4.
        boxLevel = Math.Clamp(level, 0, ChestsItemManage.prices.Length - 1);
        shopData = m_shopData;
        if (boxImage is not null && boxLevel < boxSprites.Length)
        {
            boxImage.Sprite = boxSprites[boxLevel];
        }
        if (title is not null)
        {
            // Chest names start at key 8, so level 0 reads Chest_8 and level 4 reads Chest_12.
            // ChestsItemManage uses the same offset, which keeps the names on tile and popup
            // equal.
            title.Content = LanguageDataManage.GetValue("Chest_" + (8 + boxLevel).ToString(CultureInfo.InvariantCulture));
        }
        SetText(goldNum, goldNumTips[boxLevel]);
        SetText(clubTypeNum, clubTypeTips[boxLevel]);
        SetText(ballTypeNum, ballTypeTips[boxLevel]);
        SetText(boxPrice, ChestsItemManage.prices[boxLevel].ToString(CultureInfo.InvariantCulture));
        _closing = false;
        _page.Take();
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        if (bg is not null)
        {
            // Stops a shrink still running from the last close; its completion would call Close
            // and hide the popup just opened.
            Tweens.Kill(bg.Transform);
            bg.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(bg.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }

    /// <summary>The buy button: exactly the price is enough; the server opens the chest, the overlay shows it.</summary>
    public void onBuyClick()
    {
        AudioSourceManage.PlayButton();
        if (shopData is null)
        {
            return;
        }
        var price = ChestsItemManage.prices[boxLevel];
        if (DataManage.Instance.goldNum < price)
        {
            Bridge.ShowTips(LanguageDataManage.GetValue("Store_5"));
            return;
        }
        // The server is asked before anything changes locally. On a null reply no gold is taken
        // here and the popup stays open.
        var reply = ShopSocket.Instance.BuyChestMarketByIndex(shopData.Tid);
        if (reply is null)
        {
            HoldingsReload.AfterFailedCall();
            return;
        }
        CommonFun.log(reply.ToString());
        Bridge.PostFlurry("normal", "costCoins_buyChest_" + boxLevel.ToString(CultureInfo.InvariantCulture), "0");
        MyGold.costGoldOf(price);
        if (reply.RewardRespon is { } reward)
        {
            // The chest's club cards may be of clubs on offer: their bars follow once the cards are in.
            ChestOpenViewManage.Open(reward, boxLevel, RedrawDeals);
        }
        else
        {
            CommonFun.log("BuyChestMarketByIndex=>>a reply without its reward");
        }
        // Bought: the popup goes at once, without its closing animation.
        Close();
    }

    private static void RedrawDeals()
    {
        if (DailyFeaturesManage.Instance is { } deals && deals.Alive())
        {
            deals.redraw();
        }
    }

    public void onCloseClick()
    {
        AudioSourceManage.PlayButton();
        // Ignores a second tap during the shrink, and a tap on a popup already hidden. The flag
        // stays set until Close or showMsg clears it.
        if (_closing || !GameObject.ActiveSelf)
        {
            return;
        }
        _closing = true;
        if (bg is null)
        {
            Close();
            return;
        }
        Tweens.Kill(bg.Transform);
        Tweens.Scale(bg.Transform, 0f, 0.2f).OnComplete(Close);
    }

    /// <summary>
    /// A purchase can arrive here while the opening scale is still running, hence the kill. The
    /// panel may stop at any scale, since showMsg starts again from zero.
    /// </summary>
    private void Close()
    {
        _closing = false;
        if (bg is not null)
        {
            Tweens.Kill(bg.Transform);
        }
        _page.GiveBack();
        GameObject.SetActive(false);
    }
}
