using Fairway.Server.Domain;
using Fairway.Server.Time;
using thrift.kro;

namespace Fairway.Server.Tests;

/// <summary>Two (or three) game connections play through the server over loopback, with the server's clock moved by hand.</summary>
public class MatchTests
{
    private static LocationModel At(double x, double z) => new() { X = x, Y = 0, Z = z };

    private static FrameBackRespon Frames(int from, int count) => new()
    {
        FrameInfo = Enumerable.Range(from, count).Select(i => new FrameRespon
        {
            FrameId = i,
            Type = 1,
            HitInfo = new HitInfo { ChooseDropPosition = At(i, i), MapScale = 60 },
        }).ToList(),
    };

    private static (PlayInfoRespon A, PlayInfoRespon B) Meet(TestServer server, (GameClient Client, UserData User) a, (GameClient Client, UserData User) b, int playType = 1)
    {
        Assert.False(a.Client.Play.match(a.User.Id, playType, 1).Succ);
        b.Client.Play.match(b.User.Id, playType, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        return (a.Client.Play.matchSucc(a.User.Id, playType, 1, 0), b.Client.Play.matchSucc(b.User.Id, playType, 1, 0));
    }

    /// <summary>A one-way call is only written; a call after it on the same connection is answered once it was served.</summary>
    private static void Sync((GameClient Client, UserData User) p, int room) => p.Client.Play.hitInfo(p.User.Id, room);

    private static int Trophies(GameClient c, int id) => c.Play.getRankList(id, 1).UserInfo.Trophy;

    private static int ChestCount(GameClient c, int id) => c.Item.GetChest(id).Chests.Count;

    [Fact]
    public void Two_players_meet_alternate_turns_exchange_frames_and_are_paid_once()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;

        var (ma, mb) = Meet(server, a, b);
        Assert.True(ma.Succ && mb.Succ);
        Assert.Equal((1, 2), (ma.Turn, mb.Turn));
        Assert.True(ma.RoomId > 0);
        Assert.Equal(ma.RoomId, mb.RoomId);
        Assert.Equal([a.User.Id, b.User.Id], ma.MatchUserId.Select(u => u.Id));
        Assert.Equal([a.User.Id, b.User.Id], ma.Room.Players.Select(p => p.UserId));
        Assert.InRange(ma.Room.WindType, 0, 7);
        Assert.Equal(5, ma.Room.Players[0].UsingArm.Count);
        Assert.NotNull(ma.Room.Players[1].UsingBall);
        // The other seat's record carries public fields only.
        var other = ma.MatchUserId[1];
        Assert.False(other.__isset.password || other.__isset.token || other.__isset.loginId || other.__isset.facebookId || other.__isset.deviceId);
        Assert.Equal(b.User.UserName, other.UserName);

        int room = ma.RoomId;
        Assert.Equal(a.User.Id, ma.Room.NowShowUser.UserId);
        Assert.Equal(server.Clock.NowMs - 1000, ma.Room.NowShowUserOverTime);
        Assert.True(a.Client.Play.SetPosition(a.User.Id, room, At(0, 0), At(0, 100)));

        // A's frames reach B in order, each once; A never gets its own.
        a.Client.Play.SetFrame(a.User.Id, room, Frames(1, 20));
        a.Client.Play.SetFrame(a.User.Id, room, Frames(21, 20));
        Sync(a, room);
        Assert.Equal(Enumerable.Range(1, 40), b.Client.Play.GetFrame(b.User.Id, room).FrameInfo.Select(f => f.FrameId));
        Assert.Empty(b.Client.Play.GetFrame(b.User.Id, room).FrameInfo);
        Assert.Empty(a.Client.Play.GetFrame(a.User.Id, room).FrameInfo);
        a.Client.Play.SetFrame(a.User.Id, room, Frames(41, 3));
        Sync(a, room);
        Assert.Equal([41, 42, 43], b.Client.Play.GetFrame(b.User.Id, room).FrameInfo.Select(f => f.FrameId));

        // A's stroke counts once and passes the turn; the watcher's early time-out report counts nothing.
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        a.Client.Play.hit(a.User.Id, room, At(0, 90), 10, 500, 0);
        a.Client.Play.hit(a.User.Id, room, At(0, 90), 10, 500, 0);
        b.Client.Play.hit(a.User.Id, room, At(0, 60), 40, 500, 1);
        var r = b.Client.Play.hitInfo(b.User.Id, room);
        Assert.Equal([1, 0], r.Players.Select(p => p.Index));
        Assert.Equal(b.User.Id, r.NowShowUser.UserId);
        Assert.Equal(server.Clock.NowMs, r.NowShowUserOverTime);
        Assert.Equal(10, r.Players[0].LastLocation);

        b.Client.Play.hit(b.User.Id, room, At(0, 95), 5, 900, 0);
        a.Client.Play.hit(a.User.Id, room, At(0, 100), 0, 1300, 0);
        // A holed out in 2; B, on 1 stroke, still has a putt to tie.
        r = a.Client.Play.hitInfo(a.User.Id, room);
        Assert.Equal(1, r.RoomStatus);
        Assert.Equal(b.User.Id, r.NowShowUser.UserId);
        b.Client.Play.hit(b.User.Id, room, At(0, 98), 2, 1700, 0);

        r = b.Client.Play.hitInfo(b.User.Id, room);
        Assert.Equal(5, r.RoomStatus);
        Assert.Equal([1, 2], r.Players.Select(p => p.Rank));

        int chestsA = ChestCount(a.Client, a.User.Id);
        // The client's state is a hint: B claiming a win is still B's loss.
        var lost = b.Client.Play.gameOver(b.User.Id, a.User.Id, room, 1);
        var won = a.Client.Play.gameOver(a.User.Id, b.User.Id, room, 1);
        Assert.Equal(20, won.RewardRespon.Currencys[0].ChangedValue);
        Assert.Equal(20, won.RewardRespon.Currencys[0].CurrValue);
        Assert.Equal(0, lost.RewardRespon.Currencys[0].CurrValue);
        Assert.Single(won.RewardRespon.Chests);
        Assert.Equal(chestsA, ChestCount(a.Client, a.User.Id));

        var again = a.Client.Play.gameOver(a.User.Id, b.User.Id, room, 1);
        Assert.Equal(won.RewardRespon.Chests[0].DbId, again.RewardRespon.Chests[0].DbId);
        Assert.Equal(20, Trophies(a.Client, a.User.Id));
        Assert.Equal(chestsA, ChestCount(a.Client, a.User.Id));
        // Both have their results: the room is gone.
        Assert.Equal(0, a.Client.Play.hitInfo(a.User.Id, room).Id);
        Assert.Empty(a.Client.Play.GetFrame(a.User.Id, room).FrameInfo);
    }

