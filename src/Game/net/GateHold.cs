namespace Fairway.Game.Net;

/// <summary>One hold of the connection's gate, released when disposed.</summary>
public readonly struct GateHold : IDisposable
{
    private readonly SemaphoreSlim _gate;

    internal GateHold(SemaphoreSlim gate)
    {
        _gate = gate;
        gate.Wait();
    }

    public void Dispose() => _gate.Release();
}
