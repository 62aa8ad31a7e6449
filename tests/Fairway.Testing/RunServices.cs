using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;

namespace Fairway.Testing;

/// <summary>
/// What one run of the game leaves behind for the next: the run-long service objects and the class-wide state
/// beside them. Tests run many runs in one process; each ends its run with <see cref="TearDown"/>.
/// </summary>
public static class RunServices
{
    /// <summary>The objects of the run-long services, each made on first use and kept across scene loads.</summary>
    public static IReadOnlyList<string> ObjectNames { get; } =
    [
        nameof(DataManage), nameof(SceneLoadManage), PlayerInfoSocket.ObjectName, PlaySocket.ObjectName, ItemSocket.ObjectName,
        ShopSocket.ObjectName, FacebookSocket.ObjectName, GameHeartbeatManage.ObjectName, nameof(MiniBridgeManage),
    ];

    /// <summary>
    /// Destroys the service objects while their engine still runs (so each does its own ending: saving, leaving
    /// the connection), then forgets the connection, the match host and the platform host.
    /// </summary>
    public static void TearDown()
    {
        foreach (var name in ObjectNames)
        {
            while (GameObject.Find(name) is { } service)
            {
                GameObject.DestroyImmediate(service);
            }
        }
        BaseSocket.ResetState();
        MatchHost.Current = null;
        HostPlayer.currentActivity = null;
    }
}
