/*
 * Covers the small services that game code leans on: seeded random numbers, colour parsing, input
 * and math helpers. The input tests queue events through Input.Inject and then call Engine.Step,
 * since a frame has to begin before the Input state shows them.
 */
using System.Numerics;

namespace Fairway.Engine.Tests;

public class BasicsTests : EngineTestBase
{
    [Fact]
    public void Random_ranges_respect_their_ends_and_a_seed_repeats()
    {
        GameRandom.InitState(42);
        var ints = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 3)).ToArray();
        // The upper end of an integer range is left out, so 3 never appears; 2000 draws make a
        // missing 0, 1 or 2 practically impossible.
        Assert.Equal([0, 1, 2], ints.Distinct().Order());
        var floats = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(-1f, 1f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        Assert.All(Enumerable.Range(0, 200).Select(_ => GameRandom.Value), v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(5, GameRandom.Range(5, 5));

        GameRandom.InitState(42);
        // These integers were the first draws after seeding, so the same seed must give them again
        // from the start.
        Assert.Equal(ints.Take(20), Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 3)));
    }

    [Theory]
    [InlineData("#4CAF50", 0x4C, 0xAF, 0x50, 0xFF)]
    [InlineData("E53935", 0xE5, 0x39, 0x35, 0xFF)]
    [InlineData("#fff", 0xFF, 0xFF, 0xFF, 0xFF)]
    [InlineData("#00000080", 0, 0, 0, 0x80)]
    public void Colors_parse_from_hex(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        // Without alpha digits the colour is opaque, and the three-digit form doubles each digit,
        // f to FF.
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), c);
        // Five digits fit none of the accepted forms; the Try method reports that by returning
        // false.
        Assert.False(Color.TryFromHex("#12345", out _));
    }

    [Fact]
    public void Injected_pointer_events_show_as_edges_in_the_next_frame()
    {
        Input.Inject.PointerDown(new Vector2(10, 20));
        // The event is only queued so far; the button changes with the next Step.
        Assert.False(Input.GetMouseButton(0));
        Engine.Step(0.01f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);

        Input.Inject.PointerMove(new Vector2(15, 20));
        Engine.Step(0.01f);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(5, 0), Input.MouseDelta);

        Input.Inject.PointerUp(new Vector2(15, 20));
        // A single Key call makes a whole press: down in the next frame and up in the one after,
        // as the asserts below show.
        Input.Inject.Key(Key.Escape);
        Input.Inject.Wheel(2f);
        Engine.Step(0.01f);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.Equal(2f, Input.MouseWheel);
        Engine.Step(0.01f);
        Assert.True(Input.GetKeyUp(Key.Escape));
        // The wheel value belongs to one frame and falls back to zero without a new event.
        Assert.Equal(0f, Input.MouseWheel);
    }

    [Fact]
    public void Injected_touches_go_through_their_phases()
    {
        Input.Inject.TouchDown(0, new Vector2(1, 1));
        Input.Inject.TouchDown(1, new Vector2(5, 5));
        Engine.Step(0.01f);
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        Input.Inject.TouchMove(1, new Vector2(7, 5));
        Engine.Step(0.01f);
        // Finger 0 did not move this frame, so its phase turns from Began to Stationary while
        // finger 1 reports a delta of 7 - 5 = 2.
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(new Touch(1, new Vector2(7, 5), new Vector2(2, 0), TouchPhase.Moved), Input.GetTouch(1));

        Input.Inject.TouchUp(0, new Vector2(1, 1));
        Engine.Step(0.01f);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        // A lifted finger stays listed for one frame as Ended, and this step drops it, leaving
        // finger 1.
        Engine.Step(0.01f);
        Assert.Equal(1, Input.TouchCount);
    }

    [Fact]
    public void Math_helpers()
    {
        Assert.Equal(0.5f, MathX.Lerp(0f, 1f, 0.5f));
        // The blend factor is held to 1, so 3 gives the end value and not 3.
        Assert.Equal(1f, MathX.Lerp(0f, 1f, 3f));
        Assert.Equal(2f, MathX.MoveTowards(0f, 5f, 2f));
        // A step of 2 would overshoot from 4 to 6, so the result stops at the target.
        Assert.Equal(5f, MathX.MoveTowards(4f, 5f, 2f));
        // The shorter way counts: 350° is the same as -10°, which is 20° below 10°.
        Assert.Equal(-20f, MathX.DeltaAngle(10f, 350f));
        Assert.True(MathX.Approximately(1f, 1f + 1e-7f));
        Assert.Equal(90f, MathX.Angle(Quaternion.Identity, MathX.Euler(0, 90, 0)), 2);
    }
}
