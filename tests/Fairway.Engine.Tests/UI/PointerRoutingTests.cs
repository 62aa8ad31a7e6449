/*
 * Checks which UI object receives a press, drag or click, and when a press still counts as a
 * click. The tests place boxes around the centre of the canvas, inject pointer or touch events and
 * run frames to have them handled, then compare the recorded clicks or events in order. Routing
 * depends on sibling order, canvas sort order, canvas groups, masks and scale. Several events may
 * be queued before one frame, and they must then be handled one after another, each seeing what
 * the one before it changed.
 */
using System.Numerics;
using Fairway.Engine.UI;

namespace Fairway.Engine.Tests.UI;

public class PointerRoutingTests : UiTestBase
{
    /// <summary>
    /// Measured from the centre, the bottom button spans -150 to 150 across and the top one -50 to
    /// 250. So -120 hits only the bottom button and 50 hits both. The returned list collects the
    /// clicks of both in the order they happen.
    /// </summary>
    private (Button Bottom, Button Top, List<string> Clicks) TwoOverlappingButtons()
    {
        var clicks = new List<string>();
        var bottom = Box(Canvas.Transform, "bottom", Vector2.Zero, new Vector2(300, 300)).AddComponent<Button>();
        var top = Box(Canvas.Transform, "top", new Vector2(100, 0), new Vector2(300, 300)).AddComponent<Button>();
        bottom.OnClick.AddListener(() => clicks.Add("bottom"));
        top.OnClick.AddListener(() => clicks.Add("top"));
        return (bottom, top, clicks);
    }

    [Fact]
    public void The_top_most_target_under_the_pointer_takes_the_click()
    {
        var (_, _, clicks) = TwoOverlappingButtons();
        Tap(Center + new Vector2(50, 0));   // both overlap here: the later sibling draws on top
        Tap(Center + new Vector2(-120, 0)); // only the bottom one
        Tap(Center + new Vector2(0, 400));  // nothing
        Assert.Equal(["top", "bottom"], clicks);
    }

    [Fact]
    public void A_canvas_group_that_blocks_nothing_lets_touches_through_and_a_non_interactable_one_swallows_clicks()
    {
        var (_, top, clicks) = TwoOverlappingButtons();
        var group = top.GameObject.AddComponent<CanvasGroup>();
        // The first tap passes through the top button and clicks the bottom one. In the second the
        // group blocks again but is not interactable: the top button still catches the tap, and
        // neither clicks. That leaves a single entry.
        group.BlocksRaycasts = false;
        Tap(Center + new Vector2(50, 0));
        group.BlocksRaycasts = true;
        group.Interactable = false;
        Tap(Center + new Vector2(50, 0));
        Assert.Equal(["bottom"], clicks);
    }

    [Fact]
    public void A_higher_sort_order_canvas_and_a_full_screen_blocker_win()
    {
        var (_, _, clicks) = TwoOverlappingButtons();
        var overlay = new GameObject("overlay", ui: true);
        var oc = overlay.AddComponent<Canvas>();
        oc.SortOrder = 10;
        // The zero size does not matter, since Stretch then makes the blocker fill its canvas.
        var blocker = Box(overlay.Transform, "blocker", Vector2.Zero, Vector2.Zero);
        ((RectTransform)blocker.Transform).Stretch();
        blocker.GetComponent<Image>()!.Color = Color.Black.WithAlpha(0f); // invisible, still blocks
        Tap(Center);
        Assert.Empty(clicks);
        oc.SortOrder = -1; // now below the buttons' canvas
        // This point lies on both buttons, so the click also shows that the order between them is
        // unchanged once the overlay is behind.
        Tap(Center + new Vector2(50, 0));
        Assert.Equal(["top"], clicks);
    }

