namespace Fairway.Engine.UI;

/// <summary>A list of handlers a widget calls (a button's click, a toggle's change). A failing handler is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers;

    public UiEvent()
        : this([])
    {
    }

    /// <summary>An event over a widget's own handler list (the list is what a copy of the widget duplicates).</summary>
    public UiEvent(List<Action> handlers) => this._handlers = handlers;

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public int ListenerCount => _handlers.Count;

    public void Invoke()
    {
        foreach (var h in _handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Error($"UI handler failed: {e}");
            }
        }
    }

    public static UiEvent operator +(UiEvent e, Action handler)
    {
        ArgumentNullException.ThrowIfNull(e);
        e.AddListener(handler);
        return e;
    }
}

/// <summary>A list of handlers taking a value (a toggle's state, a scroll position).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers;

    public UiEvent()
        : this([])
    {
    }

    public UiEvent(List<Action<T>> handlers) => this._handlers = handlers;

    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public int ListenerCount => _handlers.Count;

    public void Invoke(T value)
    {
        foreach (var h in _handlers.ToArray())
        {
            try
            {
                h(value);
            }
            catch (Exception e)
            {
                Log.Error($"UI handler failed: {e}");
            }
        }
    }

    public static UiEvent<T> operator +(UiEvent<T> e, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(e);
        e.AddListener(handler);
        return e;
    }
}
