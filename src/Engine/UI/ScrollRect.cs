/*
 * Scrolls a content rectangle inside a view in response to dragging, the wheel, leftover speed and
 * normalised positions set by code. The drag handlers note where the pointer and content started,
 * then place the content relative to that start. LateUpdate does the work over time: while
 * dragging it estimates the speed, and otherwise it springs, coasts or clamps the content, then
 * reports a changed position. Offset underlies the edge handling: it measures the content where it
 * currently stands, so a new position must be written to the content before Offset is asked for
 * the correction.
 */
using System.Numerics;
using Fairway.Engine.UI.Layout;

namespace Fairway.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,

    /// <summary>
    /// Offset returns zero in this mode, so neither the spring nor the clamp acts and the content
    /// can leave the view entirely.
    /// </summary>
    Unrestricted,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (the view's own rectangle
/// unless set), vertically and/or horizontally, with inertia after release and elastic edges. The normalised
/// position is 0 at the left/bottom end and 1 at the right/top end; every change is reported.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Content units per second, per axis. Dragging estimates it, and LateUpdate spends it after
    /// release.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Kept in the view's local space, so pointer movement is measured in the view's units rather
    /// than in screen pixels.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// The position at the end of the last LateUpdate that saw a change. It serves both the speed
    /// estimate and the test for reporting, and means nothing until _hasPrev is set.
    /// </summary>
    private Vector2 _prevPosition;
    private bool _hasPrev;
    private List<Action<Vector2>> _changeHandlers = [];
    [NonCloned]
    private UiEvent<Vector2>? _onValueChanged;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Time scale of the spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>
    /// A value set while no drag is active makes the content coast. With Inertia off, LateUpdate
    /// zeroes it on each enabled axis that is not springing back.
    /// </summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>
    /// Built on first read around the handler list. Moves made by code or input are not reported at
    /// once: LateUpdate compares positions and invokes this at most once per pass.
    /// </summary>
    public UiEvent<Vector2> OnValueChanged => _onValueChanged ??= new UiEvent<Vector2>(_changeHandlers);

    public bool IsDragging => _dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Without a Viewport the component's own transform must be a RectTransform, or the cast
    /// throws.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? (UI.RectTransform)Transform;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null)
        {
            return;
        }
        // From here LateUpdate leaves the position alone, so the spring and coasting do not pull
        // against the pointer.
        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = ViewRect.ScreenToLocal(e.Position);
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null)
        {
            return;
        }
        // The position is worked out from the start of the drag rather than from the last event,
        // so edge resistance applied by one event does not add up over the next ones.
        var delta = ViewRect.ScreenToLocal(e.Position) - _pointerStart;
        var pos = _contentStart + delta;
        if (!Horizontal)
        {
            pos.X = Content.AnchoredPosition.X;
        }
        if (!Vertical)
        {
            pos.Y = Content.AnchoredPosition.Y;
        }
        Content.AnchoredPosition = pos;
        var offset = Offset();
        if (offset != Vector2.Zero && MovementType != ScrollMovement.Unrestricted)
        {
            var view = ViewBounds().Size;
            if (MovementType == ScrollMovement.Elastic)
            {
                // Adding the offset brings the content back to the edge, and subtracting the
                // rubber amount lets it out again by less than the pull. In a 400-unit view, a
                // pull 100 past the edge shows as about 48.
                pos.X += offset.X == 0f ? 0f : offset.X - RubberDelta(offset.X, view.X);
                pos.Y += offset.Y == 0f ? 0f : offset.Y - RubberDelta(offset.Y, view.Y);
            }
            else
            {
                pos += offset;
            }
            Content.AnchoredPosition = pos;
        }
    }

    /// <summary>
    /// The speed is kept, so the next LateUpdate carries on from it.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null)
        {
            return;
        }
        var d = e.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        // One wheel value drives one axis, and vertical wins when both are enabled. With y up, a
        // positive step lowers the content and shows what lies above.
        if (Vertical)
        {
            pos.Y -= d;
        }
        else if (Horizontal)
        {
            pos.X += d;
        }
        Content.AnchoredPosition = pos;
        // The wheel stops dead at the edges even in Elastic mode, so a step never starts a spring
        // back.
        if (MovementType == ScrollMovement.Clamped || MovementType == ScrollMovement.Elastic)
        {
            Content.AnchoredPosition = pos + Offset();
        }
        _velocity = Vector2.Zero;
        e.Used = true;
    }

    private const float SettledOffset = 0.01f;

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        // The speed estimate and SmoothDamp both divide by dt, so a frame without elapsed time is
        // skipped; a pending change is reported in a later one.
        if (dt <= 0f)
        {
            return;
        }
        var pos = Content.AnchoredPosition;
        if (!_dragging)
        {
            var offset = Offset();
            for (var axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? Horizontal : Vertical))
                {
                    continue;
                }
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? pos.X : pos.Y;
                // An offset below a hundredth of a unit is rounding in the view's matrices, not a place to move to:
                // chasing it would move the content a little every frame for ever.
                if (MovementType == ScrollMovement.Elastic && MathF.Abs(o) > SettledOffset)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    // This does not end the spring early: SmoothDamp builds speed again from the
                    // distance left until the offset is within SettledOffset.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame length. At
                    // 0.135, a speed of 1000 falls to about 367 after half a second, whether in
                    // one frame or thirty.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    pos.X = p;
                    _velocity.X = v;
                }
                else
                {
                    pos.Y = p;
                    _velocity.Y = v;
                }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                // Written first so that Offset measures the new place. Only the axis that met an
                // edge loses its speed; the other goes on coasting.
                Content.AnchoredPosition = pos;
                var o2 = Offset();
                if (o2 != Vector2.Zero)
                {
                    pos += o2;
                    _velocity = new Vector2(o2.X != 0 ? 0 : _velocity.X, o2.Y != 0 ? 0 : _velocity.Y);
                }
            }
            if (pos != Content.AnchoredPosition)
            {
                Content.AnchoredPosition = pos;
            }
        }
        else if (Inertia && _hasPrev)
        {
            var fresh = (pos - _prevPosition) / dt;
            // Blends in the newest speed by a share of dt * 10, such as 0.2 for a 0.02 s frame.
            // This smooths jitter, and holding the pointer still before release lets the speed die
            // away.
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        if (!_hasPrev || pos != _prevPosition)
        {
            // The first pass only records the starting position, so initial placement is not
            // reported as a change.
            if (_hasPrev)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
            _prevPosition = pos;
            _hasPrev = true;
        }
    }

    /// <summary>The view's rectangle in the view's own space.</summary>
    private RectF ViewBounds() => ViewRect.Rect;

    /// <summary>The content's rectangle in the view's space.</summary>
    private RectF ContentBounds()
    {
        if (Content is null)
        {
            return default;
        }
        var m = Content.LocalToWorldMatrix * ViewRect.WorldToLocalMatrix;
        var r = Content.Rect;
        // Two opposite corners are enough while content and view are not rotated against each
        // other. Min and Max restore their order when a negative scale mirrors the content.
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        return RectF.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>How far the content must move to sit inside its allowed range (zero when it does).</summary>
    private Vector2 Offset()
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }
        var view = ViewBounds();
        var c = ContentBounds();
        var min = c.Min;
        var max = c.Max;
        var o = Vector2.Zero;
        if (Horizontal)
        {
            o.X = AxisOffset(min.X, max.X, view.X, view.XMax, left: true);
        }
        if (Vertical)
        {
            o.Y = AxisOffset(min.Y, max.Y, view.Y, view.YMax, left: false);
        }
        return o;
    }

    // Content smaller than the view rests at the start (left, or top for vertical lists).
    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool left)
    {
        var cSize = cMax - cMin;
        var vSize = vMax - vMin;
        if (cSize <= vSize)
        {
            return left ? vMin - cMin : vMax - cMax;
        }
        // Content larger than the view can leave a gap at one end only. With a view of 0 to 400
        // and content of 100 to 700, the result is -100, which closes the gap at the low end.
        if (cMin > vMin)
        {
            return vMin - cMin;
        }
        if (cMax < vMax)
        {
            return vMax - cMax;
        }
        return 0f;
    }

    /// <summary>
    /// The share of the hidden length lying before the view's low edge. A view of 0 to 400 over
    /// content of -150 to 850 gives 150 / 600 = 0.25. The result is not clamped, so it leaves 0 to
    /// 1 while the content is past an edge.
    /// </summary>
    private float GetNormalized(int axis)
    {
        var view = ViewBounds();
        var c = ContentBounds();
        var cMin = axis == 0 ? c.X : c.Y;
        var cSize = axis == 0 ? c.Width : c.Height;
        var vMin = axis == 0 ? view.X : view.Y;
        var vSize = axis == 0 ? view.Width : view.Height;
        // Nothing is hidden to divide by here, so the answer is one of the two ends.
        if (cSize <= vSize)
        {
            return vMin > cMin ? 1f : 0f;
        }
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || !float.IsFinite(value))
        {
            return;
        }
        var view = ViewBounds();
        var c = ContentBounds();
        var cMin = axis == 0 ? c.X : c.Y;
        var cSize = axis == 0 ? c.Width : c.Height;
        var vMin = axis == 0 ? view.X : view.Y;
        var vSize = axis == 0 ? view.Width : view.Height;
        // The inverse of GetNormalized: 0.25 with 600 units hidden puts the content's low edge 150
        // below the view's. Values outside 0 to 1 are accepted and place the content past its
        // edge, where LateUpdate handles it by movement type.
        var wantMin = vMin - (value * (cSize - vSize));
        var d = wantMin - cMin;
        // The content's anchored position is in its parent's units, which are the view's (the content sits
        // in the viewport).
        var p = Content.AnchoredPosition;
        if (axis == 0)
        {
            p.X += d;
        }
        else
        {
            p.Y += d;
        }
        Content.AnchoredPosition = p;
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// Grows with the pull but stays below the view size, and keeps the pull's sign. The floor of 1
    /// avoids dividing by zero in an empty view.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f)) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring, with exp approximating e^-x. From 100 towards 0 at
    /// rest, with smoothTime 0.1 and dt 0.02, omega is 20, x is 0.4 and exp about 0.67, giving an
    /// output near 93.8 and a velocity near -536.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step passed the target from either side. The output then lands on the
        // target and the velocity becomes zero, so the spring does not swing across the edge.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
