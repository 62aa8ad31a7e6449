using System.Reflection;

namespace Fairway.Protocol.Tests;

/// <summary>
/// Handler stubs for any service's async interface: every call is recorded and answered by one function, so a
/// test states only the answers it cares about.
/// </summary>
public class StubHandler : DispatchProxy
{
    private Func<string, object?[], object?> _answer = (_, _) => null;

    public List<(string Method, object?[] Args)> Calls { get; } = [];

    public static T Create<T>(Func<string, object?[], object?>? answer = null)
        where T : class
    {
        // The generated object both implements T and derives from StubHandler; the compiler cannot
        // know that, hence the cast through object.
        var proxy = Create<T, StubHandler>();
        var stub = (StubHandler)(object)proxy;
        stub._answer = answer ?? ((_, _) => null);
        return proxy;
    }

    public static StubHandler Of(object proxy) => (StubHandler)proxy;

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        args ??= [];
        // A server may call the handler from several threads at once, and List does not allow
        // concurrent adds.
        lock (Calls)
        {
            Calls.Add((targetMethod.Name, args));
        }

        var ret = targetMethod.ReturnType;
        try
        {
            var value = _answer(targetMethod.Name, args);
            // A plain Task carries no result, so the answer is dropped, though the function has
            // already run and may have thrown.
            if (!ret.IsGenericType)
            {
                return Task.CompletedTask;
            }

            var type = ret.GetGenericArguments()[0];
            // A null answer becomes the default of a value type, such as 0 for an int, and stays
            // null for a record or string.
            value ??= type.IsValueType ? Activator.CreateInstance(type) : null;
            return typeof(Task).GetMethod(nameof(Task.FromResult))!.MakeGenericMethod(type).Invoke(null, [value]);
        }
        catch (Exception e)
        {
            // An exception from the answer function comes back as a failed task, as it would from
            // an async method, rather than being thrown at the caller.
            if (!ret.IsGenericType)
            {
                return Task.FromException(e);
            }

            return typeof(Task).GetMethod(nameof(Task.FromException), 1, [typeof(Exception)])!
                .MakeGenericMethod(ret.GetGenericArguments()[0]).Invoke(null, [e]);
        }
    }
}
