using System.Numerics;

namespace Fairway.Game.Match;

/// <summary>A camera pose: world position and euler angles in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Euler);

/// <summary>
/// The camera poses of a turn's phases, from the ball, its aim point and the hole. Horizontal distances are
/// guarded: a ball right under its target keeps a fixed heading instead of dividing by zero.
/// </summary>
public static class MatchCameraPoses
{
    private const float MinDistance = 1e-3f;

    /// <summary>Height of the overhead views.</summary>
    public const float OverheadHeight = 800f;

    private static float Yaw(float dx, float dz) => MathF.Atan2(dx, dz) * 180f / MathF.PI;

    /// <summary>Straight down on a point (the hole, then the ball), screen top towards negative z.</summary>
    public static CameraPose Overhead(Vector3 p) => new(new Vector3(p.X, OverheadHeight, p.Z), new Vector3(90f, 180f, 0f));

    /// <summary>The course preview: above and behind the ball, a little to the side, looking at the aim point.</summary>
    public static CameraPose Preview(Vector3 ball, Vector3 aim)
    {
        var dx = aim.X - ball.X;
        var dz = aim.Z - ball.Z;
        var l = MathF.Sqrt((dx * dx) + (dz * dz));
        var a = (Yaw(dx, dz) + 60f) * MathF.PI / 180f;
        var e = new Vector3(ball.X - (dx / 3f) + (0.125f * l * MathF.Sin(a)), ball.Y + 300f, ball.Z - (dz / 3f) + (0.125f * l * MathF.Cos(a)));
        var pitch = 36000f / (l + 400f);
        return new CameraPose(e, new Vector3(pitch, Yaw(aim.X - e.X, aim.Z - e.Z), 0f));
    }

    /// <summary>Behind the ball, <paramref name="back"/> units from it and <paramref name="up"/> above, facing the target.</summary>
    public static CameraPose Behind(Vector3 ball, Vector3 target, float back, float up)
    {
        var dx = target.X - ball.X;
        var dz = target.Z - ball.Z;
        var l = MathF.Sqrt((dx * dx) + (dz * dz));
        if (l < MinDistance)
        {
            dx = 0f;
            dz = 1f;
            l = 1f;
        }
        return new CameraPose(new Vector3(ball.X - (back * dx / l), ball.Y + up, ball.Z - (back * dz / l)), new Vector3(15f, Yaw(dx, dz), 0f));
    }

    /// <summary>The shot view's pose: 8 behind and 3 above the ball, facing the aim point.</summary>
    public static CameraPose Shot(Vector3 ball, Vector3 aim) => Behind(ball, aim, 8f, 3f);

    /// <summary>The putt view's pose: 18 behind and 8 above the ball, facing the hole.</summary>
    public static CameraPose Putt(Vector3 ball, Vector3 hole) => Behind(ball, hole, 18f, 8f);
}
