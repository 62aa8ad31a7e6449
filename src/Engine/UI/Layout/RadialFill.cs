using System.Numerics;

namespace Fairway.Engine.UI.Layout;

/// <summary>The outline of a radially filled rectangle, as a fan of points around its centre.</summary>
public static class RadialFill
{
    /// <summary>
    /// Points on the rectangle's edge from the start angle sweeping the fill share of a full turn, with the
    /// corners included so the fan covers the rectangle exactly. Origin 0 starts at the bottom, 1 right,
    /// 2 top, 3 left.
    /// </summary>
    public static List<Vector2> Outline(RectF r, float fill, int origin, bool clockwise)
    {
        var pts = new List<Vector2>();
        fill = MathX.Clamp01(fill);
        if (fill <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return pts;
        }
        var c = r.Center;
        var hw = r.Width / 2f;
        var hh = r.Height / 2f;
        // Angles measured counter-clockwise from +x (y up).
        var start = origin switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        var dir = clockwise ? -1f : 1f;
        var sweep = fill * 2f * MathF.PI;
        var angles = new List<float> { 0f };
        var corners = new[] { MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw) };
        foreach (var corner in corners)
        {
            // How far along the sweep (in its direction) the corner lies.
            var rel = (corner - start) * dir;
            rel -= MathF.Floor(rel / (2f * MathF.PI)) * 2f * MathF.PI;
            if (rel > 0f && rel < sweep)
            {
                angles.Add(rel);
            }
        }
        angles.Add(sweep);
        angles.Sort();
        foreach (var a in angles)
        {
            var ang = start + (dir * a);
            var (s, co) = MathF.SinCos(ang);
            var k = MathF.Min(MathF.Abs(co) > 1e-6f ? hw / MathF.Abs(co) : float.MaxValue, MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue);
            pts.Add(c + new Vector2(co * k, s * k));
        }
        return pts;
    }
}
