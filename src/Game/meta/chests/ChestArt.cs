/*
 * Draws the chest screens' pictures in code and gives them to the shared atlas under string names.
 * RegisterAll must run before a card, glow, slot, pip or timer name is looked up; it hands the
 * atlas a size and a drawing callback per name, and the private Draw methods do the painting. The
 * name helpers clamp the level, so callers and RegisterAll build the same strings; the chest and
 * opened-chest names are only formed here, not registered. For the 3D world, the Texture overloads
 * go from name to sprite to a cached texture.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// Pictures of the chest screens, drawn into the shared atlas on first use: the reward card's back and face in
/// the five rarity colours, the soft glow and light rays of the opening, the slot frames and the video pip. The
/// 3D opening shows atlas pictures as textures through <see cref="Texture"/>.
/// </summary>
public static class ChestArt
{
    public const string Glow = "chest_glow";
    public const string Rays = "chest_rays";
    public const string SlotFrame = "chest_slot";
    public const string SlotEmpty = "chest_slot_empty";
    public const string PipOn = "chest_pip_on";
    public const string PipOff = "chest_pip_off";
    public const string Timer = "chest_timer";

    /// <summary>Pixel size of a card picture; the card is 0.44 x 0.64 in the opening's world.</summary>
    public const int CardWidth = 220;
    public const int CardHeight = 320;

    /// <summary>
    /// Guards s_registered alone; the texture table does its own locking.
    /// </summary>
    private static readonly object Gate = new();
    private static bool s_registered;
    /// <summary>
    /// Keyed by the sprite object, not its name. Each texture's pixel callback refers back to its
    /// sprite; a weak table allows that, while a plain dictionary would keep every sprite alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Sprite, TextureRef> Textures = [];

    public static string CardBack(int level) => "card_back_" + Level(level).ToString(CultureInfo.InvariantCulture);

    public static string CardFace(int level) => "card_face_" + Level(level).ToString(CultureInfo.InvariantCulture);

    /// <summary>The chest picture of a box level (0 to 4).</summary>
    public static string ChestIcon(int level) => "chest_" + Level(level).ToString(CultureInfo.InvariantCulture);

    /// <summary>The opened chest picture of a box level (0 to 4).</summary>
    public static string ChestOpenIcon(int level) => "chest_open_" + Level(level).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps any level on a registered name: -1 gives card_back_0, and a level past the end gives
    /// the top card.
    /// </summary>
    private static int Level(int level) => Math.Clamp(level, 0, RewardArt.ChestLevels - 1);

    /// <summary>
    /// Can be called repeatedly: the flag is tested and set under one lock, so a single caller goes
    /// on to register.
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
        var atlas = SpriteAtlas.Main;
        for (var level = 0; level < RewardArt.ChestLevels; level++)
        {
            // The callbacks run after the loop has moved on and would all share its variable,
            // seeing the final value, one past the last level. The copy gives each callback its
            // own.
            var l = level;
            atlas.Register(CardBack(l), CardWidth, CardHeight, c => DrawBack(c, l));
            atlas.Register(CardFace(l), CardWidth, CardHeight, c => DrawFace(c, l));
        }
        // Glow and rays are plain white fading to transparent, so the user picks the colour, as
        // ChestModel does for its aura.
        atlas.Register(Glow, 128, 128, DrawGlow);
        atlas.Register(Rays, 256, 256, DrawRays);
        // The box starts 6 pixels in with a corner radius of 22, so its curves end 28 pixels from
        // the sides, inside the 36-pixel border. That leaves a straight 24-pixel middle to
        // stretch.
        atlas.Register(SlotFrame, 96, 96, c => DrawSlot(c, empty: false), SpriteBorder.All(36));
        atlas.Register(SlotEmpty, 96, 96, c => DrawSlot(c, empty: true), SpriteBorder.All(36));
        atlas.Register(PipOn, 32, 32, c => DrawPip(c, lit: true));
        atlas.Register(PipOff, 32, 32, c => DrawPip(c, lit: false));
        atlas.Register(Timer, 48, 48, DrawTimer);
    }

    /// <summary>The texture of an atlas picture for the 3D world, made once per picture and drawn when first shown.</summary>
    public static TextureRef? Texture(Sprite? sprite)
    {
        if (sprite is null)
        {
            return null;
        }
        // The factory runs when the sprite has no entry yet. It passes the pixels as a callback,
        // so making the texture does not itself read them.
        return Textures.GetValue(sprite, s =>
        {
            var texture = TextureRef.FromPixels(s.Width, s.Height, () => s.Pixels);
            texture.Repeat = false;
            texture.Name = s.Name;
            return texture;
        });
    }

    /// <summary>The texture of the atlas picture with this name (null, logged by the atlas, when unknown).</summary>
    public static TextureRef? Texture(string name) => Texture(SpriteAtlas.Main.Get(name));

    // ------------------------------------------------------------------ cards

    private static Color Hex(string h) => Color.FromHex(h);

    /// <summary>
    /// The level indexes the palette unclamped; RegisterAll's loop keeps it in range. Layers are
    /// painted back to front, so the order of the calls matters.
    /// </summary>
    private static void DrawBack(PixelCanvas c, int level)
    {
        var rarity = Palette.Rarity[level];
        var card = Shape.RoundRect(4, 4, CardWidth - 8, CardHeight - 8, 22);
        c.Fill(card, Palette.Shade(rarity, 0.45f));
        var inner = Shape.RoundRect(12, 12, CardWidth - 24, CardHeight - 24, 16);
        c.Fill(inner, Paint.Vertical(12, Palette.Shade(rarity, 1.25f), CardHeight - 12, Palette.Shade(rarity, 0.7f)));
        // A diamond lattice over the back.
        for (var k = -CardHeight; k < CardWidth + CardHeight; k += 28)
        {
            // Each line moves 320 across while it crosses the card's 320 height, a 45-degree
            // slope. Starting at -320 lets the first pair reach the left corners, and the
            // intersection keeps the lattice off the rim.
            c.Fill(Shape.Line(k, 0, k + CardHeight, CardHeight, 3f).Intersect(inner), Color.White.WithAlpha(0.09f));
            c.Fill(Shape.Line(k, CardHeight, k + CardHeight, 0, 3f).Intersect(inner), Color.White.WithAlpha(0.09f));
        }
        c.Stroke(Shape.RoundRect(20, 20, CardWidth - 40, CardHeight - 40, 12), 3f, Palette.GoldLight.WithAlpha(0.85f));
        // The emblem: a golf ball on a star.
        var cx = CardWidth / 2f;
        var cy = CardHeight / 2f;
        c.Glow(Shape.Circle(cx, cy, 46), 30, Color.White.WithAlpha(0.35f));
        c.Fill(Shape.Star(cx, cy, 78, 40, 8, -90f), Palette.Gold.WithAlpha(0.9f));
        c.Stroke(Shape.Star(cx, cy, 78, 40, 8, -90f), 3f, Palette.GoldDark);
        // The ball's radius of 38 just fits within the star's inner 40, so only the points show
        // around it. The gradient's centre is shifted up and left to make the ball look round.
        c.Fill(Shape.Circle(cx, cy, 38), Paint.Radial(cx - 12, cy - 12, 52, Color.White, Hex("#CFD8DC")));
        c.Stroke(Shape.Circle(cx, cy, 38), 2.5f, Palette.Shade(rarity, 0.4f));
        foreach (var (dx, dy) in new[] { (-14f, -8f), (0f, -16f), (14f, -8f), (-14f, 8f), (0f, 0f), (14f, 8f), (0f, 16f), (-22f, 0f), (22f, 0f) })
        {
            c.Fill(Shape.Circle(cx + dx, cy + dy, 3.4f), Hex("#B0BEC5"));
        }
        c.Gloss(card, 0.45f, 0.22f);
    }

    private static void DrawFace(PixelCanvas c, int level)
    {
        var rarity = Palette.Rarity[level];
        var card = Shape.RoundRect(4, 4, CardWidth - 8, CardHeight - 8, 22);
        c.Fill(card, Paint.Vertical(4, Palette.Shade(rarity, 1.2f), CardHeight, Palette.Shade(rarity, 0.6f)));
        var inner = Shape.RoundRect(14, 14, CardWidth - 28, CardHeight - 28, 14);
        c.Fill(inner, Paint.Vertical(14, Hex("#FFFDF7"), CardHeight - 14, Palette.Cream));
        // A soft light of the rarity behind the picture and a darker band for the count.
        c.Fill(Shape.Circle(CardWidth / 2f, 128, 92), Paint.Radial(CardWidth / 2f, 128, 92, Palette.Shade(rarity, 1.5f).WithAlpha(0.75f),
            Palette.Shade(rarity, 1.5f).WithAlpha(0f)));
        // Spans y 236 to 294, clear of the light above, which ends at 128 + 92 = 220.
        c.Fill(Shape.Rect(14, 236, CardWidth - 28, 58).Intersect(inner), Palette.CreamDark.WithAlpha(0.45f));
        c.Stroke(inner, 2f, Palette.Shade(rarity, 0.8f).WithAlpha(0.6f));
        c.Gloss(card, 0.35f, 0.18f);
    }

    // ------------------------------------------------------------------ light

    private static void DrawGlow(PixelCanvas c) =>
        c.Fill(Shape.Circle(64, 64, 63), Paint.Radial(64, 64, 63, Color.White, Color.White.WithAlpha(0f)));

    private static void DrawRays(PixelCanvas c)
    {
        const float cx = 128f;
        const float cy = 128f;
        var rays = Paint.Radial(cx, cy, 128, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f));
        for (var i = 0; i < 16; i++)
        {
            // Wedges are 10 degrees wide every 22.5, leaving gaps of 12.5; the second runs from
            // 17.5 to 27.5. They reach 130, past the gradient's 128, so their straight outer edges
            // are fully transparent.
            var (s0, c0) = MathF.SinCos(((i * 22.5f) - 5f) * MathX.Deg2Rad);
            var (s1, c1) = MathF.SinCos(((i * 22.5f) + 5f) * MathX.Deg2Rad);
            c.Fill(Shape.Polygon(new Vector2(cx, cy), new Vector2(cx + (c0 * 130), cy + (s0 * 130)), new Vector2(cx + (c1 * 130), cy + (s1 * 130))), rays);
        }
    }

    // ------------------------------------------------------------------ slots

    private static void DrawSlot(PixelCanvas c, bool empty)
    {
        var box = Shape.RoundRect(6, 4, 84, 86, 22);
        if (!empty)
        {
            // Skipped for an empty slot, whose see-through fill would let the shadow show.
            c.Shadow(box, 0, 4, 5, Palette.Shadow);
        }
        c.Fill(box, empty
            ? Paint.Vertical(4, Hex("#2C3C66").WithAlpha(0.55f), 90, Palette.NavyDark.WithAlpha(0.55f))
            : Paint.Vertical(4, Hex("#34497A"), 90, Palette.Navy));
        // One pixel further in with a radius one smaller, which keeps the outline parallel to the
        // box around the corners.
        c.Stroke(Shape.RoundRect(7, 5, 82, 84, 21), 2.5f, empty ? Color.White.WithAlpha(0.18f) : Hex("#5C7BC0"));
        if (!empty)
        {
            c.Fill(Shape.RoundRect(9, 7, 78, 80, 19).InnerBorder(2).Intersect(Shape.Below(40)), Color.White.WithAlpha(0.12f));
        }
    }

    private static void DrawPip(PixelCanvas c, bool lit)
    {
        var pip = Shape.Circle(16, 16, 12);
        // The dark rim is the same lit or unlit, so a pip keeps its size when it changes.
        c.Fill(pip.Grow(2), Palette.NavyDark);
        c.Fill(pip, lit ? Paint.Radial(12, 12, 16, Palette.GoldLight, Palette.Gold) : Paint.Solid(Hex("#3B4A73")));
        if (lit)
        {
            c.Fill(Shape.Circle(12, 11, 4), Color.White.WithAlpha(0.8f));
        }
    }

    private static void DrawTimer(PixelCanvas c)
    {
        c.Fill(Shape.Circle(24, 26, 18).Grow(3), Palette.NavyDark);
        c.Fill(Shape.Circle(24, 26, 18), Color.White);
        // The button covers y 3 to 9 and the rim starts at 5, so the two join without a gap.
        c.Fill(Shape.Rect(19, 3, 10, 6), Palette.NavyDark);
        c.Fill(Shape.Line(24, 26, 24, 15, 3f), Palette.Navy);
        c.Fill(Shape.Line(24, 26, 32, 30, 3f), Palette.Danger);
    }
}
