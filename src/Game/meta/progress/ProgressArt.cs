/*
 * Draws the progress screens' pictures from geometric shapes and registers each in the main sprite
 * atlas under a string key. RegisterAll pairs every key with a size, a drawing method and, for
 * pictures that must stretch, a border; Names lists the same keys for warm-up. Other code then
 * gets a picture by key alone, as RankItemManage does with RankBg. The drawing methods hold no
 * state and share one pattern: they paint from back to front, with shadow or glow first, then a
 * darker enlarged silhouette, the body and the highlights.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// Pictures of the progress screens (divisions, leaderboards, cup pass, league season), drawn in the house style:
/// rank medals, the league's milestone cards, medals and score bar, the cup pass ticket, its track and locks,
/// and the round info buttons.
/// </summary>
public static class ProgressArt
{
    /// <summary>
    /// These strings are atlas keys. A new picture needs its key here, a Register call in
    /// RegisterAll and an entry in Names, or the warm-up won't cover it.
    /// </summary>
    public const string PassIcon = "pass_icon";
    public const string InfoButton = "round_info";
    public const string RulesButton = "round_rules";
    public const string BackButton = "round_back";
    public const string BoxCard = "league_box";
    public const string BoxCardNext = "league_box_next";
    public const string MedalNext = "league_medal_next";
    public const string MedalLock = "league_medal_lock";
    public const string BarTrack = "league_bar_track";
    public const string BarFill = "league_bar_fill";
    public const string Marker = "league_marker";
    public const string VideoLock = "video_lock";
    public const string NodeOn = "pass_node_on";
    public const string NodeOff = "pass_node_off";
    public const string FreeTile = "pass_tile_free";
    public const string PremiumTile = "pass_tile_premium";
    public const string GoldFrame = "frame_gold";
    public const string Tag = "tag_red";
    public const string NavyPill = "pill_navy";

    /// <summary>Width of <see cref="BarFill"/>: the fill's x scale is its length in layout units over 100.</summary>
    public const int BarFillWidth = 100;

    /// <summary>
    /// Guards s_registered, so that when several threads call RegisterAll only one of them goes on
    /// to register.
    /// </summary>
    private static readonly object Gate = new();
    private static bool s_registered;

    /// <summary>The background of a leaderboard rank: 1 to 3 are gold, silver and bronze medals, 0 every other rank.</summary>
    public static string RankBg(int rank) => "rank_bg_" + (rank is >= 1 and <= 3 ? rank : 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Can be called repeatedly: the first call sets the flag and registers, and later calls return
    /// without touching the atlas.
    /// </summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (s_registered)
            {
                return;
            }
            s_registered = true;
        }
        // The sizes passed below are the canvases that the drawing methods address with fixed
        // pixel coordinates, so changing a size here means reworking the coordinates there too.
        var atlas = SpriteAtlas.Main;
        atlas.Register(PassIcon, 128, 128, DrawPassIcon);
        atlas.Register(InfoButton, 72, 72, c => RoundButton(c, Palette.Info, InfoMark()));
        atlas.Register(RulesButton, 72, 72, c => RoundButton(c, Palette.Buy, RulesMark()));
        atlas.Register(BackButton, 72, 72, c => RoundButton(c, Palette.Info, BackMark()));
        for (var rank = 0; rank <= 3; rank++)
        {
            // A C# for loop has one variable for all its passes, so a lambda that captured rank
            // and ran after the loop would see 4 and paint bronze for every key. The copy fixes
            // each lambda to its own rank.
            var r = rank;
            atlas.Register(RankBg(r), 80, 80, c => DrawRankBg(c, r));
        }
        // The card's rounded corners end 24 pixels in from the left (4 of margin plus a radius of
        // 20). A border of 30 keeps them whole and leaves the 36 pixels between to stretch.
        atlas.Register(BoxCard, 96, 96, c => DrawCard(c, Color.FromHex("#3F5A99"), Color.FromHex("#22325C"), Color.White.WithAlpha(0.3f)), SpriteBorder.All(30));
        atlas.Register(BoxCardNext, 96, 96, c => DrawCard(c, Color.FromHex("#FFD54F"), Color.FromHex("#FF8F00"), Color.FromHex("#FFF8E1")), SpriteBorder.All(30));
        atlas.Register(MedalNext, 60, 60, c => DrawMedal(c, locked: false));
        atlas.Register(MedalLock, 60, 60, c => DrawMedal(c, locked: true));
        // The track's round caps end at x = 19 and begin again at x = 77, so these borders keep
        // them out of the stretched middle.
        atlas.Register(BarTrack, 96, 40, DrawBarTrack, new SpriteBorder(20, 19, 20, 19));
        // Has no border because it is lengthened by scaling: at an x scale of 2.5 it covers 250
        // units.
        atlas.Register(BarFill, BarFillWidth, 24, DrawBarFill);
        atlas.Register(Marker, 128, 64, DrawMarker, new SpriteBorder(30, 30, 30, 10));
        atlas.Register(VideoLock, 72, 80, DrawVideoLock);
        atlas.Register(NodeOn, 128, 64, c => DrawNode(c, Palette.Gold, Palette.GoldDark));
        atlas.Register(NodeOff, 128, 64, c => DrawNode(c, Color.FromHex("#B0BEC5"), Color.FromHex("#607D8B")));
        atlas.Register(FreeTile, 96, 96, c => DrawCard(c, Color.FromHex("#FFFDF6"), Color.FromHex("#F3E3BC"), Palette.CreamDark), SpriteBorder.All(30));
        atlas.Register(PremiumTile, 96, 96, c => DrawCard(c, Color.FromHex("#9C6ADE"), Color.FromHex("#5E35B1"), Color.FromHex("#FFE082")), SpriteBorder.All(30));
        atlas.Register(GoldFrame, 96, 72, DrawGoldFrame, SpriteBorder.All(26));
        atlas.Register(Tag, 96, 48, DrawTag, new SpriteBorder(22, 10, 22, 10));
        // Two borders of 27 leave just 2 of the 56 pixels of height to stretch, since the pill is
        // round over nearly its full height.
        atlas.Register(NavyPill, 96, 56, DrawNavyPill, SpriteBorder.All(27));
    }

    /// <summary>Every picture this class registers, for the loading screen's warm-up.</summary>
    public static IEnumerable<string> Names() =>
    [
        PassIcon, InfoButton, RulesButton, BackButton, BoxCard, BoxCardNext, MedalNext, MedalLock, BarTrack, BarFill, Marker, VideoLock, NodeOn,
        NodeOff, FreeTile, PremiumTile, GoldFrame, Tag, NavyPill, RankBg(0), RankBg(1), RankBg(2), RankBg(3),
    ];

    private static Color Hex(string h) => Color.FromHex(h);

    // ------------------------------------------------------------------ buttons

    private static void RoundButton(PixelCanvas c, Color color, Shape mark)
    {
        // The disc stands 2 pixels above the middle of the 72-pixel canvas, which leaves room
        // below for the shadow. The marks are drawn for this position.
        var disc = Shape.Circle(36, 34, 30);
        c.Shadow(disc, 0, 3, 3, Palette.Shadow);
        // The larger dark disc goes down first, so the coloured one covers all but a rim 2.5
        // pixels wide.
        c.Fill(disc.Grow(2.5f), Palette.Shade(color, 0.45f));
        c.Fill(disc, Paint.Vertical(4, Palette.Shade(color, 1.25f), 64, Palette.Shade(color, 0.9f)));
        c.Gloss(disc, 0.5f, 0.3f);
        // A dark copy of the mark 2 pixels lower shows under the white one and makes it look
        // raised.
        c.Fill(mark.Offset(0, 2), Palette.Shade(color, 0.4f).WithAlpha(0.6f));
        c.Fill(mark, Color.White);
    }

    /// <summary>
    /// A dot, a stem and a foot, centred on x = 36. Stem and foot both end at y = 52, so they join
    /// in a flat base.
    /// </summary>
    private static Shape InfoMark() => Shape.Circle(36, 19, 5).Union(Shape.RoundRect(31, 28, 10, 24, 4)).Union(Shape.RoundRect(27, 46, 18, 6, 3));

    private static Shape RulesMark()
    {
        // A question mark: the hook, the stem and the dot.
        var hook = Shape.Ring(36, 24, 10, 7).Subtract(Shape.Polygon(new Vector2(36, 24), new Vector2(14, 28), new Vector2(14, 44), new Vector2(36, 44)));
        // The stem starts at y = 30 to overlap the hook's lower end, and stops at 41, which leaves
        // a gap of 3.5 pixels above the dot.
        var stem = Shape.RoundRect(32.5f, 30, 7, 11, 3);
        return hook.Union(stem).Union(Shape.Circle(36, 49, 4.5f));
    }

    /// <summary>
    /// An arrow to the left, mirrored about y = 34, the height of the button's centre.
    /// </summary>
    private static Shape BackMark() =>
        Shape.Polygon(new Vector2(18, 34), new Vector2(36, 18), new Vector2(36, 27), new Vector2(52, 27), new Vector2(52, 41), new Vector2(36, 41),
            new Vector2(36, 50));

    private static void DrawPassIcon(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(64, 116, 44, 7), 0, 0, 4, Palette.Shadow);
        // A golden ticket with round notches on both sides and a trophy star in the middle.
        var ticket = Shape.RoundRect(12, 26, 104, 76, 14)
            .Subtract(Shape.Circle(12, 64, 12))
            .Subtract(Shape.Circle(116, 64, 12));
        // The notch circles are centred on the ticket's side edges, so half of each bites in. The
        // glow, rim, fill and inner line all derive from this cut shape and follow the notches.
        c.Glow(ticket, 14, Palette.GoldLight.WithAlpha(0.55f));
        c.Fill(ticket.Grow(3), Hex("#8D4A00"));
        c.Fill(ticket, Paint.Linear(12, 26, 116, 102, (0f, Hex("#FFE082")), (0.5f, Palette.Gold), (1f, Hex("#FF8F00"))));
        var inner = ticket.Grow(-8);
        c.Stroke(inner, 2.5f, Color.White.WithAlpha(0.7f));
        // The tear line.
        for (var y = 34f; y < 96f; y += 10f)
        {
            // Seven dashes, at y = 34, 44 and so on to 94; the last ends at 99, inside the
            // ticket's lower edge at 102.
            c.Fill(Shape.RoundRect(84, y, 3, 5, 1.5f), Hex("#B85C00").WithAlpha(0.7f));
        }
        var star = Shape.Star(52, 64, 22, 9.5f, 5).Grow(1);
        c.Fill(star.Offset(0, 2.5f), Hex("#B85C00"));
        c.Fill(star, Paint.Vertical(42, Color.White, 86, Hex("#FFF3C4")));
        c.Fill(Shape.Star(100, 64, 8, 3.5f, 5), Color.White.WithAlpha(0.85f));
        c.Gloss(ticket, 0.45f, 0.3f);
    }

    // ------------------------------------------------------------------ leaderboard

    private static void DrawRankBg(PixelCanvas c, int rank)
    {
        var disc = Shape.Circle(40, 38, 30);
        // RankBg maps every rank outside 1 to 3 to 0, so rank 57 and the unranked -1 both get this
        // plain disc, without ribbon or medal rim.
        if (rank == 0)
        {
            c.Fill(disc.Grow(1.5f), Palette.NavyDark.WithAlpha(0.35f));
            c.Fill(disc, Paint.Vertical(8, Palette.NavyLight, 68, Palette.Navy));
            c.Gloss(disc, 0.5f, 0.18f);
            return;
        }
        // Just 1, 2 and 3 get this far, so the default arm is bronze.
        var (light, dark) = rank switch
        {
            1 => (Hex("#FFE082"), Hex("#F9A825")),
            2 => (Hex("#F5F5F5"), Hex("#90A4AE")),
            _ => (Hex("#FFCCBC"), Hex("#BF6A3D")),
        };
        // Ribbon tails under the medal.
        var tails = Shape.Polygon(new Vector2(24, 52), new Vector2(36, 52), new Vector2(30, 78), new Vector2(22, 72))
            .Union(Shape.Polygon(new Vector2(44, 52), new Vector2(56, 52), new Vector2(58, 72), new Vector2(50, 78)));
        // The ribbon is painted before the medal, whose lower edge at y = 62 then hides the tails'
        // upper ends at y = 52.
        c.Fill(tails.Grow(1.5f), Palette.Shade(Palette.Danger, 0.5f));
        c.Fill(tails, Paint.Vertical(52, Palette.Danger, 78, Palette.Shade(Palette.Danger, 0.75f)));
        // Smaller and higher than the plain disc of rank 0, to leave room for the tails, which
        // reach y = 78 of 80.
        var medal = Shape.Circle(40, 34, 28);
        c.Shadow(medal, 0, 3, 3, Palette.Shadow);
        c.Fill(medal.Grow(2.5f), Palette.Shade(dark, 0.5f));
        c.Fill(medal, Paint.Linear(14, 8, 66, 62, (0f, Palette.Shade(light, 1.1f)), (0.55f, light), (1f, dark)));
        c.Stroke(Shape.Circle(40, 34, 22), 2.5f, Palette.Shade(dark, 0.8f).WithAlpha(0.8f));
        c.Gloss(medal, 0.45f, 0.3f);
    }

    // ------------------------------------------------------------------ league score bar

    private static void DrawCard(PixelCanvas c, Color top, Color bottom, Color rim)
    {
        var card = Shape.RoundRect(4, 4, 88, 86, 20);
        c.Shadow(card, 0, 3, 3, Palette.Shadow);
        // The edge colour is derived from the bottom colour, so a new card variant has three
        // colours to choose and its edge follows.
        c.Fill(card.Grow(2), Palette.Shade(bottom, 0.55f));
        c.Fill(card, Paint.Vertical(4, top, 90, bottom));
        c.Stroke(card.Grow(-3), 2, rim);
        c.Gloss(card, 0.45f, 0.22f);
    }

    private static void DrawMedal(PixelCanvas c, bool locked)
    {
        // The flag picks the metal here, and further down the glow and the symbol; the medal's
        // outline is the same in both states, so swapping the pictures doesn't shift it.
        var (light, dark) = locked ? (Hex("#CFD8DC"), Hex("#78909C")) : (Palette.GoldLight, Palette.GoldDark);
        if (!locked)
        {
            // The glow's circle is a pixel smaller than the medal painted over it, so just the
            // halo outside the medal remains visible.
            c.Glow(Shape.Circle(30, 30, 20), 10, Palette.GoldLight.WithAlpha(0.6f));
        }
        var medal = Shape.Circle(30, 30, 21);
        c.Shadow(medal, 0, 2, 3, Palette.Shadow);
        c.Fill(medal.Grow(2.5f), Palette.Shade(dark, 0.5f));
        c.Fill(medal, Paint.Linear(9, 9, 51, 51, (0f, Palette.Shade(light, 1.1f)), (0.5f, light), (1f, dark)));
        c.Stroke(Shape.Circle(30, 30, 16), 2, Color.White.WithAlpha(0.6f));
        if (locked)
        {
            // The upper part of a ring forms the arch, and two short bars carry it down to y = 29,
            // past the lock body's top at 27.5, so no gap shows.
            var shackle = Shape.Ring(30, 25, 6.5f, 3.5f).Intersect(Shape.Above(26)).Union(Shape.Rect(22, 24, 3.5f, 5)).Union(Shape.Rect(34.5f, 24, 3.5f, 5));
            var body = Shape.RoundRect(20, 27.5f, 20, 15, 3.5f);
            // Shackle and body are outlined as one joined shape, which avoids a dark line between
            // them, and then filled separately.
            c.Fill(shackle.Union(body).Grow(1.5f), Hex("#37474F"));
            c.Fill(shackle, Hex("#ECEFF1"));
            c.Fill(body, Paint.Vertical(27.5f, Hex("#90A4AE"), 42.5f, Hex("#546E7A")));
            c.Fill(Shape.Circle(30, 34, 2f), Hex("#263238"));
        }
        else
        {
            var star = Shape.Star(30, 31, 12.5f, 5.5f, 5).Grow(0.5f);
            c.Fill(star.Offset(0, 1.5f), Palette.Shade(dark, 0.6f));
            c.Fill(star, Paint.Vertical(18, Color.White, 43, Hex("#FFF3C4")));
        }
        c.Gloss(medal, 0.45f, 0.3f);
    }

    private static void DrawBarTrack(PixelCanvas c)
    {
        var track = Shape.Pill(3, 4, 90, 32);
        c.Fill(track.Grow(2), Palette.NavyDark.WithAlpha(0.8f));
        c.Fill(track, Paint.Vertical(4, Hex("#0E1730"), 36, Hex("#2C3C66")));
        // Darkens the inner edge in the upper part alone, which makes the track look sunk into the
        // panel.
        c.Fill(track.InnerBorder(4).Intersect(Shape.Above(18)), Color.Black.WithAlpha(0.25f));
    }

    private static void DrawBarFill(PixelCanvas c)
    {
        // Fills the canvas to its edges and varies from top to bottom only. Stretching it sideways
        // therefore distorts nothing, which a rounded end or a side outline would not survive.
        var fill = Shape.Rect(0, 0, BarFillWidth, 24);
        c.Fill(fill, Paint.Vertical(0, Hex("#FFE57F"), 24, Hex("#FF9800")));
        c.Fill(Shape.Rect(0, 2, BarFillWidth, 7), Color.White.WithAlpha(0.4f));
        c.Fill(Shape.Rect(0, 20, BarFillWidth, 4), Hex("#E65100").WithAlpha(0.4f));
    }

    private static void DrawMarker(PixelCanvas c)
    {
        // A pill with a pointer up at the bar's end.
        var pill = Shape.Pill(4, 14, 120, 44).Union(Shape.Polygon(new Vector2(52, 16), new Vector2(64, 2), new Vector2(76, 16)));
        c.Shadow(pill, 0, 3, 3, Palette.Shadow);
        c.Fill(pill.Grow(2.5f), Hex("#8D4A00"));
        c.Fill(pill, Paint.Vertical(2, Hex("#FFE082"), 58, Hex("#FFA000")));
        // The gloss takes the pill without its pointer, so the highlight follows the rounded body.
        c.Gloss(Shape.Pill(4, 14, 120, 44), 0.5f, 0.3f);
    }

    // ------------------------------------------------------------------ cup pass

    private static void DrawVideoLock(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(36, 74, 22, 4), 0, 0, 3, Palette.Shadow);
        // The legs run down to y = 37, behind the body that starts at y = 34 and is painted later,
        // so their ends are hidden.
        var shackle = Shape.Ring(36, 28, 16, 7).Intersect(Shape.Above(30)).Union(Shape.Rect(16.5f, 27, 7, 10)).Union(Shape.Rect(48.5f, 27, 7, 10));
        c.Fill(shackle.Grow(2), Hex("#37474F"));
        c.Fill(shackle, Paint.Linear(0, 0, Hex("#ECEFF1"), 72, 0, Hex("#90A4AE")));
        var body = Shape.RoundRect(8, 34, 56, 40, 10);
        c.Fill(body.Grow(2.5f), Hex("#1B5E20"));
        c.Fill(body, Paint.Vertical(34, Palette.FairwayLight, 74, Palette.FairwayDark));
        c.Gloss(body, 0.45f, 0.3f);
        // The triangle's corners average to x = 36 and y = 54, the centre of the lock body, so the
        // play sign looks balanced there.
        var play = Shape.Polygon(new Vector2(30, 44), new Vector2(48, 54), new Vector2(30, 64)).Grow(1);
        c.Fill(play.Offset(0, 1.5f), Hex("#1B5E20").WithAlpha(0.6f));
        c.Fill(play, Color.White);
    }

    private static void DrawNode(PixelCanvas c, Color light, Color dark)
    {
        // The shape is fixed and the callers pass just colours, so the on and off nodes line up
        // exactly when one replaces the other.
        var pill = Shape.Pill(6, 8, 116, 48);
        c.Shadow(pill, 0, 3, 3, Palette.Shadow);
        c.Fill(pill.Grow(2.5f), Palette.Shade(dark, 0.55f));
        c.Fill(pill, Paint.Vertical(8, Palette.Shade(light, 1.15f), 56, dark));
        c.Gloss(pill, 0.5f, 0.3f);
    }

    private static void DrawGoldFrame(PixelCanvas c)
    {
        var frame = Shape.RoundRect(3, 3, 90, 66, 20);
        // Both the glow and the fill use the outline of the shape, never its inside, so whatever
        // lies beneath the frame shows through the middle.
        c.Glow(frame.Outline(3), 8, Palette.GoldLight.WithAlpha(0.7f));
        c.Fill(frame.Outline(5), Paint.Vertical(3, Palette.GoldLight, 69, Palette.GoldDark));
    }

    private static void DrawNavyPill(PixelCanvas c)
    {
        var pill = Shape.Pill(3, 3, 90, 50);
        c.Fill(pill.Grow(1.5f), Palette.NavyDark);
        c.Fill(pill, Paint.Vertical(3, Palette.NavyLight, 53, Palette.Navy));
        // A shadow along the upper inner edge, as on the bar track, gives the pill a sunken look.
        c.Fill(pill.InnerBorder(3).Intersect(Shape.Above(20)), Color.Black.WithAlpha(0.2f));
    }

    private static void DrawTag(PixelCanvas c)
    {
        // Ends at y = 43 of 48, which leaves space below for the rim and the lowered shadow.
        var tag = Shape.RoundRect(3, 3, 90, 40, 14);
        c.Shadow(tag, 0, 2, 2, Palette.Shadow);
        c.Fill(tag.Grow(2), Hex("#8E1C1C"));
        c.Fill(tag, Paint.Vertical(3, Hex("#EF5350"), 43, Hex("#C62828")));
        c.Gloss(tag, 0.5f, 0.25f);
    }
}
