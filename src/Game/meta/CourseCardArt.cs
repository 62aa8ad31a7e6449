/*
 * Paints one course card in a single pass from back to front: surroundings, ground, hills, water,
 * fairways, tee, green, bunkers, line of play, trees, flag, ball and haze. Later fills cover
 * earlier ones, so the order of the steps decides what hides what. Draw loads the course
 * definition and builds a View from its tee, green and canvas size; the View then turns course
 * positions (x, z) into pixels for Draw and its helpers Tree and Dots. Sizes given in course units
 * are scaled through the View, while rims and outlines are mostly fixed pixel amounts. Nothing is
 * kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Meta;

/// <summary>
/// The picture of a course on its carousel card, drawn from the course file: the hole seen from behind the tee,
/// in perspective, with the land beyond, fairways in mown stripes, water, bunkers, trees, the green with its flag
/// and the line of play from the tee over the aim point to the cup.
/// </summary>
internal static class CourseCardArt
{
    /// <summary>
    /// Fills the whole canvas with the card of the given course, an index into GameConfig.MapData.
    /// A course file that can't be read or parsed is logged and leaves a plain green gradient,
    /// while other exceptions reach the caller.
    /// </summary>
    public static void Draw(PixelCanvas c, int course)
    {
        CourseDefinition def;
        try
        {
            def = CourseDefinition.Load(GameConfig.MapData[course]);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            CommonFun.log("courseCard=>>" + course.ToString(CultureInfo.InvariantCulture) + " not drawn: " + e.Message);
            c.Fill(Shape.Rect(0, 0, c.Width, c.Height), Paint.Vertical(0, Palette.FairwayLight, c.Height, Palette.FairwayDark));
            return;
        }
        var view = new View(def, c.Width, c.Height);
        var look = def.look;
        var rough = Color.FromHex(look.rough);
        var sand = Color.FromHex(look.sand);
        var sea = look.surround == "sea";
        var all = Shape.Rect(0, 0, c.Width, c.Height);

        // The land beyond: sea round an island, or rough that runs to the horizon.
        c.Fill(all, sea
            ? Paint.Vertical(0, Color.FromHex("#7FD0F5"), c.Height, Color.FromHex("#1F6FB2"))
            : Paint.Vertical(0, Palette.Shade(rough, 0.9f), c.Height, Palette.Shade(rough, 0.78f)));
        var ground = view.Rect(def.ground.minX, def.ground.minZ, def.ground.maxX, def.ground.maxZ);
        if (sea)
        {
            // The sand goes down before the ground, which then covers all but a 5-pixel beach
            // round the island.
            c.Fill(ground.Grow(5), sand);
        }
        c.Fill(ground, Paint.Vertical(0, Palette.Shade(rough, 1.08f), c.Height, rough));
        // Broad mowing bands across the rough, narrowing with distance.
        for (var t = -0.2f; t < 1.6f; t += 0.12f)
        {
            var band = view.Band(t, t + 0.06f);
            c.Fill(band.Intersect(ground), Color.White.WithAlpha(0.035f));
        }
        foreach (var hill in def.hills)
        {
            var p = view.Project(hill.x, hill.z);
            // This is the hill's half width in pixels at its own distance; the highlight sits 0.3
            // of it up and to the left, and fades out at 1.2 of it.
            var r = hill.radius * view.LateralScale(hill.x, hill.z);
            c.Fill(view.Disc(hill.x, hill.z, hill.radius).Intersect(ground), Paint.Radial(p.X - (r * 0.3f), p.Y - (r * 0.3f), r * 1.2f,
                Color.White.WithAlpha(0.09f), Color.White.WithAlpha(0f)));
        }
        foreach (var pond in def.water)
        {
            var shape = view.Patch(pond);
            var b = shape.Bounds;
            c.Fill(shape.Grow(2f), Color.FromHex("#E6F6FF").WithAlpha(0.85f));
            c.Fill(shape, Paint.Vertical(b.MinY, Color.FromHex("#7FD0F5"), b.MaxY, Color.FromHex("#1F78C4")));
            c.Fill(shape.InnerBorder(3).Intersect(Shape.Above(b.MinY + (b.Height * 0.45f))), Color.White.WithAlpha(0.3f));
        }

        // All pieces of all fairways are merged before painting. Filled one by one, each rim would
        // cut across its neighbour and the half-transparent stripes would show double where pieces
        // overlap.
        Shape? fairway = null;
        foreach (var f in def.fairways)
        {
            for (var i = 0; i + 1 < f.points.Count; i++)
            {
                var piece = view.Strip(f.points[i][0], f.points[i][1], f.points[i + 1][0], f.points[i + 1][1], f.width);
                fairway = fairway is null ? piece : fairway.Union(piece);
            }
            foreach (var point in f.points)
            {
                // Round caps at every point fill the wedge that two straight strips leave open at
                // a bend, and round off the ends. A fairway with a single point is just this disc.
                var cap = view.Disc(point[0], point[1], f.width / 2f);
                fairway = fairway is null ? cap : fairway.Union(cap);
            }
        }
        if (fairway is not null)
        {
            c.Fill(fairway.Grow(1.5f), Palette.Shade(Palette.Fairway, 0.82f));
            c.Fill(fairway, Palette.FairwayLight);
            for (var t = -0.2f; t < 1.4f; t += 0.08f)
            {
                c.Fill(fairway.Intersect(view.Band(t, t + 0.04f)), Palette.Fairway.WithAlpha(0.5f));
            }
        }
        var tee = view.Rect(def.tee.x - def.tee.halfWidth, def.tee.z - def.tee.halfLength, def.tee.x + def.tee.halfWidth, def.tee.z + def.tee.halfLength);
        c.Fill(tee.Grow(1.5f), Palette.FairwayDark);
        c.Fill(tee, Color.FromHex("#9CCC65"));

        var green = view.Disc(def.green.x, def.green.z, def.green.radius);
        c.Fill(green.Grow(2f), Palette.FairwayDark.WithAlpha(0.75f));
        c.Fill(green, Color.FromHex("#8BD66B"));
        // A band spans the whole picture, so it is cut to the green; steps that miss the green
        // paint nothing.
        for (var t = 0f; t < 1.5f; t += 0.012f)
        {
            c.Fill(green.Intersect(view.Band(t, t + 0.006f)), Color.White.WithAlpha(0.1f));
        }
        foreach (var bunker in def.bunkers)
        {
            var shape = view.Patch(bunker);
            c.Fill(shape.Grow(1.2f), Palette.Shade(sand, 0.72f));
            c.Fill(shape, sand);
            c.Fill(shape.InnerBorder(2).Intersect(Shape.Above(shape.Bounds.MinY + 3)), Palette.Shade(sand, 0.85f));
        }

        // The line of play, dots shrinking with distance.
        var start = new Vector2(def.start[0], def.start[2]);
        // The middle and the hole keep x and z at 0 and 1, unlike the start, which keeps them at 0
        // and 2.
        var mid = new Vector2(def.middle[0], def.middle[1]);
        var cup = new Vector2(def.hole[0], def.hole[1]);
        Dots(c, view, start, mid);
        Dots(c, view, mid, cup);

        // Trees, far ones first so the near ones stand in front.
        var leaves = look.leaves.Count > 0 ? look.leaves : [look.leaf];
        var index = 0;
        // The index moves on only for trees that are not pines, so these cycle through the leaf
        // colours from far to near: with three colours they get 0, 1, 2, 0. Pines take leaf2 and
        // use up no turn.
        foreach (var tree in def.trees.OrderByDescending(t => view.Along(t.x, t.z)))
        {
            var leaf = Color.FromHex(tree.kind == "pine" ? look.leaf2 : leaves[index++ % leaves.Count]);
            Tree(c, view, tree, leaf);
        }

        var hole = view.Project(cup.X, cup.Y);
        // The scale relative to the tee, with a floor to keep the flag readable. A cup at the
        // green's centre would give 1 / 2.3 = 0.43, so 0.55 applies and the pole is about 25
        // pixels tall.
        var k = MathF.Max(0.55f, view.LateralScale(cup.X, cup.Y) / view.NearScale);
        c.Fill(Shape.Ellipse(hole.X, hole.Y, 4.5f * k, 2.2f * k), Color.FromHex("#1B3A12"));
        var top = hole.Y - (46f * k);
        c.Shadow(Shape.Line(hole.X, hole.Y, hole.X + (10 * k), hole.Y - (2 * k), 2f), 0, 0, 1.5f, Palette.Shadow);
        c.Fill(Shape.Line(hole.X, hole.Y, hole.X, top, 2.6f * k).Grow(0.8f), Palette.NavyDark.WithAlpha(0.55f));
        c.Fill(Shape.Line(hole.X, hole.Y, hole.X, top, 2.6f * k), Color.White);
        var flag = Shape.Polygon(new Vector2(hole.X + 1, top), new Vector2(hole.X + (26 * k), top + (7 * k)), new Vector2(hole.X + 1, top + (15 * k)));
        c.Fill(flag.Grow(1.2f), Color.FromHex("#8E1C1C"));
        c.Fill(flag, Paint.Vertical(top, Color.FromHex("#EF5350"), top + (15 * k), Color.FromHex("#C62828")));
        var ball = view.Project(start.X, start.Y);
        c.Shadow(Shape.Circle(ball.X + 2, ball.Y + 2, 7), 0, 0, 2, Palette.Shadow);
        c.Fill(Shape.Circle(ball.X, ball.Y - 2, 7).Grow(1.2f), Color.FromHex("#90A4AE"));
        c.Fill(Shape.Circle(ball.X, ball.Y - 2, 7), Paint.Radial(ball.X - 2, ball.Y - 5, 9, Color.White, Color.FromHex("#D5DEE5")));

        // Haze towards the far edge gives the view its depth.
        c.Fill(Shape.Rect(0, 0, c.Width, c.Height * 0.3f), Paint.Vertical(0, Palette.SkyLight.WithAlpha(sea ? 0.5f : 0.55f), c.Height * 0.3f,
            Palette.SkyLight.WithAlpha(0f)));
    }

    /// <summary>
    /// Draws one tree standing on its projected foot: shadow, trunk, then a cone for a pine or a
    /// round crown for any other kind. Everything is measured in r, the crown's half width in
    /// pixels.
    /// </summary>
    private static void Tree(PixelCanvas c, View view, TreeDef tree, Color leaf)
    {
        var p = view.Project(tree.x, tree.z);
        var s = view.LateralScale(tree.x, tree.z);
        // A tree 20 units high gets r = 4.2 beside the tee, but 1.8 at the green's distance, where
        // the floor of 2.5 takes over.
        var r = MathF.Max(2.5f, tree.height * 0.34f * s);
        var h = r * 1.1f;
        c.Fill(Shape.Ellipse(p.X + (r * 0.35f), p.Y + (r * 0.12f), r * 1.05f, r * 0.42f), Palette.Shadow.WithAlpha(0.45f));
        c.Fill(Shape.Line(p.X, p.Y, p.X, p.Y - h, MathF.Max(1.2f, r * 0.22f)), Color.FromHex("#6D4C41"));
        if (tree.kind == "pine")
        {
            var cone = Shape.Polygon(new Vector2(p.X, p.Y - h - (r * 2.2f)), new Vector2(p.X + r, p.Y - (h * 0.55f)), new Vector2(p.X - r, p.Y - (h * 0.55f)));
            c.Fill(cone.Grow(0.8f), Palette.Shade(leaf, 0.6f));
            c.Fill(cone, Paint.Linear(p.X - r, 0, Palette.Shade(leaf, 1.2f), p.X + r, 0, Palette.Shade(leaf, 0.85f)));
            return;
        }
        // The crown reaches from 0.65 r to 2.65 r above the foot and the trunk ends at 1.1 r, so
        // they overlap without a gap.
        var crown = Shape.Circle(p.X, p.Y - h - (r * 0.55f), r);
        c.Fill(crown.Grow(0.8f), Palette.Shade(leaf, 0.6f));
        c.Fill(crown, Paint.Radial(p.X - (r * 0.4f), p.Y - h - r, r * 1.6f, Palette.Shade(leaf, 1.25f), Palette.Shade(leaf, 0.85f)));
    }

    /// <summary>
    /// Draws dots from a to b, evenly spaced on the ground and therefore closer together on screen
    /// as they recede. Both ends stay free for the ball, the aim point or the cup.
    /// </summary>
    private static void Dots(PixelCanvas c, View view, Vector2 a, Vector2 b)
    {
        var length = Vector2.Distance(a, b);
        // Steps are at least 12 units, and long lines get 27 dots at most: 560 units give steps of
        // 20 and 27 dots, 280 units give steps of 12 and 22 dots. With a equal to b the loop
        // doesn't run, so d / length never divides by zero.
        var step = MathF.Max(length / 28f, 12f);
        for (var d = step; d < length - (step / 2f); d += step)
        {
            var w = Vector2.Lerp(a, b, d / length);
            var p = view.Project(w.X, w.Y);
            var r = MathF.Max(1.3f, 3.4f * view.LateralScale(w.X, w.Y) / view.NearScale);
            c.Fill(Shape.Circle(p.X, p.Y, r), Color.White.WithAlpha(0.9f));
        }
    }

    /// <summary>
    /// A perspective view from behind the tee towards the green: distance along the line of play maps to height
    /// with far things smaller; the lateral scale is the same for every course, so fairways read alike.
    /// </summary>
    private sealed class View
    {
        private const float Shrink = 1.3f;
        private const float Near = 0.62f;

        private readonly Vector2 _tee;
        private readonly Vector2 _along;
        private readonly Vector2 _side;
        private readonly float _length;
        private readonly float _w;
        private readonly float _yNear;
        private readonly float _yFar;

        public View(CourseDefinition def, int width, int height)
        {
            _tee = new Vector2(def.tee.x, def.tee.z);
            var cup = new Vector2(def.green.x, def.green.z);
            var d = cup - _tee;
            // The floor of 1 avoids a division by zero when tee and green coincide.
            _length = MathF.Max(d.Length(), 1f);
            _along = d / _length;
            // Facing the green, the right hand is (dz, -dx) in the course's x and z.
            _side = new Vector2(_along.Y, -_along.X);
            _w = width;
            // Pixel heights grow downwards: the tee lands 34 pixels above the bottom edge and the
            // green's centre 58 pixels below the top.
            _yNear = height - 34f;
            _yFar = 58f;
        }

        public float NearScale => Near;

        /// <summary>Distance along the line of play as a share of the tee-to-green length.</summary>
        public float Along(float x, float z) => Vector2.Dot(new Vector2(x, z) - _tee, _along) / _length;

        /// <summary>
        /// Depth is 1 at the tee and 2.3 at the green. The lower clamp holds it at 0.61 or more,
        /// since it would reach zero at t = -0.77 and every division by it would break; beyond t =
        /// 3 heights stop changing.
        /// </summary>
        private float Depth(float t) => 1f + (Shrink * Math.Clamp(t, -0.3f, 3f));

        /// <summary>
        /// Pixels per course unit across the line of play: 0.62 at the tee, 0.27 at the green.
        /// </summary>
        public float LateralScale(float x, float z) => Near / Depth(Along(x, z));

        public Vector2 Project(float x, float z)
        {
            var p = new Vector2(x, z) - _tee;
            var t = Vector2.Dot(p, _along) / _length;
            var side = Vector2.Dot(p, _side);
            var depth = Depth(t);
            // The fraction is 0 at the tee and 1 at the green. Halfway along, depth is 1.65 and
            // the fraction 0.70, so the near half of the hole takes 70% of the height.
            var y = _yNear - ((_yNear - _yFar) * (1f - (1f / depth)) / (1f - (1f / (1f + Shrink))));
            return new Vector2((_w / 2f) + (side * Near / depth), y);
        }

        /// <summary>
        /// Projecting only the corners is enough: x and y both follow 1 / depth, so straight edges
        /// stay straight wherever the depth isn't clamped.
        /// </summary>
        private Shape Polygon(IEnumerable<Vector2> world) => Shape.Polygon([.. world.Select(w => Project(w.X, w.Y))]);

        public Shape Rect(float minX, float minZ, float maxX, float maxZ) =>
            Polygon([new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)]);

        /// <summary>A round patch of ground (the green, a hill, a fairway's rounded end) as the ellipse it becomes.</summary>
        public Shape Disc(float x, float z, float r)
        {
            var centre = Project(x, z);
            var near = Project(x - (_along.X * r), z - (_along.Y * r));
            var far = Project(x + (_along.X * r), z + (_along.Y * r));
            // The ellipse is centred between its near and far edges, not on the projected centre,
            // because perspective draws the near half taller. The floor of 0.5 keeps a far disc
            // from vanishing.
            return Shape.Ellipse(centre.X, (near.Y + far.Y) / 2f, r * LateralScale(x, z), MathF.Max(0.5f, (near.Y - far.Y) / 2f));
        }

        public Shape Patch(PatchDef patch) => Polygon(Ring(patch.x, patch.z, patch.rx, patch.rz, patch.angle, 28));

        /// <summary>A fairway piece: the band of the given width between two points.</summary>
        public Shape Strip(float ax, float az, float bx, float bz, float width)
        {
            var a = new Vector2(ax, az);
            var b = new Vector2(bx, bz);
            var dir = b - a;
            // Half the width at right angles to the piece. Two equal points give zero here, as
            // normalizing a zero vector would yield NaN corners.
            var n = dir.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-dir.Y, dir.X)) * (width / 2f) : Vector2.Zero;
            return Polygon([a + n, b + n, b - n, a - n]);
        }

        /// <summary>The screen band between two shares of the hole's length, across the whole picture.</summary>
        public Shape Band(float t0, float t1)
        {
            // Height depends only on the distance along the line of play, so one point per edge
            // fixes a level band. A share of 0.06 covers 13% of the tee-to-green height at the
            // tee, but 2.5% at the green.
            var y0 = Project(_tee.X + (_along.X * t0 * _length), _tee.Y + (_along.Y * t0 * _length)).Y;
            var y1 = Project(_tee.X + (_along.X * t1 * _length), _tee.Y + (_along.Y * t1 * _length)).Y;
            return Shape.Rect(-10, MathF.Min(y0, y1), _w + 20, MathF.Abs(y0 - y1));
        }

        /// <summary>
        /// Yields count points of an ellipse, turned by angle in degrees before any projection.
        /// Positive angles turn x towards negative z: at 90 degrees with rx = 10 the first point is
        /// (x, z - 10).
        /// </summary>
        private static IEnumerable<Vector2> Ring(float x, float z, float rx, float rz, float angle, int count)
        {
            var (s, co) = MathF.SinCos(angle * MathX.Deg2Rad);
            for (var i = 0; i < count; i++)
            {
                var a = i * MathF.Tau / count;
                var ex = rx * MathF.Cos(a);
                var ez = rz * MathF.Sin(a);
                yield return new Vector2(x + (ex * co) + (ez * s), z - (ex * s) + (ez * co));
            }
        }
    }
}