    [Fact]
    public void A_second_click_in_the_frame_finds_what_the_first_click_put_up()
    {
        // The first click opens a full-screen overlay over the button (as "open now" opens the chest's): the
        // second click of the same frame lands on the overlay, not on the button it now covers.
        var (bottom, _, clicks) = TwoOverlappingButtons();
        var overlay = new GameObject("overlay", ui: true);
        overlay.AddComponent<Canvas>().SortOrder = 10;
        var blocker = Box(overlay.Transform, "blocker", Vector2.Zero, Vector2.Zero);
        ((RectTransform)blocker.Transform).Stretch();
        blocker.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("overlay"));
        // The overlay starts hidden, or it would take the first click as well. Only the listener
        // added below shows it.
        overlay.SetActive(false);
        bottom.OnClick.AddListener(() => overlay.SetActive(true));
        Frame();
        var at = Center + new Vector2(-120, 0);
        // All four events are queued before a frame runs. If the target were looked up once per
        // frame, both clicks would land on the button.
        Input.Inject.PointerDown(at);
        Input.Inject.PointerUp(at);
        Input.Inject.PointerDown(at);
        Input.Inject.PointerUp(at);
        Frame();
        Frame();
        Assert.Equal(["bottom", "overlay"], clicks);
    }

    [Fact]
    public void A_popup_scaled_to_nothing_takes_no_touches()
    {
        var (_, top, clicks) = TwoOverlappingButtons();
        top.Transform.LocalScale = System.Numerics.Vector3.Zero; // before its pop-in tween
        // The tap hits the very point the top button has shrunk to, where a test against its
        // collapsed rectangle could still succeed. The bottom button reaches to 150, so it lies
        // under this point too.
        Tap(Center + new Vector2(100, 0));
        Assert.Equal(["bottom"], clicks);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_deltas_with_y_up_and_does_not_click()
    {
        var pad = Box(Canvas.Transform, "pad", Vector2.Zero, new Vector2(400, 400));
        var log = pad.AddComponent<PointerLog>();
        Input.Inject.PointerDown(Center);
        Frame();
        Input.Inject.PointerMove(Center + new Vector2(0, -5)); // below the threshold
        Frame();
        Input.Inject.PointerMove(Center + new Vector2(0, -40)); // a pull towards the bottom
        Frame();
        Input.Inject.PointerMove(Center + new Vector2(10, -60));
        Frame();
        Input.Inject.PointerUp(Center + new Vector2(10, -60));
        Frame();
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], log.Events);
        // Deltas run from the last known position, not from the press: from -5 to -40 is -35, and
        // the first 5 pixels are never reported. The second step goes from (0, -40) to (10, -60).
        Assert.Equal([new Vector2(0, -35), new Vector2(10, -20)], log.DragDeltas);
    }

    [Fact]
    public void A_drag_on_a_button_inside_a_scroll_view_goes_to_the_view_and_cancels_the_press()
    {
        var view = Box(Canvas.Transform, "view", Vector2.Zero, new Vector2(400, 400));
        var viewLog = view.AddComponent<PointerLog>();
        var item = Box(view.Transform, "item", Vector2.Zero, new Vector2(200, 100));
        var clicked = 0;
        item.AddComponent<Button>().OnClick.AddListener(() => clicked++);
        Input.Inject.PointerDown(Center);
        Frame();
        // 60 pixels is past the drag threshold. It also leaves the item, whose half height is 50,
        // but stays within the view.
        Input.Inject.PointerMove(Center + new Vector2(0, 60));
        Frame();
        Input.Inject.PointerUp(Center + new Vector2(0, 60));
        Frame();
        Assert.Equal(0, clicked);
        // The view logs no down or up, because the press belonged to the button. It takes over
        // only when the drag begins, as the parent that handles drags.
        Assert.Equal(["begin", "drag", "end"], viewLog.Events);
    }

    [Fact]
    public void Touches_are_pointers_of_their_own_and_a_mask_hides_what_lies_outside()
    {
        var left = Box(Canvas.Transform, "left", new Vector2(-200, 0), new Vector2(200, 200)).AddComponent<PointerLog>();
        var right = Box(Canvas.Transform, "right", new Vector2(200, 0), new Vector2(200, 200)).AddComponent<PointerLog>();
        // The touches have different numbers and go down in the same frame, so each box must get a
        // full press and click without disturbing the other.
        Input.Inject.TouchDown(0, Center + new Vector2(-200, 0));
        Input.Inject.TouchDown(1, Center + new Vector2(200, 0));
        Frame();
        Input.Inject.TouchUp(0, Center + new Vector2(-200, 0));
        Input.Inject.TouchUp(1, Center + new Vector2(200, 0));
        Frame();
        Assert.Equal(["down", "up", "click"], left.Events);
        Assert.Equal(["down", "up", "click"], right.Events);

        var mask = Box(Canvas.Transform, "mask", Vector2.Zero, new Vector2(100, 100));
        mask.AddComponent<Mask>();
        // The child spans 10 to 110 across, but the mask ends at 50. A tap at 80 is therefore on
        // the child yet hidden, and one at 30 is on the part that shows. Only the second may be
        // logged.
        var inner = Box(mask.Transform, "inner", new Vector2(60, 0), new Vector2(100, 100)).AddComponent<PointerLog>();
        Tap(Center + new Vector2(80, 0)); // on the child but outside the mask
        Tap(Center + new Vector2(30, 0));
        Assert.Equal(["down", "up", "click"], inner.Events);
    }

    // Pointer events that all arrive between two frames, as a quick click or a touchpad tap does: "down", "up",
    // "move:DX" (pixels to the right of the button's centre), "frame" (the next frame starts).
    [Theory]
    [InlineData("down up", 1)]
    [InlineData("down move:4 up", 1)]
    [InlineData("down up down up", 2)]
    [InlineData("down up down up down up", 3)]
    [InlineData("down up down frame up", 2)]
    [InlineData("down move:60 up", 1)]
    [InlineData("down move:400 up", 0)]
    public void Pointer_events_within_one_frame_make_exactly_the_clicks_a_player_made(string sequence, int clicks)
    {
        // The button reaches 150 pixels to each side: moves of 4 and 60 stay on it and still
        // click, while 400 leaves it. Here no parent takes drags, so passing the drag threshold
        // does not cancel the press.
        var button = Box(Canvas.Transform, "button", Vector2.Zero, new Vector2(300, 200)).AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        Frame();
        // The position is kept between steps, so an "up" after a "move" releases where the pointer
        // went and not where it was pressed.
        var at = Center;
        foreach (var step in sequence.Split(' '))
        {
            if (step.StartsWith("move:", StringComparison.Ordinal))
            {
                // The number starts after the five characters of "move:" and is parsed the same
                // way on a machine with any regional settings.
                at = Center + new Vector2(float.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture), 0f);
                Input.Inject.PointerMove(at);
            }
            else if (step == "down")
            {
                Input.Inject.PointerDown(at);
            }
            else if (step == "up")
            {
                Input.Inject.PointerUp(at);
            }
            else
            {
                Frame();
            }
        }
        // Handles what is still queued after the last step, such as the "up" that follows a
        // "frame". Without it the count would be read too early.
        Frame();
        Frame();
        Assert.Equal(clicks, count);
    }
}
