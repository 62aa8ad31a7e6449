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
            long diamondsBefore = users[^1].Diamond;
            var boxes = new System.Collections.Concurrent.ConcurrentBag<thrift.kro.RewardRespon>();
            Parallel.ForEach(clients, c =>
            {
                boxes.Add(c.Item.DailyFeatures(id));
                c.Item.BuyBall(id, 0, 2002);
            });

            var after = clients[0].Kro.LoginPlus(device);
            Assert.Equal(diamondsBefore + 2000, after.Diamond);
            Assert.Single(boxes.Select(b => b.Currencys[0].CurrValue).Distinct());
            int fromBox = boxes.First().Items.Where(i => i.Tid == 2002).Sum(i => i.Amount);
            Assert.Equal(8 + fromBox, clients[0].Item.GetItemList(id).Single(i => i.Tid == 2002).Amount);
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }
}
