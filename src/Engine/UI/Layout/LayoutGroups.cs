using System.Numerics;

namespace Fairway.Engine.UI.Layout;

/// <summary>Spacing inside a layout group's rectangle.</summary>
public struct Padding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Overrides what a layout group sees of a child: preferred sizes, or leaving it out.</summary>
public sealed class LayoutElement : Component
{
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private bool _ignoreLayout;

    /// <summary>Preferred width (negative: not set).</summary>
    public float PreferredWidth
    {
        get => _preferredWidth;
        set => LayoutRebuilder.Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => LayoutRebuilder.Set(ref _preferredHeight, value);
    }

    /// <summary>The child keeps its own place and size; the group skips it.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => LayoutRebuilder.Set(ref _ignoreLayout, value);
    }
}

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes the object to its preferred size (its layout group's content or its text), e.g. a scroll list's content.</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit = FitMode.PreferredSize;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => LayoutRebuilder.Set(ref _horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => LayoutRebuilder.Set(ref _verticalFit, value);
    }
}

/// <summary>Arranges the active children of its object: again in the frame after a change it reads, or at once with <see cref="LayoutRebuilder.ForceRebuild"/>.</summary>
public abstract class LayoutGroup : Component
{
    private Padding _padding;
    private TextAlignment _childAlignment = TextAlignment.UpperLeft;

    public Padding Padding
    {
        get => _padding;
        set => LayoutRebuilder.Set(ref _padding, value);
    }

    public TextAlignment ChildAlignment
    {
        get => _childAlignment;
        set => LayoutRebuilder.Set(ref _childAlignment, value);
    }

    protected RectTransform Rect => (RectTransform)Transform;

    /// <summary>The size this group needs for its children.</summary>
    public abstract Vector2 PreferredSize();

    /// <summary>Places (and, where the group controls them, sizes) the children.</summary>
    public abstract void Arrange();

    protected List<RectTransform> LaidOutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in Transform.Children)
        {
            if (c is RectTransform rt && c.GameObject.ActiveSelf && c.GameObject.GetComponent<LayoutElement>() is not { IgnoreLayout: true })
            {
                list.Add(rt);
            }
        }
        return list;
    }

    /// <summary>Puts a child's top left corner at (x, y) below the group's top left, with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var pivot = child.Pivot;
        child.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), pivot, new Vector2(x + (pivot.X * size.X), -y - ((1f - pivot.Y) * size.Y)), size);
    }

    /// <summary>What a child would like to be: its layout element's values, a text's preferred size, else its current size.</summary>
    public static Vector2 PreferredOf(RectTransform child)
    {
        var size = child.Size;
        var le = child.GameObject.GetComponent<LayoutElement>();
        var group = child.GameObject.GetComponent<LayoutGroup>();
        var fitter = child.GameObject.GetComponent<ContentSizeFitter>();
        if (group is { Enabled: true } && fitter is not null)
        {
            var p = group.PreferredSize();
            size = new Vector2(fitter.HorizontalFit == FitMode.PreferredSize ? p.X : size.X, fitter.VerticalFit == FitMode.PreferredSize ? p.Y : size.Y);
        }
        if (le != null)
        {
            size = new Vector2(le.PreferredWidth >= 0f ? le.PreferredWidth : size.X, le.PreferredHeight >= 0f ? le.PreferredHeight : size.Y);
        }
        return size;
    }

    protected float AlignShare(int axis)
    {
        var col = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        return (axis == 0 ? col : row) / 2f;
    }
}

