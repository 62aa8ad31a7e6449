using System.Numerics;

namespace Fairway.Engine.Physics;

/// <summary>Contact callbacks, called on every component of an object that touches something solid.</summary>
public interface ICollisionCallbacks
{
    /// <summary>The first physics step a collider of this object touches the other one.</summary>
    void OnCollisionEnter(Collision collision) { }

    /// <summary>Every later physics step while they still touch.</summary>
    void OnCollisionStay(Collision collision) { }

    /// <summary>The step after they stopped touching.</summary>
    void OnCollisionExit(Collision collision) { }
}

/// <summary>Trigger callbacks, called on every component of an object that enters or leaves a trigger.</summary>
public interface ITriggerCallbacks
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerExit(Collider other) { }
}

/// <summary>What a collision callback is told about the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's material.</summary>
    public PhysicsMaterial Material => Collider.Material;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Points away from the other collider, towards this object.</summary>
    public Vector3 Normal { get; }

    /// <summary>This object's velocity minus the other's.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>What a ray or line cast struck.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    public readonly GameObject? GameObject => Collider?.GameObject;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
