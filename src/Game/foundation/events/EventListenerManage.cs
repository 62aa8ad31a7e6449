using Fairway.Engine;
using static Fairway.Game.Foundation.EventListener;

namespace Fairway.Game.Foundation;

/// <summary>
/// The string-keyed event bus. Dispatch is synchronous and in subscription order; a handler that throws is
/// logged and the handlers after it still run, because events like "QuitGame" and "SocketON" must reach every
/// service.
/// </summary>
public static class EventListenerManage
{
    /// <summary>
    /// Entries by event name (exact, case-sensitive); an entry is never removed once made. The table lasts one run,
    /// so the handlers of a run that has ended are never called.
    /// </summary>
    public static Dictionary<string, EventListener> EventListenerDict => RunState.Of<BusRun>().Entries;

    public static void AddListener(string eventTypeName, EventListenerDelegate eventListenerDelegate)
    {
        var entry = GetOrAdd(eventTypeName);
        entry.OnEvent = [.. entry.OnEvent, eventListenerDelegate];
    }

    public static void AddListener(string eventTypeName, FloatEventListenerDelegate floatEventListenerDelegate)
    {
        var entry = GetOrAdd(eventTypeName);
        entry.OnFloatEvent = [.. entry.OnFloatEvent, floatEventListenerDelegate];
    }

    public static void RemoveListener(string eventTypeName, EventListenerDelegate eventListenerDelegate)
    {
        if (EventListenerDict.TryGetValue(eventTypeName, out var entry))
        {
            entry.OnEvent = WithoutLast(entry.OnEvent, eventListenerDelegate);
        }
    }

    public static void RemoveListener(string eventTypeName, FloatEventListenerDelegate floatEventListenerDelegate)
    {
        if (EventListenerDict.TryGetValue(eventTypeName, out var entry))
        {
            entry.OnFloatEvent = WithoutLast(entry.OnFloatEvent, floatEventListenerDelegate);
        }
    }

    public static void DispatchEvent(string eventTypeName)
    {
        if (EventListenerDict.TryGetValue(eventTypeName, out var entry) && entry.OnEvent.Count > 0)
        {
            foreach (var handler in entry.OnEvent)
            {
                RunGuarded(eventTypeName, () => handler());
            }
        }
    }

    public static void DispatchEvent(string eventTypeName, float t)
    {
        if (EventListenerDict.TryGetValue(eventTypeName, out var entry) && entry.OnFloatEvent.Count > 0)
        {
            foreach (var handler in entry.OnFloatEvent)
            {
                RunGuarded(eventTypeName, () => handler(t));
            }
        }
    }

    internal static void RunGuarded(string eventTypeName, Action call)
    {
        try
        {
            call();
        }
        // One faulty handler must not keep the others from hearing the event.
        catch (Exception e)
        {
            CommonFun.log("DispatchEvent=>>" + eventTypeName + " handler failed: " + e);
        }
    }

    private static EventListener GetOrAdd(string eventTypeName)
    {
        if (!EventListenerDict.TryGetValue(eventTypeName, out var entry))
        {
            entry = new EventListener();
            EventListenerDict[eventTypeName] = entry;
        }
        return entry;
    }

    /// <summary>
    /// Removes the last entry that is the same handler (delegates are equal when they name the same object and
    /// method, so a freshly built handler removes the subscribed one).
    /// </summary>
    private static IReadOnlyList<T> WithoutLast<T>(IReadOnlyList<T> list, T handler)
        where T : Delegate
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Equals(handler))
            {
                var copy = list.ToList();
                copy.RemoveAt(i);
                return copy;
            }
        }
        return list;
    }

    private sealed class BusRun
    {
        public readonly Dictionary<string, EventListener> Entries = new(StringComparer.Ordinal);
    }
}
