/*
 * Holds a list of pending calls that Schedule appends to and Update works through against the
 * scaled clock. Cancel only marks entries, and Update drops the marked ones after its loop, so a
 * called method may schedule or cancel without disturbing the iteration. An exception from a call
 * is reported and the remaining entries still run.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fairway.Engine;

/// <summary>
/// Delayed and repeated calls of a component's method by name, on the scaled clock. The method (no
/// arguments, any visibility) is resolved once per type and name. A call that falls due while its component
/// is disabled is skipped: a single call is dropped, a repeated one keeps its rhythm.
/// </summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// A failed lookup is cached as null too, so a wrong name is searched for once per type, though
    /// each Schedule with it warns again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Entry> _entries = [];
    private bool _dirty;

    /// <summary>
    /// Includes cancelled entries until the next Update removes them.
    /// </summary>
    public int Count => _entries.Count;

    public void Schedule(Component owner, string method, float delay, float rate)
    {
        if (!owner.IsAlive)
        {
            return;
        }
        var m = Methods.GetOrAdd((owner.GetType(), method), static key => Resolve(key.Item1, key.Item2));
        if (m == null)
        {
            Log.Warn($"{owner}: no method {method}() to invoke");
            return;
        }
        var call = m.CreateDelegate<Action>(owner);
        var start = Time.TimeSinceStartAsDouble;
        // A negative delay counts as zero. A negative rate marks a single call; zero or more
        // repeats.
        _entries.Add(new Entry(owner, method, call, start + MathF.Max(delay, 0f), rate));
    }

    /// <summary>
    /// A null method matches every pending call of the owner.
    /// </summary>
    public void Cancel(Component owner, string? method)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && !e.Cancelled && (method == null || e.Method == method))
            {
                e.Cancelled = true;
                _dirty = true;
            }
        }
    }

    public bool IsInvoking(Component owner, string? method)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && !e.Cancelled && (method == null || e.Method == method))
            {
                return true;
            }
        }
        return false;
    }

    public void Update()
    {
        var now = Time.TimeSinceStartAsDouble;
        // Calls scheduled during this pass land at index n or later and wait for the next Update,
        // even with zero delay.
        var n = _entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now)
            {
                continue;
            }
            var repeating = e.Rate >= 0f;
            if (!e.Owner.IsAlive || (!repeating && !e.Owner._live))
            {
                e.Cancelled = true;
                _dirty = true;
                continue;
            }
            if (repeating)
            {
                // Advances from the due time, not from now, so lateness does not add up. With rate
                // 0.5, due 2.0 and now 3.2, this pass calls once and sets 2.5; the next pass calls
                // again.
                e.Due += e.Rate;
            }
            else
            {
                // Marked before the call, so inside the method IsInvoking no longer sees this
                // entry and a new Schedule stands on its own.
                e.Cancelled = true;
                _dirty = true;
            }
            if (!e.Owner._live)
            {
                continue;
            }
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Lifecycle.Report(e.Owner, e.Method, ex);
            }
        }
        if (_dirty)
        {
            _entries.RemoveAll(static x => x.Cancelled);
            _dirty = false;
        }
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        // Walks up type by type because a lookup on the derived type does not return private
        // methods of its bases. The most derived match wins, and one that returns a value is
        // passed over.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }
        return null;
    }

    private sealed class Entry(Component owner, string method, Action call, double due, float rate)
    {
        public Component Owner { get; } = owner;
        public string Method { get; } = method;
        public Action Call { get; } = call;
        public double Due { get; set; } = due;
        public float Rate { get; } = rate;
        public bool Cancelled { get; set; }
    }
}
