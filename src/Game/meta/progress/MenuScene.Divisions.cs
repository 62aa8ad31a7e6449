/*
 * Builds the divisions page and its two popups in code: the tappable trophy card, the trophy
 * leaderboard, the list of divisions and the weekly reward. DivisionsPage is the entry point; it
 * puts MenuCupBaseManage on the menu root, connects the card's widgets and both popups to it, and
 * gives the leaderboard its own NormalRankManage. RankList and DivisionListPopup each make a
 * scrolling list plus one inactive row template, while the smaller helpers build pieces of a row
 * and return the parts a controller has to change. Names, numbers and several pictures start empty
 * or as placeholders. Sizes and offsets are tied together across helpers, so moving one block
 * usually means checking its neighbours.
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
    /// Used for the list's row pitch and for both template objects, which have to agree or the rows
    /// would overlap or drift apart.
    /// </summary>
    private const float RankRowHeight = 104f;

    /// <summary>
    /// The divisions page (page 3): the trophy badge with the current division, which opens the list of divisions,
    /// and the trophy leaderboard under it with the player's own row pinned at the bottom. The badge's controller
    /// lives on the always-active menu root, so the weekly reward check runs when the menu starts.
    /// </summary>
    private static MenuCupBaseManage DivisionsPage(RectTransform page, GameObject menuRoot, RectTransform popups)
    {
        var content = PageContent(page);
        // The fields below have to be filled before this component's Start runs, since Start draws
        // the badge and asks for the weekly reward. It skips null references quietly, so a widget
        // or popup that was not connected would show no error, just stay unchanged or closed.
        var badge = menuRoot.AddComponent<MenuCupBaseManage>();
        // The position in this array is the division's icon index, as DivisionIcon looks it up
        // with the row's level. Badges builds a new array on each call, so the three controllers
        // here do not share one.
        badge.DivisionIcons = MenuCupBaseManage.Badges();

        // The badge card: the whole card answers the tap.
        var card = UiFactory.Image(content, "cupBase", "panel_navy");
        ((RectTransform)card.Transform).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(680f, 156f));
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.PressScale = 0.98f;
        // The handler reads normalLevelManage when the tap comes, so it may be registered before
        // that popup is created further down.
        button.OnClick.AddListener(badge.OnCupBaseClick);
        UiFactory.Image(card.Transform, "glow", "circle_soft", new Vector2(-252f, 0f), new Vector2(210f, 210f), Palette.GoldLight.WithAlpha(0.35f)).RaycastTarget = false;
        // badge_0 is a placeholder until SetCupNumText picks the sprite for the player's trophies.
        // Keeping the aspect lets badges of other proportions fit the same square.
        badge.CupBase = UiFactory.Image(card.Transform, "CupBase", "badge_0", new Vector2(-252f, 2f), new Vector2(136f, 136f));
        badge.CupBase.RaycastTarget = false;
        badge.CupBase.PreserveAspect = true;
        badge.DivisionName = Label(card.Transform, "DivisionName", "", 46f, new Vector2(-20f, 28f), 300f, Color.White, 3f, TextAlignment.MiddleLeft, bold: true);
        badge.DivisionName.OutlineColor = Palette.NavyDark;
        UiFactory.Image(card.Transform, "trophy", "icon_trophy", new Vector2(-148f, -34f), new Vector2(48f, 48f)).RaycastTarget = false;
        badge.CupNumText = Label(card.Transform, "CupNumText", "0", 36f, new Vector2(-10f, -34f), 220f, Palette.GoldLight, 2.5f, TextAlignment.MiddleLeft, bold: true);
        // This looks like a button but is a plain picture with raycasts off, so a tap on it goes
        // to the card, which opens the same list.
        var more = UiFactory.Image(card.Transform, "more", "button_blue", new Vector2(222f, 0f), new Vector2(190f, 84f));
        more.RaycastTarget = false;
        var moreLabel = Label(more.Transform, "label", LanguageDataManage.GetValue("Season_15"), 28f, new Vector2(-14f, 4f), 140f, Color.White, 0f, bold: true);
        moreLabel.ShadowOffset = new Vector2(0f, -2f);
        moreLabel.ShadowColor = Palette.Shade(Palette.Info, 0.45f).WithAlpha(0.9f);
        UiFactory.Image(more.Transform, "arrow", "arrow_right", new Vector2(66f, 4f), new Vector2(34f, 34f)).RaycastTarget = false;

        // The popups are built under the shared popup root instead of the page, so they do not
        // depend on the page being shown.
        badge.normalLevelManage = DivisionListPopup(popups);
        badge.normalRewardManage = WeeklyRewardPopup(popups);

        // The trophy leaderboard.
        var board = UiFactory.Object(content, "rank");
        board.Stretch();
        // The controller is created before the list because its scroll method is passed to
        // RankList. Its list, template and own row are assigned afterwards.
        var rank = board.GameObject.AddComponent<NormalRankManage>();
        var header = Label(board, "title", LanguageDataManage.GetValue("Season_13"), 32f, Vector2.Zero, 330f, Color.White, 2.5f, TextAlignment.MiddleLeft, bold: true);
        header.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-170f, -172f), new Vector2(330f, 48f));
        rank.refreshTime = Label(board, "refreshTime", "", 26f, Vector2.Zero, 340f, Palette.DiamondLight, 2f, TextAlignment.MiddleRight);
        rank.refreshTime.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(170f, -172f), new Vector2(340f, 48f));
        var (list, template) = RankList(board, 226f, rank.onScorll);
        rank.content = list;
        rank.PlayerRank = template;
        rank.rankItemManage = OwnRankRow(board);
        return badge;
    }

    /// <summary>The content area of a page, without its "coming" card.</summary>
    private static RectTransform PageContent(RectTransform page)
    {
        // A page without a "content" child is a building error, so it stops at once with the
        // page's name in the message. The "coming" card, in contrast, may be absent.
        var content = (RectTransform)(page.Find("content") ?? throw new InvalidOperationException(page.GameObject.Name + " has no content"));
        if (content.Find("coming") is { } coming)
        {
            GameObject.Destroy(coming.GameObject);
        }
        return content;
    }

    /// <summary>
    /// A leaderboard's scrolling list, from <paramref name="top"/> under the top of <paramref name="parent"/> down to
    /// the pinned own row, and its hidden row template.
    /// </summary>
    private static (CulledList List, GameObject Template) RankList(RectTransform parent, float top, Action<Vector2> onScroll)
    {
        // No size is given because the stretch on the next line sets it from the parent's edges.
        var view = UiFactory.Image(parent, "list", "rounded", Vector2.Zero, null, Palette.NavyDark.WithAlpha(0.35f));
        // The bottom inset of 136 leaves room for the pinned own row, which starts at 10 and is
        // 116 high, so it ends at 126 with 10 units to spare. A taller own row needs a larger
        // inset.
        view.RectTransform.Stretch(20f, 136f, 20f, top);
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiFactory.Object(view.Transform, "content");
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        // No Cull call is added here, unlike in the list of divisions, so whatever the list needs
        // while scrolling has to come from the caller's handler.
        scroll.OnValueChanged.AddListener(onScroll);
        var list = view.GameObject.AddComponent<CulledList>();
        list.scroll = scroll;
        list.RowHeight = RankRowHeight;

        // The holder has the row as its first child, and the row component sits on that child.
        // Code that fills the board finds the component by this structure, so nothing may be
        // inserted before it.
        var template = UiFactory.Object(parent, "PlayerRank", Vector2.Zero, new Vector2(680f, RankRowHeight));
        var row = UiFactory.Image(template, "item", "row_cream", Vector2.Zero, new Vector2(680f, RankRowHeight));
        var item = row.GameObject.AddComponent<RankItemManage>();
        item.rankBg = UiFactory.Image(row.Transform, "rankBg", ProgressArt.RankBg(0), new Vector2(-286f, 0f), new Vector2(80f, 80f));
        item.rankBg.RaycastTarget = false;
        item.rankNum = Label(item.rankBg.Transform, "rankNum", "", 32f, new Vector2(0f, 3f), 90f, Color.White, 2f, bold: true);
        item.rankNum.OutlineColor = Palette.NavyDark;
        item.playeHead = Head(row.Transform, new Vector2(-196f, 0f), 78f);
        item.playerName = Label(row.Transform, "playerName", "", 30f, new Vector2(-18f, 0f), 260f, Palette.Navy, alignment: TextAlignment.MiddleLeft, bold: true);
        // Long names are cut with an ellipsis to stay in their gap: the text covers x -148 to 112,
        // between the head's ring, which ends at -151, and the score pill, which starts at 137.
        item.playerName.Overflow = TextOverflow.Ellipsis;
        (item.scoreIcon, item.playerScoreNum) = Score(row.Transform);
        template.GameObject.SetActive(false);
        return (list, template.GameObject);
    }

    /// <summary>The local player's row, pinned under a leaderboard.</summary>
    private static RankItemManage OwnRankRow(RectTransform parent)
    {
        var row = UiFactory.Image(parent, "myRank", "row_gold");
        ((RectTransform)row.Transform).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(700f, 116f));
        // Here the component sits on the row itself, not on a first child. The row has no rank
        // badge, so rankBg and rankNum are not assigned, and code shared with the list rows has to
        // allow for that.
        var item = row.GameObject.AddComponent<RankItemManage>();
        item.playeHead = Head(row.Transform, new Vector2(-282f, 0f), 84f);
        item.playerName = Label(row.Transform, "playerName", "", 32f, new Vector2(-48f, 0f), 340f, Palette.Navy, alignment: TextAlignment.MiddleLeft,
            bold: true);
        item.playerName.Overflow = TextOverflow.Ellipsis;
        (item.scoreIcon, item.playerScoreNum) = Score(row.Transform);
        return item;
    }

    /// <summary>
    /// Layers a white disc, the head and a ring, in that order, so the ring covers the picture's
    /// edge. The disc is 8 and the ring 12 units larger than the head: a size of 78 gives 86 and
    /// 90. Only the head is returned, as the part whose picture changes.
    /// </summary>
    private static Image Head(Transform row, Vector2 at, float size)
    {
        UiFactory.Image(row, "headBack", "circle", at, new Vector2(size + 8f, size + 8f), Color.White).RaycastTarget = false;
        var head = UiFactory.Image(row, "playeHead", "head_default", at, new Vector2(size, size));
        head.RaycastTarget = false;
        UiFactory.Image(row, "headRing", "ring_thin", at, new Vector2(size + 12f, size + 12f), Palette.CreamDark).RaycastTarget = false;
        return head;
    }

    /// <summary>
    /// Builds the score pill used by both kinds of row and returns the icon along with the number,
    /// so the row component can change either. The pill covers x 137 to 327, which fits the
    /// 680-wide list row and the 700-wide own row.
    /// </summary>
    private static (Image Icon, Text Number) Score(Transform row)
    {
        var pill = UiFactory.Image(row, "score", ProgressArt.NavyPill, new Vector2(232f, 0f), new Vector2(190f, 56f));
        pill.RaycastTarget = false;
        var icon = UiFactory.Image(pill.Transform, "scoreIcon", "icon_trophy", new Vector2(-72f, 2f), new Vector2(52f, 52f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var number = Label(pill.Transform, "playerScoreNum", "0", 30f, new Vector2(20f, 0f), 130f, Palette.GoldLight, 2f, bold: true);
        return (icon, number);
    }

    // ------------------------------------------------------------------ the list of divisions

    private static NormalLevelManage DivisionListPopup(RectTransform root)
    {
        // The controller goes on the layer, while the framed panel inside is handed to it
        // separately as NormalLevelBase.
        var (layer, panel) = PopupFrame(root, "normalLevel", new Vector2(680f, 1100f), LanguageDataManage.GetValue("Menu_4"));
        var list = layer.GameObject.AddComponent<NormalLevelManage>();
        list.NormalLevelBase = panel.GameObject;
        CloseButton(panel, list.OnCloseClick);
        list.ResetTimeText = Label(panel.Transform, "ResetTimeText", "", 30f, new Vector2(0f, 416f), 600f, Palette.Navy, bold: true);
        Label(panel.Transform, "tip", LanguageDataManage.GetValue("Season_12"), 24f, new Vector2(0f, 376f), 600f, Palette.NavyLight);

        // A transparent picture with its mask graphic hidden clips the rows without drawing a
        // background. It spans y 360 down to -480, just under the tip line at 376.
        var view = UiFactory.Image(panel.Transform, "NormalLevelList", null, new Vector2(0f, -60f), new Vector2(640f, 840f), Color.White.WithAlpha(0f));
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiFactory.Object(view.Transform, "content");
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        var rows = view.GameObject.AddComponent<CulledList>();
        rows.scroll = scroll;
        // The row height has to match the 124 of the template below. With a spacing of 6, rows
        // repeat every 130 units.
        rows.RowHeight = 124f;
        rows.Spacing = 6f;
        rows.Padding = 6f;
        scroll.OnValueChanged.AddListener(_ => rows.Cull());
        list.NormalLevelListContent = rows;
        var sprites = MenuCupBaseManage.Badges();
        // One inactive template, kept on the panel outside the scroll content so that it does not
        // count as a row.
        var row = UiFactory.Object(panel.Transform, "NormalLevelItem", Vector2.Zero, new Vector2(620f, 124f));
        var item = row.GameObject.AddComponent<NormalLevelItemManage>();
        item.LevelSprites = sprites;
        var back = UiFactory.Image(row, "ItemBase", "row_cream", Vector2.Zero, new Vector2(620f, 124f));
        back.RaycastTarget = false;
        item.ItemBase = back.GameObject;
        // The current division's frame is 12 units larger than the row each way, so it stands out
        // 6 on each side. That matches the spacing and padding of 6, so it neither runs over the
        // next row nor is clipped above the first one.
        var now = UiFactory.Image(row, "NowDivision", ProgressArt.GoldFrame, Vector2.Zero, new Vector2(632f, 136f));
        now.RaycastTarget = false;
        var tag = UiFactory.Image(now.Transform, "tag", ProgressArt.Tag, new Vector2(-262f, 56f), new Vector2(92f, 40f));
        tag.RaycastTarget = false;
        Label(tag.Transform, "label", LanguageDataManage.GetValue("Season_14"), 22f, new Vector2(0f, 1f), 86f, Color.White, 1.5f, bold: true)
            .OutlineColor = Palette.Shade(Palette.Danger, 0.45f);
        item.NowDivision = now.GameObject;
        item.LevelIcon = UiFactory.Image(row, "LevelIcon", "badge_0", new Vector2(-246f, 0f), new Vector2(104f, 104f));
        item.LevelIcon.RaycastTarget = false;
        item.LevelText = Label(row, "LevelText", "", 34f, new Vector2(-100f, 22f), 180f, Palette.Navy, alignment: TextAlignment.MiddleLeft, bold: true);
        UiFactory.Image(row, "cup", "icon_trophy", new Vector2(-178f, -24f), new Vector2(38f, 38f)).RaycastTarget = false;
        item.CupText = Label(row, "CupText", "", 28f, new Vector2(-80f, -24f), 140f, Palette.TrophyDark, alignment: TextAlignment.MiddleLeft, bold: true);
        (item.CoinReward, item.CoinText, _) = RewardChip(row, "CoinReward", "icon_gold", 28f);
        (item.ClubReward, item.ClubText, item.ClubIcon) = RewardChip(row, "ClubReward", null, 138f);
        (item.BallReward, item.BallText, item.BallIcon) = RewardChip(row, "BallReward", null, 238f);
        row.GameObject.SetActive(false);
        list.NormalLevelItem = row.GameObject;
        return list;
    }

    /// <summary>A reward in a division row: its picture above its amount.</summary>
    private static (GameObject Holder, Text Amount, Image Icon) RewardChip(RectTransform row, string name, string? sprite, float x)
    {
        // Chips are 96 wide and are placed by their centre: with x at 138 and 238, the club chip
        // ends at 186 and the ball chip starts at 190. Moving them closer than 96 would make them
        // overlap.
        var chip = UiFactory.Object(row, name, new Vector2(x, 0f), new Vector2(96f, 110f));
        UiFactory.Image(chip, "glow", "circle_soft", new Vector2(0f, 14f), new Vector2(84f, 84f), Palette.GoldLight.WithAlpha(0.45f)).RaycastTarget = false;
        // The sprite is null for club and ball, whose picture depends on the division, so the icon
        // is returned for the row component to set. The gold chip has a fixed picture, and its
        // caller drops the icon.
        var icon = UiFactory.Image(chip, "icon", sprite, new Vector2(0f, 14f), new Vector2(62f, 62f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var amount = Label(chip, "amount", "", 26f, new Vector2(0f, -34f), 110f, Palette.Navy, bold: true);
        return (chip.GameObject, amount, icon);
    }

    // ------------------------------------------------------------------ the weekly reward

    private static NormalRewardManage WeeklyRewardPopup(RectTransform root)
    {
        // MenuCupBaseManage opens this popup through ShowNormalReward, and does so just when the
        // server's reply carries items. Everything the reply decides is therefore handed to the
        // controller as a field.
        var (layer, panel) = PopupFrame(root, "normalReward", new Vector2(620f, 900f), LanguageDataManage.GetValue("Season_11"));
        var popup = layer.GameObject.AddComponent<NormalRewardManage>();
        popup.bg = panel.GameObject;
        popup.DivisionIcons = MenuCupBaseManage.Badges();
        // The rays are created before the badge at the same centre, so they shine out from behind
        // it: 420 units across against the badge's 190.
        var rays = UiFactory.Image(panel.Transform, "rays", MenuArt.Rays, new Vector2(0f, 250f), new Vector2(420f, 420f), Palette.GoldLight.WithAlpha(0.8f));
        rays.RaycastTarget = false;
        popup.Division = UiFactory.Image(panel.Transform, "Division", "badge_0", new Vector2(0f, 250f), new Vector2(190f, 190f));
        popup.Division.RaycastTarget = false;
        popup.DivisionNum = Label(panel.Transform, "DivisionNum", "", 48f, new Vector2(0f, 122f), 500f, Palette.Navy, bold: true);
        var trophies = UiFactory.Image(panel.Transform, "cups", ProgressArt.NavyPill, new Vector2(0f, 64f), new Vector2(220f, 56f));
        trophies.RaycastTarget = false;
        UiFactory.Image(trophies.Transform, "icon", "icon_trophy", new Vector2(-74f, 2f), new Vector2(52f, 52f)).RaycastTarget = false;
        popup.CupNumText = Label(trophies.Transform, "CupNumText", "0", 32f, new Vector2(22f, 0f), 140f, Palette.GoldLight, 2f, bold: true);

        (_, popup.coinRewardText, _) = RewardRow(panel.Transform, "coinReward", "icon_gold", -22f);
        (popup.clubReward, popup.clubRewardText, popup.clubRewardIcon) = RewardRow(panel.Transform, "clubReward", null, -120f);
        (popup.ballReward, popup.ballRewardText, popup.ballRewardIcon) = RewardRow(panel.Transform, "ballReward", null, -218f);

        UiFactory.Button(panel.Transform, "claim", "button_green", LanguageDataManage.GetValue("Common_4"), new Vector2(-140f, -350f), new Vector2(250f, 104f),
            popup.OnClaimClick, 38f);
        // The button's own caption is left empty because a centred text would run into the video
        // icon. A separate label, shifted 24 to the right, takes its place, starting at -56 where
        // the icon ends at -54.
        var twice = UiFactory.Button(panel.Transform, "doubleClaim", "button_orange", "", new Vector2(140f, -350f), new Vector2(250f, 104f),
            popup.OnDoubleClaimClick, 36f);
        UiFactory.Image(twice.Transform, "video", MenuArt.Video, new Vector2(-82f, 5f), new Vector2(56f, 56f)).RaycastTarget = false;
        var label = Label(twice.Transform, "label", LanguageDataManage.GetValue("Common_15"), 34f, new Vector2(24f, 5f), 160f, Color.White, 0f, bold: true);
        label.ShadowOffset = new Vector2(0f, -3f);
        label.ShadowColor = Palette.Shade(Palette.Buy, 0.45f).WithAlpha(0.9f);
        return popup;
    }

    /// <summary>A reward line of the weekly popup: picture, then the amount.</summary>
    private static (GameObject Row, Text Amount, Image Icon) RewardRow(Transform panel, string name, string? sprite, float y)
    {
        // Rows are 88 high and set 98 apart, leaving gaps of 10; the last one ends at -262, above
        // the buttons' top edge at -298. The caller keeps the row objects for club and ball, so
        // the popup can show or hide them, but drops the one for coins, whose line stays in place.
        var row = UiFactory.Image(panel, name, "row_cream", new Vector2(0f, y), new Vector2(440f, 88f));
        row.RaycastTarget = false;
        UiFactory.Image(row.Transform, "glow", "circle_soft", new Vector2(-150f, 0f), new Vector2(100f, 100f), Palette.GoldLight.WithAlpha(0.5f)).RaycastTarget = false;
        var icon = UiFactory.Image(row.Transform, "icon", sprite, new Vector2(-150f, 0f), new Vector2(70f, 70f));
        icon.RaycastTarget = false;
        // Club and ball pictures are set later and may differ in proportions, so the icon keeps
        // its aspect within the 70-unit square.
        icon.PreserveAspect = true;
        var amount = Label(row.Transform, "amount", "", 40f, new Vector2(40f, 0f), 240f, Palette.Navy, alignment: TextAlignment.MiddleLeft, bold: true);
        return (row.GameObject, amount, icon);
    }
}
