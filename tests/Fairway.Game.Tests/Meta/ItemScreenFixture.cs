using Fairway.Game.Foundation;
using Fairway.Game.Net;
using Microsoft.Data.Sqlite;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

/// <summary>The menu against the local server, with a second connection that reads what the server holds for the player.</summary>
public abstract class ItemScreenFixture : MenuFixture
{
    /// <summary>The account and its items as the server has them now.</summary>
    protected (UserData User, List<Item> Items) OnServer()
    {
        using var check = new GameClient(Server.Port);
        var user = check.Kro.LoginPlus(Host.DeviceId);
        return (user, check.Item.GetItemList(user.Id));
    }

    protected static Item ServerItem(List<Item> items, int tid) => items.Single(i => i.Tid == tid);

    /// <summary>Sets one item's amount and level in the server's store and in the client's cache, as if earned before.</summary>
    protected void SetItem(int tid, int amount, int level)
    {
        using (var db = new SqliteConnection("Data Source=" + Path.Combine(TempRoot, "server.db") + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE items SET amount = $a, level = $l WHERE tid = $t AND account_id = $id;";
            cmd.Parameters.AddWithValue("$a", amount);
            cmd.Parameters.AddWithValue("$l", level);
            cmd.Parameters.AddWithValue("$t", tid);
            cmd.Parameters.AddWithValue("$id", BaseSocket.MyUserId);
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }
        var item = ItemSocket.Instance.items!.Single(i => i.Tid == tid);
        item.Amount = amount;
        item.CurrentLevel = level;
    }

    protected void SetDiamonds(int diamonds)
    {
        SetOnServer("diamond", diamonds);
        DataManage.Instance.diamondNum = diamonds;
    }

    /// <summary>Log lines of the facade calls made since the test began that contain the text.</summary>
    protected int Calls(string text) => Count(text);

    protected int Tips(string key) => Host.Tips.Count(t => t == LanguageDataManage.GetValue(key));

    /// <summary>Shows a page of the menu and lets its cross-fade end.</summary>
    protected void ShowPage(int page)
    {
        Bar.ChangePage(page);
        Engine.RunFor(0.5f);
    }

    protected static Item? Club(int type, int skin) => ItemSocket.Instance.clubItems[type][skin];

    protected static Item? Ball(int skin) => ItemSocket.Instance.ballItems[skin];
}
