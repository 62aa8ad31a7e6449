namespace Fairway.EndToEnd.Tests.Match;

/// <summary>
/// Two players, each a game in its own process, meet in one league room (the other seats simulated opponents,
/// which each client plays on its own) and play it through, their own balls played by the game's bot states.
/// </summary>
public sealed class TwoClientLeagueTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Each_players_launches_replayed_on_the_other_client_rest_where_the_players_own_client_had_them(int course)
    {
        using var run = new LockStep(course);
        Assert.True(run.RunUntil(() => run.A.Has("menu") && run.B.Has("menu"), 20), "both reach the menu\n" + run.Report());
        run.Both("play league");
        Assert.True(run.RunUntil(() => run.A.Has("matched") && run.B.Has("matched"), 30), "both are seated\n" + run.Report());
        Assert.Equal(run.A.Of("matched").Single().Split(' ')[0], run.B.Of("matched").Single().Split(' ')[0]);
        Assert.True(run.RunUntil(() => run.A.Has("over") && run.B.Has("over"), 900), "the room ends on both\n" + run.Report());

        foreach (var (own, other) in new[] { (run.A, run.B), (run.B, run.A) })
        {
            var seat = own.Of("matched").Single().Split(' ')[1];
            List<string> Rests(MatchClient c) => [.. c.Of("rest").Where(r => r.StartsWith(seat + " ", StringComparison.Ordinal))];
            Assert.NotEmpty(Rests(own));
            Assert.NotEmpty(Rests(other));
            var (_, apart) = LeagueRests.Compare(Rests(own), Rests(other));
            Assert.True(apart.Count == 0, own.Profile + "'s ball replayed on " + other.Profile + ":\n" + string.Join("\n", apart));
        }
    }
}
