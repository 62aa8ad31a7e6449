namespace Fairway.Engine.Physics;

/// <summary>
/// Surface properties of a collider. The game reads terrain from <see cref="Name"/> (its first word), so the
/// name is what matters most; friction, bounce and rolling resistance shape how a ball behaves on it.
/// </summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name, float friction = 0.4f, float bounciness = 0f, float rollingResistance = 0.1f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
        RollingResistance = rollingResistance;
    }

    /// <summary>Used by colliders that were given no material.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    public string Name { get; set; }

    /// <summary>Coulomb friction; a contact uses the larger of its two materials (so a ball has the lowest).</summary>
    public float Friction { get; set; }

    /// <summary>Restitution 0..1; a contact uses the larger of its two materials (so a ball has the lowest).</summary>
    public float Bounciness { get; set; }

    /// <summary>
    /// Deceleration of a rolling body, as a fraction of the gravity's size; a contact uses the larger of its
    /// two materials. The solver itself has none, so without it a ball would roll forever.
    /// </summary>
    public float RollingResistance { get; set; }

    public override string ToString() => Name;
}
