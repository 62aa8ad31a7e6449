/*
 * Checks the club stat rule, the table builders and the arithmetic that packs a type and a skin
 * into a tid. The stat tests go through UseClub, which builds a table from a single JSON row and
 * installs it in the static GameConfig. Dispose clears that table after each test, so the row does
 * not leak into other tests. The builder tests work on the returned tables and install nothing.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class GameConfigTests : IDisposable
{
    public void Dispose() => GameConfig.SetArmTableForTests(null);

    /// <summary>
    /// The power argument is pasted into the JSON as it stands, so a list of thresholds must bring
    /// its own quotes while a bare number goes without.
    /// </summary>
    private static void UseClub(string power, float basePoints, float cap)
    {
        // Invariant formatting is required here: a decimal comma, as in 2,9, would break the JSON.
        var json = "[{\"type\":0,\"name_zh\":\"测试\",\"power\":" + basePoints.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"powerMax\":" + cap.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"powerAddData\":" + power + "}]";
        GameConfig.SetArmTableForTests(GameConfig.BuildArmTable(json, "test"));
    }

    [Theory]
    [InlineData("\"1,2\"", 2.9f, 10f, 0, 2)]     // no threshold reached: the base, truncated
    [InlineData("\"1,2,3\"", 2.5f, 4f, 0, 2)]
    [InlineData("\"1,2,3\"", 2.5f, 4f, 1, 3)]
    [InlineData("\"1,2,3\"", 2.5f, 4f, 2, 4)]    // min(4, 4.5)
    [InlineData("\"1,2,3\"", 2.5f, 4f, 3, 4)]
    [InlineData("\"1,5,3\"", 2.5f, 9f, 4, 3)]    // the walk stops at 5 and never sees 3
    [InlineData("\"3,4\"", 6.7f, 4f, 2, 6)]      // a base above its cap stands until a threshold is reached
    [InlineData("\"3,4\"", 6.7f, 4f, 3, 4)]      // then the cap holds
    [InlineData("2", 1f, 9f, 2, 2)]              // one bare number instead of a text
    public void A_stat_is_its_base_plus_one_per_threshold_reached_capped_and_truncated(
        string thresholds, float basePoints, float cap, int level, int expected)
    {
        UseClub(thresholds, basePoints, cap);
        // With thresholds 1,2,3, base 2.5 and cap 4, level 1 reaches one threshold: 3.5, truncated
        // to 3. Level 2 reaches two: 4.5, held to 4.
        Assert.Equal(expected, GameConfig.getArrNum(0, 0, level, (int)ArmArrName.power));
    }

    [Fact]
    public void A_stat_outside_the_five_or_a_club_outside_the_table_gives_zero()
    {
        // The table has only type 0 with skin 0, so each call below misses in one way: an unknown
        // stat, a skin past the end, an empty type and a negative type.
        UseClub("\"1\"", 5f, 9f);
        Assert.Equal(0, GameConfig.getArrNum(0, 0, 3, 7));
        Assert.Equal(0, GameConfig.getArrNum(0, 1, 3, 0));
        Assert.Equal(0, GameConfig.getArrNum(3, 0, 3, 0));
        Assert.Equal(0, GameConfig.getArrNum(-1, 0, 3, 0));
    }

    [Fact]
    public void Club_rows_are_grouped_by_type_with_empty_groups_for_missing_types()
    {
        var table = GameConfig.BuildArmTable(
            "[{\"type\":0,\"name_zh\":\"甲\"},{\"type\":4,\"name_zh\":\"乙\"},{\"type\":1,\"name_zh\":\"丙\"},{\"type\":0,\"name_zh\":\"丁\"}]", "test");
        // One count for each type from 0 to 4. Types 2 and 3 have no rows but still get a list, so
        // indexing by type stays valid; rows of one type keep their input order.
        Assert.Equal([2, 1, 0, 0, 1], table.Select(g => g.Count));
        Assert.Equal("丁", table[0][1].name);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"not\": \"an array\"}")]
    [InlineData("[1, 2]")]
    public void A_missing_or_malformed_table_reads_as_empty_instead_of_stopping_the_game(string? json)
    {
        var errors = new List<string>();
        using (Log.AddSink((level, line) =>
        {
            if (level == LogLevel.Error && line.Contains("LoadTable=>>", StringComparison.Ordinal))
            {
                // The sink can be called from whichever thread writes a log line, so the list is
                // guarded.
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        }))
        {
            // The inputs cover no text, empty text, an object in place of the array, and an array
            // whose items are not objects.
            Assert.Empty(GameConfig.BuildArmTable(json, "armData"));
            Assert.Empty(GameConfig.BuildBallTable(json, "ballData"));
        }
        // Said as errors, naming the table.
        Assert.Contains(errors, l => l.Contains("armData", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("ballData", StringComparison.Ordinal));
    }

    [Fact]
    public void A_threshold_that_is_not_a_number_is_skipped()
    {
        UseClub("\"1,x,2\"", 1f, 9f);
        // Base 1 plus one each for thresholds 1 and 2 gives 3: the x adds nothing, and it does not
        // end the walk as a threshold above the level does.
        Assert.Equal(3, GameConfig.getArrNum(0, 0, 5, (int)ArmArrName.power));
    }

    [Fact]
    public void Club_tids_round_trip_for_every_type_and_skin()
    {
        for (var type = 0; type < 5; type++)
        {
            for (var skin = 0; skin <= 198; skin++)
            {
                var tid = GameConfig.getArmTId(type, skin);
                // Since every pair decodes to itself, no two of the 995 pairs can share a tid.
                Assert.Equal(type, GameConfig.getArmTypeByTId(tid));
                Assert.Equal(skin, GameConfig.getArmSkinIdByTId(tid));
            }
        }
        // A fixed value anchors the encoding, because the round trip alone would also pass if both
        // directions changed together.
        Assert.Equal(1007, GameConfig.getArmTId((int)ArmType.wood, 1));
    }

    [Fact]
    public void Tid_edges_follow_truncating_arithmetic()
    {
        // Integer division and remainder in C# cut toward zero: -1 % 5 is -1 and -1 / 5 is 0. An
        // id just below the first valid one therefore gives type -1 but skin 0.
        Assert.Equal(-1, GameConfig.getArmTypeByTId(1000));
        Assert.Equal(0, GameConfig.getArmSkinIdByTId(1000));
        // Here the skin itself comes out as -1, so a caller must check it before using it as an
        // index.
        Assert.Equal(-1, GameConfig.getBallSkinIdByTId(2000));
        Assert.Equal(2, GameConfig.getBallSkinIdByTId(GameConfig.getBallTId(2)));
        Assert.Equal(3, GameConfig.getChestIdByTId(3004));
        Assert.Equal(0, GameConfig.getTaskIdByTId(5001));
    }

    [Fact]
    public void Every_phase_code_stays_below_the_ball_tids()
    {
        int[] codes = [PlayerState.RoundStart, PlayerState.RoundPreView, PlayerState.RoundShot, PlayerState.RoundPush,
            PlayerState.RoundFly, PlayerState.RoundOutTime, PlayerState.RoundOver, PlayerState.RoundWait];
        // Staying under 1000 keeps the phase codes clear of the tids used in these tests, the
        // lowest of which is 1000.
        Assert.All(codes, c => Assert.True(c < 1000));
        Assert.Equal(codes.Length, codes.Distinct().Count());
    }
}
