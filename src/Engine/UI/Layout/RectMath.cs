using System.Numerics;

namespace Fairway.Engine.UI.Layout;

/// <summary>An axis-aligned rectangle: position of its lower left corner and its size (y up, as on screen).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public RectF Intersect(RectF o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax);
        var y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}

/// <summary>
/// The arithmetic of UI rectangles. A child is placed inside its parent's rectangle by two anchors (fractions
/// of the parent, min and max), a pivot (fraction of its own size, the point its position refers to), an
/// anchored position (pivot offset from the anchor reference point) and a size delta (its size minus the
/// distance between the anchors). Rectangles are given in the owner's local space, whose origin is its pivot.
/// </summary>
public static class RectMath
{
    /// <summary>The child's size: the span between its anchors in the parent plus the size delta.</summary>
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        ((anchorMax - anchorMin) * parentSize) + sizeDelta;

    /// <summary>The child's own rectangle in its local space (origin at its pivot).</summary>
    public static RectF LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The point in the parent's local space that the anchored position is measured from.</summary>
    public static Vector2 AnchorReference(RectF parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var a = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return parentRect.Min + (a * parentRect.Size);
    }

    /// <summary>The child's position (its pivot) in the parent's local space.</summary>
    public static Vector2 LocalPosition(RectF parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition) =>
        AnchorReference(parentRect, anchorMin, anchorMax, pivot) + anchoredPosition;

    /// <summary>The anchored position that puts the child's pivot at the local position.</summary>
    public static Vector2 AnchoredPosition(RectF parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 localPosition) =>
        localPosition - AnchorReference(parentRect, anchorMin, anchorMax, pivot);

    /// <summary>The child's rectangle expressed in the parent's local space (ignoring rotation and scale).</summary>
    public static RectF RectInParent(RectF parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var size = Size(parentRect.Size, anchorMin, anchorMax, sizeDelta);
        var pos = LocalPosition(parentRect, anchorMin, anchorMax, pivot, anchoredPosition);
        var r = LocalRect(size, pivot);
        return r with { X = r.X + pos.X, Y = r.Y + pos.Y };
    }

    /// <summary>The size delta that gives the child the wanted size with its current anchors.</summary>
    public static Vector2 SizeDeltaFor(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 size) =>
        size - ((anchorMax - anchorMin) * parentSize);

    /// <summary>
    /// Scale of a canvas with a reference resolution on a screen: the whole reference area stays visible, the
    /// longer side of a screen of another shape gets more room.
    /// </summary>
    public static float CanvasScale(Vector2 screen, Vector2 reference) =>
        screen.X <= 0f || screen.Y <= 0f ? 1f : MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
}
