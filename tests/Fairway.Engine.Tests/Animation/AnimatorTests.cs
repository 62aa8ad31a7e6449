/*
 * Drives an Animator through whole engine frames of 1/60 s and checks where clip tracks and events
 * land, then does the same for a LookAtConstraint. Chest builds a small object tree with the
 * OpenClip clip on its root, and the tests call Play, run a counted number of frames and read
 * transforms, StateTime or the EventLog. The log sits on the same object as the animator, so clip
 * events reach its methods by name.
 */
using System.Numerics;
using Fairway.Engine.Animation;
using Fairway.Engine.Tweening;

namespace Fairway.Engine.Tests.Animation;

public class AnimatorTests : EngineTestBase
{
    /// <summary>
    /// A one-second clip with three tracks and two events, as no key lies beyond 1 s. The position
    /// track moves the animated object itself, while "lid" and "lid/glow" are paths through its
    /// children, so those names must match the objects built in Chest.
    /// </summary>
    private static AnimationClip OpenClip() => new AnimationClip("open")
        .Position("", 0f, Vector3.Zero)
        .Position("", 1f, new Vector3(10, 0, 0))
        .Scale("lid", 0f, Vector3.One)
        .Scale("lid", 1f, new Vector3(2, 2, 2), Ease.Linear)
        .Active("lid/glow", 0f, false)
        .Active("lid/glow", 0.6f, true)
        .Event(0.5f, nameof(EventLog.openBox))
        .Event(0.8f, nameof(EventLog.Say), "hello");

    private (GameObject Chest, Animator Animator, EventLog Log) Chest()
    {
        var chest = new GameObject("chest");
        var lid = new GameObject("lid");
        lid.Transform.SetParent(chest.Transform);
        var glow = new GameObject("glow");
        glow.Transform.SetParent(lid.Transform);
        var log = chest.AddComponent<EventLog>();
        var animator = chest.AddComponent<Animator>();
        animator.DefaultState = "";
        animator.AddClip(OpenClip());
        return (chest, animator, log);
    }

    [Fact]
    public void An_event_at_half_a_second_calls_its_method_once_on_the_thirtieth_frame()
    {
        var (_, animator, log) = Chest();
        animator.Play("open");
        int startFrame = Time.FrameCount;
        Engine.RunFrames(90);

        // 0.5 s at 60 frames a second is 30 frames. The list holds that single entry although 90
        // frames ran, which also shows that the event does not fire again after the clip has
        // ended.
        Assert.Equal([startFrame + 30], log.OpenFrames);
        Assert.Equal(["hello"], log.Said);
        Assert.False(animator.IsPlaying, "a clip that does not loop ends");
    }

    [Fact]
    public void Tracks_pose_the_object_and_its_children_along_the_clip()
    {
        var (chest, animator, _) = Chest();
        animator.Play("open");
        Engine.RunFrames(30);
        var lid = chest.Transform.Find("lid")!;
        // Thirty frames are half of the clip: x is half of 10, and the scale is halfway from 1 to
        // 2.
        Assert.Equal(5f, chest.Transform.LocalPosition.X, 1);
        Assert.Equal(1.5f, lid.LocalScale.X, 1);
        Assert.False(lid.Find("glow")!.GameObject.ActiveSelf);
        // Frame 40 is at about 0.67 s, just past the glow's key at 0.6 s; at frame 30 it was still
        // off.
        Engine.RunFrames(10);
        Assert.True(lid.Find("glow")!.GameObject.ActiveSelf, "the glow switches on at 0.6 s");
        Engine.RunFrames(60);
        Assert.Equal(new Vector3(10, 0, 0), chest.Transform.LocalPosition);
    }

    [Fact]
    public void Playing_a_state_by_name_restarts_it_and_its_events()
    {
        var (chest, animator, log) = Chest();
        animator.Play("open");
        Engine.RunFrames(40);
        animator.Play("open");
        Engine.RunFrames(1);
        Assert.Equal(1f / 60f, animator.StateTime, 4);
        // One frame after the restart x is 10 × 1/60, so the clip began again from 0 instead of
        // going on from frame 40.
        Assert.Equal(10f / 60f, chest.Transform.LocalPosition.X, 3);
        Engine.RunFrames(40);
        // The first run fired at its frame 30 of 40, and the second at frame 30 of the 41 since
        // the restart.
        Assert.Equal(2, log.OpenFrames.Count);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_every_round_and_disabling_stops_it()
    {
        var go = new GameObject("flag");
        var log = go.AddComponent<EventLog>();
        var animator = go.AddComponent<Animator>();
        animator.AddState("wave", new AnimationClip("wave", loop: true) { Length = 0.25f }.Event(0.1f, nameof(EventLog.openBox)));
        Engine.RunFrames(60);
        // Rounds of 0.25 s put the event at 0.1, 0.35, 0.6 and 0.85 s, four times in one second.
        Assert.Equal(4, log.OpenFrames.Count);

        animator.Enabled = false;
        Engine.RunFrames(60);
        Assert.Equal(4, log.OpenFrames.Count);
        animator.Enabled = true;
        // Fifteen frames are exactly one round of 0.25 s, so one more event is due wherever in the
        // round the clip was halted.
        Engine.RunFrames(15);
        Assert.Equal(5, log.OpenFrames.Count);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_the_playing_one_goes_on()
    {
        var (_, animator, _) = Chest();
        animator.Play("open");
        animator.Play("shut");
        Assert.Equal("open", animator.CurrentState);
        Assert.True(Logged(LogLevel.Warn, "no state \"shut\""));
    }

    [Fact]
    public void A_look_at_constraint_turns_its_object_only_while_active()
    {
        var camera = new GameObject("camera");
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(10, 0, 0);
        var look = camera.AddComponent<LookAtConstraint>();
        look.Target = ball.Transform;
        Engine.RunFrames(1);
        Assert.Equal(Vector3.UnitZ, camera.Transform.Forward);

        look.IsActive = true;
        Engine.RunFrames(1);
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Transform.Forward) < 1e-4f, $"forward {camera.Transform.Forward}");
        look.IsActive = false;
        ball.Transform.Position = new Vector3(0, 0, -10);
        // The ball has moved behind the camera, yet the camera keeps the direction it had when the
        // constraint was switched off.
        Engine.RunFrames(1);
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Transform.Forward) < 1e-4f);
    }
}

/// <summary>The receiving end of clip events (names as a scene would bind them).</summary>
public class EventLog : Component
{
    public List<int> OpenFrames { get; } = [];

    public List<string> Said { get; } = [];

#pragma warning disable IDE1006, CA1707 // event names as the scene binds them
    public void openBox() => OpenFrames.Add(Time.FrameCount);
#pragma warning restore IDE1006, CA1707

    public void Say(string what) => Said.Add(what);
}
