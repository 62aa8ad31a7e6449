using System.Globalization;
using Fairway.Server.Domain;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Fairway.EndToEnd.Tests.Soak;

using LeagueRests = Fairway.EndToEnd.Tests.Match.LeagueRests;
using MatchClient = Fairway.EndToEnd.Tests.Match.MatchClient;

/// <summary>
/// Rounds of bot-against-bot matches through one server: every player a game in a process of its own, all stepped
/// in lock step with the server's clock. Each round every player asks for a match at once (one-against-one, and
/// every fifth round a league room). The two players of a one-against-one match must play strokes, see every one rest
/// at the same point, to the bit, the same turns and the same end; the players of a league room the same end, and
/// each other's balls, replayed from their launches, rest where their own clients had them. Each result is paid once; the
/// memory of the server and of every player is taken at two rounds and must not grow more than 10% between them.
/// </summary>
public sealed class MatchSoakTests(ITestOutputHelper output)
{
    private const int Frames = 6;

    // The reward codes of a match's trophy and league-point change.
    private const int TrophyCode = 1003;
    private const int LeaguePointCode = 1004;

    [Fact]
    public void Bot_matches_through_one_server_rest_alike_on_every_client_and_pay_each_result_once()
    {
        int players = SoakForm.Pick(10, 14);
        int rounds = SoakForm.Pick(5, 100);
        (int First, int Last) memory = SoakForm.Pick((2, 5), (10, 100));
        string root = Directory.CreateTempSubdirectory("fairway-soak-").FullName;
        using var server = new TestServer(configure: o => o.MaxConnectionsPerAddress = o.MaxConnections);
        var clients = new List<MatchClient>();
        try
        {
            // An even number of players on the first course, the rest on the last: rooms form within each group,
            // and every one-against-one player finds another person.
            int onFirst = players / 2 / 2 * 2;
            for (int i = 0; i < players; i++)
            {
                clients.Add(new MatchClient(Path.Combine(root, "p" + i.ToString(CultureInfo.InvariantCulture)), "p" + i.ToString(CultureInfo.InvariantCulture),
                    server.Port, i < onFirst ? 0 : 3));
            }

            var run = new Run(server, clients);
            Assert.True(run.Until(() => clients.All(c => c.Has("menu")), 30), "every player reaches the menu\n" + run.Report());
            var sizes = new Dictionary<(int Round, string Client), (long Heap, long Set)>();
            var serverSizes = new Dictionary<int, (long Heap, long Set)>();
            int normalRooms = 0;
            int leagueRooms = 0;
            int strokes = 0;
            var unplayed = new List<string>();
            int leagueRests = 0;
            var ends = new SortedDictionary<string, int>(StringComparer.Ordinal);
            for (int round = 1; round <= rounds; round++)
            {
                bool league = IsLeague(round);
                clients.ForEach(c => c.Forget());
                var from = clients.ToDictionary(c => c, _ => 0);
                run.All(league ? "play league" : "play");
                Assert.True(run.Until(() => clients.All(c => c.Has("over")), 900), "round " + round + " ends for everyone\n" + run.Report());
                var rooms = clients.GroupBy(c => c.Of("matched").Last().Split(' ')[0]).ToList();
                foreach (var room in rooms)
                {
                    if (league)
                    {
                        leagueRests += CompareLeague(round, room.Key, [.. room], from);
                    }
                    else
                    {
                        var (rests, end) = Compare(round, room.Key, [.. room], from);
                        strokes += rests;
                        ends[end] = ends.GetValueOrDefault(end) + 1;
                        if (rests == 0)
                        {
                            unplayed.Add("round " + round.ToString(CultureInfo.InvariantCulture) + " room " + room.Key);
                        }

                        if (rests == 0 || end != "5")
                        {
                            output.WriteLine("round " + round.ToString(CultureInfo.InvariantCulture) + ", room " + room.Key + " ended " + end + " after " + rests.ToString(CultureInfo.InvariantCulture)
                                + " resting points:\n" + Story(room));
                        }
                    }
                }

                if (league)
                {
                    leagueRooms += rooms.Count;
                }
                else
                {
                    normalRooms += rooms.Count;
                }

                if (round == memory.First || round == memory.Last)
                {
                    run.All("mem");
                    foreach (var c in clients)
                    {
                        var words = c.Of("mem").Last().Split(' ');
                        sizes[(round, c.Profile)] = (long.Parse(words[0], CultureInfo.InvariantCulture), long.Parse(words[1], CultureInfo.InvariantCulture));
                    }

                    serverSizes[round] = Measure();
                }

                run.All("back");
                run.Until(() => false, 2);
            }

            CheckPaidOnce(server, clients, rounds);
            var growth = clients.Select(c => Growth(sizes[(memory.First, c.Profile)].Heap, sizes[(memory.Last, c.Profile)].Heap)).ToList();
            double serverGrowth = Growth(serverSizes[memory.First].Heap, serverSizes[memory.Last].Heap);
            SoakForm.Report(output, "bot matches", string.Create(CultureInfo.InvariantCulture,
                $"{players} players, {rounds} rounds: {normalRooms} one-against-one matches and {leagueRooms} league rooms through one server in {run.Seconds / 3600:F1} hours of game time; {unplayed.Count} one-against-one matches without a stroke, {strokes} strokes of the one-against-one matches, each with the same resting point on both clients, the matches' ends {string.Join(", ", ends.Select(e => e.Value + " with status " + e.Key))}; in the league rooms {leagueRests} resting points of the players' balls replayed on the other players' clients, each the same to the bit as on the ball's own client; every result paid once; "
                + $"server heap {serverSizes[memory.First].Heap / 1e6:F1} MB after round {memory.First}, {serverSizes[memory.Last].Heap / 1e6:F1} MB after round {memory.Last} ({serverGrowth:+0.0;-0.0}%), working set {serverSizes[memory.First].Set / 1e6:F0} / {serverSizes[memory.Last].Set / 1e6:F0} MB; "
                + $"player heap after round {memory.First} {clients.Average(c => sizes[(memory.First, c.Profile)].Heap) / 1e6:F1} MB, after round {memory.Last} {clients.Average(c => sizes[(memory.Last, c.Profile)].Heap) / 1e6:F1} MB (largest growth {growth.Max():+0.0;-0.0}%), working set {clients.Average(c => sizes[(memory.First, c.Profile)].Set) / 1e6:F0} / {clients.Average(c => sizes[(memory.Last, c.Profile)].Set) / 1e6:F0} MB"));
            // A match whose bots never played a stroke (every turn ran out) is a fault of the players' games.
            Assert.True(unplayed.Count == 0, "one-against-one matches without a stroke: " + string.Join(", ", unplayed));
            Assert.All(growth, g => Assert.True(g <= 10, "a player's heap grew " + g.ToString("F1", CultureInfo.InvariantCulture) + "%"));
            Assert.True(serverGrowth <= 10, "the server's heap grew " + serverGrowth.ToString("F1", CultureInfo.InvariantCulture) + "%");
        }
        finally
        {
            foreach (var c in clients)
            {
                try
                {
                    c.Quit();
                }
                catch (InvalidOperationException)
                {
                }

                c.Dispose();
            }

            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>What the players of a room saw, without the frames.</summary>
    private static string Story(IEnumerable<MatchClient> seated) =>
        string.Join("\n", seated.Select(c => c.Profile + ": " + string.Join("; ", c.Events.Where(e => !e.StartsWith("sent ", StringComparison.Ordinal) && !e.StartsWith("got ", StringComparison.Ordinal)))));

    /// <summary>Rounds 3, 8, 13, ...: a league room; the memory is taken after one-against-one rounds.</summary>
    private static bool IsLeague(int round) => round % 5 == 3;

    private static double Growth(long before, long after) => (after - before) * 100.0 / before;

    /// <summary>This process's heap after a full collection (the server and the test's bookkeeping) and its working set.</summary>
    private static (long Heap, long Set) Measure()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return (GC.GetTotalMemory(false), Environment.WorkingSet);
    }

    /// <summary>
    /// The players of one room agree on every resting point, the turns and the end; the number of resting points
    /// and the room's end ("5" over, "6" given up, "7" a player stopped calling).
    /// </summary>
    private static (int Rests, string End) Compare(int round, string room, List<MatchClient> seated, Dictionary<MatchClient, int> from)
    {
        List<string> Since(MatchClient c, string kind) =>
            [.. c.Events.Skip(from[c]).Where(e => e.StartsWith(kind + " ", StringComparison.Ordinal)).Select(e => e[(kind.Length + 1)..])];

        string where = "round " + round.ToString(CultureInfo.InvariantCulture) + ", room " + room;
        Assert.True(seated.Count >= 2, where + ": a room of people, not one player and simulated opponents");
        var first = seated[0];
        var rests = Since(first, "rest");
        var over = first.Of("over").Last().Split(' ');
        foreach (var other in seated.Skip(1))
        {
            Assert.True(rests.SequenceEqual(Since(other, "rest")), where + ": the same resting points on " + first.Profile + " and " + other.Profile
                + "\n" + string.Join(";", rests) + "\n" + string.Join(";", Since(other, "rest")) + "\n" + Story(seated) + "\n" + first.Report() + "\n" + other.Report());
            Assert.Equal(Since(first, "turn"), Since(other, "turn"));
            Assert.Equal(over[1..], other.Of("over").Last().Split(' ')[1..]);
        }

        return (rests.Count, over[1]);
    }

    /// <summary>
    /// The players of a league room see the same end, and every player's ball, replayed on each other player's
    /// client from its launches, rests where the ball's own client had it (the simulated opponents each client
    /// plays on its own, so theirs are not compared). How many replayed resting points were compared.
    /// </summary>
    private static int CompareLeague(int round, string room, List<MatchClient> seated, Dictionary<MatchClient, int> from)
    {
        string where = "round " + round.ToString(CultureInfo.InvariantCulture) + ", league room " + room;
        Assert.True(seated.Count >= 2, where + ": a room of people");
        var over = seated[0].Of("over").Last().Split(' ');
        foreach (var other in seated.Skip(1))
        {
            Assert.Equal(over[1], other.Of("over").Last().Split(' ')[1]);
        }

        string Seat(MatchClient c) => c.Of("matched").Last().Split(' ')[1];
        List<string> Rests(MatchClient c, string seat) =>
            [.. c.Events.Skip(from[c]).Where(e => e.StartsWith("rest " + seat + " ", StringComparison.Ordinal)).Select(e => e[5..])];
        int compared = 0;
        foreach (var owner in seated)
        {
            var truth = Rests(owner, Seat(owner));
            foreach (var other in seated.Where(c => c != owner))
            {
                var (count, apart) = LeagueRests.Compare(truth, Rests(other, Seat(owner)));
                Assert.True(apart.Count == 0, where + ": " + owner.Profile + "'s ball replayed on " + other.Profile + ":\n" + string.Join("\n", apart));
                compared += count;
            }
        }

        return compared;
    }

    /// <summary>Every player was paid one result a round, and the totals are the sums of the results paid.</summary>
    private static void CheckPaidOnce(TestServer server, List<MatchClient> clients, int rounds)
    {
        using var check = server.Connect();
        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Mode=ReadOnly;Pooling=False");
        db.Open();
        int leagueRounds = Enumerable.Range(1, rounds).Count(IsLeague);
        foreach (var c in clients)
        {
            var user = check.Kro.LoginPlus(c.DeviceId);
            var paid = new List<Reward>();
            using (var cmd = db.CreateCommand())
            {
                cmd.CommandText = "SELECT reward FROM grants WHERE account_id = $id AND grant_key LIKE 'match:%';";
                cmd.Parameters.AddWithValue("$id", user.Id);
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                {
                    paid.Add(Reward.Deserialize(reader.GetString(0)));
                }
            }

            Assert.Equal(rounds, paid.Count);
            Assert.Equal((rounds - leagueRounds, leagueRounds), (user.PlayTimes, user.PlayLeagueTimes));
            long Sum(int code) => paid.SelectMany(r => r.Currencies).Where(x => x.Type == code).Sum(x => x.Change);
            Assert.Equal((Sum(TrophyCode), Sum(LeaguePointCode)), (user.Trophy, user.Integral));
        }
    }

    /// <summary>The players and the server, stepped together: a tenth of a second of frames on every player, then the server's clock.</summary>
    private sealed class Run(TestServer server, List<MatchClient> clients)
    {
        private double _seconds;

        /// <summary>Game seconds stepped so far.</summary>
        public double Seconds => _seconds;

        public void Tick()
        {
            All("step " + Frames.ToString(CultureInfo.InvariantCulture));
            server.Clock.Advance(TimeSpan.FromMilliseconds(Frames * 1000.0 / 60.0));
            _seconds += Frames / 60.0;
        }

        public void All(string command)
        {
            foreach (var c in clients)
            {
                c.Send(command);
            }

            foreach (var c in clients)
            {
                c.WaitOk();
            }
        }

        /// <summary>Steps until the condition holds, at most the given game seconds; false when they passed.</summary>
        public bool Until(Func<bool> done, double seconds)
        {
            double end = _seconds + seconds;
            while (!done())
            {
                if (_seconds >= end)
                {
                    return false;
                }

                Tick();
            }

            return true;
        }

        public string Report() => string.Join("\n", clients.Select(c => c.Report()));
    }
}
