/*
 * Checks the arithmetic that places a UI child in its parent and scales a canvas to its window. A
 * table of layouts feeds one theory, which compares the computed rect within a tolerance and then
 * converts position and size there and back. A second theory checks the scale for several window
 * sizes. Y grows upwards, so a rect's X and Y are its lower left corner.
 */
using System.Numerics;
using Fairway.Engine.UI.Layout;

namespace Fairway.Engine.Tests.UI;

public class RectMathTests
{
    // Parent 750 x 1334 centred on its pivot (as a canvas is).
    private static readonly RectF Parent = new(-375f, -667f, 750f, 1334f);

    /// <summary>
    /// Where the two anchors are equal, sizeDelta is the size itself; where they differ, it is
    /// added to the stretch between them. Top left row: the anchor is at (-375, 667), the offset
    /// moves the pivot to (-355, 637), and 60 of height below it gives Y = 577.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect in the parent
        { "centred fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(-100, -50, 200, 100) },
        { "local position (39.5, -3.2) from the centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(39.5f, -3.2f), new(10, 10), new(34.5f, -8.2f, 10, 10) },
        { "top left corner, pivot top left", new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(100, 60), new(-355, 577, 100, 60) },
        { "bottom right, pivot bottom right", new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(50, 50), new(315, -657, 50, 50) },
        { "full stretch", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(-375, -667, 750, 1334) },
        { "stretch with 20 margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(-355, -647, 710, 1294) },
        { "top bar: stretched across, 120 high", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 120), new(-375, 547, 750, 120) },
        { "stretched, pivot at a corner", Vector2.Zero, Vector2.One, Vector2.Zero, new(10, 10), new(-20, -20), new(-365, -657, 730, 1314) },
        { "slot x = -500 from centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(-500, 0), new(100, 100), new(-550, -50, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_place_the_child(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 delta, RectF expected)
    {
        var r = RectMath.RectInParent(Parent, aMin, aMax, pivot, pos, delta);
        AssertRect(expected, r, name);

        // The anchored position and the local position convert into each other.
        var local = RectMath.LocalPosition(Parent, aMin, aMax, pivot, pos);
        // Position and size delta are compared exactly, so a new row needs numbers that survive
        // the float round trip.
        Assert.Equal(pos, RectMath.AnchoredPosition(Parent, aMin, aMax, pivot, local));
        var size = RectMath.Size(Parent.Size, aMin, aMax, delta);
        Assert.Equal(delta, RectMath.SizeDeltaFor(Parent.Size, aMin, aMax, size));
    }

    /// <summary>
    /// The smaller ratio wins: 540 / 750 = 0.72 and 960 / 1334 = 0.7196 give 0.7196.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.7196402f)] // the default window is a little wider than the reference: height decides
    [InlineData(750, 1334, 1f)]
    [InlineData(1280, 720, 0.5397301f)] // landscape: height decides, the canvas gets wider
    [InlineData(0, 0, 1f)]           // a minimised window must not divide by zero
    public void Canvas_scale_keeps_the_whole_reference_area_visible(float w, float h, float expected) =>
        Assert.Equal(expected, RectMath.CanvasScale(new Vector2(w, h), new Vector2(750, 1334)), 4);

    /// <summary>
    /// Allows 0.001 on each side for float rounding; the row's name goes into the failure message.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual, string name)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"{name}: expected {expected}, got {actual}");
    }
}
