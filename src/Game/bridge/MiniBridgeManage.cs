using Fairway.Engine;

namespace Fairway.Game.Bridge;

/// <summary>
/// Finds the bridge. Its object "MiniBridgeManage" survives scene changes and is also where the host
/// addresses its callbacks.
/// </summary>
public sealed class MiniBridgeManage : Component
{
    private static MiniBridgeManage? miniBridgeManage;
    private static readonly object syncObject = new();

    /// <summary>The bridge in use: the host bridge on the same object.</summary>
    public BaseBridge Bridge { get; private set; } = null!;

    public static MiniBridgeManage Instance
    {
        get
        {
            if (!miniBridgeManage.Alive())
            {
                lock (syncObject)
                {
                    if (!miniBridgeManage.Alive())
                    {
                        var go = new GameObject("MiniBridgeManage");
                        var holder = go.AddComponent<MiniBridgeManage>();
                        holder.Bridge = go.AddComponent<AndroidBridge>();
                        GameObject.DontDestroyOnLoad(go);
                        miniBridgeManage = holder;
                    }
                }
            }
            return miniBridgeManage!;
        }
    }
}
