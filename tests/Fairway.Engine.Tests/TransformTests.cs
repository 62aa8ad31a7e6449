/*
 * Checks the geometry and the hierarchy of Transform: Euler angles, axis directions, poses passed
 * through parents, and sibling order. Each test sets a pose on fresh objects and compares what the
 * properties return with values worked out by hand. Vectors are compared through Near, which
 * allows for rounding.
 */
using System.Numerics;

namespace Fairway.Engine.Tests;

public class TransformTests : EngineTestBase
{
    /// <summary>
    /// Measures the straight distance between the two vectors. Angles are not wrapped, so 0 and 360
    /// count as far apart and an expected angle must be given in the range the property returns.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The x values stay within 90 degrees of level (350 is -10). Beyond that another set of three
    /// angles describes the same rotation, and a row could read back differently.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 270, 0)]
    [InlineData(10, 0, 200)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var go = new GameObject("a");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), go.Transform.EulerAngles);
    }

    [Fact]
    public void Negative_angles_read_back_as_their_positive_equivalent()
    {
        var go = new GameObject("a");
        go.Transform.LocalEulerAngles = new Vector3(-10, -90, 0);
        Near(new Vector3(350, 270, 0), go.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Axes_follow_plus_z_forward_and_yaw_turns_towards_plus_x()
    {
        var go = new GameObject("a");
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        // A quarter turn of yaw takes forward from +Z to +X and right from +X to -Z. Positive
        // pitch, below, tips forward down.
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(-Vector3.UnitZ, go.Transform.Right);
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, go.Transform.Forward);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is doubled by the scale, turned by the yaw to (2, 0, 0) and
        // moved by 10, giving 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Without the second argument the world pose is kept, so the child takes over the parent's
        // rotation and scale as its own.
        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 90, 0), child.Transform.EulerAngles);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        parent.Transform.Position = new Vector3(0, 5, 0);
        child.Transform.SetParent(parent.Transform);
        // The parent is moved, turned and scaled, so the setter must convert to local space for
        // the world position to read back the same.
        child.Transform.Position = new Vector3(1, 1, 1);
        Near(new Vector3(1, 1, 1), child.Transform.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), go.Transform.Forward);
        // Forward alone leaves the roll open; this rules out a camera that hangs upside down.
        Assert.True(go.Transform.Up.Y > 0);
    }

    [Fact]
    public void A_parent_cannot_go_under_its_own_child()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // The request would close a loop, so it is refused with a log line and "a" keeps having no
        // parent.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.True(Logged(LogLevel.Error, "own descendant"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = new GameObject("p");
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject("k" + i)).ToArray();
        foreach (var k in kids)
        {
            k.Transform.SetParent(p.Transform);
        }
        kids[0].Transform.SetAsLastSibling();
        // Only the moved child changes its place relative to the others; k1 and k2 keep their
        // order.
        Assert.Equal(["k1", "k2", "k0"], p.Transform.Children.Select(t => t.Name));
        kids[0].Transform.SetSiblingIndex(0);
        Assert.Equal(0, kids[0].Transform.GetSiblingIndex());
    }
}
