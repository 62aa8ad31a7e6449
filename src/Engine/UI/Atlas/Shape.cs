using System.Numerics;

namespace Fairway.Engine.UI.Atlas;

/// <summary>
/// A 2D shape described by its signed distance (negative inside), in canvas units with y pointing down.
/// Distances make antialiasing, outlines, glows and soft shadows all the same cheap operation, and shapes
/// combine with <see cref="Union"/>, <see cref="Intersect"/> and <see cref="Subtract"/>.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from the point to the edge: negative inside, positive outside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every point with a negative distance.</summary>
    public abstract Box Bounds { get; }

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(new Vector2(cx, cy), r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(new Vector2(cx, cy), new Vector2(rx, ry));

    public static Shape Rect(float x, float y, float w, float h) => new RoundRectShape(x, y, w, h, 0f);

    /// <summary>A rectangle with corners rounded by radius r (clamped to half the shorter side).</summary>
    public static Shape RoundRect(float x, float y, float w, float h, float r) => new RoundRectShape(x, y, w, h, r);

    /// <summary>A pill: a rectangle whose short sides are half circles.</summary>
    public static Shape Pill(float x, float y, float w, float h) => new RoundRectShape(x, y, w, h, MathF.Min(w, h) / 2f);

    /// <summary>A thick line from a to b with round ends.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float width) =>
        new CapsuleShape(new Vector2(ax, ay), new Vector2(bx, by), width / 2f);

    /// <summary>A closed polygon through the points (any winding; self-intersections follow the even-odd rule).</summary>
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A regular star with the given number of points.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90f)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (rotationDeg * MathX.Deg2Rad) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }
        return new PolygonShape(pts);
    }

    /// <summary>A circular band of the given width centred on radius r.</summary>
    public static Shape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Outline(width);

    /// <summary>A slice of a circle from one angle to another (degrees, clockwise from +x since y points down).</summary>
    public static Shape Pie(float cx, float cy, float r, float fromDeg, float toDeg) =>
        new PieShape(new Vector2(cx, cy), r, fromDeg * MathX.Deg2Rad, toDeg * MathX.Deg2Rad);

    /// <summary>Everything above the line y (smaller y); handy to clip glosses to a top half.</summary>
    public static Shape Above(float y) => new HalfPlaneShape(y, above: true);

    public static Shape Below(float y) => new HalfPlaneShape(y, above: false);

    public Shape Union(Shape other) => new Combined(this, other, CombineMode.Union);

    public Shape Intersect(Shape other) => new Combined(this, other, CombineMode.Intersect);

    public Shape Subtract(Shape other) => new Combined(this, other, CombineMode.Subtract);

    /// <summary>The band of the given width centred on the edge.</summary>
    public Shape Outline(float width) => new Modified(this, d => MathF.Abs(d) - (width / 2f), width / 2f);

    /// <summary>The band of the given width just inside the edge (a border that stays within the shape).</summary>
    public Shape InnerBorder(float width) => new Modified(this, d => MathF.Max(d, -(d + width)), 0f);

    /// <summary>The shape grown (positive) or shrunk (negative) by the amount, keeping rounded corners round.</summary>
    public Shape Grow(float amount) => new Modified(this, d => d - amount, MathF.Max(amount, 0f));

    public Shape Offset(float dx, float dy) => new Translated(this, new Vector2(dx, dy));

    private sealed class CircleShape(Vector2 c, float r) : Shape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
        public override Box Bounds => new(c.X - r, c.Y - r, c.X + r, c.Y + r);
    }

    private sealed class EllipseShape(Vector2 c, Vector2 r) : Shape
    {
        // A close approximation of the ellipse distance (exact on the axes), plenty for antialiasing.
        public override float Distance(Vector2 p)
        {
            var q = (p - c) / r;
            var k0 = q.Length();
            if (k0 < 1e-6f)
            {
                return -MathF.Min(r.X, r.Y);
            }
            var k1 = (q / r).Length();
            return k0 * (k0 - 1f) / k1;
        }

        public override Box Bounds => new(c.X - r.X, c.Y - r.Y, c.X + r.X, c.Y + r.Y);
    }

    private sealed class RoundRectShape(float x, float y, float w, float h, float radius) : Shape
    {
        private readonly Vector2 _center = new(x + (w / 2f), y + (h / 2f));
        private readonly Vector2 _half = new(w / 2f, h / 2f);
        private readonly float _r = MathX.Clamp(radius, 0f, MathF.Min(w, h) / 2f);

        public override float Distance(Vector2 p)
        {
            var q = Vector2.Abs(p - _center) - _half + new Vector2(_r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _r;
        }

        public override Box Bounds => new(x, y, x + w, y + h);
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float r) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var pa = p - a;
            var ba = b - a;
            var len2 = Vector2.Dot(ba, ba);
            var t = len2 > 0f ? MathX.Clamp01(Vector2.Dot(pa, ba) / len2) : 0f;
            return (pa - (ba * t)).Length() - r;
        }

        public override Box Bounds => new(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r);
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _v;
        private readonly Box _bounds;

        public PolygonShape(Vector2[] points)
        {
            if (points.Length < 3)
            {
                throw new ArgumentException("A polygon needs at least three points.", nameof(points));
            }
            _v = (Vector2[])points.Clone();
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in _v)
            {
                x0 = MathF.Min(x0, p.X);
                y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X);
                y1 = MathF.Max(y1, p.Y);
            }
            _bounds = new Box(x0, y0, x1, y1);
        }

        public override float Distance(Vector2 p)
        {
            var d = Vector2.DistanceSquared(p, _v[0]);
            var inside = false;
            for (int i = 0, j = _v.Length - 1; i < _v.Length; j = i, i++)
            {
                var e = _v[j] - _v[i];
                var w = p - _v[i];
                var len2 = Vector2.Dot(e, e);
                var t = len2 > 0f ? MathX.Clamp01(Vector2.Dot(w, e) / len2) : 0f;
                d = MathF.Min(d, (w - (e * t)).LengthSquared());
                if ((_v[i].Y > p.Y) != (_v[j].Y > p.Y) && p.X < ((_v[j].X - _v[i].X) * (p.Y - _v[i].Y) / (_v[j].Y - _v[i].Y)) + _v[i].X)
                {
                    inside = !inside;
                }
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        }

        public override Box Bounds => _bounds;
    }

    private sealed class PieShape(Vector2 c, float r, float from, float to) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var q = p - c;
            var circle = q.Length() - r;
            var span = to - from;
            var a = MathF.Atan2(q.Y, q.X) - from;
            a -= MathF.Floor(a / (2f * MathF.PI)) * 2f * MathF.PI;
            if (a <= span)
            {
                return circle;
            }
            // Outside the angular span: distance to the nearer bounding ray.
            static float RayDist(Vector2 q, float ang)
            {
                var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                var t = MathF.Max(Vector2.Dot(q, dir), 0f);
                return (q - (dir * t)).Length();
            }
            return MathF.Max(circle, MathF.Min(RayDist(q, from), RayDist(q, to)));
        }

        public override Box Bounds => new(c.X - r, c.Y - r, c.X + r, c.Y + r);
    }

    private sealed class HalfPlaneShape(float y, bool above) : Shape
    {
        public override float Distance(Vector2 p) => above ? p.Y - y : y - p.Y;
        public override Box Bounds => above ? new Box(-1e6f, -1e6f, 1e6f, y) : new Box(-1e6f, y, 1e6f, 1e6f);
    }

    private enum CombineMode { Union, Intersect, Subtract }

    private sealed class Combined(Shape a, Shape b, CombineMode mode) : Shape
    {
        public override float Distance(Vector2 p) => mode switch
        {
            CombineMode.Union => MathF.Min(a.Distance(p), b.Distance(p)),
            CombineMode.Intersect => MathF.Max(a.Distance(p), b.Distance(p)),
            _ => MathF.Max(a.Distance(p), -b.Distance(p)),
        };

        public override Box Bounds => mode switch
        {
            CombineMode.Union => a.Bounds.Union(b.Bounds),
            CombineMode.Intersect => a.Bounds.Intersect(b.Bounds),
            _ => a.Bounds,
        };
    }

    private sealed class Modified(Shape inner, Func<float, float> map, float grow) : Shape
    {
        public override float Distance(Vector2 p) => map(inner.Distance(p));
        public override Box Bounds => inner.Bounds.Expand(grow);
    }

    private sealed class Translated(Shape inner, Vector2 by) : Shape
    {
        public override float Distance(Vector2 p) => inner.Distance(p - by);
        public override Box Bounds => inner.Bounds.Move(by.X, by.Y);
    }
}

/// <summary>An axis-aligned box in canvas units.</summary>
public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;
    public Box Expand(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);
    public Box Move(float dx, float dy) => new(MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);
    public Box Union(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    public Box Intersect(Box o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
}
