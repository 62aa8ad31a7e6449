/*
 * Puts the server under calls from many connections at the same time and checks that the totals
 * come out as if the calls had run one after another. One test shares a single account between
 * eight connections, the other plays twelve matches between twenty-four players. Results are
 * gathered in concurrent bags while the threads run and compared only after all of them have
 * finished. The clients live in lists, so a finally block disposes them before the server goes.
 */
namespace Fairway.Server.Tests;

public class ConcurrencyTests
{
    [Fact]
    public void One_account_on_many_connections_at_once_gets_each_grant_once_and_loses_no_purchase()
    {
        using var server = new TestServer();
        const string device = "busy-device";
        var clients = Enumerable.Range(0, 8).Select(_ => server.Connect()).ToList();
        try
        {
            var users = clients.Select(c => c.Kro.LoginPlus(device)).ToList();
            int id = users[0].Id;
            // The logins run one after another, so the last record already includes whatever the
            // earlier ones may have changed.
            long diamondsBefore = users[^1].Diamond;
            var boxes = new System.Collections.Concurrent.ConcurrentBag<thrift.kro.RewardRespon>();
            Parallel.ForEach(clients, c =>
            {
                boxes.Add(c.Item.DailyFeatures(id));
                c.Item.BuyBall(id, 0, 2002);
            });

            var after = clients[0].Kro.LoginPlus(device);
            // Eight connections ask for the daily box, yet the diamonds rise by 2000 once, not by
            // 8 * 2000 = 16000. The replies must also agree on one new total.
            Assert.Equal(diamondsBefore + 2000, after.Diamond);
            Assert.Single(boxes.Select(b => b.Currencys[0].CurrValue).Distinct());
            // The box may itself hold balls of tid 2002, so they are added to the eight bought.
            // With 3 in the box the account must own 11; a smaller amount would mean a lost
            // purchase.
            int fromBox = boxes.First().Items.Where(i => i.Tid == 2002).Sum(i => i.Amount);
            Assert.Equal(8 + fromBox, clients[0].Item.GetItemList(id).Single(i => i.Tid == 2002).Amount);
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public void Many_matches_played_at_once_each_end_with_their_results_paid_once()
    {
        // The number of players is even and the server's clock stands still here, so the wait for
        // a simulated opponent never runs out and the players are paired only with each other.
        const int pairs = 12;
        using var server = new TestServer();
        var players = Enumerable.Range(0, pairs * 2).Select(i => server.NewPlayer("many-" + i)).ToList();
        try
        {
            // Everyone queues at once and plays on their own thread: the first seat holes out, the second strokes
            // once and the match is decided; then both ask for their result twice, and a heartbeat goes with it.
            var won = new System.Collections.Concurrent.ConcurrentBag<int>();
            // An exception that leaves a plain thread would end the test process, and a failed
            // assertion is an exception too. They are collected here and checked after the joins.
            var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();
            var threads = players.Select(p => new Thread(() =>
            {
                try
                {
                    Play(p);
                }
                catch (Exception e)
                {
                    failures.Add(e);
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.Empty(failures);

            void Play((GameClient Client, thrift.kro.UserData User) p)
            {
                var (client, user) = p;
                var reply = client.Play.match(user.Id, 1, 1);
                // The limit turns a hang into a failure: 2000 polls of 5 ms give up after at least
                // 10 seconds.
                for (int polls = 0; !reply.Succ; polls++)
                {
                    Assert.True(polls < 2000, "never seated");
                    Thread.Sleep(5);
                    reply = client.Play.matchSucc(user.Id, 1, 1, 0);
                }

                int room = reply.RoomId;
                if (reply.Turn == 1)
                {
                    client.Play.hit(user.Id, room, new thrift.kro.LocationModel { X = 0, Y = 0, Z = 0 }, 0, 1, 0);
                }
                else
                {
                    // The second seat waits until the room shows its turn, so its stroke cannot
                    // arrive ahead of the first seat's.
                    for (int polls = 0; client.Play.hitInfo(user.Id, room).NowShowUser.UserId != user.Id; polls++)
                    {
                        Assert.True(polls < 2000, "the turn never came");
                        Thread.Sleep(5);
                    }

                    client.Play.hit(user.Id, room, new thrift.kro.LocationModel { X = 0, Y = 0, Z = 50 }, 50, 1, 0);
                }

                client.Kro.GetHeartBeat(user.Id, user.LoginId);
                // Both seats report state 1, so the winner is known only from the server's answer:
                // a positive change goes to the seat that holed out. The repeated call must answer
                // the same total.
                var first = client.Play.gameOver(user.Id, 0, room, 1).RewardRespon.Currencys[0];
                var again = client.Play.gameOver(user.Id, 0, room, 1).RewardRespon.Currencys[0];
                Assert.Equal(first.CurrValue, again.CurrValue);
                if (first.ChangedValue > 0)
                {
                    won.Add(user.Id);
                }
            }

            Assert.Equal(pairs, won.Count);
            foreach (var (client, user) in players)
            {
                // The index in the list rebuilds the device name the player was created with. A
                // new login then reads the stored record: one match played, and 20 trophies for a
                // winner or 0 for a loser.
                var me = client.Kro.LoginPlus("many-" + players.FindIndex(p => p.User.Id == user.Id));
                Assert.Equal(1, me.PlayTimes);
                Assert.Equal(won.Contains(user.Id) ? 20 : 0, me.Trophy);
            }

            // A room goes once both seats have their results, so none may be left.
            Assert.Equal(0, server.Server.Matches.RoomCount);
        }
        finally
        {
            players.ForEach(p => p.Client.Dispose());
        }
    }
}
