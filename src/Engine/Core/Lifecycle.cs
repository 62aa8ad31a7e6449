/*
 * Moves components through awake, enable, disable and destroy, using the flags stored on each one
 * to decide which callbacks are still due. GameObject calls Activate and Deactivate when the
 * active state changes, and the Enabled setter calls Enable and Disable directly. Destruction
 * disables first, then calls OnDestroy, then marks the component dead. Flags are set before the
 * matching enable or disable callback runs, because user code in a callback may re-enter these
 * methods.
 */
namespace Fairway.Engine;

/// <summary>
/// The member names appear in the error log, through ToString in Call.
/// </summary>
internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationQuit,
}

/// <summary>
/// Delivers the component callbacks in their order and keeps enable/disable paired. An exception in one
/// callback is logged with the object and the callback, and the caller goes on with the next component.
/// </summary>
internal static class Lifecycle
{
    public static void Call(Component c, Callback cb)
    {
        try
        {
            switch (cb)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.OnEnable: c.OnEnable(); break;
                case Callback.Start: c.Start(); break;
                case Callback.Update: c.Update(); break;
                case Callback.FixedUpdate: c.FixedUpdate(); break;
                case Callback.LateUpdate: c.LateUpdate(); break;
                case Callback.OnDisable: c.OnDisable(); break;
                case Callback.OnDestroy: c.OnDestroy(); break;
                case Callback.OnApplicationQuit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            Report(c, cb.ToString(), ex);
        }
    }

    public static void Report(Component c, string callback, Exception ex)
    {
        var name = c._gameObject?.Name ?? "?";
        Log.Error($"{name}: {c.GetType().Name}.{callback} failed: {ex}");
    }

    /// <summary>The object became active in the hierarchy (or the component was added to an active object).</summary>
    public static void Activate(Component c)
    {
        if (c._destroyed)
        {
            return;
        }
        if (!c._awoken)
        {
            // Set before the call so that Awake runs once even if it toggles its own object. It
            // also lets the Enabled setter work inside Awake; the _live test below then prevents a
            // second enable.
            c._awoken = true;
            Call(c, Callback.Awake);
            // Awake may have destroyed the component or deactivated its object, in which case
            // OnEnable must not follow.
            if (c._destroyed || c._gameObject is not { ActiveInHierarchy: true })
            {
                return;
            }
        }
        if (c._enabled && !c._live)
        {
            Enable(c);
        }
    }

    public static void Enable(Component c)
    {
        if (c._live || c._destroyed)
        {
            return;
        }
        // With _live already true, a nested Enable returns at once and a Disable from inside
        // OnEnable still delivers its OnDisable.
        c._live = true;
        Call(c, Callback.OnEnable);
        // Start is queued with the engine rather than called here. _startQueued keeps a component
        // that is switched off and on again before its Start from being queued twice.
        if (!c._started && !c._startQueued && !c._destroyed)
        {
            c._startQueued = true;
            GameEngine.Current?.QueueStart(c);
        }
    }

    public static void Disable(Component c)
    {
        if (!c._live)
        {
            return;
        }
        c._live = false;
        Call(c, Callback.OnDisable);
    }

    /// <summary>The object left the active hierarchy: disable, and end its routines as a deactivated object does.</summary>
    public static void Deactivate(Component c)
    {
        Disable(c);
        // Runs even when the component was already disabled; disabling a component alone does not
        // stop its routines.
        GameEngine.Current?.Routines.StopAll(c);
    }

    public static void DestroyComponent(Component c)
    {
        if (c._destroyed)
        {
            return;
        }
        if (c is Transform)
        {
            Log.Error($"{c._gameObject?.Name}: a Transform cannot be destroyed on its own; destroy the object");
            return;
        }
        Disable(c);
        // A component whose object was never active has had no Awake, so it gets no OnDestroy
        // either.
        if (c._awoken)
        {
            Call(c, Callback.OnDestroy);
        }
        // Marked only after the callbacks, so IsAlive still reads true inside OnDisable and
        // OnDestroy.
        MarkDestroyed(c);
        c._gameObject?._components.Remove(c);
        if (c._gameObject?.Transform is UI.RectTransform)
        {
            UI.Layout.LayoutRebuilder.MarkChanged();
        }
    }

    public static void DestroyObject(GameObject go)
    {
        if (!go._alive)
        {
            return;
        }
        go._destroying = true;
        // Children are torn down before the parent's OnDestroy, so it never sees a half-destroyed child.
        DestroyTree(go);
        // Only the top object is detached, once its whole tree is dead; descendants are not
        // detached one by one.
        go.Transform.DetachForDestroy();
    }

    private static void DestroyTree(GameObject go)
    {
        go._destroying = true;
        // A copy, because callbacks may add or remove components while the loops run.
        var comps = go._components.ToArray();
        foreach (var c in comps)
        {
            Disable(c);
        }
        foreach (var child in go.Transform.ChildrenSnapshot())
        {
            DestroyTree(child.GameObject);
        }
        foreach (var c in comps)
        {
            // A callback earlier in the teardown may have destroyed this component already; the
            // test avoids a second OnDestroy.
            if (!c._destroyed && c._awoken)
            {
                Call(c, Callback.OnDestroy);
            }
            MarkDestroyed(c);
        }
        // Cleared last, so callbacks in this object and its children still see it as alive.
        go._alive = false;
        go._activeInHierarchy = false;
    }

    private static void MarkDestroyed(Component c)
    {
        c._destroyed = true;
        c._live = false;
        var e = GameEngine.Current;
        if (e != null)
        {
            e.Invokes.Cancel(c, null);
            e.Routines.StopAll(c);
            e.MarkBehavioursDirty();
        }
    }
}
