/*
 * Builds the league's part of the menu in code: the scrolling score bar on the play page's start
 * panel, the leaderboard page, and the info and rules popups. ProgressScreens calls League after
 * ProgressArt.RegisterAll; League finds the start panel's component, runs ScoreBar, InfoPopup and
 * LeagueBoard, and stores what they return in that component's fields. ScoreBar gets its milestone
 * template from BoxItem, and LeagueBoard reuses InfoPopup for the rules. The methods here only
 * create and wire objects; what a press or a scroll does is up to the components they attach.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

public static partial class MenuScene
{
    /// <summary>The league leaderboard in the bar's order.</summary>
    public const int LeaguePageIndex = 4;

    /// <summary>The score bar is laid out at this size and drawn scaled down to fit the start panel.</summary>
    private const float BarScale = 0.87f;

    /// <summary>
    /// Width of the scrolled content in the bar's unscaled units. The view is 720 / 0.87, about 828
    /// wide, so roughly 1022 of the 1850 is reached by scrolling.
    /// </summary>
    private const float BarContentWidth = 1850f;

    /// <summary>Where the bar's line starts in the scroll's content: far enough in that the marker shows whole at 0 points.</summary>
    private const float LineStart = 80f;

    /// <summary>
    /// The league: the score bar, the info and leaderboard buttons on the play page's league start panel, the
    /// leaderboard as page 4, and the info and rules popups.
    /// </summary>
    private static void League(RectTransform playPage, RectTransform leaguePage, RectTransform popups)
    {
        // Inactive objects are searched too, so a hidden panel is still found. Without it League
        // returns before building anything, which leaves out the leaderboard page and both popups
        // as well as the bar.
        if (playPage.GetComponentInChildren<LeagueStartViewManage>(includeInactive: true) is not { } start)
        {
            CommonFun.log("league start panel missing");
            return;
        }
        var panel = (RectTransform)start.Transform;
        // Has to come before the points label below, which is stored through
        // start.leagueBoxManage.
        start.leagueBoxManage = ScoreBar(panel);

        var info = InfoPopup(popups, "leagueInfo", "Season_17", "Season_18", out var infoBg);
        // The component sits on the popup's whole layer, while bg is the panel inside it. It must
        // exist before CloseButton, which is given its onCloseClick.
        var infos = info.AddComponent<leagueInfosManage>();
        infos.bg = infoBg.GameObject;
        CloseButton(infoBg, infos.onCloseClick);
        start.LeagueInfo = info;
        ImageButton(panel, "infoButton", ProgressArt.InfoButton, new Vector2(172f, 112f), new Vector2(64f, 64f), start.onInfoClick);

        // The leaderboard button shows the player's points.
        var rank = UiFactory.Image(panel, "RankButton", "button_blue", new Vector2(285f, 112f), new Vector2(160f, 72f));
        var rankButton = rank.GameObject.AddComponent<Button>();
        rankButton.TargetGraphic = rank;
        rankButton.OnClick.AddListener(start.onRankClick);
        UiFactory.Image(rank.Transform, "icon", MenuArt.IconName(LeaguePageIndex), new Vector2(-48f, 4f), new Vector2(58f, 58f)).RaycastTarget = false;
        var points = Label(rank.Transform, "scoreNum", "0", 30f, new Vector2(22f, 4f), 96f, Color.White, 0f, bold: true);
        points.ShadowOffset = new Vector2(0f, -2f);
        points.ShadowColor = Palette.Shade(Palette.Info, 0.45f).WithAlpha(0.9f);
        start.leagueBoxManage.scoreNum = points;

        var board = LeagueBoard(leaguePage, popups);
        // The panel and the board refer to each other. LeagueRankPage has to match the index at
        // which ProgressScreens took leaguePage from MenuViews, so both use LeaguePageIndex.
        board.leagueStartViewManage = start;
        start.LeagueRank = board;
        start.LeagueRankPage = LeaguePageIndex;
    }

    // ------------------------------------------------------------------ the score bar

    private static LeagueBoxManage ScoreBar(RectTransform panel)
    {
        // Only the width is divided by the scale: 720 / 0.87 drawn at 0.87 is 720 on the panel
        // again, while the height of 252 comes out at about 219.
        var holder = UiFactory.Object(panel, "leagueBox", new Vector2(0f, -40f), new Vector2(720f / BarScale, 252f));
        holder.LocalScale = new Vector3(BarScale, BarScale, 1f);
        var boxes = holder.GameObject.AddComponent<LeagueBoxManage>();
        boxes.barRoot = holder.GameObject;

        var view = UiFactory.Image(holder, "view", "rounded", Vector2.Zero, null, Palette.NavyDark.WithAlpha(0.45f));
        view.RectTransform.Stretch();
        // The mask clips the wide content to the view; showing its graphic keeps the dark backing
        // visible.
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Horizontal = true;
        var content = UiFactory.Object(view.Transform, "content");
        // Anchored to the view's left edge over its full height, so the size holds a real width
        // but a height difference of 0. The left pivot makes the content begin at the view's left
        // edge.
        content.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarContentWidth, 0f));
        scroll.Content = content;
        boxes.scroll = scroll;

        // The bar's line, a little under the middle: the boxes stand on it, thresholds and the marker hang below. The
        // tallest box (the next one, or a claimed one with its tick) and the marker each keep clear of the panel's edge.
        var line = UiFactory.Object(content, "BarBg", new Vector2(LineStart, -48f), Vector2.Zero);
        line.AnchorMin = line.AnchorMax = new Vector2(0f, 0.5f);
        // An anchored position is measured from the anchors, so it is given again once they have
        // moved to the content's left middle.
        line.AnchoredPosition = new Vector2(LineStart, -48f);
        boxes.BarBg = line;
        // The width is 1850 - 80 - 10 = 1760. Starting 24 left of the line's origin, the track
        // covers 56 to 1816 in the content.
        var track = UiFactory.Image(line, "track", ProgressArt.BarTrack, Vector2.Zero, new Vector2(BarContentWidth - LineStart - 10f, 32f));
        track.RectTransform.Pivot = new Vector2(0f, 0.5f);
        track.RectTransform.LocalPosition = new Vector3(-24f, 0f, 0f);
        track.RaycastTarget = false;
        var fill = UiFactory.Image(line, "bar", ProgressArt.BarFill, Vector2.Zero, new Vector2(ProgressArt.BarFillWidth, 24f));
        // With the pivot at its left end, the fill keeps its start at the line's origin whatever
        // its width.
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        fill.RectTransform.LocalPosition = Vector3.Zero;
        fill.RaycastTarget = false;
        boxes.bar = fill.RectTransform;
        // The marker's pointer sits at the fill's end: it is placed 40 to the right of it.
        var marker = UiFactory.Image(line, "nowScoreBg", ProgressArt.Marker, Vector2.Zero, new Vector2(128f, 52f));
        // The pivot is 104 from the left, so a marker placed 40 past the fill's end has its middle
        // there (104 - 40 = 64, half of 128). With the fill's end at 0 it reaches 64 to the left,
        // which LineStart's 80 leaves room for.
        marker.RectTransform.Pivot = new Vector2(104f / 128f, 0.5f);
        marker.RaycastTarget = false;
        boxes.nowScoreBg = marker.RectTransform;
        // The points sit in the middle of the pill, under its pointer.
        boxes.nowScore = Label(marker.Transform, "nowScore", "0", 24f, new Vector2(0f, -4f), 110f, Palette.Navy, bold: true);

        boxes.boxItem = BoxItem(line).GameObject;
        return boxes;
    }

    /// <summary>The first milestone box, which the bar copies for the others.</summary>
    private static LeagueBoxItem BoxItem(RectTransform line)
    {
        // A fully transparent image that gives the button its press area. The pivot at 0.3 of 240
        // lies on the line, so the area reaches 72 below it and 168 above, level with the top of
        // the taller card (18 + 150).
        var root = UiFactory.Image(line, "boxItem", null, Vector2.Zero, new Vector2(150f, 240f), Color.White.WithAlpha(0f));
        root.RectTransform.Pivot = new Vector2(0.5f, 0.3f);
        root.RectTransform.LocalPosition = Vector3.Zero;
        var item = root.GameObject.AddComponent<LeagueBoxItem>();
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = root;
        button.PressScale = 0.96f;
        item.button = button;
        item.BindClick();

        var card = UiFactory.Image(root.Transform, "boxBg0", ProgressArt.BoxCard, Vector2.Zero, new Vector2(128f, 110f));
        card.RectTransform.Pivot = new Vector2(0.5f, 0f);
        card.RectTransform.LocalPosition = new Vector3(0f, 18f, 0f);
        card.RaycastTarget = false;
        item.boxBg0 = card.RectTransform;
        // The mask and the gold frame are children of this card and vanish with it; boxBg1 hangs
        // from the root and is switched independently.
        var mask = UiFactory.Image(card.Transform, "mask", ProgressArt.BoxCard, Vector2.Zero, null, Palette.NavyDark.WithAlpha(0.6f));
        mask.RectTransform.Stretch();
        mask.RaycastTarget = false;
        item.mask = mask.GameObject;
        // A box that can be claimed wears a gold frame, and its reward beats.
        var ready = UiFactory.Image(card.Transform, "ready", ProgressArt.GoldFrame, Vector2.Zero, null);
        // Negative insets push the frame 7 past each edge, making it 142 by 124 around the 128 by
        // 110 card.
        ready.RectTransform.Stretch(-7f, -7f, -7f, -7f);
        ready.RaycastTarget = false;
        item.ready = ready.GameObject;
        var next = UiFactory.Image(root.Transform, "boxBg1", ProgressArt.BoxCardNext, Vector2.Zero, new Vector2(136f, 150f));
        next.RectTransform.Pivot = new Vector2(0.5f, 0f);
        next.RectTransform.LocalPosition = new Vector3(0f, 18f, 0f);
        next.RaycastTarget = false;
        item.boxBg1 = next.RectTransform;

        var reward = UiFactory.Object(root.Transform, "rewardTrans", Vector2.Zero, new Vector2(120f, 100f));
        item.rewardTrans = reward;
        // The effect is on the parent of the icons and the amount, so they beat together. It does
        // not start by itself; readyBeat lets the item control it.
        var beat = reward.GameObject.AddComponent<ScaleAniEffect>();
        beat.PlayOnAwake = false;
        beat.MaxScale = 1.12f;
        beat.AniSpeed = 0.25f;
        item.readyBeat = beat;
        // The position in this list is the index in reweardIcon, so the order matters. Slots 2 and
        // 3 name no picture and start with the unknown item's.
        string?[] icons = ["chest_4", "icon_diamond", null, null, "icon_gold"];
        item.reweardIcon = new Image?[icons.Length];
        for (var k = 0; k < icons.Length; k++)
        {
            // All the icons share one spot and would overlap if more than one were shown.
            var icon = UiFactory.Image(reward, "reweardIcon" + k, icons[k] ?? ItemArt.UnknownItem, new Vector2(0f, 4f), new Vector2(68f, 68f));
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            item.reweardIcon[k] = icon;
        }
        item.reweardNum = Label(reward, "reweardNum", "", 24f, new Vector2(0f, -36f), 140f, Color.White, 2.5f, bold: true);
        item.reweardNum.OutlineColor = Palette.NavyDark;

        // Index 0 is the next medal and index 1 the locked one; the medal image starts with the
        // same picture as index 0.
        item.sprites = [SpriteAtlas.Main.Get(ProgressArt.MedalNext), SpriteAtlas.Main.Get(ProgressArt.MedalLock)];
        item.medal = UiFactory.Image(root.Transform, "medal", ProgressArt.MedalNext, Vector2.Zero, new Vector2(60f, 60f));
        item.medal.RaycastTarget = false;
        item.scoreNum = Label(root.Transform, "scoreNum", "", 24f, new Vector2(0f, -40f), 140f, Color.White, 2f, bold: true);
        item.scoreNum.OutlineColor = Palette.NavyDark;
        item.scoreColor = Palette.DiamondLight;
        // The tick of a claimed box sits on its card's top right corner, inside the bar's panel.
        var check = UiFactory.Image(root.Transform, "check", "icon_check", new Vector2(46f, 92f), new Vector2(56f, 56f));
        check.RaycastTarget = false;
        item.check = check.GameObject;
        // Hidden in the template, so a copied box starts without its tick.
        check.GameObject.SetActive(false);
        return item;
    }

    // ------------------------------------------------------------------ the leaderboard page

    private static LeagueRankManage LeagueBoard(RectTransform page, RectTransform popups)
    {
        var content = PageContent(page);
        var board = UiFactory.Object(content, "LeagueRank");
        board.Stretch();
        // Added before the buttons and the list because their handlers are its methods; the fields
        // it works with are filled in below.
        var rank = board.GameObject.AddComponent<LeagueRankManage>();
        var back = ImageButton(board, "back", ProgressArt.BackButton, Vector2.Zero, new Vector2(72f, 72f), rank.OnBackClick);
        ((RectTransform)back.Transform).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-310f, -8f), new Vector2(72f, 72f));
        // The title spans 210 to each side of the middle, and the buttons at -310 and 310 begin
        // 274 out, so 64 stays free between them.
        var title = Label(board, "title", LanguageDataManage.GetValue("Season_16"), 34f, Vector2.Zero, 420f, Color.White, 2.5f, bold: true);
        title.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(420f, 56f));
        var rules = ImageButton(board, "rules", ProgressArt.RulesButton, Vector2.Zero, new Vector2(72f, 72f), rank.OnRulesClick);
        ((RectTransform)rules.Transform).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(310f, -8f), new Vector2(72f, 72f));

        var (list, template) = RankList(board, 96f, rank.onScorll);
        rank.content = list;
        rank.PlayerRank = template;
        // The player's own row is parented to the board, not the list, so it stays put while the
        // list scrolls.
        rank.rankItemManage = OwnRankRow(board);

        var popup = InfoPopup(popups, "leagueRules", "Season_19", "Season_20", out var rulesBase);
        var description = popup.AddComponent<LeagueDescriptionManage>();
        description.Base = rulesBase.GameObject;
        CloseButton(rulesBase, description.OnCloseClick);
        rank.leagueDescriptionManage = description;
        return rank;
    }

    /// <summary>A popup of one text under its title.</summary>
    private static GameObject InfoPopup(RectTransform popups, string name, string titleKey, string textKey, out Image panel)
    {
        var (layer, bg) = PopupFrame(popups, name, new Vector2(640f, 480f), LanguageDataManage.GetValue(titleKey));
        var body = Label(bg.Transform, "text", LanguageDataManage.GetValue(textKey), 30f, new Vector2(0f, -50f), 560f, Palette.NavyDark,
            alignment: TextAlignment.UpperLeft);
        // A fixed height gives the wrapped text its box. Centred 50 below the panel's middle, it
        // leaves 140 above for the title and 40 below.
        body.RectTransform.SizeDelta = new Vector2(560f, 300f);
        body.LineSpacing = 1.25f;
        body.Wrap = true;
        panel = bg;
        // Callers get both levels: the layer to attach their component to, and the panel for the
        // close button.
        return layer.GameObject;
    }
}
