/*
 * Checks the content tables behind GameConfig for shape and cross-references, without an engine.
 * Clubs are read as a list of types, each a list of skins, and their stats through getArrNum.
 * Rewards in the division and pass tables hold only ids, so the tests resolve each one to a row,
 * the pass ones through AssertRewardExists. A failure here points at the data, not at code.
 */
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

/// <summary>The shipped tables are read by the game and the local server alike: their shape is checked here.</summary>
public sealed class ShippedContentTests
{
    [Fact]
    public void Every_club_type_has_at_least_eight_skins_rising_in_tier()
    {
        var clubs = GameConfig.armDatas;
        Assert.Equal(5, clubs.Count);
        foreach (var group in clubs)
        {
            Assert.True(group.Count >= 8, "each club type should have eight skins or more");
            // The first skin has tier 0 and the last tier 4. Neighbours may share a tier, as there
            // are more skins than tiers, but none may drop.
            Assert.Equal(0, group[0].levelType);
            Assert.Equal(4, group[^1].levelType);
            for (var i = 1; i < group.Count; i++)
            {
                Assert.True(group[i].levelType >= group[i - 1].levelType, "tiers should rise with the skin");
            }
            Assert.All(group, row =>
            {
                Assert.False(string.IsNullOrEmpty(row.name_en));
                Assert.Equal(row.name_zh, row.name);
                // A top level above 1 also guarantees the upgrade test below at least one step to
                // compare.
                Assert.True(row.levelMax > 1 && row.levelUpCoin > 0 && row.levelUpNum > 0);
            });
        }
    }

    [Fact]
    public void Upgrading_a_club_never_lowers_a_stat_and_the_top_level_gains_something()
    {
        for (var type = 0; type < 5; type++)
        {
            for (var skin = 0; skin < GameConfig.armDatas[type].Count; skin++)
            {
                var row = GameConfig.armDatas[type][skin];
                var gain = 0;
                for (var stat = 0; stat < 5; stat++)
                {
                    // Levels count from 1, unlike type, skin and stat. The loop stops one short of
                    // the top because each step reads level + 1.
                    for (var level = 1; level < row.levelMax; level++)
                    {
                        Assert.True(GameConfig.getArrNum(type, skin, level + 1, stat) >= GameConfig.getArrNum(type, skin, level, stat));
                    }
                    // Summed over the five stats, since one stat alone may stay flat; only a club
                    // that gains in none of them fails.
                    gain += GameConfig.getArrNum(type, skin, row.levelMax, stat) - GameConfig.getArrNum(type, skin, 1, stat);
                }
                Assert.True(gain > 0, row.name_en + " should gain points from its upgrades");
            }
        }
    }

    [Fact]
    public void Balls_divisions_and_tiers_are_complete_and_their_rewards_point_at_rows()
    {
        var balls = GameConfig.ballDatas;
        Assert.True(balls.Count >= 8);
        // The two lists are parallel: an entry in type belongs to the scale at the same index.
        Assert.All(balls, b => Assert.Equal(b.type.Count, b.scale.Count));
        Assert.Equal("基础球", balls[0].name);

        var divisions = GameConfig.normalLevelDatas;
        Assert.Equal(10, divisions.Count);
        for (var i = 1; i < divisions.Count; i++)
        {
            // Strictly greater, so two divisions with the same trophy count fail.
            Assert.True(divisions[i].cupNum > divisions[i - 1].cupNum, "divisions should ascend in trophies");
        }
        Assert.All(divisions, d =>
        {
            // A count of zero means no reward, and its id is then not looked up. Otherwise the id
            // is split into type and skin, which must lead to a row.
            Assert.True(d.clubRewardNum == 0 || GameConfig.GetArmData(GameConfig.getArmTypeByTId(d.clubRewardId), GameConfig.getArmSkinIdByTId(d.clubRewardId)) is not null);
            Assert.True(d.ballRewardNum == 0 || GameConfig.GetBallData(GameConfig.getBallSkinIdByTId(d.ballRewardId)) is not null);
        });

        var tiers = GameConfig.cupPassDatas;
        Assert.Equal(30, tiers.Count);
        foreach (var tier in tiers)
        {
            AssertRewardExists(tier.freeAwardsType, tier.freeAwardsID);
            AssertRewardExists(tier.preAwardsType, tier.preAwardsID);
        }
    }

    /// <summary>
    /// The kind decides where the id must exist: kind 0 allows two fixed ids, 1 looks among the
    /// clubs and 2 among the balls. Any other kind fails, so a new one needs a case here.
    /// </summary>
    private static void AssertRewardExists(int kind, int tid)
    {
        switch (kind)
        {
            case 0:
                Assert.Contains(tid, new[] { 1001, 1002 });
                break;
            case 1:
                Assert.NotNull(GameConfig.GetArmData(GameConfig.getArmTypeByTId(tid), GameConfig.getArmSkinIdByTId(tid)));
                break;
            case 2:
                Assert.NotNull(GameConfig.GetBallData(GameConfig.getBallSkinIdByTId(tid)));
                break;
            default:
                Assert.Fail("unknown award type " + kind);
                break;
        }
    }

    [Fact]
    public void Sixty_five_distinct_short_opponent_names()
    {
        var names = GameConfig.playerNames;
        Assert.Equal(65, names.Length);
        // Compares the distinct count with the same 65, so one repeated name is enough to fail.
        Assert.Equal(65, names.Distinct().Count());
        Assert.All(names, n => Assert.InRange(n.Length, 1, 8));
    }
}
