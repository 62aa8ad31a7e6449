/*
 * Pins the order and timing of component callbacks, from waking to destruction, along with name
 * lookup and host messages. Tests attach a Recorder, which adds "object.Callback" strings to a
 * static list, then advance frames through the Engine inherited from the base class and compare
 * the list with the expected sequence. Because the list is static it outlives a test, so the
 * constructor, which xUnit runs before each test, empties it.
 */
namespace Fairway.Engine.Tests;

public class LifecycleTests : EngineTestBase
{
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Creation_enable_and_start_come_before_the_first_update()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Calls);

        // Awake and OnEnable ran inside AddComponent; Start waits for the first frame and runs
        // just before the first Update.
        Engine.Step(0.01f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_activated()
    {
        var go = new GameObject("a");
        // Deactivated before the component is added, because AddComponent on an active object
        // wakes the component at once.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        Engine.Step(0.01f);
        Assert.Empty(Recorder.Calls);

        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Calls);
        go.SetActive(false);
        Assert.Equal("a.OnDisable", Recorder.Calls[^1]);
    }

    [Fact]
    public void A_child_follows_its_parents_active_state()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        Recorder.Calls.Clear();

        parent.SetActive(false);
        // The child's own flag stays on while the parent is off. That is why reactivating the
        // parent brings the child back, with OnEnable but no second Awake.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(["c.OnDisable"], Recorder.Calls);
        parent.SetActive(true);
        Assert.Equal(["c.OnDisable", "c.OnEnable"], Recorder.Calls);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_the_object_then_reads_as_absent()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Engine.Step(0.01f);
        Recorder.Calls.Clear();

        // Destroy only schedules: the object still counts as alive and gets one more Update and
        // LateUpdate before it is disabled and destroyed.
        GameObject.Destroy(go);
        Assert.True(go.Alive());
        Assert.Empty(Recorder.Calls);

        Engine.Step(0.01f);
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Recorder.Calls);
        Assert.False(go.Alive());
        Assert.False(r.Alive());
        Assert.True(GameObject.IsNullOrDestroyed(go));
        Assert.Null(GameObject.Find("a"));

        Engine.Step(0.01f);
        Assert.Equal(4, Recorder.Calls.Count);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        // No frame is stepped here, so the child's OnDestroy must have run before this call
        // returns.
        GameObject.DestroyImmediate(parent);
        Assert.False(child.Alive());
        Assert.Contains("c.OnDestroy", Recorder.Calls);
        Assert.DoesNotContain(parent, SceneManager.GetActiveScene()!.RootObjects);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_others_still_run()
    {
        var bad = new GameObject("bad");
        bad.AddComponent<Recorder>().ThrowInUpdate = true;
        var good = new GameObject("good");
        good.AddComponent<Recorder>();

        Engine.RunFrames(2);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "good.Update"));
        // LateUpdate in both frames shows that the failing Update neither ends the frame for its
        // own component nor takes it out of the next one.
        Assert.Equal(2, Recorder.Calls.Count(c => c == "bad.LateUpdate"));
        Assert.True(Logged(LogLevel.Error, "bad: Recorder.Update failed"));
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_callbacks()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Enabled = false;
        Engine.RunFrames(2);
        // Start is missing because the component was switched off before its first frame; it runs
        // later, in the first frame with the component enabled.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], Recorder.Calls);
        r.Enabled = true;
        Engine.Step(0.01f);
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Recorder.Calls.Skip(3));
    }

    [Fact]
    public void Find_sees_only_active_objects_and_paths_walk_down()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(mid.Transform);

        Assert.Same(leaf, GameObject.Find("leaf"));
        Assert.Same(leaf, GameObject.Find("root/mid/leaf"));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        // The leaf's own flag is untouched, yet an inactive ancestor hides it from the global
        // search. The search from a transform still reaches it.
        mid.SetActive(false);
        Assert.Null(GameObject.Find("leaf"));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
    }

    [Fact]
    public void Host_messages_from_another_thread_run_between_frames_on_the_named_object()
    {
        var go = new GameObject("MiniBridgeManage");
        var receiver = go.AddComponent<MessageReceiver>();
        var t = new Thread(() => Engine.PostHostMessage("MiniBridgeManage", "SetTapTapData", "{\"x\":1}"));
        t.Start();
        // Joining makes sure the message has been posted, so the null below proves that posting
        // only queues it until the next step.
        t.Join();
        Assert.Null(receiver.Got);
        Engine.Step(0.01f);
        Assert.Equal("{\"x\":1}", receiver.Got);

        Engine.PostHostMessage("nobody", "SetTapTapData", "x");
        Engine.Step(0.01f);
        Assert.True(Logged(LogLevel.Warn, "nobody"));
    }

    public class MessageReceiver : Component
    {
        public string? Got { get; private set; }

        /// <summary>
        /// Reached through the method name in the posted message, so renaming it means changing
        /// that string too.
        /// </summary>
        public void SetTapTapData(string json) => Got = json;
    }
}
