/*
 * Builds the play page of the menu in code: a draggable course carousel, the play or unlock button
 * under it, and two start panels that share one spot. PlayPage is the entry point and returns the
 * StartViewManage that the page's other controllers point back to. It builds the carousel first,
 * because the MapManage made there is handed to the normal panel, the league panel's links and the
 * play area. The helpers only create objects, store references in controller fields and attach
 * handlers. What happens on a drag or a tap is decided in those controllers.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Meta;

public static partial class MenuScene
{
    // The column stands high enough that the chest slots at its foot end above the bar's raised tab.
    private const float CarouselY = 220f;
    private const float PlayAreaY = -102f;
    private const float PanelY = -330f;
    /// <summary>
    /// Measured inside the carousel holder, not the page like the two values above. With the holder
    /// at 220, the arrows sit at 220 - 170 = 50 on the page.
    /// </summary>
    private const float ArrowY = -170f;
    private const float SideMargin = 8f;
    private const float SideColumnWidth = 120f;
    private const float PageWidth = 750f;
    /// <summary>
    /// Works out to 750 - 2 * (8 + 120) = 494, the gap between the two side columns. Widening a
    /// column or its margin narrows the clip by twice as much, and the cards are 450 wide.
    /// </summary>
    private const float CarouselClipWidth = PageWidth - (2f * (SideMargin + SideColumnWidth));

    /// <summary>The play page: the course carousel, the play area under it and the two start panels.</summary>
    private static StartViewManage PlayPage(RectTransform page, GameObject menuRoot)
    {
        var start = page.GameObject.AddComponent<StartViewManage>();
        start.MenuView = menuRoot;

        var map = Carousel(page, start);

        // Columns beside the carousel for the page's extra buttons (cup pass, daily target, ...). They come after
        // the carousel, so the neighbouring cards peeking in at the sides never cover a button or its label.
        var left = UiFactory.Object(page, "leftSide");
        // All three corner vectors are the page's top-left, so the offset counts from there and
        // negative y goes down. The right column mirrors this from the top-right corner but starts
        // 88 lower.
        left.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(SideMargin, -TopBarHeight - 8f), new Vector2(SideColumnWidth, 420f));
        var right = UiFactory.Object(page, "rightSide");
        right.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-SideMargin, -TopBarHeight - 96f), new Vector2(SideColumnWidth, 340f));

        var normal = UiFactory.Object(page, "NormalStart", new Vector2(0f, PanelY), new Vector2(720f, 300f));
        start.NormalStart = normal.GameObject.AddComponent<CanvasGroup>();
        var normalView = normal.GameObject.AddComponent<NormalStartViewManage>();
        normalView.startViewManage = start;
        normalView.mapManage = map;
        NormalPanel(normal, normalView);

        // Same position and size as NormalStart, so one panel replaces the other in place; keep
        // the two rectangles equal.
        var league = UiFactory.Object(page, "LeagueStart", new Vector2(0f, PanelY), new Vector2(720f, 300f));
        start.LeagueStart = league.GameObject.AddComponent<CanvasGroup>();
        // The league panel starts hidden twice over, transparent here and inactive below. Showing
        // it takes both an active object and a raised alpha.
        start.LeagueStart.Alpha = 0f;
        var leagueView = league.GameObject.AddComponent<LeagueStartViewManage>();
        leagueView.startViewManage = start;
        LeaguePanel(league, leagueView);
        league.GameObject.SetActive(false);
        map.leagueStartViewManage = leagueView;
        // SlotCard puts this component on the season badge but returns only the card's rectangle,
        // so it is looked up under the map. Inactive objects are included so that a hidden badge
        // is still found. If no slot was built as the league card, the search gives null and the
        // two-way link stays unset.
        if (map.GetComponentInChildren<LeagueInfoManage>(includeInactive: true) is { } info)
        {
            info.leagueStartViewManage = leagueView;
            leagueView.leagueInfoManage = info;
        }

        PlayArea(page, map);
        return start;
    }

    // ------------------------------------------------------------------ carousel

    private static MapManage Carousel(RectTransform page, StartViewManage start)
    {
        var holder = UiFactory.Object(page, "map", new Vector2(0f, CarouselY), new Vector2(PageWidth, 540f));
        // The mapId, MaxMapId, MapListIndexs and LeagueMapIndex of this new component are read
        // further down while building, so they must hold usable values as soon as it is added.
        var map = holder.GameObject.AddComponent<MapManage>();
        map.startViewManage = start;

        // The viewport takes the drags; the strip inside holds the four slots 500 apart.
        var view = UiFactory.Image(holder, "view", null, Vector2.Zero, new Vector2(1000f, 540f), Color.White.WithAlpha(0f));
        var events = view.GameObject.AddComponent<PointerEvents>();
        events.BeginDrag.AddListener(map.OnBeginDrag);
        events.Drag.AddListener(map.OnDrag);
        events.EndDrag.AddListener(map.OnEndDrag);
        // The cards show only between the page's side columns: a neighbouring card slides in under this clip and
        // never sits behind a column's widgets or labels.
        var clip = UiFactory.Object(view.Transform, "clip", Vector2.Zero, new Vector2(CarouselClipWidth, 540f));
        clip.GameObject.AddComponent<Mask>();
        // Starts shifted so that the current slot is centred: at a spacing of 500 and mapId 2 the
        // strip sits at -1000, which cancels card 2's own +1000. The neighbour's near edge is then
        // 500 - 225 = 275 from the centre, outside the clip's half width of 247, so it appears
        // only while the strip moves.
        var strip = UiFactory.Object(clip, "scroll", new Vector2(-MapManage.SlotSpacing * map.mapId, 0f), new Vector2(10f, 540f));
        map.scroll = strip;
        // MaxMapId is the last slot's index, not a count, hence the inclusive bound: a value of 3
        // gives four cards.
        for (var slot = 0; slot <= map.MaxMapId; slot++)
        {
            // Slot is the place on the strip, course is what is shown there. Position and the
            // league test use the slot; picture, name, par and locks use the course.
            var course = map.MapListIndexs[slot];
            var card = SlotCard(strip, slot, course, slot == map.LeagueMapIndex);
            if (slot != map.LeagueMapIndex)
            {
                // Stored by course, not by slot: if slot 1 shows course 3, its overlay goes to
                // mapLocks[3]. The overlay is left active here, and the league slot gets none.
                map.mapLocks[course] = LockOverlay(card);
            }
        }

        // The arrows sit low on the side cards, under the columns' buttons.
        map.Left = ImageButton(holder, "Left", MenuArt.ArrowButton, new Vector2(-318f, ArrowY), new Vector2(80f, 80f), map.onLeftClick).GameObject;
        // Both arrows use one picture, and the negative x scale mirrors it for the left side.
        map.Left.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        map.Right = ImageButton(holder, "Right", MenuArt.ArrowButton, new Vector2(318f, ArrowY), new Vector2(80f, 80f), map.onRightClick).GameObject;
        return map;
    }

    private static RectTransform SlotCard(RectTransform strip, int slot, int course, bool league)
    {
        // Both kinds of card share this base and differ only in the branch below. The card's x is
        // slot times SlotSpacing, the same step the strip's starting offset uses, so the two must
        // change together.
        var card = UiFactory.Image(strip, "slot" + slot.ToString(CultureInfo.InvariantCulture), MenuArt.Card,
            new Vector2(MapManage.SlotSpacing * slot, 0f), new Vector2(450f, 520f));
        card.RaycastTarget = false;
        var picture = UiFactory.Image(card.Transform, "picture", MenuArt.CourseName(course), new Vector2(0f, 72f),
            new Vector2(MenuArt.MapWidth, MenuArt.MapHeight));
        picture.RaycastTarget = false;
        UiFactory.Image(card.Transform, "frame", MenuArt.MapFrame, new Vector2(0f, 72f), new Vector2(MenuArt.MapWidth + 8f, MenuArt.MapHeight + 8f))
            .RaycastTarget = false;
        var name = matchManage.CourseName(course);
        // Indexed by course, so TargetShotNums needs an entry for every course listed in
        // MapListIndexs.
        var par = LanguageDataManage.GetValue("Menu_15") + " " + GameConfig.TargetShotNums[course].ToString(CultureInfo.InvariantCulture);
        if (league)
        {
            // The league card takes a fixed title, so the course name moves down to share the
            // smaller line with the par.
            Label(card.Transform, "name", LanguageDataManage.GetValue("Menu_5"), 46f, new Vector2(0f, -138f), 400f, Palette.Navy, bold: true);
            Label(card.Transform, "par", name + " · " + par, 26f, new Vector2(0f, -192f), 400f, Palette.NavyLight);
            var banner = UiFactory.Image(card.Transform, "cup", "icon_trophy", new Vector2(0f, 72f), new Vector2(150f, 150f));
            banner.RaycastTarget = false;
            // The glow is created after the trophy and would cover it. Taking over the trophy's
            // sibling index pushes the trophy one place later: with the trophy at 4 and the glow
            // at 5, they end up as glow 4, trophy 5.
            UiFactory.Image(card.Transform, "glow", "circle_soft", new Vector2(0f, 72f), new Vector2(300f, 300f), Palette.GoldLight.WithAlpha(0.55f))
                .Transform.SetSiblingIndex(banner.Transform.GetSiblingIndex());
            // The season badge shows while a season is open.
            var badge = UiFactory.Image(card.Transform, "season", "button_green", new Vector2(112f, 205f), new Vector2(190f, 56f));
            badge.RaycastTarget = false;
            Label(badge.Transform, "label", LanguageDataManage.GetValue("Menu_25"), 24f, new Vector2(0f, 3f), 170f, Color.White, 2f, bold: true)
                .OutlineColor = Palette.FairwayDark;
            // PlayPage searches for this component under the map to link it with the league panel,
            // so it has to stay on a descendant of the map object.
            badge.GameObject.AddComponent<LeagueInfoManage>();
        }
        else
        {
            Label(card.Transform, "name", name, 44f, new Vector2(0f, -138f), 400f, Palette.Navy, bold: true);
            var flag = UiFactory.Image(card.Transform, "flag", MenuArt.IconName(2), new Vector2(-70f, -192f), new Vector2(40f, 40f));
            flag.RaycastTarget = false;
            Label(card.Transform, "par", par, 28f, new Vector2(14f, -192f), 200f, Palette.NavyLight, bold: true);
        }
        return card.RectTransform;
    }

    private static GameObject LockOverlay(RectTransform card)
    {
        // Matches the picture's offset and size, so the shade covers the picture and leaves the
        // name and par below it readable.
        var shade = UiFactory.Image(card, "lock", "rounded", new Vector2(0f, 72f), new Vector2(MenuArt.MapWidth, MenuArt.MapHeight),
            Palette.NavyDark.WithAlpha(0.62f));
        shade.RaycastTarget = false;
        UiFactory.Image(shade.Transform, "padlock", MenuArt.Padlock, new Vector2(0f, 26f), new Vector2(96f, 112f)).RaycastTarget = false;
        Label(shade.Transform, "tip", LanguageDataManage.GetValue("Menu_7"), 32f, new Vector2(0f, -66f), 360f, Color.White, 2.5f, bold: true);
        return shade.GameObject;
    }

    // ------------------------------------------------------------------ play area

    private static void PlayArea(RectTransform page, MapManage map)
    {
        var area = UiFactory.Object(page, "playArea", new Vector2(0f, PlayAreaY), new Vector2(420f, 130f));
        // The play button and the two unlock faces are stacked in the same 400 by 128 spot and
        // share OnPlayClick. The handler receives no argument, so it has to work out from the
        // map's own state what the tap means.
        map.unLockPlay = UiFactory.Button(area, "play", "button_green", LanguageDataManage.GetValue("Menu_6"), Vector2.Zero,
            new Vector2(400f, 128f), map.OnPlayClick, 48f).GameObject;
        // The index stands for the currency: 0 is trophies, 1 is gold. Swapping the two would show
        // the wrong price.
        map.locks[0] = UnlockFace(area, "trophyUnlock", "icon_trophy", MapManage.TrophyPrice.ToString(CultureInfo.InvariantCulture), map.OnPlayClick);
        map.locks[1] = UnlockFace(area, "goldUnlock", "icon_gold", MyGold.moneyNumToString(MapManage.GoldPrice), map.OnPlayClick);
        // The mask dims the unlock face while the player cannot pay; the tap still goes to the server, which decides.
        // The button's own picture, darkened, so the mask has exactly its shape.
        var mask = UiFactory.Image(area, "darkMask", "button_grey", Vector2.Zero, new Vector2(400f, 128f), Palette.NavyDark.WithAlpha(0.55f));
        mask.RaycastTarget = false;
        map.darkMask = mask.GameObject;
        // Only the plain play button starts visible; the unlock faces and the mask stay off until
        // something activates them through the map's fields.
        map.locks[0]!.SetActive(false);
        map.locks[1]!.SetActive(false);
        mask.GameObject.SetActive(false);
    }

    private static GameObject UnlockFace(RectTransform area, string name, string icon, string price, Action onClick)
    {
        // The button's own caption is empty because the icon, price and unlock word are laid out
        // separately on its face. The price is left-aligned so that short and long amounts begin
        // at the same distance from the icon.
        var button = UiFactory.Button(area, name, "button_orange", "", Vector2.Zero, new Vector2(400f, 128f), onClick);
        UiFactory.Image(button.Transform, "icon", icon, new Vector2(-130f, 6f), new Vector2(70f, 70f)).RaycastTarget = false;
        var label = Label(button.Transform, "price", price, 42f, new Vector2(-8f, 8f), 150f, Color.White, 0f, TextAlignment.MiddleLeft, bold: true);
        label.ShadowOffset = new Vector2(0f, -3f);
        label.ShadowColor = Palette.Shade(Palette.Buy, 0.45f).WithAlpha(0.9f);
        var unlock = Label(button.Transform, "unlock", LanguageDataManage.GetValue("Menu_8"), 40f, new Vector2(120f, 8f), 120f, Color.White, 0f, bold: true);
        unlock.ShadowOffset = label.ShadowOffset;
        unlock.ShadowColor = label.ShadowColor;
        return button.GameObject;
    }

    // ------------------------------------------------------------------ start panels

    private static void NormalPanel(RectTransform panel, NormalStartViewManage view)
    {
        // The event button: a banner that sends the carousel to the league.
        var banner = UiFactory.Button(panel, "eventButton", "button_blue", "", new Vector2(0f, 96f), new Vector2(560f, 96f), view.OnNewEventClick);
        UiFactory.Image(banner.Transform, "icon", MenuArt.IconName(4), new Vector2(-220f, 6f), new Vector2(78f, 78f)).RaycastTarget = false;
        var label = Label(banner.Transform, "label", LanguageDataManage.GetValue("Menu_24"), 36f, new Vector2(10f, 6f), 360f, Color.White, 0f, bold: true);
        label.ShadowOffset = new Vector2(0f, -3f);
        label.ShadowColor = Palette.Shade(Palette.Info, 0.45f).WithAlpha(0.9f);
        UiFactory.Image(banner.Transform, "arrow", "arrow_right", new Vector2(222f, 6f), new Vector2(44f, 44f)).RaycastTarget = false;

        // Where the menu chest slots go.
        var chests = UiFactory.Object(panel, "chestSlots", new Vector2(0f, -62f), new Vector2(700f, 190f));
        ChestSlotsView.Build(chests);
    }

    private static void LeaguePanel(RectTransform panel, LeagueStartViewManage view)
    {
        // The season: its number and the time to its end (or start); the score bar and the buttons come with the
        // progress screens.
        var head = UiFactory.Image(panel, "season", "pill_dark", new Vector2(-115f, 112f), new Vector2(480f, 68f));
        head.RaycastTarget = false;
        // Both texts are created empty and kept on the view, which is how the season number and
        // the remaining time can be written in later.
        view.SeasonNumText = Label(head.Transform, "SeasonNumText", "", 34f, new Vector2(-150f, 0f), 170f, Palette.GoldLight, 2.5f, bold: true);
        view.EndTime = Label(head.Transform, "EndTime", "", 26f, new Vector2(82f, 0f), 300f, Color.White, 2f);
    }
}
