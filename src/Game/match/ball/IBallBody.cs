using System.Numerics;

namespace Fairway.Game.Match;

/// <summary>The ball's rigid body as the ball component drives it: where it is, how fast, and whether it is held.</summary>
public interface IBallBody
{
    Vector3 Position { get; set; }

    Vector3 Velocity { get; set; }

    /// <summary>A kinematic ball rests where it is put; a launch makes it dynamic.</summary>
    bool IsKinematic { get; set; }

    /// <summary>How the ball is turned; a launch squares it, so no stroke depends on how the ball rolled before.</summary>
    Quaternion Rotation { get; set; }
}