/// <summary>Stacks children in a row (horizontal) or a column (vertical) with spacing.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth;
    private bool _controlChildHeight;
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;
    private bool _reverseArrangement;

    protected abstract int Axis { get; }

    public float Spacing
    {
        get => _spacing;
        set => LayoutRebuilder.Set(ref _spacing, value);
    }

    /// <summary>The group sets its children's widths to their preferred (or the full inner width when expanding).</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => LayoutRebuilder.Set(ref _controlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set => LayoutRebuilder.Set(ref _controlChildHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => LayoutRebuilder.Set(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => LayoutRebuilder.Set(ref _childForceExpandHeight, value);
    }

    /// <summary>Stacks from the end (right or bottom) instead.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => LayoutRebuilder.Set(ref _reverseArrangement, value);
    }

    public override Vector2 PreferredSize()
    {
        var kids = LaidOutChildren();
        float along = 0f, across = 0f;
        foreach (var k in kids)
        {
            var s = PreferredOf(k);
            along += Axis == 0 ? s.X : s.Y;
            across = MathF.Max(across, Axis == 0 ? s.Y : s.X);
        }
        along += Spacing * Math.Max(0, kids.Count - 1);
        var p = Padding;
        return Axis == 0
            ? new Vector2(along + p.Left + p.Right, across + p.Top + p.Bottom)
            : new Vector2(across + p.Left + p.Right, along + p.Top + p.Bottom);
    }

    public override void Arrange()
    {
        var kids = LaidOutChildren();
        if (ReverseArrangement)
        {
            kids.Reverse();
        }
        var size = Rect.Size;
        var p = Padding;
        var inner = new Vector2(size.X - p.Left - p.Right, size.Y - p.Top - p.Bottom);
        var controlAlong = Axis == 0 ? ControlChildWidth : ControlChildHeight;
        var controlAcross = Axis == 0 ? ControlChildHeight : ControlChildWidth;
        var expandAlong = Axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandAcross = Axis == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;
        var innerAlong = Axis == 0 ? inner.X : inner.Y;
        var innerAcross = Axis == 0 ? inner.Y : inner.X;

        var sizes = new Vector2[kids.Count];
        var total = Spacing * Math.Max(0, kids.Count - 1);
        for (var i = 0; i < kids.Count; i++)
        {
            var s = controlAlong || controlAcross ? PreferredOf(kids[i]) : kids[i].Size;
            var cur = kids[i].Size;
            var along = controlAlong ? (Axis == 0 ? s.X : s.Y) : (Axis == 0 ? cur.X : cur.Y);
            var across = controlAcross ? (expandAcross ? innerAcross : (Axis == 0 ? s.Y : s.X)) : (Axis == 0 ? cur.Y : cur.X);
            sizes[i] = new Vector2(along, across);
            total += along;
        }
        if (controlAlong && expandAlong && kids.Count > 0 && total < innerAlong)
        {
            var extra = (innerAlong - total) / kids.Count;
            for (var i = 0; i < sizes.Length; i++)
            {
                sizes[i].X += extra;
            }
            total = innerAlong;
        }
        var pos = (innerAlong - total) * AlignShare(Axis == 0 ? 0 : 1);
        for (var i = 0; i < kids.Count; i++)
        {
            var (along, across) = (sizes[i].X, sizes[i].Y);
            var crossPos = (innerAcross - across) * AlignShare(Axis == 0 ? 1 : 0);
            if (Axis == 0)
            {
                Place(kids[i], p.Left + pos, p.Top + crossPos, new Vector2(along, across));
            }
            else
            {
                Place(kids[i], p.Left + crossPos, p.Top + pos, new Vector2(across, along));
            }
            pos += along + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 0;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 1;
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => LayoutRebuilder.Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => LayoutRebuilder.Set(ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => LayoutRebuilder.Set(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        set => LayoutRebuilder.Set(ref _constraintCount, value);
    }

    public override Vector2 PreferredSize()
    {
        var n = LaidOutChildren().Count;
        var (cols, rows) = Shape(n);
        var p = Padding;
        return new Vector2(
            p.Left + p.Right + (cols * CellSize.X) + (Math.Max(0, cols - 1) * Spacing.X),
            p.Top + p.Bottom + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
    }

    public override void Arrange()
    {
        var kids = LaidOutChildren();
        var (cols, rows) = Shape(kids.Count);
        var p = Padding;
        var inner = new Vector2(Rect.Size.X - p.Left - p.Right, Rect.Size.Y - p.Top - p.Bottom);
        var used = new Vector2((cols * CellSize.X) + (Math.Max(0, cols - 1) * Spacing.X), (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
        var x0 = p.Left + ((inner.X - used.X) * AlignShare(0));
        var y0 = p.Top + ((inner.Y - used.Y) * AlignShare(1));
        for (var i = 0; i < kids.Count; i++)
        {
            int col, row;
            if (Constraint == GridConstraint.FixedRowCount)
            {
                col = i / rows;
                row = i % rows;
            }
            else
            {
                col = i % cols;
                row = i / cols;
            }
            Place(kids[i], x0 + (col * (CellSize.X + Spacing.X)), y0 + (row * (CellSize.Y + Spacing.Y)), CellSize);
        }
    }

    private (int Cols, int Rows) Shape(int n)
    {
        if (n == 0)
        {
            return (0, 0);
        }
        var k = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (Math.Min(k, n), (n + k - 1) / k);
            case GridConstraint.FixedRowCount:
                return ((n + k - 1) / k, Math.Min(k, n));
            default:
                var width = Rect.Size.X - Padding.Left - Padding.Right;
                var cols = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                cols = Math.Min(cols, n);
                return (cols, (n + cols - 1) / cols);
        }
    }
}

/// <summary>Runs the layout of a UI subtree now instead of at the next frame.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Moves whenever something a layout reads may have changed: a rectangle's shape or place, which children
    /// an object has and which are active, a component added, removed or switched, a text or a layout setting.
    /// The UI system lays its canvases out again only when it moved.
    /// </summary>
    internal static int Version { get; private set; }

    internal static void MarkChanged() => Version = unchecked(Version + 1);

    /// <summary>Stores a layout setting, counting a change.</summary>
    internal static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkChanged();
        }
    }

    public static void ForceRebuild(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Sizes settle bottom-up (fitters), positions top-down (groups); twice lets nested groups see the
        // sizes their parents gave them.
        for (var pass = 0; pass < 2; pass++)
        {
            FitSizes(root);
            ArrangeTree(root);
        }
    }

    private static void FitSizes(RectTransform rt)
    {
        foreach (var c in rt.Children)
        {
            if (c is RectTransform child && c.GameObject.ActiveSelf)
            {
                FitSizes(child);
            }
        }
        var fitter = rt.GameObject.GetComponent<ContentSizeFitter>();
        if (fitter is not { Enabled: true })
        {
            return;
        }
        Vector2 preferred;
        if (rt.GameObject.GetComponent<LayoutGroup>() is { Enabled: true } group)
        {
            preferred = group.PreferredSize();
        }
        else if (rt.GameObject.GetComponent<Text>() is { } text)
        {
            preferred = new Vector2(text.PreferredWidth, fitter.HorizontalFit == FitMode.PreferredSize ? 0f : text.PreferredHeight);
            if (fitter.HorizontalFit == FitMode.PreferredSize)
            {
                rt.SetWidth(preferred.X);
                preferred.Y = text.PreferredHeight;
            }
        }
        else
        {
            return;
        }
        var size = rt.Size;
        rt.SetSize(new Vector2(fitter.HorizontalFit == FitMode.PreferredSize ? preferred.X : size.X, fitter.VerticalFit == FitMode.PreferredSize ? preferred.Y : size.Y));
    }

    private static void ArrangeTree(RectTransform rt)
    {
        if (rt.GameObject.GetComponent<LayoutGroup>() is { Enabled: true } group)
        {
            group.Arrange();
        }
        foreach (var c in rt.Children)
        {
            if (c is RectTransform child && c.GameObject.ActiveSelf)
            {
                ArrangeTree(child);
            }
        }
    }
}
