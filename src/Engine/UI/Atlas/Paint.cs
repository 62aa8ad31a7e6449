using System.Numerics;

namespace Fairway.Engine.UI.Atlas;

/// <summary>What a shape is filled with: a flat colour or a gradient, evaluated per point in canvas units.</summary>
public abstract class Paint
{
    public abstract Color At(Vector2 p);

    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Solid(Color c) => new SolidPaint(c);

    public static Paint Hex(string hex) => new SolidPaint(Color.FromHex(hex));

    /// <summary>A gradient along the line from one point to another; beyond the ends the end colours hold.</summary>
    public static Paint Linear(float x0, float y0, Color c0, float x1, float y1, Color c1) =>
        new LinearPaint(new Vector2(x0, y0), new Vector2(x1, y1), [(0f, c0), (1f, c1)]);

    /// <summary>A vertical gradient from the top colour at y0 to the bottom colour at y1.</summary>
    public static Paint Vertical(float y0, Color top, float y1, Color bottom) => Linear(0f, y0, top, 0f, y1, bottom);

    /// <summary>A gradient with several stops (positions 0..1 along the line, in increasing order).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, Color Color)[] stops) =>
        new LinearPaint(new Vector2(x0, y0), new Vector2(x1, y1), stops);

    /// <summary>A radial gradient from the centre colour out to the edge colour at radius r.</summary>
    public static Paint Radial(float cx, float cy, float r, Color center, Color edge) =>
        new RadialPaint(new Vector2(cx, cy), r, center, edge);

    internal sealed class SolidPaint(Color c) : Paint
    {
        public Color Color => c;

        public override Color At(Vector2 p) => c;
    }

    private sealed class LinearPaint(Vector2 a, Vector2 b, (float At, Color Color)[] stops) : Paint
    {
        private readonly Vector2 _dir = b - a;
        private readonly float _len2 = MathF.Max((b - a).LengthSquared(), 1e-6f);

        public override Color At(Vector2 p) => Sample(stops, Vector2.Dot(p - a, _dir) / _len2);
    }

    private sealed class RadialPaint(Vector2 c, float r, Color inner, Color outer) : Paint
    {
        public override Color At(Vector2 p) => Color.Lerp(inner, outer, Vector2.Distance(p, c) / MathF.Max(r, 1e-3f));
    }

    internal static Color Sample((float At, Color Color)[] stops, float t)
    {
        if (t <= stops[0].At)
        {
            return stops[0].Color;
        }
        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var (a, ca) = stops[i - 1];
                var (b, cb) = stops[i];
                return Color.Lerp(ca, cb, (t - a) / MathF.Max(b - a, 1e-6f));
            }
        }
        return stops[^1].Color;
    }
}
