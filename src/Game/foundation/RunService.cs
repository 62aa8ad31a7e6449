using Fairway.Engine;

namespace Fairway.Game.Foundation;

/// <summary>
/// The creation rule of the run-long services (store, scene loader, facades): made on first use under a lock,
/// on a named object that survives scene changes. A service made by an earlier engine in the same process
/// (tests run one engine after another) counts as gone, so each run gets its own.
/// </summary>
public static class RunService
{
    public static T Get<T>(ref T? slot, ref Fairway.Engine.Engine? owner, object gate, string objectName)
        where T : Component, new()
    {
        if (IsLive(slot, owner))
        {
            return slot!;
        }
        lock (gate)
        {
            if (!IsLive(slot, owner))
            {
                var go = new GameObject(objectName);
                slot = go.AddComponent<T>();
                owner = Fairway.Engine.Engine.Current;
                GameObject.DontDestroyOnLoad(go);
            }
            return slot!;
        }
    }

    private static bool IsLive(Component? slot, Fairway.Engine.Engine? owner) => slot.Alive() && ReferenceEquals(owner, Fairway.Engine.Engine.Current);
}
