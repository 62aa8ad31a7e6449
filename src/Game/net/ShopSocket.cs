using Fairway.Engine;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Net;

/// <summary>The shop facade's cached market: daily deals, chest market and gold market.</summary>
public class ShopSocket : BaseSocket
{
    private static ShopSocket? shopSocket;
    private static readonly object syncObject = new();
    private static Fairway.Engine.Engine? s_owner;

    public static ShopSocket Instance => RunService.Get(ref shopSocket, ref s_owner, syncObject, nameof(ShopSocket));

    /// <summary>The market; null while none was fetched.</summary>
    public virtual MarketData? marketData { get; set; }
}
