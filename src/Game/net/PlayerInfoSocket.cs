using Fairway.Engine;
using Fairway.Game.Foundation;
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
    private static Fairway.Engine.Engine? s_owner;

    private UserData? m_userData;

    public static PlayerInfoSocket Instance => RunService.Get(ref playerInfoScoket, ref s_owner, syncObject, nameof(PlayerInfoSocket));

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
