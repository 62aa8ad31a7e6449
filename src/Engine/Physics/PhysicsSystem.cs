/*
 * Keeps the scene's objects and the physics world in agreement. Attaching and detaching decide
 * which body a collider's shape lives on: that of a Rigidbody on the same object, or else one
 * static body shared by the object's colliders. On a fixed step, changed transforms are written
 * into the bodies, then the world steps and calls back here as its listener: dynamic poses are
 * copied out to the transforms first, and contact and trigger reports follow. The written pose
 * kept on a Rigidbody links both directions, telling a move by the game from one made here.
 */
using System.Numerics;
using Fairway.Engine.Rendering;

namespace Fairway.Engine.Physics;

/// <summary>
/// Runs the scene's physics in the loop's fixed step: moved static and kinematic objects are carried into
/// the world, the world steps, dynamic bodies move their objects, and the contact and trigger callbacks go
/// out to the objects' components.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem, IPhysicsListener
{
    /// <summary>
    /// Changes together with _staticOwners: an entry appears with an object's first static shape
    /// and goes with its last.
    /// </summary>
    private readonly Dictionary<GameObject, PhysicsBody> _staticBodies = [];
    private readonly List<Rigidbody> _rigidbodies = [];
    // The objects holding static bodies, with their bodies, walked every step (no lookup per object).
    private readonly List<(Transform Transform, PhysicsBody Body)> _staticOwners = [];

    private PhysicsSystem()
    {
        World = new PhysicsWorld { Listener = this };
        RenderSettings.GroundHeight = GroundBelow;
    }

    /// <summary>The system of the running engine (made on first use).</summary>
    public static PhysicsSystem Current
    {
        get
        {
            var engine = GameEngine.RequireCurrent();
            var system = engine.GetSystem<PhysicsSystem>();
            if (system == null)
            {
                system = new PhysicsSystem();
                engine.AddSystem(system);
            }

            return system;
        }
    }

    public PhysicsWorld World { get; }

    public int Order => 0;

    public void OnFixedStep(float dt)
    {
        // Bodies move their objects before the callbacks run (OnStepped), so a callback that stops a
        // body sees, and keeps, the object where the body is.
        PushMovedObjects();
        World.Step(dt);
    }

    /// <summary>The system of the running engine, if it has one yet.</summary>
    public static PhysicsSystem? Existing => GameEngine.Current?.GetSystem<PhysicsSystem>();

    void IPhysicsListener.OnStepped() => PullBodies();

    internal void Attach(Rigidbody rb)
    {
        if (rb.Body != null || !rb.IsActiveAndEnabled)
        {
            return;
        }

        var go = rb.GameObject;
        var t = rb.Transform;
        var body = World.CreateBody(BodyKind.Dynamic, t.Position, t.Rotation);
        rb.Apply(body);
        // Recorded so that the next push sees a difference only if the game has moved the object
        // since.
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        _rigidbodies.Add(rb);
        // Colliders that already have a shape sit on the object's static body. Each is taken off
        // and attached again to the new body; the static body is removed once its last shape
        // leaves.
        foreach (var c in go.GetComponents<Collider>())
        {
            if (c.Shape != null)
            {
                Detach(c);
            }

            Attach(c);
        }
    }

    internal void Detach(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            return;
        }

        var colliders = rb.GameObject.GetComponents<Collider>();
        // Attach(Collider) ignores a collider that still has a shape, so these must be cleared
        // before the colliders are attached again below.
        foreach (var c in colliders)
        {
            c.Shape = null;
        }

        World.RemoveBody(rb.Body);
        // Must be null before the loop below, which would otherwise put the colliders back on the
        // removed body instead of a static one.
        rb.Body = null;
        _rigidbodies.Remove(rb);
        if (rb.GameObject.IsAlive)
        {
            foreach (var c in colliders)
            {
                if (c.IsActiveAndEnabled)
                {
                    Attach(c);
                }
            }
        }
    }

    internal void Attach(Collider c)
    {
        if (c.Shape != null || !c.IsActiveAndEnabled)
        {
            return;
        }

        var go = c.GameObject;
        var rb = go.GetComponent<Rigidbody>();
        PhysicsBody body;
        // A Rigidbody that has no body at the moment counts as none, so the collider goes to the
        // static body.
        if (rb is { Body: { } dynamicBody })
        {
            body = dynamicBody;
        }
        else
        {
            if (!_staticBodies.TryGetValue(go, out var found))
            {
                found = World.CreateBody(BodyKind.Static, c.Transform.Position, c.Transform.Rotation);
                found.Owner = go;
                _staticBodies[go] = found;
                _staticOwners.Add((go.Transform, found));
            }

            body = found;
        }

        c.Configure(c.Build(body, c.Transform.LossyScale));
        // Set after the shape is added, because the setter passes mass and inertia to the solver
        // only once the body has a shape other than a mesh.
        body.Mass = rb?.Mass ?? 1f;
    }

    internal void Detach(Collider c)
    {
        if (c.Shape is not { } shape)
        {
            return;
        }

        c.Shape = null;
        var body = shape.Body;
        body.RemoveShape(shape);
        // Only static bodies made by Attach(Collider) have a GameObject as owner and are cleaned
        // up here; a Rigidbody's body may stay without shapes.
        if (body.Kind == BodyKind.Static && body.Shapes.Count == 0 && body.Owner is GameObject go)
        {
            World.RemoveBody(body);
            _staticBodies.Remove(go);
            _staticOwners.RemoveAt(_staticOwners.FindIndex(o => o.Body == body));
        }
    }

    /// <summary>Objects the game moved by hand take their bodies along before the step.</summary>
    private void PushMovedObjects()
    {
        foreach (var (t, body) in _staticOwners)
        {
            if (body.Position != t.Position)
            {
                body.Position = t.Position;
            }

            if (body.Rotation != t.Rotation)
            {
                body.Rotation = t.Rotation;
            }
        }

        foreach (var rb in _rigidbodies)
        {
            var t = rb.Transform;
            if (rb.Body == null)
            {
                continue;
            }

            // Compared with the pose last written, not with the body. Setting the position wakes
            // the body but leaves its velocity, so a moved body keeps its motion.
            if (t.Position != rb.WrittenPosition)
            {
                rb.Body.Position = t.Position;
            }

            if (t.Rotation != rb.WrittenRotation)
            {
                rb.Body.Rotation = t.Rotation;
            }
        }
    }

    private void PullBodies()
    {
        foreach (var rb in _rigidbodies)
        {
            // For static and kinematic bodies the object leads and the body follows, so nothing is
            // copied back.
            if (rb.Body is not { Kind: BodyKind.Dynamic } body)
            {
                continue;
            }

            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Rotation;
            // Read back from the transform rather than the body, so an untouched object compares
            // equal on the next push even if the transform returns a slightly different value than
            // it was given.
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
        }
    }

    /// <summary>Where a blob shadow lands: the first static surface under the point.</summary>
    private float? GroundBelow(Vector3 p) =>
        World.Raycast(p + new Vector3(0, 1f, 0), -Vector3.UnitY, out var hit, 5000f, false, s => s.Body.Kind == BodyKind.Static)
            ? hit.Point.Y
            : null;

    void IPhysicsListener.OnContact(ContactPhase phase, in PhysicsContact contact)
    {
        if (contact.A.Owner is not Collider a || contact.B.Owner is not Collider b)
        {
            return;
        }

        Deliver(a, phase, b, contact.Point, contact.Normal, contact.RelativeVelocity);
        // Each side gets the normal that pushes it away from the other. With a ball as A landing
        // on ground B at speed 3, the ball gets normal (0, 1, 0) and velocity (0, -3, 0), the
        // ground (0, -1, 0) and (0, 3, 0).
        Deliver(b, phase, a, contact.Point, -contact.Normal, -contact.RelativeVelocity);
    }

    void IPhysicsListener.OnTrigger(ContactPhase phase, PhysicsShape a, PhysicsShape b)
    {
        if (a.Owner is not Collider ca || b.Owner is not Collider cb)
        {
            return;
        }

        DeliverTrigger(ca, cb, phase);
        DeliverTrigger(cb, ca, phase);
    }

    private static void Deliver(Collider to, ContactPhase phase, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        // Checked for each side separately, since a callback on the first collider may have
        // destroyed or switched off the second.
        if (!to.IsAlive || !to.GameObject.ActiveInHierarchy)
        {
            return;
        }

        // A rented list per delivery keeps the loop independent of components that callbacks add
        // or remove, and of deliveries nested inside a callback.
        var targets = ListPool<ICollisionCallbacks>.Rent();
        to.GameObject.GetComponents(targets);
        // Made only for an object that listens: the ground under a rolling ball hears nothing, every step.
        var collision = targets.Count > 0 ? new Collision(other, point, normal, relativeVelocity) : null;
        foreach (var target in targets)
        {
            // An earlier callback in this loop may have destroyed this component.
            if (target is Component { IsAlive: false })
            {
                continue;
            }

            // Caught per target, so one failing callback neither keeps the others from being
            // called nor stops the step, and the list still goes back to the pool.
            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin: target.OnCollisionEnter(collision!); break;
                    case ContactPhase.Stay: target.OnCollisionStay(collision!); break;
                    default: target.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{to.Name}: collision callback failed: {ex}");
            }
        }

        ListPool<ICollisionCallbacks>.Return(targets);
    }

    private static void DeliverTrigger(Collider to, Collider other, ContactPhase phase)
    {
        if (!to.IsAlive || !to.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var targets = ListPool<ITriggerCallbacks>.Rent();
        to.GameObject.GetComponents(targets);
        foreach (var target in targets)
        {
            if (target is Component { IsAlive: false })
            {
                continue;
            }

            try
            {
                // Triggers are reported without a stay phase, so anything but Begin is an End.
                if (phase == ContactPhase.Begin)
                {
                    target.OnTriggerEnter(other);
                }
                else
                {
                    target.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{to.Name}: trigger callback failed: {ex}");
            }
        }

        ListPool<ITriggerCallbacks>.Return(targets);
    }
}