    /// <summary>
    /// Today's task is the one of <paramref name="index"/> (0 matches played, 1 won, 2 holes finished). A lone player
    /// meets a simulated opponent; the player holes out in one and wins, or lets the opponent hole out and loses.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 1)]
    [InlineData(1, false, 0)]
    [InlineData(2, true, 1)]
    [InlineData(2, false, 0)]
    public void A_finished_match_counts_toward_the_daily_task_and_its_shots_and_a_holed_ball_toward_the_profile(int index, bool holes, int num)
    {
        long start = new DateTimeOffset(TestServer.Start).ToUnixTimeMilliseconds();
        int day = (int)(start / TimeSpan.FromDays(1).TotalMilliseconds);
        using var server = new TestServer(new ManualClock(start + (long)TimeSpan.FromDays(((index - day % 3) + 3) % 3).TotalMilliseconds));
        string device = "device-" + Guid.NewGuid().ToString("N");
        var a = server.NewPlayer(device);
        using var _a = a.Client;
        var before = a.Client.Kro.GetDailyTask(a.User.Id).Task;
        Assert.Equal((ServerRules.TaskTidBase + index, 0), (before.Tid, before.Num));

        a.Client.Play.match(a.User.Id, 1, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(3));
        var m = a.Client.Play.matchSucc(a.User.Id, 1, 1, 0);
        Assert.True(m.Succ);
        int bot = m.MatchUserId[1].Id;
        Assert.True(a.Client.Play.SetPosition(a.User.Id, m.RoomId, At(0, 0), At(0, 100)));
        a.Client.Play.hit(a.User.Id, m.RoomId, At(0, holes ? 100 : 50), holes ? 0 : 50, 100, 0);
        a.Client.Play.hit(bot, m.RoomId, At(0, holes ? 60 : 100), holes ? 40 : 0, 200, 0);
        Assert.Equal(5, a.Client.Play.hitInfo(a.User.Id, m.RoomId).RoomStatus);
        // The room paid when it ended; the result asked afterwards counts nothing twice.
        a.Client.Play.gameOver(a.User.Id, bot, m.RoomId, holes ? 1 : 2);

        var task = a.Client.Kro.GetDailyTask(a.User.Id).Task;
        Assert.Equal((ServerRules.TaskTidBase + index, num), (task.Tid, task.Num));
        using var again = server.Connect();
        // One shot each way: holed with it, or left short while the opponent holed out.
        var record = again.Kro.LoginPlus(device);
        Assert.Equal((holes ? 1 : 0, 1), (record.GoalTimes, record.BeatTimes));
    }

