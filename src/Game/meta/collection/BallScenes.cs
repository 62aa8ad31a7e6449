/*
 * Builds the object trees of the ball detail scene and the in-match chooser, and wires their
 * controls to the components that run them. Register must run before either scene is opened; it
 * hands the scene manager one builder per scene, and gives the match a callback that fills the
 * chooser. The builders place images and labels mostly empty and store them in the fields of
 * BallMsgManage, BallMsgItemManage, ChooseBallManage and ChooseBallItemManage. Those components
 * supply the content later, so a field left unset here is a part they cannot draw.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Meta;

/// <summary>
/// The two ball scenes, built in code and loaded over whatever shows (the menu or a match): the ball detail
/// scene with its three packs ("ballMsgScene") and the in-match chooser ("chooseBallScene").
/// </summary>
public static class BallScenes
{
    /// <summary>Draw order of the chooser, over the in-match screens and the guided match's tips.</summary>
    public const int ChooserOrder = 30;

    /// <summary>Draw order of the detail scene, over the chooser it can be opened from.</summary>
    public const int DetailOrder = 35;

    /// <summary>
    /// Both builders measure from the panel's centre with y upward, so half the height is the top
    /// edge: 410 for the detail panel, 580 for the chooser.
    /// </summary>
    private static readonly Vector2 DetailSize = new(640f, 820f);
    private static readonly Vector2 ChooserSize = new(690f, 1160f);

    /// <summary>Makes both scenes known and lets the match open the chooser.</summary>
    public static void Register()
    {
        // Only the builders are handed over here; nothing is built until a scene is loaded.
        SceneManager.Register(GameScenes.BallMsgScene, BuildDetail);
        SceneManager.Register(GameScenes.ChooseBallScene, BuildChooser);
        // The chooser's builder loads no data. The match calls this with a flag that picks the
        // content: showNoobData when true, initData otherwise.
        gameManage.BallChooserOpened = noob =>
        {
            // A chooser that is missing or already destroyed is left alone, so a late call does
            // nothing.
            if (ChooseBallManage.Instance is not { } chooser || !chooser.Alive())
            {
                return;
            }
            if (noob)
            {
                chooser.showNoobData();
            }
            else
            {
                chooser.initData();
            }
        };
    }

    /// <summary>
    /// The order matters: a ball's attribute code is used as the index into this array, so code 2
    /// shows the sprite named by AttributeName(2).
    /// </summary>
    private static Sprite?[] AttributeSprites() =>
        [.. Enumerable.Range(0, CollectionArt.AttributeKinds).Select(k => SpriteAtlas.Main.Get(CollectionArt.AttributeName(k)))];

    // ------------------------------------------------------------------ the detail scene

    private static void BuildDetail(Scene scene)
    {
        // Each builder registers the art itself, because the detail scene can open from the menu
        // without the chooser ever having been built. It comes first as the sprites below are
        // looked up by CollectionArt's names.
        CollectionArt.RegisterAll();
        var canvas = UiFactory.Canvas("BallMsgCanvas", DetailOrder);
        UiFactory.Blocker(canvas.Transform, Palette.NavyDark.WithAlpha(0.55f));
        // BallMsgManage.Start draws through the fields assigned below, so the build has to fill
        // them before Start runs.
        var manager = canvas.GameObject.AddComponent<BallMsgManage>();

        // The panel is a filled image (half filled for the basic ball, which has no packs); its frame follows the fill.
        var bg = UiFactory.Image(canvas.Transform, "bg", null, new Vector2(0f, -10f), DetailSize, Color.White.WithAlpha(0f));
        // Filling downward from the top edge means a fill of 0.5 keeps the upper 410 of the 820
        // units. What the basic ball needs must therefore lie above y 0.
        bg.Type = ImageType.Filled;
        bg.FillMethod = FillMethod.Vertical;
        bg.FillOrigin = FillOrigin.RightOrTop;
        var frame = UiFactory.Image(bg.Transform, "frame", "panel_cream", Vector2.Zero, DetailSize);
        var fill = bg.GameObject.AddComponent<PanelFill>();
        fill.panel = bg;
        fill.frame = frame.RectTransform;
        manager.bg = bg;
        var top = DetailSize.Y / 2f;

        // The title bar is centred at y 358 and, being 84 high, spans 316 to 400, just under the
        // panel's top edge.
        var head = UiFactory.Image(bg.Transform, "header", "panel_header", new Vector2(0f, top - 52f), new Vector2(DetailSize.X - 36f, 84f));
        manager.ballName = MenuScene.Label(head.Transform, "ballName", "", 40f, new Vector2(0f, 2f), DetailSize.X - 160f, Color.White, 2.5f, bold: true);
        MenuScene.ImageButton(bg.Transform, "close", "icon_close", new Vector2((DetailSize.X / 2f) - 30f, top - 26f), new Vector2(72f, 72f), manager.onCloseClick);

        var tile = UiFactory.Image(bg.Transform, "ballBg", CollectionArt.TileName(0), new Vector2(-180f, top - 196f), new Vector2(180f, 180f));
        tile.RaycastTarget = false;
        manager.ballBg = tile;
        UiFactory.Image(tile.Transform, "glow", "circle_soft", Vector2.Zero, new Vector2(170f, 170f), Color.White.WithAlpha(0.4f)).RaycastTarget = false;
        manager.ball = UiFactory.Image(tile.Transform, "ball", null, Vector2.Zero, new Vector2(128f, 128f));
        manager.ball.RaycastTarget = false;

        MenuScene.Label(bg.Transform, "owned", LanguageDataManage.GetValue("Ball_8"), 30f, new Vector2(40f, top - 150f), 120f, Palette.NavyLight,
            alignment: TextAlignment.MiddleLeft, bold: true);
        // Left empty here; BallMsgManage.refresh writes the count, or the sign for an unlimited
        // one.
        manager.ballNum = MenuScene.Label(bg.Transform, "ballNum", "", 48f, new Vector2(190f, top - 150f), 200f, Palette.Navy, alignment: TextAlignment.MiddleLeft,
            bold: true);
        manager.arrs = Icons(bg.Transform, new Vector2(0f, top - 232f));
        manager.arrSprites = AttributeSprites();
        manager.tips = MenuScene.Label(bg.Transform, "tips", "", 28f, new Vector2(0f, top - 340f), 560f, Palette.NavyDark);
        // The label was made with a width only; the fixed height and the wrapping let a long text
        // break into lines. Centred at y 70, the box spans 28 to 112 and so stays in the half the
        // basic ball shows.
        manager.tips.RectTransform.SizeDelta = new Vector2(560f, 84f);
        manager.tips.Wrap = true;

        // The loop index ties three things together: the count in BallMsgManage.nums, the row in
        // PackBalls and the pack index sent to the server. A longer nums needs a further PackBalls
        // row, or Pack indexes past the end. The cards stand at x -200, 0 and 200, in the lower
        // half that the basic ball cuts away.
        for (var pack = 0; pack < BallMsgManage.nums.Length; pack++)
        {
            manager.ballMsgItemManages.Add(Pack(bg.Transform, pack, new Vector2((pack - 1) * 200f, -196f)));
        }
    }

    // Four attribute icons in a row from the given left end.
    private static Image?[] Icons(Transform parent, Vector2 at)
    {
        // The number of icons is fixed. In the detail scene a ball with fewer attribute codes
        // still fills the row, the spare places showing sprite 0.
        var icons = new Image?[4];
        for (var i = 0; i < icons.Length; i++)
        {
            // Steps of 82 put the icons at 0, 82, 164 and 246 from the start, so the detail row
            // ends inside the panel's half width of 320.
            icons[i] = UiFactory.Image(parent, "arr" + i, CollectionArt.AttributeName(0), at + new Vector2(i * 82f, 0f));
            icons[i]!.RaycastTarget = false;
        }
        return icons;
    }

    /// <summary>
    /// Ball positions for each pack index, relative to the middle of the picture. The number of
    /// pictures only suggests the size of the pack: 1, 3 and 5 balls stand for 1, 10 and 100.
    /// </summary>
    private static readonly Vector2[][] PackBalls =
    [
        [new(0f, 0f)],
        [new(-34f, -10f), new(34f, -10f), new(0f, 22f)],
        [new(-50f, -16f), new(0f, -16f), new(50f, -16f), new(-25f, 20f), new(25f, 20f)],
    ];

    private static BallMsgItemManage Pack(Transform parent, int index, Vector2 at)
    {
        // With cards 200 apart, a width of 188 leaves a gap of 12 between neighbours.
        var size = new Vector2(188f, 340f);
        var card = UiFactory.Image(parent, "pack" + index, "panel_navy", at, size);
        var item = card.GameObject.AddComponent<BallMsgItemManage>();
        item.numTip = MenuScene.Label(card.Transform, "numTip", "", 28f, new Vector2(0f, 128f), 176f, Color.White, 2f, bold: true);
        UiFactory.Image(card.Transform, "glow", "circle_soft", new Vector2(0f, 20f), new Vector2(170f, 150f), Palette.Diamond.WithAlpha(0.3f)).RaycastTarget = false;
        // A lone ball is drawn larger; the grouped ones are smaller so that they fit on the card
        // together.
        var ballSize = index == 0 ? 96f : 66f;
        // The pictures start without a sprite; BallMsgItemManage.initData gives them the one of
        // the ball on show.
        item.balls = [.. PackBalls[index].Select((p, i) =>
        {
            var b = UiFactory.Image(card.Transform, "ball" + i, null, new Vector2(0f, 20f) + p, new Vector2(ballSize, ballSize));
            b.RaycastTarget = false;
            return (Image?)b;
        })];
        var (button, price) = ItemScreens.PriceButton(card.Transform, "price", "icon_gold", new Vector2(0f, -114f), new Vector2(168f, 70f), 30f);
        item.button = button;
        button.OnClick.AddListener(item.onItemClick);
        item.price = price;
        // Added last so that it lies over the whole card, 4 units in from each edge. It ignores
        // pointers, so a press on a covered pack still reaches the button, and onItemClick has to
        // test the gold itself.
        var mask = UiFactory.Image(card.Transform, "mask", "rounded", Vector2.Zero, size - new Vector2(8f, 8f), Palette.NavyDark.WithAlpha(0.6f));
        mask.RaycastTarget = false;
        item.mask = mask.GameObject;
        return item;
    }

    // ------------------------------------------------------------------ the chooser

    private static void BuildChooser(Scene scene)
    {
        CollectionArt.RegisterAll();
        var canvas = UiFactory.Canvas("ChooseBallCanvas", ChooserOrder);
        UiFactory.Blocker(canvas.Transform, Palette.NavyDark.WithAlpha(0.55f));
        var chooser = canvas.GameObject.AddComponent<ChooseBallManage>();
        var (layer, panel) = MenuScene.PopupFrame(canvas.Transform, "chooseBall", ChooserSize, LanguageDataManage.GetValue("Ball_1"));
        // The popup is all this scene has to show, so its layer is switched on during the build.
        layer.GameObject.SetActive(true);
        chooser.bg = panel.GameObject;
        MenuScene.CloseButton(panel, chooser.OnCloseClick);
        var top = ChooserSize.Y / 2f;

        // The spin field: the ball's face with its four arms and the point to drag.
        var field = new Vector2(-160f, top - 262f);
        UiFactory.Image(panel.Transform, "spinBase", CollectionArt.SpinBase, field, new Vector2(280f, 280f)).RaycastTarget = false;
        chooser.ball = UiFactory.Image(panel.Transform, "ball", null, field, new Vector2(232f, 232f));
        // The start of a drag and each later move go to the same handler, so the point follows
        // from the first drag event on.
        var events = chooser.ball.GameObject.AddComponent<PointerEvents>();
        events.BeginDrag.AddListener(chooser.onPointDrag);
        events.Drag.AddListener(chooser.onPointDrag);
        // Each arm has its pivot on the edge that touches the ball's centre and fills from that
        // edge outward. The pivot decides the direction: top reaches up and back reaches down,
        // while left, pivoted on its left edge, reaches to the right, and right reaches to the
        // left. Changing a pivot without its fill origin would make the arm grow from the outer
        // end inward.
        chooser.top = Arm(chooser.ball.Transform, "top", new Vector2(0.5f, 0f), new Vector2(22f, ChooseBallManage.SpinReach), FillMethod.Vertical, FillOrigin.LeftOrBottom);
        chooser.back = Arm(chooser.ball.Transform, "back", new Vector2(0.5f, 1f), new Vector2(22f, ChooseBallManage.SpinReach), FillMethod.Vertical, FillOrigin.RightOrTop);
        chooser.left = Arm(chooser.ball.Transform, "left", new Vector2(0f, 0.5f), new Vector2(ChooseBallManage.SpinReach, 22f), FillMethod.Horizontal, FillOrigin.LeftOrBottom);
        chooser.right = Arm(chooser.ball.Transform, "right", new Vector2(1f, 0.5f), new Vector2(ChooseBallManage.SpinReach, 22f), FillMethod.Horizontal, FillOrigin.RightOrTop);
        // Created after the arms so that it lies over them, and closed to pointers so that a drag
        // begun on the point still reaches the ball beneath.
        var point = UiFactory.Image(chooser.ball.Transform, "redPoint", CollectionArt.SpinPoint, Vector2.Zero, new Vector2(44f, 44f));
        point.RaycastTarget = false;
        chooser.redPoint = point.RectTransform;
        MenuScene.Label(panel.Transform, "spin", LanguageDataManage.GetValue("Ball_3"), 28f, field + new Vector2(0f, -162f), 200f, Palette.NavyLight, bold: true);

        chooser.ballNameText = MenuScene.Label(panel.Transform, "ballNameText", "", 44f, new Vector2(150f, top - 200f), 320f, Palette.Navy, bold: true);
        chooser.arrs = Icons(panel.Transform, new Vector2(28f, top - 292f));
        chooser.arrSprites = AttributeSprites();

        // Centred at y -248 and 648 high, the list runs from 76 down to -572: below the spin label
        // at 156 and just above the panel's bottom edge at -580.
        chooser.ballListTrans = ItemScreens.GridScroll(panel.Transform, "ballList", new Vector2(0f, -248f), new Vector2(ChooserSize.X - 40f, 648f),
            EntrySize, 3);
        // The chooser is given a single built entry as the pattern for its list, rather than one
        // entry per ball.
        chooser.ballItemPab = EntryTemplate(panel.Transform).GameObject;
    }

    private static Image Arm(Transform ball, string name, Vector2 pivot, Vector2 size, FillMethod method, FillOrigin origin)
    {
        // The sprite follows the fill axis, so the two upright arms share one picture and the two
        // level arms the other.
        var sprite = method == FillMethod.Vertical ? CollectionArt.SpinArmVertical : CollectionArt.SpinArmHorizontal;
        var arm = UiFactory.Image(ball, name, sprite, Vector2.Zero, size, Color.White.WithAlpha(0.9f));
        arm.RectTransform.Pivot = pivot;
        // Set again after the pivot, so that the pivot edge, not the middle of the arm, sits on
        // the ball's centre.
        arm.RectTransform.AnchoredPosition = Vector2.Zero;
        arm.Type = ImageType.Filled;
        arm.FillMethod = method;
        arm.FillOrigin = origin;
        // An arm starts empty and stays invisible until its fill is raised.
        arm.FillAmount = 0f;
        arm.RaycastTarget = false;
        return arm;
    }

    /// <summary>
    /// Used for both the grid's cells and the entry template, so the two cannot drift apart.
    /// </summary>
    private static readonly Vector2 EntrySize = new(200f, 200f);

    private static RectTransform EntryTemplate(Transform parent)
    {
        var size = EntrySize;
        var entry = ItemScreens.Template(parent, "ballItemPab", size);
        var item = entry.GameObject.AddComponent<ChooseBallItemManage>();
        item.bg = UiFactory.Image(entry, "bg", CollectionArt.TileName(0), Vector2.Zero, size);
        // The tile itself is the button; the pictures laid over it are closed to pointers so that
        // they do not take its presses.
        item.button = item.bg.GameObject.AddComponent<Button>();
        item.button.PressScale = 0.97f;
        // Glow and tag hang under one object, so the mark of the ball in use is shown or hidden
        // with a single switch. The glow is 8 units larger than the entry and shows 4 beyond each
        // edge.
        var usingTip = UiFactory.Object(entry, "usingTip", Vector2.Zero, size);
        UiFactory.Image(usingTip, "glow", CollectionArt.EquippedGlow, Vector2.Zero, size + new Vector2(8f, 8f)).RaycastTarget = false;
        var tag = UiFactory.Image(usingTip, "tag", "button_green", new Vector2(0f, -82f), new Vector2(116f, 40f));
        tag.RaycastTarget = false;
        MenuScene.Label(tag.Transform, "text", LanguageDataManage.GetValue("Ball_2"), 22f, new Vector2(0f, 2f), 110f, Color.White, 2f, bold: true)
            .OutlineColor = Palette.FairwayDark;
        item.usingTip = usingTip.GameObject;
        UiFactory.Image(entry, "glow", "circle_soft", new Vector2(0f, 12f), new Vector2(140f, 140f), Color.White.WithAlpha(0.35f)).RaycastTarget = false;
        item.ball = UiFactory.Image(entry, "ball", null, new Vector2(0f, 12f), new Vector2(100f, 100f));
        item.ball.RaycastTarget = false;
        item.ballName = MenuScene.Label(entry, "ballName", "", 24f, new Vector2(0f, 76f), 186f, Color.White, 2.5f, bold: true);
        item.ballName.OutlineColor = Palette.NavyDark;
        (item.levelType, item.rankOutLine) = ItemScreens.RarityLabel(entry, new Vector2(-64f, 44f), 56f);
        item.num = MenuScene.Label(entry, "num", "", 30f, new Vector2(0f, -44f), 180f, Color.White, 3f, bold: true);
        item.num.OutlineColor = Palette.NavyDark;
        // The ball and the labels were added after this group, so it is moved to the end to draw
        // its tag and glow over them.
        usingTip.SetAsLastSibling();
        return entry;
    }
}
