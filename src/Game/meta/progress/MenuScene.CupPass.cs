/*
 * Builds the cup pass's interface in code: the button on the play page and the popup with its
 * scrolling list of tiers. CupPass is the entry point; it creates the panel first because the
 * button's handler opens the controller that CupPassPanel returns. CupPassPanel wires the texts,
 * the list and one hidden tile template into CupPassManage, and PassTile assembles that template
 * from two RewardCard results. Texts and states are placeholders here, left for the controllers to
 * fill through the references they are given. The column heads, cards and dimming share the x
 * positions -200 and 200, so a column has to be moved in all three.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

public static partial class MenuScene
{
    /// <summary>
    /// Sets the list's row pitch as well as the height of the tile, its track and its lock, so
    /// changing it here keeps them in step.
    /// </summary>
    private const float PassTileHeight = 156f;

    /// <summary>The cup pass: its button at the top of the play page's left column and its panel among the popups.</summary>
    private static CupPassManage CupPass(RectTransform playPage, RectTransform popups)
    {
        var pass = CupPassPanel(popups);
        // A page without a "leftSide" child gets the button placed directly on the page instead of
        // failing.
        var column = (RectTransform)(playPage.Find("leftSide") ?? playPage);
        var button = ImageButton(column, "cupPassButton", ProgressArt.PassIcon, new Vector2(0f, 150f), new Vector2(112f, 112f), () =>
        {
            AudioSourceManage.PlayButton();
            pass.ShowCupPass();
        });
        var label = Label(button.Transform, "label", LanguageDataManage.GetValue("Menu_9"), 26f, new Vector2(0f, -56f), 130f, Color.White, 2.5f, bold: true);
        label.OutlineColor = Palette.NavyDark;
        return pass;
    }

    /// <summary>
    /// Builds the popup and returns its controller, which sits on the popup's layer while the
    /// framed panel is handed to it as bg. The controller gets its parts through field assignments,
    /// so a new widget needs a field set here before the controller can reach it.
    /// </summary>
    private static CupPassManage CupPassPanel(RectTransform root)
    {
        var (layer, panel) = PopupFrame(root, "cupPass", new Vector2(700f, 1200f), LanguageDataManage.GetValue("Menu_9"));
        var pass = layer.GameObject.AddComponent<CupPassManage>();
        // The shared instance is set while the menu is being built, so it can be used before the
        // popup has ever been opened. Building the panel again would replace it.
        CupPassManage.Instance = pass;
        pass.bg = panel.GameObject;
        CloseButton(panel, pass.OnCloseClick);

        // Progress and the season's end.
        var band = UiFactory.Image(panel.Transform, "band", ProgressArt.NavyPill, new Vector2(0f, 470f), new Vector2(640f, 72f));
        // Decorations have their raycasts turned off throughout, so that they do not take taps or
        // drags meant for the controls around them.
        band.RaycastTarget = false;
        UiFactory.Image(band.Transform, "trophy", "icon_trophy", new Vector2(-282f, 2f), new Vector2(54f, 54f)).RaycastTarget = false;
        Label(band.Transform, "best", LanguageDataManage.GetValue("Season_22"), 24f, new Vector2(-196f, 0f), 120f, Palette.DiamondLight,
            alignment: TextAlignment.MiddleLeft);
        pass.MyCupPassNumText = Label(band.Transform, "MyCupPassNumText", "0", 32f, new Vector2(-70f, 0f), 120f, Palette.GoldLight, 2f,
            TextAlignment.MiddleLeft, bold: true);
        pass.ResetTimeText = Label(band.Transform, "ResetTimeText", "", 26f, new Vector2(150f, 0f), 300f, Color.White, alignment: TextAlignment.MiddleRight);
        pass.AdTimeText = Label(panel.Transform, "AdTimeText", "", 28f, new Vector2(30f, 408f), 520f, Palette.FairwayDark, bold: true);
        UiFactory.Image(pass.AdTimeText.Transform, "video", MenuArt.Video, new Vector2(-228f, 0f), new Vector2(44f, 44f)).RaycastTarget = false;

        ColumnHead(panel.Transform, LanguageDataManage.GetValue("Common_14"), -200f, "button_green");
        ColumnHead(panel.Transform, LanguageDataManage.GetValue("Season_23"), 200f, "button_orange");

        // The view is 880 high and centred at -137, so it spans 303 down to -577. That leaves 18
        // units below the column heads, whose lower edge is at 352 - 31 = 321, and 23 above the
        // panel's bottom edge at -600.
        var view = UiFactory.Image(panel.Transform, "CupPassList", "rounded", new Vector2(0f, -137f), new Vector2(670f, 880f), Palette.CreamDark.WithAlpha(0.35f));
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiFactory.Object(view.Transform, "content");
        // Anchored across the view's top edge with a top pivot, the content takes the view's width
        // and grows downwards. Its own height starts at zero.
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        var list = view.GameObject.AddComponent<CulledList>();
        list.scroll = scroll;
        list.RowHeight = PassTileHeight;
        // With no gap between rows, the track pieces, each as tall as a row, join into one
        // unbroken line down the list.
        list.Spacing = 0f;
        list.Padding = 10f;
        scroll.OnValueChanged.AddListener(_ => list.Cull());
        pass.CupPassListContent = list;
        // The template hangs on the panel rather than in the scroll content, so it takes no place
        // among the list's rows.
        pass.CupPassItem = PassTile(panel.Transform);
        return pass;
    }

    private static void ColumnHead(Transform panel, string title, float x, string sprite)
    {
        var head = UiFactory.Image(panel, "head", sprite, new Vector2(x, 352f), new Vector2(236f, 62f));
        head.RaycastTarget = false;
        Label(head.Transform, "title", title, 28f, new Vector2(0f, 4f), 220f, Color.White, 2f, bold: true).OutlineColor = Palette.NavyDark.WithAlpha(0.6f);
    }

    /// <summary>The tier tile template: the track with its threshold in the middle, the free reward left, the premium one right.</summary>
    private static GameObject PassTile(Transform parent)
    {
        // The order of creation sets what lies on top: track, cards, lock, then node. Adding the
        // node after the lock keeps the tier's threshold undimmed while the tier is locked.
        var tile = UiFactory.Object(parent, "CupPassItem", Vector2.Zero, new Vector2(660f, PassTileHeight));
        var item = tile.GameObject.AddComponent<CupPassItemManage>();
        // The order matters because the sprites are held by position: gold at index 0, diamond at
        // index 1.
        item.RewardSprites = [SpriteAtlas.Main.Get("icon_gold"), SpriteAtlas.Main.Get("icon_diamond")];
        item.Track = UiFactory.Image(tile, "track", "white", Vector2.Zero, new Vector2(16f, PassTileHeight), Palette.NavyLight);
        item.Track.RaycastTarget = false;

        var free = RewardCard(tile, "Free", ProgressArt.FreeTile, -200f, Palette.Navy);
        (item.FreeReward, item.FreeRewardNumText, item.FreeRewardGot, item.FreeReady) = (free.Image, free.Amount, free.Got, free.Ready);
        var premium = RewardCard(tile, "Video", ProgressArt.PremiumTile, 200f, Color.White);
        (item.FreeButton, item.VideoButton) = (free.Button, premium.Button);
        // BindClicks takes no arguments, so both button fields are filled before it is called.
        item.BindClicks();
        (item.VideoReward, item.VideoRewardNumText, item.VideoRewardGot, item.VideoReady) = (premium.Image, premium.Amount, premium.Got, premium.Ready);
        item.VideoRewardNumText.OutlineWidth = 2f;
        item.VideoRewardNumText.OutlineColor = Palette.Shade(Color.FromHex("#5E35B1"), 0.5f);
        // The pulse sits on the holder, so the picture grows while the card and the amount keep
        // their size: at 1.12 the 96-unit picture reaches about 107.5. It does not start by
        // itself; the item holds the reference to run it.
        var pulse = premium.Holder.GameObject.AddComponent<ScaleAniEffect>();
        pulse.PlayOnAwake = false;
        pulse.MaxScale = 1.12f;
        pulse.AniSpeed = 0.25f;
        item.videoRewardScaleAni = pulse;
        var videoLock = UiFactory.Image(premium.Card.Transform, "VideoLock", ProgressArt.VideoLock, new Vector2(84f, 38f), new Vector2(58f, 64f));
        videoLock.RaycastTarget = false;
        item.VideoLock = videoLock.GameObject;

        // The tier's lock: both cards dimmed while its trophies are not reached.
        var locked = UiFactory.Object(tile, "LockMask", Vector2.Zero, new Vector2(660f, PassTileHeight));
        // The dims repeat the cards' positions and their 236 by 138 size, so a resized card needs
        // the same change here. They let taps through, so the buttons beneath still receive them.
        foreach (var x in new[] { -200f, 200f })
        {
            var dim = UiFactory.Image(locked, "dim", "rounded", new Vector2(x, 0f), new Vector2(236f, 138f), Palette.NavyDark.WithAlpha(0.5f));
            dim.RaycastTarget = false;
        }
        UiFactory.Image(locked, "padlock", MenuArt.Padlock, new Vector2(-200f, 0f), new Vector2(50f, 58f)).RaycastTarget = false;
        item.LockMask = locked.GameObject;

        item.Node = UiFactory.Image(tile, "node", ProgressArt.NodeOff, Vector2.Zero, new Vector2(132f, 66f));
        item.Node.RaycastTarget = false;
        UiFactory.Image(item.Node.Transform, "cup", "icon_trophy", new Vector2(-36f, 3f), new Vector2(40f, 40f)).RaycastTarget = false;
        item.CupNumText = Label(item.Node.Transform, "CupNumText", "", 28f, new Vector2(16f, 3f), 80f, Color.White, 2f, bold: true);
        item.CupNumText.OutlineColor = Palette.NavyDark.WithAlpha(0.7f);
        tile.GameObject.SetActive(false);
        return tile.GameObject;
    }

    /// <summary>
    /// Carries the parts of one reward card back to PassTile, which copies them into the free or
    /// the premium fields of the item.
    /// </summary>
    private readonly record struct PassCard(Image Card, Button Button, RectTransform Holder, Image Image, Text Amount, GameObject Got, GameObject Ready);

    /// <summary>
    /// Builds one card, with the name as a prefix for its children. The "got" overlay comes last,
    /// so it covers the picture and the amount once the reward is taken.
    /// </summary>
    private static PassCard RewardCard(RectTransform tile, string name, string sprite, float x, Color amountColor)
    {
        var card = UiFactory.Image(tile, name + "Card", sprite, new Vector2(x, 0f), new Vector2(236f, 138f));
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.PressScale = 0.97f;
        // A reward that can be taken now glows and wears a gold frame.
        var ready = UiFactory.Image(card.Transform, name + "Ready", "circle_soft", new Vector2(0f, 14f), new Vector2(170f, 150f), Palette.GoldLight.WithAlpha(0.9f));
        ready.RaycastTarget = false;
        // The frame's -14 cancels the glow's +14, centring it on the card. At 252 by 154 it stands
        // out 8 units on each side of the 236 by 138 card.
        UiFactory.Image(ready.Transform, "frame", ProgressArt.GoldFrame, new Vector2(0f, -14f), new Vector2(252f, 154f)).RaycastTarget = false;
        var holder = UiFactory.Object(card.Transform, name + "Holder", new Vector2(0f, 14f), new Vector2(110f, 110f));
        var image = UiFactory.Image(holder, name + "Reward", "icon_gold", Vector2.Zero, new Vector2(96f, 96f));
        image.RaycastTarget = false;
        var amount = Label(card.Transform, name + "RewardNumText", "", 28f, new Vector2(0f, -46f), 200f, amountColor, bold: true);
        var got = UiFactory.Image(card.Transform, name + "RewardGot", "rounded", Vector2.Zero, new Vector2(236f, 138f), Palette.NavyDark.WithAlpha(0.45f));
        got.RaycastTarget = false;
        UiFactory.Image(got.Transform, "check", "icon_check", new Vector2(0f, 4f), new Vector2(72f, 72f)).RaycastTarget = false;
        got.GameObject.SetActive(false);
        return new PassCard(card, button, holder, image, amount, got.GameObject, ready.GameObject);
    }
}
