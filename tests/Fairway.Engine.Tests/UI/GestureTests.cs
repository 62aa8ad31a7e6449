/*
 * Checks how mouse input is turned into touches: the wheel becomes a two-finger pinch, a
 * right-button drag a twist, and the left button touch 0. Input is queued through Input.Inject and
 * takes effect when Frame or Engine.RunFor advances the engine, so the number of frames between
 * steps matters. TwoFingerPad records what a two-finger control would see, while PointerLog lists
 * the events an object receives.
 */
using System.Numerics;
using Fairway.Engine.UI;

namespace Fairway.Engine.Tests.UI;

public class GestureTests : UiTestBase
{
    /// <summary>A map area that reads two fingers the way the course preview does.</summary>
    private sealed class TwoFingerPad : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Each finger is a pointer with a drag of its own, so one two-finger gesture counts two
        /// begins and two ends.
        /// </summary>
        public int Begins;
        public int Ends;
        public List<float> VerticalGaps { get; } = [];
        public List<float> HorizontalOffsets { get; } = [];

        public void OnBeginDrag(PointerEventData e) => Begins++;

        public void OnDrag(PointerEventData e)
        {
            // With one finger down there is no gap to measure, so such drags are left out of both
            // lists.
            if (Input.TouchCount != 2)
            {
                return;
            }
            var (a, b) = (Input.GetTouch(0).Position, Input.GetTouch(1).Position);
            // The fingers are ordered by height and not by touch number, so the gap is never
            // negative and the offset is that of the upper finger against the lower one.
            var (lower, upper) = a.Y <= b.Y ? (a, b) : (b, a);
            VerticalGaps.Add(upper.Y - lower.Y);
            HorizontalOffsets.Add(upper.X - lower.X);
        }

        public void OnEndDrag(PointerEventData e) => Ends++;
    }

    [Fact]
    public void The_wheel_pinches_two_fingers_apart_and_lets_go_when_it_rests()
    {
        var pad = Box(Canvas.Transform, "map", Vector2.Zero, new Vector2(700, 1200)).AddComponent<TwoFingerPad>();
        // The pointer is placed first, since the emulated fingers go down around it.
        Input.Inject.PointerMove(Center);
        Frame();
        Input.Inject.Wheel(1);
        Frame();
        Assert.Equal(2, Input.TouchCount);
        Frame(); // both fingers nudge past the drag threshold: the drags begin
        Assert.Equal(2, pad.Begins);
        Input.Inject.Wheel(2);
        Frame();
        Assert.True(pad.VerticalGaps.Count > 0 && pad.VerticalGaps[^1] > pad.VerticalGaps[0], "spreading fingers zoom in");
        // The fingers start 120 above and 120 below the pointer. Three wheel steps in all move
        // each finger by 25 a step, so the gap ends at 240 + 150 = 390.
        Assert.Equal(240f + (3 * 2 * 25f), pad.VerticalGaps[^1], 2); // both queued steps counted, both fingers move
        Assert.All(pad.HorizontalOffsets, x => Assert.Equal(0f, x));
        // Half a second without a wheel step is long enough for the fingers to be lifted, which
        // also ends both drags.
        Engine.RunFor(0.5f);
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(2, pad.Ends);
    }

    [Fact]
    public void A_right_button_drag_twists_the_upper_finger_sideways()
    {
        var pad = Box(Canvas.Transform, "map", Vector2.Zero, new Vector2(700, 1200)).AddComponent<TwoFingerPad>();
        Input.Inject.PointerDown(Center, button: 1);
        Frame();
        Frame();
        Input.Inject.PointerMove(Center + new Vector2(80, 30));
        Frame();
        Assert.Equal(80f, pad.HorizontalOffsets[^1], 2);
        // The fingers stand 90 above and 90 below the pointer. It also rose by 30 pixels, yet the
        // gap stays 180: only the sideways part of the move changes how the fingers stand to each
        // other.
        Assert.Equal(180f, pad.VerticalGaps[^1], 2); // the gap does not change: no zoom
        Input.Inject.PointerUp(Center + new Vector2(80, 30), button: 1);
        Frame();
        Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(2, pad.Ends);
    }

    [Fact]
    public void The_wheel_over_a_scroll_view_scrolls_instead_of_pinching()
    {
        var view = Box(Canvas.Transform, "view", Vector2.Zero, new Vector2(300, 400));
        var scroll = view.AddComponent<ScrollRect>();
        var content = (RectTransform)Box(view.Transform, "content", Vector2.Zero, Vector2.Zero).Transform;
        // The content hangs from the top edge and is 2000 high in a view of 400, so there is ample
        // room to scroll before an end is reached.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        scroll.Content = content;
        Input.Inject.PointerMove(Center);
        Frame();
        Input.Inject.Wheel(-2); // towards the player: down the list
        Frame();
        Assert.Equal(0, Input.TouchCount);
        // Two steps of 40 each. A positive Y lifts the content, which brings its lower part into
        // view.
        Assert.Equal(80f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_held_left_button_is_touch_0_and_drags_like_a_finger()
    {
        var pad = Box(Canvas.Transform, "pad", Vector2.Zero, new Vector2(400, 400)).AddComponent<PointerLog>();
        Input.Inject.PointerDown(Center);
        Frame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Input.Inject.PointerMove(Center + new Vector2(0, 50));
        Frame();
        Assert.Equal(new Vector2(0, 50), Input.GetTouch(0).DeltaPosition);
        Input.Inject.PointerUp(Center + new Vector2(0, 50));
        Frame();
        Frame();
        Assert.Equal(0, Input.TouchCount);
        // The move of 50 pixels passed the drag threshold, so there is no click, and the release
        // is reported before the end of the drag.
        Assert.Equal(["down", "begin", "drag", "up", "end"], pad.Events);
    }

    [Fact]
    public void The_fingers_of_an_emulated_gesture_press_and_tap_nothing_away_from_the_pointer()
    {
        // Buttons where a twist's fingers (90 above and below the pointer) and a pinch's (120) go down.
        var logs = new[] { 90f, -90f, 120f, -120f }
            .Select(dy => Box(Canvas.Transform, $"button{dy}", new Vector2(0, dy), new Vector2(300, 16)).AddComponent<PointerLog>())
            .ToArray();
        // The buttons are only 16 high and the nearest ones span 82 to 98 from the centre, so the
        // pointer itself touches none of them. Whatever they log comes from the emulated fingers.
        Input.Inject.PointerMove(Center);
        Frame();
        // A right click, a right press held for a moment, and a wheel step left to rest.
        Input.Inject.PointerDown(Center, button: 1);
        // Press and release both arrive before the next frame, the shortest right click there can
        // be.
        Input.Inject.PointerUp(Center, button: 1);
        Frame();
        Frame();
        Input.Inject.PointerDown(Center, button: 1);
        Engine.RunFor(0.3f);
        Input.Inject.PointerUp(Center, button: 1);
        Frame();
        Input.Inject.Wheel(1);
        Engine.RunFor(0.6f);
        Assert.Equal(0, Input.TouchCount);
        foreach (var log in logs)
        {
            Assert.DoesNotContain("down", log.Events);
            Assert.DoesNotContain("up", log.Events);
            Assert.DoesNotContain("click", log.Events);
        }
        // The first button lies 90 above the centre, under the upper finger of the twist. Without
        // this check the test would also pass if no fingers were emulated at all.
        Assert.Contains("begin", logs[0].Events); // they still drag what lies under them, as two fingers would
    }
}
