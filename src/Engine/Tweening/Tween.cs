namespace Fairway.Engine.Tweening;

/// <summary>
/// A change of a value over time. Tweens run on the scaled clock unless set to real time, are updated
/// after the per-frame callbacks, and end by completing or by being killed. A tween whose target object
/// was destroyed ends silently.
/// </summary>
public class Tween
{
    private float _elapsed;
    private bool _begun;
    internal Action? _onComplete;
    internal Action? _onUpdate;
    internal bool _inSequence;

    internal Tween(float duration)
    {
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        Ease = Tweens.DefaultEase;
    }

    /// <summary>Seconds from start to end, without the start delay.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; }

    public bool Realtime { get; internal set; }

    public object? Id { get; internal set; }

    public object? Target { get; internal set; }

    /// <summary>True until the tween completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds this tween has run, start delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Ends the tween; with <paramref name="complete"/> it jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Seek(Duration);
            return;
        }
        IsActive = false;
    }

    /// <summary>Jumps to the end at once (with the completion callback).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Called once, when the tween starts moving after its delay (value tweens read their start here).</summary>
    protected virtual void OnBegin() { }

    /// <summary>Applies the eased progress (0 at the start, 1 at the end; overshooting eases go past).</summary>
    protected virtual void OnApply(float easedProgress) { }

    internal bool TargetGone => Target switch
    {
        GameObject go => !go.IsAlive,
        Component c => !c.IsAlive,
        _ => false,
    };

    /// <summary>Advances a free-standing tween by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Advance(float dt)
    {
        if (!IsActive)
        {
            return;
        }
        _elapsed += dt;
        if (_elapsed < Delay)
        {
            return;
        }
        Seek(_elapsed - Delay);
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds after its start.</summary>
    internal void Seek(float time)
    {
        if (!IsActive)
        {
            return;
        }
        if (!_begun)
        {
            _begun = true;
            Guard(OnBegin, "start");
            if (!IsActive)
            {
                return;
            }
        }
        var t = Duration <= 0f ? 1f : MathX.Clamp01(time / Duration);
        var eased = EaseCurves.Evaluate(Ease, t);
        Guard(() => OnApply(eased), "update");
        if (_onUpdate != null)
        {
            Guard(_onUpdate, "OnUpdate");
        }
        if (t >= 1f && IsActive)
        {
            IsActive = false;
            IsComplete = true;
            if (_onComplete != null)
            {
                Guard(_onComplete, "OnComplete");
            }
        }
    }

    private void Guard(Action a, string what)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            Log.Error($"Tween {what} failed ({Target?.ToString() ?? "no target"}): {ex}");
        }
    }
}

/// <summary>A tween that reads its start from a getter when it begins and writes through a setter.</summary>
internal sealed class ValueTween<T>(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp) : Tween(duration)
{
    private T _start = default!;

    protected override void OnBegin() => _start = get();

    protected override void OnApply(float easedProgress) => set(lerp(_start, end, easedProgress));
}

/// <summary>Chainable settings; each returns the tween (or sequence) it was called on.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public static T SetRealtime<T>(this T tween, bool realtime = true) where T : Tween
    {
        tween.Realtime = realtime;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onComplete += callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onUpdate += callback;
        return tween;
    }
}
