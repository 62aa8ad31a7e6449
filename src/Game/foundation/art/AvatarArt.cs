/*
 * Builds each avatar purely from its number, with no stored image or state of its own. RegisterAll
 * hands the atlas one drawing callback per number; when a callback runs, Draw asks Features for
 * the style and colour indices and paints back to front, from background and body to head, hair,
 * face and hat. The helper methods each paint one feature, and later fills cover earlier ones, so
 * the order of calls is part of the picture.
 */
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Game.Foundation;

/// <summary>
/// The numbered avatars "1" to "140": friendly round faces combined from background, skin tone, hair style and
/// colour, eyes, mouth and headwear. The index picks one combination through a stride that is coprime with the
/// number of combinations, so every index gets its own face and neighbours differ in most features.
/// </summary>
public static class AvatarArt
{
    public const int Count = 140;
    /// <summary>
    /// The drawing coordinates are literals for a 128 by 128 canvas centred on 64, so changing this
    /// value alone does not rescale the faces.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// The lengths of this, Skins and Hairs enter the arithmetic in Features, so adding or removing
    /// a colour gives existing avatar numbers different faces.
    /// </summary>
    private static readonly Color[] Backgrounds = Hexes("#4FC3F7", "#81C784", "#FFB74D", "#BA68C8", "#F06292", "#4DB6AC", "#7986CB");
    private static readonly Color[] Skins = Hexes("#FFE0C2", "#F6C9A0", "#E0A77A", "#B97A50", "#8A5533");
    private static readonly Color[] Hairs = Hexes("#3E2723", "#6D4C41", "#212121", "#F9A825", "#D84315");
    /// <summary>
    /// Also supplies the hat colours. It is not counted as a feature, so two avatars are never told
    /// apart by shirt alone.
    /// </summary>
    private static readonly Color[] Shirts = Hexes("#1E88E5", "#E53935", "#43A047", "#FDD835", "#5E35B1", "#FFFFFF");
    /// <summary>
    /// These counts must match the switches in the drawing methods, where the default branch serves
    /// the last hair, eye and mouth style, while hat style 0 means no hat.
    /// </summary>
    private const int HairStyles = 6;
    private const int EyeStyles = 4;
    private const int MouthStyles = 4;
    private const int HatStyles = 4;

    /// <summary>The features of avatar n (1-based); exposed so tests can check that all differ.</summary>
    public static (int Bg, int Skin, int Hair, int HairColor, int Eyes, int Mouth, int Hat) Features(int n)
    {
        // 7 * 5 * 6 * 5 * 4 * 4 * 4 = 67200 combinations.
        long combos = (long)Backgrounds.Length * Skins.Length * HairStyles * Hairs.Length * EyeStyles * MouthStyles * HatStyles;
        // 7919 is prime and does not divide 67200, so numbers from 1 to 67200 all give different
        // values of k. Below 1, k can turn negative and yield negative array indices. The cast to
        // long keeps the product from overflowing.
        var k = ((long)(n - 1) * 7919 + 4099) % combos;
        // Peels the lowest mixed-radix digit off k and leaves the rest for the next call, so the
        // calls below must stay in this order. For n = 1, k is 4099: background 4 leaves 585, skin
        // 0 leaves 117, hair style 3 leaves 19, hair colour 4 leaves 3, eyes 3 leaves 0, and mouth
        // and hat are 0.
        int Take(int radix)
        {
            var v = (int)(k % radix);
            k /= radix;
            return v;
        }
        return (Take(Backgrounds.Length), Take(Skins.Length), Take(HairStyles), Take(Hairs.Length), Take(EyeStyles), Take(MouthStyles), Take(HatStyles));
    }

    internal static void RegisterAll(SpriteAtlas atlas)
    {
        for (var n = 1; n <= Count; n++)
        {
            // Each callback needs its own copy: the loop variable is shared, and callbacks run
            // after the loop would all see 141.
            var id = n;
            atlas.Register(n.ToString(System.Globalization.CultureInfo.InvariantCulture), Size, Size, c => Draw(c, id));
        }
    }

