using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// Pictures of the item screens (store, clubs and balls, the ball scenes), drawn into the shared atlas on first
/// use: the item tile of each rarity, the rarity tag, the stat pips with their two overlays, the ball attribute
/// icons, the arms and point of the spin field, the lock, the upgrade dot, the equipped glow and the tab pill.
/// </summary>
public static class CollectionArt
{
    public const string RarityTag = "item_tag";
    public const string LockCover = "item_lock";
    public const string UpgradeDot = "item_dot";
    public const string EquippedGlow = "item_equipped";
    public const string Pip = "stat_pip";
    public const string PipAhead = "stat_pip_up";
    public const string PipBehind = "stat_pip_down";
    public const string PipEmpty = "stat_pip_empty";
    public const string SpinArmVertical = "spin_arm_v";
    public const string SpinArmHorizontal = "spin_arm_h";
    public const string SpinBase = "spin_base";
    public const string SpinPoint = "spin_point";
    public const string Tab = "tab_pill";
    public const string MaxBadge = "item_max";

    /// <summary>Rarity outline colours of labels and tiles: N, R, SR, SS, UR (RGB out of 255).</summary>
    public static readonly Color[] OutLineColor =
    [
        Rgb(87, 95, 105), Rgb(0, 128, 23), Rgb(0, 73, 163), Rgb(173, 4, 198), Rgb(221, 115, 40),
    ];

    /// <summary>Attribute kinds a ball can have: 0 none (an empty slot), 1 wind, 2 distance, 3 top/back spin, 4 side spin.</summary>
    public const int AttributeKinds = 5;

    private static readonly object Gate = new();
    private static bool s_registered;

    public static string TileName(int rarity) => "item_tile_" + Clamp(rarity).ToString(CultureInfo.InvariantCulture);

    public static string AttributeName(int code) =>
        "ball_attr_" + (code >= 0 && code < AttributeKinds ? code : 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>The outline colour of a rarity; out-of-range values (from a table) take the nearest end.</summary>
    public static Color RarityColor(int rarity) => OutLineColor[Clamp(rarity)];

    private static int Clamp(int rarity) => Math.Clamp(rarity, 0, OutLineColor.Length - 1);

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static Color Hex(string h) => Color.FromHex(h);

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
        var atlas = SpriteAtlas.Main;
        for (var r = 0; r < OutLineColor.Length; r++)
        {
            var rarity = r;
            atlas.Register(TileName(rarity), 96, 96, c => DrawTile(c, rarity), SpriteBorder.All(36));
        }
        for (var code = 0; code < AttributeKinds; code++)
        {
            var k = code;
            atlas.Register(AttributeName(k), 72, 72, c => DrawAttribute(c, k));
        }
        atlas.Register(RarityTag, 64, 40, DrawTag, new SpriteBorder(18, 18, 18, 18));
        atlas.Register(LockCover, 96, 112, DrawLock);
        atlas.Register(UpgradeDot, 40, 40, DrawDot);
        atlas.Register(EquippedGlow, 96, 96, DrawEquipped, SpriteBorder.All(36));
        atlas.Register(Pip, 24, 32, c => DrawPip(c, Hex("#FFD54F"), Hex("#F9A825")));
        atlas.Register(PipAhead, 24, 32, c => DrawPip(c, Hex("#9CCC65"), Hex("#43A047")));
        atlas.Register(PipBehind, 24, 32, c => DrawPip(c, Hex("#EF9A9A"), Hex("#E53935")));
        atlas.Register(PipEmpty, 24, 32, DrawEmptyPip);
        atlas.Register(SpinArmVertical, 32, 96, c => DrawArm(c, vertical: true));
        atlas.Register(SpinArmHorizontal, 96, 32, c => DrawArm(c, vertical: false));
        atlas.Register(SpinBase, 256, 256, DrawSpinBase);
        atlas.Register(SpinPoint, 48, 48, DrawSpinPoint);
        atlas.Register(Tab, 120, 72, DrawTab, new SpriteBorder(36, 30, 36, 30));
        atlas.Register(MaxBadge, 96, 44, DrawMaxBadge, new SpriteBorder(22, 20, 22, 20));
    }

    // A card in its rarity's colour: a darker rim, a lighter top fading down, a gloss on the upper half.
    private static void DrawTile(PixelCanvas c, int rarity)
    {
        var color = OutLineColor[rarity];
        var card = Shape.RoundRect(6, 4, 84, 86, 22);
        c.Shadow(card, 0, 4, 5, Palette.Shadow.WithAlpha(0.5f));
        c.Fill(card, Palette.Shade(color, 0.55f));
        var inner = Shape.RoundRect(10, 8, 76, 78, 18);
        c.Fill(inner, Paint.Vertical(8, Palette.Shade(color, 1.45f), 86, Palette.Shade(color, 0.85f)));
        c.Fill(Shape.RoundRect(10, 50, 76, 36, 18).Intersect(inner), Palette.NavyDark.WithAlpha(0.22f));
        c.Gloss(inner, 0.45f, 0.22f);
        c.Stroke(inner, 2, Color.White.WithAlpha(0.35f));
    }

