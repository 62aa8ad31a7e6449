/*
 * Lays out matchmaking on one canvas and wires it to the matchManage component that runs it.
 * Register hands Build to the scene manager, and Build adds matchManage first, because the helpers
 * store their objects in its fields as they go. Both player layouts are made but left inactive;
 * matchManage.Start activates the one for the game mode. Texts that depend on the match start
 * empty and are written later by matchManage or the slot components.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// Builds the matchmaking scene: the course's name, the one-against-one layout (two player cards and the
/// versus mark) or the league layout (six slots with waiting rings), the search state and the back button.
/// </summary>
public static class MatchScene
{
    /// <summary>Slots of the league layout: the local player and five others.</summary>
    public const int LeagueSlots = 6;

    public static void Register()
    {
        // A second registration is skipped, so Register may be called more than once.
        if (!SceneManager.IsRegistered(GameScenes.MatchScene))
        {
            SceneManager.Register(GameScenes.MatchScene, Build);
        }
    }

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("MatchCanvas", sortOrder: 20);
        var root = canvas.Transform;
        var manage = canvas.GameObject.AddComponent<matchManage>();

        UiFactory.Image(root, "bg", "bg_sky").RectTransform.Stretch();
        BuildGround(root);

        var ribbon = UiFactory.Image(root, "title", "panel_header", new Vector2(0f, 500f), new Vector2(560f, 112f));
        manage.titleName = Label(ribbon.Transform, "titleName", "", 52f, new Vector2(0f, 4f), new Vector2(520f, 80f), 4f);

        BuildNormal(root, manage);
        BuildLeague(root, manage);

        manage.stateText = Label(root, "state", "", 38f, new Vector2(0f, -300f), new Vector2(680f, 60f), 3f);
        var back = UiFactory.Button(root, "back", "button_orange", LanguageDataManage.GetValue("Match_7"), new Vector2(0f, -470f),
            new Vector2(320f, 104f), manage.onBackClick, 38f);
        manage.backButton = back.GameObject;
    }

    // A rolling fairway under the sky: a low hill on the horizon and mown stripes in two greens.
    private static void BuildGround(Transform root)
    {
        // The hill is centred on the ground's top edge, at 430, and is 220 high, so 110 units rise
        // above the horizon. It is created before the ground, which covers its lower half.
        var hill = UiFactory.Image(root, "hill", "circle", Vector2.Zero, null, Palette.Fairway);
        hill.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-120f, 430f), new Vector2(1300f, 220f));
        hill.RaycastTarget = false;
        var ground = UiFactory.Image(root, "ground", "white", Vector2.Zero, Vector2.Zero, Palette.Fairway);
        ground.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 430f));
        ground.RaycastTarget = false;
        for (var i = 0; i < 4; i++)
        {
            var stripe = UiFactory.Image(ground.Transform, "stripe" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "white", Vector2.Zero,
                Vector2.Zero, Palette.FairwayLight.WithAlpha(0.6f));
            // The stripes start at 30, 130, 230 and 330 above the bottom and are 50 high, so the
            // last ends at 380, inside the ground's 430. The anchors span the full width, which is
            // why the size gives 0 for X.
            stripe.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f + (i * 100f)), new Vector2(0f, 50f));
            stripe.RaycastTarget = false;
        }
    }

    private static Text Label(Transform parent, string name, string text, float size, Vector2 offset, Vector2 box, float outline,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = UiFactory.Text(parent, name, text, size, offset, box, color, outline, alignment);
        // Labels share one outline colour; callers choose only its width.
        t.OutlineColor = Palette.NavyDark;
        return t;
    }

    // ---------------------------------------------------------------- one against one

    private static void BuildNormal(Transform root, matchManage manage)
    {
        var layout = UiFactory.Object(root, "normalPlayers", Vector2.Zero, new Vector2(750f, 600f));
        manage.normalPlayers = layout.GameObject;
        var slots = new MatchNormalPlayer[2];
        for (var s = 0; s < 2; s++)
        {
            // Index 0 must be the local player and index 1 the opponent: matchManage writes the
            // user's own data to slot 0 and fills the others from 1. Centres at -185 and 185 leave
            // 70 units between cards 300 wide, and the versus mark overlaps both.
            slots[s] = NormalSlot(layout, s == 0 ? "me" : "other", new Vector2(s == 0 ? -185f : 185f, 80f), s == 0);
        }
        manage.matchNormalPlayers = slots;

        var vs = UiFactory.Image(layout, "vs", "circle", new Vector2(0f, 100f), new Vector2(128f, 128f), Palette.Buy);
        var ring = UiFactory.Image(vs.Transform, "ring", "ring", Vector2.Zero, new Vector2(128f, 128f), Color.White);
        ring.RaycastTarget = false;
        Label(vs.Transform, "text", "VS", 60f, new Vector2(0f, 2f), new Vector2(128f, 90f), 4f);
        manage.vs = vs.RectTransform;
        // Hidden until setNormalPlayers activates the mark and shrinks it from five times its
        // size.
        vs.GameObject.SetActive(false);
        layout.GameObject.SetActive(false);
    }

    private static MatchNormalPlayer NormalSlot(Transform parent, string name, Vector2 at, bool mine)
    {
        var card = UiFactory.Image(parent, name, "panel_navy", at, new Vector2(300f, 420f));
        // The card already stands at its final place when the component is added.
        // MatchNormalPlayer records that X once and slides back to it, so a card moved later would
        // still return to the recorded X.
        var slot = card.GameObject.AddComponent<MatchNormalPlayer>();
        var frame = UiFactory.Image(card.Transform, "frame", "circle", new Vector2(0f, 80f), new Vector2(184f, 184f), mine ? Palette.Go : Palette.Buy);
        UiFactory.Image(frame.Transform, "inner", "circle", Vector2.Zero, new Vector2(168f, 168f), Color.White);
        slot.head = UiFactory.Image(frame.Transform, "head", "head_default", Vector2.Zero, new Vector2(156f, 156f));
        slot.playerName = Label(card.Transform, "playerName", "", 32f, new Vector2(0f, -50f), new Vector2(256f, 50f), 3f);
        slot.playerName.Overflow = TextOverflow.Ellipsis;
        var cups = UiFactory.Image(card.Transform, "cups", "pill_dark", new Vector2(0f, -126f), new Vector2(210f, 62f));
        slot.cupIcon = UiFactory.Image(cups.Transform, "trophy", "icon_trophy", new Vector2(-66f, 0f), new Vector2(48f, 48f)).RectTransform;
        // The offsets of icon and number hold only until ShowCups centres the pair for the count's
        // width. It puts the left edge of this box where the number begins, so the alignment has
        // to stay left: a count 60 wide puts the icon's centre at -34 and the number from -2 to
        // 58.
        slot.cupNum = Label(cups.Transform, "cupNum", "", 30f, new Vector2(22f, 0f), new Vector2(130f, 50f), 2f, Palette.GoldLight,
            TextAlignment.MiddleLeft);
        return slot;
    }

    // ---------------------------------------------------------------- league

    private static void BuildLeague(Transform root, matchManage manage)
    {
        var layout = UiFactory.Object(root, "leaguePlayers", Vector2.Zero, new Vector2(750f, 700f));
        manage.leaguePlayers = layout.GameObject;
        var slots = new MatchLeaguePlayer[LeagueSlots];
        for (var s = 0; s < LeagueSlots; s++)
        {
            // Two columns, filled row by row. The division s / 2 is a whole-number one, so slots 2
            // and 3 both get 250 - 200 = 50 and slots 4 and 5 get -150; rows 200 apart leave 24
            // units between cards 176 high.
            var at = new Vector2(s % 2 == 0 ? -175f : 175f, 250f - (s / 2 * 200f));
            slots[s] = LeagueSlot(layout, s, at);
        }
        manage.matchLeaguePlayers = slots;
        layout.GameObject.SetActive(false);
    }

    private static MatchLeaguePlayer LeagueSlot(Transform parent, int index, Vector2 at)
    {
        var card = UiFactory.Image(parent, "slot" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), "panel_navy", at,
            new Vector2(330f, 176f));
        var slot = card.GameObject.AddComponent<MatchLeaguePlayer>();
        var bg = UiFactory.Image(card.Transform, "headBg", "circle", new Vector2(-88f, 0f), new Vector2(132f, 132f), index == 0 ? Palette.Go : Palette.Buy);
        UiFactory.Image(bg.Transform, "inner", "circle", Vector2.Zero, new Vector2(120f, 120f), Color.White);
        slot.head = UiFactory.Image(bg.Transform, "head", "head_default", Vector2.Zero, new Vector2(110f, 110f));
        slot.headBg = bg.GameObject;
        slot.playerName = Label(card.Transform, "playerName", "", 28f, new Vector2(60f, 0f), new Vector2(170f, 48f), 2f);
        slot.playerName.Overflow = TextOverflow.Ellipsis;

        // The waiting ring takes the same place and size as headBg, so one of the two is shown at
        // a time; setData swaps them.
        var matching = UiFactory.Object(card.Transform, "matching", new Vector2(-88f, 0f), new Vector2(132f, 132f));
        var track = UiFactory.Image(matching, "track", "ring", Vector2.Zero, new Vector2(120f, 120f), Color.White.WithAlpha(0.25f));
        track.RaycastTarget = false;
        var ring = UiFactory.Image(matching, "ring", "ring", Vector2.Zero, new Vector2(120f, 120f), Palette.Gold);
        // MatchLeaguePlayer.Update changes FillAmount, which draws a growing arc only with the
        // filled type.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        Label(matching, "wait", "?", 56f, Vector2.Zero, new Vector2(100f, 80f), 3f, Palette.GoldLight);
        slot.matching = matching.GameObject;
        slot.matchingImage = ring;
        bg.GameObject.SetActive(false);
        return slot;
    }
}
