using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>
/// The menu scene until the full menu exists: the player's name, gold and diamonds from the player data store,
/// a play button into a one-against-one match and one into a league match, the account-login popup and the shared
/// scene services (the offline overlay among them).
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
        UiFactory.Button(root, "play", "button_green", LanguageDataManage.GetValue("Menu_6"), new Vector2(0f, -260f), new Vector2(400f, 124f),
            PlayClick, 46f);
        UiFactory.Button(root, "league", "button_blue", LanguageDataManage.GetValue("Menu_5"), new Vector2(0f, -410f), new Vector2(400f, 124f),
            LeagueClick, 46f);

        // Popups wait for the tutorial check: a new player goes to the guided first match first.
        canvas.GameObject.AddComponent<FirstScreenViewsManage>();
        canvas.GameObject.AddComponent<MyGold>();
        canvas.GameObject.AddComponent<PlayerMsgManage>();
        LoginPopup(root);
        FoundationViews.CreateSceneServices();
    }

    /// <summary>A one-against-one match on the first course, the way the course carousel starts one.</summary>
    internal static void PlayClick()
    {
        AudioSourceManage.PlayButton();
        MatchEntry.StartGameModel(PlayCourse, GameModel.normal);
    }

    /// <summary>A league match on the same course.</summary>
    internal static void LeagueClick()
    {
        AudioSourceManage.PlayButton();
        MatchEntry.StartGameModel(PlayCourse, GameModel.league);
    }

    /// <summary>The course the play and league buttons start: the first, open from the start.</summary>
    public const int PlayCourse = 0;

    /// <summary>The account-login popup, hidden until the popup queue shows it.</summary>
    internal static FbLoginManage LoginPopup(Transform root)
    {
        var layer = UiFactory.Object(root, "FbLogin");
        layer.Stretch();
        UiFactory.Blocker(layer, Palette.NavyDark.WithAlpha(0.55f));
        var popup = layer.GameObject.AddComponent<FbLoginManage>();
        var panel = UiFactory.Image(layer, "bg", "panel_cream", Vector2.Zero, new Vector2(600f, 460f));
        popup.bg = panel.GameObject;
        var head = UiFactory.Image(panel.Transform, "header", "panel_header", new Vector2(0f, 180f), new Vector2(560f, 80f));
        UiFactory.Text(head.Transform, "title", LanguageDataManage.GetValue("Profile_8"), 34f, Vector2.Zero, new Vector2(520f, 60f), outline: 2f);
        var tip = UiFactory.Text(panel.Transform, "tip", "绑定账号，首次登录领取钻石奖励！", 30f, new Vector2(0f, 50f), new Vector2(520f, 120f), Palette.NavyDark);
        tip.Wrap = true;
        UiFactory.Image(panel.Transform, "diamond", "icon_diamond", new Vector2(0f, -40f), new Vector2(72f, 72f));
        UiFactory.Button(panel.Transform, "close", "button_grey", LanguageDataManage.GetValue("Common_3"), new Vector2(-140f, -160f), new Vector2(240f, 96f),
            popup.clickClose);
        UiFactory.Button(panel.Transform, "login", "button_green", "登录", new Vector2(140f, -160f), new Vector2(240f, 96f), popup.clickLogin);
        layer.GameObject.SetActive(false);
        return popup;
    }
}
