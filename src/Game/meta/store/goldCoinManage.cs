/*
 * Fills the gold slots from the market's offers by position: slot k shows offer k, and a slot
 * without an offer is hidden. Slots are copied from goldPab only while the list is short, so a
 * repeated initData reuses them.
 */
using Fairway.Engine;
using Fairway.Engine.UI;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>The gold packs: exactly three, each a fixed amount of gold for a fixed number of diamonds.</summary>
public sealed class goldCoinManage : Component
{
    public const int PackCount = 3;

    public GameObject? goldPab;
    public Transform? itemBg;
    public Sprite?[] goldSprites = [];
    public List<goldItemManage> goldItemManages = [];

    public void initData(MarketData market)
    {
        ArgumentNullException.ThrowIfNull(market);
        var offers = market.GoldMarketList?.DataList;
        for (var k = 0; k < PackCount; k++)
        {
            if (k >= goldItemManages.Count)
            {
                if (goldPab is null || itemBg is null)
                {
                    return;
                }
                goldItemManages.Add(UiTemplates.CopyUnder(goldPab, itemBg).GetComponent<goldItemManage>()!);
            }
            var pack = goldItemManages[k];
            var offer = offers is not null && k < offers.Count ? offers[k] : null;
            pack.GameObject.SetActive(offer is not null);
            if (offer is not null)
            {
                // The same k picks picture, offer, amount and price, so the order of offers
                // matters; a missing sprite passes null.
                pack.initData(k < goldSprites.Length ? goldSprites[k] : null, k, offer);
            }
        }
    }
}
