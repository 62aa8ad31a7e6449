/*
 * Equips one club through the collection's popup, starts a match from the menu and checks that the
 * local seat's arms hold that club, at its raised level, under its type index. The level is first
 * written both to the server's database and to the client's item list, so the two agree when the
 * match is set up.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Microsoft.Data.Sqlite;

namespace Fairway.Game.Tests.Match;

/// <summary>What the collection equips is what the next match plays, from the server's room.</summary>
public sealed class EquipForMatchTests : LiveGameFixture
{
    [Fact]
    public void A_club_equipped_in_the_collection_is_the_club_of_its_type_in_the_next_match()
    {
        var tid = GameConfig.getArmTId(2, 3);
        // Without pooling, disposing the connection closes the database file at once, so no handle
        // lingers while the server uses it.
        using (var db = new SqliteConnection("Data Source=" + Server.DatabasePath + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE items SET level = 2 WHERE tid = $t AND account_id = $id;";
            cmd.Parameters.AddWithValue("$t", tid);
            cmd.Parameters.AddWithValue("$id", BaseSocket.MyUserId);
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }
        ItemSocket.Instance.clubItems[2][3]!.CurrentLevel = 2;

        BottomMenuManage.Instance!.ChangePage(1);
        // The condition never holds, so this simply steps half a second of frames.
        Run(() => false, 0.5f);
        var popup = HouseArmManage.Instance!.clubsMsgManage!;
        popup.initData(tid);
        popup.onEquipClick();
        Assert.Equal(1, ItemSocket.Instance.clubItems[2][3]!.IsEquip);
        popup.closeAni();
        BottomMenuManage.Instance.ChangePage(2);
        Run(() => false, 0.5f);

        Click("play");
        Assert.True(Run(() => SceneManager.IsLoaded(GameScenes.MainScene), 30f), "the match began");
        var game = gameManage.Instance;
        var arms = game.playerDatas[game.LocalSeat].player!.UsingArm!;
        Assert.Equal(tid, arms[2].Tid);
        Assert.Equal(2, arms[2].CurrentLevel);
    }
}
