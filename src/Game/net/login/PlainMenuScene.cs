using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Net;

/// <summary>
/// The menu scene until the full menu exists: the player's name, gold and diamonds from the player data store,
/// and the offline overlay, so the road from start to menu can be seen and tested.
/// </summary>
public static class PlainMenuScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("MenuCanvas");
        var root = canvas.Transform;
        UiFactory.Image(root, "bg", "bg_sky").RectTransform.Stretch();
        var view = canvas.GameObject.AddComponent<PlainMenuView>();

        var bar = UiFactory.Image(root, "topBar", "pill_dark", new Vector2(0f, 590f), new Vector2(700f, 96f));
        view.playerName = UiFactory.Text(bar.Transform, "name", "", 34f, new Vector2(-170f, 0f), new Vector2(300f, 60f), outline: 2f,
            alignment: TextAlignment.MiddleLeft);
        UiFactory.Image(bar.Transform, "goldIcon", "icon_gold", new Vector2(40f, 0f), new Vector2(56f, 56f));
        view.gold = UiFactory.Text(bar.Transform, "gold", "", 32f, new Vector2(120f, 0f), new Vector2(110f, 60f), outline: 2f,
            alignment: TextAlignment.MiddleLeft);
        UiFactory.Image(bar.Transform, "diamondIcon", "icon_diamond", new Vector2(200f, 0f), new Vector2(56f, 56f));
        view.diamond = UiFactory.Text(bar.Transform, "diamond", "", 32f, new Vector2(280f, 0f), new Vector2(110f, 60f), outline: 2f,
            alignment: TextAlignment.MiddleLeft);

        var title = UiFactory.Text(root, "title", "Fairway", 110f, new Vector2(0f, 250f), new Vector2(700f, 160f), outline: 5f);
        title.OutlineColor = Palette.FairwayDark;
        UiFactory.Image(root, "ball", "circle", new Vector2(0f, 30f), new Vector2(120f, 120f));

        OfflineOverlay(root);
    }

    /// <summary>The offline overlay: a dimmed view while the connection is lost, with the reconnect panel on it.</summary>
    internal static OffClickManage OfflineOverlay(Transform root)
    {
        var layer = UiFactory.Object(root, "OffClick");
        layer.Stretch();
        var overlay = layer.GameObject.AddComponent<OffClickManage>();
        var blocker = UiFactory.Blocker(layer, "OffClickView", 0f);
        overlay.OffClickView = blocker.GameObject;
        var view = UiFactory.Object(layer, "OffLineView");
        view.Stretch();
        UiFactory.Blocker(view);
        overlay.OffLineView = view.GameObject;
        overlay.OffLineBase = GameScenes.OfflinePanel(view, "OffLineBase", overlay.OnReConnectClick);
        overlay.SetOffClickView(false);
        overlay.SetOffLineView(false);
        return overlay;
    }
}

/// <summary>Keeps the plain menu's name, gold and diamond texts on the store's values.</summary>
public sealed class PlainMenuView : Component
{
    public Text? playerName;
    public Text? gold;
    public Text? diamond;

    protected override void Update()
    {
        var data = DataManage.Instance;
        Show(playerName, data.playerName);
        Show(gold, data.goldNum.ToString(CultureInfo.InvariantCulture));
        Show(diamond, data.diamondNum.ToString(CultureInfo.InvariantCulture));
    }

    private static void Show(Text? text, string value)
    {
        if (text is not null && text.Content != value)
        {
            text.Content = value;
        }
    }
}
