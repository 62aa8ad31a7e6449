using Fairway.Engine;

namespace Fairway.Game.Foundation;

/// <summary>
/// The creation rule of the run-long services (store, scene loader, facades, heartbeat): made on first use
/// under a lock, on a named object that survives scene changes. A service of an engine that has ended reads as
/// destroyed, so the next engine (tests run one after another) gets its own.
/// </summary>
public static class RunService
{
    public static T Get<T>(ref T? slot, object gate, string objectName)
        where T : Component, new()
    {
        if (slot.Alive())
        {
            return slot!;
        }
        lock (gate)
        {
            if (!slot.Alive())
            {
                var go = new GameObject(objectName);
                slot = go.AddComponent<T>();
                GameObject.DontDestroyOnLoad(go);
            }
            return slot!;
        }
    }
}
