using System.Numerics;
using Fairway.Engine.UI.Layout;

namespace Fairway.Engine.UI;

/// <summary>
/// The transform of UI objects: a rectangle placed in its parent's rectangle by anchors, pivot, anchored
/// position and size delta (see <see cref="RectMath"/>). The local position of the underlying transform
/// always equals the pivot's place in the parent, so a local position written directly (for example
/// (39.5, -3.2, 0)) means the same as in any transform; the anchored position follows from it and back.
/// Under a screen canvas, world positions are screen pixels with y up.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _syncedLocal;
    private bool _syncing;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetShape(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetShape(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetShape(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (!IsFinite(value) || value == _anchoredPosition)
            {
                return;
            }
            _anchoredPosition = value;
            LayoutRebuilder.MarkChanged();
            Sync();
        }
    }

    /// <summary>The size minus the span between the anchors; the plain size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetShape(ref _sizeDelta, value);
    }

    /// <summary>The rectangle in this object's local space (origin at the pivot).</summary>
    public RectF Rect => RectMath.LocalRect(Size, _pivot);

    public Vector2 Size => RectMath.Size(ParentRect.Size, _anchorMin, _anchorMax, _sizeDelta);

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Sets anchors, pivot and size at once (one update of the children).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot && anchoredPosition == _anchoredPosition && sizeDelta == _sizeDelta)
        {
            return; // layouts set every frame; unchanged values need no update of the subtree
        }
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        LayoutRebuilder.MarkChanged();
        Sync();
        SyncChildren();
    }

    /// <summary>Gives the object this width (horizontal) or height with its current anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = RectMath.SizeDeltaFor(ParentRect.Size, _anchorMin, _anchorMax, size);

    public void SetWidth(float width) => SetSize(new Vector2(width, Size.Y));

    public void SetHeight(float height) => SetSize(new Vector2(Size.X, height));

    /// <summary>Anchors at both corners of the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // With stretched anchors the reference point follows the pivot, so the insets move it by the
        // pivot-weighted share of the size lost on each side.
        _anchoredPosition = new Vector2(Lerp(left, -right, _pivot.X), Lerp(bottom, -top, _pivot.Y));
        LayoutRebuilder.MarkChanged();
        Sync();
        SyncChildren();
    }

    /// <summary>The screen point (pixels, y up) as a point of this rectangle's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => TryScreenToLocal(screen, out var local) ? local : Vector2.Zero;

    /// <summary>As <see cref="ScreenToLocal"/>; false when the rectangle is scaled to nothing (a popup before it pops).</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = Vector2.Zero;
        var m = LocalToScreenMatrix();
        if (MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)) < 1e-9f || !Matrix4x4.Invert(m, out var inv))
        {
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A point of this rectangle's local space as a screen point (pixels, y up).</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), LocalToScreenMatrix());
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether the screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => TryScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The rectangle's corners on screen: lower left, upper left, upper right, lower right.</summary>
    public Vector2[] GetScreenCorners()
    {
        var r = Rect;
        var m = LocalToScreenMatrix();
        Vector2 T(float x, float y)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0f), m);
            return new Vector2(p.X, p.Y);
        }
        return [T(r.X, r.Y), T(r.X, r.YMax), T(r.XMax, r.YMax), T(r.XMax, r.Y)];
    }

    /// <summary>From this object's local space to screen pixels (y up), through its canvas.</summary>
    public Matrix4x4 LocalToScreenMatrix()
    {
        var canvas = Canvas.RootOf(this);
        return canvas is null ? LocalToWorldMatrix : LocalToWorldMatrix * canvas.WorldToScreenMatrix();
    }

    internal RectF ParentRect => Parent is RectTransform p ? p.Rect : default;

    protected override void OnTransformChanged()
    {
        if (_syncing)
        {
            return;
        }
        // Someone wrote the local position: the anchored position follows it.
        var local = LocalPosition;
        var anchored = RectMath.AnchoredPosition(ParentRect, _anchorMin, _anchorMax, _pivot, new Vector2(local.X, local.Y));
        if (anchored != _anchoredPosition)
        {
            // A rotation or scale leaves the layout as it is; a move does not.
            _anchoredPosition = anchored;
            LayoutRebuilder.MarkChanged();
        }
        _syncedLocal = local;
    }

    protected override void OnChildrenChanged() => LayoutRebuilder.MarkChanged();

    protected override void OnParentChanged()
    {
        LayoutRebuilder.MarkChanged();
        if (LocalPosition == _syncedLocal)
        {
            // The local values were kept (a copy placed under a container): keep the anchored position in the
            // new parent, as a layout expects.
            Sync();
        }
        else
        {
            OnTransformChanged();
        }
        SyncChildren();
    }

    private void SetShape(ref Vector2 field, Vector2 value)
    {
        if (!IsFinite(value) || field == value)
        {
            return;
        }
        field = value;
        LayoutRebuilder.MarkChanged();
        Sync();
        SyncChildren();
    }

    /// <summary>Puts the local position where the anchored values say.</summary>
    internal void Sync()
    {
        var p = RectMath.LocalPosition(ParentRect, _anchorMin, _anchorMax, _pivot, _anchoredPosition);
        var local = LocalPosition;
        var target = new Vector3(p, local.Z);
        _syncing = true;
        try
        {
            if (local != target)
            {
                LocalPosition = target;
            }
        }
        finally
        {
            _syncing = false;
        }
        _syncedLocal = target;
    }

    /// <summary>This rectangle changed size or pivot: children anchored to it move with it.</summary>
    internal void SyncChildren()
    {
        foreach (var c in Children)
        {
            if (c is RectTransform rt)
            {
                rt.Sync();
                rt.SyncChildren();
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
