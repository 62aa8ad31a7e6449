using System.Numerics;

namespace Fairway.Game.Match;

/// <summary>
/// The course-side aiming aids as plain functions: the landing circle's size and the guide arc from the ball to
/// the landing point, with one bounce. The arc is only a guide; the real launch follows the ball rules. The
/// showcase scenes draw their arc with the same functions, at their own speed and bounce.
/// </summary>
public static class AimArc
{
    public const int FirstArcSamples = 200;
    public const int BounceArcSamples = 20;

    // Below this the landing point sits on the ball: keep a short, finite flight instead of dividing by zero.
    private const float MinDistance = 1f;

    /// <summary>Size of the projected landing circle for a landing point at horizontal distance c from the ball.</summary>
    public static float CircleSize(float c) => 110f - (36000f / (c + 400f));

    /// <summary>
    /// Start velocity of the guide arc from <paramref name="p0"/> that reaches <paramref name="p1"/> under the
    /// physics gravity's vertical part <paramref name="gravityY"/> (negative for downward gravity).
    /// </summary>
    public static Vector3 StartVelocity(Vector3 p0, Vector3 p1, float gravityY) =>
        StartVelocity(p0, p1, gravityY, static c => (c / 5f) + 40f);

    /// <summary>
    /// Start velocity of an arc from <paramref name="p0"/> to <paramref name="p1"/> whose horizontal speed is
    /// <paramref name="horizontalSpeed"/> of the horizontal distance; the vertical speed brings it to p1's height.
    /// </summary>
    public static Vector3 StartVelocity(Vector3 p0, Vector3 p1, float gravityY, Func<float, float> horizontalSpeed)
    {
        var dx = p1.X - p0.X;
        var dz = p1.Z - p0.Z;
        var c = MathF.Sqrt((dx * dx) + (dz * dz));
        var a = MathF.Atan2(dz, dx);
        var h = horizontalSpeed(c);
        var T = MathF.Max(c, MinDistance) / h;
        var vy = (p1.Y - p0.Y - (0.5f * gravityY * T * T)) / T;
        return new Vector3(h * MathF.Cos(a), vy, h * MathF.Sin(a));
    }

    /// <summary>
    /// The arc's points as offsets from <paramref name="p0"/> for start velocity <paramref name="v"/>. Samples are
    /// three frames apart (<paramref name="frameDelta"/> is the current frame's duration); from the fourth sample
    /// of each arc on, <paramref name="lineCast"/> is asked, in world space, whether the segment to the sample hits
    /// something. The first hit bounces once, keeping <paramref name="bounceKeep"/> of the speed (half unless
    /// given) with the vertical part reflected, unless it is the hole; the second hit, or the hole, ends the list.
    /// </summary>
    public static List<Vector3> Points(Vector3 p0, Vector3 v, float gravityY, float frameDelta,
        Func<Vector3, Vector3, CourseHit?> lineCast, float bounceKeep = 0.5f)
    {
        var points = new List<Vector3>(FirstArcSamples + BounceArcSamples + 2);
        var origin = Vector3.Zero;
        var vel = v;
        var bounced = false;
        var samples = FirstArcSamples;
        var j = 0;
        while (j < samples)
        {
            var t = 3f * j * frameDelta;
            var p = origin + new Vector3(vel.X * t, (vel.Y * t) + (0.5f * gravityY * t * t), vel.Z * t);
            if (j >= 3 && points.Count >= (bounced ? 2 : 1))
            {
                // The bounce point is listed twice, so the second arc casts from the entry before the last.
                var from = bounced ? points[^2] : points[^1];
                var hit = lineCast(p0 + from, p0 + p);
                if (hit is { } h)
                {
                    var offset = h.Point - p0;
                    points.Add(offset);
                    if (h.Name == "hole" || bounced)
                    {
                        return points;
                    }
                    bounced = true;
                    origin = offset;
                    vel = new Vector3(vel.X * bounceKeep, -bounceKeep * (vel.Y + (gravityY * t)), vel.Z * bounceKeep);
                    points.Add(offset);
                    samples = BounceArcSamples;
                    j = 1;
                    continue;
                }
            }
            points.Add(p);
            j++;
        }
        return points;
    }
}
