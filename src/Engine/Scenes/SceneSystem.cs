/*
 * Loads and unloads named scenes, either at once or in steps taken from a queue. LoadAsync and
 * UnloadAsync put a request in _queue and hand back an AsyncOperation, and Advance works on the
 * head request until it ends. LoadNow skips the queue, but both load routes meet in Build, which
 * makes the scene, runs its registered builder and raises SceneLoaded. While a builder runs,
 * _building tells SceneForNewObjects where new objects belong. Objects moved to _survivors lie
 * outside _loaded, so a single load does not destroy them.
 */
namespace Fairway.Engine;

/// <summary>The engine's scene state: registry, loaded scenes, the survivors' scene and the queue of loads.</summary>
internal sealed class SceneSystem
{
    private const string SurvivorsName = "DontDestroyOnLoad";
    private const float ProgressPerFrame = 0.3f;
    /// <summary>
    /// Cap for the stepped progress and also the threshold for building; Finish supplies the rest
    /// up to 1.
    /// </summary>
    private const float ReadyProgress = 0.9f;

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly Queue<PendingOp> _queue = new();
    private readonly Scene _survivors = new(SurvivorsName);
    /// <summary>
    /// Scene whose builder is running, or null; it takes precedence over Active for new objects.
    /// </summary>
    private Scene? _building;

    /// <summary>
    /// Starts with an empty active scene, so objects have a home before any load. A single load
    /// destroys it like the other loaded scenes.
    /// </summary>
    public SceneSystem()
    {
        var first = new Scene("Untitled");
        _loaded.Add(first);
        Active = first;
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public Scene? Active { get; private set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>
    /// A load held back by AllowSceneActivation still counts as busy, since it stays in the queue.
    /// </summary>
    public bool IsBusy => _queue.Count > 0;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        // Registering a name again replaces its builder. Queued loads store just the name, so they
        // use the builder registered when they are built.
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene SceneForNewObjects()
    {
        // Checked first so that objects made during an additive build join the new scene although
        // Active is still another one.
        if (_building != null)
        {
            return _building;
        }
        if (Active != null)
        {
            return Active;
        }
        var s = new Scene("Untitled");
        _loaded.Add(s);
        Active = s;
        return s;
    }

    public IEnumerable<Scene> AllScenes()
    {
        // The copy, taken when enumeration starts, lets the caller load or unload scenes while
        // looping.
        foreach (var s in _loaded.ToArray())
        {
            yield return s;
        }
        yield return _survivors;
    }

    /// <summary>
    /// Returns the earliest loaded match when additive loads gave several scenes the same name. The
    /// survivors' scene is not searched.
    /// </summary>
    public Scene? Find(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    public bool SetActive(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            Log.Warn($"SetActiveScene: scene '{scene.Name}' is not loaded");
            return false;
        }
        Active = scene;
        return true;
    }

    public void MoveToSurvivors(GameObject root)
    {
        if (root._scene == _survivors)
        {
            return;
        }
        // Leaving the old root list matters: DestroyScene walks that list, so a root still in it
        // would be destroyed with its old scene.
        root._scene?._roots.Remove(root);
        _survivors._roots.Add(root);
        root.SetSceneRecursive(_survivors);
    }

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; load failed");
            // The operation comes back already finished, so a Completed handler added by the
            // caller runs at once.
            op.Finish(failed: true, error: $"unknown scene '{name}'");
            return op;
        }
        _queue.Enqueue(new PendingOp(op, name, mode, Unload: false));
        return op;
    }

    public AsyncOperation UnloadAsync(string name)
    {
        var op = new AsyncOperation();
        if (Find(name) == null)
        {
            Log.Warn($"Scene '{name}' is not loaded; nothing to unload");
            op.Finish(failed: true, error: $"scene '{name}' is not loaded");
            return op;
        }
        _queue.Enqueue(new PendingOp(op, name, LoadSceneMode.Additive, Unload: true));
        return op;
    }