    // A white pill the rarity label sits on; tinted by the label's colour in the scene.
    private static void DrawTag(PixelCanvas c)
    {
        var pill = Shape.Pill(3, 3, 58, 34);
        c.Fill(pill.Grow(1.5f), Color.White.WithAlpha(0.9f));
        c.Fill(pill, Paint.Vertical(3, Color.White, 37, Hex("#E0E0E0")));
    }

    private static void DrawLock(PixelCanvas c)
    {
        var shackle = Shape.Ring(48, 42, 20, 8).Intersect(Shape.Above(46));
        shackle = shackle.Union(Shape.Rect(24, 40, 8, 14)).Union(Shape.Rect(64, 40, 8, 14));
        c.Shadow(Shape.RoundRect(16, 50, 64, 50, 12), 0, 4, 4, Palette.Shadow);
        c.Fill(shackle.Grow(2.5f), Hex("#263238"));
        c.Fill(shackle, Paint.Linear(0, 0, Hex("#ECEFF1"), 96, 0, Hex("#90A4AE")));
        var body = Shape.RoundRect(16, 50, 64, 50, 12);
        c.Fill(body.Grow(2.5f), Hex("#263238"));
        c.Fill(body, Paint.Vertical(50, Hex("#B0BEC5"), 100, Hex("#607D8B")));
        c.Gloss(body, 0.45f, 0.3f);
        c.Fill(Shape.Circle(48, 70, 7).Union(Shape.RoundRect(45, 72, 6, 16, 3)), Hex("#263238"));
    }

    private static void DrawDot(PixelCanvas c)
    {
        var disc = Shape.Circle(20, 19, 15);
        c.Shadow(disc, 0, 2, 2, Palette.Shadow);
        c.Fill(disc.Grow(2.5f), Color.White);
        c.Fill(disc, Paint.Vertical(4, Hex("#FF7043"), 34, Hex("#D32F2F")));
        c.Fill(Shape.RoundRect(17.5f, 9, 5, 13, 2.5f).Union(Shape.Circle(20, 27, 2.8f)), Color.White);
    }

    // A bright green frame with a soft glow inside: the club or ball in use.
    private static void DrawEquipped(PixelCanvas c)
    {
        var frame = Shape.RoundRect(4, 2, 88, 90, 24);
        c.Glow(frame.Outline(4), 8, Hex("#B9F6CA").WithAlpha(0.8f));
        c.Stroke(frame, 5, Hex("#00E676"));
        c.Stroke(Shape.RoundRect(7, 5, 82, 84, 21), 1.5f, Color.White.WithAlpha(0.8f));
    }

    private static void DrawPip(PixelCanvas c, Color top, Color bottom)
    {
        var pip = Shape.RoundRect(2, 2, 20, 28, 5);
        c.Fill(pip.Grow(1), Palette.Shade(bottom, 0.55f));
        c.Fill(pip, Paint.Vertical(2, top, 30, bottom));
        c.Fill(Shape.RoundRect(5, 4, 14, 9, 3), Color.White.WithAlpha(0.45f));
    }

    private static void DrawEmptyPip(PixelCanvas c)
    {
        var pip = Shape.RoundRect(2, 2, 20, 28, 5);
        c.Fill(pip, Palette.NavyDark.WithAlpha(0.35f));
        c.Stroke(pip, 1.5f, Palette.NavyDark.WithAlpha(0.3f));
    }

