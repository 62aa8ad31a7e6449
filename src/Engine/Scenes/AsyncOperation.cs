namespace Fairway.Engine;

/// <summary>
/// Progress of work that finishes over several frames (a scene load or unload). A routine can wait on it.
/// A load holds at 0.9 while <see cref="AllowSceneActivation"/> is false.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    /// <summary>0..1; 1 once done.</summary>
    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>True when the operation ended without doing its work (see <see cref="Error"/>).</summary>
    public bool Failed { get; private set; }

    public string? Error { get; private set; }

    /// <summary>While false a scene load stops at 0.9 and does not build the scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the operation ends, failed or not; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value == null)
            {
                return;
            }
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    public void ReportProgress(float progress)
    {
        if (!IsDone)
        {
            Progress = MathX.Clamp01(progress);
        }
    }

    /// <summary>Ends the operation and raises <see cref="Completed"/>.</summary>
    public void Finish(bool failed = false, string? error = null)
    {
        if (IsDone)
        {
            return;
        }
        Failed = failed;
        Error = error;
        if (!failed)
        {
            Progress = 1f;
        }
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers == null)
        {
            return;
        }
        foreach (Action<AsyncOperation> h in handlers.GetInvocationList())
        {
            try
            {
                h(this);
            }
            catch (Exception ex)
            {
                Log.Error("AsyncOperation completion handler failed: " + ex);
            }
        }
    }
}
