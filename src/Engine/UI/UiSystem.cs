using System.Numerics;
using Fairway.Engine.UI.Layout;

namespace Fairway.Engine.UI;

/// <summary>
/// The UI's part of the loop. At the start of each frame (before the components' Update) it fits canvases to
/// the screen, runs layouts and routes the pointers: down, up, click, begin drag, drag, end drag and the wheel,
/// each to the top-most graphic under the pointer in draw order and from there to the nearest object above
/// it that handles the event. In a window it then draws every canvas after the 3D pass, in canvas order.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>Pixels a pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = [];
    private readonly UiRenderer _renderer = new();
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly List<DrawItem> _items = [];
    private readonly List<Canvas> _layers = [];
    private readonly List<CanvasGroup> _groups = [];
    private readonly HashSet<int> _seen = [];
    private readonly List<int> _vanished = [];
    private bool _itemsFresh;
    private int _laidOutAt;
    private bool _laidOut;

    public int Order => -100;

    /// <summary>The system of the current engine (added on first use by any canvas).</summary>
    public static UiSystem? Current => GameEngine.Current?.GetSystem<UiSystem>();

    /// <summary>Adds the system to the current engine unless it is there.</summary>
    public static UiSystem Ensure()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running");
        var s = engine.GetSystem<UiSystem>();
        if (s is null)
        {
            s = new UiSystem();
            engine.AddSystem(s);
        }
        return s;
    }

    public UiSystem()
    {
        Input.ResetGestures();
        Input.WheelTaken = WheelScrollsAt;
    }

    /// <summary>Esc on the desktop (the phone's back key): screens that close on "back" listen here.</summary>
    public UiEvent Back { get; } = new();

    public void OnFrame(float dt)
    {
        Prepare();
        Input.ApplyGestureEmulation(Time.UnscaledDeltaTime);
        if (Input.GetKeyDown(Key.F11))
        {
            Screen.ToggleFullScreen();
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            Back.Invoke();
        }
        RoutePointers();
        RouteWheel();
        _itemsFresh = false;
    }

    public void OnDrawOverlay()
    {
        Prepare();
        _renderer.Draw(_items);
    }

    /// <summary>Whether a touch-taking graphic is under the screen point (3D input can then leave it to the UI).</summary>
    public bool IsPointerOverUi(Vector2 screen)
    {
        EnsureItems();
        return HitTest(screen) is not null;
    }

    /// <summary>Whether the pointer with this id is currently held on a UI object.</summary>
    public bool IsPointerPressedOnUi(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.Raw is not null;

    /// <summary>The object of the top-most touch-taking graphic under the screen point.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        EnsureItems();
        return HitTest(screen);
    }

    /// <summary>Whether the wheel over this point would scroll a scroll view (else it zooms, see gestures).</summary>
    public bool WheelScrollsAt(Vector2 screen)
    {
        EnsureItems();
        var hit = HitTest(screen);
        return hit is not null && FindHandler<IScrollHandler>(hit) is not null;
    }

    internal IReadOnlyList<DrawItem> DrawItems
    {
        get
        {
            EnsureItems();
            return _items;
        }
    }

    // Runs before the components' Update and again before drawing, so that what Update and the tweens changed
    // is laid out in the frame that shows it. The layouts run again only when something they read changed
    // since their last run; a run that itself moved something runs once more the next time, so nested groups
    // settle as they did when every pass ran them.
    private void Prepare()
    {
        PruneCanvases();
        var layers = Layers();
        foreach (var c in layers)
        {
            c.Refresh();
        }
        var version = LayoutRebuilder.Version;
        if (!_laidOut || version != _laidOutAt)
        {
            foreach (var c in layers)
            {
                LayoutRebuilder.ForceRebuild(c.RectTransform);
            }
            _laidOut = true;
            _laidOutAt = version;
        }
        CollectItems(layers);
    }

    private void EnsureItems()
    {
        if (!_itemsFresh)
        {
            CollectItems(Layers());
        }
    }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }
    }

    private void PruneCanvases() => _canvases.RemoveAll(c => !c.IsAlive);

    /// <summary>
    /// Reads the pixels of every picture the canvases show now and lays out every text they show, so that the
    /// first frame only uploads the pictures and finds the texts' lines ready (a picture made from a drawing
    /// routine is drawn when its pixels are first read; the font's file is read at the first layout).
    /// </summary>
    internal void PrepareShown()
    {
        foreach (var c in _canvases)
        {
            if (!c.IsAlive || !c.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var graphic in c.GetComponentsInChildren<Graphic>())
            {
                if (!graphic.IsActiveAndEnabled)
                {
                    continue;
                }
                if (graphic is Image { Sprite: { } sprite })
                {
                    _ = sprite.Pixels;
                }
                else if (graphic is Text { Content.Length: > 0 } text)
                {
                    _ = text.GetLayout();
                }
            }
        }
    }

    /// <summary>The canvases drawn as layers, in drawing order (a list kept by the system: read it before the next call).</summary>
    private List<Canvas> Layers()
    {
        _layers.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsAlive && c.IsActiveAndEnabled && c.Transform is UI.RectTransform && c.IsLayer && c.GameObject.Scene is not null)
            {
                _layers.Add(c);
            }
        }
        _layers.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial));
        return _layers;
    }

    // ---- collecting what to draw and hit ----

    internal readonly record struct DrawItem(Graphic Graphic, float Alpha, RectF? Clip, bool TakesHits, Color Tint);

    private void CollectItems(List<Canvas> layers)
    {
        _items.Clear();
        foreach (var c in layers)
        {
            if (c.WorldSpace && !c.IsVisible)
            {
                continue;
            }
            Collect(c.Transform, 1f, null, true, c);
        }
        _itemsFresh = true;
    }

    private void Collect(Transform t, float alpha, RectF? clip, bool blocks, Canvas layer)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var nested = go.GetComponent<Canvas>();
        if (nested != null && nested != layer && nested.IsActiveAndEnabled && nested.OverrideSorting)
        {
            return; // drawn as its own layer
        }
        // The groups are read before the children are visited, so one list serves the whole walk.
        go.GetComponents(_groups);
        foreach (var g in _groups)
        {
            if (!g.Enabled)
            {
                continue;
            }
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        var mask = go.GetComponent<Mask>();
        var graphic = go.GetComponent<Graphic>();
        if (graphic is { IsActiveAndEnabled: true } && t is UI.RectTransform && (mask is not { Enabled: true, ShowMaskGraphic: false }))
        {
            var tint = go.GetComponent<Button>() is { Enabled: true } b && b.TargetGraphic == graphic ? b.CurrentTint : Color.White;
            _items.Add(new DrawItem(graphic, alpha, clip, blocks && graphic.RaycastTarget, tint));
        }
        else if (graphic is { IsActiveAndEnabled: true } && t is UI.RectTransform && blocks && graphic.RaycastTarget)
        {
            // A hidden mask graphic still takes touches.
            _items.Add(new DrawItem(graphic, 0f, clip, true, Color.White));
        }
        if (mask is { Enabled: true } && t is UI.RectTransform mrt)
        {
            var r = ScreenBounds(mrt);
            clip = clip is { } c ? c.Intersect(r) : r;
        }
        foreach (var child in t.Children)
        {
            Collect(child, alpha, clip, blocks, layer);
        }
    }

    // Called for every mask in every frame: the corners are worked out in place, without an array.
    internal static RectF ScreenBounds(RectTransform rt)
    {
        var r = rt.Rect;
        var m = rt.LocalToScreenMatrix();
        var a = ScreenCorner(r.X, r.Y, m);
        var b = ScreenCorner(r.X, r.YMax, m);
        var c = ScreenCorner(r.XMax, r.YMax, m);
        var d = ScreenCorner(r.XMax, r.Y, m);
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static Vector2 ScreenCorner(float x, float y, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    private GameObject? HitTest(Vector2 screen)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (!it.TakesHits || !it.Graphic.IsAlive)
            {
                continue;
            }
            if (it.Clip is { } clip && !clip.Contains(screen))
            {
                continue;
            }
            if (it.Graphic.Hits(screen))
            {
                return it.Graphic.GameObject;
            }
        }
        return null;
    }

    // ---- pointer routing ----

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public GameObject? Raw;
        public GameObject? ClickTarget;
        public Vector2 LastPosition;
    }

    private void RoutePointers()
    {
        var seen = _seen;
        seen.Clear();
        var mouseIsTouch = Input.TouchZeroIsMouse;
        var gesture = Input.TouchesAreGesture;
        foreach (var t in Input.AllTouches)
        {
            if (mouseIsTouch && t.FingerId == 0)
            {
                continue; // the left button's own events below
            }
            seen.Add(t.FingerId);
            var held = _pointers.ContainsKey(t.FingerId);
            var dragOnly = gesture && t.FingerId is 0 or 1;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(t.FingerId, t.Position, dragOnly);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!held)
                    {
                        Press(t.FingerId, t.Position, dragOnly);
                    }
                    Move(t.FingerId, t.Position);
                    break;
                default:
                    if (!held)
                    {
                        Press(t.FingerId, t.Position - t.DeltaPosition, dragOnly);
                    }
                    Move(t.FingerId, t.Position);
                    Release(t.FingerId, t.Position);
                    break;
            }
        }
        if (mouseIsTouch || Input.TouchCount == 0)
        {
            RouteMouse(seen);
        }
        // A pointer that vanished without an end (a cancelled touch) still ends its gesture.
        _vanished.Clear();
        foreach (var id in _pointers.Keys)
        {
            if (!seen.Contains(id))
            {
                _vanished.Add(id);
            }
        }
        foreach (var id in _vanished)
        {
            Release(id, _pointers[id].LastPosition);
        }
    }

    // The left button, event by event: a press and a release in one frame still make their click, and two
    // clicks in one frame make two.
    private void RouteMouse(HashSet<int> seen)
    {
        foreach (var e in Input.MouseEventsThisFrame)
        {
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    if (_pointers.ContainsKey(0))
                    {
                        Release(0, e.Position); // its release was never heard
                    }
                    Press(0, e.Position);
                    break;
                case PointerEventKind.Move:
                    Move(0, e.Position);
                    break;
                default:
                    Move(0, e.Position);
                    Release(0, e.Position);
                    break;
            }
        }
        if (!_pointers.ContainsKey(0))
        {
            return;
        }
        if (Input.GetMouseButton(0))
        {
            seen.Add(0);
            Move(0, Input.MousePosition);
        }
        else
        {
            Release(0, Input.MousePosition);
        }
    }

    /// <summary>
    /// A pointer goes down. A <paramref name="dragOnly"/> pointer (a finger of an emulated gesture) only drags
    /// what lies under it: no press, release or tap reaches anything.
    /// </summary>
    private void Press(int id, Vector2 pos, bool dragOnly = false)
    {
        EnsureItems();
        var s = new PointerState();
        _pointers[id] = s;
        var d = s.Data;
        d.PointerId = id;
        d.Position = pos;
        d.PressPosition = pos;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.EligibleForClick = true;
        s.LastPosition = pos;
        var hit = HitTest(pos);
        s.Raw = hit;
        d.RawPointerPress = hit;
        if (hit is null)
        {
            return;
        }
        d.PointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        if (dragOnly)
        {
            d.EligibleForClick = false;
            return;
        }
        var down = FindHandler<IPointerDownHandler>(hit);
        s.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        d.PointerPress = down ?? s.ClickTarget;
        if (down != null)
        {
            Send<IPointerDownHandler>(down, d, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void Move(int id, Vector2 pos)
    {
        if (!_pointers.TryGetValue(id, out var s))
        {
            return;
        }
        var d = s.Data;
        d.Delta = pos - s.LastPosition;
        d.Position = pos;
        if (d.PointerDrag is { } drag && drag.IsAlive)
        {
            if (!d.Dragging && Vector2.Distance(pos, d.PressPosition) >= DragThreshold)
            {
                d.Dragging = true;
                Send<IBeginDragHandler>(drag, d, static (h, e) => h.OnBeginDrag(e));
                if (d.PointerPress is { } press && press != drag)
                {
                    Send<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
                    d.EligibleForClick = false;
                    d.PointerPress = null;
                }
                else
                {
                    // A drag on the press target itself is not a tap either.
                    d.EligibleForClick = false;
                }
            }
            if (d.Dragging && d.Delta != Vector2.Zero)
            {
                Send<IDragHandler>(drag, d, static (h, e) => h.OnDrag(e));
            }
        }
        s.LastPosition = pos;
    }

    private void Release(int id, Vector2 pos)
    {
        if (!_pointers.Remove(id, out var s))
        {
            return;
        }
        var d = s.Data;
        d.Position = pos;
        if (d.PointerPress is { } press)
        {
            Send<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
        }
        if (d.EligibleForClick && s.ClickTarget is { } click)
        {
            EnsureItems();
            var now = HitTest(pos);
            if (now != null && FindHandler<IPointerClickHandler>(now) == click)
            {
                Send<IPointerClickHandler>(click, d, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (d.Dragging && d.PointerDrag is { } drag)
        {
            Send<IEndDragHandler>(drag, d, static (h, e) => h.OnEndDrag(e));
        }
        d.Dragging = false;
        // What the handlers put up or took away counts for the next press of this frame: a second click of a
        // quick double click lands on the popup the first one opened, not on what it covers.
        _itemsFresh = false;
    }

    private void RouteWheel()
    {
        var wheel = Input.MouseWheel;
        if (wheel == 0f)
        {
            return;
        }
        EnsureItems();
        var pos = Input.MousePosition;
        var hit = HitTest(pos);
        if (hit is null || FindHandler<IScrollHandler>(hit) is not { } target)
        {
            return;
        }
        var d = new PointerEventData { PointerId = 0, Position = pos, ScrollDelta = wheel };
        Send<IScrollHandler>(target, d, static (h, e) => h.OnScroll(e));
    }

    /// <summary>The object itself or the nearest above it with an enabled component handling T.</summary>
    internal static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.GetComponents<T>())
            {
                if (c is Component { IsActiveAndEnabled: true })
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    private static void Send<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in target.GetComponents<T>())
        {
            if (c is not Component { IsActiveAndEnabled: true })
            {
                continue;
            }
            try
            {
                call(c, data);
            }
            catch (Exception e)
            {
                Log.Error($"UI event {typeof(T).Name} on {target.Name} failed: {e}");
            }
        }
    }
}
