/*
 * Draws the reward chests and division badges as layered vector shapes and registers them with a
 * sprite atlas under numbered names. RegisterAll hands the atlas one callback per level, and each
 * callback runs Chest or Badge on the canvas it is given. Both look up their colours by level,
 * then paint back to front, so the order of the calls decides what covers what. Level thresholds
 * add decoration on top of a shape that is the same for all levels. Coordinates are canvas units
 * with y growing downwards.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Game.Foundation;

/// <summary>
/// Chests of the five box levels ("chest_0" to "chest_4", opened: "chest_open_0" to "chest_open_4") from a wooden
/// box to an ornate gold-and-violet one, and division badges ("badge_0" to "badge_9") that grow richer from a
/// wooden shield to a winged, crowned legend.
/// </summary>
internal static class RewardArt
{
    public const int ChestLevels = 5;
    public const int BadgeLevels = 10;

    /// <summary>
    /// Indexed by chest level, so it needs ChestLevels entries; a shorter table would throw when
    /// the missing level is drawn.
    /// </summary>
    private static readonly (string Body, string Band)[] ChestColors =
    [
        ("#B07A4A", "#78909C"), ("#43A047", "#B0BEC5"), ("#1E88E5", "#CFD8DC"), ("#8E24AA", "#FFC107"), ("#FFB300", "#7B1FA2"),
    ];

    /// <summary>
    /// Indexed by badge level and so tied to BadgeLevels. Light and Dark are the two ends of the
    /// shield's gradient, and the outline is derived from Dark.
    /// </summary>
    private static readonly (string Light, string Dark)[] Metals =
    [
        ("#BCAAA4", "#6D4C41"), ("#E0A16A", "#8D5524"), ("#F5F5F5", "#9E9E9E"), ("#FFE082", "#F9A825"), ("#B2EBF2", "#4DB6C6"),
        ("#69F0AE", "#00A152"), ("#B3E5FC", "#0288D1"), ("#E1BEE7", "#7B1FA2"), ("#FFCDD2", "#C62828"), ("#FFF59D", "#FF6F00"),
    ];

    public static void RegisterAll(SpriteAtlas atlas)
    {
        for (var level = 0; level < ChestLevels; level++)
        {
            // The copy matters: lambdas capture the loop variable itself, so a callback run after
            // the loop would see level as 5, past the end of ChestColors.
            var l = level;
            atlas.Register(Name("chest_", l), 128, 120, c => Chest(c, l, open: false));
            atlas.Register(Name("chest_open_", l), 128, 120, c => Chest(c, l, open: true));
        }
        for (var level = 0; level < BadgeLevels; level++)
        {
            var l = level;
            atlas.Register(Name("badge_", l), 128, 128, c => Badge(c, l));
        }
    }

    /// <summary>
    /// Invariant formatting keeps the names the same under any system language, since they serve as
    /// lookup keys.
    /// </summary>
    private static string Name(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    private static Color Hex(string h) => Color.FromHex(h);

    private static void Chest(PixelCanvas c, int level, bool open)
    {
        var body = Hex(ChestColors[level].Body);
        var band = Hex(ChestColors[level].Band);
        // The outline is a dark shade of the body colour, not black, so it follows the chest's own
        // hue.
        var ink = Palette.Shade(body, 0.35f);
        c.Shadow(Shape.Ellipse(64, 108, 48, 8), 0, 0, 5, Palette.Shadow);
        // The halo goes down before the chest so that the box covers its middle. Level 3 glows in
        // the fourth rarity colour, level 4 in gold.
        if (level >= 3)
        {
            c.Glow(Shape.RoundRect(20, 30, 88, 72, 16), 18, (level == 4 ? Palette.Gold : Palette.Rarity[3]).WithAlpha(0.55f));
        }

        var box = Shape.RoundRect(18, 56, 92, 48, 8);
        // The open lid is a trapezoid standing clear of the box, from y 6 to 24. The closed lid is
        // a rounded block cut off at y 58, with a rectangle added to square its lower corners; it
        // overlaps the box, which starts at 56, so no gap shows.
        var lid = open
            ? Shape.Polygon(new Vector2(22, 24), new Vector2(106, 24), new Vector2(98, 6), new Vector2(30, 6))
            : Shape.RoundRect(14, 26, 100, 36, 16).Intersect(Shape.Above(58)).Union(Shape.Rect(14, 44, 100, 14));

        if (open)
        {
            // The open box: a dark inside with gold light pouring out.
            c.Glow(Shape.Ellipse(64, 54, 40, 10), 24, Palette.GoldLight.WithAlpha(0.8f));
        }
        // Box and lid are joined before growing, so one 3-unit outline runs round both and no dark
        // line is added where they meet.
        c.Fill(box.Union(lid).Grow(3), ink);
        c.Fill(box, Paint.Vertical(56, Palette.Shade(body, 1.15f), 104, Palette.Shade(body, 0.8f)));
        if (level == 0)
        {
            // Gives three lines, at y 70, 82 and 94; the next, 106, is past the bottom of the box
            // at 104.
            for (var y = 70f; y < 104f; y += 12f)
            {
                c.Fill(Shape.Rect(18, y, 92, 1.5f), Palette.Shade(body, 0.6f).WithAlpha(0.7f)); // planks
            }
        }
        if (open)
        {
            c.Fill(Shape.Ellipse(64, 57, 44, 8), Palette.Shade(body, 0.3f));
            c.Fill(Shape.Ellipse(64, 56, 30, 5), Palette.GoldLight);
            c.Fill(Shape.Star(64, 44, 14, 3, 4, 0f), Color.White.WithAlpha(0.9f));
        }
        c.Fill(lid, Paint.Vertical(6, Palette.Shade(body, 1.3f), 58, Palette.Shade(body, 0.95f)));
        c.Gloss(lid, 0.45f, 0.3f);

        // Metal bands and a rim; richer boxes get wider, brighter bands.
        var bw = 8f + (level * 1.5f);
        // The width bw runs from 8 at level 0 to 14 at level 4. Half of it is subtracted to keep
        // the bands centred on x 34 and 94, mirrored about the middle at 64.
        var bands = Shape.Rect(34 - (bw / 2), 56, bw, 48).Union(Shape.Rect(94 - (bw / 2), 56, bw, 48));
        // Clipping to the lid stops wide bands from sticking out: at level 4 the open lid's left
        // band starts at x 29, while the lid's top edge starts at 30.
        var lidBands = open
            ? Shape.Rect(36 - (bw / 2), 6, bw, 18).Union(Shape.Rect(92 - (bw / 2), 6, bw, 18)).Intersect(lid)
            : Shape.Rect(34 - (bw / 2), 26, bw, 32).Union(Shape.Rect(94 - (bw / 2), 26, bw, 32)).Intersect(lid);
        // One gradient spans lid and box, so the metal shades evenly from the top of the picture
        // to the bottom.
        var metal = Paint.Vertical(6, Palette.Shade(band, 1.25f), 104, Palette.Shade(band, 0.8f));
        c.Fill(bands.Union(lidBands), metal);
        // The rim is painted after the bands and hides the joint between lid and box.
        c.Fill(Shape.Rect(16, 54, 96, 7), metal);
        c.Stroke(Shape.Rect(16, 54, 96, 7), 1.5f, Palette.Shade(band, 0.5f));
        if (level >= 2)
        {
            foreach (var (x, y) in new[] { (34f, 96f), (94f, 96f), (34f, 66f), (94f, 66f) })
            {
                c.Fill(Shape.Circle(x, y, 2.2f), Palette.Shade(band, 0.55f));
            }
        }

        if (!open)
        {
            // The lock plate straddles the rim, so it must come after it. It is left out on open
            // chests, where the lid has lifted away.
            var plate = Shape.RoundRect(54, 50, 20, 24, 5);
            c.Fill(plate.Grow(2), Palette.Shade(Palette.Gold, 0.5f));
            c.Fill(plate, Paint.Vertical(50, Palette.GoldLight, 74, Palette.GoldDark));
            c.Fill(Shape.Circle(64, 59, 3.2f).Union(Shape.Rect(62.6f, 59, 2.8f, 8)), Palette.Shade(body, 0.25f));
        }
        if (level == 4)
        {
            c.Fill(Shape.Star(64, 84, 9, 4, 5), Palette.GoldLight);
            Sparkle(c, 22, 28, 7);
            Sparkle(c, 108, 40, 5);
        }
        else if (level == 3)
        {
            c.Fill(Shape.Polygon(new Vector2(64, 76), new Vector2(71, 84), new Vector2(64, 92), new Vector2(57, 84)), Hex("#E1BEE7"));
        }
    }

    private static void Badge(PixelCanvas c, int level)
    {
        var light = Hex(Metals[level].Light);
        var dark = Hex(Metals[level].Dark);
        var ink = Palette.Shade(dark, 0.45f);
        c.Shadow(Shape.Ellipse(64, 120, 34, 6), 0, 0, 4, Palette.Shadow);
        // The thresholds add up: gems from 4, glow and blue gems from 6, wings from 7, crown from
        // 8, sparkles at 9.
        if (level >= 6)
        {
            c.Glow(Shape.Circle(64, 64, 40), 16, light.WithAlpha(0.6f));
        }
        if (level >= 7)
        {
            // Wings come before the shield, which then covers the roots of the feathers.
            Wings(c, light, dark, ink);
        }

        var shield = ShieldShape(64, 18, 40, 98);
        c.Fill(shield.Grow(3), ink);
        c.Fill(shield, Paint.Linear(24, 18, 104, 116, (0f, Palette.Shade(light, 1.1f)), (0.5f, light), (1f, dark)));
        // Shrinking the shield by 8 leaves a rim of the light metal round a darker field, with the
        // same outline shape.
        var inner = shield.Grow(-8);
        c.Fill(inner, Paint.Vertical(26, Palette.Shade(dark, 1.05f), 108, Palette.Shade(dark, 0.8f)));
        c.Stroke(inner, 2, Palette.Shade(light, 1.2f).WithAlpha(0.8f));

        // The emblem: a golf flag on a green for the first divisions, a star from gold upwards.
        if (level < 3)
        {
            c.Fill(Shape.Ellipse(64, 82, 20, 6), Palette.FairwayLight);
            c.Fill(Shape.Rect(62.5f, 44, 3, 38), Color.White);
            c.Fill(Shape.Polygon(new Vector2(65, 44), new Vector2(84, 51), new Vector2(65, 58)), Palette.Danger);
        }
        else
        {
            var star = Shape.Star(64, 64, 22, 10, 5).Grow(1.5f);
            c.Fill(star.Offset(0, 2), Palette.Shade(dark, 0.5f));
            c.Fill(star, Paint.Vertical(42, Color.White, 86, Palette.Shade(light, 1.1f)));
        }
        c.Gloss(shield, 0.42f, 0.28f);

        if (level >= 4)
        {
            // Gems on the shoulders, more of them further up.
            var gem = level >= 6 ? Palette.Diamond : Palette.Danger;
            c.Fill(Shape.Circle(34, 30, 5).Union(Shape.Circle(94, 30, 5)), gem);
            c.Fill(Shape.Circle(33, 28.5f, 1.6f).Union(Shape.Circle(93, 28.5f, 1.6f)), Color.White.WithAlpha(0.8f));
        }
        if (level >= 8)
        {
            // The middle spike already reaches y 0, so the crown has no room to grow upwards on
            // this canvas.
            var crown = Shape.Polygon(new Vector2(44, 20), new Vector2(48, 4), new Vector2(56, 12), new Vector2(64, 0), new Vector2(72, 12),
                new Vector2(80, 4), new Vector2(84, 20));
            c.Fill(crown.Grow(2.5f), Palette.Shade(Palette.Gold, 0.45f));
            c.Fill(crown, Paint.Vertical(0, Palette.GoldLight, 20, Palette.Gold));
            c.Fill(Shape.Circle(64, 13, 2.5f), Palette.Danger);
        }
        if (level == 9)
        {
            Sparkle(c, 20, 20, 7);
            Sparkle(c, 108, 96, 6);
        }
    }

    private static Shape ShieldShape(float cx, float top, float halfWidth, float height)
    {
        // The points run round the outline in order: top edge, right side down to the tip, then
        // left side back up. The second loop counts down to keep that order; counting up would
        // make the outline cross itself.
        var pts = new List<Vector2> { new(cx - halfWidth, top), new(cx, top - 6), new(cx + halfWidth, top) };
        // Sides straight down to half height, then a curve into the point at the bottom.
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            // The parabola starts at full width with vertical sides and closes at the tip. For the
            // badge's values, t = 0 gives (104, 62.1), t = 0.5 about (94, 89) and t = 1 (64, 116).
            var x = cx + (halfWidth * (1f - (t * t)));
            var y = top + (height * 0.45f) + (height * 0.55f * t);
            pts.Add(new Vector2(x, y));
        }
        for (var i = 8; i >= 0; i--)
        {
            var t = i / 8f;
            var x = cx - (halfWidth * (1f - (t * t)));
            var y = top + (height * 0.45f) + (height * 0.55f * t);
            pts.Add(new Vector2(x, y));
        }
        return Shape.Polygon([.. pts]).Grow(2f);
    }

    private static void Wings(PixelCanvas c, Color light, Color dark, Color ink)
    {
        // The side factor mirrors the wing about x 64, so both wings come from the same numbers.
        foreach (var side in new[] { -1f, 1f })
        {
            Shape? wing = null;
            for (var i = 0; i < 3; i++)
            {
                // Each feather down is 14 lower, 6 shorter and 1.5 thinner than the last, and its
                // tip lies 14 above its root.
                var y = 40f + (i * 14f);
                var len = 34f - (i * 6f);
                var feather = Shape.Line(64 + (side * 36), y + 8, 64 + (side * (36 + len)), y - 6, 11f - (i * 1.5f));
                wing = wing is null ? feather : wing.Union(feather);
            }
            // The feathers are merged first, so the outline goes round the whole wing and not
            // between feathers. The loop has run three times by now, so wing is not null.
            c.Fill(wing!.Grow(2.5f), ink);
            c.Fill(wing!, Paint.Vertical(26, Palette.Shade(light, 1.15f), 80, dark));
        }
    }

    private static void Sparkle(PixelCanvas c, float x, float y, float r)
    {
        var s = Shape.Star(x, y, r, r * 0.22f, 4, 0f);
        c.Glow(s, r * 0.8f, Color.White.WithAlpha(0.5f));
        c.Fill(s, Color.White);
    }
}
