/*
 * Supplies the menu screens with code-drawn pictures, each known to the sprite atlas by a string
 * key. RegisterAll hands the atlas a key, a size and a drawing method per picture; the drawing
 * method runs later, when the pixels are first wanted, and paints on the canvas it is given.
 * WarmUpInBackground registers first, then walks Names and reads each picture's pixels on worker
 * threads, so RegisterAll and Names must list the same keys. The state kept here is a flag behind
 * a lock and a read-only table of bar edges. Coordinates are in picture units with y growing
 * downwards, and later fills cover earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// The menu's own pictures, drawn into the shared atlas on first use: the daylight backdrop and the dark one of
/// the other pages, the bottom bar with each section lit, the five section icons, the course maps drawn from the
/// course files, and the small parts (gear, plus, video, padlock, switch, light rays, top strip).
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// These strings are the atlas keys: screens ask for a picture by them, and RegisterAll and
    /// Names both use them. Two pictures must not share one, and a new one has to be added in both
    /// methods.
    /// </summary>
    public const string Backdrop = "menu_bg";
    public const string DarkBackdrop = "menu_dark";
    public const string TopStrip = "menu_top";
    public const string Gear = "menu_gear";
    public const string Plus = "menu_plus";
    public const string Video = "menu_video";
    public const string Padlock = "menu_lock";
    public const string SwitchOn = "switch_on";
    public const string SwitchOff = "switch_off";
    public const string SwitchKnob = "switch_knob";
    public const string Rays = "menu_rays";
    public const string Card = "menu_card";
    public const string Ribbon = "menu_ribbon";
    public const string Slot = "menu_slot";
    public const string ArrowButton = "menu_arrow";
    public const string MapFrame = "menu_mapframe";
    public const string SoundIcon = "menu_sound";
    public const string VibrateIcon = "menu_vibrate";

    /// <summary>Width and height of the bottom bar picture; the bar itself is the lower <see cref="BarHeight"/>.</summary>
    public const int BarWidth = 750;
    /// <summary>
    /// The 40 units above the bar (176 - 136) are see-through room for the lit tab, which starts at
    /// y 10, and for the shadows that fall upwards.
    /// </summary>
    public const int BarPictureHeight = 176;
    public const int BarHeight = 136;

    /// <summary>Size of a course map picture.</summary>
    public const int MapWidth = 400;
    public const int MapHeight = 320;

    /// <summary>
    /// Guards s_registered, since a screen and the loading step may both ask for registration.
    /// </summary>
    private static readonly object Gate = new();
    private static bool s_registered;

    /// <summary>
    /// Page 2 gives "menu_bar_2", the bar with section 2 lit. Registration and Names both build the
    /// key here, so the two cannot drift apart; pages run from 0 to 4.
    /// </summary>
    public static string BarName(int page) => "menu_bar_" + page.ToString(CultureInfo.InvariantCulture);

    public static string IconName(int page) => "menu_icon_" + page.ToString(CultureInfo.InvariantCulture);

    public static string CourseName(int course) => "course_" + course.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers every menu picture once; each is drawn the first time a screen asks for it.</summary>
    public static void RegisterAll()
    {
        // The test and the set of the flag happen under one lock, so of two threads that call
        // together just one goes on to the registrations below.
        lock (Gate)
        {
            if (s_registered)
            {
                return;
            }
            s_registered = true;
        }
        var atlas = SpriteAtlas.Main;
        // The width and height given here are the space the drawing method's literal coordinates
        // are written for, so a changed size needs the matching method changed with it.
        atlas.Register(Backdrop, 375, 667, DrawBackdrop);
        atlas.Register(DarkBackdrop, 64, 256, DrawDark);
        // The border keeps the edges of a picture unstretched when it is drawn larger, so it has
        // to cover the corners and rims its drawing method paints. The same holds for the card,
        // ribbon, slot and map frame below.
        atlas.Register(TopStrip, 96, 96, DrawTopStrip, new SpriteBorder(40, 8, 40, 40));
        for (var page = 0; page < 5; page++)
        {
            // A copy per turn, because the lambdas run long after the loop: they would all share
            // the loop variable and see 5, which lights a section past the end of Edges and turns
            // every icon into the league one.
            var p = page;
            atlas.Register(BarName(p), BarWidth, BarPictureHeight, c => DrawBar(c, p));
            atlas.Register(IconName(p), 128, 128, c => DrawIcon(c, p));
        }
        atlas.Register(Gear, 96, 96, DrawGear);
        atlas.Register(Plus, 64, 64, c => RoundButton(c, Palette.Go, PlusMark(32, 31)));
        atlas.Register(Video, 64, 64, c => RoundButton(c, Palette.Go, Shape.Polygon(new Vector2(25, 19), new Vector2(46, 31), new Vector2(25, 43)).Grow(1.5f)));
        atlas.Register(Padlock, 96, 112, DrawPadlock);
        atlas.Register(SwitchOn, 150, 70, c => DrawTrack(c, Palette.Go));
        atlas.Register(SwitchOff, 150, 70, c => DrawTrack(c, Palette.Disabled));
        atlas.Register(SwitchKnob, 64, 72, DrawKnob);
        atlas.Register(Rays, 256, 256, DrawRays);
        atlas.Register(Card, 96, 96, DrawCard, SpriteBorder.All(40));
        atlas.Register(Ribbon, 160, 80, DrawRibbon, new SpriteBorder(56, 10, 56, 22));
        atlas.Register(Slot, 96, 96, DrawSlot, SpriteBorder.All(36));
        atlas.Register(ArrowButton, 80, 80, DrawArrowButton);
        atlas.Register(MapFrame, 96, 96, DrawMapFrame, SpriteBorder.All(36));
        atlas.Register(SoundIcon, 64, 64, DrawSoundIcon);
        atlas.Register(VibrateIcon, 64, 64, DrawVibrateIcon);
        for (var course = 0; course < GameConfig.MapData.Length; course++)
        {
            // Copied for the same reason as the page above: the drawing runs later, when the loop
            // variable would already equal the number of courses.
            var c = course;
            atlas.Register(CourseName(c), MapWidth, MapHeight, canvas => CourseCardArt.Draw(canvas, c));
        }
    }

    /// <summary>
    /// Draws the menu's pictures on background threads while the loading screen shows, so the menu opens
    /// without a pause; a picture asked for meanwhile is drawn once, by whoever asks first.
    /// </summary>
    public static Task WarmUpInBackground()
    {
        // Registration comes before anything else, so the keys exist for later lookups even when
        // the method returns early without drawing.
        RegisterAll();
        // With no engine running, Current is null and fails this pattern just as a headless engine
        // does, so both cases get a finished task.
        if (GameEngine.Current is not { Headless: false })
        {
            // Nothing is shown without a window: the pictures are never drawn there.
            return Task.CompletedTask;
        }
        var names = Names().ToList();
        // Reading Pixels is what causes the drawing; the value itself is dropped, and a name the
        // atlas returns null for is passed over. Several pictures are drawn at the same time, so a
        // drawing method must not write to shared state. An exception in one of them ends up in
        // the returned task.
        return Task.Run(() => Parallel.ForEach(names, n => _ = SpriteAtlas.Main.Get(n)?.Pixels));
    }

    /// <summary>Every picture this class registers.</summary>
    public static IEnumerable<string> Names()
    {
        // The fixed keys, 18 in all, to be kept in step with RegisterAll. A picture registered
        // there but left out here still works, but is not warmed up and costs its drawing time
        // when first shown.
        string[] parts = [Backdrop, DarkBackdrop, TopStrip, Gear, Plus, Video, Padlock, SwitchOn, SwitchOff, SwitchKnob, Rays, Card, Ribbon, Slot,
            ArrowButton, MapFrame, SoundIcon, VibrateIcon];
        return parts
            .Concat(Enumerable.Range(0, 5).Select(BarName))
            .Concat(Enumerable.Range(0, 5).Select(IconName))
            .Concat(Enumerable.Range(0, GameConfig.MapData.Length).Select(CourseName));
    }

    private static Color Hex(string h) => Color.FromHex(h);

    // ------------------------------------------------------------------ backdrops and frames

    private static void DrawBackdrop(PixelCanvas c)
    {
        // Sky from top to bottom: the middle colour sits at y 300 (0.45 x 667) and the palest at
        // about y 414, roughly where the farthest hills begin, so the horizon looks hazy.
        c.Fill(Shape.Rect(0, 0, 375, 667), Paint.Linear(0, 0, 0, 667, (0f, Hex("#6EC6FF")), (0.45f, Palette.Sky), (0.62f, Palette.SkyLight)));
        // Soft sun high on the right and a few clouds.
        c.Glow(Shape.Circle(300, 70, 26), 90, Color.White.WithAlpha(0.55f));
        // The same circle as the glow, filled after it so that the disc stays crisp over the soft
        // light.
        c.Fill(Shape.Circle(300, 70, 26), Hex("#FFF8E1"));
        Cloud(c, 70, 120, 1.0f);
        Cloud(c, 250, 190, 0.7f);
        Cloud(c, 150, 300, 0.55f);
        // Rolling hills in three layers, farthest palest.
        c.Fill(Hills(667, 390, 18, 0.012f, 1.3f), Hex("#A5D6A7"));
        c.Fill(Hills(667, 430, 24, 0.016f, 0.2f), Palette.FairwayLight);
        // Kept in a variable because the mowing stripes are cut to this same outline.
        var near = Hills(667, 480, 30, 0.01f, 2.4f);
        c.Fill(near, Paint.Vertical(470, Palette.Fairway, 667, Palette.FairwayDark));
        // Mowing stripes on the nearest hill.
        for (var x = -200f; x < 500f; x += 56f)
        {
            // Stripes are 28 wide with gaps of 28 and lean 122 to the right on the way up. The
            // loop therefore starts well left of the picture: the stripe with its foot at -144 to
            // -116 has its top at -22 to 6 and so just enters the view.
            var stripe = Shape.Polygon(new Vector2(x, 667), new Vector2(x + 28, 667), new Vector2(x + 150, 470), new Vector2(x + 122, 470));
            c.Fill(stripe.Intersect(near), Color.White.WithAlpha(0.06f));
        }
        // A flag far off on the middle hill.
        c.Fill(Shape.Line(96, 404, 96, 436, 1.6f), Color.White);
        c.Fill(Shape.Polygon(new Vector2(97, 404), new Vector2(112, 409), new Vector2(97, 414)), Hex("#E53935"));
        c.Fill(Shape.Ellipse(96, 437, 7, 2), Hex("#8BD66B"));
        // Trees on the far ridge.
        foreach (var (x, y, r) in new[] { (20f, 392f, 12f), (38f, 388f, 9f), (330f, 402f, 13f), (352f, 398f, 10f), (210f, 412f, 8f) })
        {
            c.Fill(Shape.Circle(x, y, r), Hex("#388E3C"));
            // The lighter spot lies up and to the left and stays inside the crown: for a radius of
            // 12 its centre is about 5.1 away and its own radius is 6.6, together 11.7.
            c.Fill(Shape.Circle(x - (r * 0.3f), y - (r * 0.3f), r * 0.55f), Hex("#4CAF50"));
        }
    }

    /// <summary>
    /// A filled ridge: a wavy top edge closed along the bottom. Two sines are added, the second
    /// with 0.4 of the height and 2.7 times the frequency, so the line does not look regular. It
    /// strays from top by at most 1.4 times the amplitude, which is 42 for an amplitude of 30. The
    /// phase sets the layers apart from each other.
    /// </summary>
    private static Shape Hills(float bottom, float top, float amplitude, float frequency, float phase)
    {
        var points = new List<Vector2> { new(0, bottom) };
        // Sixteen points, 25 apart, end exactly at 375, the backdrop's width. A step that does not
        // divide 375 would leave the last stretch cut off at a slant by the closing corner.
        for (var x = 0f; x <= 375f; x += 25f)
        {
            points.Add(new Vector2(x, top + (amplitude * MathF.Sin((x * frequency) + phase)) + (amplitude * 0.4f * MathF.Sin((x * frequency * 2.7f) + (phase * 1.7f)))));
        }
        points.Add(new Vector2(375, bottom));
        return Shape.Polygon([.. points]);
    }

    private static void Cloud(PixelCanvas c, float x, float y, float s)
    {
        // The puffs are joined into one shape before filling. Filled one by one, the nearly opaque
        // white would be denser where they overlap and show the seams. The scale s changes sizes
        // and offsets, while x and y stay the centre of the base.
        var cloud = Shape.Ellipse(x, y, 46 * s, 16 * s)
            .Union(Shape.Circle(x - (18 * s), y - (8 * s), 18 * s))
            .Union(Shape.Circle(x + (10 * s), y - (14 * s), 22 * s))
            .Union(Shape.Circle(x + (30 * s), y - (4 * s), 14 * s));
        // The same outline, moved down by 4 at full scale and painted first, shows below the white
        // as a shaded underside.
        c.Fill(cloud.Offset(0, 4 * s), Hex("#BFE3F7").WithAlpha(0.6f));
        c.Fill(cloud, Color.White.WithAlpha(0.92f));
    }

    private static void DrawDark(PixelCanvas c)
    {
        c.Fill(Shape.Rect(0, 0, 64, 256), Paint.Vertical(0, Hex("#2A3C6B"), 256, Palette.NavyDark));
        // A faint light near the top that fades to nothing 70 units from its centre, which is also
        // the ellipse's height radius, so it leaves no visible edge.
        c.Fill(Shape.Ellipse(32, 40, 60, 70), Paint.Radial(32, 40, 70, Color.White.WithAlpha(0.06f), Color.White.WithAlpha(0f)));
    }

    private static void DrawTopStrip(PixelCanvas c)
    {
        // Far larger than the picture on purpose: it spans -40 to 136 across and -40 to 92 down,
        // so its rounded corners fall outside the 96 by 96 canvas. What remains is a full-width
        // strip with a straight lower edge at 92 and 4 units for the shadow.
        var strip = Shape.RoundRect(-40, -40, 176, 132, 30);
        c.Shadow(strip, 0, 3, 5, Palette.Shadow);
        c.Fill(strip, Paint.Vertical(0, Palette.Navy.WithAlpha(0.82f), 92, Palette.NavyDark.WithAlpha(0.78f)));
        c.Fill(Shape.RoundRect(-40, -40, 176, 132, 30).InnerBorder(2).Intersect(Shape.Below(60)), Color.White.WithAlpha(0.14f));
    }

    private static void DrawCard(PixelCanvas c)
    {
        // The corner curves end 32 units in from the side (6 + 26), inside the border of 40 set at
        // registration; a larger radius must stay within it or the corners would stretch.
        var box = Shape.RoundRect(6, 4, 84, 84, 26);
        c.Shadow(box, 0, 5, 6, Palette.Shadow.WithAlpha(0.45f));
        c.Fill(box, Color.White);
        // Inset by 3 with a radius smaller by 3 (26 to 23), which keeps the white rim equally wide
        // around the corners.
        c.Fill(Shape.RoundRect(9, 7, 78, 78, 23), Paint.Vertical(7, Hex("#FFFDF7"), 85, Palette.Cream));
        c.Stroke(Shape.RoundRect(8, 6, 80, 80, 24), 2, Palette.CreamDark.WithAlpha(0.8f));
    }

    // Rounds the corners of a course map: card colour outside a rounded window, a thin rim along it.
    private static void DrawMapFrame(PixelCanvas c)
    {
        var window = Shape.RoundRect(4, 4, 88, 88, 20);
        // Everything inside the window is left see-through, so the map under the frame shows while
        // its square corners are covered.
        c.Fill(Shape.Rect(0, 0, 96, 96).Subtract(window), Color.FromHex("#FFFCF3"));
        c.Stroke(window, 2.5f, Palette.CreamDark);
        c.Fill(window.InnerBorder(5).Intersect(Shape.Above(30)), Color.White.WithAlpha(0.18f));
    }

    private static void DrawSlot(PixelCanvas c)
    {
        var box = Shape.RoundRect(4, 4, 88, 88, 22);
        c.Fill(box, Palette.NavyDark.WithAlpha(0.42f));
        c.Stroke(box, 3, Color.White.WithAlpha(0.35f));
        // Shade along the upper inside edge alone makes the slot look sunk into the page.
        c.Fill(box.InnerBorder(6).Intersect(Shape.Above(24)), Color.Black.WithAlpha(0.12f));
    }

    private static void DrawRibbon(PixelCanvas c)
    {
        // A banner with folded tails at both ends.
        var tailL = Shape.Polygon(new Vector2(0, 26), new Vector2(36, 26), new Vector2(36, 66), new Vector2(0, 66), new Vector2(12, 46));
        var tailR = Shape.Polygon(new Vector2(160, 26), new Vector2(124, 26), new Vector2(124, 66), new Vector2(160, 66), new Vector2(148, 46));
        c.Shadow(tailL.Union(tailR), 0, 3, 3, Palette.Shadow);
        c.Fill(tailL.Union(tailR), Hex("#C62828"));
        // The dark triangles are the folds where the tails pass behind the band. The band ends at
        // y 60 and the tails at 66, so the band, painted later, leaves just the lower tips of the
        // folds in view.
        c.Fill(Shape.Polygon(new Vector2(24, 58), new Vector2(36, 66), new Vector2(36, 58)), Hex("#7F1010"));
        c.Fill(Shape.Polygon(new Vector2(136, 58), new Vector2(124, 66), new Vector2(124, 58)), Hex("#7F1010"));
        var band = Shape.RoundRect(24, 8, 112, 52, 10);
        c.Shadow(band, 0, 3, 3, Palette.Shadow);
        c.Fill(band.Grow(2), Hex("#8E1C1C"));
        c.Fill(band, Paint.Vertical(8, Hex("#EF5350"), 60, Hex("#D32F2F")));
        c.Fill(Shape.RoundRect(30, 12, 100, 18, 8), Color.White.WithAlpha(0.22f));
    }

    // ------------------------------------------------------------------ the bottom bar

    // Section edges of the 750-wide bar, the same proportions as the tap zones.
    private static readonly float[] Edges = [0f, 138f, 276f, 474f, 612f, 750f];

    /// <summary>
    /// Draws the whole bar with section lit raised. The index must be 0 to 4, since the section
    /// runs from Edges[lit] to Edges[lit + 1] and the table holds six edges for five sections.
    /// </summary>
    private static void DrawBar(PixelCanvas c, int lit)
    {
        const float top = BarPictureHeight - BarHeight;
        var bar = Shape.Rect(0, top, BarWidth, BarHeight);
        // The shadow is moved up by 4, onto the page above the bar, and its source is 10 wider on
        // each side so that it does not thin out at the picture's ends.
        c.Shadow(Shape.Rect(-10, top, BarWidth + 20, 30), 0, -4, 8, Palette.Shadow);
        c.Fill(bar, Paint.Vertical(top, Palette.NavyLight, BarPictureHeight, Palette.NavyDark));
        c.Fill(Shape.Rect(0, top, BarWidth, 3), Color.White.WithAlpha(0.22f));
        // Just the four inner edges get a groove, a dark line with a faint light one beside it;
        // the first and last edges are the picture's own sides.
        for (var i = 1; i < Edges.Length - 1; i++)
        {
            c.Fill(Shape.Rect(Edges[i] - 1, top + 22, 2, BarHeight - 44), Color.Black.WithAlpha(0.25f));
            c.Fill(Shape.Rect(Edges[i] + 1, top + 22, 1, BarHeight - 44), Color.White.WithAlpha(0.07f));
        }
        // The lit section rises above the bar as a raised tab with a warm glow.
        var x0 = Edges[lit] + 4;
        var x1 = Edges[lit + 1] - 4;
        // For section 2 the tab runs from 280 to 470. Its height carries it down to y 216, past
        // the picture's bottom at 176, so the lower rounded corners are cut off and it seems to
        // grow out of the bar.
        var tab = Shape.RoundRect(x0, 10, x1 - x0, BarPictureHeight + 30, 26);
        c.Shadow(tab, 0, -2, 8, Palette.Shadow.WithAlpha(0.5f));
        c.Fill(tab.Grow(3), Hex("#0F3D7A"));
        c.Fill(tab, Paint.Vertical(10, Hex("#64B5F6"), BarPictureHeight, Hex("#1565C0")));
        c.Fill(Shape.RoundRect(x0 + 8, 16, x1 - x0 - 16, 46, 20), Paint.Vertical(16, Color.White.WithAlpha(0.38f), 62, Color.White.WithAlpha(0.05f)));
        c.Fill(Shape.Ellipse((x0 + x1) / 2f, BarPictureHeight - 14, (x1 - x0) * 0.42f, 10), Palette.GoldLight.WithAlpha(0.35f));
    }

    private static void DrawIcon(PixelCanvas c, int page)
    {
        // The page numbers are the sections of the bar from left to right, the same index that
        // DrawBar lights, so a new order must be made in both. Page 4 is drawn by the default
        // branch, as any other number would be.
        switch (page)
        {
            case 0:
                StoreIcon(c);
                break;
            case 1:
                ClubsIcon(c);
                break;
            case 2:
                PlayIcon(c);
                break;
            case 3:
                DivisionIcon(c);
                break;
            default:
                LeagueIcon(c);
                break;
        }
    }

    private static void StoreIcon(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(64, 116, 40, 7), 0, 0, 4, Palette.Shadow);
        // Half a ring, the part above y 40, makes the handle. The bag is painted afterwards and
        // hides its cut ends.
        var handle = Shape.Ring(64, 40, 20, 7).Intersect(Shape.Above(40));
        // A slightly grown copy in a dark colour under the shape is how the outlines of these
        // icons are made, so it has to be filled before the shape itself.
        c.Fill(handle.Grow(2), Hex("#8D4A00"));
        c.Fill(handle, Hex("#FFB74D"));
        var bag = Shape.Polygon(new Vector2(26, 44), new Vector2(102, 44), new Vector2(110, 112), new Vector2(18, 112)).Grow(3);
        c.Fill(bag.Grow(2.5f), Hex("#8D4A00"));
        c.Fill(bag, Paint.Vertical(40, Hex("#FFA726"), 114, Hex("#EF6C00")));
        c.Fill(Shape.Rect(22, 44, 84, 12).Intersect(bag), Hex("#FFCC80"));
        c.Gloss(bag, 0.45f, 0.25f);
        // A coin on the front.
        var coin = Shape.Circle(64, 82, 20);
        c.Fill(coin.Grow(2.5f), Hex("#B07400"));
        c.Fill(coin, Paint.Vertical(62, Hex("#FFE082"), 102, Hex("#FFA000")));
        c.Fill(Shape.Star(64, 83, 10, 4.5f, 5), Hex("#FFF8E1"));
    }

    private static void ClubsIcon(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(64, 118, 40, 6), 0, 0, 4, Palette.Shadow);
        var shaftA = Shape.Line(30, 14, 88, 102, 7);
        var shaftB = Shape.Line(98, 14, 40, 102, 7);
        var gripA = Shape.Line(30, 14, 42, 32, 10);
        var gripB = Shape.Line(98, 14, 86, 32, 10);
        var driver = Shape.Ellipse(94, 106, 20, 13);
        var iron = Shape.Polygon(new Vector2(18, 96), new Vector2(46, 98), new Vector2(44, 116), new Vector2(14, 112));
        // One outline round all the parts together: outlining them one by one would draw dark
        // lines across the places where the clubs cross.
        var all = shaftA.Union(shaftB).Union(gripA).Union(gripB).Union(driver).Union(iron);
        c.Fill(all.Grow(3), Palette.NavyDark);
        c.Fill(shaftA.Union(shaftB), Paint.Linear(0, 0, Hex("#ECEFF1"), 128, 0, Hex("#90A4AE")));
        c.Fill(gripA.Union(gripB), Hex("#E53935"));
        c.Fill(driver, Paint.Vertical(93, Hex("#546E7A"), 119, Hex("#263238")));
        c.Fill(Shape.Ellipse(90, 101, 9, 4), Color.White.WithAlpha(0.45f));
        c.Fill(iron, Paint.Linear(14, 0, Hex("#FAFAFA"), 46, 0, Hex("#B0BEC5")));
        c.Fill(Shape.Line(20, 104, 42, 106, 1.5f).Union(Shape.Line(19, 109, 42, 111, 1.5f)), Hex("#78909C"));
    }

    private static void PlayIcon(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(64, 114, 50, 9), 0, 0, 5, Palette.Shadow);
        var green = Shape.Ellipse(64, 104, 52, 16);
        c.Fill(green.Grow(2.5f), Palette.FairwayDark);
        c.Fill(green, Paint.Vertical(88, Hex("#9CCC65"), 120, Hex("#558B2F")));
        c.Fill(Shape.Ellipse(58, 101, 36, 7), Color.White.WithAlpha(0.15f));
        c.Fill(Shape.Ellipse(76, 104, 8, 3), Hex("#1B3A12"));
        var pole = Shape.Line(76, 16, 76, 103, 4.5f);
        c.Fill(pole.Grow(1.5f), Palette.NavyDark);
        c.Fill(pole, Color.White);
        var flag = Shape.Polygon(new Vector2(78, 16), new Vector2(114, 30), new Vector2(78, 44));
        c.Fill(flag.Grow(2.5f), Hex("#8E1C1C"));
        c.Fill(flag, Paint.Vertical(16, Hex("#EF5350"), 44, Hex("#C62828")));
        // The ball in front.
        var ball = Shape.Circle(42, 90, 17);
        // The ball comes last, with its own shadow, so that it stands in front of the green and
        // the pole.
        c.Shadow(ball, 2, 5, 3, Palette.Shadow);
        c.Fill(ball.Grow(2), Hex("#90A4AE"));
        c.Fill(ball, Paint.Radial(36, 84, 24, Color.White, Hex("#CFD8DC")));
        foreach (var (x, y) in new[] { (38f, 86f), (46f, 84f), (42f, 93f), (50f, 92f), (34f, 94f) })
        {
            c.Fill(Shape.Circle(x, y, 1.7f), Hex("#B0BEC5"));
        }
    }

    private static void DivisionIcon(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(64, 118, 36, 6), 0, 0, 4, Palette.Shadow);
        var shield = Shape.Polygon(new Vector2(64, 10), new Vector2(108, 24), new Vector2(104, 70), new Vector2(64, 114), new Vector2(24, 70), new Vector2(20, 24)).Grow(2);
        c.Fill(shield.Grow(3), Hex("#0D2F5E"));
        c.Fill(shield, Paint.Vertical(10, Hex("#64B5F6"), 114, Hex("#1565C0")));
        var inner = Shape.Polygon(new Vector2(64, 22), new Vector2(96, 32), new Vector2(93, 67), new Vector2(64, 100), new Vector2(35, 67), new Vector2(32, 32));
        c.Stroke(inner, 4, Palette.GoldLight);
        var star = Shape.Star(64, 60, 24, 10, 5).Grow(1);
        c.Fill(star.Offset(0, 2), Hex("#C98A00"));
        c.Fill(star, Paint.Vertical(36, Hex("#FFF3C4"), 84, Palette.Gold));
        // The gloss is laid on after the star and the gold line, so one sheen runs over the whole
        // badge.
        c.Gloss(shield, 0.42f, 0.25f);
    }

    private static void LeagueIcon(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(64, 118, 50, 6), 0, 0, 4, Palette.Shadow);
        // The three blocks share a floor at y 114: each top plus its height gives that sum (52 +
        // 62, 70 + 44, 82 + 32). A block made taller needs its top raised by as much.
        var first = Shape.RoundRect(44, 52, 40, 62, 5);
        var second = Shape.RoundRect(8, 70, 38, 44, 5);
        var third = Shape.RoundRect(82, 82, 38, 32, 5);
        c.Fill(first.Union(second).Union(third).Grow(3), Palette.NavyDark);
        c.Fill(first, Paint.Vertical(52, Hex("#FFE082"), 114, Hex("#FFA000")));
        c.Fill(second, Paint.Vertical(70, Hex("#ECEFF1"), 114, Hex("#90A4AE")));
        c.Fill(third, Paint.Vertical(82, Hex("#FFAB91"), 114, Hex("#D84315")));
        c.Fill(Shape.Rect(48, 56, 32, 8), Color.White.WithAlpha(0.35f));
        // A star above the winner's block, and place numbers as pips.
        var star = Shape.Star(64, 28, 20, 8.5f, 5).Grow(1);
        c.Glow(star, 12, Palette.GoldLight.WithAlpha(0.6f));
        c.Fill(star.Grow(2), Hex("#C98A00"));
        c.Fill(star, Paint.Vertical(8, Hex("#FFF8E1"), 48, Palette.Gold));
        c.Fill(Shape.Circle(64, 80, 6), Hex("#B07400"));
        c.Fill(Shape.Circle(27, 90, 5), Hex("#607D8B"));
        c.Fill(Shape.Circle(101, 98, 5), Hex("#8D3A1A"));
    }

    // ------------------------------------------------------------------ small parts

    private static Shape PlusMark(float cx, float cy) =>
        Shape.RoundRect(cx - 14, cy - 4.5f, 28, 9, 4.5f).Union(Shape.RoundRect(cx - 4.5f, cy - 14, 9, 28, 4.5f));

    /// <summary>
    /// The rim, the face and the mark's shadow are derived from the one colour by shading, so a
    /// caller picks just a colour and a mark. The mark has to fit the disc, of radius 27 around
    /// (32, 30).
    /// </summary>
    private static void RoundButton(PixelCanvas c, Color color, Shape mark)
    {
        var disc = Shape.Circle(32, 30, 27);
        c.Shadow(disc, 0, 3, 3, Palette.Shadow);
        c.Fill(disc.Grow(2.5f), Palette.Shade(color, 0.45f));
        c.Fill(disc, Paint.Vertical(3, Palette.Shade(color, 1.25f), 57, Palette.Shade(color, 0.9f)));
        c.Gloss(disc, 0.5f, 0.3f);
        c.Fill(mark.Offset(0, 2), Palette.Shade(color, 0.4f).WithAlpha(0.6f));
        c.Fill(mark, Color.White);
    }

    private static void DrawGear(PixelCanvas c)
    {
        var disc = Shape.Circle(48, 46, 42);
        c.Shadow(disc, 0, 4, 4, Palette.Shadow);
        c.Fill(disc.Grow(2.5f), Hex("#0D2F5E"));
        c.Fill(disc, Paint.Vertical(4, Hex("#64B5F6"), 88, Hex("#1565C0")));
        c.Gloss(disc, 0.5f, 0.28f);
        var teeth = Shape.Circle(48, 46, 20);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var (s, co) = MathF.SinCos(a);
            // Eight teeth 45 degrees apart, each a thick line from 14 to 27 units off the centre.
            // Starting inside the hub's radius of 20 joins them to it without a gap.
            teeth = teeth.Union(Shape.Line(48 + (co * 14), 46 + (s * 14), 48 + (co * 27), 46 + (s * 27), 10));
        }
        // The hole is cut after the teeth are joined on, so that their inner ends cannot reach
        // into it.
        var gear = teeth.Subtract(Shape.Circle(48, 46, 9));
        c.Fill(gear.Offset(0, 2.5f), Hex("#0D2F5E").WithAlpha(0.6f));
        c.Fill(gear, Paint.Vertical(18, Color.White, 74, Hex("#DCE6F5")));
    }

    private static void DrawPadlock(PixelCanvas c)
    {
        c.Shadow(Shape.Ellipse(48, 104, 30, 6), 0, 0, 4, Palette.Shadow);
        var shackle = Shape.Ring(48, 40, 22, 9).Intersect(Shape.Above(44));
        // The straight legs carry on from the half ring: its left side is centred at 26 (48 - 22)
        // and is 9 wide, hence 21.5 to 30.5, and the right side mirrors it. They reach y 52, below
        // the body's top at 48, so the body hides their ends.
        shackle = shackle.Union(Shape.Rect(21.5f, 38, 9, 14)).Union(Shape.Rect(65.5f, 38, 9, 14));
        c.Fill(shackle.Grow(2.5f), Hex("#37474F"));
        c.Fill(shackle, Paint.Linear(0, 0, Hex("#ECEFF1"), 96, 0, Hex("#90A4AE")));
        var body = Shape.RoundRect(12, 48, 72, 54, 12);
        c.Fill(body.Grow(2.5f), Hex("#8D5A00"));
        c.Fill(body, Paint.Vertical(48, Hex("#FFD54F"), 102, Hex("#F9A825")));
        c.Gloss(body, 0.45f, 0.3f);
        var hole = Shape.Circle(48, 70, 7).Union(Shape.RoundRect(45, 72, 6, 16, 3));
        c.Fill(hole, Hex("#5D4037"));
    }

    /// <summary>
    /// Both states of the switch use this one drawing and differ by colour alone, so swapping the
    /// pictures moves nothing. The shading runs from dark above to light below, the reverse of the
    /// buttons, which makes the track look hollow.
    /// </summary>
    private static void DrawTrack(PixelCanvas c, Color color)
    {
        var track = Shape.Pill(5, 7, 140, 58);
        c.Fill(track.Grow(2.5f), Palette.Shade(color, 0.5f));
        c.Fill(track, Paint.Vertical(7, Palette.Shade(color, 0.85f), 65, Palette.Shade(color, 1.12f)));
        c.Fill(track.InnerBorder(4).Intersect(Shape.Above(30)), Color.Black.WithAlpha(0.18f));
    }

    private static void DrawKnob(PixelCanvas c)
    {
        // The disc sits a little above the picture's centre; the shadow below it fills the rest.
        var disc = Shape.Circle(32, 30, 25);
        c.Shadow(disc, 0, 5, 4, Palette.Shadow.WithAlpha(0.55f));
        c.Fill(disc.Grow(2), Hex("#B0BEC5"));
        c.Fill(disc, Paint.Vertical(5, Color.White, 55, Hex("#E3EAF2")));
        c.Fill(Shape.Ellipse(32, 20, 15, 8), Color.White.WithAlpha(0.7f));
    }

    private static void DrawRays(PixelCanvas c)
    {
        const float cx = 128f;
        const float cy = 128f;
        c.Fill(Shape.Circle(cx, cy, 120), Paint.Radial(cx, cy, 120, Palette.GoldLight.WithAlpha(0.55f), Palette.GoldLight.WithAlpha(0f)));
        var rays = Paint.Radial(cx, cy, 126, Color.White.WithAlpha(0.5f), Palette.Gold.WithAlpha(0f));
        for (var i = 0; i < 12; i++)
        {
            // Each ray is 14 degrees wide, from 7 before to 7 after its multiple of 30, which
            // leaves gaps of 16 degrees between the twelve.
            var (s0, c0) = MathF.SinCos((i * 30f - 7f) * MathX.Deg2Rad);
            var (s1, c1) = MathF.SinCos((i * 30f + 7f) * MathX.Deg2Rad);
            // The triangle's flat outer end lies at least 127 units out (128 x cos 7 degrees),
            // while the paint has faded to nothing at 126, so the straight edge is not seen.
            c.Fill(Shape.Polygon(new Vector2(cx, cy), new Vector2(cx + (c0 * 128), cy + (s0 * 128)), new Vector2(cx + (c1 * 128), cy + (s1 * 128))), rays);
        }
    }

    private static void DrawSoundIcon(PixelCanvas c)
    {
        var disc = Shape.Circle(32, 31, 28);
        c.Fill(disc.Grow(2), Hex("#0D2F5E"));
        c.Fill(disc, Paint.Vertical(3, Hex("#64B5F6"), 59, Hex("#1565C0")));
        var speaker = Shape.RoundRect(14, 24, 10, 15, 2).Union(Shape.Polygon(new Vector2(22, 24), new Vector2(33, 15), new Vector2(33, 48), new Vector2(22, 39)));
        // Two full rings around the speaker's mouth are cut down to arcs: the rectangle drops what
        // lies left of x 37, and the wedge opening to the right trims the ends.
        var waves = Shape.Ring(33, 31.5f, 9, 3.5f).Union(Shape.Ring(33, 31.5f, 16, 3.5f)).Intersect(Shape.Rect(37, 10, 20, 44))
            .Intersect(Shape.Polygon(new Vector2(33, 31.5f), new Vector2(60, 8), new Vector2(60, 55)));
        c.Fill(speaker.Union(waves), Color.White);
    }

    private static void DrawVibrateIcon(PixelCanvas c)
    {
        var disc = Shape.Circle(32, 31, 28);
        c.Fill(disc.Grow(2), Hex("#0D2F5E"));
        c.Fill(disc, Paint.Vertical(3, Hex("#64B5F6"), 59, Hex("#1565C0")));
        var phone = Shape.RoundRect(23, 15, 18, 33, 4);
        c.Fill(phone, Color.White);
        c.Fill(Shape.RoundRect(26, 19, 12, 22, 1.5f), Hex("#1E88E5"));
        foreach (var side in new[] { -1f, 1f })
        {
            // The side of -1 or 1 mirrors the zigzag about the phone's middle at 32: it starts at
            // 17 or 47, and its tips point away from the phone, to 14 or 50.
            var x = 32 + (side * 15);
            c.Fill(Shape.Line(x, 22, x + (side * 3), 27, 2.6f).Union(Shape.Line(x + (side * 3), 27, x, 32, 2.6f)).Union(Shape.Line(x, 32, x + (side * 3), 37, 2.6f)), Color.White);
        }
    }

    private static void DrawArrowButton(PixelCanvas c)
    {
        var disc = Shape.Circle(40, 38, 34);
        c.Shadow(disc, 0, 4, 4, Palette.Shadow);
        c.Fill(disc.Grow(2.5f), Palette.NavyDark.WithAlpha(0.8f));
        c.Fill(disc, Paint.Vertical(4, Palette.NavyLight.WithAlpha(0.92f), 72, Palette.Navy.WithAlpha(0.92f)));
        c.Gloss(disc, 0.5f, 0.22f);
        // Two thick lines meeting at (50, 38) form a chevron that points right. It is the one
        // direction drawn here, so an arrow to the left needs this picture mirrored or turned.
        var chevron = Shape.Line(34, 22, 50, 38, 8).Union(Shape.Line(50, 38, 34, 54, 8));
        c.Fill(chevron.Offset(0, 2), Color.Black.WithAlpha(0.35f));
        c.Fill(chevron, Color.White);
    }
}
