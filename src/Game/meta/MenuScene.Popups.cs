/*
 * Builds the menu's popup layer in code: settings with its agreement text, the player profile, the
 * reward claim and the account login. Popups makes one full-screen layer and runs a builder for
 * each; a builder hides its own layer first, stores the widgets in the fields of a controller
 * component and hooks the buttons to that controller's methods. Settings returns its controller so
 * that the gear can open it, the profile popup fills in the controller the top bar already made,
 * and the reward and login popups are published through a static Instance. Positions inside a
 * panel are offsets from its centre, with y upwards.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

public static partial class MenuScene
{
    /// <summary>The popups, in one layer over the menu: the one that opens last comes to the front.</summary>
    private static RectTransform Popups(RectTransform root, PlayerMsgManage profile)
    {
        // The gear is made before the layer so that the popups lie over it. Its real handler
        // belongs to a controller that does not exist yet, so it starts with an empty action.
        var gear = ImageButton(root, "setButton", MenuArt.Gear, Vector2.Zero, new Vector2(76f, 76f), () => { });
        ((RectTransform)gear.Transform).Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-52f, -TopBarHeight - 46f), new Vector2(76f, 76f));
        var layer = UiFactory.Object(root, "popups");
        layer.Stretch();
        var settings = SettingsPopup(layer);
        // Drops the empty placeholder, which leaves the settings handler as the only listener.
        gear.OnClick.RemoveAllListeners();
        gear.OnClick.AddListener(settings.onSetClick);
        ProfilePopup(layer, profile);
        RewardPopup(layer);
        LoginPopup(layer);
        return layer;
    }

    /// <summary>
    /// A hidden, dimmed layer that swallows taps, with a cream panel and its header; the panel is the part that
    /// pops. It is hidden before its controller is added, so the controller's first enabling is the first showing.
    /// </summary>
    internal static (RectTransform Layer, Image Panel) PopupFrame(Transform parent, string name, Vector2 size, string title)
    {
        var layer = UiFactory.Object(parent, name);
        layer.GameObject.SetActive(false);
        layer.Stretch();
        // The blocker goes in before the panel, so it lies beneath and the panel's own buttons
        // still get their taps.
        UiFactory.Blocker(layer, Palette.NavyDark.WithAlpha(0.55f));
        var panel = UiFactory.Image(layer, "bg", "panel_cream", Vector2.Zero, size);
        // Placed from the panel's size: a panel 620 high puts the header's centre at 258, so with
        // its height of 84 it ends at 300, ten units below the panel's top edge at 310.
        var head = UiFactory.Image(panel.Transform, "header", "panel_header", new Vector2(0f, (size.Y / 2f) - 52f), new Vector2(size.X - 36f, 84f));
        Label(head.Transform, "title", title, 40f, new Vector2(0f, 2f), size.X - 140f, Color.White, 2.5f, bold: true);
        return (layer, panel);
    }

    /// <summary>
    /// Puts the cross on the panel's top right corner, slightly outside it: on a 600 by 620 panel
    /// the centre is (270, 284), so the 72-unit picture juts out 6 units to the right and 10 above.
    /// SizeDelta is the real size only while the panel's anchors coincide, so a stretched panel
    /// would put the button in the wrong place.
    /// </summary>
    internal static Button CloseButton(Image panel, Action onClick)
    {
        var size = panel.RectTransform.SizeDelta;
        return ImageButton(panel.Transform, "close", "icon_close", new Vector2((size.X / 2f) - 30f, (size.Y / 2f) - 26f), new Vector2(72f, 72f), onClick);
    }

    // ------------------------------------------------------------------ settings

    private static SettingManage SettingsPopup(RectTransform root)
    {
        var (layer, panel) = PopupFrame(root, "setting", new Vector2(600f, 620f), LanguageDataManage.GetValue("Common_11"));
        // The layer is still inactive here, so the controller gets its widgets below before it is
        // first enabled.
        var setting = layer.GameObject.AddComponent<SettingManage>();
        setting.bg = panel.GameObject;
        CloseButton(panel, setting.onCloseClick);

        // The row hands back its knob and both pictures because the controller, not the row, shows
        // which state is set.
        var sound = SwitchRow(panel.Transform, "sound", LanguageDataManage.GetValue("Common_12"), 120f, setting.onSoundClick);
        setting.soundPoint = sound.Knob;
        setting.soundOn = sound.On;
        setting.soundOff = sound.Off;
        var vibrate = SwitchRow(panel.Transform, "vibrate", LanguageDataManage.GetValue("Common_13"), -10f, setting.onVibrateClick);
        setting.vibratePoint = vibrate.Knob;
        setting.vibrateOn = vibrate.On;
        setting.vibrateOff = vibrate.Off;
        UiFactory.Button(panel.Transform, "xieyi", "button_blue", LanguageDataManage.GetValue("Menu_18"), new Vector2(0f, -190f), new Vector2(340f, 96f),
            setting.OnXieyiClick, 34f);

        // The agreement is a second frame inside the settings layer, made after the settings panel
        // so that it covers it. It has no controller of its own: its back button calls the
        // settings controller, which gets the layer as XieyiBase. As a child it also disappears
        // whenever settings is hidden.
        var (text, textPanel) = PopupFrame(layer, "XieyiBase", new Vector2(660f, 960f), LanguageDataManage.GetValue("Menu_18"));
        var body = Label(textPanel.Transform, "text", StartScene.AgreementText, 28f, new Vector2(0f, 30f), 560f, Palette.NavyDark,
            alignment: TextAlignment.UpperLeft);
        // Label makes a box one line high (28 * 1.5 = 42), so the height is replaced for the long
        // text. Centred on y 30, the 660 units run from 360 down to -300, between the header's
        // lower edge at 386 and the back button's upper edge at -342.
        body.RectTransform.SizeDelta = new Vector2(560f, 660f);
        body.Wrap = true;
        UiFactory.Button(textPanel.Transform, "back", "button_orange", LanguageDataManage.GetValue("Common_16"), new Vector2(0f, -390f),
            new Vector2(260f, 96f), setting.OnXieyiCloseClick);
        setting.XieyiBase = text.GameObject;
        return setting;
    }

    /// <summary>
    /// Builds one labelled switch. The name is more than a label for the objects: "sound" picks the
    /// sound icon and any other name gets the vibration icon, so a third kind of row needs its own
    /// case.
    /// </summary>
    private static (Transform Knob, GameObject On, GameObject Off) SwitchRow(Transform panel, string name, string label, float y, Action onClick)
    {
        var row = UiFactory.Image(panel, name + "Row", "row_cream", new Vector2(0f, y), new Vector2(520f, 104f));
        row.RaycastTarget = false;
        UiFactory.Image(row.Transform, "icon", name == "sound" ? MenuArt.SoundIcon : MenuArt.VibrateIcon, new Vector2(-205f, 0f), new Vector2(64f, 64f))
            .RaycastTarget = false;
        Label(row.Transform, "label", label, 34f, new Vector2(-45f, 0f), 220f, Palette.Navy, alignment: TextAlignment.MiddleLeft, bold: true);
        // A fully transparent picture serves as the tap area. The on, off and knob pictures above
        // it are not raycast targets, so a tap anywhere on the switch reaches this one button.
        var toggle = UiFactory.Image(row.Transform, name + "Switch", null, new Vector2(155f, 0f), new Vector2(150f, 70f), Color.White.WithAlpha(0f));
        var button = toggle.GameObject.AddComponent<Button>();
        button.PressScale = 0.97f;
        button.OnClick.AddListener(onClick);
        // The on and off pictures share one spot and both start active; the row does not read the
        // saved setting.
        var on = UiFactory.Image(toggle.Transform, name + "On", MenuArt.SwitchOn, Vector2.Zero, new Vector2(150f, 70f));
        on.RaycastTarget = false;
        var off = UiFactory.Image(toggle.Transform, name + "Off", MenuArt.SwitchOff, Vector2.Zero, new Vector2(150f, 70f));
        off.RaycastTarget = false;
        // The knob starts at the controller's own "on" position, so the builder and the controller
        // share one constant for it.
        var knob = UiFactory.Image(toggle.Transform, name + "Point", MenuArt.SwitchKnob, new Vector2(SettingManage.KnobOn.X, SettingManage.KnobOn.Y),
            new Vector2(64f, 72f));
        knob.RaycastTarget = false;
        return (knob.Transform, on.GameObject, off.GameObject);
    }

    // ------------------------------------------------------------------ profile

    // The eight statistics in two columns: label key, the profile's text it fills and the picture beside it.
    private static readonly (string Key, Action<PlayerMsgManage, Text> Set, string Icon)[] Statistics =
    [
        ("Match_5", (p, t) => p.cupNum = t, "icon_trophy"),
        ("Profile_1", (p, t) => p.gameNum = t, MenuArt.IconName(MenuViewsManage.PlayPage)),
        ("Profile_2", (p, t) => p.winNum = t, "icon_medal"),
        ("Profile_3", (p, t) => p.leagueNum = t, MenuArt.IconName(4)),
        ("Profile_4", (p, t) => p.grossNum = t, MenuArt.IconName(1)),
        ("Profile_7", (p, t) => p.holeNum = t, "icon_flag"),
        ("Profile_5", (p, t) => p.waterNum = t, "icon_water"),
        ("Profile_6", (p, t) => p.bunkerNum = t, "icon_sand"),
    ];

    /// <summary>
    /// Unlike the other popups this one adds no controller: PlayerMsgManage sits on the top bar,
    /// outside this hidden layer, and serves both the small card and this popup. The builder
    /// therefore only fills in the fields that TopBar left unset.
    /// </summary>
    private static void ProfilePopup(RectTransform root, PlayerMsgManage profile)
    {
        var (layer, panel) = PopupFrame(root, "playerMsg", new Vector2(640f, 860f), LanguageDataManage.GetValue("Menu_21"));
        profile.playerMsgBg = layer.GameObject;
        profile.msgBg = panel.GameObject;
        CloseButton(panel, profile.onCloseClick);

        // Three concentric pictures, in drawing order: a white disc of 150, the avatar of 138 that
        // leaves a rim of 6 units, and a gold ring of 156 over the edge.
        UiFactory.Image(panel.Transform, "headBack", "circle", new Vector2(-190f, 250f), new Vector2(150f, 150f), Color.White);
        profile.head = UiFactory.Image(panel.Transform, "head", "head_default", new Vector2(-190f, 250f), new Vector2(138f, 138f));
        UiFactory.Image(panel.Transform, "headRing", "ring_thin", new Vector2(-190f, 250f), new Vector2(156f, 156f), Palette.Gold).RaycastTarget = false;
        profile.myName = Label(panel.Transform, "myName", "", 40f, new Vector2(70f, 276f), 340f, Palette.Navy, alignment: TextAlignment.MiddleLeft,
            bold: true);
        profile.myName.Overflow = TextOverflow.Ellipsis;
        var lv = UiFactory.Image(panel.Transform, "levelBack", "button_orange", new Vector2(-35f, 214f), new Vector2(140f, 54f));
        lv.RaycastTarget = false;
        profile.level = Label(lv.Transform, "level", "", 28f, new Vector2(0f, 3f), 130f, Color.White, 2f, bold: true);
        profile.level.OutlineColor = Palette.Shade(Palette.Buy, 0.45f);

        for (var i = 0; i < Statistics.Length; i++)
        {
            var (key, set, icon) = Statistics[i];
            // Even indices go left and odd ones right, and the integer division moves down one row
            // for every two cells. Index 5 gives x 146 and y 100 - 2 * 100 = -100. The eighth cell
            // ends at -243, which leaves 37 units above the login button; a ninth would run into
            // it.
            var at = new Vector2(i % 2 == 0 ? -146f : 146f, 100f - (i / 2 * 100f));
            var cell = UiFactory.Image(panel.Transform, "stat" + i, "row_cream", at, new Vector2(276f, 86f));
            cell.RaycastTarget = false;
            UiFactory.Image(cell.Transform, "icon", icon, new Vector2(-106f, 2f), new Vector2(44f, 44f)).RaycastTarget = false;
            Label(cell.Transform, "label", LanguageDataManage.GetValue(key), 26f, new Vector2(0f, 0f), 150f, Palette.NavyLight,
                alignment: TextAlignment.MiddleLeft);
            // The table's setter stores this text object in the profile's field, not a number; "0"
            // stands until something writes to that field.
            var value = Label(cell.Transform, "value", "0", 34f, new Vector2(60f, 0f), 130f, Palette.Navy, alignment: TextAlignment.MiddleRight, bold: true);
            set(profile, value);
        }

        var login = UiFactory.Button(panel.Transform, "loginButton", "button_blue", LanguageDataManage.GetValue("Profile_8"), new Vector2(0f, -330f),
            new Vector2(380f, 100f), profile.onLoginClick, 36f);
        // The controller keeps the button's picture rather than the Button itself. The cast throws
        // if the button's target graphic is anything but an Image.
        profile.loginButton = (Image)login.TargetGraphic!;
    }

    // ------------------------------------------------------------------ reward popup

    private static void RewardPopup(RectTransform root)
    {
        // Made without PopupFrame because it has no panel or header, so it has to repeat the
        // frame's order itself: hide the layer first, then add the controller.
        var layer = UiFactory.Object(root, "rewardClaim");
        layer.GameObject.SetActive(false);
        layer.Stretch();
        UiFactory.Blocker(layer, Palette.NavyDark.WithAlpha(0.86f));
        var popup = layer.GameObject.AddComponent<RewardClaimManage>();
        // Set while the popup is still hidden, so other code can reach it before its first
        // showing. Each new build of the menu replaces the reference.
        RewardClaimManage.Instance = popup;
        var light = UiFactory.Image(layer, "baseLight", MenuArt.Rays, new Vector2(0f, 120f), new Vector2(760f, 760f));
        light.RaycastTarget = false;
        light.Transform.LocalEulerAngles = new Vector3(0f, 0f, 8f);
        popup.baseLight = light.Transform;
        Ribbon(layer, LanguageDataManage.GetValue("Menu_19"), new Vector2(0f, 370f), 500f);

        popup.rewardsList = UiFactory.Object(layer, "rewardsList", new Vector2(0f, 70f), new Vector2(680f, 400f));

        // One sample tile is built beside the empty rewardsList, not in it; the controller
        // receives both. Its size comes from the controller's constant, so the two cannot drift
        // apart.
        var item = UiFactory.Image(layer, "RewardItem", "panel_navy", Vector2.Zero, RewardClaimManage.TileSize);
        var row = item.GameObject.AddComponent<ReawrdItemManage>();
        UiFactory.Image(item.Transform, "glow", "circle_soft", new Vector2(0f, 22f), new Vector2(150f, 150f), Palette.Diamond.WithAlpha(0.3f)).RaycastTarget = false;
        // The three pictures share one spot and start hidden, so a tile shows no reward until one
        // of them is switched on.
        row.CoinAndDiamond = RewardIcon(item.Transform, "CoinAndDiamond", 104f);
        row.Ball = RewardIcon(item.Transform, "Ball", 96f);
        row.Club = RewardIcon(item.Transform, "Club", 116f);
        row.RewardNumText = Label(item.Transform, "RewardNumText", "0", 36f, new Vector2(0f, -58f), 150f, Color.White, 2.5f, bold: true);
        // The order counts for anything that picks by index: 0 is gold, 1 is diamond.
        row.RewardSprite = [SpriteAtlas.Main.Get("icon_gold"), SpriteAtlas.Main.Get("icon_diamond")];
        popup.RewardItem = item.GameObject;
        item.GameObject.SetActive(false);

        UiFactory.Button(layer, "continue", "button_green", LanguageDataManage.GetValue("Menu_20"), new Vector2(0f, -290f), new Vector2(340f, 110f),
            popup.OnContinueClick, 42f);
    }

    /// <summary>
    /// Makes an empty, hidden picture: whoever shows it has to give it a sprite as well. Only the
    /// size differs between the kinds of reward.
    /// </summary>
    private static Image RewardIcon(Transform item, string name, float size)
    {
        var icon = UiFactory.Image(item, name, null, new Vector2(0f, 22f), new Vector2(size, size));
        icon.RaycastTarget = false;
        icon.GameObject.SetActive(false);
        return icon;
    }

    // ------------------------------------------------------------------ account-login popup

    /// <summary>The account-login popup, hidden until the popup queue shows it.</summary>
    internal static FbLoginManage LoginPopup(Transform root)
    {
        // This popup gets no corner cross, so its two buttons are the only ways out that the
        // builder provides.
        var (layer, panel) = PopupFrame(root, "FbLogin", new Vector2(600f, 500f), LanguageDataManage.GetValue("Profile_8"));
        var popup = layer.GameObject.AddComponent<FbLoginManage>();
        FbLoginManage.Instance = popup;
        popup.bg = panel.GameObject;
        var tip = Label(panel.Transform, "tip", LanguageDataManage.GetValue("Menu_27"), 30f, new Vector2(0f, 70f), 520f, Palette.NavyDark);
        // Room for wrapped text: Label alone would give 30 * 1.5 = 45 units, a single line.
        tip.RectTransform.SizeDelta = new Vector2(520f, 100f);
        tip.Wrap = true;
        UiFactory.Image(panel.Transform, "glow", "circle_soft", new Vector2(0f, -26f), new Vector2(150f, 150f), Palette.Diamond.WithAlpha(0.4f)).RaycastTarget = false;
        UiFactory.Image(panel.Transform, "diamond", "icon_diamond", new Vector2(0f, -26f), new Vector2(88f, 88f)).RaycastTarget = false;
        // At x -140 and 140, two buttons 240 wide leave 40 units between them and 40 to each side
        // of the 600-unit panel.
        UiFactory.Button(panel.Transform, "loginClose", "button_grey", LanguageDataManage.GetValue("Common_3"), new Vector2(-140f, -170f), new Vector2(240f, 96f),
            popup.clickClose);
        UiFactory.Button(panel.Transform, "login", "button_green", LanguageDataManage.GetValue("Menu_28"), new Vector2(140f, -170f), new Vector2(240f, 96f),
            popup.clickLogin);
        return popup;
    }
}