    public Scene? LoadNow(string name, LoadSceneMode mode)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' is not registered; load failed");
            return null;
        }
        return Build(name, build, mode, null);
    }

    /// <summary>Moves the head of the queue one step; runs between frames.</summary>
    public void Advance()
    {
        if (_queue.Count == 0)
        {
            return;
        }
        var head = _queue.Peek();
        var op = head.Op;
        if (head.Unload)
        {
            _queue.Dequeue();
            // Looked up again because the scene may have gone since UnloadAsync checked it.
            var scene = Find(head.Name);
            if (scene == null)
            {
                op.Finish(failed: true, error: $"scene '{head.Name}' is not loaded");
                return;
            }
            if (!Unload(scene))
            {
                op.Finish(failed: true, error: "the last loaded scene cannot be unloaded");
                return;
            }
            op.Finish();
            return;
        }
        // Progress goes 0, 0.3, 0.6, 0.9 over three calls, and the fourth can build. Min pins the
        // last step to exactly ReadyProgress, so float rounding cannot overshoot it.
        if (op.Progress < ReadyProgress)
        {
            op.ReportProgress(MathF.Min(ReadyProgress, op.Progress + ProgressPerFrame));
            return;
        }
        // The held load stays at the head, so requests queued behind it wait too.
        if (!op.AllowSceneActivation)
        {
            return;
        }
        // Removed before building, so code run by the build no longer finds this request in the
        // queue or counted by IsBusy.
        _queue.Dequeue();
        if (!_builders.TryGetValue(head.Name, out var build))
        {
            Log.Error($"Scene '{head.Name}' is no longer registered; load failed");
            op.Finish(failed: true, error: $"unknown scene '{head.Name}'");
            return;
        }
        Build(head.Name, build, head.Mode, op);
    }

    private Scene Build(string name, Action<Scene> build, LoadSceneMode mode, AsyncOperation? op)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Loops over a copy because DestroyScene removes entries from _loaded.
            foreach (var s in _loaded.ToArray())
            {
                DestroyScene(s);
            }
            Active = null;
        }
        var scene = new Scene(name);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || Active == null)
        {
            Active = scene;
        }
        // Saved and restored because a builder may itself call LoadNow; the outer scene then
        // receives new objects again.
        var previous = _building;
        _building = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            // The exception goes no further: the scene stays loaded with whatever the builder had
            // made, and the load completes.
            Log.Error($"Scene '{name}' failed to build: {ex}");
        }
        finally
        {
            _building = previous;
        }
        Log.Info($"Scene '{name}' loaded ({(mode == LoadSceneMode.Single ? "single" : "additive")})");
        // Completion comes after the new objects exist and before their Start, which the next frame runs.
        RaiseLoaded(scene, mode);
        op?.Finish();
        return scene;
    }

    private void RaiseLoaded(Scene scene, LoadSceneMode mode)
    {
        // A throwing handler ends this Invoke, but Build still goes on to finish the operation.
        try
        {
            SceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception ex)
        {
            Log.Error("SceneLoaded handler failed: " + ex);
        }
    }

    private bool Unload(Scene scene)
    {
        if (_loaded.Count == 1)
        {
            Log.Warn($"Scene '{scene.Name}' is the last loaded scene and stays loaded");
            return false;
        }
        DestroyScene(scene);
        if (Active == scene)
        {
            // Falls back to the earliest loaded scene that remains.
            Active = _loaded.Count > 0 ? _loaded[0] : null;
        }
        return true;
    }

    private void DestroyScene(Scene scene)
    {
        // Works on a copy so the loop stays valid if destroying a root changes the list.
        foreach (var root in scene._roots.ToArray())
        {
            Lifecycle.DestroyObject(root);
        }
        scene._roots.Clear();
        scene.IsLoaded = false;
        // Done before the event, so handlers that call Find or read Loaded no longer get this
        // scene.
        _loaded.Remove(scene);
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            Log.Error("SceneUnloaded handler failed: " + ex);
        }
        Log.Info($"Scene '{scene.Name}' unloaded");
    }

    /// <summary>
    /// One queued request. Advance ignores Mode when Unload is true.
    /// </summary>
    private sealed record PendingOp(AsyncOperation Op, string Name, LoadSceneMode Mode, bool Unload);
}
