/*
 * Registers the store's pictures in the main atlas and holds the methods that paint them.
 * StorePage calls RegisterAll before it looks any of these names up. Each painting method works
 * from back to front, since later fills cover earlier ones, and the coin and sparkle helpers are
 * shared between the packs. Canvas y grows downwards, so a smaller y is higher in the picture.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>The store's own pictures: the three gold packs (a stack, a heap, a sack spilling over) and the section header.</summary>
public static class StoreArt
{
    /// <summary>
    /// StorePage asks for the names 0 to GoldPacks - 1, so a higher count needs another picture
    /// registered in RegisterAll.
    /// </summary>
    public const int GoldPacks = 3;
    public const string SectionHeader = "store_header";

    private static readonly object Gate = new();
    private static bool s_registered;

    public static string GoldName(int pack) => "store_gold_" + pack.ToString(CultureInfo.InvariantCulture);

    private static Color Hex(string h) => Color.FromHex(h);

    public static void RegisterAll()
    {
        // The flag is tested and set under one lock, so a single caller gets past it and the names
        // are registered once.
        lock (Gate)
        {
            if (s_registered)
            {
                return;
            }
            s_registered = true;
        }
        var atlas = SpriteAtlas.Main;
        atlas.Register(GoldName(0), 160, 140, DrawStack);
        atlas.Register(GoldName(1), 160, 140, DrawHeap);
        atlas.Register(GoldName(2), 160, 140, DrawSack);
        // The banner's rounded ends finish 24 pixels in (4 plus a radius of 20), inside the
        // 40-pixel side borders, so stretching the middle leaves them in shape.
        atlas.Register(SectionHeader, 160, 64, DrawHeader, new SpriteBorder(40, 20, 40, 20));
    }

    // One coin seen from a little above: a rim, the face with its star, a highlight.
    private static void Coin(PixelCanvas c, float x, float y, float r)
    {
        var face = Shape.Ellipse(x, y, r, r * 0.62f);
        // The coin's edge is the face's ellipse set lower by 0.2 of the radius, with a rectangle
        // closing the gap at the sides: 6 pixels for a radius of 30. It comes first so that the
        // face covers its upper part.
        c.Fill(Shape.Ellipse(x, y + (r * 0.2f), r, r * 0.62f).Union(Shape.Rect(x - r, y, r * 2f, r * 0.2f)), Hex("#C98A00"));
        c.Fill(face.Grow(1.5f), Hex("#B07400"));
        c.Fill(face, Paint.Vertical(y - (r * 0.62f), Hex("#FFE082"), y + (r * 0.62f), Hex("#FFB300")));
        c.Stroke(Shape.Ellipse(x, y, r * 0.7f, r * 0.43f), 1.5f, Hex("#E09A00"));
        c.Fill(Shape.Ellipse(x - (r * 0.3f), y - (r * 0.25f), r * 0.3f, r * 0.14f), Color.White.WithAlpha(0.55f));
    }

    private static void Sparkle(PixelCanvas c, float x, float y, float r)
    {
        c.Fill(Shape.Star(x, y, r, r * 0.22f, 4, 0f), Color.White.WithAlpha(0.95f));
    }

    private static void DrawStack(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(80, 118, 50, 10), 0, 0, 5, Palette.Shadow);
        // Coins go from the bottom up, 11 pixels apart (y 106, 95, 84, 73, 62), so each one covers
        // the one below and only the top face stays whole.
        for (var i = 0; i < 5; i++)
        {
            Coin(c, 62, 106 - (i * 11), 30);
        }
        for (var i = 0; i < 3; i++)
        {
            Coin(c, 104, 110 - (i * 11), 26);
        }
        Sparkle(c, 118, 50, 10);
    }

    private static void DrawHeap(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(80, 120, 66, 12), 0, 0, 6, Palette.Shadow);
        var heap = Shape.Ellipse(80, 104, 64, 30).Union(Shape.Ellipse(80, 86, 44, 26));
        // The grown copy goes under the heap and leaves a 2-pixel dark outline around it.
        c.Fill(heap.Grow(2), Hex("#B07400"));
        c.Fill(heap, Paint.Vertical(60, Hex("#FFCA28"), 132, Hex("#F59E00")));
        // Coins lying on the heap.
        Coin(c, 52, 104, 20);
        Coin(c, 100, 108, 20);
        Coin(c, 78, 80, 20);
        Coin(c, 118, 88, 16);
        Coin(c, 40, 84, 16);
        Coin(c, 90, 62, 18);
        Sparkle(c, 120, 44, 11);
        Sparkle(c, 40, 56, 7);
    }

    private static void DrawSack(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(80, 124, 64, 11), 0, 0, 6, Palette.Shadow);
        // The body is an ellipse; the polygon adds the neck, narrowing from 68 pixels wide at y 78
        // to 40 at y 56. The band filled further down ties it at y 60 to 69.
        var sack = Shape.Ellipse(80, 96, 52, 32).Union(Shape.Polygon(new Vector2(46, 78), new Vector2(114, 78), new Vector2(100, 56), new Vector2(60, 56)));
        c.Fill(sack.Grow(3), Hex("#5D4037"));
        c.Fill(sack, Paint.Vertical(56, Hex("#A1887F"), 128, Hex("#6D4C41")));
        c.Gloss(sack, 0.45f, 0.2f);
        c.Fill(Shape.RoundRect(56, 60, 48, 9, 4.5f), Hex("#FFC107"));
        // The coins spilling out of its mouth and heaped at its foot.
        Coin(c, 68, 48, 17);
        Coin(c, 92, 44, 17);
        Coin(c, 80, 32, 16);
        Coin(c, 30, 116, 16);
        Coin(c, 132, 114, 18);
        Coin(c, 116, 124, 14);
        var star = Shape.Star(80, 100, 15, 7, 5).Grow(1);
        // The same star 2 pixels lower, painted first, shows as a dark edge beneath the gold one.
        c.Fill(star.Offset(0, 2), Hex("#3E2723").WithAlpha(0.6f));
        c.Fill(star, Paint.Vertical(85, Hex("#FFE082"), 115, Hex("#FFB300")));
        Sparkle(c, 128, 30, 12);
        Sparkle(c, 36, 40, 8);
    }

    // A warm gold banner for a section title.
    private static void DrawHeader(PixelCanvas c)
    {
        // The band ends at y 56 of 64, which leaves room below for its shadow; the margins of 4
        // and 6 pixels elsewhere hold the 2.5-pixel outline.
        var band = Shape.RoundRect(4, 6, 152, 50, 20);
        c.Shadow(band, 0, 4, 4, Palette.Shadow);
        c.Fill(band.Grow(2.5f), Hex("#8D5A00"));
        c.Fill(band, Paint.Vertical(6, Hex("#FFD54F"), 56, Hex("#F9A825")));
        c.Gloss(band, 0.5f, 0.3f);
    }
}
