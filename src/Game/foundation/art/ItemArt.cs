using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Game.Foundation;

/// <summary>
/// Draws the pictures of clubs and balls into the shared atlas: one per row of the club and ball tables, named
/// "club_TYPE_SKIN" and "ball_SKIN", plus "item_unknown" for ids no table holds. A club's shape follows its type,
/// its colours its skin, and the higher tiers get a glow in their rarity colour.
/// </summary>
public static class ItemArt
{
    public const string UnknownItem = "item_unknown";
    public const int ClubSize = 160;
    public const int BallSize = 128;

    private static readonly object Gate = new();
    private static readonly HashSet<SpriteAtlas> Registered = [];

    // Metal and accent colours by skin position: rookie steel, classic wood, steel, carbon, blaze, frost,
    // thunder, phantom, dragon; skins past the list reuse it from the start.
    private static readonly (string Metal, string Accent)[] SkinColors =
    [
        ("#B0BEC5", "#607D8B"), ("#A1887F", "#5D4037"), ("#CFD8DC", "#1E88E5"), ("#546E7A", "#263238"),
        ("#FF8A65", "#D84315"), ("#B3E5FC", "#0288D1"), ("#FFE082", "#7B1FA2"), ("#B39DDB", "#311B92"),
        ("#FFD54F", "#C62828"),
    ];

    private static readonly string[] BallBands =
    [
        "", "#90CAF9", "#4FC3F7", "#81C784", "#FFD54F", "#BA68C8", "#FF8A65", "#4DD0E1", "#FFB300",
    ];

    /// <summary>The colour of a ball skin's band, or none for the plain basic ball; the ball on the course wears the same band.</summary>
    internal static Color? BallBandColor(int skin)
    {
        var band = BallBands[((skin % BallBands.Length) + BallBands.Length) % BallBands.Length];
        return band.Length > 0 ? Color.FromHex(band) : null;
    }

