using System.Collections;

namespace Fairway.Engine;

/// <summary>
/// Runs routines: each one runs to its first wait when started, then resumes once its wait is over in the
/// routine phase of a later frame (end-of-frame waits in the end-of-frame phase of the same frame). Routines
/// of a disabled component hold; those of a destroyed component, or of an object that was deactivated, end.
/// </summary>
internal sealed class CoroutineScheduler
{
    private const int MaxNestedSteps = 1000;
    private readonly List<Coroutine> _running = [];
    private bool _dirty;

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.IsAlive || owner._gameObject is not { ActiveInHierarchy: true })
        {
            Log.Warn($"{owner}: a routine cannot start on an inactive or destroyed object");
            co.IsDone = true;
            return co;
        }
        _running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (!co.IsDone)
        {
            co.IsDone = true;
            _dirty = true;
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner && !co.IsDone)
            {
                co.IsDone = true;
                _dirty = true;
            }
        }
    }

    /// <summary>The routine phase: after the per-frame callbacks.</summary>
    public void Update()
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.IsDone || !co.Owner._live || co._wait is WaitForEndOfFrame)
            {
                continue;
            }
            if (Ready(co))
            {
                Step(co);
            }
        }
        Compact();
    }

    /// <summary>The end-of-frame phase, after drawing.</summary>
    public void EndOfFrame()
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.Owner._live && co._wait is WaitForEndOfFrame)
            {
                Step(co);
            }
        }
        Compact();
    }

    private static bool Ready(Coroutine co)
    {
        // Every wait lasts into a later frame, so a routine never runs twice in the frame it yielded in.
        if (Time.FrameCount <= co._waitFrame)
        {
            return false;
        }
        switch (co._wait)
        {
            case null:
                return true;
            case WaitForSeconds:
                return Time.TimeSinceStartAsDouble >= co._resumeAt;
            case WaitForSecondsRealtime:
                return Time.RealtimeSinceStartupAsDouble >= co._resumeAt;
            case WaitUntil u:
                return Check(co, u.Condition, expected: true);
            case WaitWhile w:
                return Check(co, w.Condition, expected: false);
            case AsyncOperation op:
                return op.IsDone;
            case Coroutine other:
                return other.IsDone;
            default:
                return true;
        }
    }

    private static bool Check(Coroutine co, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception ex)
        {
            Lifecycle.Report(co.Owner, "routine condition", ex);
            co.IsDone = true;
            return false;
        }
    }

    private void Step(Coroutine co)
    {
        for (var guard = 0; guard < MaxNestedSteps; guard++)
        {
            if (co.IsDone)
            {
                _dirty = true;
                return;
            }
            var top = co._stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Lifecycle.Report(co.Owner, "routine", ex);
                co.IsDone = true;
                _dirty = true;
                return;
            }
            if (!moved)
            {
                co._stack.Pop();
                if (co._stack.Count == 0)
                {
                    co.IsDone = true;
                    _dirty = true;
                    return;
                }
                // The enclosing routine goes on at once, as if the nested one were inline.
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                co._stack.Push(nested);
                continue;
            }
            co._wait = y;
            co._waitFrame = Time.FrameCount;
            co._resumeAt = y switch
            {
                WaitForSeconds s => Time.TimeSinceStartAsDouble + s.Seconds,
                WaitForSecondsRealtime r => Time.RealtimeSinceStartupAsDouble + r.Seconds,
                _ => 0.0,
            };
            return;
        }
        Log.Error($"{co.Owner}: a routine nested too deep without waiting; stopped");
        co.IsDone = true;
        _dirty = true;
    }

    private void Compact()
    {
        if (_dirty)
        {
            _running.RemoveAll(static c => c.IsDone);
            _dirty = false;
        }
    }
}
