/*
 * Links scene objects into a tree and converts poses between local and world space. Only the local
 * position, rotation and scale are the source of truth; a world setter first converts its value
 * into the parent's space and stores that. A pose write marks the subtree dirty, and the next
 * world read rebuilds the matrix and rotation on demand, pulling the ancestors up to date first.
 * Parent links, child lists and the root list of the scene are changed together, so an object with
 * a scene sits either in its parent's list or among the roots.
 */
using System.Numerics;

namespace Fairway.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and
/// recomputed when this transform or an ancestor changes. The UI layer derives its rectangle transform
/// from this class and hears about changes through the protected hooks.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Kept beside the matrix because _world also holds scale, so the rotation cannot simply be
    /// read out of it.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value);
    }

    /// <summary>The top-most ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>The children in order (walking them with foreach allocates nothing).</summary>
    public ChildList Children => new(_children);

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Returns a separate array, so a caller can reparent or destroy children while walking it.
    /// </summary>
    internal Transform[] ChildrenSnapshot() => _children.Count == 0 ? [] : [.. _children];

    /// <summary>
    /// The walk begins at this transform, so it also returns true when other is this transform
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, else the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again keeps the sibling position and raises no hooks.
        if (parent == _parent)
        {
            return;
        }
        // A loop in the tree would make every walk up the parents endless. IsChildOf counts the
        // transform itself, so parenting an object to itself is refused here too.
        if (parent != null && parent.IsChildOf(this))
        {
            Log.Error($"{Name}: cannot be parented under its own descendant {parent.Name}");
            return;
        }
        var go = GameObject;
        if (parent != null && !parent.GameObject.IsAlive)
        {
            Log.Error($"{Name}: cannot be parented under destroyed object {parent.Name}");
            return;
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // The world pose has to be read before the links change, because these getters work
        // through the old parent.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        var old = _parent;
        if (old != null)
        {
            old._children.Remove(this);
        }
        else
        {
            go._scene?._roots.Remove(go);
        }
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // A child takes over its parent's scene together with its whole subtree. When the
            // parent has no scene, the object keeps the one it had.
            if (go._scene != parent.GameObject._scene && parent.GameObject._scene != null)
            {
                go.SetSceneRecursive(parent.GameObject._scene);
            }
        }
        else
        {
            go._scene?._roots.Add(go);
        }
        if (worldPositionStays)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                // World is local followed by parent, so the parent's inverse gives the local
                // position back. Rotation undoes the parent's on the left, and scale is divided
                // per axis: world scale 2 under a parent scaled 4 is stored as 0.5.
                Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inv);
                _localPosition = Vector3.Transform(worldPos, inv);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // The hooks run only after the links and local pose are final, so overrides see the
        // finished state. OnTransformChanged is not raised here, even though the local values may
        // have been rewritten; an override that depends on them must also handle OnParentChanged.
        MarkDirty(force: true);
        OnParentChanged();
        old?.OnChildrenChanged();
        parent?.OnChildrenChanged();
        // A root counts as having an active parent, so only its own active flag can hold it back.
        go.RefreshActive(parent == null || parent.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// An axis the parent has flattened to zero has no quotient, so the world scale is stored as it
    /// is: 3 over 0 gives 3, not infinity.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Called when the parent changed.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called when a child was added, removed or moved among its siblings.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>Called when the local position, rotation or scale was set.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>
    /// Cuts only the link upwards; the children stay attached. The link is cleared before the old
    /// parent's hook runs, and OnParentChanged is not raised on this transform.
    /// </summary>
    internal void DetachForDestroy()
    {
        var go = GameObject;
        if (_parent != null)
        {
            var p = _parent;
            p._children.Remove(this);
            _parent = null;
            p.OnChildrenChanged();
        }
        else
        {
            go._scene?._roots.Remove(go);
        }
    }

    /// <summary>The direct child of that name; "a/b" walks down several levels. Inactive children count.</summary>
    public Transform? Find(string name)
    {
        var t = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                // The first match in sibling order wins and there is no backtracking: for
                // "Row/Icon" with two children named Row, only the first is searched for Icon.
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Without a parent this is the place among the scene's roots, or 0 when there is no scene.
    /// </summary>
    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : GameObject._scene?._roots.IndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            var list = _parent._children;
            list.Remove(this);
            // The index is clamped after the removal, so it means the final place. Moving A to 2
            // in [A, B, C] leaves [B, C], then inserts at 2 to give [B, C, A]; int.MaxValue
            // therefore lands at the end.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
            _parent.OnChildrenChanged();
        }
        else if (GameObject._scene is { } scene)
        {
            // Reordering roots raises no hook, as there is no parent to tell.
            var list = scene._roots;
            list.Remove(GameObject);
            list.Insert(Math.Clamp(index, 0, list.Count), GameObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, read back in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        // Angles may read back differently from how they were set: an X of -30 returns as 330, and
        // (100, 0, 0) as about (80, 180, 180), which is the same rotation.
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _world.Translation;
        }
        set
        {
            if (_parent == null)
            {
                _localPosition = value;
            }
            else
            {
                // With an unrotated, unscaled parent at X 10, setting world X 12 stores local X 2.
                Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv);
                _localPosition = Vector3.Transform(value, inv);
            }
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the local part is the parent's inverse times
            // the wanted world rotation.
            _localRotation = _parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            Changed();
        }
    }

    /// <summary>World rotation as Euler angles in degrees, read back in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // A vector of nearly zero length gives the identity rotation here, whereas LookAt leaves
        // the rotation alone.
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // The inverse is computed on each read and not cached, so fetch it once when
            // converting many points.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter marks and notifies separately, so OnTransformChanged is raised twice.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis to the target, keeping up towards +Y.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // When the target is within about a millionth of a unit there is no direction to face.
        // LookRotation would answer with identity and lose the current rotation.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// By default delta follows the object's own axes but ignores scale, so the world distance
    /// moved equals delta's length. After a 90 degree turn about Y, (0, 0, 1) moves the object
    /// along +X.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        if (worldSpace)
        {
            // The right-hand factor of a quaternion product applies first: q on the left turns
            // about world axes, q on the right about the object's own.
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * q;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // The axis needs a length above zero, since normalizing a zero vector yields NaN. At (2,
        // 0, 0), turning 90 degrees about +Y around (1, 0, 0) swings the offset (1, 0, 0) to (0,
        // 0, -1), ending at (1, 0, -1).
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>
    /// Applies rotation only, so the vector keeps its length; TransformPoint also applies scale and
    /// position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Copies the local pose of another transform (template copies).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty(force: true);
    }

    private void Changed()
    {
        MarkDirty(force: false);
        // Only the transform that was set is notified; descendants are marked dirty but their
        // hooks stay silent.
        OnTransformChanged();
    }

    private void MarkDirty(bool force)
    {
        // A dirty transform always has dirty descendants, so an already dirty one needs no walk.
        if (_dirty && !force)
        {
            return;
        }
        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty(force);
        }
    }

    private void EnsureWorld()
    {
        if (!_dirty)
        {
            return;
        }
        // Numerics matrices act on row vectors, so the leftmost factor applies first: scale, then
        // rotation, then translation, then the parent. Quaternion products run the other way,
        // which is why the parent stands on the left for _worldRotation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            // Reading the parent's matrix brings every ancestor up to date first. A clean
            // transform thus has clean ancestors, which the early exit in MarkDirty relies on.
            _world = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        else
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }
}