    public static string ClubName(int type, int skinId) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"club_{type}_{skinId}");

    public static string BallName(int skinId) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ball_{skinId}");

    /// <summary>Registers every club and ball picture once per atlas; pictures are drawn when first asked for.</summary>
    public static void RegisterAll(SpriteAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        lock (Gate)
        {
            if (!Registered.Add(atlas))
            {
                return;
            }
        }
        var clubs = GameConfig.armDatas;
        for (var type = 0; type < clubs.Count; type++)
        {
            for (var skin = 0; skin < clubs[type].Count; skin++)
            {
                var (t, s, tier) = (type, skin, clubs[type][skin].levelType);
                atlas.Register(ClubName(t, s), ClubSize, ClubSize, c => DrawClub(c, t, s, tier));
            }
        }
        var balls = GameConfig.ballDatas;
        for (var skin = 0; skin < balls.Count; skin++)
        {
            var (s, tier) = (skin, balls[skin].levelType);
            atlas.Register(BallName(s), BallSize, BallSize, c => DrawBall(c, s, tier));
        }
        atlas.Register(UnknownItem, BallSize, BallSize, DrawUnknown);
    }

    private static Vector2 P(float x, float y) => new(x, y);

    private static void TierGlow(PixelCanvas c, int tier, float cx, float cy, float r)
    {
        if (tier < 2)
        {
            return;
        }
        var rarity = Palette.Rarity[Math.Clamp(tier, 0, Palette.Rarity.Length - 1)];
        c.Fill(Shape.Circle(cx, cy, r), Paint.Radial(cx, cy, r, rarity.WithAlpha(0.55f), rarity.WithAlpha(0f)));
    }

    private static void Sparkle(PixelCanvas c, float x, float y, float r)
    {
        c.Fill(Shape.Star(x, y, r, r * 0.25f, 4, 0f), Color.White.WithAlpha(0.95f));
    }

    private static void DrawClub(PixelCanvas c, int type, int skin, int tier)
    {
        var (metalHex, accentHex) = SkinColors[skin % SkinColors.Length];
        var metal = Color.FromHex(metalHex);
        var accent = Color.FromHex(accentHex);
        TierGlow(c, tier, 80, 80, 78);

        // Shaft from the grip at the top right down to the head at the lower left.
        var headX = 52f;
        var headY = 120f;
        c.Shadow(Shape.Ellipse(70, 150, 46, 6), 0, 0, 4, Palette.Shadow);
        var shaft = Shape.Line(134, 14, headX + 14, headY - 10, 6);
        c.Fill(shaft.Grow(1.5f), Palette.Shade(metal, 0.45f));
        c.Fill(shaft, Paint.Linear(120, 10, Color.FromHex("#ECEFF1"), 60, 120, Color.FromHex("#90A4AE")));
        var grip = Shape.Line(136, 10, 120, 36, 11);
        c.Fill(grip.Grow(1.5f), Palette.NavyDark);
        c.Fill(grip, Paint.Linear(130, 10, accent, 120, 36, Palette.Shade(accent, 0.6f)));
        c.Fill(Shape.Line(131, 16, 125, 26, 3), Color.White.WithAlpha(0.3f));

        var head = type switch
        {
            (int)ArmType.driver => Shape.Ellipse(headX, headY, 34, 22),
            (int)ArmType.wood => Shape.Ellipse(headX + 4, headY + 2, 25, 16),
            (int)ArmType.iron => Shape.Polygon(P(headX + 22, headY - 14), P(headX + 26, headY + 14), P(headX - 30, headY + 20), P(headX - 26, headY + 2)),
            (int)ArmType.wedge => Shape.Polygon(P(headX + 20, headY - 18), P(headX + 24, headY + 12), P(headX - 20, headY + 22), P(headX - 18, headY - 2)),
            _ => Shape.RoundRect(headX - 30, headY - 4, 56, 22, 10),
        };
        c.Fill(head.Grow(3f), Palette.Shade(accent, 0.55f));
        c.Fill(head, Paint.Linear(headX - 30, headY - 20, Palette.Shade(metal, 1.35f), headX + 20, headY + 22, Palette.Shade(metal, 0.7f)));
        c.Gloss(head, 0.45f, 0.35f);
        // A band in the skin's accent colour across the head: the quickest way to tell skins apart.
        c.Fill(head.Intersect(Shape.Rect(headX - 8, headY - 30, 10, 60)), accent.WithAlpha(0.85f));
        if (type == (int)ArmType.putter)
        {
            c.Fill(Shape.Line(headX - 22, headY + 7, headX + 18, headY + 7, 2.5f), Color.White.WithAlpha(0.8f));
        }
        else if (type is (int)ArmType.iron or (int)ArmType.wedge)
        {
            for (var i = 0; i < 3; i++)
            {
                var y = headY + 2 + i * 5;
                c.Fill(Shape.Line(headX - 18, y + 3, headX + 14, y - 1, 1.5f), Palette.Shade(metal, 0.6f));
            }
        }
        if (tier >= 3)
        {
            Sparkle(c, 30, 26, 10);
        }
        if (tier >= 4)
        {
            Sparkle(c, 142, 118, 8);
        }
    }

    internal static void DrawBall(PixelCanvas c, int skin, int tier)
    {
        const float cx = 64f;
        const float cy = 60f;
        const float r = 44f;
        TierGlow(c, tier, cx, cy, 62);
        c.Shadow(Shape.Ellipse(cx, 114, 34, 7), 0, 0, 4, Palette.Shadow);
        var sphere = Shape.Circle(cx, cy, r);
        c.Fill(sphere.Grow(2f), Color.FromHex("#90A4AE"));
        c.Fill(sphere, Paint.Radial(cx - 14, cy - 16, r * 1.7f, Color.White, Color.FromHex("#B0BEC5")));
        if (BallBandColor(skin) is { } color)
        {
            c.Fill(sphere.Intersect(Shape.Rect(0, cy - 10, 128, 20)), Paint.Vertical(cy - 10, Palette.Shade(color, 1.2f), cy + 10, Palette.Shade(color, 0.8f)));
            if (skin % 2 == 0)
            {
                // Even skins carry a star on the band, odd ones a second thin band.
                c.Fill(Shape.Star(cx, cy, 9, 4, 5), Color.White.WithAlpha(0.9f));
            }
            else
            {
                c.Fill(sphere.Intersect(Shape.Rect(0, cy + 16, 128, 5)), color.WithAlpha(0.8f));
            }
        }
        // Dimples: small soft dents in rings around the face.
        var dent = Color.FromHex("#78909C").WithAlpha(0.35f);
        for (var ring = 1; ring <= 3; ring++)
        {
            var rr = ring * 11f;
            var count = ring * 6;
            for (var i = 0; i < count; i++)
            {
                var a = (i + ring * 0.5f) / count * MathF.Tau;
                var x = cx + 6 + rr * MathF.Cos(a);
                var y = cy + 4 + rr * MathF.Sin(a) * 0.9f;
                if (Vector2.Distance(P(x, y), P(cx, cy)) < r - 5)
                {
                    c.Fill(Shape.Circle(x, y, 2.6f), dent);
                }
            }
        }
        c.Fill(Shape.Ellipse(cx - 16, cy - 20, 15, 9).Intersect(sphere), Color.White.WithAlpha(0.7f));
        if (tier >= 3)
        {
            Sparkle(c, 104, 22, 9);
        }
    }

    private static void DrawUnknown(PixelCanvas c)
    {
        var box = Shape.RoundRect(14, 14, 100, 100, 22);
        c.Shadow(box, 0, 4, 6, Palette.Shadow);
        c.Fill(box, Paint.Vertical(14, Color.FromHex("#CFD8DC"), 114, Color.FromHex("#90A4AE")));
        c.Stroke(box, 3, Color.FromHex("#607D8B"));
        c.Fill(Shape.Ring(64, 52, 18, 9).Subtract(Shape.Rect(40, 52, 24, 24)), Color.White);
        c.Fill(Shape.Line(64, 70, 64, 78, 9), Color.White);
        c.Fill(Shape.Circle(64, 94, 6), Color.White);
    }
}
