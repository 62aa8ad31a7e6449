/*
 * Assembles the store page from code and wires its controllers. Build registers the pictures, adds
 * StoreManage to the page, then makes one section each for deals, chests and gold packs. A section
 * consists of a title, an empty row and a template card; its controller gets the row and the
 * template and fills the row with copies once market data arrives. The chest popup is made once
 * and goes under the popup layer. Positions are offsets from the parent's centre with y growing
 * upwards.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// Builds the store page's content in code: the scrolling list with the daily deals, the chest shop and the
/// gold packs, their item templates and the chest popup.
/// </summary>
internal static class StorePage
{
    /// <summary>
    /// Width is shared by the list, its sections and their rows. The three heights are those of the
    /// cards; Section adds 80 for the title strip.
    /// </summary>
    private const float Width = 710f;
    private const float DealHeight = 350f;
    private const float GoldHeight = 290f;
    private const float ChestHeight = 250f;

    /// <summary>Fills the page's "content" (its "coming" card goes) and returns the page's controller.</summary>
    public static StoreManage Build(RectTransform page, RectTransform popups)
    {
        // Both registrations come first, because the sections below use these picture names and
        // fetch sprites from the atlas while they are being built.
        StoreArt.RegisterAll();
        CollectionArt.RegisterAll();
        var content = ItemScreens.PageContent(page);
        // The fields are filled in further down. StoreManage skips a section or scroll list that
        // is still null.
        var store = page.GameObject.AddComponent<StoreManage>();
        var scroll = UiFactory.ScrollList(content, "scroll", Vector2.Zero, new Vector2(Width, 900f), 22f);
        scroll.RectTransform().Stretch();
        store.scroll = scroll;
        var list = scroll.Content!;

        // The gold packs have to stay the last section: the wallet's gold button scrolls the list
        // to its bottom to reach them.
        store.m_dailyFeaturesManage = DailySection(list);
        store.m_chestManage = ChestSection(list, popups);
        store.m_goldCoinManage = GoldSection(list);
        return store;
    }

    private static RectTransform RectTransform(this ScrollRect scroll) => (RectTransform)scroll.Transform;

    /// <summary>
    /// The extra 80 is the strip for the title, so the deals section is 350 + 80 = 430 high.
    /// </summary>
    private static RectTransform Section(Transform list, string name, float height) =>
        UiFactory.Object(list, name, Vector2.Zero, new Vector2(Width, height + 80f));

    /// <summary>
    /// Shifting the row down by 40, half of the title strip, lines its bottom edge up with the
    /// section's. For the deals the section runs from 215 to -215 and the row from 135 to -215.
    /// Spacing must let the cards fit the width of 710: three deals take 3 × 220 + 2 × 18 = 696,
    /// five chests 5 × 136 + 4 × 6 = 704.
    /// </summary>
    private static RectTransform Row(RectTransform section, string name, float height, float spacing)
    {
        var row = UiFactory.Object(section, name, new Vector2(0f, -40f), new Vector2(Width, height));
        var layout = row.GameObject.AddComponent<Engine.UI.Layout.HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAlignment.MiddleCenter;
        return row;
    }

    // ------------------------------------------------------------------ daily deals

    private static DailyFeaturesManage DailySection(Transform list)
    {
        var section = Section(list, "dailyFeatures", DealHeight);
        var deals = section.GameObject.AddComponent<DailyFeaturesManage>();
        // The section's upper edge, 430 / 2 = 215. Title and refresh button are centred 36 below
        // it, at 179, inside the strip that ends at 135.
        var top = (DealHeight + 80f) / 2f;
        ItemScreens.SectionTitle(section, LanguageDataManage.GetValue("Store_2"), new Vector2(-Width / 2f, top - 36f));
        var refresh = UiFactory.Button(section, "refreshButton", "button_green", LanguageDataManage.GetValue("Store_10"), new Vector2(Width / 2f - 100f, top - 36f),
            new Vector2(200f, 66f), deals.onRefreshClick, 30f);
        // Looks up the button's own text by its child name "label" and moves it 24 to the right,
        // which makes room for the video icon at the left. The lookup relies on that name.
        var label = refresh.Transform.Find("label")!.GameObject.GetComponent<Text>()!;
        label.RectTransform.AnchoredPosition += new Vector2(24f, 0f);
        // Not a raycast target, so a tap on the icon still reaches the button behind it.
        UiFactory.Image(refresh.Transform, "video", MenuArt.Video, new Vector2(-62f, 2f), new Vector2(48f, 48f)).RaycastTarget = false;
        deals.refreshButton = refresh.GameObject;
        // Hidden until DailyFeaturesManage.initData finds refreshes left for the day.
        refresh.GameObject.SetActive(false);

        var row = Row(section, "ItemBg", DealHeight, 18f);
        deals.ItemBg = row;
        // The template hangs under the section and not under the row, where the layout group would
        // count it among the cards.
        deals.dailyFeaturesPre = DealTemplate(section).GameObject;
        return deals;
    }

    private static RectTransform DealTemplate(Transform parent)
    {
        var size = new Vector2(220f, DealHeight);
        var card = ItemScreens.Template(parent, "dailyFeaturesPre", size);
        var item = card.GameObject.AddComponent<DailyItemManage>();
        item.bg = UiFactory.Image(card, "bg", CollectionArt.TileName(0), Vector2.Zero, size);
        item.Num = MenuScene.Label(card, "Num", "", 28f, new Vector2(0f, 140f), 200f, Color.White, 2.5f, bold: true);
        item.Num.OutlineColor = Palette.NavyDark;
        UiFactory.Image(card, "glow", "circle_soft", new Vector2(0f, 40f), new Vector2(190f, 190f), Color.White.WithAlpha(0.35f)).RaycastTarget = false;
        // Made without a size, because DailyItemManage.refresh gives it the native size of each
        // club's picture.
        item.arm = UiFactory.Image(card, "arm", null, new Vector2(0f, 40f));
        item.arm.RaycastTarget = false;
        // Right-aligned, ending well inside the card: the outline of the last digit would touch its edge.
        item.fragNum = MenuScene.Label(card, "fragNum", "", 30f, new Vector2(46f, -14f), 100f, Color.White, 3f, TextAlignment.MiddleRight, bold: true);
        item.fragNum.OutlineColor = Palette.NavyDark;
        var tip = UiFactory.Image(card, "newTip", "button_red", new Vector2(-62f, 92f), new Vector2(84f, 44f));
        tip.RaycastTarget = false;
        MenuScene.Label(tip.Transform, "text", LanguageDataManage.GetValue("Store_12"), 24f, new Vector2(0f, 2f), 80f, Color.White, 2f, bold: true)
            .OutlineColor = Palette.Shade(Palette.Danger, 0.5f);
        item.newTip = tip.GameObject;

        // Holds the level pill, the bar and its text in one object, so refresh can swap them all
        // for the "new" mark with one call. The pill ends at x -30 and the bar starts at -26, so
        // they do not overlap.
        var barBg = UiFactory.Object(card, "barBg", new Vector2(0f, -62f), new Vector2(200f, 36f));
        var levelBack = UiFactory.Image(barBg, "levelBack", "pill_dark", new Vector2(-66f, 0f), new Vector2(72f, 36f));
        levelBack.RaycastTarget = false;
        item.level = MenuScene.Label(levelBack.Transform, "level", "", 22f, new Vector2(0f, 1f), 70f, Palette.GoldLight, bold: true);
        item.bar = UiFactory.ProgressBar(barBg, "bar", new Vector2(36f, 0f), new Vector2(124f, 30f), 0f, "bar_bg", "bar_fill_blue");
        // Shares the bar's centre and width and is added after it, so the fragment count reads on
        // top of the fill.
        item.rate = MenuScene.Label(barBg, "rate", "", 22f, new Vector2(36f, 1f), 124f, Color.White, 2f, bold: true);
        item.barBg = barBg.GameObject;

        var (button, price) = ItemScreens.PriceButton(card, "price", "icon_gold", new Vector2(0f, -128f), new Vector2(188f, 70f), 30f);
        // No click handler is added here: DailyItemManage adds its own in Awake, so each copy's
        // button calls that copy and not the template.
        item.priceButton = button;
        item.price = price;

        // Added last, so that it lies over the whole card, price button included; unlike the
        // decorations, its raycast target is not switched off. Taking 8 off the size leaves a
        // margin of 4 on each side.
        var gray = UiFactory.Image(card, "gray", "rounded", Vector2.Zero, size - new Vector2(8f, 8f), Palette.NavyDark.WithAlpha(0.72f));
        UiFactory.Image(gray.Transform, "check", "icon_check", new Vector2(0f, 30f), new Vector2(84f, 84f)).RaycastTarget = false;
        MenuScene.Label(gray.Transform, "text", LanguageDataManage.GetValue("Store_11"), 32f, new Vector2(0f, -40f), 200f, Color.White, 2.5f, bold: true);
        item.gray = gray.GameObject;
        return card;
    }

    // ------------------------------------------------------------------ chest shop

    private static Sprite?[] ChestSprites() =>
        [.. Enumerable.Range(0, ChestManage.ChestCount).Select(k => SpriteAtlas.Main.Get("chest_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture)))];

    private static ChestManage ChestSection(Transform list, RectTransform popups)
    {
        var section = Section(list, "chest", ChestHeight);
        var chests = section.GameObject.AddComponent<ChestManage>();
        ItemScreens.SectionTitle(section, LanguageDataManage.GetValue("Store_3"), new Vector2(-Width / 2f, ((ChestHeight + 80f) / 2f) - 36f));
        chests.boxBg = Row(section, "boxBg", ChestHeight, 6f);
        // In order of position, so that the index of a sprite is also the chest's level.
        chests.boxSprites = ChestSprites();
        chests.chestPab = ChestTemplate(section).GameObject;
        // Parented to the popup layer and not to the section, so it does not scroll with the list.
        chests.boxMsgManage = ChestPopup(popups);
        return chests;
    }

    private static RectTransform ChestTemplate(Transform parent)
    {
        var size = new Vector2(136f, ChestHeight);
        var tile = ItemScreens.Template(parent, "chestPab", size);
        var item = tile.GameObject.AddComponent<ChestsItemManage>();
        item.bg = UiFactory.Image(tile, "bg", CollectionArt.TileName(0), Vector2.Zero, size);
        // The background itself is the button, so a tap anywhere on the tile opens the popup. The
        // glow and the chest picture give up their raycasts to let such taps through.
        item.button = item.bg.GameObject.AddComponent<Button>();
        item.button.PressScale = 0.97f;
        item.chestName = MenuScene.Label(tile, "name", "", 22f, new Vector2(0f, 100f), 128f, Color.White, 2.5f, bold: true);
        item.chestName.OutlineColor = Palette.NavyDark;
        UiFactory.Image(tile, "glow", "circle_soft", new Vector2(0f, 30f), new Vector2(130f, 120f), Color.White.WithAlpha(0.35f)).RaycastTarget = false;
        // Has a fixed size, unlike the club picture of a deal: ChestsItemManage only swaps the
        // sprite and never resizes it.
        item.box = UiFactory.Image(tile, "box", null, new Vector2(0f, 30f), new Vector2(118f, 110f));
        item.box.RaycastTarget = false;
        (item.rank, item.rankOutLine) = ItemScreens.RarityLabel(tile, new Vector2(0f, -46f), 64f);
        var (button, price) = ItemScreens.PriceButton(tile, "price", "icon_gold", new Vector2(0f, -94f), new Vector2(126f, 58f), 26f);
        item.priceButton = button;
        item.price = price;
        return tile;
    }

    private static BoxMsgManage ChestPopup(RectTransform popups)
    {
        var (layer, panel) = MenuScene.PopupFrame(popups, "boxMsg", new Vector2(600f, 780f), "");
        // The component sits on the outer layer and the panel becomes its bg: opening and closing
        // scale only the panel, while showing and hiding switch the whole layer.
        var popup = layer.GameObject.AddComponent<BoxMsgManage>();
        popup.bg = panel.GameObject;
        // The frame is created with an empty title, which showMsg fills in. The label is found by
        // the path header/title, so those child names must stay as they are.
        popup.title = panel.Transform.Find("header")!.Find("title")!.GameObject.GetComponent<Text>();
        MenuScene.CloseButton(panel, popup.onCloseClick);
        UiFactory.Image(panel.Transform, "rays", MenuArt.Rays, new Vector2(0f, 200f), new Vector2(340f, 340f)).RaycastTarget = false;
        popup.boxImage = UiFactory.Image(panel.Transform, "boxImage", null, new Vector2(0f, 196f), new Vector2(214f, 200f));
        popup.boxImage.RaycastTarget = false;
        popup.boxSprites = ChestSprites();
        MenuScene.Label(panel.Transform, "inside", LanguageDataManage.GetValue("Store_13"), 30f, new Vector2(0f, 62f), 400f, Palette.NavyLight, bold: true);
        // The rows are 84 apart and 74 high, which leaves gaps of 10. Only the amounts are kept,
        // since showMsg changes nothing else in them; the icons are the same for all chest levels.
        popup.goldNum = ContentRow(panel.Transform, "gold", "icon_gold", "Store_1", 0f);
        popup.clubTypeNum = ContentRow(panel.Transform, "club", ItemArt.ClubName(0, 4), "Store_7", -84f);
        popup.ballTypeNum = ContentRow(panel.Transform, "ball", ItemArt.BallName(4), "Store_8", -168f);
        var (buy, price) = ItemScreens.PriceButton(panel.Transform, "buy", "icon_gold", new Vector2(0f, -300f), new Vector2(300f, 100f), 40f);
        // The popup exists once and is not copied from a template, so its handler can be attached
        // directly.
        buy.OnClick.AddListener(popup.onBuyClick);
        popup.boxPrice = price;
        return popup;
    }

    // One line of what a chest holds: icon, label, amount.
    private static Text ContentRow(Transform panel, string name, string icon, string labelKey, float y)
    {
        var row = UiFactory.Image(panel, name + "Row", "row_cream", new Vector2(0f, y), new Vector2(500f, 74f));
        row.RaycastTarget = false;
        UiFactory.Image(row.Transform, "icon", icon, new Vector2(-206f, 0f), new Vector2(60f, 60f)).RaycastTarget = false;
        MenuScene.Label(row.Transform, "label", LanguageDataManage.GetValue(labelKey), 30f, new Vector2(-60f, 0f), 220f, Palette.Navy, alignment: TextAlignment.MiddleLeft,
            bold: true);
        // The caller gets only the amount label, empty until showMsg writes to it; icon and
        // caption stay as built.
        return MenuScene.Label(row.Transform, name + "Num", "", 34f, new Vector2(146f, 0f), 160f, Palette.Navy, alignment: TextAlignment.MiddleRight, bold: true);
    }

    // ------------------------------------------------------------------ gold packs

    private static goldCoinManage GoldSection(Transform list)
    {
        var section = Section(list, "goldCoin", GoldHeight);
        var gold = section.GameObject.AddComponent<goldCoinManage>();
        ItemScreens.SectionTitle(section, LanguageDataManage.GetValue("Store_9"), new Vector2(-Width / 2f, ((GoldHeight + 80f) / 2f) - 36f));
        gold.itemBg = Row(section, "itemBg", GoldHeight, 18f);
        // One sprite per pack in order of position, under the names StoreArt registered at the
        // start of Build.
        gold.goldSprites = [.. Enumerable.Range(0, StoreArt.GoldPacks).Select(k => SpriteAtlas.Main.Get(StoreArt.GoldName(k)))];
        gold.goldPab = GoldTemplate(section).GameObject;
        return gold;
    }

    private static RectTransform GoldTemplate(Transform parent)
    {
        var size = new Vector2(220f, GoldHeight);
        var card = ItemScreens.Template(parent, "goldPab", size);
        var item = card.GameObject.AddComponent<goldItemManage>();
        UiFactory.Image(card, "bg", MenuArt.Card, Vector2.Zero, size);
        UiFactory.Image(card, "glow", "circle_soft", new Vector2(0f, 44f), new Vector2(200f, 170f), Palette.GoldLight.WithAlpha(0.6f)).RaycastTarget = false;
        item.gold = UiFactory.Image(card, "gold", null, new Vector2(0f, 44f));
        item.gold.RaycastTarget = false;
        var amount = UiFactory.Object(card, "amount", new Vector2(0f, -50f), new Vector2(200f, 48f));
        UiFactory.Image(amount, "icon", "icon_gold", new Vector2(-58f, 0f), new Vector2(44f, 44f)).RaycastTarget = false;
        item.num = MenuScene.Label(amount, "num", "", 36f, new Vector2(20f, 0f), 130f, Palette.GoldLight, 3f, bold: true);
        item.num.OutlineColor = Color.FromHex("#8D5A00");
        // Gold packs show their price in diamonds, while the deals and chests above show theirs in
        // gold.
        var (button, price) = ItemScreens.PriceButton(card, "price", "icon_diamond", new Vector2(0f, -108f), new Vector2(188f, 70f), 30f);
        item.buyButton = button;
        item.price = price;
        return card;
    }
}
