using System.Numerics;
using Fairway.Engine.Animation;
using Fairway.Game.Match;

namespace Fairway.Game.Showcase;

/// <summary>
/// The ball's part of a showcase flight clip: a shot flown with the match's own launch, contact and rolling
/// rules over a course's ground, sampled into keys. The moments of the shot (first contact, the splash, the drop
/// into the cup, the rest) are kept so that a scene can time its clip events to them.
/// </summary>
public sealed class StagedShot
{
    private const float Step = 1f / 60f;
    private const float MaxSeconds = 15f;

    // A bounce lower than this is a roll.
    private const float MinBounce = 8f;

    // How far the ball sinks below the water before it is lost from sight.
    private const float SinkDepth = 3f;

    // Within this of the cup's centre a rolling or landing ball drops.
    private const float CupCatch = 1.6f;

    private readonly CourseModel course;
    private readonly List<Vector3> samples = [];
    private Vector3 p;
    private Vector3 v;

    private StagedShot(CourseModel course, Vector3 from)
    {
        this.course = course;
        p = from;
        samples.Add(from);
    }

    /// <summary>Seconds from the strike to the first touch of the ground or the water's surface; -1 without one.</summary>
    public float Landed { get; private set; } = -1f;

    /// <summary>Seconds to the ball entering the water; -1 when it stays dry.</summary>
    public float Splashed { get; private set; } = -1f;

    /// <summary>Seconds to the ball dropping into the cup; -1 when it misses.</summary>
    public float Dropped { get; private set; } = -1f;

    /// <summary>Seconds to the ball lying in the cup, its drop over; -1 when it misses.</summary>
    public float Holed { get; private set; } = -1f;

    /// <summary>Horizontal speed the ball had when it reached the cup.</summary>
    public float DropSpeed { get; private set; }

    /// <summary>Where the ball first touched down.</summary>
    public Vector3 LandingPoint { get; private set; }

    /// <summary>The launch velocity.</summary>
    public Vector3 Launch { get; private set; }

    /// <summary>Seconds until the ball is still (at rest, in the cup or under water).</summary>
    public float Duration => (samples.Count - 1) * Step;

    public Vector3 Start => samples[0];

    public Vector3 End => samples[^1];

    /// <summary>The ball's position <paramref name="t"/> seconds after the strike.</summary>
    public Vector3 At(float t)
    {
        var f = Math.Clamp(t / Step, 0f, samples.Count - 1);
        var i = (int)MathF.Floor(f);
        return i >= samples.Count - 1 ? samples[^1] : Vector3.Lerp(samples[i], samples[i + 1], f - i);
    }

    private static float Gravity => -CoursePhysics.Gravity.Y;

    private static float Radius => CourseWorld.BallRadius;

    /// <summary>A full shot from <paramref name="ball"/> at the aim point, hit dead straight in still air.</summary>
    public static StagedShot Full(CourseModel course, Vector3 ball, Vector3 aim)
    {
        var shot = new StagedShot(course, ball);
        shot.Launch = BallRules.ShotVelocity(ball, aim, 1f, 0f, Gravity, 0, 0f, 1f, out _);
        shot.v = shot.Launch;
        shot.Fly();
        return shot;
    }

    /// <summary>A putt of strength <paramref name="strength"/> from <paramref name="ball"/> towards the hole.</summary>
    public static StagedShot Putt(CourseModel course, Vector3 ball, float strength)
    {
        var shot = new StagedShot(course, ball);
        shot.Launch = BallRules.PushVelocity(ball, course.Hole, strength, 0f, CoursePhysics.Gravity.Y);
        shot.v = shot.Launch;
        shot.Roll();
        return shot;
    }

    /// <summary>
    /// The full shot from <paramref name="ball"/> that lands short of the hole on the line to it and trickles in:
    /// of the landing points that hole out, the one reaching the cup slowest (at least <paramref name="minSpeed"/>).
    /// Null when no landing point within <paramref name="maxShort"/> units short of the hole holes out.
    /// </summary>
    public static StagedShot? IntoHole(CourseModel course, Vector3 ball, float maxShort = 150f, float minSpeed = 6f)
    {
        var hole = course.Hole;
        var d = Horizontal(hole - ball);
        var dir = Vector3.Normalize(d);
        var length = d.Length();
        StagedShot? best = null;
        for (var shortBy = 0f; shortBy <= maxShort; shortBy += 0.5f)
        {
            var at = new Vector3(ball.X, 0f, ball.Z) + (dir * (length - shortBy));
            var shot = Full(course, ball, course.Terrain.GroundPoint(at.X, at.Z) + new Vector3(0f, Radius, 0f));
            if (shot.Dropped >= 0f && shot.DropSpeed >= minSpeed && (best == null || shot.DropSpeed < best.DropSpeed))
            {
                best = shot;
            }
        }
        return best;
    }

