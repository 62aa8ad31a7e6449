namespace Fairway.Game.Net;

/// <summary>
/// A facade call sent off the game thread, so that the frames go on while the server answers (the polls of a
/// match: a slow link would otherwise stall the game for each one). Its answer is taken up on the game thread
/// with <see cref="Take"/>, under the same rule as a call made there: a failure is logged and handled there, and
/// answered null.
/// </summary>
public sealed class PendingCall<T>
    where T : class
{
    private readonly Task<T?> _task;
    private readonly Func<Func<T?>, T?> _finish;
    private bool _taken;

    internal PendingCall(Task<T?> task, Func<Func<T?>, T?> finish)
    {
        _task = task;
        _finish = finish;
    }

    /// <summary>A call answered already (nobody logged in; a stand-in for the server in tests).</summary>
    public static PendingCall<T> Answered(T? reply) => new(Task.FromResult(reply), run => run());

    /// <summary>Whether the answer (or the failure) is in.</summary>
    public bool IsDone => _task.IsCompleted;

    /// <summary>
    /// The answer, null after a failure; waits for it if it has not come yet. A call is taken up once: a second
    /// take answers null.
    /// </summary>
    public T? Take()
    {
        if (_taken)
        {
            return null;
        }
        _taken = true;
        return _finish(() => _task.GetAwaiter().GetResult());
    }
}
