using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Fairway.Server.Tests;

public class RobustnessTests
{
    [Fact]
    public void Two_hundred_bad_frames_leave_the_server_serving_the_next_good_client()
    {
        using var server = new TestServer();
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            byte[] bytes = (i % 6) switch
            {
                0 => RandomBytes(random),
                1 => FrameHeader(i % 12 == 1 ? int.MaxValue : unchecked((int)0x80000000)),
                2 => Framed(CallWithHugeList()),
                3 => Framed(CallWithDeepNesting()),
                4 => Framed(NameOfLength(1 << 30)),
                _ => Framed(RandomBytes(random)),
            };
            SendAndWaitForClose(server.Port, bytes);
        }

        var (client, user) = server.NewPlayer();
        using var _ = client;
        Assert.NotEmpty(client.Item.GetItemList(user.Id));
    }

    [Fact]
    public void An_unexpected_fault_is_logged_answered_as_internal_error_and_the_connection_stays_usable()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        var club = client.Item.GetItemList(user.Id).First(i => i.Type == 1);

        // A row the tables do not know: the level-up cannot find its price.
        using (var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE items SET tid = 1999 WHERE db_id = $id;";
            cmd.Parameters.AddWithValue("$id", club.DbId);
            cmd.ExecuteNonQuery();
        }

        Assert.Equal("internal error", Refused.By(() => client.Item.ClubLevelUp(user.Id, club.DbId)).Message);
        Assert.NotEmpty(client.Item.GetItemList(user.Id));
    }

    [Fact]
    public void Restarting_on_the_same_database_keeps_every_confirmed_change()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer("keeper");
        int chestDb;
        using (client)
        {
            var chest = client.Item.GetChest(user.Id).Chests[0];
            client.Item.openChest(user.Id, chest.DbId);
            client.Shop.BuyGoldMarketByIndex(user.Id, 9101);
            Assert.True(client.Kro.LoginByTapTap(user.Id, "tap-keep", "5", "Keeper").Id == user.Id);
            chestDb = (int)chest.DbId;
        }

        server.Restart();
        using var again = server.Connect();
        var back = again.Kro.LoginPlus("keeper");
        Assert.Equal(user.Id, back.Id);
        Assert.Equal((user.Gold + 1000, user.Diamond - 100, "Keeper"), (back.Gold, back.Diamond, back.UserName));
        var chests = again.Item.GetChest(user.Id).Chests;
        Assert.Equal((chestDb, 1), ((int)chests[0].DbId, chests[0].BShow));
    }

    [Fact]
    public void A_killed_server_process_loses_nothing_it_confirmed()
    {
        string folder = Directory.CreateTempSubdirectory("fairway-kill-").FullName;
        using (var process = ServerProcess.Start(folder))
        {
            using (var client = new GameClient(process.Port))
            {
                var user = client.Kro.LoginPlus("killed");
                client.Shop.BuyGoldMarketByIndex(user.Id, 9101);
            }

            process.Kill();
        }

        using var server = new TestServer(folder: folder);
        using var again = server.Connect();
        var back = again.Kro.LoginPlus("killed");
        Assert.Equal((3000, 0), (back.Gold, back.Diamond));
    }

    [Fact]
    public async Task A_terminated_server_finishes_or_refuses_the_calls_in_flight_closes_its_store_and_exits_0()
    {
        string folder = Directory.CreateTempSubdirectory("fairway-term-").FullName;
        using var process = ServerProcess.Start(folder);

        // Four players buy balls as fast as they can; the stop comes in the middle.
        int[] confirmed = new int[4];
        var buyers = Enumerable.Range(0, 4).Select(i => Task.Run(() =>
        {
            using var client = new GameClient(process.Port);
            var user = client.Kro.LoginPlus("buyer-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            try
            {
                while (true)
                {
                    client.Item.BuyBall(user.Id, 0, 2002);
                    confirmed[i]++;
                }
            }
            catch (Exception e) when (e is Thrift.TApplicationException or Thrift.Transport.TTransportException or IOException)
            {
                // refused as the server stops, or the connection closed: either way not confirmed
            }
        })).ToArray();
        SpinWait.SpinUntil(() => confirmed.All(c => c > 20), TimeSpan.FromSeconds(20));
        var (code, errors) = await process.Terminate();
        await Task.WhenAll(buyers).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(0, code);
        Assert.DoesNotContain("error", errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "server.db-wal")), "the store was closed: its log was folded in and removed");

        // Every confirmed purchase is there, and nothing unconfirmed.
        using var server = new TestServer(folder: folder);
        using var again = server.Connect();
        for (int i = 0; i < 4; i++)
        {
            var back = again.Kro.LoginPlus("buyer-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(confirmed[i], again.Item.GetItemList(back.Id).Single(it => it.Tid == 2002).Amount);
        }
    }

    [Fact]
    public void A_taken_port_or_an_unreadable_database_stops_the_start_with_a_clear_message()
    {
        using var server = new TestServer();
        var taken = Assert.Throws<ServerStartException>(() => LocalServer.Start(new ServerOptions { Port = server.Port, DatabasePath = Path.Combine(server.Folder, "b.db"), Log = null }));
        Assert.Contains("already in use", taken.Message, StringComparison.Ordinal);

        string junk = Path.Combine(server.Folder, "junk.db");
        File.WriteAllText(junk, "this is not a database, just text that is long enough to fill a header page");
        var bad = Assert.Throws<ServerStartException>(() => LocalServer.Start(new ServerOptions { DatabasePath = junk, Log = null }));
        Assert.Contains(junk, bad.Message, StringComparison.Ordinal);
    }

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(1, 200)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] FrameHeader(int length)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(bytes, length);
        return bytes;
    }

    private static byte[] Framed(byte[] body)
    {
        var bytes = new byte[body.Length + 4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, body.Length);
        body.CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>A well-formed call of GetMarketItem whose list claims a million elements and carries none.</summary>
    private static byte[] CallWithHugeList()
    {
        var ms = new MemoryStream();
        void I32(int v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(b, v);
            ms.Write(b);
        }

        I32(unchecked((int)0x80010001));
        byte[] name = Encoding.UTF8.GetBytes("ShopService:GetMarketItem");
        I32(name.Length);
        ms.Write(name);
        I32(0);
        ms.WriteByte(15);
        ms.Write([0, 2]);
        ms.WriteByte(8);
        I32(1_000_000);
        return ms.ToArray();
    }

    /// <summary>A call whose arguments hold an unknown field nested ten thousand structs deep.</summary>
    private static byte[] CallWithDeepNesting()
    {
        var ms = new MemoryStream();
        ms.Write(Header("KroService:GetMapInfo"));
        for (int d = 0; d < 10_000; d++)
        {
            ms.WriteByte(12);
            ms.Write([0, 9]);
        }

        return ms.ToArray();
    }

    /// <summary>A message header that claims a method name of the given length and carries none of it.</summary>
    private static byte[] NameOfLength(int length)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(bytes, unchecked((int)0x80010001));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), length);
        return bytes;
    }

    private static byte[] Header(string name)
    {
        byte[] text = Encoding.UTF8.GetBytes(name);
        var bytes = new byte[12 + text.Length];
        BinaryPrimitives.WriteInt32BigEndian(bytes, unchecked((int)0x80010001));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), text.Length);
        text.CopyTo(bytes, 8);
        return bytes;
    }

    private static void SendAndWaitForClose(int port, byte[] bytes)
    {
        using var tcp = new TcpClient();
        tcp.Connect(IPAddress.Loopback, port);
        var stream = tcp.GetStream();
        stream.ReadTimeout = 5000;
        try
        {
            stream.Write(bytes);
            var buffer = new byte[1024];
            while (stream.Read(buffer) > 0)
            {
            }
        }
        catch (IOException)
        {
            // reset by the server: closed, as wanted
        }
    }
}
