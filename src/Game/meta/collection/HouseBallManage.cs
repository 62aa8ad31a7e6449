/*
 * Builds the ball tiles from the player's cache and keeps their counts current. Each time the tab
 * is enabled, refresh either calls initData, if there are no tiles yet, or has the existing tiles
 * redraw their counts.
 */
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>The balls tab: a tile per ball kind the player's cache holds, built the first time the tab shows, counts redrawn after.</summary>
public sealed class HouseBallManage : Component
{
    public static HouseBallManage? Instance;

    public List<HouseBallItem> houseBallItems = [];
    public GameObject? ballItemPab;
    public RectTransform? scroll;
    public Transform? buttom;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => refresh();

    public void refresh()
    {
        // An empty list counts as not built, so a build that failed or found no balls is tried
        // again the next time the tab shows.
        if (houseBallItems.Count == 0)
        {
            initData();
            return;
        }
        foreach (var tile in houseBallItems)
        {
            tile.refresh();
        }
    }

    public void initData()
    {
        var cache = ItemSocket.Instance;
        var balls = cache.ballItems;
        if (cache.items is null)
        {
            CommonFun.log("HouseBallManage=>>no items");
            BaseSocket.ReConnectServer(initData);
            return;
        }
        // initData is also handed to ReConnectServer as a callback, so it may run after the tiles
        // exist; the count check prevents a second set.
        if (houseBallItems.Count > 0 || ballItemPab is null || scroll is null)
        {
            return;
        }
        // The index is the ball id in both lists, and the shorter list ends the loop.
        for (var skin = 0; skin < balls.Count && skin < GameConfig.ballDatas.Count; skin++)
        {
            if (balls[skin] is null)
            {
                continue;
            }
            var tile = UiTemplates.CopyUnder(ballItemPab, scroll).GetComponent<HouseBallItem>()!;
            tile.initData(skin);
            houseBallItems.Add(tile);
        }
        buttom?.SetAsLastSibling();
        LayoutRebuilder.ForceRebuild(scroll);
    }
}