    // A round badge per attribute: an empty slot, wind lines, a flight arc, a top/back spin, a side spin.
    private static void DrawAttribute(PixelCanvas c, int code)
    {
        var disc = Shape.Circle(36, 35, 30);
        if (code == 0)
        {
            c.Fill(disc, Palette.NavyDark.WithAlpha(0.25f));
            c.Stroke(disc, 2.5f, Palette.NavyDark.WithAlpha(0.3f));
            return;
        }
        var color = code switch
        {
            1 => Hex("#26C6DA"),
            2 => Hex("#FFB300"),
            3 => Hex("#EC407A"),
            _ => Hex("#7E57C2"),
        };
        c.Shadow(disc, 0, 3, 3, Palette.Shadow);
        c.Fill(disc.Grow(2.5f), Palette.Shade(color, 0.45f));
        c.Fill(disc, Paint.Vertical(5, Palette.Shade(color, 1.3f), 65, Palette.Shade(color, 0.85f)));
        c.Gloss(disc, 0.5f, 0.25f);
        Shape mark = code switch
        {
            1 => Shape.Line(16, 26, 46, 26, 5).Union(Shape.Line(20, 36, 54, 36, 5)).Union(Shape.Line(16, 46, 40, 46, 5))
                .Union(Shape.Ring(46, 21, 5, 4).Intersect(Shape.Above(24))),
            2 => Shape.Ring(36, 52, 22, 5).Intersect(Shape.Above(50)).Union(Shape.Circle(56, 48, 6)).Union(Shape.RoundRect(14, 49, 10, 6, 3)),
            3 => Shape.Ring(36, 35, 15, 5).Subtract(Shape.Rect(36, 30, 20, 10))
                .Union(Shape.Polygon(new Vector2(50, 22), new Vector2(58, 34), new Vector2(42, 34))),
            _ => Shape.Ring(36, 35, 15, 5).Subtract(Shape.Rect(30, 36, 12, 20))
                .Union(Shape.Polygon(new Vector2(22, 48), new Vector2(34, 56), new Vector2(34, 42))),
        };
        c.Fill(mark.Offset(0, 2), Palette.Shade(color, 0.35f).WithAlpha(0.6f));
        c.Fill(mark, Color.White);
    }

    // One arm of the spin field: a rounded bar filled towards its outer end in the scene.
    private static void DrawArm(PixelCanvas c, bool vertical)
    {
        var bar = vertical ? Shape.Pill(4, 2, 24, 92) : Shape.Pill(2, 4, 92, 24);
        c.Fill(bar.Grow(1.5f), Hex("#AD1457"));
        c.Fill(bar, vertical ? Paint.Linear(4, 0, 28, 0, (0f, Hex("#F48FB1")), (0.5f, Hex("#EC407A")), (1f, Hex("#C2185B")))
            : Paint.Vertical(4, Hex("#F48FB1"), 28, Hex("#C2185B")));
    }

    // The spin field: a white disc with its cross and rings, where the four arms and the point sit.
    private static void DrawSpinBase(PixelCanvas c)
    {
        var disc = Shape.Circle(128, 126, 118);
        c.Shadow(disc, 0, 6, 8, Palette.Shadow);
        c.Fill(disc.Grow(4), Hex("#B0BEC5"));
        c.Fill(disc, Paint.Radial(110, 100, 150, Color.White, Hex("#DDE5EC")));
        // A few dimples round the edge, as on a ball.
        for (var i = 0; i < 24; i++)
        {
            var (s, co) = MathF.SinCos(i * MathF.PI / 12f);
            c.Fill(Shape.Circle(128 + (co * 100), 126 + (s * 100), 5), Hex("#C5D0DA").WithAlpha(0.7f));
        }
        c.Stroke(Shape.Circle(128, 126, 60), 2, Hex("#B0BEC5").WithAlpha(0.8f));
        c.Fill(Shape.Rect(126.5f, 20, 3, 212).Union(Shape.Rect(22, 124.5f, 212, 3)), Hex("#B0BEC5").WithAlpha(0.7f));
        c.Gloss(disc, 0.4f, 0.2f);
    }

    private static void DrawSpinPoint(PixelCanvas c)
    {
        var dot = Shape.Circle(24, 23, 15);
        c.Glow(dot, 10, Hex("#FF5252").WithAlpha(0.55f));
        c.Fill(dot.Grow(3), Color.White);
        c.Fill(dot, Paint.Radial(19, 18, 18, Hex("#FF8A80"), Hex("#D50000")));
        c.Fill(Shape.Circle(19, 17, 5), Color.White.WithAlpha(0.6f));
    }

    // A tab button: a rounded pill with a gloss, white so the scene can tint it.
    private static void DrawTab(PixelCanvas c)
    {
        var pill = Shape.RoundRect(4, 4, 112, 62, 28);
        c.Shadow(pill, 0, 4, 4, Palette.Shadow);
        c.Fill(pill.Grow(2.5f), Hex("#0D2F5E"));
        c.Fill(pill, Paint.Vertical(4, Hex("#64B5F6"), 66, Hex("#1565C0")));
        c.Gloss(pill, 0.5f, 0.28f);
    }

    private static void DrawMaxBadge(PixelCanvas c)
    {
        var pill = Shape.Pill(3, 3, 90, 36);
        c.Fill(pill.Grow(2), Hex("#B85C00"));
        c.Fill(pill, Paint.Vertical(3, Hex("#FFE082"), 39, Hex("#FB8C00")));
        c.Gloss(pill, 0.5f, 0.3f);
    }
}
