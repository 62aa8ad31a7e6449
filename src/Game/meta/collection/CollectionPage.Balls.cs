/*
 * Builds the balls tab as a scrolling grid plus one template tile that HouseBallManage copies for
 * each ball it shows. BallsTab hands the grid content and the template to that component;
 * BallTileTemplate hands the tile's images, labels and button to HouseBallItem. The labels start
 * empty and the ball picture has no sprite, because initData on each copy fills them from a ball
 * id.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

internal static partial class CollectionPage
{
    private static readonly Vector2 BallTile = new(214f, 250f);

    private static void BallsTab(RectTransform tab)
    {
        var balls = tab.GameObject.AddComponent<HouseBallManage>();
        var content = ItemScreens.GridScroll(tab, "scroll", Vector2.Zero, new Vector2(Width, 600f), BallTile, 3, 16f);
        ((RectTransform)content.Parent!).Stretch();
        // HouseBallManage.initData returns without building anything while scroll or ballItemPab
        // is null, so both must be set before the tab is first shown.
        balls.scroll = content;
        balls.ballItemPab = BallTileTemplate(tab).GameObject;
    }

    private static RectTransform BallTileTemplate(Transform parent)
    {
        var size = BallTile;
        var tile = ItemScreens.Template(parent, "ballItemPab", size);
        var item = tile.GameObject.AddComponent<HouseBallItem>();
        item.bg = UiFactory.Image(tile, "bg", CollectionArt.TileName(0), Vector2.Zero, size);
        item.button = item.bg.GameObject.AddComponent<Button>();
        item.button.PressScale = 0.97f;
        // The glow and the ball ignore raycasts so that a tap reaches bg behind them, which
        // carries the button.
        UiFactory.Image(tile, "glow", "circle_soft", new Vector2(0f, 14f), new Vector2(170f, 170f), Color.White.WithAlpha(0.35f)).RaycastTarget = false;
        item.ball = UiFactory.Image(tile, "ball", null, new Vector2(0f, 14f), new Vector2(128f, 128f));
        item.ball.RaycastTarget = false;
        item.ballName = MenuScene.Label(tile, "ballName", "", 26f, new Vector2(0f, 98f), 196f, Color.White, 2.5f, bold: true);
        item.ballName.OutlineColor = Palette.NavyDark;
        (item.levelType, item.rankOutLine) = ItemScreens.RarityLabel(tile, new Vector2(-70f, 64f), 56f);
        item.num = MenuScene.Label(tile, "num", "", 34f, new Vector2(0f, -84f), 190f, Color.White, 3f, bold: true);
        item.num.OutlineColor = Palette.NavyDark;
        return tile;
    }
}
