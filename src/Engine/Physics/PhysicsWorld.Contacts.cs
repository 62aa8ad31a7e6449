using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fairway.Engine.Physics;

// Contact and trigger bookkeeping. The solver reports contacts per pair of solver shapes (one per triangle
// of a mesh) and in no stable order; the game wants one begin, a stay every step and one end per pair of
// colliders, in the same order on every machine.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PhysicsContact> _contacts = [];
    private readonly Dictionary<long, PhysicsContact> _contactsNow = [];
    private readonly Dictionary<long, int> _missedSteps = [];
    private readonly Dictionary<long, (int, ulong, ulong)> _contactSource = [];
    private int _splitIndex;
    private readonly Dictionary<long, (PhysicsShape A, PhysicsShape B)> _triggers = [];
    private readonly Dictionary<long, (PhysicsShape A, PhysicsShape B)> _triggersNow = [];
    private readonly List<long> _keys = [];
    private readonly List<(ContactPhase Phase, PhysicsContact Contact)> _contactEvents = [];
    private readonly List<(ContactPhase Phase, PhysicsShape A, PhysicsShape B)> _triggerEvents = [];
    private readonly List<IDynamicTreeProxy> _overlapCandidates = [];
    private readonly List<(ulong K1, ulong K2, Vector3 Normal)> _touching = [];

    /// <summary>Pairs of colliders touching after the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal static long PairKey(PhysicsShape a, PhysicsShape b) => ((long)a.Id << 32) | (uint)b.Id;

    /// <summary>True when the two shapes touched (or overlapped, for triggers) after the last step.</summary>
    public bool AreTouching(PhysicsShape a, PhysicsShape b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        long key = PairKey(a, b);
        return _contacts.ContainsKey(key) || _triggers.ContainsKey(key);
    }

    /// <summary>Solid contacts of a body after the last step, in shape order.</summary>
    public void GetContacts(PhysicsBody body, List<PhysicsContact> into)
    {
        into.Clear();
        _keys.Clear();
        _keys.AddRange(_contacts.Keys);
        _keys.Sort();
        foreach (long key in _keys)
        {
            var c = _contacts[key];
            if (c.A.Body == body)
            {
                into.Add(c);
            }
            else if (c.B.Body == body)
            {
                into.Add(Flip(c));
            }
        }
    }

    internal static PhysicsContact Flip(in PhysicsContact c) => new(c.B, c.A, c.Point, -c.Normal, -c.RelativeVelocity);

    private void DropPairsOf(PhysicsShape shape)
    {
        RemoveWhere(_contacts, shape);
        RemoveWhere(_missedSteps, shape);
        RemoveWhere(_triggers, shape);
    }

    private static void RemoveWhere<T>(Dictionary<long, T> map, PhysicsShape shape)
    {
        long lo = shape.Id;
        List<long>? dead = null;
        foreach (long key in map.Keys)
        {
            if (key >> 32 == lo || (key & 0xffffffffL) == lo)
            {
                (dead ??= []).Add(key);
            }
        }

        if (dead != null)
        {
            foreach (long key in dead)
            {
                map.Remove(key);
            }
        }
    }

    /// <summary>
    /// The solver does not test kinematic bodies against static ones, but a kinematic body moved by the game
    /// still has to enter and leave triggers.
    /// </summary>
    private void SweepKinematicTriggers()
    {
        foreach (var body in _moving)
        {
            if (body.Kind != BodyKind.Kinematic)
            {
                continue;
            }

            // Indexed loops: the lists are read through interfaces, whose enumerators would be made anew each step.
            var shapes = body.Shapes;
            for (int si = 0; si < shapes.Count; si++)
            {
                var shape = shapes[si];
                if (!shape.Enabled)
                {
                    continue;
                }

                var parts = shape.Parts;
                for (int pi = 0; pi < parts.Count; pi++)
                {
                    var part = parts[pi];
                    var box = part.WorldBoundingBox;
                    _overlapCandidates.Clear();
                    _world.DynamicTree.Query(_overlapCandidates, in box);
                    foreach (var proxy in _overlapCandidates)
                    {
                        if (proxy is not RigidBodyShape otherPart || ShapeOf(otherPart.ShapeId) is not { } other)
                        {
                            continue;
                        }

                        if (other.Body == body || !other.Enabled || (!shape.IsTrigger && !other.IsTrigger) || other.Body.Kind == BodyKind.Dynamic)
                        {
                            continue;
                        }

                        if (Overlaps(part, otherPart))
                        {
                            _filter.Note(shape, other);
                        }
                    }
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        var oa = ra.Orientation;
        var ob = rb.Orientation;
        var pa = ra.Position;
        var pb = rb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>
    /// Runs after each solver step for the dynamic bodies that touch something. Two things the solver lacks:
    /// a ball that rolls over the seam between two triangles can be kicked off the surface although it came
    /// in along it (the solver does this at the game's scale, with or without its edge filter), so a body
    /// may leave a surface no faster than its bounce and the speed it came in with allow (or, already leaving, no faster than it was); and there is no
    /// rolling resistance, so motion along the surface (spin included) slows by the surface's resistance
    /// times gravity and stops once nothing is left.
    /// </summary>
    private void SettleOnSurfaces(float dt)
    {
        float g = Gravity.Length();
        foreach (var body in _moving)
        {
            if (body.Kind != BodyKind.Dynamic || !body.Body.IsActive)
            {
                continue;
            }

            float resistance = 0f;
            float bounce = 0f;
            var normal = Vector3.Zero;
            _touching.Clear();
            foreach (var arbiter in body.Body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (Slots(ref data) == 0)
                {
                    continue;
                }

                var a = ShapeOf(data.Key.Key1);
                var b = ShapeOf(data.Key.Key2);
                if (a == null || b == null)
                {
                    continue;
                }

                resistance = MathF.Max(resistance, MathF.Max(a.Material.RollingResistance, b.Material.RollingResistance));
                bounce = MathF.Max(bounce, MathF.Max(a.Material.Bounciness, b.Material.Bounciness));
                Vector3 n = FirstContact(ref data).Normal;
                _touching.Add((data.Key.Key1, data.Key.Key2, arbiter.Body1 == body.Body ? -n : n));
            }

            // The solver keeps a body's contacts in a set whose order can differ between processes; float sums
            // must not, so the normals are added in key order.
            _touching.Sort(static (x, y) => x.K1 != y.K1 ? x.K1.CompareTo(y.K1) : x.K2.CompareTo(y.K2));
            foreach (var t in _touching)
            {
                normal += t.Normal;
            }

            if (normal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            normal = Vector3.Normalize(normal);
            Vector3 v = body.Body.Velocity;
            float vn = Vector3.Dot(v, normal);
            // Coming in, a body may leave by its bounce; already leaving, by no more than it had.
            float incoming = Vector3.Dot(body.VelocityBeforeStep + (Gravity * dt), normal);
            float slack = 0.25f * g * dt;
            float allowed = incoming >= 0f ? incoming + slack : (bounce * -incoming) + slack;
            if (vn > allowed)
            {
                v -= normal * (vn - allowed);
                vn = allowed;
                body.Body.Velocity = v;
            }

            if (resistance <= 0f)
            {
                continue;
            }

            Vector3 tangential = v - (vn * normal);
            float speed = tangential.Length();
            float drop = resistance * g * dt;
            if (speed <= drop)
            {
                // Nothing left to roll on. Keep a push out of the surface (the solver lifting a body that sank
                // in on landing) and a fall into it; a small approach is dropped so the body can come to rest.
                body.Body.Velocity = vn > 0f || vn < -drop ? (JVector)(vn * normal) : JVector.Zero;
                body.Body.AngularVelocity = JVector.Zero;
                continue;
            }

            float keep = (speed - drop) / speed;
            body.Body.Velocity = (vn * normal) + (tangential * keep);
            body.Body.AngularVelocity = (Vector3)body.Body.AngularVelocity * keep;
        }
    }

    /// <summary>
    /// Contact slots that are valid now or pushed during the last solve: a contact that pushed a body and
    /// broke as the body moved away in the same step still touched.
    /// </summary>
    private static int Slots(ref ContactData data) => (int)((data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll);

    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        int slots = Slots(ref data);
        if ((slots & ContactData.MaskContact0) != 0)
        {
            return ref data.Contact0;
        }

        if ((slots & ContactData.MaskContact1) != 0)
        {
            return ref data.Contact1;
        }

        if ((slots & ContactData.MaskContact2) != 0)
        {
            return ref data.Contact2;
        }

        return ref data.Contact3;
    }

    private void Report()
    {
        DiffContacts();
        CollectTriggers();
        DispatchEvents();
    }

    /// <summary>Adds the pairs touching now to those of this step (a touch inside a split step counts).</summary>
    private void CollectContacts()
    {
        _splitIndex++;
        foreach (var body in _moving)
        {
            if (body.Kind == BodyKind.Static)
            {
                continue;
            }

            foreach (var arbiter in body.Body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (Slots(ref data) == 0)
                {
                    continue;
                }

                // A body at rest in the game's hand is not in contact with the ground for the game.
                if (arbiter.Body1.MotionType != MotionType.Dynamic && arbiter.Body2.MotionType != MotionType.Dynamic)
                {
                    continue;
                }

                var s1 = ShapeOf(data.Key.Key1);
                var s2 = ShapeOf(data.Key.Key2);
                if (s1 == null || s2 == null || s1 == s2)
                {
                    continue;
                }

                bool swap = s1.Id > s2.Id;
                var lo = swap ? s2 : s1;
                var hi = swap ? s1 : s2;
                long key = PairKey(lo, hi);
                // Of the many solver pairs of one collider pair, the lowest keyed one of the latest part of the
                // step describes the contact, whatever order the solver keeps them in.
                var source = (-_splitIndex, data.Key.Key1, data.Key.Key2);
                if (_contactSource.TryGetValue(key, out var seen) && seen.CompareTo(source) <= 0)
                {
                    continue;
                }

                _contactSource[key] = source;
                ref var c = ref FirstContact(ref data);
                Vector3 point = (Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1;
                Vector3 n = c.Normal;

                // The solver's normal points from its first body to its second; report it pushing lo off hi.
                bool loIsFirst = arbiter.Body1 == lo.Body.Body;
                Vector3 normal = loIsFirst ? -n : n;
                Vector3 rel = (Vector3)lo.Body.Body.Velocity - (Vector3)hi.Body.Body.Velocity;
                _contactsNow[key] = new PhysicsContact(lo, hi, point, normal, rel);
            }
        }
    }

    /// <summary>
    /// Steps a pair may go unseen and still count as touching. A ball rolling on the ground leaves it by a
    /// few thousandths for a step now and then (the solver lifts it out of the surface); without this it
    /// would begin and end its contact with the ground every few steps.
    /// </summary>
    public int ContactGraceSteps { get; set; } = 4;

    private void DiffContacts()
    {
        _keys.Clear();
        foreach (var pair in _contacts)
        {
            if (!_contactsNow.ContainsKey(pair.Key))
            {
                _keys.Add(pair.Key);
            }
        }

        _keys.Sort();
        foreach (long key in _keys)
        {
            var old = _contacts[key];
            int missed = _missedSteps.GetValueOrDefault(key) + 1;
            bool held = missed <= ContactGraceSteps && old.A.IsAlive && old.B.IsAlive
                && (old.A.Body.Kind == BodyKind.Dynamic || old.B.Body.Kind == BodyKind.Dynamic)
                && old.A.Enabled && old.B.Enabled;
            if (held)
            {
                _missedSteps[key] = missed;
                _contactsNow[key] = old;
            }
            else
            {
                _missedSteps.Remove(key);
                _contactEvents.Add((ContactPhase.End, old));
            }
        }

        _keys.Clear();
        _keys.AddRange(_contactsNow.Keys);
        _keys.Sort();
        foreach (long key in _keys)
        {
            if (!_contacts.ContainsKey(key))
            {
                _contactEvents.Add((ContactPhase.Begin, _contactsNow[key]));
            }
            else
            {
                _contactEvents.Add((ContactPhase.Stay, _contactsNow[key]));
            }
        }

        foreach (var pair in _contactsNow)
        {
            if (_missedSteps.ContainsKey(pair.Key) && _contactSource.ContainsKey(pair.Key))
            {
                _missedSteps.Remove(pair.Key);
            }
        }

        _contacts.Clear();
        foreach (var pair in _contactsNow)
        {
            _contacts[pair.Key] = pair.Value;
        }
    }

    private void CollectTriggers()
    {
        _triggersNow.Clear();
        foreach (var pair in _filter.TriggerHits)
        {
            _triggersNow[pair.Key] = pair.Value;
        }

        // A sleeping body is not tested, but it has not left the trigger either.
        foreach (var pair in _triggers)
        {
            if (!_triggersNow.ContainsKey(pair.Key) && !Observed(pair.Value.A.Body) && !Observed(pair.Value.B.Body) && pair.Value.A.Enabled && pair.Value.B.Enabled)
            {
                _triggersNow[pair.Key] = pair.Value;
            }
        }

        _keys.Clear();
        foreach (var key in _triggers.Keys)
        {
            if (!_triggersNow.ContainsKey(key))
            {
                _keys.Add(key);
            }
        }

        _keys.Sort();
        foreach (long key in _keys)
        {
            var (a, b) = _triggers[key];
            _triggerEvents.Add((ContactPhase.End, a, b));
        }

        _keys.Clear();
        foreach (var key in _triggersNow.Keys)
        {
            if (!_triggers.ContainsKey(key))
            {
                _keys.Add(key);
            }
        }

        _keys.Sort();
        foreach (long key in _keys)
        {
            var (a, b) = _triggersNow[key];
            _triggerEvents.Add((ContactPhase.Begin, a, b));
        }

        _triggers.Clear();
        foreach (var pair in _triggersNow)
        {
            _triggers[pair.Key] = pair.Value;
        }
    }

    /// <summary>Whether the solver or the kinematic sweep looked at this body during the step.</summary>
    private static bool Observed(PhysicsBody body) =>
        body.Kind == BodyKind.Kinematic || (body.Kind == BodyKind.Dynamic && body.Body.IsActive);

    private void DispatchEvents()
    {
        var listener = Listener;
        if (listener == null)
        {
            _contactEvents.Clear();
            _triggerEvents.Clear();
            return;
        }

        listener.OnStepped();

        // Handlers may remove bodies or start new steps of their own making; work from copies.
        var contactBatch = ListPool<(ContactPhase Phase, PhysicsContact Contact)>.Rent();
        var triggerBatch = ListPool<(ContactPhase Phase, PhysicsShape A, PhysicsShape B)>.Rent();
        contactBatch.AddRange(_contactEvents);
        triggerBatch.AddRange(_triggerEvents);
        _contactEvents.Clear();
        _triggerEvents.Clear();
        foreach (var (phase, contact) in contactBatch)
        {
            if (contact.A.IsAlive && contact.B.IsAlive)
            {
                listener.OnContact(phase, contact);
            }
        }

        foreach (var (phase, a, b) in triggerBatch)
        {
            if (a.IsAlive && b.IsAlive)
            {
                listener.OnTrigger(phase, a, b);
            }
        }

        ListPool<(ContactPhase Phase, PhysicsContact Contact)>.Return(contactBatch);
        ListPool<(ContactPhase Phase, PhysicsShape A, PhysicsShape B)>.Return(triggerBatch);
    }
}
