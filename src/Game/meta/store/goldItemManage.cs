/*
 * Shows one gold pack and sells it. initData must run first: it stores the offer and looks up
 * amount and price by position, while the purchase itself is sent with the offer's Tid. A click
 * then goes through the diamond check, the server call and the local booking, in that order.
 */
using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>One gold pack: its picture, the gold it gives and its diamond price, both from the client's fixed table.</summary>
public sealed class goldItemManage : Component
{
    public Text? num;
    public Text? price;
    public Image? gold;
    public Button? buyButton;

    public int goldNum;
    public int priceNum;
    public ShopData? shopData;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => buyButton?.OnClick.AddListener(onItemClick);

    public void initData(Sprite? sprite, int k, ShopData data)
    {
        shopData = data;
        var shop = ShopSocket.Instance;
        goldNum = shop.goldMarketItems[k];
        priceNum = shop.goldMarketPrices[k];
        if (gold is not null)
        {
            gold.Sprite = sprite;
            gold.SetNativeSize();
        }
        if (num is not null)
        {
            num.Content = goldNum.ToString(CultureInfo.InvariantCulture);
        }
        if (price is not null)
        {
            price.Content = priceNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The buy button: the server sells the gold, then the diamonds are taken and the gold flies in.</summary>
    public void onItemClick()
    {
        AudioSourceManage.PlayButton();
        if (shopData is null)
        {
            return;
        }
        // Checked before the server is asked; an exact balance passes, so 50 diamonds buy a pack
        // priced 50.
        if (DataManage.Instance.diamondNum < priceNum)
        {
            Bridge.ShowTips(LanguageDataManage.GetValue("Store_4"));
            return;
        }
        // Nothing is booked locally until the server accepts, so a failed call leaves this method
        // without having touched gold or diamonds.
        if (!ShopSocket.Instance.BuyGoldMarketByIndex(shopData.Tid))
        {
            HoldingsReload.AfterFailedCall();
            return;
        }
        Bridge.PostFlurry("normal", "cost_" + priceNum.ToString(CultureInfo.InvariantCulture) + "diamons_buy_" + goldNum.ToString(CultureInfo.InvariantCulture) + "coins", "0");
        // Without a live wallet object the same amounts are booked without it.
        if (MyGold.Instance is { } wallet && wallet.Alive())
        {
            wallet.costDiamon(priceNum);
            wallet.getGold(goldNum, true);
        }
        else
        {
            var data = DataManage.Instance;
            // The floor keeps the balance from going negative: 30 held against a price of 50 gives
            // 0.
            data.diamondNum = Math.Max(0, data.diamondNum - priceNum);
            MyGold.getGoldOf(goldNum);
        }
    }
}
