using System.Runtime.InteropServices;

namespace Fairway.Desktop;

/// <summary>
/// Ctrl+C (SIGINT) and a polite kill (SIGTERM) as a request to stop: the default ending is cancelled, so the
/// game loop can close as if the window's close button was pressed. A further signal while the game closes is
/// taken the same way; closing waits only a few seconds for the game.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _requested;

    private StopSignals()
    {
    }

    /// <summary>Whether a stop signal came.</summary>
    public bool Requested => Volatile.Read(ref _requested) == 1;

    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                if (Interlocked.Exchange(ref signals._requested, 1) == 0)
                {
                    Fairway.Engine.Log.Info("Stopping on " + context.Signal);
                }
            }));
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