    /// <summary>The putt from <paramref name="ball"/> that reaches the cup slowest (at least <paramref name="minSpeed"/>); null when none drops.</summary>
    public static StagedShot? PuttIntoHole(CourseModel course, Vector3 ball, float minSpeed = 4f)
    {
        StagedShot? best = null;
        for (var strength = 0.01f; strength <= 1.5f; strength += 0.005f)
        {
            var shot = Putt(course, ball, strength);
            if (shot.Dropped >= 0f && shot.DropSpeed >= minSpeed)
            {
                best = shot;
                break;
            }
        }
        return best;
    }

    /// <summary>Writes the ball's path as position keys of <paramref name="path"/>, starting <paramref name="start"/> seconds into the clip.</summary>
    public void WriteTo(AnimationClip clip, string path, float start = 0f, int everySamples = 2)
    {
        for (var i = 0; i < samples.Count; i += everySamples)
        {
            clip.Position(path, start + (i * Step), samples[i]);
        }
        clip.Position(path, start + Duration, End);
    }

    private static Vector3 Horizontal(Vector3 a) => new(a.X, 0f, a.Z);

    private float Ground(Vector3 at) => course.Terrain.Height(at.X, at.Z) + Radius;

    private Surface SurfaceAt(Vector3 at) => course.Terrain.SurfaceAt(at.X, at.Z);

    private Fairway.Engine.Physics.PhysicsMaterial MaterialAt(Vector3 at) =>
        CourseWorld.MaterialFor(CourseTerrain.MaterialName(SurfaceAt(at)));

    private float? WaterLevel(Vector3 at)
    {
        foreach (var w in course.Definition.water)
        {
            if (CourseTerrain.PatchDistance(w, at.X, at.Z) < 1f)
            {
                return w.level;
            }
        }
        return null;
    }

    private bool Timeless => samples.Count * Step > MaxSeconds;

    private float Now => (samples.Count - 1) * Step;

    private void Advance(Vector3 next)
    {
        p = next;
        samples.Add(next);
    }

    private bool AtCup() => Horizontal(p - course.Hole).Length() < CupCatch;

    private void Fly()
    {
        while (!Timeless)
        {
            v.Y -= Gravity * Step;
            var next = p + (v * Step);
            if (WaterLevel(next) is { } level && next.Y - Radius <= level && v.Y < 0f)
            {
                Advance(next with { Y = level + Radius });
                if (Landed < 0f)
                {
                    Landed = Now;
                    LandingPoint = p;
                }
                Sink();
                return;
            }
            var ground = Ground(next);
            if (next.Y > ground || v.Y > 0f)
            {
                Advance(next);
                continue;
            }
            // The touch itself, between the last sample and this one: a fast ball covers several units a step.
            var above = p.Y - Ground(p);
            var f = above > 0f ? Math.Clamp(above / (above + (ground - next.Y)), 0f, 1f) : 1f;
            var touch = Vector3.Lerp(p, next, f);
            Advance(touch with { Y = Ground(touch) });
            if (Landed < 0f)
            {
                Landed = Now;
                LandingPoint = p;
            }
            if (AtCup())
            {
                Drop(Horizontal(v).Length());
                return;
            }
            // The match's contact rule first, then the surface's bounce.
            var capped = BallRules.CapContactVelocity(v);
            var bounce = MaterialAt(p).Bounciness * -v.Y;
            v = capped with { Y = bounce };
            if (bounce < MinBounce)
            {
                v.Y = 0f;
                Roll();
                return;
            }
        }
    }

    private void Roll()
    {
        var dir = Horizontal(v);
        var speed = dir.Length();
        if (speed < 1e-4f)
        {
            return;
        }
        dir /= speed;
        while (!Timeless)
        {
            speed -= MaterialAt(p).RollingResistance * Gravity * Step;
            if (speed <= 0f)
            {
                return;
            }
            var next = p + (dir * speed * Step);
            if (WaterLevel(next) is { } level && Ground(next) < level + Radius)
            {
                Advance(next with { Y = level + Radius });
                Sink();
                return;
            }
            Advance(next with { Y = Ground(next) });
            if (AtCup())
            {
                Drop(speed);
                return;
            }
        }
    }

    // Into the cup: over its centre, then down until only the top of the ball shows.
    private void Drop(float speed)
    {
        Dropped = Now;
        DropSpeed = speed;
        var from = p;
        var cup = course.Hole;
        var rest = cup + new Vector3(0f, Radius - 1.5f, 0f);
        const int over = 6;
        const int down = 9;
        for (var i = 1; i <= over; i++)
        {
            var k = i / (float)over;
            Advance(Vector3.Lerp(from, cup with { Y = cup.Y + Radius }, k));
        }
        var top = p;
        for (var i = 1; i <= down; i++)
        {
            var k = i / (float)down;
            Advance(Vector3.Lerp(top, rest, k * k));
        }
        Holed = Now;
    }

    // Into the water: a last drift forward while the ball slows, sinking out of sight.
    private void Sink()
    {
        Splashed = Now;
        var drift = Horizontal(v) * 0.15f;
        const int steps = 40;
        var from = p;
        for (var i = 1; i <= steps; i++)
        {
            var k = i / (float)steps;
            var ease = 1f - ((1f - k) * (1f - k));
            Advance(from + (drift * ease) + new Vector3(0f, -(SinkDepth + Radius) * ease, 0f));
        }
    }
}
