using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fairway.Engine.Physics;

/// <summary>
/// Sits between collision detection and the solver: overlaps with a trigger are noted and dropped (so a
/// trigger pushes nothing), switched-off shapes are dropped, and contacts on the inner edges of a mesh are
/// smoothed so a rolling ball does not hop where two triangles meet.
/// </summary>
internal sealed class ShapeFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _owner;
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public ShapeFilter(PhysicsWorld owner) => this._owner = owner;

    /// <summary>Trigger overlaps found during the current step, keyed by the ordered pair of shape ids.</summary>
    public Dictionary<long, (PhysicsShape A, PhysicsShape B)> TriggerHits { get; } = [];

    public void BeginStep() => TriggerHits.Clear();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = _owner.ShapeOf(shapeA.ShapeId);
        var b = _owner.ShapeOf(shapeB.ShapeId);
        if (a == null || b == null)
        {
            return false;
        }

        if (!a.Enabled || !b.Enabled || a.Body.PassesThrough(b.Body))
        {
            return false;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            // A swept (predicted) contact has a negative depth: the shapes do not overlap yet.
            if (penetration >= 0f)
            {
                Note(a, b);
            }

            return false;
        }

        if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }

        if (shapeA is TriangleShape ta && b.Kind == ShapeKind.Sphere)
        {
            return OntoFace(ta, shapeB, 1f, ref pointA, ref pointB, ref normal, ref penetration);
        }

        if (shapeB is TriangleShape tb && a.Kind == ShapeKind.Sphere)
        {
            return OntoFace(tb, shapeA, -1f, ref pointB, ref pointA, ref normal, ref penetration);
        }

        return true;
    }

    /// <summary>
    /// A ball rolling over the edge between two triangles of one surface can be struck by the edge itself
    /// (a normal tilted against its motion) and hop. Contacts of a sphere with a triangle therefore push
    /// along the triangle's face; where the sphere does not reach the face's plane it is touching the edge
    /// from beyond it, over the neighbouring triangle, which carries the contact instead.
    /// </summary>
    private static bool OntoFace(TriangleShape triangle, RigidBodyShape sphere, float sign, ref JVector onTriangle, ref JVector onSphere, ref JVector normal, ref float penetration)
    {
        triangle.GetWorldVertices(out var v1, out var v2, out var v3);
        var face = JVector.Cross(v2 - v1, v3 - v1);
        float len = face.Length();
        if (len < 1e-12f)
        {
            return true;
        }

        face *= 1f / len;

        // The filter's normal pushes the second shape along it: towards the sphere when the triangle is first.
        var along = normal * sign;
        if (JVector.Dot(along, face) > 0.99995f)
        {
            return true;
        }

        if (JVector.Dot(along, face) < 0.2f)
        {
            return true;
        }

        var body = sphere.RigidBody;
        sphere.GetCenter(out var localCenter);
        var center = body.Position + JVector.Transform(localCenter, body.Orientation);
        float radius = JVector.Dot(center - onSphere, along);
        float height = JVector.Dot(center - v1, face);
        float depth = radius - height;
        if (depth < -1e-3f)
        {
            var tri = triangle.Mesh.Indices[triangle.Index];
            bool inner = tri.NeighborA >= 0 && tri.NeighborB >= 0 && tri.NeighborC >= 0;
            return !inner;
        }

        normal = face * sign;
        onSphere = center - (face * radius);
        onTriangle = onSphere + (face * depth);
        penetration = depth;
        return true;
    }

    public void Note(PhysicsShape a, PhysicsShape b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        TriggerHits.TryAdd(PhysicsWorld.PairKey(a, b), (a, b));
    }
}
