/*
 * Forwards the ball's motion state to one engine rigid body through IBallBody, caching nothing, so
 * every read and write goes to that body.
 */
using System.Numerics;
using Fairway.Engine.Physics;

namespace Fairway.Game.Match;

/// <summary>The ball's rigid body as the ball component drives it.</summary>
public sealed class RigidbodyBall : IBallBody
{
    /// <summary>
    /// Fixed at construction, so this wrapper stays tied to one body.
    /// </summary>
    private readonly Rigidbody body;

    public RigidbodyBall(Rigidbody body) => this.body = body;

    public Vector3 Position
    {
        get => body.Position;
        set => body.Position = value;
    }

    public Vector3 Velocity
    {
        get => body.Velocity;
        set => body.Velocity = value;
    }

    public bool IsKinematic
    {
        get => body.IsKinematic;
        set => body.IsKinematic = value;
    }

    /// <summary>
    /// Passed on as given; nothing is normalised here.
    /// </summary>
    public Quaternion Rotation
    {
        get => body.Rotation;
        set => body.Rotation = value;
    }
}
