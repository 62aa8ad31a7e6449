/*
 * Exercises KroClientConnection over real loopback sockets, with each test creating its own
 * listener or server. The tests connect to a closed port, to a listener that accepts but never
 * answers, and to a LoopbackServer whose stub refuses the first call and answers the second.
 * Together they separate a timeout, which closes the connection, from a declared DataException,
 * which leaves it usable.
 */
using System.Net;
using System.Net.Sockets;
using Thrift.Processor;
using Thrift.Transport;
using thrift.kro;

namespace Fairway.Protocol.Tests;

/// <summary>The game's connection: connect limits, blocking calls with time limits, closing after a failure.</summary>
public class ConnectionTests
{
    [Fact]
    public void Connecting_to_a_port_nobody_listens_on_fails_with_a_transport_error()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Port 0 made the system pick a free port; stopping the listener before the connect leaves
        // that number with nobody behind it.
        listener.Stop();

        Assert.Throws<TTransportException>(() => KroClientConnection.Open("127.0.0.1", port, 2000));
    }

    [Fact]
    public void A_silent_server_times_the_call_out_and_the_connection_closes()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var conn = KroClientConnection.Open("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, 300);
        using var silent = listener.AcceptTcpClient();
        var client = new KroService.Client(conn.For("KroService"));

        var e = Assert.Throws<TTransportException>(() => client.GetHeartBeat(7, 1));

        Assert.Equal(TTransportException.ExceptionType.TimedOut, e.Type);
        Assert.False(conn.IsOpen);
        // The late reply to the first call could be taken for the answer to a second one, so the
        // closed connection must refuse further calls.
        Assert.ThrowsAny<TTransportException>(() => client.GetHeartBeat(7, 1));
    }

    [Fact]
    public async Task The_local_end_point_is_known_and_a_refusal_keeps_the_connection()
    {
        // The handler throws when ++calls gives 1 and returns the chest on the next call, so both
        // calls have to reach this one server.
        var calls = 0;
        await using var server = LoopbackServer.Start(_ => new Dictionary<string, ITAsyncProcessor>
        {
            ["ItemService"] = new ItemService.Processor(StubHandler.Create<ItemService.IAsync>((_, _) =>
                ++calls == 1 ? throw new DataException { Message = "no chest there" } : new Chest { Tid = 1003 })),
        });
        using var conn = server.Connect();
        var client = new ItemService.Client(conn.For("ItemService"));

        Assert.Equal(IPAddress.Loopback, conn.Connection.LocalEndPoint!.Address.MapToIPv4());
        Assert.Equal("no chest there", Assert.Throws<DataException>(() => client.openChest(7, 1)).Message);
        Assert.Equal(1003, client.openChest(7, 1).Tid);
        Assert.True(conn.Connection.IsOpen);
    }
}
