/*
 * Checks the reward animation of CommonFun.getRewardAni, which puts copies of an icon under a
 * parent, scatters them, flies them to the target and removes them. It calls one callback per
 * arrival and another once at the end.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class RewardFlyInTests : FoundationTestBase
{
    [Fact]
    public void Ten_copies_scatter_near_the_start_fly_to_the_counter_and_vanish()
    {
        var parent = new GameObject("wallet").Transform;
        var icon = new GameObject("coin");
        var arrived = 0;
        var allDone = 0;
        CommonFun.getRewardAni(new Vector2(100, 200), new Vector2(400, 900), icon, parent, 10, () => arrived++, () => allDone++);
        Assert.Equal(10, parent.ChildCount);
        Assert.All(parent.Children, c => Assert.InRange(c.LocalScale.X, 0.909f, 0.911f));

        Engine.RunFor(0.28f);
        // The scatter reaches 150 units each way from (100, 200). Its far corner (-50, 50) is
        // about 962 units from the target (400, 900).
        Assert.All(parent.Children, c =>
        {
            Assert.InRange(c.Position.X, -50f, 250f);
            Assert.InRange(c.Position.Y, 50f, 350f);
        });

        // The farthest scatter point lies under 1000 units from the end, so every flight ends within a second.
        Engine.RunFor(1.25f);
        Assert.Equal(10, arrived);
        Assert.Equal(1, allDone);
        Assert.Equal(0, parent.ChildCount);
    }

    /// <summary>
    /// With zero copies even the final callback stays silent, so a caller must not wait for it.
    /// </summary>
    [Fact]
    public void No_copies_means_no_callbacks()
    {
        var called = false;
        CommonFun.getRewardAni(Vector2.Zero, Vector2.One, new GameObject("coin"), new GameObject("p").Transform, 0, () => called = true, () => called = true);
        Engine.RunFor(0.5f);
        Assert.False(called);
    }
}
