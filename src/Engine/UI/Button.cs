using System.Numerics;

namespace Fairway.Engine.UI;

/// <summary>
/// A pressable widget: tints its graphic while pressed or disabled and sinks slightly while held, and
/// calls <see cref="OnClick"/> when a press is released over it (a press that turned into a drag does not click).
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    // A copy of a button gets its own list holding the template's handlers; the event object wraps it.
    private List<Action> _clickHandlers = [];
    [NonCloned]
    private UiEvent? _onClick;
    private bool _pressed;
    private Vector3 _restScale = Vector3.One;

    public UiEvent OnClick => _onClick ??= new UiEvent(_clickHandlers);

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button (the image on the same object unless set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public Color DisabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.8f);

    /// <summary>Scale while held (1: no sinking).</summary>
    public float PressScale { get; set; } = 0.95f;

    /// <summary>Whether the button reacts: its own switch and every canvas group above.</summary>
    public bool IsInteractable() => Interactable && Enabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>The tint the button multiplies into its graphic now.</summary>
    internal Color CurrentTint => !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable() || _pressed)
        {
            return;
        }
        _pressed = true;
        _restScale = Transform.LocalScale;
        if (PressScale != 1f)
        {
            Transform.LocalScale = _restScale * new Vector3(PressScale, PressScale, 1f);
        }
    }

    public virtual void OnPointerUp(PointerEventData e) => Release();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            Press();
        }
    }

    /// <summary>Clicks the button from code (as a tap would).</summary>
    public void Press() => OnClick.Invoke();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!_pressed)
        {
            return;
        }
        _pressed = false;
        if (PressScale != 1f)
        {
            Transform.LocalScale = _restScale;
        }
    }
}
