using System.Collections.Concurrent;
using Fairway.Engine.Rendering;
using Fairway.Engine.Storage;

namespace Fairway.Engine;

/// <summary>
/// The loop that drives every scene object, with or without a window. One engine exists at a time
/// (<see cref="Current"/>). A frame runs: host messages, input, fixed steps (components' FixedUpdate, then
/// the systems' step, at most a few catch-up steps), Start of new components, Update, delayed calls and
/// routines, LateUpdate, systems, drawing, end-of-frame routines, destruction, scene loads.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<Component> _behaviours = [];
    private readonly List<Component> _pendingStarts = [];
    private readonly List<object> _pendingDestroy = [];
    private readonly List<(GameObject Obj, double At)> _delayedDestroy = [];
    private readonly List<IEngineSystem> _systems = [];
    private readonly ConcurrentQueue<HostMessage> _hostMessages = new();
    private IEngineSystem[] _systemsSnapshot = [];
    private bool _behavioursDirty;
    private float _accumulator;
    private bool _disposed;
    private bool _quitDelivered;
    private int _catchUpWarnings;

    private GameEngine(EngineOptions options)
    {
        Options = options;
        Scenes = new SceneSystem();
        Invokes = new InvokeScheduler();
        Routines = new CoroutineScheduler();
    }

    /// <summary>The engine that scene objects belong to; null before the first <see cref="Create"/>.</summary>
    public static GameEngine? Current { get; private set; }

    public EngineOptions Options { get; }

    public bool Headless => Options.Headless;

    /// <summary>True once <see cref="Quit"/> was called; a window host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>Fixed steps run in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>Set by a window host: draws the frame in the drawing phase. Headless engines draw nothing.</summary>
    internal Action? FrameRenderer { get; set; }

    internal SceneSystem Scenes { get; }

    internal InvokeScheduler Invokes { get; }

    internal CoroutineScheduler Routines { get; }

    internal IReadOnlyList<IEngineSystem> Systems => _systemsSnapshot;

    /// <summary>Makes a fresh engine the current one, ending the previous one.</summary>
    public static GameEngine Create(EngineOptions? options = null)
    {
        Current?.Dispose();
        RunState.Retire();
        var engine = new GameEngine(options ?? new EngineOptions());
        Time.Reset();
        Clock.Reset();
        Input.Reset(engine.Options.Width, engine.Options.Height);
        Camera.ResetAll();
        MeshRenderer.ResetAll();
        DirectionalLight.ResetAll();
        UI.CameraImage.ResetAll();
        RenderSettings.Reset();
        Tweening.Tweens.DefaultEase = Tweening.Ease.OutQuad;
        if (engine.Options.RandomSeed is int seed)
        {
            GameRandom.InitState(seed);
        }
        Current = engine;
        return engine;
    }

    internal static GameEngine RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No engine is running: call GameEngine.Create first");

    public void AddSystem(IEngineSystem system)
    {
        if (_systems.Contains(system))
        {
            return;
        }
        _systems.Add(system);
        SortSystems();
    }

    public bool RemoveSystem(IEngineSystem system)
    {
        var removed = _systems.Remove(system);
        SortSystems();
        return removed;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    private void SortSystems()
    {
        // A stable sort keeps systems of equal order in the order they were added.
        _systemsSnapshot = [.. _systems.Select((s, i) => (s, i)).OrderBy(p => p.s.Order).ThenBy(p => p.i).Select(p => p.s)];
    }

    /// <summary>Queues a message from the host (any thread): between frames, calls that public method on the named object's components.</summary>
    public void PostHostMessage(string objectName, string method, string? arg)
    {
        _hostMessages.Enqueue(new HostMessage(objectName, method, arg));
    }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt) => Step(dt, dt);

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds of game time that took <paramref name="realSeconds"/> of
    /// real time: a window's frame held up longer than the game may step at once (a blocking call, a stall) keeps
    /// its real length on the real clock, which other machines' clocks are read against.
    /// </summary>
    public void Step(float dt, double realSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }
        if (!double.IsFinite(realSeconds) || realSeconds < dt)
        {
            realSeconds = dt;
        }
        var scaled = dt * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.FrameDeltaTime = scaled;
        Time.RealtimeSinceStartupAsDouble += realSeconds;
        Time.TimeSinceStartAsDouble += scaled;

        DeliverHostMessages();
        Input.BeginFrame();
        RunPendingStarts();
        RunFixedSteps(scaled);
        RunPendingStarts();
        RunSystemsFrame(scaled, early: true);
        RunBehaviours(ComponentCallbacks.Update, Callback.Update);
        Invokes.Update();
        Routines.Update();
        RunBehaviours(ComponentCallbacks.LateUpdate, Callback.LateUpdate);
        RunSystemsFrame(scaled, early: false);
        if (!Headless)
        {
            FrameRenderer?.Invoke();
        }
        Routines.EndOfFrame();
        RunDestruction();
        Scenes.Advance();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void RunFrames(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            Step(dt);
        }
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        var end = Time.RealtimeSinceStartupAsDouble + seconds - (dt * 0.001f);
        while (Time.RealtimeSinceStartupAsDouble < end && !QuitRequested)
        {
            Step(dt);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = 1f / 60f)
    {
        var end = Time.RealtimeSinceStartupAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.RealtimeSinceStartupAsDouble >= end || QuitRequested)
            {
                return false;
            }
            Step(dt);
        }
        return true;
    }

    /// <summary>Tells every component that the application paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        Broadcast(c => c.OnApplicationPause(paused), nameof(Component.OnApplicationPause));
    }

    /// <summary>Tells every component that the application gained or lost the focus.</summary>
    public void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }
        IsFocused = focused;
        Broadcast(c => c.OnApplicationFocus(focused), nameof(Component.OnApplicationFocus));
    }

    /// <summary>Asks the loop to stop: components get OnApplicationQuit and the store is saved.</summary>
    public void Quit()
    {
        QuitRequested = true;
        if (_quitDelivered)
        {
            return;
        }
        _quitDelivered = true;
        Broadcast(c => c.OnApplicationQuit(), nameof(Component.OnApplicationQuit));
        KeyValueStore.SaveDefaultIfLoaded();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        RetireObjects();
        if (Current == this)
        {
            Current = null;
            RunState.Retire();
        }
    }

    // Objects of a disposed engine read as destroyed, so a static instance kept from one engine (a surviving
    // service object, say) is made anew in the next instead of being used across engines. No callbacks run:
    // the engine is gone.
    private void RetireObjects()
    {
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                Retire(root);
            }
        }
    }

    private static void Retire(GameObject obj)
    {
        foreach (var child in obj.Transform.ChildrenSnapshot())
        {
            Retire(child.GameObject);
        }
        obj._alive = false;
    }

    internal void Register(Component c)
    {
        if (c._callbacks != ComponentCallbacks.None)
        {
            _behaviours.Add(c);
        }
    }

    internal void QueueStart(Component c) => _pendingStarts.Add(c);

    internal void MarkBehavioursDirty() => _behavioursDirty = true;

    internal void QueueDestroy(object target)
    {
        _pendingDestroy.Add(target);
    }

    internal void DestroyLater(GameObject obj, float delay)
    {
        _delayedDestroy.Add((obj, Time.TimeSinceStartAsDouble + MathF.Max(0f, delay)));
    }

    private void Broadcast(Action<Component> call, string callback)
    {
        var all = new List<Component>();
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene._roots.ToArray())
            {
                all.AddRange(root.GetComponentsInChildren<Component>(includeInactive: false));
            }
        }
        foreach (var c in all)
        {
            if (!c._live)
            {
                continue;
            }
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                Lifecycle.Report(c, callback, ex);
            }
        }
    }

    private void DeliverHostMessages()
    {
        while (_hostMessages.TryDequeue(out var m))
        {
            var target = GameObject.Find(m.ObjectName);
            if (target == null)
            {
                Log.Warn($"Host message {m.Method} for '{m.ObjectName}': no such active object");
                continue;
            }
            target.SendMessage(m.Method, m.Arg);
        }
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose Start is due as well; a few passes settle that.
        for (var pass = 0; pass < 8 && _pendingStarts.Count > 0; pass++)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var c in batch)
            {
                c._startQueued = false;
                if (c._started || c._destroyed || !c._live)
                {
                    continue;
                }
                c._started = true;
                Lifecycle.Call(c, Callback.Start);
            }
        }
    }

    private void RunFixedSteps(float scaledDt)
    {
        var step = Time.FixedDeltaTime;
        var cap = Math.Max(1, Options.MaxFixedStepsPerFrame);
        _accumulator += scaledDt;
        var steps = 0;
        // The small tolerance keeps an exact multiple of the step (1/60 frames of 0.02 s steps) from losing a step to rounding.
        while (_accumulator >= step - 1e-6f && steps < cap)
        {
            Time.InFixedStep = true;
            try
            {
                RunBehaviours(ComponentCallbacks.FixedUpdate, Callback.FixedUpdate);
                foreach (var s in _systemsSnapshot)
                {
                    try
                    {
                        s.OnFixedStep(step);
                    }
                    catch (Exception ex)
                    {
                        Log.Error($"{s.GetType().Name}.OnFixedStep failed: {ex}");
                    }
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.FixedStepCount++;
            _accumulator -= step;
            steps++;
        }
        if (steps == cap && _accumulator >= step)
        {
            // After a long stall, drop the backlog instead of bursting through it on the next frames. Only a
            // body in motion loses anything by it: the frames that load a scene or wait on the server while
            // nothing moves (the start, the menu) drop their steps without a word.
            _accumulator %= step;
            if (_catchUpWarnings < 3 && SomethingMoves())
            {
                _catchUpWarnings++;
                Log.Warn($"Frame too slow: physics dropped steps after {cap} catch-up steps");
            }
        }
        if (_accumulator < 0f)
        {
            _accumulator = 0f;
        }
        LastFixedSteps = steps;
    }

    /// <summary>Whether a dynamic body of the physics world is awake.</summary>
    private bool SomethingMoves()
    {
        var bodies = GetSystem<Physics.PhysicsSystem>()?.World.Bodies;
        if (bodies == null)
        {
            return false;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] is { Kind: Physics.BodyKind.Dynamic, IsAwake: true })
            {
                return true;
            }
        }
        return false;
    }

    private void RunBehaviours(ComponentCallbacks flag, Callback callback)
    {
        var list = _behaviours;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c._live && c._started && (c._callbacks & flag) != 0)
            {
                Lifecycle.Call(c, callback);
            }
        }
    }

    private void RunSystemsFrame(float dt, bool early)
    {
        foreach (var s in _systemsSnapshot)
        {
            if ((s.Order < 0) != early)
            {
                continue;
            }
            try
            {
                s.OnFrame(dt);
            }
            catch (Exception ex)
            {
                Log.Error($"{s.GetType().Name}.OnFrame failed: {ex}");
            }
        }
    }

    /// <summary>Calls the 3D and overlay hooks of every system; a window host calls it while drawing.</summary>
    internal void DrawSystems3D(Camera camera)
    {
        foreach (var s in _systemsSnapshot)
        {
            try
            {
                s.OnDraw3D(camera);
            }
            catch (Exception ex)
            {
                Log.Error($"{s.GetType().Name}.OnDraw3D failed: {ex}");
            }
        }
    }

    internal void DrawSystemsOverlay()
    {
        foreach (var s in _systemsSnapshot)
        {
            try
            {
                s.OnDrawOverlay();
            }
            catch (Exception ex)
            {
                Log.Error($"{s.GetType().Name}.OnDrawOverlay failed: {ex}");
            }
        }
    }

    private void RunDestruction()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.TimeSinceStartAsDouble;
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].At <= now)
                {
                    _pendingDestroy.Add(_delayedDestroy[i].Obj);
                    _delayedDestroy.RemoveAt(i);
                }
            }
        }
        // Destroy callbacks may queue more; keep going until the queue is empty (bounded against loops).
        for (var pass = 0; pass < 8 && _pendingDestroy.Count > 0; pass++)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case GameObject go:
                        Lifecycle.DestroyObject(go);
                        break;
                    case Component c:
                        Lifecycle.DestroyComponent(c);
                        break;
                }
            }
        }
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(static c => c._destroyed);
            _pendingStarts.RemoveAll(static c => c._destroyed);
            _behavioursDirty = false;
        }
    }

    private readonly record struct HostMessage(string ObjectName, string Method, string? Arg);
}
