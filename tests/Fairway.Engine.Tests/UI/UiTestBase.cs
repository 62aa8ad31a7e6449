using System.Numerics;
using Fairway.Engine.UI;

namespace Fairway.Engine.Tests.UI;

/// <summary>A headless engine with a 750 x 1334 screen, so canvas units are pixels and (0, 0) is the lower left corner.</summary>
public abstract class UiTestBase : EngineTestBase
{
    protected UiTestBase()
    {
        Input.SetScreenSize(750, 1334);
        CanvasObject = new GameObject("canvas", ui: true);
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    protected GameObject CanvasObject { get; }

    protected Canvas Canvas { get; }

    protected static readonly Vector2 Center = new(375f, 667f);

    /// <summary>A UI object with an image, centred at the offset from its parent's centre.</summary>
    protected static GameObject Box(Transform parent, string name, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        go.AddComponent<Image>();
        return go;
    }

    protected void Tap(Vector2 screen)
    {
        Input.Inject.PointerDown(screen);
        Engine.Step(1f / 60f);
        Input.Inject.PointerUp(screen);
        Engine.Step(1f / 60f);
    }

    protected void Frame() => Engine.Step(1f / 60f);
}

/// <summary>Counts the pointer events an object receives, with their deltas.</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = [];

    public List<Vector2> DragDeltas { get; } = [];

    public void OnPointerDown(PointerEventData e) => Events.Add("down");

    public void OnPointerUp(PointerEventData e) => Events.Add("up");

    public void OnPointerClick(PointerEventData e) => Events.Add("click");

    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

    public void OnDrag(PointerEventData e)
    {
        Events.Add("drag");
        DragDeltas.Add(e.Delta);
    }

    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}
