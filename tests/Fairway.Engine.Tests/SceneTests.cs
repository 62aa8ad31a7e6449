/*
 * Drives SceneManager by scene name and checks which scenes and objects exist afterwards. The
 * constructor clears the static Recorder.Calls list and registers two scenes, whose build
 * callbacks each make one root object with a Recorder on it. The tests then load, add or unload
 * those scenes and read the result through GameObject.Find, LoadedScenes and the recorded calls. A
 * load that is waited on moves forward only as the test steps Engine, so each async test must step
 * frames before it checks for completion.
 */
namespace Fairway.Engine.Tests;

public class SceneTests : EngineTestBase
{
    public SceneTests()
    {
        // The list is static and outlives a test, while xUnit builds a new instance of this class
        // for each one, so clearing here keeps out calls recorded earlier.
        Recorder.Calls.Clear();
        SceneManager.Register("menu", s => new GameObject("menuRoot").AddComponent<Recorder>());
        SceneManager.Register("course", s => new GameObject("courseRoot").AddComponent<Recorder>());
    }

    [Fact]
    public void A_single_load_replaces_every_scene_but_keeps_surviving_objects()
    {
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var doomed = new GameObject("doomed");

        SceneManager.LoadScene("menu");
        SceneManager.LoadScene("course", LoadSceneMode.Additive);
        Assert.Equal(["menu", "course"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("menu", SceneManager.GetActiveScene()!.Name);

        // With no mode given the load replaces everything, including the copy of "course" added
        // above, so one entry remains and not two.
        SceneManager.LoadScene("course");
        Assert.Equal(["course"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.True(keeper.Alive());
        Assert.False(doomed.Alive());
        Assert.Null(GameObject.Find("menuRoot"));
        Assert.NotNull(GameObject.Find("keeper"));
        // The keeper belongs to a scene of its own, which LoadedScenes did not list above.
        Assert.Equal("DontDestroyOnLoad", keeper.Scene!.Name);
    }

    [Fact]
    public void New_objects_land_in_the_scene_being_built()
    {
        SceneManager.LoadScene("menu");
        SceneManager.LoadScene("course", LoadSceneMode.Additive);
        // The root goes to the scene whose callback is running although "menu" is still the active
        // one; "later" is made outside a build and so falls to the active scene.
        Assert.Equal("course", GameObject.Find("courseRoot")!.Scene!.Name);
        Assert.Equal("menu", new GameObject("later").Scene!.Name);
    }

    [Fact]
    public void An_async_load_reports_progress_and_holds_at_point_nine_until_allowed()
    {
        var op = SceneManager.LoadSceneAsync("menu", LoadSceneMode.Single);
        // Must be set before the first step, or the load could activate within the six frames
        // below.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            Engine.Step(1f / 60f);
            seen.Add(op.Progress);
        }
        Assert.Equal(0.9f, seen[^1], 3);
        // Pairs each reading with the next, five pairs from six readings. Equal neighbours pass,
        // because progress stands still while activation is held.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("menuRoot"));

        op.AllowSceneActivation = true;
        Engine.Step(1f / 60f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("menuRoot"));
    }

    [Fact]
    public void An_additive_completion_runs_after_the_objects_exist_and_before_their_start()
    {
        SceneManager.LoadScene("menu");
        // Lets menuRoot have its first frame before the list is cleared, so its start-up calls do
        // not mix with those of the course.
        Engine.Step(0.01f);
        Recorder.Calls.Clear();
        var op = SceneManager.LoadSceneAsync("course", LoadSceneMode.Additive);
        // Records whether the root could already be found when the handler ran, which gives
        // "completed:True" in the expected order.
        op.Completed += _ => Recorder.Calls.Add("completed:" + (GameObject.Find("courseRoot") != null));
        Engine.RunUntil(() => op.IsDone, 1f);
        // Start comes in a frame after the completion, hence one more step once the operation is
        // done.
        Engine.Step(0.01f);

        var calls = Recorder.Calls.Where(c => !c.StartsWith("menuRoot", StringComparison.Ordinal)).ToList();
        Assert.Equal(["courseRoot.Awake", "courseRoot.OnEnable", "completed:True", "courseRoot.Start"], calls.Take(4));
        Assert.Equal("menu", SceneManager.GetActiveScene()!.Name);
    }

    [Fact]
    public void A_routine_can_wait_for_a_load()
    {
        var go = new GameObject("loader");
        var c = go.AddComponent<Recorder>();
        var done = false;
        System.Collections.IEnumerator Load()
        {
            yield return SceneManager.LoadSceneAsync("course", LoadSceneMode.Additive);
            done = true;
        }
        c.StartCoroutine(Load());
        Assert.True(Engine.RunUntil(() => done, 1f));
        Assert.True(SceneManager.IsLoaded("course"));
    }

    [Fact]
    public void An_unknown_scene_fails_with_a_log_line_and_leaves_nothing_pending()
    {
        var op = SceneManager.LoadSceneAsync("nowhere", LoadSceneMode.Additive);
        var completed = false;
        op.Completed += _ => completed = true;
        // No frame is stepped between the call and these checks, so the failure is immediate, and
        // a handler added after the call has still run.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.True(completed);
        Assert.False(SceneManager.IsBusy);
        Assert.True(Logged(LogLevel.Error, "'nowhere' is not registered"));
        Assert.Null(SceneManager.LoadScene("nowhere"));

        // A failed load must not block the next one, so a valid load is run to its end.
        var next = SceneManager.LoadSceneAsync("course", LoadSceneMode.Additive);
        Assert.True(Engine.RunUntil(() => next.IsDone, 1f));
        Assert.False(next.Failed);
    }

    [Fact]
    public void Unload_by_name_destroys_the_scene_objects()
    {
        SceneManager.LoadScene("menu");
        SceneManager.LoadScene("course", LoadSceneMode.Additive);
        var root = GameObject.Find("courseRoot")!;
        var op = SceneManager.UnloadSceneAsync("course");
        Assert.True(Engine.RunUntil(() => op.IsDone, 1f));
        Assert.False(root.Alive());
        Assert.False(SceneManager.IsLoaded("course"));
        Assert.Contains("courseRoot.OnDestroy", Recorder.Calls);
        // The scene is already gone, so a second unload returns an operation marked as failed and
        // does not throw.
        Assert.True(SceneManager.UnloadSceneAsync("course").Failed);
    }
    [Fact]
    public void Objects_of_a_disposed_engine_read_as_destroyed()
    {
        // Covers a surviving root, a child that survives only through its parent, and an ordinary
        // scene object with a component.
        var survivor = new GameObject("service");
        GameObject.DontDestroyOnLoad(survivor);
        var child = new GameObject("child");
        child.Transform.SetParent(survivor.Transform);
        var inScene = new GameObject("inScene");
        var part = inScene.AddComponent<Recorder>();

        Engine.Dispose();

        Assert.False(survivor.Alive(), "a surviving object must not outlive its engine");
        Assert.False(child.Alive());
        Assert.False(inScene.Alive());
        Assert.False(part.Alive(), "components follow their object");
        Assert.False(inScene.ActiveSelf, "a destroyed object reads as inactive");
    }
}
