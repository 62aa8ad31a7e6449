/*
 * Sets up the loading scene and makes it the first scene the player sees. Initialize registers the
 * scene builders, then asks the scene manager for the loading scene by name, and BuildLoadScene
 * assembles that scene in code. Its loadSceneManage component is handed the progress bar, the
 * offline panel and the agreement panel, while the buttons call the controllers directly. Panel
 * supplies the dimmed layer, frame and title that the agreement, agreement-text and offline panels
 * share.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;

namespace Fairway.Game.Net;

/// <summary>
/// The game's start: the loading scene, and the menu it opens. Whatever the engine opened first, the loading scene
/// comes first.
/// </summary>
public static class StartScene
{
    internal const string AgreementText =
        "欢迎来到 Fairway！\n\n为了让你登录并保存游戏进度，我们会在服务器上保存你的设备编号、名字、头像和游戏数据。" +
        "这些信息只用于游戏本身，不会出售或交给其他人。\n\n你可以随时停止游戏；删除游戏数据即可清除本机保存的记录。";

    /// <summary>Run once by the program when the engine starts.</summary>
    public static void Initialize()
    {
        // Registration must come first, because the load below finds its builder by scene name.
        Register();
        // With no active scene the name is null, which also differs, so the loading scene is
        // loaded then too. If it is already active, it is not loaded a second time.
        if (SceneManager.GetActiveScene()?.Name != GameScenes.LoadScene)
        {
            SceneManager.LoadScene(GameScenes.LoadScene, LoadSceneMode.Single);
        }
    }

    /// <summary>Registers the start-up scenes and the menu they open.</summary>
    public static void Register()
    {
        SceneManager.Register(GameScenes.LoadScene, BuildLoadScene);
        MenuScene.Register();
    }

    private static void BuildLoadScene(Scene scene)
    {
        var canvas = UiFactory.Canvas("LoadCanvas");
        var root = canvas.Transform;
        UiFactory.Image(root, "bg", "bg_sky").RectTransform.Stretch();
        var title = UiFactory.Text(root, "title", "Fairway", 110f, new Vector2(0f, 300f), new Vector2(700f, 160f), outline: 5f);
        title.OutlineColor = Palette.FairwayDark;
        UiFactory.Image(root, "ball", "emblem_green", new Vector2(0f, 60f), new Vector2(480f, 360f));

        var manager = canvas.GameObject.AddComponent<loadSceneManage>();
        manager.barFill = UiFactory.ProgressBar(root, "bar", new Vector2(0f, -420f), new Vector2(560f, 40f), 0f, "bar_bg", "bar_fill_green");
        manager.barTip = UiFactory.Text(root, "barTip", "", 30f, new Vector2(0f, -480f), new Vector2(700f, 50f), outline: 2f);
        manager.barTip.OutlineColor = Palette.NavyDark;

        manager.OffLineBase = OfflinePanel(root, "OffLineBase", manager.OnReConnectClick);
        manager.OffLineBase.SetActive(false);

        var agree = Panel(root, "AgreeXieYiBase", new Vector2(620f, 560f), "隐私协议");
        var agreeCtrl = agree.AddComponent<AgreeXieyiCtrl>();
        // AgreeXieyiCtrl reports the player's consent through this link. Left null, a click on the
        // agree button would still save the consent and hide the panel, but the manager would not
        // be told to check it.
        agreeCtrl.m_loadSceneManage = manager;
        var summary = UiFactory.Text(agree.Transform, "summary", "请阅读并同意隐私协议后进入游戏。", 30f, new Vector2(0f, 90f), new Vector2(540f, 120f),
            Palette.NavyDark);
        summary.Wrap = true;
        UiFactory.Button(agree.Transform, "xieyi", "button_blue", "查看隐私协议", new Vector2(0f, -30f), new Vector2(360f, 84f), agreeCtrl.OnXieYiClick, 30f);
        UiFactory.Button(agree.Transform, "disagree", "button_grey", "不同意", new Vector2(-140f, -170f), new Vector2(240f, 96f), agreeCtrl.OnDisAgreeClick);
        UiFactory.Button(agree.Transform, "agree", "button_green", "同意", new Vector2(140f, -170f), new Vector2(240f, 96f), agreeCtrl.OnAgreeClick);
        manager.AgreeXieYiBase = agree;

        // Created after the agreement panel so that, as a later sibling, it lies over that panel
        // when opened from it.
        var text = Panel(root, "xieyiBase", new Vector2(660f, 960f), "隐私协议");
        var textCtrl = text.AddComponent<XIeyiCtrl>();
        // The box spans y 370 to -290, between the header's lower edge at 390 and the back
        // button's upper edge at -342. A longer agreement text has to fit that space.
        var body = UiFactory.Text(text.Transform, "text", AgreementText, 28f, new Vector2(0f, 40f), new Vector2(560f, 660f), Palette.NavyDark,
            alignment: TextAlignment.UpperLeft);
        body.Wrap = true;
        UiFactory.Button(text.Transform, "back", "button_orange", LanguageDataManage.GetValue("Common_16"), new Vector2(0f, -390f), new Vector2(260f, 96f),
            textCtrl.OnBackClick);
        // Can only be linked now that the text panel exists; until then OnXieYiClick does nothing.
        agreeCtrl.xieyiBase = text;
        text.SetActive(false);
        agree.SetActive(false);
        FoundationViews.CreateSceneServices();
    }

    /// <summary>A dimmed, touch-swallowing layer with a cream panel and a header title.</summary>
    internal static GameObject Panel(Transform parent, string name, Vector2 size, string header)
    {
        // The full-screen layer is what gets returned, not the cream panel, so hiding the result
        // also removes the dimming and the touch blocking. Callers add their content to the layer,
        // after the panel and therefore above it.
        var layer = UiFactory.Object(parent, name);
        layer.Stretch();
        UiFactory.Blocker(layer, Palette.NavyDark.WithAlpha(0.55f));
        var panel = UiFactory.Image(layer, "panel", "panel_cream", Vector2.Zero, size);
        // Offsets count from the panel's centre. For a 620 by 560 panel the header sits at y 230
        // and is 580 wide, which leaves 10 above it and 20 on each side.
        var head = UiFactory.Image(panel.Transform, "header", "panel_header", new Vector2(0f, (size.Y / 2f) - 50f), new Vector2(size.X - 40f, 80f));
        // The same header as the menu's popups.
        var title = UiFactory.Text(head.Transform, "title", header, 40f, new Vector2(0f, 2f), new Vector2(size.X - 80f, 60f), outline: 2.5f);
        title.Bold = true;
        return layer.GameObject;
    }

    /// <summary>The "connection lost" panel with its reconnect button.</summary>
    internal static GameObject OfflinePanel(Transform parent, string name, Action onReconnect)
    {
        // The panel comes back visible; the loading scene hides it itself right after building it.
        var panel = Panel(parent, name, new Vector2(600f, 420f), LanguageDataManage.GetValue("Offline_1"));
        UiFactory.Text(panel.Transform, "tip", LanguageDataManage.GetValue("Offline_2"), 30f, new Vector2(0f, 30f), new Vector2(520f, 80f), Palette.NavyDark);
        UiFactory.Button(panel.Transform, "reconnect", "button_green", LanguageDataManage.GetValue("Offline_3"), new Vector2(0f, -110f),
            new Vector2(300f, 96f), onReconnect);
        return panel;
    }
}
