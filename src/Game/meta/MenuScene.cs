/*
 * Assembles the menu screen from UiFactory calls and ties its controllers together. Register gives
 * Build to the scene manager; Build makes the canvas and then runs one helper per part, each
 * adding its objects under the root. What a helper returns feeds the later ones: the page switcher
 * goes to the bottom bar, the top bar's profile controller to the popups, and the popup layer to
 * the pages that need it. The order of calls is also the stacking order, since later siblings lie
 * over earlier ones, from the backdrop up to the cover.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// Builds "menuScene" in code: the menu root (the daylight backdrop, the dark backdrop of the other pages, the
/// five pages, the top bar with profile, wallet and settings, the bottom bar, the popups and the gate's cover),
/// the first-screen popup queue, and the shared scene services (sound, pictures, toast, offline overlay).
/// Where later parts of the menu hang their content is in docs/menu.md.
/// </summary>
public static partial class MenuScene
{
    public const string Name = GameScenes.MenuScene;
    public const string RootName = "MenuView";

    /// <summary>Page names in bar order; page 2 is the play page.</summary>
    public static readonly string[] PageNames = ["page0", "page1", "page2", "page3", "page4"];

    /// <summary>Language keys of the page titles (store, clubs, play, divisions, league).</summary>
    public static readonly string[] PageTitleKeys = ["Menu_1", "Menu_2", "Menu_3", "Menu_4", "Menu_5"];

    /// <summary>
    /// Has to run before anything loads the menu by name. It only stores Build as a callback and
    /// builds nothing yet; the ball scenes are registered in the same call.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(Name, Build);
        BallScenes.Register();
    }

    public static void Build(Scene scene)
    {
        // Comes first because nearly everything below asks for pictures by their MenuArt names.
        MenuArt.RegisterAll();
        var canvas = UiFactory.Canvas(RootName);
        var root = (RectTransform)canvas.Transform;
        // The entry gate looks this queue up through its static Instance and skips the step that
        // lets popups through when there is none, so it is added before the switcher that runs the
        // gate.
        canvas.GameObject.AddComponent<FirstScreenViewsManage>();

        UiFactory.Image(root, "bg", MenuArt.Backdrop).RectTransform.Stretch();
        var dark = UiFactory.Image(root, "DarkBase", MenuArt.DarkBackdrop);
        dark.RectTransform.Stretch();
        dark.RaycastTarget = false;
        var darkBase = dark.GameObject.AddComponent<CanvasGroup>();
        // Clear at the start because the play page is the first one shown; ShowView fades it to 1
        // for the other pages. It never takes taps, so it can stay active at full size.
        darkBase.Alpha = 0f;
        darkBase.BlocksRaycasts = false;

        var pagesRoot = UiFactory.Object(root, "pages");
        pagesRoot.Stretch();
        // Adding the switcher to an active object starts its entry gate. The gate waits one frame
        // before it uses startViewManage and hides noobView, so both must be set before Build
        // returns.
        var views = pagesRoot.GameObject.AddComponent<MenuViewsManage>();
        views.DarkBase = darkBase;
        for (var i = 0; i < PageNames.Length; i++)
        {
            var page = UiFactory.Object(pagesRoot, PageNames[i]);
            page.Stretch();
            // Each slot has to be filled: ShowView silently ignores a page whose slot is null. The
            // array has five slots, so a sixth page name would run past its end.
            views.MenuViews[i] = page.GameObject.AddComponent<CanvasGroup>();
            // Only the play page starts active, which matches the switcher's initial
            // ShowViewIndex. The others can keep their default alpha, as ShowView sets it to 0
            // before it activates a page.
            if (i != MenuViewsManage.PlayPage)
            {
                ComingPage(page, i);
                page.GameObject.SetActive(false);
            }
        }
        var start = PlayPage((RectTransform)views.MenuViews[MenuViewsManage.PlayPage]!.Transform, canvas.GameObject);
        // If this stayed null, the gate would count a new player's guided match as started and
        // stop early, leaving the cover up.
        views.startViewManage = start;

        var profile = TopBar(root);
        Wallet(root);
        var bar = BottomBar(root, views);
        // Needs the profile controller from TopBar, and comes after both bars so that an open
        // popup covers them.
        var popups = Popups(root, profile);
        // The item pages put their popups in the popup layer.
        bar.storeManage = StorePage.Build((RectTransform)views.MenuViews[0]!.Transform, popups);
        // Pages 0 and 1 reach their builders with the ribbon and "coming" card that the loop above
        // gave them, and the card sits in a child named "content".
        CollectionPage.Build((RectTransform)views.MenuViews[1]!.Transform, popups);
        ProgressScreens(root, views, popups);
        ChestWidgets.Build(root, popups, (RectTransform)views.MenuViews[MenuViewsManage.PlayPage]!.Transform, views);
        ChestOpenView.Build(root);
        // Made after the pages, bars and popups so that it hides them all. The switcher gets the
        // object because its gate decides when the cover goes.
        views.noobView = Cover(root);
        FoundationViews.CreateSceneServices();
    }

    // ------------------------------------------------------------------ pages other than play

    /// <summary>A page whose content comes later: its title ribbon and an honest "coming" card, under "content".</summary>
    private static void ComingPage(RectTransform page, int index)
    {
        Ribbon(page, LanguageDataManage.GetValue(PageTitleKeys[index]), new Vector2(0f, 440f));
        var content = UiFactory.Object(page, "content");
        // The inset of BarPictureHeight equals the height BottomBar gives its holder, so the
        // content area stays clear of the bar.
        content.Stretch(0f, MenuArt.BarPictureHeight, 0f, 250f);
        var coming = UiFactory.Image(content, "coming", "panel_navy", new Vector2(0f, 20f), new Vector2(560f, 520f));
        coming.Color = Color.White.WithAlpha(0.92f);
        UiFactory.Image(coming.Transform, "halo", "circle_soft", new Vector2(0f, 80f), new Vector2(320f, 320f), Palette.Diamond.WithAlpha(0.35f));
        // Uses the same picture as the page's icon in the bottom bar, chosen by the same index.
        UiFactory.Image(coming.Transform, "icon", MenuArt.IconName(index), new Vector2(0f, 80f), new Vector2(220f, 220f));
        Label(coming.Transform, "title", LanguageDataManage.GetValue("Menu_16"), 48f, new Vector2(0f, -110f), 500f, Color.White, 3f, bold: true);
        var line = Label(coming.Transform, "line", LanguageDataManage.GetValue("Menu_26"), 26f, new Vector2(0f, -180f), 460f,
            Palette.DiamondLight);
        line.Wrap = true;
    }

    /// <summary>A red title banner with white text.</summary>
    internal static Image Ribbon(Transform parent, string title, Vector2 at, float width = 440f)
    {
        // The title gets 140 units less than the banner, which keeps it off the ribbon's ends: 300
        // of the default 440. A caller with a longer title passes a larger width.
        var ribbon = UiFactory.Image(parent, "ribbon", MenuArt.Ribbon, at, new Vector2(width, 110f));
        Label(ribbon.Transform, "title", title, 46f, new Vector2(0f, 12f), width - 140f, Color.White, 3f, bold: true).OutlineColor = Color.FromHex("#7F1010");
        return ribbon;
    }

    // ------------------------------------------------------------------ top bar

    private static PlayerMsgManage TopBar(RectTransform root)
    {
        var top = UiFactory.Object(root, "topBar");
        // Anchored to both top corners, so the width of 0 means "as wide as the screen", and the
        // pivot on the upper edge makes the bar hang down by TopBarHeight.
        top.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, TopBarHeight));
        var strip = UiFactory.Image(top, "strip", MenuArt.TopStrip);
        strip.RectTransform.Stretch(-4f, 0f, -4f, 0f);
        strip.RaycastTarget = false;

        // The profile card: avatar (tap for the profile popup), name and level.
        var profile = top.GameObject.AddComponent<PlayerMsgManage>();
        var card = UiFactory.Object(top, "profile", Vector2.Zero, new Vector2(360f, 110f));
        card.AnchorMin = card.AnchorMax = new Vector2(0f, 1f);
        // Set after the anchors because the position is measured from them. Half of TopBarHeight
        // is 64, so the card is centred in the strip, and its 360 units run from 5 to 365 from the
        // left edge.
        card.AnchoredPosition = new Vector2(185f, -64f);
        UiFactory.Image(card, "headBack", "circle", new Vector2(-130f, 0f), new Vector2(100f, 100f), Color.White);
        profile.preHead = UiFactory.Image(card, "preHead", "head_default", new Vector2(-130f, 0f), new Vector2(90f, 90f));
        // The avatar picture itself is the button. The ring drawn over it is not a raycast target,
        // so taps pass through to the avatar.
        var headButton = profile.preHead.GameObject.AddComponent<Button>();
        headButton.TargetGraphic = profile.preHead;
        headButton.OnClick.AddListener(profile.onPreHeadClick);
        UiFactory.Image(card, "headRing", "ring_thin", new Vector2(-130f, 0f), new Vector2(104f, 104f), Palette.GoldLight).RaycastTarget = false;
        // The name ends short of the wallet's gold icon.
        profile.preName = Label(card, "preName", "", 28f, new Vector2(8f, 17f), 166f, Color.White, 2.5f, TextAlignment.MiddleLeft, bold: true);
        profile.preName.Overflow = TextOverflow.Ellipsis;
        var lvBack = UiFactory.Image(card, "levelBack", "pill_dark", new Vector2(-27f, -24f), new Vector2(96f, 38f));
        lvBack.RaycastTarget = false;
        profile.preLevel = Label(lvBack.Transform, "preLevel", "", 24f, Vector2.Zero, 90f, Palette.GoldLight, 0f, bold: true);
        // ProfilePopup later gives this same controller its second set of widgets, so card and
        // popup are run by one object.
        return profile;
    }

    /// <summary>Height of the top strip in layout units.</summary>
    public const float TopBarHeight = 128f;

    /// <summary>
    /// Builds the gold and diamond counters and stores their texts, icons and buttons in the wallet
    /// controller, which also supplies the tap handlers.
    /// </summary>
    private static MyGold Wallet(RectTransform root)
    {
        // The wallet object is the whole screen: icons of a fly-in burst out around its middle.
        var holder = UiFactory.Object(root, "MyGold");
        holder.Stretch();
        var wallet = holder.GameObject.AddComponent<MyGold>();
        var bar = UiFactory.Object(holder, "UIBg");
        bar.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(440f, TopBarHeight));
        wallet.UIBg = bar.GameObject;

        // The two counters stand apart: the gold button ends before the diamond icon, which juts out of its pill.
        var gold = Counter(bar, "gold", new Vector2(-347f, -64f), 196f, "icon_gold", MenuArt.Plus, wallet.onGoldAddClick);
        wallet.goldNum = gold.Amount;
        wallet.goldIcon = gold.Icon;
        wallet.goldAddButton = gold.Button;
        // The gap is tight: the gold button ends at -347 + 84 + 26 = -237 and the diamond icon
        // begins at -114 - 80 - 33 = -227, ten units apart. Widening either pill means moving it
        // as well.
        var gem = Counter(bar, "diamond", new Vector2(-114f, -64f), 184f, "icon_diamond", MenuArt.Video, wallet.onDiomonAddClick);
        wallet.diamonNum = gem.Amount;
        wallet.diamonIcon = gem.Icon;
        wallet.diamonAddButton = gem.Button;
        return wallet;
    }

    /// <summary>
    /// Makes one pill with icon, amount and add button, all placed from the pill's width, and
    /// returns the parts the wallet has to keep.
    /// </summary>
    private static (Text Amount, GameObject Icon, Button Button) Counter(RectTransform bar, string name, Vector2 at, float width, string icon,
        string buttonSprite, Action onClick)
    {
        var pill = UiFactory.Image(bar, name, "pill_dark", at, new Vector2(width, 58f));
        // The factory placed the pill before these anchors were set, so the position is given
        // again below to count from the bar's top right corner.
        pill.RectTransform.AnchorMin = pill.RectTransform.AnchorMax = new Vector2(1f, 1f);
        pill.RectTransform.AnchoredPosition = at;
        var iconImage = UiFactory.Image(pill.Transform, name + "Icon", icon, new Vector2((-width / 2f) + 12f, 2f), new Vector2(66f, 66f));
        iconImage.RaycastTarget = false;
        // The 110 units taken off make room for the icon and the button: 86 remain for gold and 74
        // for diamonds.
        var amount = Label(pill.Transform, name + "Num", "0", 30f, new Vector2(-4f, 0f), width - 110f, Color.White, 2f, bold: true);
        var plus = UiFactory.Image(pill.Transform, name + "Add", buttonSprite, new Vector2((width / 2f) - 14f, 0f), new Vector2(52f, 52f));
        var button = plus.GameObject.AddComponent<Button>();
        button.TargetGraphic = plus;
        button.OnClick.AddListener(onClick);
        // The whole pill answers like its button.
        var pillButton = pill.GameObject.AddComponent<Button>();
        pillButton.TargetGraphic = pill;
        pillButton.PressScale = 0.98f;
        pillButton.OnClick.AddListener(onClick);
        return (amount, iconImage.GameObject, button);
    }

    // ------------------------------------------------------------------ bottom bar

    private static BottomMenuManage BottomBar(RectTransform root, MenuViewsManage views)
    {
        var holder = UiFactory.Object(root, "bottomBar");
        // Anchored to both bottom corners: full width, growing upwards from the screen's lower
        // edge.
        holder.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, MenuArt.BarPictureHeight));
        var bar = holder.GameObject.AddComponent<BottomMenuManage>();
        bar.menuViewsManage = views;
        var image = UiFactory.Image(holder, "ChooseBase", MenuArt.BarName(MenuViewsManage.PlayPage));
        image.RectTransform.Stretch();
        bar.ChooseBaseImage = image;
        // One whole-bar picture per page, in page order, so that index i is the bar with page i
        // chosen. The image above starts with the play page's, in line with the switcher.
        bar.ChooseBaseSprites = [.. Enumerable.Range(0, 5).Select(i => SpriteAtlas.Main.Get(MenuArt.BarName(i)))];
        // The whole bar is one tap area with a single handler; the icons placed over it are not
        // raycast targets and so do not block it.
        image.GameObject.AddComponent<PointerEvents>().Click.AddListener(bar.OnButtomClick);

        var icons = new RectTransform[5];
        var labels = new Text[5];
        for (var i = 0; i < 5; i++)
        {
            var size = i == MenuViewsManage.PlayPage ? 118f : 96f;
            // Icon and label take their x from the same entry of the controller's ViewsIconPosX,
            // so moving a page's entry moves both. The loop needs five entries there and in
            // PageTitleKeys.
            var icon = UiFactory.Image(holder, "icon" + i, MenuArt.IconName(i), new Vector2(bar.ViewsIconPosX[i], -2f), new Vector2(size, size));
            icon.RaycastTarget = false;
            icons[i] = icon.RectTransform;
            labels[i] = Label(holder, "label" + i, LanguageDataManage.GetValue(PageTitleKeys[i]), 24f, new Vector2(bar.ViewsIconPosX[i], -64f), 130f,
                Color.White, 2f, bold: true);
        }
        bar.ViewsIcon = icons;
        bar.ViewsLabel = labels;
        return bar;
    }

    // ------------------------------------------------------------------ gate cover

    /// <summary>What shows while the gate decides: the start screen's look, so a new player never glimpses the menu.</summary>
    private static GameObject Cover(RectTransform root)
    {
        // Starts visible and has no controller: the gate only switches the returned object on and
        // off.
        var cover = UiFactory.Image(root, "noobView", "bg_sky");
        cover.RectTransform.Stretch();
        var title = UiFactory.Text(cover.Transform, "title", "Fairway", 110f, new Vector2(0f, 250f), new Vector2(700f, 160f), outline: 5f);
        title.OutlineColor = Palette.FairwayDark;
        UiFactory.Image(cover.Transform, "ball", "circle", new Vector2(0f, 30f), new Vector2(120f, 120f));
        return cover.GameObject;
    }

    // ------------------------------------------------------------------ helpers

    internal static Text Label(Transform parent, string name, string content, float size, Vector2 at, float width, Color color, float outline = 0f,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        // The box is one and a half times the font size high, enough for one line: size 28 gives
        // 42. Callers with a longer wrapped text set SizeDelta afterwards.
        var text = UiFactory.Text(parent, name, content, size, at, new Vector2(width, size * 1.5f), color, outline, alignment);
        text.Bold = bold;
        return text;
    }

    /// <summary>An image that answers taps.</summary>
    internal static Button ImageButton(Transform parent, string name, string sprite, Vector2 at, Vector2 size, Action onClick)
    {
        var image = UiFactory.Image(parent, name, sprite, at, size);
        var button = image.GameObject.AddComponent<Button>();
        // The picture is its own tap area and the button's target graphic. The action is an
        // ordinary listener, so a caller can remove it and add another, as Popups does with the
        // gear.
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
