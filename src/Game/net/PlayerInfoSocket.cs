using Fairway.Engine;
using thrift.kro;

namespace Fairway.Game.Net;

/// <summary>
/// The account facade: owner of the logged-in player's <see cref="UserData"/>. This holder keeps the record
/// and the login entry points; the server calls arrive with the connection.
/// </summary>
public class PlayerInfoSocket : BaseSocket
{
    private static PlayerInfoSocket? playerInfoScoket;
    private static readonly object syncObject = new();

    private UserData? m_userData;

    public static PlayerInfoSocket Instance
    {
        get
        {
            if (!playerInfoScoket.Alive())
            {
                lock (syncObject)
                {
                    if (!playerInfoScoket.Alive())
                    {
                        var go = new GameObject(nameof(PlayerInfoSocket));
                        playerInfoScoket = go.AddComponent<PlayerInfoSocket>();
                        GameObject.DontDestroyOnLoad(go);
                    }
                }
            }
            return playerInfoScoket!;
        }
    }

    /// <summary>The player's account record; an empty one until a login replaces it, never null.</summary>
    public UserData userData
    {
        get => m_userData ??= new UserData();
        set => m_userData = value;
    }

    /// <summary>The device login; false until the connection is in place.</summary>
    public virtual bool login(string deviceId) => false;

    public virtual DailyTaskRespon? GetDailyTask() => null;

    public virtual UseChestBack? GetDailyTaskReward() => null;
}
