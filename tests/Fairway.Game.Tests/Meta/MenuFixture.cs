using Fairway.Engine;
using Fairway.Engine.Audio;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Game.Tests.Net;
using Microsoft.Data.Sqlite;

namespace Fairway.Game.Tests.Meta;

/// <summary>The menu scene opened against the local server, for a player logged in by device with the inventory loaded.</summary>
public abstract class MenuFixture : NetTestBase
{
    /// <param name="dailyBoxSeen">Whether today's daily box was already shown (so the menu opens without it).</param>
    protected MenuFixture(bool tutorialDone = true, Fairway.Server.Time.ServerClock? clock = null, bool dailyBoxSeen = true)
        : base(clock)
    {
        Login();
        ItemSocket.Instance.setItems();
        if (dailyBoxSeen)
        {
            ItemSocket.Instance.SetShowActiveId();
        }
        DataManage.Instance.showNoob = tutorialDone;
        StartScene.Register();
        MatchEntry.Install();
        SceneManager.LoadScene(MenuScene.Name, LoadSceneMode.Single);
        Engine.RunFrames(3);
    }

    protected static T Find<T>()
        where T : Component => SceneLookup.FindComponent<T>();

    protected static MenuViewsManage Views => Find<MenuViewsManage>();

    protected static BottomMenuManage Bar => Find<BottomMenuManage>();

    protected static MapManage Map => Find<MapManage>();

    protected static StartViewManage Start => Find<StartViewManage>();

    protected static GameObject MenuRoot => Start.MenuView!;

    protected static SilentAudioBackend Audio => (SilentAudioBackend)AudioBackend.Current;

    /// <summary>Sets the account's gold on the server, and the client's mirror with it.</summary>
    protected void SetGold(int gold)
    {
        SetOnServer("gold", gold);
        DataManage.Instance.goldNum = gold;
    }

    /// <summary>Sets the account's trophies on the server, and the client's mirror with them.</summary>
    protected void SetTrophies(int trophies)
    {
        SetOnServer("trophy", trophies);
        DataManage.Instance.cupNum = trophies;
    }

    /// <summary>One column of the player's account on the server.</summary>
    protected long OnServer(string column)
    {
        using var db = new SqliteConnection("Data Source=" + Path.Combine(TempRoot, "server.db") + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT " + column + " FROM accounts WHERE id = $id;";
        cmd.Parameters.AddWithValue("$id", BaseSocket.MyUserId);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Sets one column of the player's account on the server.</summary>
    protected void SetOnServer(string column, int value) => RunOnServer("UPDATE accounts SET " + column + " = $v WHERE id = $id;", value);

    /// <summary>A statement on the server's store, with the player's id as $id and <paramref name="value"/> as $v.</summary>
    protected void RunOnServer(string sql, long value)
    {
        using var db = new SqliteConnection("Data Source=" + Path.Combine(TempRoot, "server.db") + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.AddWithValue("$v", value);
        cmd.Parameters.AddWithValue("$id", BaseSocket.MyUserId);
        cmd.ExecuteNonQuery();
    }

    /// <summary>The carousel at rest on a slot.</summary>
    protected void SelectSlot(int slot)
    {
        Map.setMapId(slot);
        Map.isMoving = true;
        Engine.RunFor(1f);
    }

    public override void Dispose()
    {
        MenuLink.UseSceneRoots();
        MatchHost.Current = null;
        base.Dispose();
    }
}

/// <summary>
/// The menu against a server whose clock stands at <paramref name="start"/> until the test moves it, with the
/// binding prompt closed: for what a player sees across a day's or a season's end.
/// </summary>
public abstract class ClockedMenuFixture : MenuFixture
{
    protected ClockedMenuFixture(DateTime start)
        : this(new Fairway.Server.Time.ManualClock(start))
    {
    }

    private ClockedMenuFixture(Fairway.Server.Time.ManualClock clock)
        : base(clock: clock)
    {
        ServerClock = clock;
        FbLoginManage.Instance?.clickClose();
        Engine.RunFor(0.5f);
    }

    protected Fairway.Server.Time.ManualClock ServerClock { get; }
}
