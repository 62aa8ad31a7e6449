using System.Globalization;
using Microsoft.Data.Sqlite;
using thrift.kro;
using Thrift.Transport;
using Xunit.Abstractions;

namespace Fairway.Server.Tests;

/// <summary>
/// kill -9 of the server program while players buy, claim and play, again and again, each time restarted on the
/// same store and port: the players reconnect, matches in flight end cleanly, no confirmed grant is lost or paid
/// twice, every match result is paid once, and the store passes its integrity check.
/// </summary>
public sealed class KillRestartSoakTests(ITestOutputHelper output)
{
    private const int BallTid = 2002;
    private const int BallPrice = 10;

    private static bool Lost(Exception e) => e is TTransportException or IOException or System.Net.Sockets.SocketException or Thrift.TApplicationException;

    [Fact]
    public async Task Players_buying_claiming_and_playing_through_repeated_kills_lose_nothing_confirmed_and_get_nothing_twice()
    {
        int kills = SoakForm.Pick(3, 12);
        int buyers = SoakForm.Pick(6, 16);
        int pairs = SoakForm.Pick(2, 8);
        var roundTime = TimeSpan.FromSeconds(SoakForm.Pick(1.5, 4.0));
        string folder = Directory.CreateTempSubdirectory("fairway-soak-kill-").FullName;
        int port = ServerProcess.FreePort();
        var server = ServerProcess.Start(folder, port);
        using var stop = new CancellationTokenSource();
        var shoppers = Enumerable.Range(0, buyers).Select(i => new Shopper("soak-buyer-" + i.ToString(CultureInfo.InvariantCulture))).ToList();
        var tables = Enumerable.Range(0, pairs).Select(i => new Table("soak-a-" + i.ToString(CultureInfo.InvariantCulture), "soak-b-" + i.ToString(CultureInfo.InvariantCulture))).ToList();
        var work = shoppers.Select(s => Task.Run(() => s.Run(port, stop.Token)))
            .Concat(tables.Select(t => Task.Run(() => t.Run(port, stop.Token)))).ToList();
        try
        {
            for (int k = 0; k < kills; k++)
            {
                await Task.Delay(roundTime);
                server.Kill();
                server.Dispose();
                server = ServerProcess.Start(folder, port);
            }

            await Task.Delay(roundTime);
            stop.Cancel();
            await Task.WhenAll(work).WaitAsync(TimeSpan.FromSeconds(60));
            foreach (var t in tables)
            {
                t.Settle(port);
            }

            using var check = new GameClient(port);
            foreach (var s in shoppers)
            {
                s.Check(check);
            }

            foreach (var t in tables)
            {
                t.Check(check);
            }
        }
        finally
        {
            stop.Cancel();
            server.Dispose();
        }

        using (var db = new SqliteConnection("Data Source=" + Path.Combine(folder, "server.db") + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", cmd.ExecuteScalar());
        }

        Directory.Delete(folder, true);
        SoakForm.Report(output, "kill -9 restarts", string.Create(CultureInfo.InvariantCulture,
            $"{kills} kills under load; {shoppers.Sum(s => s.Balls)} ball purchases, {shoppers.Sum(s => s.Packs)} gold packs, {shoppers.Sum(s => s.Videos)} diamond videos and {shoppers.Count} daily boxes confirmed, {shoppers.Sum(s => s.Unconfirmed)} calls cut by a kill; {tables.Sum(t => t.Played)} matches decided, {tables.Sum(t => t.Ended)} ended by a kill; nothing lost or doubled; integrity ok"));
    }

    /// <summary>One player who buys balls and gold packs, watches diamond videos and claims the daily box, again after every reconnect.</summary>
    private sealed class Shopper(string device)
    {
        private RewardRespon? _box;

        public int Balls { get; private set; }

        public int Packs { get; private set; }

        public int Videos { get; private set; }

        /// <summary>Calls whose answer a kill cut off: each may or may not have been stored.</summary>
        public int Unconfirmed { get; private set; }

        private int _unconfirmedBalls;
        private int _unconfirmedPacks;
        private int _unconfirmedVideos;

        // Each video its own time, across the reconnects: a time sent again is the same video's retry.
        private long _videoTime;

        public void Run(int port, CancellationToken stop)
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var client = new GameClient(port);
                    int id = client.Kro.LoginPlus(device).Id;
                    var box = client.Item.DailyFeatures(id);
                    // A claim repeated after a lost answer is answered the same and pays nothing more.
                    Assert.Equal((_box ?? box).Currencys.Select(c => c.CurrValue), box.Currencys.Select(c => c.CurrValue));
                    _box = box;
                    for (int step = 0; !stop.IsCancellationRequested; step++)
                    {
                        Shop(client, id, step);
                        Thread.Sleep(2);
                    }
                }
                catch (Exception e) when (Lost(e))
                {
                    Thread.Sleep(20);
                }
            }
        }

        private void Shop(GameClient client, int id, int step)
        {
            if (step % 25 == 0)
            {
                Try(() => client.Shop.BuyGoldMarketByIndex(id, 9101), () => Packs++, () => _unconfirmedPacks++);
            }
            else if (step % 25 == 1)
            {
                Try(() => client.Item.DiamondReward(id, ++_videoTime), () => Videos++, () => _unconfirmedVideos++);
            }
            else
            {
                Try(() => client.Item.BuyBall(id, 0, BallTid), () => Balls++, () => _unconfirmedBalls++);
            }
        }

        private void Try(Action call, Action confirmed, Action cut)
        {
            try
            {
                call();
                confirmed();
            }
            catch (DataException)
            {
                // refused by the rules (no gold, the day's videos used): nothing changed
            }
            catch (Exception e) when (Lost(e))
            {
                cut();
                Unconfirmed++;
                throw;
            }
        }

        public void Check(GameClient client)
        {
            var user = client.Kro.LoginPlus(device);
            int balls = client.Item.GetItemList(user.Id).Single(i => i.Tid == BallTid).Amount;
            int fromBox = _box!.Items?.Where(i => i.Tid == BallTid).Sum(i => i.Amount) ?? 0;
            int bought = balls - fromBox;
            Assert.InRange(bought, Balls, Balls + _unconfirmedBalls);

            // Diamonds: 100 to start, the box's, 50 a video, 100 a pack; gold: 2000, the box's, 1000 a pack, 10 a ball.
            long boxDiamonds = _box.Currencys.Where(c => c.Type == 1002).Sum(c => c.ChangedValue);
            long boxGold = _box.Currencys.Where(c => c.Type == 1001).Sum(c => c.ChangedValue);
            int videos = -1;
            int packs = -1;
            for (int p = Packs; p <= Packs + _unconfirmedPacks && videos < 0; p++)
            {
                long rest = user.Diamond - 100 - boxDiamonds + (100L * p);
                if (rest % 50 == 0 && rest / 50 >= Videos && rest / 50 <= Videos + _unconfirmedVideos)
                {
                    (videos, packs) = ((int)(rest / 50), p);
                }
            }

            Assert.True(videos >= 0, device + ": the diamonds are the confirmed videos and packs, give or take the calls cut off");
            Assert.InRange(videos, 0, 11);
            Assert.Equal(2000 + boxGold + (1000L * packs) - (BallPrice * (long)bought), user.Gold);
        }
    }

    /// <summary>Two players who play quick matches against each other: the first holes out at once, the second does not.</summary>
    private sealed class Table(string first, string second)
    {
        // The tables queue one pair at a time, so the two of a table meet each other.
        private static readonly Lock Queueing = new();

        private readonly Dictionary<int, (int A, int B)?> _rooms = [];

        public int Played { get; private set; }

        public int Ended { get; private set; }

        public void Run(int port, CancellationToken stop)
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var a = new GameClient(port);
                    using var b = new GameClient(port);
                    var ua = a.Kro.LoginPlus(first);
                    var ub = b.Kro.LoginPlus(second);
                    Answer(a, b, ua.Id, ub.Id);
                    while (!stop.IsCancellationRequested)
                    {
                        Play(a, b, ua.Id, ub.Id);
                    }
                }
                catch (Exception e) when (Lost(e))
                {
                    Thread.Sleep(20);
                }
            }
        }

        private void Play(GameClient a, GameClient b, int ida, int idb)
        {
            int room;
            lock (Queueing)
            {
                a.Play.match(ida, 1, 1);
                room = b.Play.match(idb, 1, 1).RoomId;
            }

            Assert.True(room > 0, "two waiting players meet at once");
            _rooms[room] = null;
            var at = new LocationModel { X = 0, Y = 0, Z = 0 };
            a.Play.SetPosition(ida, room, at, new LocationModel { X = 0, Y = 0, Z = 100 });
            b.Play.SetPosition(idb, room, at, new LocationModel { X = 0, Y = 0, Z = 100 });
            a.Play.hit(ida, room, new LocationModel { X = 0, Y = 0, Z = 100 }, 0, 10, 0);
            b.Play.hit(idb, room, new LocationModel { X = 0, Y = 0, Z = 70 }, 30, 20, 0);
            Answer(a, b, ida, idb);
        }

        /// <summary>Asks the result of every room not answered yet; a room a kill took ends with nothing paid.</summary>
        private void Answer(GameClient a, GameClient b, int ida, int idb)
        {
            foreach (int room in _rooms.Where(r => r.Value is null).Select(r => r.Key).ToList())
            {
                int ca = (int)a.Play.gameOver(ida, idb, room, 0).RewardRespon.Currencys[0].ChangedValue;
                int cb = (int)b.Play.gameOver(idb, ida, room, 0).RewardRespon.Currencys[0].ChangedValue;
                _rooms[room] = (ca, cb);
                if (ca > 0)
                {
                    Played++;
                }
                else
                {
                    Ended++;
                }
            }
        }

        /// <summary>After the last round: the rooms still unanswered get their answer.</summary>
        public void Settle(int port)
        {
            using var a = new GameClient(port);
            using var b = new GameClient(port);
            Answer(a, b, a.Kro.LoginPlus(first).Id, b.Kro.LoginPlus(second).Id);
        }

        public void Check(GameClient client)
        {
            // Each player's trophies are the sum of the changes answered for their rooms: every result paid once.
            Assert.Equal(_rooms.Values.Sum(r => r!.Value.A), client.Kro.LoginPlus(first).Trophy);
            Assert.Equal(_rooms.Values.Sum(r => r!.Value.B), client.Kro.LoginPlus(second).Trophy);
        }
    }
}
