using Fairway.Engine;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Net;

/// <summary>
/// The item facade's inventory cache: clubs by type then skin, balls by skin, the club in use per type and the
/// ball in use, all holding the same <see cref="Item"/> records.
/// </summary>
public class ItemSocket : BaseSocket
{
    private static ItemSocket? itemSocket;
    private static readonly object syncObject = new();
    private static Fairway.Engine.Engine? s_owner;

    private List<List<Item?>> m_clubItems = [];
    private List<Item?> m_ballItems = [];
    private List<Item?> m_usingClub = [];

    public static ItemSocket Instance => RunService.Get(ref itemSocket, ref s_owner, syncObject, nameof(ItemSocket));

    /// <summary>The reply of the last inventory load; null while it never loaded.</summary>
    public List<Item>? items;

    public List<List<Item?>> clubItems
    {
        get => m_clubItems;
        set => m_clubItems = value;
    }

    public List<Item?> ballItems
    {
        get => m_ballItems;
        set => m_ballItems = value;
    }

    public List<Item?> usingClub
    {
        get => m_usingClub;
        set => m_usingClub = value;
    }

    public Item? usingBall { get; set; }
}
