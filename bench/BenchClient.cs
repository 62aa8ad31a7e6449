/*
 * Opens one loopback TCP connection and lets three Thrift service clients share it. The
 * multiplexed wrappers prefix each call with its service name, so the server can route calls
 * arriving on the same stream. The clients share one protocol object, so calls must not overlap.
 */
using System.Net;
using System.Net.Sockets;
using thrift.kro;
using Thrift.Protocol;
using Thrift.Transport;
using Thrift.Transport.Client;

namespace Fairway.Bench;

/// <summary>One game-side connection with the account, item and shop clients.</summary>
internal sealed class BenchClient : IDisposable
{
    /// <summary>
    /// NoDelay turns off Nagle's algorithm, which could otherwise hold back small writes and
    /// distort call times.
    /// </summary>
    private readonly TcpClient _tcp = new() { NoDelay = true };
    private readonly TFramedTransport _framed;
    private readonly TBinaryProtocol _protocol;

    public BenchClient(int port)
    {
        _tcp.Connect(IPAddress.Loopback, port);
        _framed = new TFramedTransport(new TSocketTransport(_tcp, ProtocolLimits.CreateConfiguration()));
        _protocol = new TBinaryProtocol(_framed, false, true);
        Kro = new KroService.Client(new TMultiplexedProtocol(_protocol, "KroService"));
        Item = new ItemService.Client(new TMultiplexedProtocol(_protocol, "ItemService"));
        Shop = new ShopService.Client(new TMultiplexedProtocol(_protocol, "ShopService"));
    }

    public KroService.Client Kro { get; }

    public ItemService.Client Item { get; }

    public ShopService.Client Shop { get; }

    public void Dispose()
    {
        // Closed from the outermost layer inwards.
        _protocol.Dispose();
        _framed.Dispose();
        _tcp.Dispose();
    }
}
