/*
 * Draws the shared interface pictures, from icons and frames to bars, arrows and the spotlight,
 * and registers them by name in a sprite atlas. RegisterAll is the entry point: most entries pair
 * a canvas size with a painter, and two supply a finished Sprite instead. Painters keep no state
 * and work back to front, usually shadow, then a grown dark copy as outline, then the fill, then
 * highlights. Frames also pass a nine-slice border, which has to stay wide enough for the corners
 * drawn by their painter. Coordinates are canvas units with y growing downwards.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Game.Foundation;

/// <summary>
/// The first set of drawn pictures: currency icons, panel and button frames, bars, arrows, rings and the
/// default head. Frames are drawn small with nine-slice borders so they stretch to any panel size.
/// </summary>
internal static class UiArt
{
    public static void RegisterAll(SpriteAtlas atlas)
    {
        // The names are the keys under which the pictures are registered, so renaming one here
        // also means changing the places that ask for it.
        atlas.Register("icon_gold", 96, 96, Coin);
        atlas.Register("icon_diamond", 96, 96, Gem);
        atlas.Register("icon_trophy", 96, 96, Cup);
        atlas.Register("icon_close", 72, 72, Close);
        atlas.Register("icon_check", 72, 72, Check);
        atlas.Register("icon_star", 72, 72, StarIcon);

        // Panel's box starts 6 in and has a radius of 24, so its side curves end at x 30, well
        // inside the 40-unit slices; 16 of the 96 units are left to stretch.
        atlas.Register("panel_navy", 96, 96, c => Panel(c, Palette.Navy, Palette.NavyDark), SpriteBorder.All(40));
        atlas.Register("panel_cream", 96, 96, c => Panel(c, Palette.Cream, Palette.CreamDark), SpriteBorder.All(40));
        atlas.Register("panel_header", 96, 96, c => Panel(c, Palette.NavyLight, Palette.NavyDark, header: true), SpriteBorder.All(40));

        atlas.Register("button_green", 120, 96, c => Button(c, Palette.Go), ButtonBorder);
        atlas.Register("button_orange", 120, 96, c => Button(c, Palette.Buy), ButtonBorder);
        atlas.Register("button_blue", 120, 96, c => Button(c, Palette.Info), ButtonBorder);
        atlas.Register("button_red", 120, 96, c => Button(c, Palette.Danger), ButtonBorder);
        atlas.Register("button_grey", 120, 96, c => Button(c, Palette.Disabled), ButtonBorder);

        // The track's pill has a radius of 16 from x 2 and the fill's a radius of 14 from x 4.
        // Both round ends therefore finish at x 18, so one border fits the two, and the fill sits
        // 2 units inside the track at equal size.
        atlas.Register("bar_bg", 64, 36, BarBack, new SpriteBorder(18, 17, 18, 17));
        atlas.Register("bar_fill_green", 64, 36, c => BarFill(c, Palette.FairwayLight), new SpriteBorder(18, 17, 18, 17));
        atlas.Register("bar_fill_gold", 64, 36, c => BarFill(c, Palette.Gold), new SpriteBorder(18, 17, 18, 17));
        // The gloss strip ends at x 20, exactly at the slice edge, so it keeps its width when the
        // band is stretched.
        atlas.Register("band_sweet", 64, 64, SweetBand, SpriteBorder.All(20));
        atlas.Register("bar_fill_blue", 64, 36, c => BarFill(c, Palette.Diamond), new SpriteBorder(18, 17, 18, 17));

        // Angles turn clockwise because y grows downwards, which is why 90 is down and 270 is up.
        atlas.Register("arrow_right", 64, 64, c => Arrow(c, 0f));
        atlas.Register("arrow_down", 64, 64, c => Arrow(c, 90f));
        atlas.Register("arrow_left", 64, 64, c => Arrow(c, 180f));
        atlas.Register("arrow_up", 64, 64, c => Arrow(c, 270f));

        // The plain shapes are pure white with no shading, so they bring no colour of their own to
        // a tint.
        atlas.Register("ring", 128, 128, c => c.Fill(Shape.Ring(64, 64, 56, 12), Color.White));
        atlas.Register("ring_thin", 128, 128, c => c.Fill(Shape.Ring(64, 64, 58, 5), Color.White));
        atlas.Register("circle", 64, 64, c => c.Fill(Shape.Circle(32, 32, 31), Color.White));
        // Two layers: a small solid core, then a wide one that fades to nothing at radius 31, its
        // own edge, so no hard rim is seen.
        atlas.Register("circle_soft", 64, 64, c => c.Fill(Shape.Circle(32, 32, 8), Paint.Radial(32, 32, 31, Color.White, Color.White.WithAlpha(0f))).Fill(Shape.Circle(32, 32, 31), Paint.Radial(32, 32, 31, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f))));
        atlas.Register("rounded", 64, 64, c => c.Fill(Shape.RoundRect(0, 0, 64, 64, 16), Color.White), SpriteBorder.All(20));
        // Registers a factory that returns the engine's existing white sprite, so nothing is drawn
        // for this entry.
        atlas.Register("white", () => Sprite.White);
        // The fade is measured from the centre and reaches zero at 32, half the canvas, so the
        // shadow dies out before the picture ends.
        atlas.Register("shadow", 64, 64, c => c.Fill(Shape.RoundRect(12, 12, 40, 40, 12).Grow(6), Paint.Radial(32, 32, 32, Color.Black.WithAlpha(0.45f), Color.Black.WithAlpha(0f))), SpriteBorder.All(28));

        atlas.Register("icon_hand", 96, 112, Hand);
        // The name is given twice, once as the atlas key and once for the Sprite itself; keep the
        // two the same.
        atlas.Register("spot_hole", () => SpotHole("spot_hole", 128));
        atlas.Register("emblem_green", 320, 240, GreenEmblem);
        atlas.Register("head_default", 128, 128, DefaultHead);
        // The colour changes only from top to bottom, so 16 units of width are enough and
        // stretching sideways alters nothing.
        atlas.Register("bg_sky", 16, 256, c => c.Fill(Shape.Rect(0, 0, 16, 256), Paint.Linear(0, 0, 0, 256, (0f, Palette.Sky), (0.7f, Palette.SkyLight), (1f, Hex("#D8F0C8")))));
        // Two slices of 27 take 54 of the 56 units of height, leaving 2 to stretch between the
        // round ends.
        atlas.Register("pill_dark", 96, 56, c => c.Fill(Shape.Pill(2, 2, 92, 52), Palette.NavyDark.WithAlpha(0.55f)).Stroke(Shape.Pill(3, 3, 90, 50), 2, Color.White.WithAlpha(0.25f)), SpriteBorder.All(27));
        atlas.Register("row_cream", 96, 72, c =>
        {
            // The row ends at y 67 of 72, which leaves room below it for the shadow. Its corners
            // end 21 units in, inside the 24-unit slices.
            var row = Shape.RoundRect(3, 3, 90, 64, 18);
            c.Shadow(row, 0, 2, 3, Palette.Shadow.WithAlpha(0.2f));
            c.Fill(row, Hex("#FFFDF6"));
            c.Stroke(row, 2, Palette.CreamDark);
        }, SpriteBorder.All(24));
        atlas.Register("row_gold", 96, 72, c =>
        {
            var row = Shape.RoundRect(3, 3, 90, 64, 18);
            c.Shadow(row, 0, 2, 3, Palette.Shadow.WithAlpha(0.25f));
            c.Fill(row, Paint.Vertical(3, Hex("#FFE8A3"), 67, Hex("#FFC94D")));
            c.Fill(Shape.RoundRect(8, 6, 80, 24, 12), Color.White.WithAlpha(0.35f));
            c.Stroke(row, 3, Palette.GoldDark);
        }, SpriteBorder.All(24));
        atlas.Register("ribbon_gold", 192, 72, Ribbon);
        atlas.Register("icon_flag", 64, 72, Flag);
        atlas.Register("icon_medal", 96, 96, Medal);
        atlas.Register("icon_water", 96, 96, WaterDrop);
        atlas.Register("icon_sand", 96, 96, SandPile);
    }

    /// <summary>
    /// Button draws corners of radius 36 starting 6 in, so its side curves end at x 42 and stay
    /// inside the 46-unit side slices. A larger radius there needs wider slices here.
    /// </summary>
    private static readonly SpriteBorder ButtonBorder = new(46, 46, 46, 42);

    private static Color Hex(string h) => Color.FromHex(h);

    private static void Coin(PixelCanvas c)
    {
        var face = Shape.Circle(48, 46, 38);
        c.Shadow(Shape.Ellipse(48, 86, 30, 6), 0, 0, 4, Palette.Shadow);
        // The same disc 4 units lower shows as the coin's thickness below the face.
        c.Fill(Shape.Circle(48, 50, 38), Palette.GoldDark);
        c.Fill(face, Paint.Vertical(8, Hex("#FFD54F"), 84, Hex("#FFA000")));
        c.Stroke(face, 3, Hex("#B07400"));
        var inner = Shape.Circle(48, 46, 28);
        // This gradient runs the other way from the face, darker at the top, which makes the
        // middle look pressed in.
        c.Fill(inner, Paint.Vertical(18, Hex("#FFB300"), 74, Hex("#FFCA28")));
        c.Stroke(inner, 2, Hex("#E09A00"));
        var star = Shape.Star(48, 47, 17, 8, 5).Grow(1.5f);
        c.Fill(star.Offset(0, 2), Hex("#C77C00"));
        c.Fill(star, Paint.Vertical(30, Hex("#FFF3C4"), 64, Hex("#FFD54F")));
        c.Fill(Shape.Ellipse(34, 26, 13, 7).Intersect(face), Color.White.WithAlpha(0.45f));
        Sparkle(c, 72, 20, 7);
    }

    private static void Gem(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(48, 86, 28, 6), 0, 0, 4, Palette.Shadow);
        Vector2 P(float x, float y) => new(x, y);
        // The widest line, y 36, is shared by the upper and lower facets below; move it in all of
        // them or gaps appear.
        var outline = Shape.Polygon(P(26, 16), P(70, 16), P(88, 36), P(48, 84), P(8, 36));
        c.Fill(outline.Grow(2.5f), Palette.DiamondDark);
        // Facets: crown (top band) lighter, pavilion (lower part) darker on the right.
        c.Fill(Shape.Polygon(P(26, 16), P(70, 16), P(88, 36), P(8, 36)), Paint.Vertical(16, Hex("#81D4FA"), 36, Hex("#4FC3F7")));
        c.Fill(Shape.Polygon(P(8, 36), P(88, 36), P(48, 84)), Paint.Vertical(36, Palette.Diamond, 84, Hex("#0288D1")));
        // Covers only the right half of the lower part, and its 0.85 alpha lets some of the
        // gradient beneath show through.
        c.Fill(Shape.Polygon(P(48, 36), P(88, 36), P(48, 84)), Hex("#039BE5").WithAlpha(0.85f));
        c.Fill(Shape.Polygon(P(34, 16), P(62, 16), P(56, 36), P(40, 36)), Palette.DiamondLight.WithAlpha(0.9f));
        // The middle facet goes on after the right half's shade, so it keeps one even colour
        // across the centre line.
        c.Fill(Shape.Polygon(P(40, 36), P(56, 36), P(48, 84)), Hex("#4FC3F7"));
        c.Fill(Shape.Line(8, 36, 88, 36, 1.5f), Hex("#E1F5FE").WithAlpha(0.8f));
        c.Fill(Shape.Polygon(P(22, 34), P(30, 20), P(38, 20), P(32, 34)), Color.White.WithAlpha(0.6f));
        Sparkle(c, 76, 18, 8);
    }

    private static void Cup(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(48, 88, 28, 6), 0, 0, 4, Palette.Shadow);
        // Runs across the cup with its lightest stop at 45 percent, about x 45, so the bowl looks
        // round.
        var gold = Paint.Linear(14, 0, 82, 0, (0f, Hex("#FFCA28")), (0.45f, Hex("#FFE082")), (1f, Hex("#FB8C00")));
        var rim = Hex("#B85C00");
        var handles = Shape.Ring(20, 36, 11, 6).Union(Shape.Ring(76, 36, 11, 6));
        // The handles go first, and the bowl then hides their inner parts, so they seem to join it
        // from behind.
        c.Fill(handles.Grow(2), rim);
        c.Fill(handles, Palette.Trophy);
        // The ellipse is as wide as the rectangle, 18 to 78, and rounds off its bottom. It is cut
        // at y 30 because its top, at y 12, would otherwise rise above the rim at 14.
        var bowl = Shape.Rect(18, 14, 60, 24).Union(Shape.Ellipse(48, 38, 30, 26).Intersect(Shape.Below(30)));
        var stem = Shape.Polygon(new Vector2(42, 60), new Vector2(54, 60), new Vector2(58, 72), new Vector2(38, 72));
        var foot = Shape.RoundRect(28, 72, 40, 12, 4);
        var body = bowl.Union(stem).Union(foot);
        // Bowl, stem and foot overlap or touch and are merged first, so a single outline runs
        // round the cup.
        c.Fill(body.Grow(2.5f), rim);
        c.Fill(body, gold);
        c.Fill(Shape.RoundRect(24, 76, 48, 6, 3), Hex("#E65100").WithAlpha(0.35f));
        c.Fill(Shape.Ellipse(48, 15, 30, 4), Hex("#FFB300"));
        var star = Shape.Star(48, 38, 11, 5, 5).Grow(1);
        c.Fill(star.Offset(0, 1.5f), Hex("#C66A00"));
        c.Fill(star, Hex("#FFF8E1"));
        c.Fill(Shape.RoundRect(26, 19, 7, 26, 3.5f), Color.White.WithAlpha(0.5f));
        Sparkle(c, 76, 14, 7);
    }

    private static void Close(PixelCanvas c)
    {
        var disc = Shape.Circle(36, 34, 30);
        c.Shadow(disc, 0, 3, 3, Palette.Shadow);
        c.Fill(disc.Grow(2), Hex("#8E1C1C"));
        c.Fill(disc, Paint.Vertical(4, Hex("#EF5350"), 64, Hex("#C62828")));
        c.Gloss(disc, 0.5f, 0.3f);
        // Both strokes form one shape, so the half-clear shadow under the cross does not come out
        // darker where they meet.
        var x = Shape.Line(24, 22, 48, 46, 8).Union(Shape.Line(48, 22, 24, 46, 8));
        c.Fill(x.Offset(0, 2), Hex("#8E1C1C").WithAlpha(0.6f));
        c.Fill(x, Color.White);
    }

    private static void Check(PixelCanvas c)
    {
        var disc = Shape.Circle(36, 34, 30);
        c.Shadow(disc, 0, 3, 3, Palette.Shadow);
        c.Fill(disc.Grow(2), Palette.FairwayDark);
        c.Fill(disc, Paint.Vertical(4, Palette.FairwayLight, 64, Palette.Go));
        c.Gloss(disc, 0.5f, 0.3f);
        // The two strokes share the point (31, 45), which closes the corner of the tick.
        var tick = Shape.Line(21, 35, 31, 45, 8).Union(Shape.Line(31, 45, 52, 23, 8));
        c.Fill(tick.Offset(0, 2), Palette.FairwayDark.WithAlpha(0.6f));
        c.Fill(tick, Color.White);
    }

    private static void StarIcon(PixelCanvas c)
    {
        var star = Shape.Star(36, 38, 30, 14, 5).Grow(2.5f);
        c.Shadow(star, 0, 3, 3, Palette.Shadow);
        c.Fill(star.Grow(2), Hex("#C98A00"));
        c.Fill(star, Paint.Vertical(8, Hex("#FFE082"), 66, Hex("#FFB300")));
        // Uses the star before it was grown, so the highlight stays 2.5 units inside the edge, and
        // only the upper part is kept.
        c.Fill(Shape.Star(36, 38, 30, 14, 5).Intersect(Shape.Above(34)), Color.White.WithAlpha(0.25f));
    }

    /// <summary>
    /// A dark square with a soft round hole: the guided match's spotlight. Drawn white, so the shade tints it;
    /// fully opaque from the edge of the circle out, clear in its middle, feathered between.
    /// </summary>
    internal static Sprite SpotHole(string name, int size)
    {
        // Four bytes per pixel, red, green, blue and alpha, row after row. The pixels are computed
        // directly because the alpha needs its own curve.
        var rgba = new byte[size * size * 4];
        // The centre lies between pixels when size is even, 63.5 for 128, which keeps the hole
        // symmetric.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance as a share of half the size: 0 in the middle, about 1 at the middle of
                // a side and about 1.4 in the corners.
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / (size / 2f);
                // Stays 0 up to 0.62, about 40 pixels out at size 128, and rises to 1 at distance
                // 1. The clamp keeps the corners at 1.
                var t = Math.Clamp((d - 0.62f) / 0.38f, 0f, 1f);
                var i = ((y * size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                // An S-curve, flat at both ends, so neither edge of the feather shows as a ring.
                // At d = 0.81, t is 0.5 and alpha is about half. At the middle of a side it
                // already rounds to 255, so the sprite's border is opaque.
                rgba[i + 3] = (byte)MathF.Round(255f * t * t * (3f - (2f * t)));
            }
        }
        return new Sprite(name, size, size, rgba);
    }

    // The loading screen's picture: a rounded green with its flag, a ball on a tee in front, under a soft sun.
    private static void GreenEmblem(PixelCanvas c)
    {
        // The picture is built from far to near: glow, hill, green, hole, flag, then tee and ball.
        // Later shapes cover earlier ones, so new items belong at their depth in this order.
        c.Fill(Shape.Circle(160, 112, 104), Paint.Radial(160, 112, 104, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0f)));
        var hill = Shape.Ellipse(160, 188, 148, 40);
        c.Shadow(hill, 0, 6, 8, Palette.Shadow);
        c.Fill(hill.Grow(3), Palette.FairwayDark);
        c.Fill(hill, Paint.Vertical(150, Palette.FairwayLight, 228, Palette.Fairway));
        var green = Shape.Ellipse(196, 178, 86, 20);
        c.Fill(green, Paint.Vertical(162, Hex("#A5E08A"), 206, Hex("#8BD66B")));
        // Four mowing stripes, 20 wide and 42 apart, from x 118. Clipping them to the green gives
        // them its curved ends.
        for (var i = 0; i < 4; i++)
        {
            c.Fill(green.Intersect(Shape.Rect(118 + (i * 42), 150, 20, 60)), Color.White.WithAlpha(0.1f));
        }
        c.Fill(Shape.Ellipse(222, 176, 11, 4), Hex("#1B3A1E"));
        // The flag on its pole, over the hole.
        c.Fill(Shape.Line(222, 174, 222, 54, 5).Grow(1.5f), Hex("#5D4037"));
        // The gradient crosses the pole from light to dark, so the flat line looks like a round
        // rod.
        c.Fill(Shape.Line(222, 174, 222, 54, 5), Paint.Linear(219, 0, Hex("#FFFFFF"), 226, 0, Hex("#B0BEC5")));
        var cloth = Shape.Polygon(new Vector2(224, 56), new Vector2(290, 74), new Vector2(224, 96));
        c.Shadow(cloth, 2, 3, 3, Palette.Shadow);
        c.Fill(cloth.Grow(2), Hex("#B71C1C"));
        c.Fill(cloth, Paint.Vertical(56, Hex("#EF5350"), 96, Palette.Danger));
        c.Fill(Shape.Polygon(new Vector2(226, 60), new Vector2(262, 70), new Vector2(226, 72)), Color.White.WithAlpha(0.3f));
        // The ball on its tee.
        var tee = Shape.Polygon(new Vector2(92, 176), new Vector2(108, 176), new Vector2(102, 206), new Vector2(98, 206));
        c.Fill(tee.Grow(1.5f), Hex("#8D6E63"));
        c.Fill(tee, Paint.Vertical(176, Hex("#FFCC80"), 206, Hex("#FFB74D")));
        c.Fill(Shape.Ellipse(100, 176, 12, 4), Hex("#FFE0B2"));
        // Radius 28 around y 148 puts the lowest point at 176, the top of the tee. Move the two
        // together.
        var ball = Shape.Circle(100, 148, 28);
        c.Shadow(ball, 0, 4, 4, Palette.Shadow);
        c.Fill(ball.Grow(2), Hex("#90A4AE"));
        // The light centre sits up and to the left of the ball's own centre, which gives the
        // shading its direction.
        c.Fill(ball, Paint.Radial(90, 136, 48, Color.White, Hex("#CFD8DC")));
        for (var i = 0; i < 9; i++)
        {
            // Dimples turn by 0.7 radians each while their distance cycles through 8, 14 and 20,
            // so they look scattered but come out the same each time. The farthest still ends
            // within the ball's radius of 28.
            var a = i * 0.7f;
            var dx = MathF.Cos(a) * (8 + (i % 3 * 6));
            var dy = MathF.Sin(a) * (8 + (i % 3 * 6));
            c.Fill(Shape.Circle(100 + dx, 150 + dy, 2.2f), Hex("#B0BEC5").WithAlpha(0.7f));
        }
        c.Gloss(ball, 0.45f, 0.35f);
    }

    // A pointing hand, fingertip at the top (about x 44, y 6), for the guided match's hints.
    private static void Hand(PixelCanvas c)
    {
        var finger = Shape.Pill(35, 4, 20, 58);
        var palm = Shape.RoundRect(24, 44, 56, 46, 18);
        var knuckles = Shape.Pill(53, 40, 16, 30).Union(Shape.Pill(66, 46, 15, 28));
        var thumb = Shape.Ellipse(26, 62, 12, 19);
        // The parts are merged so that they share one outline and one skin gradient; the short
        // lines drawn later mark the fingers again.
        var hand = finger.Union(palm).Union(knuckles).Union(thumb);
        var cuff = Shape.RoundRect(28, 86, 48, 20, 6);
        c.Shadow(hand.Union(cuff), 2, 4, 4, Palette.Shadow);
        // The cuff goes down before the hand, so the palm, which reaches y 90, overlaps its top
        // edge at 86.
        c.Fill(cuff.Grow(2), Palette.DiamondDark);
        c.Fill(cuff, Paint.Vertical(86, Palette.Diamond, 106, Palette.Info));
        c.Fill(hand.Grow(2.5f), Hex("#B9734A"));
        c.Fill(hand, Paint.Vertical(4, Hex("#FFE3C8"), 92, Hex("#F7B98E")));
        c.Fill(Shape.Line(54, 56, 54, 70, 1.5f).Union(Shape.Line(67, 60, 67, 72, 1.5f)), Hex("#C98A65").WithAlpha(0.7f));
        c.Fill(Shape.RoundRect(39, 9, 7, 26, 3.5f), Color.White.WithAlpha(0.45f));
    }

    private static void Ribbon(PixelCanvas c)
    {
        // A gold band with folded tails behind both ends.
        Vector2 P(float x, float y) => new(x, y);
        // The second tail mirrors the first about the middle of the 192-unit canvas, x becoming
        // 192 - x. The points at 18 and 174 cut the notches.
        var tails = Shape.Polygon(P(4, 22), P(40, 22), P(40, 62), P(4, 62), P(18, 42))
            .Union(Shape.Polygon(P(188, 22), P(152, 22), P(152, 62), P(188, 62), P(174, 42)));
        c.Shadow(tails, 0, 3, 3, Palette.Shadow);
        c.Fill(tails.Grow(2), Hex("#9A5A00"));
        c.Fill(tails, Paint.Vertical(22, Hex("#F9A825"), 62, Hex("#E08600")));
        // The band spans x 26 to 166 and covers the inner 14 units of each tail, so it has to be
        // painted after them.
        var band = Shape.RoundRect(26, 8, 140, 46, 12);
        c.Shadow(band, 0, 3, 4, Palette.Shadow);
        c.Fill(band.Grow(2.5f), Hex("#9A5A00"));
        c.Fill(band, Paint.Vertical(8, Hex("#FFE082"), 54, Hex("#FFB300")));
        c.Fill(Shape.RoundRect(32, 12, 128, 16, 8), Color.White.WithAlpha(0.4f));
        Sparkle(c, 158, 12, 7);
    }

    private static void Flag(PixelCanvas c)
    {
        // A golf flag on its pole over the hole.
        Vector2 P(float x, float y) => new(x, y);
        c.Shadow(Shape.Ellipse(30, 64, 18, 5), 0, 0, 3, Palette.Shadow);
        c.Fill(Shape.Ellipse(30, 64, 14, 4), Hex("#1B3A1B"));
        var pole = Shape.RoundRect(20, 6, 6, 60, 3);
        c.Fill(pole.Grow(1.5f), Palette.NavyDark);
        // Light on the left and grey on the right makes the pole look round.
        c.Fill(pole, Paint.Linear(20, 0, 26, 0, (0f, Color.White), (1f, Hex("#B0BEC5"))));
        var cloth = Shape.Polygon(P(26, 6), P(58, 18), P(26, 32));
        // The cloth's outline is painted after the pole and laps 2 units over it, which marks the
        // seam between them.
        c.Fill(cloth.Grow(2), Hex("#8E1C1C"));
        c.Fill(cloth, Paint.Vertical(6, Hex("#EF5350"), 32, Hex("#C62828")));
        c.Fill(Shape.Polygon(P(26, 8), P(48, 16), P(26, 18)), Color.White.WithAlpha(0.3f));
    }

    private static void Medal(PixelCanvas c)
    {
        // A gold medal with a star on a red-and-blue ribbon.
        Vector2 P(float x, float y) => new(x, y);
        c.Shadow(Shape.Ellipse(48, 90, 24, 5), 0, 0, 4, Palette.Shadow);
        // The two strips mirror each other about x 48 and cross near their lower ends. The red one
        // is painted second and so lies on top.
        var left = Shape.Polygon(P(24, 4), P(42, 4), P(56, 44), P(40, 48));
        var right = Shape.Polygon(P(54, 4), P(72, 4), P(56, 48), P(40, 44));
        c.Fill(left.Grow(2), Hex("#0D47A1"));
        c.Fill(left, Paint.Vertical(4, Hex("#42A5F5"), 48, Hex("#1565C0")));
        c.Fill(right.Grow(2), Hex("#8E1C1C"));
        c.Fill(right, Paint.Vertical(4, Hex("#EF5350"), 48, Hex("#C62828")));
        // The disc starts at y 36 and hides the strips' ends at 44 to 48, so it must follow them.
        var disc = Shape.Circle(48, 62, 26);
        c.Fill(disc.Grow(3), Palette.GoldDark);
        c.Fill(disc, Paint.Linear(22, 36, 74, 88, (0f, Hex("#FFE082")), (0.5f, Palette.Gold), (1f, Hex("#FB8C00"))));
        c.Stroke(Shape.Circle(48, 62, 19), 2, Hex("#C66A00").WithAlpha(0.6f));
        var star = Shape.Star(48, 63, 13, 5.5f, 5);
        c.Fill(star.Offset(0, 1.5f), Hex("#C66A00"));
        c.Fill(star, Hex("#FFF8E1"));
        c.Fill(Shape.Ellipse(38, 50, 8, 5), Color.White.WithAlpha(0.45f));
    }

    private static void WaterDrop(PixelCanvas c)
    {
        // A water drop over a small ripple.
        Vector2 P(float x, float y) => new(x, y);
        c.Shadow(Shape.Ellipse(48, 86, 26, 6), 0, 0, 4, Palette.Shadow);
        c.Stroke(Shape.Ellipse(48, 84, 30, 7), 3, Hex("#3BA7E0").WithAlpha(0.7f));
        // At y 46 the circle is almost exactly as wide as the triangle's base, x 26 to 70, so tip
        // and belly join without a visible step.
        var drop = Shape.Circle(48, 56, 24).Union(Shape.Polygon(P(48, 6), P(70, 46), P(26, 46)));
        c.Fill(drop.Grow(3), Hex("#1F6FB2"));
        c.Fill(drop, Paint.Linear(24, 10, 72, 80, (0f, Hex("#8FD3FF")), (0.5f, Hex("#3BA7E0")), (1f, Hex("#1F6FB2"))));
        c.Fill(Shape.Ellipse(38, 56, 6, 12), Color.White.WithAlpha(0.55f));
        c.Fill(Shape.Circle(40, 38, 3.5f), Color.White.WithAlpha(0.7f));
    }

    private static void SandPile(PixelCanvas c)
    {
        // A heap of sand in its bunker, a ball resting on it.
        c.Shadow(Shape.Ellipse(48, 84, 40, 8), 0, 0, 4, Palette.Shadow);
        var bunker = Shape.Ellipse(48, 78, 42, 12);
        c.Fill(bunker.Grow(2), Hex("#B89A55"));
        c.Fill(bunker, Hex("#D9C07A"));
        var heap = Shape.Ellipse(48, 76, 34, 30).Intersect(Shape.Below(78));
        c.Fill(heap.Grow(2.5f), Hex("#B89A55"));
        c.Fill(heap, Paint.Vertical(46, Hex("#F5E6B8"), 78, Hex("#E0C98A")));
        // Six grains from x 30 to 65, their height cycling through 66, 69 and 72 so they do not
        // form a straight row.
        for (var i = 0; i < 6; i++)
        {
            c.Fill(Shape.Circle(30 + (i * 7), 66 + ((i % 3) * 3), 1.6f), Hex("#C2A65E"));
        }
        var ball = Shape.Circle(56, 40, 11);
        c.Fill(ball.Grow(2), Hex("#9E9E9E"));
        // The gradient's centre is 4 units up and left of the ball's centre, the same point where
        // the highlight goes next.
        c.Fill(ball, Paint.Radial(52, 36, 14, Color.White, Hex("#E0E0E0")));
        c.Fill(Shape.Circle(52, 36, 3), Color.White);
    }

    /// <summary>
    /// Works the same way as the Sparkle in RewardArt, with the same numbers; change both to keep
    /// the two sets of pictures alike.
    /// </summary>
    private static void Sparkle(PixelCanvas c, float x, float y, float r)
    {
        // The inner radius is only 22 percent of the outer one, which makes four thin rays; glow
        // and star both scale with r.
        var s = Shape.Star(x, y, r, r * 0.22f, 4, 0f);
        c.Glow(s, r * 0.8f, Color.White.WithAlpha(0.5f));
        c.Fill(s, Color.White);
    }

    private static void Panel(PixelCanvas c, Color fill, Color edge, bool header = false)
    {
        // Radius 24 on a 750-wide screen, a 3-unit darker outline and a soft drop shadow below.
        var box = Shape.RoundRect(6, 4, 84, 84, 24);
        c.Shadow(box, 0, 4, 5, Palette.Shadow);
        c.Fill(box, edge);
        // Inset by 3 on all sides with the radius cut by the same 3, so the outline keeps an even
        // width round the corners.
        var inside = Shape.RoundRect(9, 7, 78, 78, 21);
        c.Fill(inside, Paint.Vertical(7, Palette.Shade(fill, header ? 1.12f : 1.04f), 85, Palette.Shade(fill, 0.94f)));
        // The highlight keeps only the rim above y 30. That lies within the 40-unit top slice, so
        // it does not stretch with the panel's height.
        c.Fill(inside.InnerBorder(2).Intersect(Shape.Above(30)), Color.White.WithAlpha(header ? 0.22f : 0.14f));
    }

    private static void Button(PixelCanvas c, Color color)
    {
        // A pill standing on a darker lip (it looks pressable), with a lighter top half as a simple gloss.
        var lip = Shape.RoundRect(6, 14, 108, 74, 36);
        // The face has the lip's size but sits 8 units higher, so those 8 units of lip show below
        // it.
        var face = Shape.RoundRect(6, 6, 108, 74, 36);
        c.Shadow(lip, 0, 3, 4, Palette.Shadow);
        c.Fill(lip.Grow(2.5f), Palette.Shade(color, 0.45f));
        c.Fill(lip, Palette.Shade(color, 0.68f));
        // Only the upper part of the face gets this outline; carried all the way round, it would
        // draw a dark line between face and lip.
        c.Fill(face.Grow(2.5f).Intersect(Shape.Above(60)), Palette.Shade(color, 0.45f));
        c.Fill(face, Paint.Vertical(6, Palette.Shade(color, 1.18f), 80, Palette.Shade(color, 0.95f)));
        c.Fill(Shape.RoundRect(14, 10, 92, 30, 15), Paint.Vertical(10, Color.White.WithAlpha(0.42f), 40, Color.White.WithAlpha(0.1f)));
    }

    private static void BarBack(PixelCanvas c)
    {
        var pill = Shape.Pill(2, 2, 60, 32);
        c.Fill(pill, Palette.NavyDark.WithAlpha(0.85f));
        // Darkens the inside of the rim in the upper half only, so the track looks sunk into the
        // surface.
        c.Fill(pill.InnerBorder(3).Intersect(Shape.Above(16)), Color.Black.WithAlpha(0.35f));
        c.Stroke(pill, 2, Color.White.WithAlpha(0.18f));
    }

    // The target zone of a gauge: a vivid green with a white rim inside a dark outline, so that it stands out on
    // the grass behind the shot view as well as on a dark track; a gloss down its left side.
    private static void SweetBand(PixelCanvas c)
    {
        var box = Shape.RoundRect(3, 3, 58, 58, 14);
        c.Shadow(box, 0, 2, 4, Palette.Shadow);
        c.Fill(box, Paint.Linear(3, 0, 61, 0, (0f, Color.FromHex("#B9F58F")), (0.5f, Color.FromHex("#7EE05A")), (1f, Color.FromHex("#3FAE36"))));
        c.Fill(Shape.RoundRect(11, 11, 9, 42, 4), Color.White.WithAlpha(0.5f));
        // Inset by 3 from the box with a radius 3 smaller, so the white rim runs parallel to the
        // outer edge.
        c.Stroke(Shape.RoundRect(6, 6, 52, 52, 11), 3, Color.White);
        c.Stroke(box, 2, Palette.FairwayDark);
    }

    private static void BarFill(PixelCanvas c, Color color)
    {
        var pill = Shape.Pill(4, 4, 56, 28);
        // The gradient is derived from the one colour passed in, 20 percent towards white at the
        // top and down to 85 percent at the bottom.
        c.Fill(pill, Paint.Vertical(4, Palette.Shade(color, 1.2f), 32, Palette.Shade(color, 0.85f)));
        c.Fill(Shape.Pill(10, 7, 44, 9), Color.White.WithAlpha(0.4f));
    }

    private static void Arrow(PixelCanvas c, float deg)
    {
        var a = deg * MathX.Deg2Rad;
        // Rotates a point about the canvas centre (32, 32). At 90 degrees the tip (50, 32) becomes
        // (32, 50), pointing down.
        Vector2 R(float x, float y)
        {
            var (s, co) = MathF.SinCos(a);
            x -= 32;
            y -= 32;
            return new Vector2(32 + (x * co) - (y * s), 32 + (x * s) + (y * co));
        }
        // The fourth point, (26, 32), notches the back of the arrow. Only the points are turned;
        // shadow and gradient stay upright, so all four arrows are lit from above.
        var tri = Shape.Polygon(R(20, 12), R(50, 32), R(20, 52), R(26, 32)).Grow(4);
        c.Shadow(tri, 0, 3, 3, Palette.Shadow);
        c.Fill(tri.Grow(2.5f), Palette.NavyDark);
        c.Fill(tri, Paint.Vertical(10, Color.White, 56, Hex("#DCE6F5")));
    }

    private static void DefaultHead(PixelCanvas c)
    {
        var disc = Shape.Circle(64, 64, 60);
        c.Fill(disc, Paint.Vertical(4, Hex("#90A4AE"), 124, Hex("#607D8B")));
        var person = Shape.Circle(64, 52, 22).Union(Shape.Ellipse(64, 112, 40, 30));
        // The shoulders reach past the disc and even the canvas, so the figure is clipped to a
        // disc 4 units smaller; the white ring drawn last covers the cut.
        c.Fill(person.Intersect(disc.Grow(-4)), Hex("#ECEFF1"));
        c.Stroke(disc, 5, Color.White);
    }
}
