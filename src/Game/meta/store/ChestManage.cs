using Fairway.Engine;
using Fairway.Engine.UI;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>The chest shop: one tile per chest of the chest market, by position, which is also its rarity and box level.</summary>
public sealed class ChestManage : Component
{
    /// <summary>Chests the client has tables for; market entries beyond them are not shown.</summary>
    public const int ChestCount = 5;

    public GameObject? chestPab;
    public Transform? boxBg;
    public Sprite?[] boxSprites = [];
    public BoxMsgManage? boxMsgManage;
    public List<ChestsItemManage> chestsItemManages = [];

    public void initData(MarketData market)
    {
        ArgumentNullException.ThrowIfNull(market);
        var offers = market.ChestMarketList?.DataList;
        for (var k = 0; k < ChestCount; k++)
        {
            var offer = offers is not null && k < offers.Count ? offers[k] : null;
            if (k >= chestsItemManages.Count)
            {
                if (offer is null || chestPab is null || boxBg is null)
                {
                    continue;
                }
                chestsItemManages.Add(UiTemplates.CopyUnder(chestPab, boxBg).GetComponent<ChestsItemManage>()!);
            }
            var tile = chestsItemManages[k];
            tile.GameObject.SetActive(offer is not null);
            if (offer is not null)
            {
                tile.initData(k < boxSprites.Length ? boxSprites[k] : null, k, offer, this);
            }
        }
    }
}
