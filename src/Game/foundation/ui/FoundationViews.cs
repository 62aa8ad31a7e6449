using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Game.Foundation;

/// <summary>
/// Builds the shared overlays in code (screens have no editor): the toast and the offline view with its
/// reconnect button, each on its own canvas above the screens, wired to its component.
/// </summary>
public static class FoundationViews
{
    /// <summary>Sort order of the toast canvas: above every screen and popup.</summary>
    public const int ToastOrder = 900;

    /// <summary>Sort order of the offline canvas: above the toast, since nothing else can be done while offline.</summary>
    public const int OfflineOrder = 1000;

    /// <summary>A hidden toast: a dark pill in the lower third with a white message.</summary>
    public static toastManage CreateToast()
    {
        var canvas = UiFactory.Canvas("toastCanvas", ToastOrder);
        var toast = canvas.GameObject.AddComponent<toastManage>();
        var bg = UiFactory.Image(canvas.Transform, "msgBg", "rounded", new Vector2(0f, -540f), new Vector2(420f, 88f), Palette.NavyDark.WithAlpha(0.88f));
        bg.RaycastTarget = false;
        var msg = UiFactory.Text(bg.Transform, "msg", "", 30f, Vector2.Zero, new Vector2(380f, 60f), outline: 0f);
        toast.msg = msg;
        toast.msgBg = bg.GameObject;
        // The text box follows the text from the least width up to the widest, then wraps.
        toast.textSizeMinWidth = 100;
        toast.textSizeMaxWidth = 300;
        bg.GameObject.SetActive(false);
        return toast;
    }

    /// <summary>A hidden offline view (dimmed screen, a card with the message and the reconnect button) and a click blocker.</summary>
    public static OffClickManage CreateOfflineOverlay()
    {
        var canvas = UiFactory.Canvas("offLineCanvas", OfflineOrder);
        var manage = canvas.GameObject.AddComponent<OffClickManage>();

        var blocker = UiFactory.Blocker(canvas.Transform, Palette.NavyDark.WithAlpha(0f), "OffClickView");
        manage.OffClickView = blocker.GameObject;

        var view = UiFactory.Blocker(canvas.Transform, Palette.NavyDark.WithAlpha(0.72f), "OffLineView");
        manage.OffLineView = view.GameObject;
        var card = UiFactory.Image(view.Transform, "card", "panel_cream", new Vector2(0f, 40f), new Vector2(560f, 420f));
        UiFactory.Image(card.Transform, "icon", "circle", new Vector2(0f, 120f), new Vector2(120f, 120f), Palette.Danger);
        UiFactory.Image(card.Transform, "cross", "icon_close", new Vector2(0f, 120f), new Vector2(64f, 64f));
        UiFactory.Text(card.Transform, "title", LanguageDataManage.GetValue("Offline_1"), 40f, new Vector2(0f, 20f), new Vector2(500f, 60f), Palette.Navy);
        UiFactory.Text(card.Transform, "tip", LanguageDataManage.GetValue("Offline_2"), 28f, new Vector2(0f, -40f), new Vector2(500f, 44f), Palette.NavyLight);

        var button = UiFactory.Button(view.Transform, "OffLineBase", "button_green", LanguageDataManage.GetValue("Offline_3"),
            new Vector2(0f, -110f), new Vector2(300f, 96f), manage.OnReConnectClick, 34f);
        manage.OffLineBase = button.GameObject;
        var pending = UiFactory.Text(view.Transform, "OffLinePending", LanguageDataManage.GetValue("Offline_4"), 32f, new Vector2(0f, -110f),
            new Vector2(500f, 96f), Palette.Navy);
        manage.OffLinePending = pending.GameObject;
        pending.GameObject.SetActive(false);

        blocker.GameObject.SetActive(false);
        view.GameObject.SetActive(false);
        return manage;
    }

    /// <summary>
    /// Puts the shared scene services into the scene being built: the sound-effect player, the picture service,
    /// the toast and the offline overlay. A scene that hosts them (the loading scene, the menu) calls this once.
    /// </summary>
    public static void CreateSceneServices()
    {
        Service(new GameObject(nameof(AudioSourceManage)).AddComponent<AudioSourceManage>());
        Service(new GameObject(nameof(skinSpriteManage)).AddComponent<skinSpriteManage>());
        Service(CreateToast());
        Service(CreateOfflineOverlay());
    }

    private static void Service(Component root) => root.GameObject.AddComponent<SceneService>();
}

