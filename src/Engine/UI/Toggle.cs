namespace Fairway.Engine.UI;

/// <summary>An on/off switch: a tap flips it, its check graphic shows while on, and it reports each change.</summary>
public sealed class Toggle : Button
{
    private bool _isOn;
    private List<Action<bool>> _changeHandlers = [];
    [NonCloned]
    private UiEvent<bool>? _onValueChanged;

    public UiEvent<bool> OnValueChanged => _onValueChanged ??= new UiEvent<bool>(_changeHandlers);

    /// <summary>Shown while the toggle is on.</summary>
    public GameObject? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            _isOn = value;
            Graphic?.SetActive(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners (for restoring settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Graphic?.SetActive(value);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
        base.OnPointerClick(e);
    }

    protected internal override void Start() => Graphic?.SetActive(_isOn);
}