    public static void Draw(PixelCanvas c, int n)
    {
        var f = Features(n);
        var bgColor = Backgrounds[f.Bg];
        var skin = Skins[f.Skin];
        var hair = Hairs[f.HairColor];
        // Derived from other features and n, so it adds variety without being a digit of its own.
        // Avatar 1 gets (4 + 0 + 1) % 6 = 5, the white shirt.
        var shirt = Shirts[(f.Bg + f.Hat + n) % Shirts.Length];
        var disc = Shape.Circle(64, 64, 60);
        c.Fill(disc, Paint.Radial(52, 40, 90, Palette.Shade(bgColor, 1.25f), Palette.Shade(bgColor, 0.85f)));

        // Long hair falls behind the head and shoulders.
        if (f.Hair == 4)
        {
            c.Fill(Shape.RoundRect(30, 44, 68, 62, 26).Intersect(disc), Palette.Shade(hair, 0.9f));
        }

        // The ellipse reaches down to y 152, so it is clipped to the disc, which ends at 124.
        var body = Shape.Ellipse(64, 124, 42, 28).Intersect(disc);
        c.Fill(body, Paint.Vertical(98, shirt, 128, Palette.Shade(shirt, 0.8f)));
        c.Fill(Shape.Ellipse(64, 98, 10, 6).Intersect(body), Palette.Shade(skin, 0.85f));
        c.Fill(Shape.RoundRect(57, 80, 14, 18, 6), Palette.Shade(skin, 0.88f));

        var head = Shape.Circle(64, 62, 30);
        // The ears are centred on the head's left and right edges and drawn first, so the head
        // hides their inner halves.
        c.Fill(Shape.Circle(34, 64, 7).Union(Shape.Circle(94, 64, 7)), Palette.Shade(skin, 0.92f));
        c.Shadow(head, 0, 2, 3, Palette.Shade(skin, 0.5f).WithAlpha(0.4f));
        c.Fill(head, Paint.Radial(56, 52, 40, Palette.Shade(skin, 1.08f), skin));
        // Under the golf cap a bun becomes the short crop: the bun reaches up to y 15, while the
        // cap's dome ends at 25, so it would stick out on top.
        DrawHair(c, f.Hair == 3 && f.Hat == 1 ? 0 : f.Hair, hair, head);

        var blush = Color.FromHex("#FF8A80").WithAlpha(0.45f);
        c.Fill(Shape.Ellipse(45, 74, 6, 4).Union(Shape.Ellipse(83, 74, 6, 4)), blush);
        DrawEyes(c, f.Eyes);
        DrawMouth(c, f.Mouth);
        DrawHat(c, f.Hat, Shirts[(f.Skin + f.Eyes + 1) % Shirts.Length], head);

        // The rim goes last so that it lies over whatever was painted at the disc's edge.
        c.Stroke(disc, 5, Color.White);
    }

    private static void DrawHair(PixelCanvas c, int style, Color hair, Shape head)
    {
        // The hair circle tops out at y 26, 6 above the head, and is cut at 52 to keep the eyes
        // clear. Y grows downwards.
        var top = Shape.Circle(64, 58, 32).Intersect(Shape.Above(52));
        var shine = Color.White.WithAlpha(0.18f);
        switch (style)
        {
            case 0: // short crop with a side parting
                c.Fill(top.Union(Shape.Ellipse(50, 50, 16, 9)), hair);
                c.Fill(Shape.Ellipse(52, 38, 12, 4), shine);
                break;
            case 1: // spikes
                c.Fill(top.Union(Shape.Polygon(new(34, 52), new(40, 26), new(50, 40), new(58, 20), new(66, 38), new(76, 22), new(82, 40), new(92, 30), new(94, 52))), hair);
                break;
            case 2: // curls
                var curls = Shape.Circle(40, 44, 10).Union(Shape.Circle(52, 34, 11)).Union(Shape.Circle(66, 31, 11))
                    .Union(Shape.Circle(80, 36, 11)).Union(Shape.Circle(89, 48, 9)).Union(top.Intersect(Shape.Above(46)));
                c.Fill(curls, hair);
                c.Fill(Shape.Circle(52, 31, 4).Union(Shape.Circle(67, 28, 4)), shine);
                break;
            case 3: // a bun on top
                c.Fill(Shape.Circle(64, 26, 11), hair);
                c.Fill(top, hair);
                c.Fill(Shape.Ellipse(61, 22, 5, 3), shine);
                break;
            case 4: // long hair: the back was drawn behind the head, add a fringe
                c.Fill(top.Union(Shape.Ellipse(64, 46, 30, 10)), hair);
                break;
            default: // almost bald: a thin band at the sides
                c.Fill(head.Intersect(Shape.Circle(64, 62, 31).Outline(5)).Intersect(Shape.Above(60)).Intersect(Shape.Below(44)), hair);
                c.Fill(Shape.Ellipse(56, 40, 9, 4), Color.White.WithAlpha(0.3f));
                break;
        }
    }

