using System.Numerics;

namespace Fairway.Engine.Physics;

/// <summary>Phase of a contact or trigger overlap reported after a physics step.</summary>
public enum ContactPhase
{
    Begin,
    Stay,
    End,
}

/// <summary>
/// One touching pair of shapes after a step. <see cref="Normal"/> points from <see cref="B"/> towards
/// <see cref="A"/>, so it pushes A away from B; <see cref="Point"/> is a contact point in world space.
/// </summary>
public readonly record struct PhysicsContact(PhysicsShape A, PhysicsShape B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

/// <summary>Receives the contact and trigger reports of a world, in a stable order, after each step.</summary>
public interface IPhysicsListener
{
    /// <summary>After the step has moved everything and before any report of it.</summary>
    void OnStepped()
    {
    }

    void OnContact(ContactPhase phase, in PhysicsContact contact);

    /// <summary>
    /// An overlap of two shapes of which at least one is a trigger; only <see cref="ContactPhase.Begin"/> and
    /// <see cref="ContactPhase.End"/> are reported.
    /// </summary>
    void OnTrigger(ContactPhase phase, PhysicsShape a, PhysicsShape b);
}
