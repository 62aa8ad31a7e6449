using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>
/// The store page: one scrolling list of the daily deals, the chest shop and the gold packs, drawn from the shop
/// facade's market each time the page is shown. The list opens where <see cref="settargetPos"/> last put it (the
/// top at first; the wallet's gold button sends it to the gold packs at the bottom, and it stays there).
/// </summary>
public sealed class StoreManage : Component, IMenuStore
{
    public static StoreManage? Instance;

    /// <summary>Vertical scroll position to show: 1 the top, 0 the bottom.</summary>
    public float startPos = 1f;

    public ScrollRect? scroll;
    public DailyFeaturesManage? m_dailyFeaturesManage;
    public ChestManage? m_chestManage;
    public goldCoinManage? m_goldCoinManage;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => initData();

    /// <summary>Draws the three sections from the market, fetching it first when none is cached.</summary>
    public void initData()
    {
        var market = ShopSocket.Instance.marketData;
        if (market is null)
        {
            CommonFun.log("StoreManage=>>no market");
            BaseSocket.ReConnectServer(initData);
        }
        else
        {
            m_dailyFeaturesManage?.initData(market);
            m_chestManage?.initData(market);
            m_goldCoinManage?.initData(market);
        }
        ApplyScroll();
    }

    public void settargetPos(float tPos)
    {
        startPos = tPos;
        ApplyScroll();
    }

    private void ApplyScroll()
    {
        if (scroll?.Content is not { } content)
        {
            return;
        }
        // The list's height depends on what was just drawn: lay it out before placing it.
        LayoutRebuilder.ForceRebuild(content);
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = startPos;
    }
}