    private static void DrawEyes(PixelCanvas c, int style)
    {
        var ink = Color.FromHex("#2B1B12");
        // Both eyes lie 12 from the centre line at 64, which the wink uses to tell left from
        // right.
        foreach (var x in new[] { 52f, 76f })
        {
            switch (style)
            {
                case 0: // round eyes with a light
                    c.Fill(Shape.Ellipse(x, 63, 4.5f, 5.5f), ink);
                    c.Fill(Shape.Circle(x + 1.5f, 61, 1.6f), Color.White);
                    break;
                case 1: // happy closed arcs
                    // Only the upper part of the ring is kept, which leaves an arch.
                    c.Fill(Shape.Ring(x, 66, 5, 2.6f).Intersect(Shape.Above(65)), ink);
                    break;
                case 2: // big eyes
                    c.Fill(Shape.Ellipse(x, 63, 6.5f, 7), Color.White);
                    c.Fill(Shape.Circle(x + 0.5f, 64, 4.2f), ink);
                    c.Fill(Shape.Circle(x + 2, 62, 1.5f), Color.White);
                    break;
                default: // a wink on the right
                    if (x < 64)
                    {
                        c.Fill(Shape.Ellipse(x, 63, 4.5f, 5.5f), ink);
                        c.Fill(Shape.Circle(x + 1.5f, 61, 1.6f), Color.White);
                    }
                    else
                    {
                        c.Fill(Shape.Line(x - 5, 64, x + 5, 62, 2.6f), ink);
                    }
                    break;
            }
            // Brows move up 3 for the big eyes, whose top edge at y 56 would otherwise sit close
            // under them.
            c.Fill(Shape.Line(x - 5, 53 - (style == 2 ? 3 : 0), x + 4, 52 - (style == 2 ? 3 : 0), 2.4f), ink.WithAlpha(0.75f));
        }
    }

    private static void DrawMouth(PixelCanvas c, int style)
    {
        var ink = Color.FromHex("#6D2E1F");
        switch (style)
        {
            case 0: // smile
                // Keeping only the bottom of the ring makes the ends of the mouth turn up.
                c.Fill(Shape.Ring(64, 72, 9, 2.8f).Intersect(Shape.Below(75)), ink);
                break;
            case 1: // open laugh
                var open = Shape.Circle(64, 76, 8).Intersect(Shape.Below(76));
                c.Fill(open, ink);
                // The tongue reaches slightly below the mouth's lower edge at 84, so it is clipped
                // to the opening.
                c.Fill(Shape.Ellipse(64, 82, 4, 2.2f).Intersect(open), Color.FromHex("#FF7A7A"));
                break;
            case 2: // grin with teeth
                var grin = Shape.Circle(64, 74, 10).Intersect(Shape.Below(76));
                c.Fill(grin, ink);
                c.Fill(Shape.Rect(56, 76, 16, 3.5f).Intersect(grin), Color.White);
                break;
            default: // small "o" of surprise
                c.Fill(Shape.Ellipse(64, 80, 3.5f, 4.2f), ink);
                break;
        }
    }

    private static void DrawHat(PixelCanvas c, int style, Color color, Shape head)
    {
        switch (style)
        {
            case 1: // golf cap with a brim to the side
                var dome = Shape.Circle(64, 56, 31).Intersect(Shape.Above(46));
                // The brim is filled before the dome, which then covers its inner part.
                c.Fill(Shape.Ellipse(82, 47, 22, 5.5f), Palette.Shade(color, 0.75f));
                c.Fill(dome, Paint.Vertical(24, Palette.Shade(color, 1.15f), 46, color));
                c.Fill(Shape.Circle(64, 25.5f, 3), Palette.Shade(color, 0.75f));
                c.Fill(Shape.Circle(56, 36, 5).Intersect(dome), Color.White.WithAlpha(0.35f));
                break;
            case 2: // visor band
                // Growing the head by 1 lets the band wrap just past its outline instead of ending
                // flush with the skin.
                c.Fill(Shape.RoundRect(34, 40, 60, 8, 4).Intersect(head.Grow(1)), color);
                c.Fill(Shape.Ellipse(64, 48, 30, 5).Intersect(Shape.Below(47)), Palette.Shade(color, 0.75f));
                break;
            case 3: // sweatband
                c.Fill(Shape.Rect(30, 42, 68, 6).Intersect(head.Grow(1)), Color.White);
                // The coloured stripe is 2 high and centred in the white band of 6, leaving 2 of
                // white on either side.
                c.Fill(Shape.Rect(30, 44, 68, 2).Intersect(head.Grow(1)), color);
                break;
            default:
                break;
        }
    }

    private static Color[] Hexes(params string[] hex) => [.. hex.Select(Color.FromHex)];
}
