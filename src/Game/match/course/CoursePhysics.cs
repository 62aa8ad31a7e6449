using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>What a physics query on the course met: the point and the name of the object hit.</summary>
public readonly record struct CourseHit(Vector3 Point, string Name);

/// <summary>
/// The physics queries and constants the ball, the aim aids and the camera use, in one place. The course scene
/// installs the queries of its physics world; without one every query misses. All of it lasts one run, so a
/// course (or a test's stand-in) of an earlier run is never asked.
/// </summary>
public static class CoursePhysics
{
    /// <summary>The match's gravity: a full drive flies about three seconds and carries up to 800 units.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -100f, 0f);

    public static Vector3 Gravity { get => Run.Gravity; set => Run.Gravity = value; }

    /// <summary>Ray from a point along a direction, no length limit, solid colliders only.</summary>
    public static Func<Vector3, Vector3, CourseHit?>? RaycastQuery { get => Run.RaycastQuery; set => Run.RaycastQuery = value; }

    /// <summary>Segment from one point to another, triggers included (the hole counts for the aim arc).</summary>
    public static Func<Vector3, Vector3, CourseHit?>? LinecastQuery { get => Run.LinecastQuery; set => Run.LinecastQuery = value; }

    /// <summary>The course scene now loaded (<see cref="CourseWorld.Current"/>).</summary>
    internal static CourseWorld? World { get => Run.World; set => Run.World = value; }

    public static CourseHit? Raycast(Vector3 origin, Vector3 direction) => RaycastQuery?.Invoke(origin, direction);

    public static CourseHit? Linecast(Vector3 from, Vector3 to) => LinecastQuery?.Invoke(from, to);

    private static CourseRun Run => RunState.Of<CourseRun>();

    private sealed class CourseRun
    {
        public Vector3 Gravity = DefaultGravity;
        public Func<Vector3, Vector3, CourseHit?>? RaycastQuery;
        public Func<Vector3, Vector3, CourseHit?>? LinecastQuery;
        public CourseWorld? World;
    }
}
