using System.Numerics;
using Fairway.Engine.Physics;
using static Fairway.Engine.Tests.Physics.PhysicsFixtures;

namespace Fairway.Engine.Tests.Physics;

/// <summary>
/// Two machines replaying one launch among other bodies than the launching machine had: the launched body must
/// come out the same to the bit, whatever the others do and however long it was held before.
/// </summary>
public class IndependentBodiesTests
{
    private static readonly Vector3 Launch = new(90f, 40f, 25f);

    private static string Bits(Vector3 p) =>
        string.Join(",", new[] { p.X, p.Y, p.Z }.Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>The launched ball's positions over four seconds, held first for the given steps.</summary>
    private static List<string> Flight(int heldSteps, Action<PhysicsWorld>? others = null, int fixedSplits = 0, int group = 0, bool staysAwake = false)
    {
        using var world = World();
        world.FixedSplits = fixedSplits;
        Ground(world, FairwaySurface, size: 3000f, cells: 30);
        var start = new Vector3(0, BallRadius, 0);
        var ball = Ball(world, start);
        ball.CollisionGroup = group;
        ball.StaysAwake = staysAwake;
        ball.Kind = BodyKind.Kinematic;
        others?.Invoke(world);
        for (int i = 0; i < heldSteps; i++)
        {
            world.Step(Dt);
        }

        ball.Position = start;
        ball.Kind = BodyKind.Dynamic;
        ball.Velocity = Launch;
        var track = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            world.Step(Dt);
            track.Add(Bits(ball.Position));
        }

        return track;
    }

    [Fact]
    public void A_ball_that_stays_awake_flies_the_same_let_go_after_a_long_hold_as_at_once()
    {
        Assert.Equal(Flight(heldSteps: 2, staysAwake: true), Flight(heldSteps: 300, staysAwake: true));

        // Held long enough to fall asleep, a ball misses the gravity and contacts of its first step.
        Assert.NotEqual(Flight(heldSteps: 2), Flight(heldSteps: 300));
    }

    [Fact]
    public void With_fixed_splits_a_ball_flies_the_same_whatever_another_ball_of_its_group_does()
    {
        // Another ball skimming the ground fast far away, and one lying in the launched ball's path.
        void Skimmer(PhysicsWorld world) => Ball(world, new Vector3(-800, BallRadius + 0.5f, -800), new Vector3(-250, 0, 40)).CollisionGroup = 1;
        void InThePath(PhysicsWorld world)
        {
            var lying = Ball(world, new Vector3(9f, BallRadius + 4f, 2.5f));
            lying.CollisionGroup = 1;
            lying.Kind = BodyKind.Kinematic;
        }

        var alone = Flight(20, fixedSplits: 8, group: 1);
        Assert.Equal(alone, Flight(20, Skimmer, fixedSplits: 8, group: 1));
        Assert.Equal(alone, Flight(20, InThePath, fixedSplits: 8, group: 1));

        // Stepped as far as the fastest body needs, the far skimmer changes the flight; without a group the lying
        // ball is struck.
        Assert.NotEqual(Flight(20), Flight(20, Skimmer));
        Assert.NotEqual(alone, Flight(20, InThePath, fixedSplits: 8));
    }
}
