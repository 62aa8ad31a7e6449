using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Match;

namespace Fairway.Testing;

/// <summary>
/// A flat stand-in course without a physics world: every ray down meets the ground (height 0) under its origin,
/// the tee is at the origin, the bend 700 ahead and the hole at (300, 0, -1300), with the sky camera rig. Made
/// inside a headless engine; like every course, its queries last the engine's run.
/// </summary>
public sealed class FlatCourse
{
    public static readonly Vector3 Tee = new(0f, 0.8f, 0f);
    public static readonly Vector3 Bend = new(0f, 0f, -700f);
    public static readonly Vector3 Hole = new(300f, 0f, -1300f);

    /// <param name="surface">The name of what every ray meets (the ball's rules read the lie from it).</param>
    public FlatCourse(string surface = "fairway grass")
    {
        CoursePhysics.Gravity = CoursePhysics.DefaultGravity;
        CoursePhysics.RaycastQuery = (o, _) => new CourseHit(new Vector3(o.X, 0f, o.Z), surface);
        CoursePhysics.LinecastQuery = null;

        Land = new GameObject("land").AddComponent<LandManage>();
        Land.startPos = Point("start", Tee);
        Land.midPos = Point("mid", Bend);
        Land.endPos = Point("hole", Hole);
        var rig = new GameObject("skyCamera");
        Land.skyCamera = rig;
        Camera = rig.AddComponent<Fairway.Engine.Rendering.Camera>();
        Rig = rig.AddComponent<skyCameraManage>();
        Land.m_skyCameraManage = Rig;
    }

    public LandManage Land { get; }

    public skyCameraManage Rig { get; }

    public Fairway.Engine.Rendering.Camera Camera { get; }

    private static Transform Point(string name, Vector3 p)
    {
        var go = new GameObject(name);
        go.Transform.Position = p;
        return go.Transform;
    }
}
