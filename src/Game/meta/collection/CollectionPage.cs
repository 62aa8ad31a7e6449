/*
 * Lays out the page's widgets once and wires them into the components that run it afterwards.
 * Build makes the tab buttons, the marker and two pages, fills each page through ClubsTab and
 * BallsTab, and returns the HouseManage that switches between them. Rows and tiles are made here
 * only as templates; HouseArmManage and HouseArmListManage copy them when the player's clubs are
 * known. Labels and pictures that depend on a club are left blank for initData or the popup to
 * fill.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// Builds the collection page in code: the two tab buttons, the clubs tab (a row per club type, a tile per
/// skin), the balls tab (a tile per ball) and the club popup, which goes over the menu's bars.
/// </summary>
internal static partial class CollectionPage
{
    private const float Width = 710f;
    /// <summary>
    /// Height of the strip at the top that holds the tab buttons; the buttons, the marker and the
    /// pages' top inset are placed from it.
    /// </summary>
    private const float TabRow = 110f;
    private static readonly Vector2 ClubTile = new(166f, 236f);

    public static HouseManage Build(RectTransform page, RectTransform root)
    {
        // Registration comes before any widget is made, since the widgets below name these sprites
        // and ClubPopup looks the pips up in the atlas at once.
        CollectionArt.RegisterAll();
        StoreArt.RegisterAll();
        var content = ItemScreens.PageContent(page);
        var house = page.GameObject.AddComponent<HouseManage>();

        house.ClubsButton = TabButton(content, "ClubsButton", LanguageDataManage.GetValue("Menu_2"), -150f, house.onClubsClick, out house.ClubsGroup);
        house.BallsButton = TabButton(content, "BallsButton", LanguageDataManage.GetValue("Store_8"), 150f, house.onBallsClick, out house.BallsGroup);
        // The starting look must match pageType 0, the clubs tab. HouseManage.changePage returns
        // early for the page already chosen, so it would not dim the other button by itself; 0.6
        // and 0.9 are the values it tweens to later.
        house.BallsGroup!.Alpha = 0.6f;
        house.BallsButton.LocalScale = new Vector3(0.9f);
        var point = UiFactory.Image(content, "point", "arrow_up", Vector2.Zero, new Vector2(40f, 40f), Palette.GoldLight);
        point.RaycastTarget = false;
        // The marker hangs from the top centre at y = -110 + 6 = -104, and its x of -150 is that
        // of the clubs button. changePage later moves only the x.
        point.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-150f, -TabRow + 6f), new Vector2(40f, 40f));
        house.point = point.Transform;

        var clubs = TabPage(content, "clubs");
        var balls = TabPage(content, "balls");
        // Hidden before BallsTab adds HouseBallManage, whose OnEnable builds the tiles, so that
        // work waits until the balls tab is chosen.
        balls.GameObject.SetActive(false);
        // The order is the page id used by changePage: 0 for clubs, 1 for balls.
        house.pages = [clubs.GameObject, balls.GameObject];
        ClubsTab(clubs, root);
        BallsTab(balls);
        return house;
    }

    /// <summary>
    /// Returns the transform that changePage scales and gives out the CanvasGroup that it fades, so
    /// picture and label dim together.
    /// </summary>
    private static Transform TabButton(RectTransform content, string name, string label, float x, Action onClick, out CanvasGroup group)
    {
        var button = UiFactory.Button(content, name, CollectionArt.Tab, label, Vector2.Zero, new Vector2(270f, 84f), onClick, 36f);
        var rt = (RectTransform)button.Transform;
        // The centre lies at y = -110 / 2 + 4 = -51, so the button, 84 high, covers 9 to 93 units
        // below the top edge.
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(x, -TabRow / 2f + 4f), new Vector2(270f, 84f));
        group = button.GameObject.AddComponent<CanvasGroup>();
        return button.Transform;
    }

    private static RectTransform TabPage(RectTransform content, string name)
    {
        var tab = UiFactory.Object(content, name);
        // The page begins 110 + 14 = 124 below the top, which is where the marker ends: its centre
        // is 104 down and it is 40 high.
        tab.Stretch(0f, 0f, 0f, TabRow + 14f);
        return tab;
    }

    /// <summary>
    /// The 600 height only serves to create the list; stretching it afterwards makes it follow the
    /// size of the tab.
    /// </summary>
    private static ScrollRect List(RectTransform tab, float spacing)
    {
        var scroll = UiFactory.ScrollList(tab, "scroll", Vector2.Zero, new Vector2(Width, 600f), spacing);
        ((RectTransform)scroll.Transform).Stretch();
        return scroll;
    }

    /// <summary>An empty element that stays last in a list: a little room after its last row.</summary>
    private static Transform Bottom(Transform list) => UiFactory.Object(list, "buttom", Vector2.Zero, new Vector2(Width, 30f));

    // ------------------------------------------------------------------ clubs

    private static void ClubsTab(RectTransform tab, RectTransform root)
    {
        var arms = tab.GameObject.AddComponent<HouseArmManage>();
        var scroll = List(tab, 10f);
        arms.scroll = scroll.Content;
        arms.aimListPab = RowTemplate(tab).GameObject;
        arms.buttom = Bottom(scroll.Content!);
        arms.clubsMsgManage = ClubPopup(root);
    }

    /// <summary>
    /// Builds a club type's row: a title above a grid of tiles. The tile template sits inside the
    /// grid, so it belongs to the row template and comes along when the row is copied.
    /// </summary>
    private static RectTransform RowTemplate(Transform parent)
    {
        var row = ItemScreens.Template(parent, "aimListPab", new Vector2(Width, 300f));
        var layout = row.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAlignment.UpperCenter;
        // The row's height depends on how many tiles the grid receives, which is why
        // HouseArmListManage forces a layout rebuild after adding them.
        row.GameObject.AddComponent<ContentSizeFitter>();
        var list = row.GameObject.AddComponent<HouseArmListManage>();
        var head = UiFactory.Object(row, "head", Vector2.Zero, new Vector2(Width, 66f));
        list.typeName = ItemScreens.SectionTitle(head, "", new Vector2(-Width / 2f + 6f, 0f), 260f);

        var grid = UiFactory.Object(row, "listBg", Vector2.Zero, new Vector2(Width, ClubTile.Y));
        var layoutGrid = grid.GameObject.AddComponent<GridLayoutGroup>();
        layoutGrid.CellSize = ClubTile;
        layoutGrid.Spacing = new Vector2(12f, 14f);
        layoutGrid.Constraint = GridConstraint.FixedColumnCount;
        // Four tiles of 166 and three gaps of 12 take 700 of the 710 width. A fifth column or a
        // wider tile would run over the edge.
        layoutGrid.ConstraintCount = 4;
        layoutGrid.ChildAlignment = TextAlignment.UpperCenter;
        // The width stays at the 710 set above instead of shrinking to the tiles, so a row with
        // few tiles is still centred in the full list width.
        grid.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.Unconstrained;
        list.listBg = grid;
        list.armItemPab = ClubTileTemplate(grid).GameObject;
        return row;
    }

    /// <summary>
    /// Children are drawn in the order they are created, so that order matters. The mask comes
    /// after the picture and level to darken them, while the name and the upgrade dot come after
    /// the mask and stay bright on a locked club.
    /// </summary>
    private static RectTransform ClubTileTemplate(Transform parent)
    {
        var size = ClubTile;
        var tile = ItemScreens.Template(parent, "armItemPab", size);
        var item = tile.GameObject.AddComponent<HouseArmItemManage>();
        item.bg = UiFactory.Image(tile, "bg", CollectionArt.TileName(0), Vector2.Zero, size);
        item.button = item.bg.GameObject.AddComponent<Button>();
        item.button.PressScale = 0.97f;
        // Eight units larger than the tile both ways, so the glow shows 4 units beyond each edge.
        var equipped = UiFactory.Image(tile, "equipBg", CollectionArt.EquippedGlow, Vector2.Zero, size + new Vector2(8f, 8f));
        equipped.RaycastTarget = false;
        item.equipBg = equipped.GameObject;
        UiFactory.Image(tile, "glow", "circle_soft", new Vector2(0f, 12f), new Vector2(150f, 150f), Color.White.WithAlpha(0.3f)).RaycastTarget = false;
        var holder = UiFactory.Object(tile, "armHolder", new Vector2(0f, 12f), new Vector2(160f, 160f));
        // HouseArmItemManage.initData sets the picture to its native size, which would undo a size
        // given to the image itself. Scaling the holder shrinks the picture whatever its size: one
        // 200 wide shows at 156.
        holder.LocalScale = new Vector3(0.78f);
        item.arm = UiFactory.Image(holder, "arm", null, Vector2.Zero);
        item.arm.RaycastTarget = false;
        (item.levelType, item.rankOutLine) = ItemScreens.RarityLabel(tile, new Vector2(-52f, 62f), 56f);

        item.level = MenuScene.Label(tile, "level", "", 24f, new Vector2(0f, -62f), 150f, Color.White, 2.5f, bold: true);
        item.level.OutlineColor = Palette.NavyDark;
        item.bar = UiFactory.ProgressBar(tile, "bar", new Vector2(0f, -94f), new Vector2(140f, 28f), 0f, "bar_bg", "bar_fill_blue");
        // The progress text and the top-level badge share the bar's position.
        // HouseArmItemManage.refresh shows at most one of them, and neither on a locked club.
        var rateObj = UiFactory.Object(tile, "rateObj", new Vector2(0f, -94f), new Vector2(140f, 28f));
        item.rate = MenuScene.Label(rateObj, "rate", "", 22f, new Vector2(0f, 1f), 140f, Color.White, 2f, bold: true);
        item.rateObj = rateObj.GameObject;
        var badge = UiFactory.Image(tile, "enhanced", CollectionArt.MaxBadge, new Vector2(0f, -94f), new Vector2(110f, 40f));
        badge.RaycastTarget = false;
        MenuScene.Label(badge.Transform, "text", LanguageDataManage.GetValue("Common_18"), 24f, new Vector2(0f, 2f), 100f, Color.White, 2f, bold: true)
            .OutlineColor = Color.FromHex("#B85C00");
        item.enhanced = badge.GameObject;

        // Covers 152 by 220 of the 166 by 236 tile, leaving the tile's border undimmed. The lock
        // and its text are children, so one SetActive on the mask handles them together.
        var mask = UiFactory.Image(tile, "mask", "rounded", new Vector2(0f, -4f), size - new Vector2(14f, 16f), Palette.NavyDark.WithAlpha(0.55f));
        mask.RaycastTarget = false;
        UiFactory.Image(mask.Transform, "lock", CollectionArt.LockCover, new Vector2(0f, 34f), new Vector2(60f, 70f)).RaycastTarget = false;
        MenuScene.Label(mask.Transform, "text", LanguageDataManage.GetValue("Club_11"), 24f, new Vector2(0f, -20f), 150f, Color.White, 2f, bold: true);
        item.mask = mask.GameObject;
        item.armName = MenuScene.Label(tile, "armName", "", 22f, new Vector2(0f, 96f), 156f, Color.White, 2.5f, bold: true);
        item.armName.OutlineColor = Palette.NavyDark;
        var dot = UiFactory.Image(tile, "levelTip", CollectionArt.UpgradeDot, new Vector2(68f, 104f), new Vector2(36f, 36f));
        dot.RaycastTarget = false;
        item.levelTip = dot.GameObject;
        return tile;
    }

    // ------------------------------------------------------------------ club popup

    private static readonly string[] StatKeys = ["Club_6", "Club_7", "Club_8", "Club_9", "Club_10"];

    /// <summary>Pips per stat row: one more than the highest stat any club reaches.</summary>
    public const int PipCount = 24;

    /// <summary>
    /// Builds the popup under the root instead of the tab, so hiding the tab does not hide it. One
    /// popup serves all the tiles, and its initData chooses the club by tid.
    /// </summary>
    private static ClubsMsgManage ClubPopup(RectTransform root)
    {
        var (layer, panel) = MenuScene.PopupFrame(root, "clubsMsg", new Vector2(680f, 1000f), "");
        var popup = layer.GameObject.AddComponent<ClubsMsgManage>();
        popup.bg = panel.GameObject;
        // The title label is made by PopupFrame, so it is found by name. If the header or title
        // were renamed there, this would fail while the page is being built.
        popup.armName = panel.Transform.Find("header")!.Find("title")!.GameObject.GetComponent<Text>();
        MenuScene.CloseButton(panel, popup.onCloseClick);

        var frame = UiFactory.Image(panel.Transform, "armBg", CollectionArt.TileName(0), new Vector2(-176f, 290f), new Vector2(220f, 220f));
        frame.RaycastTarget = false;
        popup.armBg = frame;
        UiFactory.Image(frame.Transform, "glow", "circle_soft", Vector2.Zero, new Vector2(200f, 200f), Color.White.WithAlpha(0.35f)).RaycastTarget = false;
        // No size is given and no sprite set here; both depend on the club the popup is opened
        // for.
        popup.arm = UiFactory.Image(frame.Transform, "arm", null, Vector2.Zero);
        popup.arm.RaycastTarget = false;
        (popup.levelType, popup.rankOutLine) = ItemScreens.RarityLabel(frame.Transform, new Vector2(-66f, 80f), 64f);

        MenuScene.Label(panel.Transform, "levelLabel", LanguageDataManage.GetValue("Common_17"), 28f, new Vector2(140f, 356f), 260f,
            Palette.NavyLight, alignment: TextAlignment.MiddleLeft, bold: true);
        popup.levelNum = MenuScene.Label(panel.Transform, "levelNum", "", 56f, new Vector2(140f, 300f), 260f, Palette.Navy, alignment: TextAlignment.MiddleLeft,
            bold: true);
        popup.levelbar = UiFactory.ProgressBar(panel.Transform, "levelbar", new Vector2(150f, 228f), new Vector2(280f, 38f), 0f, "bar_bg", "bar_fill_blue");
        popup.levelRate = MenuScene.Label(panel.Transform, "levelRate", "", 26f, new Vector2(150f, 229f), 280f, Color.White, 2.5f, bold: true);

        // The three sprites stand in the order own, ahead, behind, and the rows address them by
        // index, so the order must be kept. All stat rows share this one array.
        var arrSprites = new[] { SpriteAtlas.Main.Get(CollectionArt.Pip), SpriteAtlas.Main.Get(CollectionArt.PipAhead), SpriteAtlas.Main.Get(CollectionArt.PipBehind) };
        for (var stat = 0; stat < StatKeys.Length; stat++)
        {
            // The five rows sit at y = 120, 44, -32, -108 and -184. A step of 76 leaves 12 between
            // rows 64 high, and the last one ends at -216, above the buttons, whose top is at
            // -270.
            popup.arrItemManages.Add(StatRow(panel.Transform, stat, 120f - (stat * 76f), arrSprites));
        }

        var up = UiFactory.Button(panel.Transform, "levelButton", "button_green", LanguageDataManage.GetValue("Common_7"), new Vector2(-150f, -330f),
            new Vector2(280f, 120f), popup.onLevelUpClick, 36f);
        // The button centres its label; it is raised by 22 to make room for the price, which sits
        // 22 below the centre.
        var upLabel = up.Transform.Find("label")!;
        ((RectTransform)upLabel).AnchoredPosition = new Vector2(0f, 22f);
        // The popup keeps the button's image, not the button, so it can change how the button
        // looks.
        popup.levelButton = (Image)up.TargetGraphic!;
        var price = UiFactory.Object(up.Transform, "price", new Vector2(0f, -22f), new Vector2(220f, 44f));
        UiFactory.Image(price, "icon", "icon_gold", new Vector2(-56f, 0f), new Vector2(42f, 42f)).RaycastTarget = false;
        popup.goldNum = MenuScene.Label(price, "goldNum", "", 30f, new Vector2(18f, 0f), 120f, Color.White, 2.5f, bold: true);
        popup.goldNum.OutlineColor = Palette.FairwayDark;
        var dot = UiFactory.Image(up.Transform, "levelTip", CollectionArt.UpgradeDot, new Vector2(128f, 48f), new Vector2(44f, 44f));
        dot.RaycastTarget = false;
        popup.levelTip = dot.GameObject;

        var equip = UiFactory.Button(panel.Transform, "equip", "button_blue", LanguageDataManage.GetValue("Common_8"), new Vector2(150f, -330f),
            new Vector2(280f, 120f), popup.onEquipClick, 40f);
        popup.equip = equip.GameObject;
        // Occupies the same place as the equip button, so showing both at once would lay one over
        // the other; the popup holds each as its own object to switch them.
        var equipped = UiFactory.Image(panel.Transform, "equiped", "row_cream", new Vector2(150f, -330f), new Vector2(280f, 100f));
        equipped.RaycastTarget = false;
        UiFactory.Image(equipped.Transform, "check", "icon_check", new Vector2(-80f, 0f), new Vector2(60f, 60f)).RaycastTarget = false;
        MenuScene.Label(equipped.Transform, "text", LanguageDataManage.GetValue("Common_9"), 36f, new Vector2(26f, 0f), 170f, Palette.FairwayDark, bold: true);
        popup.equiped = equipped.GameObject;
        return popup;
    }

    /// <summary>
    /// The stat index selects the name from StatKeys and is stored as arrType, so the order of
    /// StatKeys must agree with the stat numbers ArrItemManage works with.
    /// </summary>
    private static ArrItemManage StatRow(Transform panel, int stat, float y, Sprite?[] arrSprites)
    {
        var row = UiFactory.Object(panel, "arr" + stat, new Vector2(0f, y), new Vector2(620f, 64f));
        var back = UiFactory.Image(row, "back", "row_cream", Vector2.Zero, new Vector2(620f, 64f));
        back.RaycastTarget = false;
        var item = row.GameObject.AddComponent<ArrItemManage>();
        item.arrType = stat;
        item.arrSprites = arrSprites;
        // The name starts clear of the row's rounded end and stops before the first pip.
        MenuScene.Label(row, "name", LanguageDataManage.GetValue(StatKeys[stat]), 26f, new Vector2(-237f, 0f), 100f, Palette.Navy, alignment: TextAlignment.MiddleLeft,
            bold: true);
        // Pips 14 wide at a step of 16 leave gaps of 2. The 24 centres run from -178 to -178 + 23
        // * 16 = 190, so the last pip ends at 197, before the difference label begins at 222.
        // Raising PipCount by two would reach that label.
        const float step = 16f;
        var x0 = -178f;
        var mine = new Image?[PipCount];
        var other = new Image?[PipCount];
        for (var b = 0; b < PipCount; b++)
        {
            var at = new Vector2(x0 + (b * step), 0f);
            UiFactory.Image(row, "slot" + b, CollectionArt.PipEmpty, at, new Vector2(14f, 32f)).RaycastTarget = false;
            // Each own pip lies exactly over its empty slot, so hiding it reveals the slot.
            mine[b] = UiFactory.Image(row, "my" + b, CollectionArt.Pip, at, new Vector2(14f, 32f));
            mine[b]!.RaycastTarget = false;
        }
        // The comparison pips are made last, at the same positions, so they cover the own pips
        // when shown. They start hidden, leaving only the club's own values visible until a
        // comparison is made.
        for (var b = 0; b < PipCount; b++)
        {
            other[b] = UiFactory.Image(row, "other" + b, CollectionArt.PipAhead, new Vector2(x0 + (b * step), 0f), new Vector2(14f, 32f));
            other[b]!.RaycastTarget = false;
            other[b]!.GameObject.SetActive(false);
        }
        item.myArrList = mine;
        item.otherArrList = other;
        item.dArr = MenuScene.Label(row, "dArr", "", 28f, new Vector2(262f, 0f), 80f, Palette.Go, 2f, bold: true);
        item.dArr.OutlineColor = Palette.NavyDark;
        return item;
    }
}
