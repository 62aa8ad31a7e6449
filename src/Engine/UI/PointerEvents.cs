using System.Numerics;

namespace Fairway.Engine.UI;

/// <summary>What a pointer handler is told: which pointer, where it is on screen (pixels, y up) and how far it moved.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger (touch id; the mouse's left button is pointer 0).</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the pointer went down on (the first with a handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object receiving the drag, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The graphic's object that was hit when the pointer went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>Wheel steps for scroll events.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>A handler may mark the event used, e.g. to stop a scroll from turning into a zoom.</summary>
    public bool Used { get; set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

/// <summary>The mouse wheel over an object (scroll views).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>
/// Binds pointer events of an object to plain handlers, the way scene code wires a touch pad to
/// its touch handler's begin-drag, drag and end-drag methods.
/// </summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private List<Action<PointerEventData>> _down = [];
    [NonCloned]
    private UiEvent<PointerEventData>? _downEvent;

    public UiEvent<PointerEventData> Down => _downEvent ??= new(_down);

    private List<Action<PointerEventData>> _up = [];
    [NonCloned]
    private UiEvent<PointerEventData>? _upEvent;

    public UiEvent<PointerEventData> Up => _upEvent ??= new(_up);

    private List<Action<PointerEventData>> _click = [];
    [NonCloned]
    private UiEvent<PointerEventData>? _clickEvent;

    public UiEvent<PointerEventData> Click => _clickEvent ??= new(_click);

    private List<Action<PointerEventData>> _beginDrag = [];
    [NonCloned]
    private UiEvent<PointerEventData>? _beginDragEvent;

    public UiEvent<PointerEventData> BeginDrag => _beginDragEvent ??= new(_beginDrag);

    private List<Action<PointerEventData>> _drag = [];
    [NonCloned]
    private UiEvent<PointerEventData>? _dragEvent;

    public UiEvent<PointerEventData> Drag => _dragEvent ??= new(_drag);

    private List<Action<PointerEventData>> _endDrag = [];
    [NonCloned]
    private UiEvent<PointerEventData>? _endDragEvent;

    public UiEvent<PointerEventData> EndDrag => _endDragEvent ??= new(_endDrag);

    public void OnPointerDown(PointerEventData e) => Down.Invoke(e);

    public void OnPointerUp(PointerEventData e) => Up.Invoke(e);

    public void OnPointerClick(PointerEventData e) => Click.Invoke(e);

    public void OnBeginDrag(PointerEventData e) => BeginDrag.Invoke(e);

    public void OnDrag(PointerEventData e) => Drag.Invoke(e);

    public void OnEndDrag(PointerEventData e) => EndDrag.Invoke(e);
}
