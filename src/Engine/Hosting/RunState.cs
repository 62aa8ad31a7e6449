namespace Fairway.Engine;

/// <summary>
/// Static state that lasts one run: <see cref="Of{T}"/> gives this run's instance of a holder type, made on first
/// use. The run ends with its engine: disposing the current engine, or creating the next, retires the instances
/// (disposing those that are disposable), so nothing one run left behind (a connection, a handler, a stand-in a
/// test installed) reaches the next.
/// </summary>
public static class RunState
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Type, object> Values = [];

    /// <summary>This run's instance of <typeparamref name="T"/>.</summary>
    public static T Of<T>()
        where T : class, new()
    {
        lock (Gate)
        {
            if (!Values.TryGetValue(typeof(T), out var value))
            {
                value = new T();
                Values[typeof(T)] = value;
            }
            return (T)value;
        }
    }

    /// <summary>Ends the run: every instance is dropped, the disposable ones disposed.</summary>
    internal static void Retire()
    {
        object[] old;
        lock (Gate)
        {
            old = [.. Values.Values];
            Values.Clear();
        }
        foreach (var value in old)
        {
            (value as IDisposable)?.Dispose();
        }
    }
}
