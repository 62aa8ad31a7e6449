/*
 * Lays out the match interface in code and wires it to the components that run it. Build puts
 * mainSceneManage on the canvas, then calls one builder per area; a builder makes its objects,
 * adds their manager and touch components, links pointer events to the touch handlers and stores
 * what is needed later in fields of main. Those fields are the state the builders share, so two of
 * them must run after others: the wind tip reads the arrow made by the right panel, and the guided
 * overlay reads the preview's manager. Children made later draw over earlier ones, so the order of
 * calls also sets what covers what. Nearly all the parts are left inactive, to be switched on as
 * the match goes along.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// Builds the in-match scene: the top bar of a one-against-one match, the league standings, the right-hand
/// panel with the wind and the ball button, the four turn views, the banners and the guided match's overlay,
/// all on a portrait canvas over the course.
/// </summary>
public static class MainScene
{
    /// <summary>
    /// May be called more than once: a main scene that is already registered is left as it is. The
    /// course scene's own Register stands outside that test, so it runs on each call.
    /// </summary>
    public static void Register()
    {
        if (!SceneManager.IsRegistered(GameScenes.MainScene))
        {
            SceneManager.Register(GameScenes.MainScene, Build);
        }
        CourseScene.Register();
    }

    /// <summary>
    /// Runs when the registered scene is built. The builders take no results from each other
    /// directly; what they share passes through main's fields, so a change of order here can leave
    /// a field null as well as change what draws on top.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Order 5 puts this canvas under the guided overlay's, which uses 20.
        var canvas = UiFactory.Canvas("MainCanvas", sortOrder: 5);
        var root = canvas.Transform;
        // Added before any child exists, because the builders fill its fields one after another.
        // Until Build ends, some of those fields are still unset.
        var main = canvas.GameObject.AddComponent<mainSceneManage>();

        // Views first, so the bars and panels draw over them.
        BuildWaitView(root, main);
        // Has to come before BuildNoobOverlay, which takes the landing marker and the touch
        // handler from main.m_preViewManage.
        BuildPreView(root, main);
        BuildShotView(root, main);
        BuildPushView(root, main);
        BuildTopBar(root, main);
        BuildStandings(root, main);
        BuildRightPanel(root, main);
        BuildOtherRoundMask(root, main);
        BuildShotTip(root);
        // Has to follow BuildRightPanel: the tip copies main.windArrow, which is null until that
        // panel is built.
        BuildWindTip(root, main);
        // Takes no root, since it makes a canvas of its own above this one.
        BuildNoobOverlay(main);
    }

    /// <summary>
    /// An object stretched over its parent, so it follows the parent's size instead of holding one
    /// of its own.
    /// </summary>
    private static RectTransform FullScreen(Transform parent, string name)
    {
        var rt = UiFactory.Object(parent, name);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// An invisible surface for presses and drags. It needs an image, since pointer hits are tested
    /// against graphics; alpha 0 keeps it out of sight. The zero size passed in does not matter, as
    /// Stretch replaces it.
    /// </summary>
    private static Image Catcher(Transform parent, string name)
    {
        var img = UiFactory.Image(parent, name, null, Vector2.Zero, Vector2.Zero, Color.White.WithAlpha(0f));
        img.RectTransform.Stretch();
        return img;
    }

    /// <summary>
    /// Reuses the component when the object has one, so a second call for the same object adds
    /// listeners to the same PointerEvents instead of making a rival one.
    /// </summary>
    private static PointerEvents Events(GameObject go) => go.GetComponent<PointerEvents>() ?? go.AddComponent<PointerEvents>();

    /// <summary>
    /// The colour argument also decides the outline. Without a colour the text gets a navy outline
    /// 3 wide; with one it gets none, and a caller who wants an outline must set its colour and
    /// width afterwards, as the top bar's countdowns do.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float size, Vector2 offset, Vector2 box, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = UiFactory.Text(parent, name, text, size, offset, box, color, outline: color == null ? 3f : 0f, alignment: alignment);
        if (color == null)
        {
            t.OutlineColor = Palette.NavyDark;
        }
        return t;
    }

    // ---------------------------------------------------------------- top bar, standings, right panel

    private static void BuildTopBar(Transform root, mainSceneManage main)
    {
        var top = UiFactory.Object(root, "TopUI");
        // Anchored along the whole top edge with its pivot there: the width follows the canvas,
        // and the panel hangs 150 down from the top.
        top.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 150f));
        var bar = UiFactory.Image(top, "bg", "panel_navy", new Vector2(0f, -80f), new Vector2(720f, 130f));
        bar.Color = Color.White.WithAlpha(0.92f);
        main.TopUI = top;
        for (var i = 0; i < 2; i++)
        {
            // One pass builds both players' halves as mirror images: -1 puts index 0 on the left,
            // +1 puts index 1 on the right. The heads thus land at x -300 and 300, the bars and
            // shot counts at -120 and 120.
            var side = i == 0 ? -1f : 1f;
            var head = UiFactory.Image(bar.Transform, "head" + (i == 0 ? "0" : "1"), "head_default", new Vector2(side * 300f, 0f), new Vector2(96f, 96f));
            var fill = UiFactory.ProgressBar(bar.Transform, "roundBar" + (i == 0 ? "0" : "1"), new Vector2(side * 120f, -22f), new Vector2(200f, 26f), 1f, "bar_bg",
                i == 0 ? "bar_fill_green" : "bar_fill_gold");
            var shots = Label(bar.Transform, "shotNum", "", 28f, new Vector2(side * 120f, 22f), new Vector2(220f, 40f));
            // Shares the head's x and is made after it, so the countdown is drawn on top of the
            // portrait.
            var seconds = Label(bar.Transform, "timeNum", "", 44f, new Vector2(side * 300f, -2f), new Vector2(100f, 60f), Palette.Danger);
            // A coloured Label comes without an outline, so both outline values are set here to
            // keep the red digits readable over the picture.
            seconds.OutlineColor = Color.White;
            seconds.OutlineWidth = 3f;
            // main keeps a separate field per side, not an array, so a new element in this loop
            // needs a pair of fields and an assignment in both branches.
            if (i == 0)
            {
                main.head0 = head;
                main.roundBar0 = fill;
                main.shotNum0 = shots;
                main.timeNum0 = seconds;
            }
            else
            {
                main.head1 = head;
                main.roundBar1 = fill;
                main.shotNum1 = shots;
                main.timeNum1 = seconds;
            }
        }
        UiFactory.Image(bar.Transform, "vs", "icon_star", Vector2.Zero, new Vector2(56f, 56f));
        top.GameObject.SetActive(false);
    }

    private static void BuildStandings(Transform root, mainSceneManage main)
    {
        var left = UiFactory.Object(root, "LeftUI");
        // Pinned to the top left corner, 20 in from the side and 40 down from the top.
        left.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -40f), new Vector2(300f, 420f));
        main.LeftUI = left;
        var list = UiFactory.Object(left, "leaguePlayers", new Vector2(0f, 0f), new Vector2(300f, 420f));
        main.leaguePlayers = list;
        var row = UiFactory.Image(list, "leaguePlayerBg", "pill_dark", Vector2.Zero, new Vector2(280f, 54f));
        // Held by its left end, so that the leader's larger row grows into the screen, not past its edge.
        row.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // The row is 280 wide. With the pivot on its left end, x -140 puts that end where it would
        // be if the row were centred, so at normal scale it covers -140 to 140 and a larger scale
        // extends it to the right alone.
        row.RectTransform.LocalPosition = new Vector3(-140f, 0f, 0f);
        var manager = row.GameObject.AddComponent<leaguePlayerManage>();
        manager.playerBg = row;
        // The three columns of the 280-wide row are set so that they do not overlap: flag from
        // -135 to -101, name from -94 to 82, count from 85 to 135. Widening one means moving its
        // neighbours.
        manager.playerName = Label(row.Transform, "name", "", 24f, new Vector2(-6f, 0f), new Vector2(176f, 40f), alignment: TextAlignment.MiddleLeft);
        // A name too long for its 176 units is cut with an ellipsis, so it cannot run into the
        // count.
        manager.playerName.Overflow = TextOverflow.Ellipsis;
        manager.showNum = Label(row.Transform, "num", "0", 26f, new Vector2(110f, 0f), new Vector2(50f, 40f));
        var flag = UiFactory.Image(row.Transform, "flag", "icon_check", new Vector2(-118f, 0f), new Vector2(34f, 34f));
        manager.flag = flag.GameObject;
        main.leaguePlayerBg = row.GameObject;
        // The order counts for code that picks a sprite by index: 0 is the green one, 1 the dark
        // one that the row is built with.
        main.rankSprites = [SpriteAtlas.Main.Get("button_green"), SpriteAtlas.Main.Get("pill_dark")];
        left.GameObject.SetActive(false);
    }

    private static void BuildRightPanel(Transform root, mainSceneManage main)
    {
        var right = UiFactory.Object(root, "RightUI");
        right.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(160f, 400f));
        main.RightUI = right;
        var wind = UiFactory.Image(right, "windBg", "panel_navy", new Vector2(-80f, 330f), new Vector2(130f, 150f));
        wind.Color = Color.White.WithAlpha(0.9f);
        main.windBg = wind.GameObject;
        var arrow = UiFactory.Image(wind.Transform, "windArrow", "arrow_up", new Vector2(0f, 18f), new Vector2(60f, 60f));
        // This transform is handed on a second time: BuildWindTip gives it to the wind tip as
        // tagArrow.
        main.windArrow = arrow.Transform;
        main.windNum = Label(wind.Transform, "windNum", "0.0", 30f, new Vector2(0f, -48f), new Vector2(120f, 40f));
        wind.GameObject.SetActive(false);
        // The button's own label is empty because the ball picture below is its face. That picture
        // starts with ball 0, and main is given no reference to it here.
        var ball = UiFactory.Button(right, "ballChoose", "button_blue", "", new Vector2(-80f, 160f), new Vector2(110f, 110f), main.onBallChooseClick);
        UiFactory.Image(ball.Transform, "ball", ItemArt.BallName(0), new Vector2(0f, 2f), new Vector2(76f, 76f));
    }

    private static void BuildOtherRoundMask(Transform root, mainSceneManage main)
    {
        // Made after the views, the bars and the side panel, so while it is active it takes the
        // presses meant for them and turns a click into otherRoundClick.
        var mask = Catcher(root, "otherRoundMask");
        Events(mask.GameObject).Click.AddListener(_ => main.otherRoundClick());
        // Hung under the top bar, above the wind panel: the bottom of the screen holds the club panel, the shot
        // button and the end of the pull bar.
        var banner = UiFactory.Image(mask.Transform, "banner", "pill_dark", Vector2.Zero, new Vector2(280f, 56f));
        // Replaces the zero offset given above. With anchor and pivot at the top centre, the
        // banner covers the band from 228 to 284 below the top edge.
        banner.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -228f), new Vector2(280f, 56f));
        Label(banner.Transform, "text", LanguageDataManage.GetValue("Game_15"), 30f, Vector2.Zero, new Vector2(260f, 48f));
        main.otherRoundMask = mask.GameObject;
        mask.GameObject.SetActive(false);
    }

    private static void BuildShotTip(Transform root)
    {
        var panel = UiFactory.Image(root, "mainShotTip", "panel_navy", new Vector2(0f, 330f), new Vector2(560f, 170f));
        panel.Color = Color.White.WithAlpha(0.95f);
        // Unlike the other builders this one does not receive main, so the component is not stored
        // in a field here and has to be reached another way.
        var tip = panel.GameObject.AddComponent<mainShotTipManage>();
        tip.state = Label(panel.Transform, "state", "", 46f, new Vector2(0f, 28f), new Vector2(540f, 70f));
        // Replaces the navy that Label chose. The second line below passes a colour of its own and
        // so has no outline.
        tip.state.OutlineColor = Palette.FairwayDark;
        tip.dis = Label(panel.Transform, "dis", "", 34f, new Vector2(0f, -40f), new Vector2(540f, 50f), Palette.GoldLight);
        panel.GameObject.SetActive(false);
    }

    private static void BuildWindTip(Transform root, mainSceneManage main)
    {
        // Under the middle of the screen: clear of the aim ring above and of the side panel's ball button.
        var holder = UiFactory.Object(root, "windTip", new Vector2(0f, -30f), new Vector2(10f, 10f));
        // The component sits on the holder, while the background is a child, so tipBg can be
        // switched off without stopping the component.
        var wind = holder.GameObject.AddComponent<WindTipManage>();
        var bg = UiFactory.Image(holder, "tipBg", "panel_navy", Vector2.Zero, new Vector2(420f, 250f));
        wind.tipBg = bg.GameObject;
        wind.title = Label(bg.Transform, "title", "", 34f, new Vector2(0f, 80f), new Vector2(400f, 50f));
        wind.windNum = Label(bg.Transform, "windNum", "", 40f, new Vector2(0f, -80f), new Vector2(200f, 50f), Palette.GoldLight);
        // A child of the holder and not of the background: hiding tipBg leaves the arrow in sight,
        // and the arrow can be moved by itself.
        var arrow = UiFactory.Image(holder, "arrow", "arrow_up", new Vector2(0f, 22f), new Vector2(90f, 90f));
        wind.arrow = arrow.RectTransform;
        // The side panel's small arrow, already made by BuildRightPanel. Both components now refer
        // to the same object.
        wind.tagArrow = main.windArrow;
        main.windTipManage = wind;
        // It only announces: taps go through to the view under it.
        foreach (var graphic in holder.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }
        holder.GameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- turn views

    private static void BuildWaitView(Transform root, mainSceneManage main)
    {
        var view = FullScreen(root, "waitView");
        var manager = view.GameObject.AddComponent<waitViewManage>();
        var touch = view.GameObject.AddComponent<waitViewTouchEvent>();
        touch.m_waitViewManage = manager;
        var area = Catcher(view, "dragArea");
        var events = Events(area.GameObject);
        // Just the x of the pointer is passed on, so vertical movement has no effect on this view.
        events.BeginDrag.AddListener(e => touch.beginViewDrag(e.Position.X));
        events.Drag.AddListener(e => touch.onViewDrag(e.Position.X));
        events.EndDrag.AddListener(_ => touch.endViewDrag());
        main.m_waitViewManage = manager;
        view.GameObject.SetActive(false);
    }

    private static void BuildPreView(Transform root, mainSceneManage main)
    {
        var view = FullScreen(root, "preView");
        var manager = view.GameObject.AddComponent<preViewManage>();
        var touch = view.GameObject.AddComponent<preViewTouchEvent>();
        touch.m_preViewManage = manager;

        // Made first in this view, so it lies under the rest: a drag that starts on the landing
        // marker, the club panel or the button goes to that element, and a drag anywhere else
        // reaches the map.
        var map = Catcher(view, "mapArea");
        var mapEvents = Events(map.GameObject);
        mapEvents.BeginDrag.AddListener(e => touch.beginMapDrag(e.Position));
        mapEvents.Drag.AddListener(e => touch.onMapDrag(e.Position));
        mapEvents.EndDrag.AddListener(_ => touch.endDrag());

        // Heads over the balls and the hole marker.
        var tipView = FullScreen(view, "tipView");
        var tips = tipView.GameObject.AddComponent<TipViewManage>();
        var heads = UiFactory.Object(tipView, "headsBg", Vector2.Zero, new Vector2(10f, 10f));
        tips.headsBg = heads;
        var head = UiFactory.Object(heads, "myHead", Vector2.Zero, new Vector2(90f, 110f));
        var frame = UiFactory.Image(head, "frame", "circle", new Vector2(0f, 50f), new Vector2(84f, 84f), Color.White);
        UiFactory.Image(frame.Transform, "pic", "head_default", Vector2.Zero, new Vector2(72f, 72f));
        var bar = UiFactory.Image(head, "bar", "white", new Vector2(0f, 0f), new Vector2(80f, 12f), Palette.Fairway);
        // Filled type lets the bar be shortened through its fill amount, without changing its
        // width.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        tips.myHead = head;
        var target = UiFactory.Image(tipView, "target", "circle", Vector2.Zero, new Vector2(64f, 64f), Palette.Danger);
        UiFactory.Image(target.Transform, "flag", "icon_star", Vector2.Zero, new Vector2(40f, 40f));
        target.RaycastTarget = false;
        tips.target = target.RectTransform;
        // The heads and the target float over the map, so none of their graphics may take presses;
        // otherwise a drag begun on a head would not move the map. The loop has to come after the
        // children are made, and it includes inactive ones.
        foreach (var g in tipView.GameObject.GetComponentsInChildren<Graphic>(true))
        {
            g.RaycastTarget = false;
        }
        manager.tipViewManage = tips;
        main.m_tipViewManage = tips;
        tipView.GameObject.SetActive(false);

        // The landing marker, dragged by the player.
        var marker = UiFactory.Image(view, "shotPos", "ring", Vector2.Zero, new Vector2(110f, 110f), Color.White);
        UiFactory.Image(marker.Transform, "dot", "circle", Vector2.Zero, new Vector2(26f, 26f), Palette.Danger);
        // The marker has handlers of its own, so dragging it moves the landing point while the map
        // stays still.
        var markerEvents = Events(marker.GameObject);
        markerEvents.BeginDrag.AddListener(e => touch.beginShotPosDrag(e.Position));
        markerEvents.Drag.AddListener(e => touch.onShotPosDrag(e.Position));
        markerEvents.EndDrag.AddListener(_ => touch.endShotPosDrag());
        manager.shotPos = marker.RectTransform;
        // A child of the marker, so it travels with it, fingertip on the marker's centre.
        var hand = HintHand(marker.Transform, 64f);
        // HintHand names its image shotHand; here it gets a name of its own.
        hand.GameObject.Name = "hand";
        manager.hand = hand;
        hand.GameObject.SetActive(false);

        // The club in use, and the button that goes on to the shot.
        // Low in the corner: the preview's camera puts the player's own ball near the bottom left.
        var club = UiFactory.Image(view, "clubPanel", "panel_navy", Vector2.Zero, new Vector2(300f, 112f));
        // The panel ends 316 from the left edge, and the shot button starts 284 from the right
        // edge (24 + 260). The two stay apart as long as the view is at least 600 wide.
        club.RectTransform.Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(300f, 112f));
        manager.shotArm = UiFactory.Image(club.Transform, "shotArm", "circle_soft", new Vector2(-96f, 2f), new Vector2(92f, 92f));
        manager.shotArmType = Label(club.Transform, "shotArmType", "", 28f, new Vector2(50f, 18f), new Vector2(190f, 38f));
        manager.shotArmName = Label(club.Transform, "shotArmName", "", 22f, new Vector2(50f, -20f), new Vector2(190f, 32f), Palette.GoldLight);
        // The club's level on a badge at the foot of its picture.
        var badge = UiFactory.Image(club.Transform, "levelBadge", "circle", new Vector2(-62f, -30f), new Vector2(40f, 40f), Palette.GoldDark);
        badge.RaycastTarget = false;
        manager.playerLevel = Label(badge.Transform, "playerLevel", "", 22f, Vector2.Zero, new Vector2(40f, 32f));
        var touchClub = Events(club.GameObject);
        // A tap on the panel is taken here and does nothing.
        touchClub.Click.AddListener(_ => { });
        var button = UiFactory.Button(view, "shotButton", "button_green", ShotLabel, Vector2.Zero, new Vector2(260f, 110f), touch.onShotClick, 40f);
        ((RectTransform)button.Transform).Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 17f), new Vector2(260f, 110f));
        manager.shotButton = button.GameObject;

        // BuildNoobOverlay reads this field later, so it must be set before that call.
        main.m_preViewManage = manager;
        view.GameObject.SetActive(false);
    }

    /// <summary>The shot button's label.</summary>
    public const string ShotLabel = "击球";

    private static void BuildShotView(Transform root, mainSceneManage main)
    {
        var view = FullScreen(root, "shotView");
        var manager = view.GameObject.AddComponent<shotViewManage>();
        var touch = view.GameObject.AddComponent<shotViewTouchEvent>();
        touch.m_shotViewManage = manager;

        // Parent of everything that belongs to the pull. Offsets below are measured from it, so
        // moving this one object over the ball carries the pad, gauge, dial and hints along.
        var anchor = UiFactory.Object(view, "aimPos", Vector2.Zero, new Vector2(10f, 10f));
        manager.aimPos = anchor;
        // The pull pad: round the ball and down to where a full pull ends.
        var pad = UiFactory.Image(anchor, "pad", null, new Vector2(0f, -170f), new Vector2(460f, 620f), Color.White.WithAlpha(0f));
        var padEvents = Events(pad.GameObject);
        // Down and Up are used here instead of BeginDrag and EndDrag, so the pull starts at the
        // press itself and also ends when the finger lifts without having moved.
        padEvents.Down.AddListener(_ => touch.beginDrag());
        padEvents.Drag.AddListener(e => touch.onDrag(e.Position));
        padEvents.Up.AddListener(_ => touch.endDrag());

        // Moving the centre down by half a full pull puts the track's top level with the anchor
        // and its foot one full pull below. The band inside uses the same offset from the track's
        // middle and so is centred on that foot.
        var track = UiFactory.Image(anchor, "aimLine", "bar_bg", new Vector2(190f, -shotViewManage.FullPull / 2f), new Vector2(34f, shotViewManage.FullPull));
        track.RaycastTarget = false;
        // The sweet band, 0.9 to 1.1 of a full pull, round the track's end: under the fill and wider than the
        // track, so that it stays in sight on both sides once the fill reaches it.
        var band = UiFactory.Image(track.Transform, "band", "band_sweet", new Vector2(0f, -shotViewManage.FullPull / 2f),
            new Vector2(58f, (shotViewManage.SweetHigh - shotViewManage.SweetLow) * shotViewManage.FullPull));
        band.RaycastTarget = false;
        var gauge = UiFactory.Image(track.Transform, "fill", "white", Vector2.Zero, new Vector2(24f, 396f), Palette.Gold);
        // A vertical fill from the top grows downwards, the way the finger pulls. It starts at 0,
        // so nothing shows before a pull.
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Vertical;
        gauge.FillOrigin = FillOrigin.RightOrTop;
        gauge.FillAmount = 0f;
        gauge.RaycastTarget = false;
        manager.aimLine = gauge;
        var line = UiFactory.Image(anchor, "aimLine2", "white", Vector2.Zero, new Vector2(10f, 0f), Color.White.WithAlpha(0.8f));
        // The pivot at the top centre keeps the upper end at the anchor: a greater height
        // lengthens the line downwards, and a rotation swings it about the ball. Its height starts
        // at 0, so it is invisible at first.
        line.RectTransform.Pivot = new Vector2(0.5f, 1f);
        line.RaycastTarget = false;
        manager.aimLine2 = line.RectTransform;

        var (dial, needle) = ShotDial(anchor, new Vector2(0f, 230f));
        manager.point = needle;
        manager.table = dial;
        dial.GameObject.SetActive(false);

        var ball = UiFactory.Object(anchor, "ballTrans", Vector2.Zero, new Vector2(90f, 90f));
        // Both glows are made before the ball picture, so they lie behind it and show as a halo
        // round its edge.
        var glow = UiFactory.Image(ball, "shotEffect1", "circle_soft", Vector2.Zero, new Vector2(150f, 150f), Palette.GoldLight.WithAlpha(0.7f));
        var hot = UiFactory.Image(ball, "shotEffect2", "circle_soft", Vector2.Zero, new Vector2(170f, 170f), Palette.Danger.WithAlpha(0.8f));
        manager.shotEffect1 = glow.GameObject;
        manager.shotEffect2 = hot.GameObject;
        // The first glow stays active and appears as soon as ballTrans does; the second has to be
        // switched on separately.
        hot.GameObject.SetActive(false);
        manager.shotBallModel = UiFactory.Image(ball, "shotBallModel", "circle", Vector2.Zero, new Vector2(86f, 86f));
        manager.ballTrans = ball;
        foreach (var g in ball.GameObject.GetComponentsInChildren<Graphic>(true))
        {
            g.RaycastTarget = false;
        }
        ball.GameObject.SetActive(false);

        var effect = UiFactory.Image(anchor, "aimEffect", "ring", new Vector2(0f, -404f), new Vector2(120f, 120f), Palette.FairwayLight);
        effect.RaycastTarget = false;
        manager.aimEffect = effect.RectTransform;
        effect.GameObject.SetActive(false);
        // Beside the pull, left of the marker's path, so that neither a full pull nor the dial above covers it.
        var tip = HintPill(anchor, "aimTip", LanguageDataManage.GetValue("Guild_3"), new Vector2(-230f, -230f), new Vector2(250f, 100f));
        manager.aimTip = tip;
        tip.SetActive(false);
        var err = UiFactory.Image(anchor, "aimErr", "icon_close", new Vector2(0f, 340f), new Vector2(70f, 70f));
        err.RaycastTarget = false;
        manager.aimErr = err.GameObject;
        err.GameObject.SetActive(false);
        var (arrTrack, hand) = PullHint(anchor);
        manager.shotArr = arrTrack;
        manager.shotHand = hand;

        main.m_shotViewManage = manager;
        view.GameObject.SetActive(false);
        // The anchor is switched off on its own as well, so showing the view does not yet show the
        // pull controls: aimPos must be activated too. The putt view leaves its anchor active.
        anchor.GameObject.SetActive(false);
    }

    /// <summary>The shot table: a dial with the sweet zone up the middle and the needle turning from its foot.</summary>
    public static (RectTransform Table, Transform Needle) ShotDial(Transform parent, Vector2 offset)
    {
        var dial = UiFactory.Image(parent, "table", "panel_navy", offset, new Vector2(300f, 170f));
        dial.Color = Color.White.WithAlpha(0.85f);
        dial.RaycastTarget = false;
        var centre = UiFactory.Image(dial.Transform, "zone", "band_sweet", new Vector2(0f, 20f), new Vector2(44f, 120f));
        centre.RaycastTarget = false;
        var needle = UiFactory.Image(dial.Transform, "point", "white", new Vector2(0f, -60f), new Vector2(10f, 140f), Palette.Danger);
        // The pivot at the foot makes a rotation swing the tip across the zone while the foot
        // stays in place.
        needle.RectTransform.Pivot = new Vector2(0.5f, 0f);
        needle.RaycastTarget = false;
        return (dial.RectTransform, needle.Transform);
    }

    private static void BuildPushView(Transform root, mainSceneManage main)
    {
        var view = FullScreen(root, "pushView");
        var manager = view.GameObject.AddComponent<pushViewManage>();
        var touch = view.GameObject.AddComponent<pushViewTouchEvent>();
        touch.m_pushViewManage = manager;

        var anchor = UiFactory.Object(view, "aimPos", Vector2.Zero, new Vector2(10f, 10f));
        manager.aimPos = anchor;
        // Reaches 350 to each side and from 120 above the anchor to 520 below it, which leaves
        // more room sideways than the shot pad's 230.
        var pad = UiFactory.Image(anchor, "pad", null, new Vector2(0f, -200f), new Vector2(700f, 640f), Color.White.WithAlpha(0f));
        var padEvents = Events(pad.GameObject);
        padEvents.Down.AddListener(_ => touch.beginDrag());
        padEvents.Drag.AddListener(e => touch.onDrag(e.Position));
        padEvents.Up.AddListener(_ => touch.endDrag());

        var gauge = UiFactory.Image(anchor, "aimLine", "white", Vector2.Zero, new Vector2(24f, 404f), Palette.Gold.WithAlpha(0.8f));
        // The putt gauge hangs straight down from the ball instead of beside it, so its top is the
        // pivot. As in the shot view, the fill starts at the top and grows with the pull.
        gauge.RectTransform.Pivot = new Vector2(0.5f, 1f);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Vertical;
        gauge.FillOrigin = FillOrigin.RightOrTop;
        gauge.FillAmount = 0f;
        gauge.RaycastTarget = false;
        manager.aimLine = gauge;
        var line = UiFactory.Image(anchor, "aimLine2", "white", Vector2.Zero, new Vector2(6f, 0f), Color.White.WithAlpha(0.9f));
        line.RectTransform.Pivot = new Vector2(0.5f, 1f);
        line.RaycastTarget = false;
        manager.aimLine2 = line.RectTransform;

        // Below the guided match's tip box (its putt step sits at 400, 180 high), so the needle stays in sight.
        var track = UiFactory.Image(view, "table", "bar_bg", new Vector2(0f, 236f), new Vector2(560f, 40f));
        track.RaycastTarget = false;
        // The band covers the middle 60 of the 560-wide track, from -30 to 30. The track belongs
        // to the view and not to the anchor, so it keeps its place on the screen when the anchor
        // moves.
        var zone = UiFactory.Image(track.Transform, "zone", "band_sweet", Vector2.Zero, new Vector2(60f, 40f));
        zone.RaycastTarget = false;
        // At 56 high on a 40-high track, the needle stands out 8 above and 8 below, so it can be
        // seen over the band.
        var needle = UiFactory.Image(track.Transform, "point", "white", Vector2.Zero, new Vector2(12f, 56f), Palette.Danger);
        needle.RaycastTarget = false;
        manager.point = needle.RectTransform;
        manager.table = track.RectTransform;
        track.GameObject.SetActive(false);

        var ball = UiFactory.Object(anchor, "ballTrans", Vector2.Zero, new Vector2(90f, 90f));
        var glow = UiFactory.Image(ball, "shotEffect1", "circle_soft", Vector2.Zero, new Vector2(140f, 140f), Palette.GoldLight.WithAlpha(0.6f));
        var hot = UiFactory.Image(ball, "shotEffect2", "circle_soft", Vector2.Zero, new Vector2(150f, 150f), Palette.Fairway.WithAlpha(0.6f));
        // Both glows stay active here, so they appear together with ballTrans; in the shot view
        // the second one starts hidden.
        manager.shotEffect1 = glow.GameObject;
        manager.shotEffect2 = hot.GameObject;
        manager.shotBallModel = UiFactory.Image(ball, "shotBallModel", "circle", Vector2.Zero, new Vector2(86f, 86f));
        manager.ballTrans = ball;
        foreach (var g in ball.GameObject.GetComponentsInChildren<Graphic>(true))
        {
            g.RaycastTarget = false;
        }
        ball.GameObject.SetActive(false);
        // Left of the ball and above it, out of reach of the pull (always below the ball): the top of the screen
        // holds the top bar, the league standings or the guided match's tip box, the middle the hole.
        var tip = HintPill(anchor, "aimTip", LanguageDataManage.GetValue("Guild_12"), new Vector2(-230f, 170f), new Vector2(200f, 100f));
        manager.aimTip = tip;
        tip.SetActive(false);
        var (arrTrack, hand) = PullHint(anchor);
        manager.shotArr = arrTrack;
        manager.shotHand = hand;

        main.m_pushViewManage = manager;
        // Hiding the view is enough to hide the anchor's children. The table, the ball and the tip
        // have switches of their own and stay hidden when the view is shown.
        view.GameObject.SetActive(false);
    }

    /// <summary>A hint of the pull pads: white text on a dark pill, wrapped to the pill's width.</summary>
    private static GameObject HintPill(Transform parent, string name, string text, Vector2 offset, Vector2 size)
    {
        var pill = UiFactory.Image(parent, name, "pill_dark", offset, size);
        pill.RaycastTarget = false;
        // Leaves a margin of 12 at each side and 6 above and below: a pill of 250 by 100 gives the
        // text 226 by 88 to wrap in.
        var label = Label(pill.Transform, "text", text, 26f, Vector2.Zero, size - new Vector2(24f, 12f));
        label.Wrap = true;
        label.RaycastTarget = false;
        // Returned active, so the callers hide it themselves.
        return pill.GameObject;
    }

    /// <summary>The guided match's pointing hand, its fingertip on the parent's point.</summary>
    private static RectTransform HintHand(Transform parent, float width)
    {
        // The height follows from the picture's 96 to 112 proportions: a width of 84 gives 98.
        var hand = UiFactory.Image(parent, "shotHand", "icon_hand", Vector2.Zero, new Vector2(width, width * 112f / 96f));
        hand.RaycastTarget = false;
        // The fingertip lies 44 from the left and 6 from the top of the 96 by 112 picture. A pivot
        // counts from the bottom, hence 1 - 6/112, about 0.95. With the pivot there, the zero
        // position below puts the fingertip, not the middle of the hand, on the parent's point.
        hand.RectTransform.Pivot = new Vector2(44f / 96f, 1f - (6f / 112f));
        hand.RectTransform.LocalPosition = Vector3.Zero;
        return hand.RectTransform;
    }

    /// <summary>The pull hint of the shot and putt pads: the hand presses the ball and slides down, a trail behind it.</summary>
    private static (Image Trail, RectTransform Hand) PullHint(RectTransform anchor)
    {
        // Centred at -200 and 400 high, the trail runs from the anchor to 400 below it. Filled
        // from the top, it can grow downwards behind the hand.
        var trail = UiFactory.Image(anchor, "shotArr", "white", new Vector2(0f, -200f), new Vector2(14f, 400f), Color.White.WithAlpha(0.55f));
        trail.Type = ImageType.Filled;
        trail.FillMethod = FillMethod.Vertical;
        trail.FillOrigin = FillOrigin.RightOrTop;
        trail.RaycastTarget = false;
        // The hand is made after the trail so that it draws over it. Neither is hidden here, so
        // both show with the anchor unless their manager switches them off.
        return (trail, HintHand(anchor, 84f));
    }

    // ---------------------------------------------------------------- guided first match

    private static void BuildNoobOverlay(mainSceneManage main)
    {
        var canvas = UiFactory.Canvas("NoobCanvas", sortOrder: 20);
        // The manager sits on the canvas and not on canvasUI, so hiding the guide's content does
        // not switch off the manager itself.
        var manager = canvas.GameObject.AddComponent<NoobTipManage>();
        var ui = FullScreen(canvas.Transform, "canvasUI");
        manager.canvasUI = ui.GameObject;

        var shade = FullScreen(ui, "masked");
        var spot = shade.GameObject.AddComponent<SpotlightShade>();
        // Four plain panels for the sides and one piece with a sprite for the opening. They start
        // as clear 10 by 10 squares, so SpotlightShade has to place and colour them before any
        // shade is seen.
        spot.top = Shade(shade, "top");
        spot.bottom = Shade(shade, "bottom");
        spot.left = Shade(shade, "left");
        spot.right = Shade(shade, "right");
        spot.hole = Shade(shade, "hole");
        spot.hole.SpriteName = "spot_hole";
        spot.ring = UiFactory.Image(shade, "ring", "ring_thin", Vector2.Zero, new Vector2(100f, 100f), Color.White);
        spot.ring.RaycastTarget = false;
        manager.masked = spot;

        var mask = UiFactory.Object(ui, "mask", Vector2.Zero, new Vector2(SpotlightShade.SpotSize, SpotlightShade.SpotSize));
        manager.mask = mask;
        // The manager and the shade hold the same rectangle, so a move made through one of them is
        // seen by the other.
        spot.spot = mask;
        // The null checks let the overlay be built without a preview, but then both references
        // stay null without any error. That is why BuildPreView has to run first.
        manager.shotPos = main.m_preViewManage?.shotPos;
        manager.m_preViewTouchEvent = main.m_preViewManage?.GameObject.GetComponent<preViewTouchEvent>();

        // Covers the screen on the higher canvas, so while the guide is shown a press comes here
        // before it can reach the match views. The manager gets the position of each press, move
        // and release and holds the preview's touch handler.
        var catcher = Catcher(ui, "catcher");
        var events = Events(catcher.GameObject);
        events.Down.AddListener(e => manager.onNoobClick(e.Position));
        events.Drag.AddListener(e => manager.onNoobMove(e.Position));
        events.Up.AddListener(e => manager.onNoobUp(e.Position));
        manager.catcher = catcher;

        var box = UiFactory.Image(ui, "tipBase", "panel_cream", new Vector2(0f, 100f), new Vector2(651f, 150f));
        box.RaycastTarget = false;
        manager.tipBaseRectTrans = box.RectTransform;
        manager.tipBase = box.GameObject.AddComponent<CanvasGroup>();
        // Turns off presses for the box and all its children at once, including the text, so the
        // catcher beneath still gets them.
        manager.tipBase.BlocksRaycasts = false;
        var text = UiFactory.Text(box.Transform, "tip", "", 32f, Vector2.Zero, new Vector2(600f, 130f), Palette.Navy);
        text.Wrap = true;
        // Replaces the fixed size given above: the text now keeps margins of 24 at the sides and
        // 12 above and below, and follows the box when that is resized.
        text.RectTransform.Stretch(24f, 12f, 24f, 12f);
        manager.tip = text;
        var logo = UiFactory.Image(box.Transform, "logo", "icon_star", new Vector2(0f, 150f), new Vector2(80f, 80f));
        logo.RaycastTarget = false;
        manager.logo = logo.GameObject;
        logo.GameObject.SetActive(false);

        // A child of the content and not of the tip box, so fading or moving the box leaves this
        // line alone.
        var bottom = UiFactory.Image(ui, "bottomTipBase", "pill_dark", new Vector2(0f, -520f), new Vector2(520f, 80f));
        bottom.RaycastTarget = false;
        manager.bottomTipBase = bottom.GameObject;
        manager.bottomTip = Label(bottom.Transform, "bottomTip", "", 30f, Vector2.Zero, new Vector2(500f, 60f));
        bottom.GameObject.SetActive(false);

        // Placed on the canvas and after the content, so it covers the whole guide and can stay on
        // screen while canvasUI is hidden.
        var dark = UiFactory.Image(canvas.Transform, "dark", null, Vector2.Zero, Vector2.Zero, Color.FromHex("#000000"));
        dark.RectTransform.Stretch();
        dark.RaycastTarget = false;
        manager.dark = dark.GameObject.AddComponent<CanvasGroup>();
        // Starts fully clear; the black image is faded through this group's alpha, and it blocks
        // no presses at any stage of the fade.
        manager.dark.Alpha = 0f;
        manager.dark.BlocksRaycasts = false;
        dark.GameObject.SetActive(false);

        main.noobTipManage = manager;
        // Just the content is switched off. The canvas and its manager stay active, ready to show
        // a step.
        ui.GameObject.SetActive(false);
    }

    /// <summary>
    /// Black at alpha 0, so it is invisible until its colour is changed. It takes no presses; those
    /// are left to the catcher.
    /// </summary>
    private static Image Shade(Transform parent, string name)
    {
        var img = UiFactory.Image(parent, name, null, Vector2.Zero, new Vector2(10f, 10f), new Color(0f, 0f, 0f, 0f));
        img.RaycastTarget = false;
        return img;
    }
}
