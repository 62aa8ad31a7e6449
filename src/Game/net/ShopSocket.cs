using Fairway.Engine;
using thrift.kro;

namespace Fairway.Game.Net;

/// <summary>The shop facade's cached market: daily deals, chest market and gold market.</summary>
public class ShopSocket : BaseSocket
{
    private static ShopSocket? shopSocket;
    private static readonly object syncObject = new();

    public static ShopSocket Instance
    {
        get
        {
            if (!shopSocket.Alive())
            {
                lock (syncObject)
                {
                    if (!shopSocket.Alive())
                    {
                        var go = new GameObject(nameof(ShopSocket));
                        shopSocket = go.AddComponent<ShopSocket>();
                        GameObject.DontDestroyOnLoad(go);
                    }
                }
            }
            return shopSocket!;
        }
    }

    /// <summary>The market; null while none was fetched.</summary>
    public virtual MarketData? marketData { get; set; }
}