    [Fact]
    public void Match_calls_check_the_caller_the_kind_and_the_course()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        Refused.By(() => client.Play.match(user.Id + 1, 1, 1));
        Refused.By(() => client.Play.match(user.Id, 3, 1));
        Refused.By(() => client.Play.match(user.Id, 1, 0));
        Refused.By(() => client.Play.matchSucc(user.Id, 1, 5, 0));
        // A room that does not exist (or no longer does) is a present room with id 0.
        Assert.Equal(0, client.Play.hitInfo(user.Id, 77).Id);
        Assert.Equal(0, client.Play.LeagueHitInfo(user.Id, 77).Room.Id);
        Assert.False(client.Play.SetPosition(user.Id, 77, At(0, 0), At(0, 1)));
        // A result for an unknown room changes nothing and still answers the total.
        var none = client.Play.gameOver(user.Id, -1, 77, 1);
        Assert.Equal((0, 0), (none.RewardRespon.Currencys[0].ChangedValue, none.RewardRespon.Currencys[0].CurrValue));
        Assert.Empty(none.RewardRespon.Chests);
    }

    [Fact]
    public void A_lone_player_meets_a_simulated_opponent_after_the_wait_and_drives_its_turns()
    {
        using var server = new TestServer();
        var a = server.NewPlayer();
        using var _a = a.Client;
        Assert.False(a.Client.Play.match(a.User.Id, 1, 2).Succ);
        server.Clock.Advance(TimeSpan.FromSeconds(2));
        Assert.False(a.Client.Play.matchSucc(a.User.Id, 1, 2, 0).Succ);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var m = a.Client.Play.matchSucc(a.User.Id, 1, 2, 0);
        Assert.True(m.Succ);
        Assert.Equal(1, m.Turn);
        var bot = m.MatchUserId[1];
        Assert.True(bot.Id < 0);
        Assert.InRange(int.Parse(bot.DeviceId, System.Globalization.CultureInfo.InvariantCulture), 0, 5);
        Assert.Equal(bot.Id, m.Room.Players[1].UserId);

        // The player's phone reports the simulated opponent's strokes with its id.
        a.Client.Play.hit(a.User.Id, m.RoomId, At(0, 50), 50, 100, 0);
        a.Client.Play.hit(bot.Id, m.RoomId, At(1, 50), 49, 200, 0);
        Assert.Equal([1, 1], a.Client.Play.hitInfo(a.User.Id, m.RoomId).Players.Select(p => p.Index));
        // Withdrawing with no room formed leaves nothing behind.
        var b = server.NewPlayer();
        using var _b = b.Client;
        b.Client.Play.match(b.User.Id, 1, 2);
        b.Client.Play.matchRemove(b.User.Id, 1, 2);
        server.Clock.Advance(TimeSpan.FromSeconds(4));
        var c = server.NewPlayer();
        using var _c = c.Client;
        c.Client.Play.match(c.User.Id, 1, 2);
        Assert.False(c.Client.Play.matchSucc(c.User.Id, 1, 2, 0).Succ);
    }

    [Fact]
    public void Only_seats_of_a_room_may_report_and_the_turn_seat_times_out_only_after_the_server_turn()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        var c = server.NewPlayer();
        using var _c = c.Client;
        var (m, _) = Meet(server, a, b);
        int room = m.RoomId;

        Refused.By(() => c.Client.Play.hit(c.User.Id, room, At(0, 1), 1, 1, 0));
        Refused.By(() => c.Client.Play.hit(a.User.Id, room, At(0, 1), 1, 1, 1));
        Refused.By(() => c.Client.Play.hitInfo(c.User.Id, room));
        Refused.By(() => c.Client.Play.GetFrame(c.User.Id, room));
        Refused.By(() => c.Client.Play.hitInfo(a.User.Id, room));
        c.Client.Play.SetFrame(c.User.Id, room, Frames(1, 5));
        c.Client.Play.getRankList(c.User.Id, 1);
        Assert.Empty(b.Client.Play.GetFrame(b.User.Id, room).FrameInfo);

        // Hostile values are refused whoever sends them.
        foreach (double bad in new[] { double.NaN, double.PositiveInfinity, 1e9 })
        {
            Refused.By(() => a.Client.Play.hit(a.User.Id, room, At(bad, 0), 1, 1, 0));
            Refused.By(() => a.Client.Play.hit(a.User.Id, room, At(0, 0), bad, 1, 0));
        }

        Refused.By(() => a.Client.Play.hit(a.User.Id, room, At(0, 0), -1, 1, 0));
        // A stroke ends normally (0) or by time-out (1): any other state counted a stroke that spent no ball.
        foreach (int state in new[] { 2, -1, int.MaxValue })
        {
            Assert.Equal("unknown stroke state", Refused.By(() => a.Client.Play.hit(a.User.Id, room, At(0, 0), 5, 1, state)).Message);
        }

        Assert.Equal([0, 0], a.Client.Play.hitInfo(a.User.Id, room).Players.Select(p => p.Index));
        // Another person's stroke is reported only as a time-out.
        Refused.By(() => b.Client.Play.hit(a.User.Id, room, At(0, 0), 5, 1, 0));

        // B reports A's turn as timed out: ignored at 40 s, counted once the server's 47 s and the grace are over.
        server.Clock.Advance(TimeSpan.FromSeconds(25));
        a.Client.Play.hitInfo(a.User.Id, room);
        b.Client.Play.hitInfo(b.User.Id, room);
        server.Clock.Advance(TimeSpan.FromSeconds(14));
        a.Client.Play.hitInfo(a.User.Id, room);
        b.Client.Play.hit(a.User.Id, room, At(0, 0), 100, 1, 1);
        Assert.Equal(0, b.Client.Play.hitInfo(b.User.Id, room).Players[0].Index);
        server.Clock.Advance(TimeSpan.FromSeconds(14));
        b.Client.Play.hit(a.User.Id, room, At(0, 0), 100, 1, 1);
        b.Client.Play.hit(a.User.Id, room, At(0, 0), 100, 1, 1);
        var r = a.Client.Play.hitInfo(a.User.Id, room);
        Assert.Equal([1, 0], r.Players.Select(p => p.Index));
        Assert.Equal(b.User.Id, r.NowShowUser.UserId);
    }

    [Fact]
    public void A_player_who_stops_calling_loses_by_forfeit_and_the_other_wins()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        var (m, _) = Meet(server, a, b);
        int room = m.RoomId;
        a.Client.Play.hit(a.User.Id, room, At(0, 50), 50, 10, 0);

        // A keeps its heartbeat going; B goes silent.
        server.Clock.Advance(TimeSpan.FromSeconds(20));
        a.Client.Kro.GetHeartBeat(a.User.Id, a.User.LoginId);
        Assert.Equal(1, a.Client.Play.hitInfo(a.User.Id, room).RoomStatus);
        server.Clock.Advance(TimeSpan.FromSeconds(15));
        var r = a.Client.Play.hitInfo(a.User.Id, room);
        Assert.True(r.RoomStatus > 5);
        Assert.Equal(1, r.Players[0].Rank);

        var won = a.Client.Play.gameOver(a.User.Id, b.User.Id, room, 1);
        Assert.True(won.RewardRespon.Currencys[0].ChangedValue > 0);
        // B comes back later: its result is the loss, paid once, with no chest.
        var lost = b.Client.Play.gameOver(b.User.Id, a.User.Id, room, 1);
        Assert.True(lost.RewardRespon.Currencys[0].ChangedValue <= 0);
        Assert.Empty(lost.RewardRespon.Chests);
        Assert.Equal(won.RewardRespon.Currencys[0].CurrValue, Trophies(a.Client, a.User.Id));
    }

    [Fact]
    public void A_forfeit_found_by_a_stroke_report_pays_both_players_at_once()
    {
        using var server = new TestServer();
        var a = server.NewPlayer();
        var b = server.NewPlayer("silent-device");
        using var _a = a.Client;
        using var _b = b.Client;
        var (m, _) = Meet(server, a, b);
        int room = m.RoomId;

        // B goes silent; A's next stroke report is the call that finds the forfeit and ends the room.
        server.Clock.Advance(TimeSpan.FromSeconds(35));
        a.Client.Play.hit(a.User.Id, room, At(0, 50), 50, 10, 0);

        // Neither asks for a result: both were paid when the room ended.
        Assert.Equal(20, Trophies(a.Client, a.User.Id));
        using var back = server.Connect();
        var again = back.Kro.LoginPlus("silent-device");
        Assert.Equal((1, 1), (again.PlayTimes, again.LoseTimes));
    }

    [Fact]
    public void A_repeated_request_finds_the_room_that_formed_and_a_new_one_after_play_gives_it_up()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        var (m, _) = Meet(server, a, b);
        Assert.Equal(m.RoomId, a.Client.Play.match(a.User.Id, 1, 1).RoomId);
        a.Client.Play.hit(a.User.Id, m.RoomId, At(0, 1), 1, 1, 0);
        // Once the match is under way, asking for another match leaves this one.
        Assert.False(a.Client.Play.match(a.User.Id, 1, 1).Succ);
        Assert.Equal(6, b.Client.Play.hitInfo(b.User.Id, m.RoomId).RoomStatus);
    }

    [Fact]
    public void A_late_result_of_the_last_match_leaves_the_player_seated_in_the_next()
    {
        using var server = new TestServer();
        var a = server.NewPlayer();
        var b = server.NewPlayer();
        var c = server.NewPlayer();
        using var _a = a.Client;
        using var _b = b.Client;
        using var _c = c.Client;
        var (first, _) = Meet(server, a, b);
        a.Client.Play.hit(a.User.Id, first.RoomId, At(0, 0), 0, 1, 0);
        b.Client.Play.hit(b.User.Id, first.RoomId, At(0, 50), 50, 1, 0);
        var (next, _) = Meet(server, a, c);

        // A asks for the first match's result only now, then keeps only its heartbeat going: it is still seated.
        a.Client.Play.gameOver(a.User.Id, b.User.Id, first.RoomId, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(20));
        a.Client.Kro.GetHeartBeat(a.User.Id, a.User.LoginId);
        server.Clock.Advance(TimeSpan.FromSeconds(15));
        Assert.Equal(1, c.Client.Play.hitInfo(c.User.Id, next.RoomId).RoomStatus);
    }

    [Fact]
    public void A_stuck_match_ends_at_the_stroke_cap_with_the_nearest_ball_winning()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        var (m, _) = Meet(server, a, b);
        for (int stroke = 0; stroke < 12; stroke++)
        {
            Assert.Equal(1, a.Client.Play.hitInfo(a.User.Id, m.RoomId).RoomStatus);
            a.Client.Play.hit(a.User.Id, m.RoomId, At(0, 1), 9, 1, 0);
            b.Client.Play.hit(b.User.Id, m.RoomId, At(0, 2), 3, 1, 0);
        }

        var r = a.Client.Play.hitInfo(a.User.Id, m.RoomId);
        Assert.Equal(5, r.RoomStatus);
        Assert.Equal([12, 12], r.Players.Select(p => p.Index));
        Assert.Equal([2, 1], r.Players.Select(p => p.Rank));
    }

    [Fact]
    public void A_ball_changed_in_a_match_is_the_seat_ball_for_the_other_player()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        var (m, _) = Meet(server, a, b);
        a.Client.Item.BuyBall(a.User.Id, 0, 2002);
        var items = a.Client.Item.GetItemList(a.User.Id);
        long bought = items.Single(i => i.Tid == 2002).DbId;
        long basic = items.Single(i => i.Tid == 2001).DbId;

        Assert.True(a.Client.Play.EquipBall(a.User.Id, bought, basic, m.RoomId));
        Assert.Equal(2002, b.Client.Play.hitInfo(b.User.Id, m.RoomId).Players[0].UsingBall.Tid);
        // A room id that names no room of the player (the guided first match's own) is a plain equip.
        Assert.True(a.Client.Play.EquipBall(a.User.Id, basic, bought, 999));
        Assert.Equal(2002, b.Client.Play.hitInfo(b.User.Id, m.RoomId).Players[0].UsingBall.Tid);
    }

    [Fact]
    public void Own_strokes_spend_the_counted_ball_in_use_as_the_client_counts_them()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        var (m, _) = Meet(server, a, b);
        int room = m.RoomId;
        a.Client.Item.BuyBall(a.User.Id, 0, 2002);
        a.Client.Item.BuyBall(a.User.Id, 0, 2002);
        var items = a.Client.Item.GetItemList(a.User.Id);
        Assert.True(a.Client.Play.EquipBall(a.User.Id, items.Single(i => i.Tid == 2002).DbId, items.Single(i => i.Tid == 2001).DbId, room));
        Assert.True(a.Client.Play.SetPosition(a.User.Id, room, At(0, 0), At(0, 100)));
        (int Left, int InUse) Ball()
        {
            var list = a.Client.Item.GetItemList(a.User.Id);
            return (list.Single(i => i.Tid == 2002).Amount, list.Single(i => i.Type == 2 && i.IsEquip == 1).Tid);
        }

        // A stroke passed off as A's own time-out while the turn still runs counts nothing: it kept the ball in use.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        a.Client.Play.hit(a.User.Id, room, At(0, 10), 90, 100, 1);
        var early = b.Client.Play.hitInfo(b.User.Id, room);
        Assert.Equal((a.User.Id, 0), (early.NowShowUser.UserId, early.Players[0].Index));

        // A stroke spends one; its repeat and B's own strokes spend none of A's.
        a.Client.Play.hit(a.User.Id, room, At(0, 10), 90, 100, 0);
        a.Client.Play.hit(a.User.Id, room, At(0, 10), 90, 100, 0);
        Assert.Equal((1, 2002), Ball());
        b.Client.Play.hit(b.User.Id, room, At(0, 10), 90, 200, 0);
        // A turn A let run out, reported by B, launched nothing.
        server.Clock.Advance(TimeSpan.FromSeconds(27));
        Sync(a, room);
        server.Clock.Advance(TimeSpan.FromSeconds(27));
        b.Client.Play.hit(a.User.Id, room, At(0, 10), 90, 300, 1);
        Assert.Equal(b.User.Id, b.Client.Play.hitInfo(b.User.Id, room).NowShowUser.UserId);
        Assert.Equal((1, 2002), Ball());
        b.Client.Play.hit(b.User.Id, room, At(0, 20), 80, 400, 0);
        Assert.Equal(2002, b.Client.Play.hitInfo(b.User.Id, room).Players[0].UsingBall.Tid);
        // The last ball spent, the unlimited one is in use again, also in A's seat (both phones play the seat's
        // ball), and it is never counted.
        a.Client.Play.hit(a.User.Id, room, At(0, 30), 70, 500, 0);
        Assert.Equal((0, 2001), Ball());
        Assert.Equal([2001, 2001], new[] { a, b }.Select(p => p.Client.Play.hitInfo(p.User.Id, room).Players[0].UsingBall.Tid));
        b.Client.Play.hit(b.User.Id, room, At(0, 30), 70, 600, 0);
        a.Client.Play.hit(a.User.Id, room, At(0, 40), 60, 700, 0);
        Assert.Equal((0, 2001), Ball());

        // A's own time-out counts once the server's turn is over too.
        b.Client.Play.hit(b.User.Id, room, At(0, 40), 60, 800, 0);
        server.Clock.Advance(TimeSpan.FromSeconds(25));
        Sync(a, room);
        Sync(b, room);
        server.Clock.Advance(TimeSpan.FromSeconds(22));
        a.Client.Play.hit(a.User.Id, room, At(0, 40), 60, 900, 1);
        Assert.Equal([5, 4], b.Client.Play.hitInfo(b.User.Id, room).Players.Select(p => p.Index));
    }

    [Theory]
    [InlineData(1100, 1000, 15)]
    [InlineData(1000, 1030, 21)]
    [InlineData(1030, 1000, 19)]
    [InlineData(100, 2000, 40)]
    [InlineData(900, 100, 1)]
    [InlineData(0, 0, 20)]
    public void The_winner_gains_by_the_trophy_gap_as_the_result_screen_counts_it(int winner, int loser, int gain) =>
        Assert.Equal(gain, Play.MatchResults.TrophyGain(winner, loser));

    [Fact]
    public void Wins_fill_the_free_chest_slots_then_pay_trophies_without_a_chest()
    {
        using var server = new TestServer();
        var a = server.NewPlayer();
        using var _a = a.Client;
        // The guided first match's chest takes one of the four slots.
        var chests = new List<int>();
        for (int game = 0; game < 4; game++)
        {
            a.Client.Play.match(a.User.Id, 1, 4);
            server.Clock.Advance(TimeSpan.FromSeconds(3));
            var m = a.Client.Play.matchSucc(a.User.Id, 1, 4, 0);
            a.Client.Play.hit(a.User.Id, m.RoomId, At(0, 0), 0, 1, 0);
            a.Client.Play.hit(m.MatchUserId[1].Id, m.RoomId, At(0, 0), 30, 1, 0);
            var won = a.Client.Play.gameOver(a.User.Id, m.MatchUserId[1].Id, m.RoomId, 1);
            Assert.True(won.RewardRespon.Currencys[0].ChangedValue > 0);
            chests.Add(won.RewardRespon.Chests.Count);
        }

        Assert.Equal([1, 1, 1, 0], chests);
        Assert.Equal(4, ChestCount(a.Client, a.User.Id));
    }

    [Fact]
    public void A_room_a_restart_took_before_it_was_decided_keeps_its_id_and_ends_with_nothing_paid()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        var (m, _) = Meet(server, a, b);
        server.Restart();

        // Two others meet after the restart: their room is a new one, not the lost room's id again.
        var (c, d) = (server.NewPlayer(), server.NewPlayer());
        using var _c = c.Client;
        using var _d = d.Client;
        var (next, _) = Meet(server, c, d);
        Assert.True(next.RoomId > m.RoomId);

        using var back = server.Connect();
        var user = back.Kro.LoginPlus(a.User.DeviceId);
        var answer = back.Play.gameOver(user.Id, b.User.Id, m.RoomId, 1);
        Assert.Equal((0, user.Trophy), (answer.RewardRespon.Currencys[0].ChangedValue, answer.RewardRespon.Currencys[0].CurrValue));
        Assert.Empty(answer.RewardRespon.Chests);
    }

    [Fact]
    public void After_a_restart_a_paid_result_is_answered_again_and_room_ids_go_on()
    {
        using var server = new TestServer();
        PlayInfoRespon first;
        PlayReceiveBack paid;
        using (var a = server.Connect())
        {
            var user = a.Kro.LoginPlus("restart-device");
            a.Play.match(user.Id, 1, 1);
            server.Clock.Advance(TimeSpan.FromSeconds(3));
            first = a.Play.matchSucc(user.Id, 1, 1, 0);
            a.Play.hit(user.Id, first.RoomId, At(0, 0), 0, 1, 0);
            a.Play.hit(first.MatchUserId[1].Id, first.RoomId, At(0, 0), 8, 1, 0);
            paid = a.Play.gameOver(user.Id, 0, first.RoomId, 1);
        }

        server.Restart();
        using var b = server.Connect();
        var again = b.Kro.LoginPlus("restart-device");
        var answer = b.Play.gameOver(again.Id, 0, first.RoomId, 1);
        Assert.Equal(paid.RewardRespon.Currencys[0].CurrValue, answer.RewardRespon.Currencys[0].CurrValue);
        Assert.Equal(paid.RewardRespon.Chests[0].DbId, answer.RewardRespon.Chests[0].DbId);
        b.Play.match(again.Id, 1, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(3));
        Assert.True(b.Play.matchSucc(again.Id, 1, 1, 0).RoomId > first.RoomId);
    }

    [Fact]
    public void Players_who_queue_in_the_same_millisecond_are_seated_in_the_order_they_asked()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        // Requests that came and went leave gaps in the queue's bookkeeping.
        var gone = new[] { server.NewPlayer(), server.NewPlayer() };
        gone[0].Client.Play.match(gone[0].User.Id, 1, 2);
        gone[1].Client.Play.match(gone[1].User.Id, 1, 3);
        foreach (var (client, user) in gone)
        {
            client.Play.matchRemove(user.Id, 1, 1);
            client.Dispose();
        }

        a.Client.Play.match(a.User.Id, 1, 1);
        var m = b.Client.Play.match(b.User.Id, 1, 1);
        Assert.Equal([a.User.Id, b.User.Id], m.MatchUserId.Select(u => u.Id));
        Assert.Equal(2, m.Turn);
    }

    [Fact]
    public void A_request_of_a_connection_that_closed_is_dropped_so_nobody_is_seated_with_it()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        Assert.False(a.Client.Play.match(a.User.Id, 1, 1).Succ);
        a.Client.Dispose();
        SpinWait.SpinUntil(() => server.Server.ConnectionCount == 1, TimeSpan.FromSeconds(10));

        Assert.False(b.Client.Play.match(b.User.Id, 1, 1).Succ, "the one who left is not there to meet");
        server.Clock.Advance(TimeSpan.FromSeconds(3));
        var m = b.Client.Play.matchSucc(b.User.Id, 1, 1, 0);
        Assert.True(m.Succ);
        Assert.True(m.MatchUserId[1].Id < 0, "a simulated opponent takes the other seat");
    }

    [Fact]
    public void Quitting_a_running_match_gives_it_to_the_other_player()
    {
        using var two = new TwoPlayers();
        var (server, a, b) = two;
        var (m, _) = Meet(server, a, b);
        // The quit farewell comes after the logout.
        a.Client.Kro.UserLogOut(a.User.Id, a.User.LoginId);
        var quit = a.Client.Play.gameOver(a.User.Id, b.User.Id, m.RoomId, 0);
        Assert.Empty(quit.RewardRespon.Chests);
        var r = b.Client.Play.hitInfo(b.User.Id, m.RoomId);
        Assert.Equal(6, r.RoomStatus);
        Assert.Equal(20, b.Client.Play.gameOver(b.User.Id, a.User.Id, m.RoomId, 1).RewardRespon.Currencys[0].ChangedValue);
    }

    [Fact]
    public void League_rooms_fill_with_bots_and_deliver_each_launch_once_to_each_recipient()
    {
        using var server = new TestServer(match: new Play.MatchSettings { LeagueSeats = 3 });

        // One person: after the wait, two simulated opponents.
        var lone = server.NewPlayer();
        using (lone.Client)
        {
            lone.Client.Play.match(lone.User.Id, 2, 3);
            server.Clock.Advance(TimeSpan.FromSeconds(3));
            var solo = lone.Client.Play.matchSucc(lone.User.Id, 2, 3, 0);
            Assert.True(solo.Succ);
            Assert.Equal(3, solo.MatchUserId.Count);
            Assert.True(solo.MatchUserId.Skip(1).All(u => u.Id < 0));
            // Its own launch and those it reports for its bots never come back to it.
            var bot = solo.MatchUserId[1].Id;
            lone.Client.Item.BuyBall(lone.User.Id, 1, 2002);
            var items = lone.Client.Item.GetItemList(lone.User.Id);
            lone.Client.Play.EquipBall(lone.User.Id, items.Single(i => i.Tid == 2002).DbId, items.Single(i => i.Tid == 2001).DbId, solo.RoomId);
            lone.Client.Play.LeagueHit(lone.User.Id, solo.RoomId, At(0, 0), 1, 2, 3);
            lone.Client.Play.LeagueHit(bot, solo.RoomId, At(0, 0), 1, 2, 3);
            Assert.Empty(lone.Client.Play.LeagueHitInfo(lone.User.Id, solo.RoomId).LeagueInfo);
            // Its own launch spent one of its ten balls; the bot's launch spent none.
            Assert.Equal(9, lone.Client.Item.GetItemList(lone.User.Id).Single(i => i.Tid == 2002).Amount);
        }

        // Two people and one simulated opponent.
        var a = server.NewPlayer();
        var b = server.NewPlayer();
        using var _a = a.Client;
        using var _b = b.Client;
        a.Client.Play.match(a.User.Id, 2, 1);
        b.Client.Play.match(b.User.Id, 2, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(3));
        var ma = a.Client.Play.matchSucc(a.User.Id, 2, 1, 0);
        var mb = b.Client.Play.matchSucc(b.User.Id, 2, 1, 0);
        Assert.Equal((1, 2), (ma.Turn, mb.Turn));
        int room = ma.RoomId;
        int botId = ma.MatchUserId[2].Id;
        Assert.True(botId < 0);

        a.Client.Play.LeagueHit(a.User.Id, room, At(1, 0), 10, 5, 1);
        b.Client.Play.LeagueHit(b.User.Id, room, At(2, 0), 20, 0, 2);
        a.Client.Play.LeagueHit(botId, room, At(3, 0), 30, 6, 3);
        Refused.By(() => b.Client.Play.LeagueHit(a.User.Id, room, At(0, 0), 1, 1, 1));
        Refused.By(() => a.Client.Play.LeagueHit(a.User.Id, room, At(0, 0), double.NaN, 1, 1));

        var toA = a.Client.Play.LeagueHitInfo(a.User.Id, room);
        Assert.Equal([b.User.Id], toA.LeagueInfo.Select(l => l.HitUserId));
        Assert.Equal(20, toA.LeagueInfo[0].Power);
        Assert.Equal(0, toA.LeagueInfo[0].Direction);
        var toB = b.Client.Play.LeagueHitInfo(b.User.Id, room);
        Assert.Equal([a.User.Id, botId], toB.LeagueInfo.Select(l => l.HitUserId));
        Assert.Equal(room, toB.Room.Id);
        Assert.Empty(a.Client.Play.LeagueHitInfo(a.User.Id, room).LeagueInfo);
        Assert.Empty(b.Client.Play.LeagueHitInfo(b.User.Id, room).LeagueInfo);

        // A holes out: its flag is set for everyone to see.
        a.Client.Play.LeagueHitResult(a.User.Id, room, 0);
        b.Client.Play.LeagueHitResult(b.User.Id, room, 12.5);
        var seats = b.Client.Play.LeagueHitInfo(b.User.Id, room).Room.Players;
        Assert.Equal([1, 0], seats.Take(2).Select(p => p.GameOver));
        Assert.Equal(12.5, seats[1].LastLocation);

        // The flags of every seat follow 70 s after the first hole-out, whoever still plays.
        server.Clock.Advance(TimeSpan.FromSeconds(71));
        Assert.All(b.Client.Play.LeagueHitInfo(b.User.Id, room).Room.Players, p => Assert.Equal(1, p.GameOver));
        a.Client.Kro.GetHeartBeat(a.User.Id, a.User.LoginId);

        // B claims first place, but A holed out and B did not: B is at best second.
        var resultA = a.Client.Play.LeagueGameOver(a.User.Id, room, 1);
        var resultB = b.Client.Play.LeagueGameOver(b.User.Id, room, 1);
        Assert.Equal((30, 30), (resultA.RewardRespon.Currencys[0].ChangedValue, resultA.RewardRespon.Currencys[0].CurrValue));
        Assert.Equal(20, resultB.RewardRespon.Currencys[0].ChangedValue);
        Assert.Equal(30, a.Client.Play.LeagueGameOver(a.User.Id, room, 1).RewardRespon.Currencys[0].CurrValue);
        Assert.Equal(30, a.Client.Play.getRankList(a.User.Id, 2).UserInfo.Integral);
        Assert.Equal(0, a.Client.Play.LeagueHitInfo(a.User.Id, room).Room.Id);
    }

    [Fact]
    public void A_league_hole_out_counts_only_for_a_launch_not_yet_reported()
    {
        using var two = new TwoPlayers(new Play.MatchSettings { LeagueSeats = 2 });
        var (server, a, b) = two;
        int room = Meet(server, a, b, playType: 2).A.RoomId;

        // A holes out with its one launch.
        a.Client.Play.LeagueHit(a.User.Id, room, At(0, 0), 10, 5, 1);
        a.Client.Play.LeagueHitResult(a.User.Id, room, 0);
        // B reports a hole-out of no launch, and after its one launch two results, the second holed.
        b.Client.Play.LeagueHitResult(b.User.Id, room, 0);
        b.Client.Play.LeagueHit(b.User.Id, room, At(0, 0), 10, 5, 1);
        b.Client.Play.LeagueHitResult(b.User.Id, room, 8);
        b.Client.Play.LeagueHitResult(b.User.Id, room, 0);
        var seats = a.Client.Play.LeagueHitInfo(a.User.Id, room).Room.Players;
        Assert.Equal([(1, 1, 1), (1, 0, 0)], seats.Select(p => (p.Index, p.FinishState, p.GameOver)));
        Assert.Equal(8, seats[1].LastLocation);

        // B claims first place: A holed out and B did not.
        Assert.Equal(20, b.Client.Play.LeagueGameOver(b.User.Id, room, 1).RewardRespon.Currencys[0].ChangedValue);
        Assert.Equal(30, a.Client.Play.LeagueGameOver(a.User.Id, room, 1).RewardRespon.Currencys[0].ChangedValue);
    }

    [Fact]
    public void A_league_player_who_finished_and_went_away_is_paid_and_the_room_closes()
    {
        using var two = new TwoPlayers(new Play.MatchSettings { LeagueSeats = 2 });
        var (server, a, b) = two;
        var (m, _) = Meet(server, a, b, playType: 2);
        a.Client.Play.LeagueHit(a.User.Id, m.RoomId, At(0, 0), 1, 1, 1);
        a.Client.Play.LeagueHitResult(a.User.Id, m.RoomId, 0);
        // A never asks for its result; B stays, then leaves the match.
        server.Clock.Advance(TimeSpan.FromSeconds(25));
        b.Client.Play.LeagueHitInfo(b.User.Id, m.RoomId);
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        b.Client.Play.LeagueHitInfo(b.User.Id, m.RoomId);
        Assert.Equal(0, b.Client.Play.LeagueGameOver(b.User.Id, m.RoomId, 7).RewardRespon.Currencys[0].ChangedValue);
        Assert.Equal(30, a.Client.Play.getRankList(a.User.Id, 2).UserInfo.Integral);
        Assert.Equal(0, b.Client.Play.LeagueHitInfo(b.User.Id, m.RoomId).Room.Id);
    }

    [Fact]
    public void Rooms_nobody_calls_are_ended_by_the_sweep_of_another_players_heartbeat_and_then_taken_out()
    {
        using var server = new TestServer();
        var a = server.NewPlayer("sweep-a");
        var b = server.NewPlayer("sweep-b");
        var c = server.NewPlayer();
        using var _a = a.Client;
        using var _b = b.Client;
        using var _c = c.Client;
        var (m, _) = Meet(server, a, b);
        var matches = server.Server.Matches;
        Assert.Equal(1, matches.RoomCount);

        // Calls to the room move its deadline later; they do not pile up checks.
        for (int i = 0; i < 20; i++)
        {
            a.Client.Play.hitInfo(a.User.Id, m.RoomId);
            b.Client.Play.GetFrame(b.User.Id, m.RoomId);
        }

        Assert.Equal(1, matches.PendingChecks);

        // Both go silent; only C, who is in no room, calls. Its heartbeat's sweep finds the forfeit and pays both.
        server.Clock.Advance(TimeSpan.FromSeconds(31));
        c.Client.Kro.GetHeartBeat(c.User.Id, c.User.LoginId);
        using (var back = server.Connect())
        {
            Assert.Equal((1, 1), (back.Kro.LoginPlus("sweep-a").PlayTimes, back.Kro.LoginPlus("sweep-b").PlayTimes));
        }

        // After the linger the next sweep takes the ended room out, with nothing left waiting for it.
        server.Clock.Advance(server.Match.Linger + TimeSpan.FromSeconds(1));
        c.Client.Kro.GetHeartBeat(c.User.Id, c.User.LoginId);
        Assert.Equal((0, 0), (matches.RoomCount, matches.PendingChecks));
        Assert.Equal(0, a.Client.Play.hitInfo(a.User.Id, m.RoomId).Id);
    }
}
