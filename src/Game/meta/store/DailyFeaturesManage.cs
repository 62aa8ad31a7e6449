using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The daily deals: three club-fragment offers for gold, priced by the server, and the refresh button that
/// draws new deals after a rewarded video while the day's refreshes last.
/// </summary>
public sealed class DailyFeaturesManage : Component
{
    public static DailyFeaturesManage? Instance;

    public const int dailyFeaturesLength = 3;

    public GameObject? refreshButton;
    public GameObject? dailyFeaturesPre;
    public Transform? ItemBg;
    public List<DailyItemManage> dailyItemManages = [];

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => Instance = this;

    /// <summary>Draws the offers from the market's deal list and shows the refresh button while refreshes are left.</summary>
    public void initData(MarketData market)
    {
        ArgumentNullException.ThrowIfNull(market);
        drawItems(market.DailyMarketList?.DataList);
        refreshButton?.SetActive(market.DailyMarketList?.Cd is { CurrValue: > 0 });
    }

    // Offers are made once and reused; an offer without an entry in the list stays hidden.
    private void drawItems(List<MarketItem>? deals)
    {
        for (var k = 0; k < dailyFeaturesLength; k++)
        {
            if (k >= dailyItemManages.Count)
            {
                if (dailyFeaturesPre is null || ItemBg is null)
                {
                    return;
                }
                var copy = UiTemplates.CopyUnder(dailyFeaturesPre, ItemBg);
                dailyItemManages.Add(copy.GetComponent<DailyItemManage>()!);
            }
            var item = dailyItemManages[k];
            var deal = deals is not null && k < deals.Count ? deals[k] : null;
            item.GameObject.SetActive(deal is not null);
            if (deal is not null)
            {
                item.initData(deal, k);
            }
        }
    }

    /// <summary>The refresh button: a rewarded video first.</summary>
    public void onRefreshClick()
    {
        AudioSourceManage.PlayButton();
        var cd = DataManage.Instance.dailyFeaturesTime;
        Bridge.PostFlurry("video", "store_refresh_start_" + Used(cd), "1");
        Bridge.ShowRewardedVideoAd(refreshVideoSuccess, null, null);
    }

    /// <summary>The video was watched: the server draws new deals, and the fresh market shows them.</summary>
    public void refreshVideoSuccess()
    {
        if (!ShopSocket.Instance.RefreshDailyDealMarket())
        {
            BaseSocket.ReConnectServer(refreshVideoSuccess);
            return;
        }
        // The facade dropped its market: this read fetches the new one.
        if (ShopSocket.Instance.marketData is not { } market)
        {
            CommonFun.log("refreshVideoSuccess=>>the new deals show the next time the store opens");
            return;
        }
        var cd = market.DailyMarketList?.Cd;
        Bridge.PostFlurry("video", "store_refresh_success_" + Used(cd), "2");
        if (cd is not null)
        {
            cd.CurrValue -= 1;
        }
        refreshButton?.SetActive(cd is { CurrValue: > 0 });
        drawItems(market.DailyMarketList?.DataList);
    }

    /// <summary>Draws every offer again from the cached deals (fragments that came from elsewhere, a chest's cards).</summary>
    public void redraw() => drawItems(DataManage.Instance.dailyMarketList);

    private static string Used(CD? cd) => ((cd?.MaxValue ?? 0) - (cd?.CurrValue ?? 0)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Credits a bought deal: the club's fragments (a first fragment unlocks it), then every offer redraws.</summary>
    public void buyItem(int type, int skinId, int num)
    {
        if (ClubAt(type, skinId) is { } club)
        {
            club.Amount += num;
            ItemSocket.Instance.checkClubLevel(type, skinId);
        }
        else
        {
            CommonFun.log("buyItem=>>no club", type, skinId);
        }
        CommonFun.log((GameConfig.GetArmData(type, skinId)?.name ?? "") + "获得" + num.ToString(CultureInfo.InvariantCulture) + "个碎片!");
        redraw();
    }

    /// <summary>The cached club of a type and skin, or null where the server sent none.</summary>
    internal static Item? ClubAt(int type, int skinId)
    {
        var clubs = DataManage.Instance.clubItems;
        return type >= 0 && type < clubs.Count && skinId >= 0 && skinId < clubs[type].Count ? clubs[type][skinId] : null;
    }
}
