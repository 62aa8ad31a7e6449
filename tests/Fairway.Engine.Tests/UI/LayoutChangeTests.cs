/*
 * Checks that a change which affects a layout is picked up in the next frame, and that frames
 * without a change run no layout. One test lets a fitted vertical list settle, makes a single
 * change and compares the list's new height with a sum of paddings, child heights and spacings.
 * The other puts a group that only counts its Arrange calls round a text. Both need a few frames
 * to settle first, or the first layout would be taken for the effect of the change.
 */
using System.Numerics;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;

namespace Fairway.Engine.Tests.UI;

/// <summary>The UI system lays its canvases out again after a change that a layout reads, and only then.</summary>
public class LayoutChangeTests : UiTestBase
{
    /// <summary>
    /// Reports no size and moves nothing, so it changes no layout itself and its count shows just
    /// how often the UI system arranged it.
    /// </summary>
    private sealed class CountingGroup : LayoutGroup
    {
        public int Arranged { get; private set; }

        public override Vector2 PreferredSize() => Vector2.Zero;

        public override void Arrange() => Arranged++;
    }

    /// <summary>
    /// The sums read from top to bottom: padding 20, children with the spacing between them,
    /// padding 20. Unchanged, the list is 20 + 50 + 5 + 80 + 20 = 175 high.
    /// </summary>
    [Theory]
    [InlineData("hide a child", 20 + 80 + 20)]
    [InlineData("resize a child", 20 + 50 + 5 + 30 + 20)]
    [InlineData("add a child", 20 + 50 + 5 + 80 + 5 + 10 + 20)]
    [InlineData("destroy a child", 20 + 80 + 20)]
    [InlineData("move a child first", 20 + 80 + 5 + 50 + 20)]
    [InlineData("change the spacing", 20 + 50 + 15 + 80 + 20)]
    [InlineData("turn the fitter off", 10)]
    [InlineData("set a preferred height", 20 + 50 + 5 + 200 + 20)]
    public void A_change_after_steady_frames_is_laid_out_in_the_next_frame(string change, float height)
    {
        var list = Box(Canvas.Transform, "list", Vector2.Zero, new Vector2(300, 10));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 20, 20);
        group.Spacing = 5;
        var fitter = list.AddComponent<ContentSizeFitter>();
        var a = Box(list.Transform, "a", Vector2.Zero, new Vector2(100, 50));
        var b = Box(list.Transform, "b", Vector2.Zero, new Vector2(200, 80));
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }
        var rt = (RectTransform)list.Transform;
        Assert.Equal(20 + 50 + 5 + 80 + 20, rt.Size.Y);

        switch (change)
        {
            case "hide a child":
                // The spacing goes together with the child: one child is left and nothing stands
                // between it and the paddings, which gives 120.
                a.SetActive(false);
                break;
            case "resize a child":
                ((RectTransform)b.Transform).SizeDelta = new Vector2(200, 30);
                break;
            case "add a child":
                Box(list.Transform, "c", Vector2.Zero, new Vector2(10, 10));
                break;
            case "destroy a child":
                GameObject.DestroyImmediate(a);
                break;
            case "move a child first":
                // The height stays 175 here, so it is the check of the first child's position at
                // the end that tells whether the order was applied.
                b.Transform.SetAsFirstSibling();
                break;
            case "change the spacing":
                group.Spacing = 15;
                break;
            case "turn the fitter off":
                fitter.Enabled = false;
                // The height is set back by hand after the fitter is off. If it is still 10 a
                // frame later, nothing has fitted the list again.
                rt.SizeDelta = new Vector2(300, 10);
                break;
            case "set a preferred height":
                b.AddComponent<LayoutElement>().PreferredHeight = 200;
                // With the group controlling heights, the preferred 200 replaces the 80 of this
                // child, while the other one still counts 50.
                group.ControlChildHeight = true;
                break;
        }
        Frame();

        Assert.Equal(height, rt.Size.Y);
        // The first child's top sits below the top padding, whichever child that is now.
        var first = rt.Children.Cast<RectTransform>().First(c => c.GameObject.ActiveSelf);
        // The position is that of the child's centre, so half its height is added to reach the top
        // edge: a child of 50 stands at -45, and -45 + 25 = -20.
        Assert.Equal(-20f, first.AnchoredPosition.Y + (first.Size.Y / 2f), 3);
    }

    [Fact]
    public void Steady_frames_run_no_layout_and_a_changed_text_runs_it_again()
    {
        var row = Box(Canvas.Transform, "row", Vector2.Zero, new Vector2(300, 40));
        var group = row.AddComponent<CountingGroup>();
        var label = new GameObject("label", ui: true);
        label.Transform.SetParent(row.Transform, worldPositionStays: false);
        var text = label.AddComponent<Text>();
        text.Content = "one";
        Frame();
        Frame();
        // The count after settling is the baseline. Its own value does not matter, only whether it
        // grows.
        var settled = group.Arranged;
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
        Assert.Equal(settled, group.Arranged);

        text.Content = "two";
        Frame();
        Assert.True(group.Arranged > settled);
        // Assigning an equal text must not count as a change, so code may set its labels in each
        // frame without causing a layout.
        text.Content = "two";
        var after = group.Arranged;
        Frame();
        Frame();
        Assert.Equal(after, group.Arranged);
    }
}
