using System.Collections;

namespace Fairway.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>. The engine calls the virtual callbacks;
/// override only those you need.
/// </summary>
public abstract class Component
{
    internal GameObject? _gameObject;
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _live;
    internal bool _started;
    internal bool _startQueued;
    internal bool _destroyed;
    internal ComponentCallbacks _callbacks;

    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object");

    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !_destroyed && _gameObject is { IsAlive: true };

    /// <summary>A disabled component gets no per-frame callbacks, delayed calls or routine steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform)
            {
                return;
            }
            _enabled = value;
            if (_gameObject?.Transform is UI.RectTransform)
            {
                UI.Layout.LayoutRebuilder.MarkChanged();
            }
            if (_destroyed || _gameObject == null || !_gameObject.ActiveInHierarchy || !_awoken)
            {
                return;
            }
            if (value)
            {
                Lifecycle.Enable(this);
            }
            else
            {
                Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Calls <paramref name="method"/> (no arguments) after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string method, float delay) => GameEngine.RequireCurrent().Invokes.Schedule(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> and then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(string method, float delay, float rate) =>
        GameEngine.RequireCurrent().Invokes.Schedule(this, method, delay, MathF.Max(rate, 0f));

    public void CancelInvoke(string method) => GameEngine.Current?.Invokes.Cancel(this, method);

    public void CancelInvoke() => GameEngine.Current?.Invokes.Cancel(this, null);

    public bool IsInvoking(string method) => GameEngine.Current?.Invokes.IsInvoking(this, method) ?? false;

    public bool IsInvoking() => GameEngine.Current?.Invokes.IsInvoking(this, null) ?? false;

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameEngine.RequireCurrent().Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
        {
            GameEngine.Current?.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => GameEngine.Current?.Routines.StopAll(this);

    /// <summary>Calls the public method of that name on every component of this object.</summary>
    public void SendMessage(string method, string? arg = null) => GameObject.SendMessage(method, arg);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
