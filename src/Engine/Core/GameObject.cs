using System.Collections.Concurrent;
using System.Reflection;

namespace Fairway.Engine;

/// <summary>A scene object: a name, an active flag, a transform and a list of components.</summary>
public sealed class GameObject
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MessageTargets = new();
    private static Type? _uiTransformType;
    private static bool _uiTransformLooked;

    internal readonly List<Component> _components = [];
    internal bool _alive = true;
    internal bool _destroying;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal Scene? _scene;
    private readonly Transform _transform;
    private string _name;

    /// <summary>Creates an active object at the root of the scene being built, else of the active scene.</summary>
    public GameObject(string name, bool ui = false)
        : this(name, ui ? UiTransformType() : typeof(Transform), dormant: false)
    {
    }

    /// <summary>A dormant object is created inactive without any callbacks (copies of templates start so).</summary>
    internal GameObject(string name, Type transformType, bool dormant)
    {
        var engine = GameEngine.RequireCurrent();
        _name = name ?? "";
        _transform = (Transform)Activator.CreateInstance(transformType, nonPublic: true)!;
        _transform._gameObject = this;
        _transform._awoken = true;
        _components.Add(_transform);
        _activeInHierarchy = !dormant;
        var scene = engine.Scenes.SceneForNewObjects();
        _scene = scene;
        scene._roots.Add(this);
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The drawing layer: a camera draws the meshes and effects of its own layer only (0 unless set).</summary>
    public int Layer { get; set; }

    /// <summary>Sets <see cref="Layer"/> on this object and everything under it.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in _transform.Children)
        {
            child.GameObject.SetLayerRecursively(layer);
        }
    }

    public Transform Transform => _transform;

    public Scene? Scene => _scene;

    /// <summary>False once destroyed; a destroyed object reads as absent everywhere.</summary>
    public bool IsAlive => _alive;

    // A destroyed object reads as inactive too, so a stale reference kept in a static is never taken for a live one.
    public bool ActiveSelf => _activeSelf && _alive;

    public bool ActiveInHierarchy => _activeInHierarchy && _alive;

    public void SetActive(bool value)
    {
        if (!_alive || _activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        if (_transform is UI.RectTransform)
        {
            UI.Layout.LayoutRebuilder.MarkChanged();
        }
        var parent = _transform.Parent;
        RefreshActive(parent == null || parent.GameObject.ActiveInHierarchy);
    }

    /// <summary>Brings the cached hierarchy flag up to date and delivers enable/disable on a change.</summary>
    internal void RefreshActive(bool parentActive)
    {
        var now = _activeSelf && parentActive && _alive;
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        var comps = _components.ToArray();
        if (now)
        {
            foreach (var c in comps)
            {
                if (!_activeInHierarchy)
                {
                    break;
                }
                Lifecycle.Activate(c);
            }
        }
        else
        {
            foreach (var c in comps)
            {
                Lifecycle.Deactivate(c);
            }
        }
        foreach (var child in _transform.ChildrenSnapshot())
        {
            child.GameObject.RefreshActive(_activeInHierarchy);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        }
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (!_alive)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{_name}'");
        }
        if (c is Transform)
        {
            throw new InvalidOperationException("An object has exactly one Transform; create a UI object for a RectTransform");
        }
        AttachDormant(c);
        if (ActiveInHierarchy)
        {
            Lifecycle.Activate(c);
        }
    }

    /// <summary>Adds a component without callbacks (copies of templates, before their fields are filled).</summary>
    internal void AttachDormant(Component c)
    {
        c._gameObject = this;
        c._callbacks = ComponentTypeInfo.CallbacksOf(c.GetType());
        _components.Add(c);
        if (_transform is UI.RectTransform)
        {
            UI.Layout.LayoutRebuilder.MarkChanged();
        }
        GameEngine.RequireCurrent().Register(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c._destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var n = 0;
        foreach (var c in _components)
        {
            if (c is T && !c._destroyed)
            {
                n++;
            }
        }
        if (n == 0)
        {
            return [];
        }
        var found = new T[n];
        n = 0;
        foreach (var c in _components)
        {
            if (c is T t && !c._destroyed)
            {
                found[n++] = t;
            }
        }
        return found;
    }

    /// <summary>The components of the type into <paramref name="results"/> (cleared first): allocates nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in _components)
        {
            if (c is T t && !c._destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first such component on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in _transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c._destroyed)
            {
                list.Add(t);
            }
        }
        foreach (var child in _transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The first such component on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = _transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls the public method of that name on every component that has one, with <paramref name="arg"/>
    /// when the method takes one string, or with no argument when it takes none.
    /// </summary>
    public int SendMessage(string method, string? arg = null)
    {
        var called = 0;
        foreach (var c in _components.ToArray())
        {
            if (c._destroyed)
            {
                continue;
            }
            var m = MessageTargets.GetOrAdd((c.GetType(), method), static key => FindMessageTarget(key.Item1, key.Item2));
            if (m == null)
            {
                continue;
            }
            called++;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 1 ? [arg] : null);
            }
            catch (TargetInvocationException ex)
            {
                Lifecycle.Report(c, method, ex.InnerException ?? ex);
            }
        }
        if (called == 0)
        {
            Log.Warn($"{_name}: no component has a public method {method}");
        }
        return called;
    }

    private static MethodInfo? FindMessageTarget(Type type, string method)
    {
        MethodInfo? noArg = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method || m.IsGenericMethodDefinition)
            {
                continue;
            }
            var ps = m.GetParameters();
            if (ps.Length == 1 && ps[0].ParameterType == typeof(string))
            {
                return m;
            }
            if (ps.Length == 0)
            {
                noArg = m;
            }
        }
        return noArg;
    }

    /// <summary>The first active object of that name in any loaded scene (a "a/b" path walks down from a root).</summary>
    public static GameObject? Find(string name)
    {
        var engine = GameEngine.Current;
        if (engine == null || string.IsNullOrEmpty(name))
        {
            return null;
        }
        foreach (var scene in engine.Scenes.AllScenes())
        {
            foreach (var root in scene._roots.ToArray())
            {
                var found = name.Contains('/') ? FindPath(root, name) : FindActive(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static GameObject? FindPath(GameObject root, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var head = path[..slash];
        if (root._name != head || !root.ActiveInHierarchy)
        {
            return null;
        }
        var t = root.Transform.Find(path[(slash + 1)..]);
        return t != null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }
        if (go._name == name)
        {
            return go;
        }
        foreach (var child in go.Transform.Children)
        {
            var found = FindActive(child.GameObject, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Destroys the object (with its children) or the component at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is { _alive: true })
        {
            GameEngine.RequireCurrent().QueueDestroy(obj);
        }
    }

    public static void Destroy(Component? component)
    {
        if (component is { _destroyed: false })
        {
            GameEngine.RequireCurrent().QueueDestroy(component);
        }
    }

    /// <summary>Destroys after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(GameObject? obj, float delay)
    {
        if (obj is { _alive: true })
        {
            GameEngine.RequireCurrent().DestroyLater(obj, delay);
        }
    }

    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is { _alive: true })
        {
            Lifecycle.DestroyObject(obj);
        }
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is { _destroyed: false })
        {
            Lifecycle.DestroyComponent(component);
        }
    }

    /// <summary>Keeps the object's whole tree loaded across single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        if (obj is not { _alive: true })
        {
            return;
        }
        GameEngine.RequireCurrent().Scenes.MoveToSurvivors(obj.Transform.Root.GameObject);
    }

    /// <summary>
    /// A deep copy of <paramref name="template"/> and its children with their components. Fields are copied,
    /// references into the copied tree point at the copies. With a parent, the copy keeps the template's
    /// local position, rotation and scale under that parent.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        ObjectCloner.Clone(template, parent);

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(component.GameObject, parent);
        var index = component.GameObject._components.IndexOf(component);
        return (T)copy._components[index];
    }

    /// <summary>True for null and for destroyed objects and components.</summary>
    public static bool IsNullOrDestroyed(object? obj) => obj switch
    {
        null => true,
        GameObject go => !go._alive,
        Component c => !c.IsAlive,
        _ => false,
    };

    internal void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        foreach (var child in _transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    private static Type UiTransformType()
    {
        // The UI layer defines RectTransform in this assembly; it is looked up by name so the core does not
        // depend on the UI code being present.
        if (!_uiTransformLooked)
        {
            _uiTransformType = typeof(GameObject).Assembly.GetType("Fairway.Engine.UI.RectTransform");
            _uiTransformLooked = true;
        }
        if (_uiTransformType == null)
        {
            Log.Warn("No RectTransform type is available; the UI object gets a plain Transform");
            return typeof(Transform);
        }
        return _uiTransformType;
    }

    public override string ToString() => _alive ? _name : _name + " (destroyed)";
}

/// <summary>Liveness tests that read a destroyed object as absent.</summary>
public static class ObjectExtensions
{
    public static bool Alive(this GameObject? obj) => obj is { IsAlive: true };

    public static bool Alive(this Component? component) => component is { IsAlive: true };
}
