using System.Globalization;

namespace Fairway.EndToEnd.Tests.Match;

/// <summary>
/// Two players, each a game in its own process, meet through matchmaking on one local server and play a
/// one-against-one match, their turns played by the game's bot states.
/// </summary>
public sealed class TwoClientMatchTests
{
    private const int Course = 0;

    private static void MeetInMatch(LockStep run)
    {
        Assert.True(run.RunUntil(() => run.A.Has("menu") && run.B.Has("menu"), 20), "both reach the menu\n" + run.Report());
        run.Both("play");
        Assert.True(run.RunUntil(() => run.A.Has("matched") && run.B.Has("matched"), 20), "both are matched\n" + run.Report());
    }

    // Four days: games left open that long, their clocks far from zero (a frame is then a tiny part of them).
    [Theory]
    [InlineData(0.0)]
    [InlineData(4 * 24 * 3600.0)]
    public void Two_clients_play_a_whole_match_with_every_frame_once_in_order_and_the_same_resting_points_bit_for_bit(double uptime)
    {
        using var run = new LockStep(Course, uptime);
        MeetInMatch(run);
        Assert.True(run.RunUntil(() => run.A.Has("over") && run.B.Has("over"), 900), "the match ends on both\n" + run.Report());

        var (a, b) = (run.A, run.B);
        var matchedA = a.Of("matched").Single().Split(' ');
        var matchedB = b.Of("matched").Single().Split(' ');
        Assert.Equal(matchedA[0], matchedB[0]);
        Assert.NotEqual(matchedA[1], matchedB[1]);

        // The turns as the server ordered them, the same on both; they alternate until a ball is holed.
        var turns = a.Of("turn");
        Assert.True(turns.Count >= 2);
        Assert.Equal(turns, b.Of("turn"));
        string? last = null;
        var holed = false;
        foreach (var e in a.Events)
        {
            if (e.StartsWith("rest ", StringComparison.Ordinal) && e.Split(' ')[2] == "1")
            {
                holed = true;
            }
            else if (e.StartsWith("turn ", StringComparison.Ordinal))
            {
                var seat = e.Split(' ')[2];
                Assert.True(holed || seat != last, "turns alternate while both play: " + string.Join(";", turns));
                last = seat;
            }
        }

        // Every turn was played, none ran out: one release (the frame of the flight phase) a turn.
        int Releases(MatchClient c) => c.Of("sent").Count(f => f.Split(' ')[1] == "4");
        Assert.True(Releases(a) + Releases(b) == turns.Count, "one release a turn: " + (Releases(a) + Releases(b)).ToString(CultureInfo.InvariantCulture)
            + " releases in " + turns.Count.ToString(CultureInfo.InvariantCulture) + " turns");

        // Every frame one sent reaches the other once, in order.
        Assert.NotEmpty(a.Of("sent"));
        Assert.NotEmpty(b.Of("sent"));
        Assert.Equal(a.Of("sent"), b.Of("got"));
        Assert.Equal(b.Of("sent"), a.Of("got"));

        // After every stroke the watcher's replayed ball rests where the shooter's did, to the bit.
        foreach (var seat in new[] { "0", "1" })
        {
            var restsA = a.Of("rest").Where(r => r.StartsWith(seat + " ", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(restsA);
            Assert.Equal(restsA, b.Of("rest").Where(r => r.StartsWith(seat + " ", StringComparison.Ordinal)).ToList());
        }

        // One winner, the same room result on both screens.
        var overA = a.Of("over").Single().Split(' ');
        var overB = b.Of("over").Single().Split(' ');
        Assert.Equal("5", overA[1]);
        Assert.Equal(overA[1..], overB[1..]);
        Assert.Equal(1, int.Parse(overA[0], CultureInfo.InvariantCulture) + int.Parse(overB[0], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_server_restart_in_the_middle_of_a_turn_shows_the_overlay_both_reconnect_and_the_match_ends_cleanly_with_nothing_paid()
    {
        using var run = new LockStep(Course);
        MeetInMatch(run);
        var (a, b) = (run.A, run.B);
        var room = int.Parse(a.Of("matched").Single().Split(' ')[0], CultureInfo.InvariantCulture);
        var before = Accounts(run);

        // In the second turn, once the shooter's frames flow.
        Assert.True(run.RunUntil(() => a.Of("turn").Count >= 2, 120), "the second turn starts\n" + run.Report());
        var sent = a.Of("sent").Count + b.Of("sent").Count;
        Assert.True(run.RunUntil(() => a.Of("sent").Count + b.Of("sent").Count >= sent + 40, 60), "the second turn's frames flow\n" + run.Report());
        run.Server.Stop();
        Assert.True(run.RunUntil(() => Overlay(a) && Overlay(b), 90), "both show the offline overlay\n" + run.Report());

        run.Server.Restart();
        var done = run.RunUntil(() =>
        {
            foreach (var client in new[] { a, b })
            {
                // The player presses reconnect; a press the throttle refuses brings the button back a second later.
                if (Overlay(client) && (int)(run.Seconds * 10) % 25 == 0)
                {
                    client.Send("reconnect");
                    client.WaitOk();
                }
            }
            return !Overlay(a) && !Overlay(b) && a.Has("over") && b.Has("over");
        }, 120);
        Assert.True(done, "both reconnect, the overlay goes and the match ends\n" + run.Report());

        // The room did not survive the restart: both leave the match for the menu, and nothing is paid for it.
        Assert.Equal("0", a.Of("over").Single().Split(' ')[1]);
        Assert.Equal("0", b.Of("over").Single().Split(' ')[1]);
        a.Quit();
        b.Quit();
        Assert.Equal(before, Accounts(run));
        using var check = run.Server.Connect();
        var user = check.Kro.LoginPlus(a.DeviceId);
        var answer = check.Play.gameOver(user.Id, 0, room, 1);
        Assert.Equal(0, answer.RewardRespon!.Currencys![0].ChangedValue);
    }

    [Fact]
    public void A_ball_chosen_in_the_shooters_turn_is_sent_as_a_frame_and_changes_the_ball_on_both_screens()
    {
        using var run = new LockStep(Course);
        MeetInMatch(run);
        var (shooter, watcher) = (run.A, run.B);
        var seat = shooter.Of("matched").Single().Split(' ')[1];

        // In its own turn, ball 1, none held: the chooser opens its packs, one is bought and goes into play.
        shooter.Send("ball 1");
        shooter.WaitOk();
        var changed = seat + " 2002 1";
        Assert.True(run.RunUntil(() => shooter.Has("chose") && watcher.Of("ball").Contains(changed), 120), "the change reaches the watcher\n" + run.Report());
        Assert.Contains(changed, shooter.Of("ball"));

        // The change goes out with the next batch of frames, the ball's tid in place of a phase, and is replayed once.
        static bool BallFrame(string f) => f.EndsWith(" 2002", StringComparison.Ordinal);
        Assert.True(run.RunUntil(() => shooter.Of("sent").Any(BallFrame) && watcher.Of("got").Any(BallFrame), 10), "the ball-change frame is replayed\n" + run.Report());
        Assert.Equal(shooter.Of("sent").Single(BallFrame), watcher.Of("got").Single(BallFrame));
    }

    private static bool Overlay(MatchClient client) => client.Of("overlay").LastOrDefault() == "1";

    // Each player's trophies, league points and chest slots on the server.
    private static string Accounts(LockStep run)
    {
        using var client = run.Server.Connect();
        return string.Join(" | ", new[] { run.A, run.B }.Select(p =>
        {
            var user = client.Kro.LoginPlus(p.DeviceId);
            var chests = client.Item.GetChest(user.Id)?.Chests ?? [];
            return user.Trophy.ToString(CultureInfo.InvariantCulture) + " " + user.Integral.ToString(CultureInfo.InvariantCulture) + " "
                + string.Join(",", chests.Select(c => c.DbId.ToString(CultureInfo.InvariantCulture)));
        }));
    }
}
