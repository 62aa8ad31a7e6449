/*
 * Checks how SceneLoadManage opens and closes scenes. The constructor registers three scenes of
 * one root object each and loads the menu, so each test starts from a running scene. The tests
 * record frame numbers and scene states inside the callbacks and then advance the engine, because
 * the order of progress, activation and completion is what matters. Single loads replace the scene
 * and wait for each other; additive ones run side by side.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class SceneLoadManageTests : FoundationTestBase
{
    public SceneLoadManageTests()
    {
        SceneManager.Register("menuScene", _ => new GameObject("menuRoot"));
        SceneManager.Register("matchScene", _ => new GameObject("matchRoot"));
        SceneManager.Register("finishScene", _ => new GameObject("finishRoot"));
        SceneManager.LoadScene("menuScene", LoadSceneMode.Single);
    }

    [Fact]
    public void A_single_load_reports_one_hundred_steps_one_per_frame_before_the_scene_activates()
    {
        var steps = new List<(float Value, int Frame, bool Loaded)>();
        var completedAt = -1;
        // The scene's state is captured at the moment of each step, since by the time the list is
        // checked the scene is loaded.
        SceneLoadManage.Instance.OpenSceneBySingle("matchScene",
            () => completedAt = Time.FrameCount,
            p => steps.Add((p, Time.FrameCount, SceneManager.IsLoaded("matchScene"))));

        Assert.True(Engine.RunUntil(() => completedAt >= 0, 10f));
        Assert.Equal(100, steps.Count);
        for (var i = 0; i < steps.Count; i++)
        {
            // Steps run from 0.01 to 1.00. Even at the last one the scene is not loaded yet, so
            // activation follows the full bar.
            Assert.Equal((i + 1) / 100f, steps[i].Value);
            Assert.False(steps[i].Loaded, "the scene waits until the bar is full");
            if (i > 0)
            {
                // Consecutive frame numbers mean no two steps share a frame and none is skipped.
                Assert.Equal(steps[i - 1].Frame + 1, steps[i].Frame);
            }
        }
        Assert.True(SceneManager.IsLoaded("matchScene"));
        Assert.False(SceneManager.IsLoaded("menuScene"));
        Assert.False(SceneLoadManage.Instance.isLoadingScene);
    }

    [Fact]
    public void A_second_single_load_waits_for_the_first_to_finish()
    {
        var order = new List<string>();
        var firstDoneFrame = -1;
        var secondFirstStep = -1;
        SceneLoadManage.Instance.OpenSceneBySingle("matchScene", () =>
        {
            order.Add("first done");
            firstDoneFrame = Time.FrameCount;
        }, _ => { });
        // Requested while the first load is still running: it must be neither dropped nor run
        // beside it.
        SceneLoadManage.Instance.OpenSceneBySingle("finishScene", () => order.Add("second done"), _ =>
        {
            // Keeps the frame of the first step only; the later steps would overwrite it.
            if (secondFirstStep < 0)
            {
                secondFirstStep = Time.FrameCount;
            }
        });

        Assert.True(Engine.RunUntil(() => order.Count == 2, 20f));
        Assert.Equal(["first done", "second done"], order);
        Assert.True(secondFirstStep > firstDoneFrame, "the second load starts in a later frame");
        Assert.True(SceneManager.IsLoaded("finishScene"));
    }

    [Fact]
    public void Without_a_progress_callback_the_completion_comes_after_one_frame()
    {
        var start = Time.FrameCount;
        var doneAt = -1;
        SceneLoadManage.Instance.OpenSceneBySingle("matchScene", () => doneAt = Time.FrameCount);
        // Three frames leave room for a late completion, so the check proves it came after exactly
        // one.
        Engine.RunFrames(3);
        Assert.Equal(start + 1, doneAt);
    }

    [Fact]
    public void Additive_opens_run_side_by_side_and_log_before_their_completion()
    {
        var done = new List<string>();
        var progressCalls = 0;
        SceneLoadManage.Instance.OpenSceneByAdditive("matchScene", () =>
        {
            // Checked inside the callback, because afterwards it couldn't be told whether the log
            // or the completion came first.
            Assert.True(Logged("openSceneSuccess=>>>  matchScene  "));
            done.Add("matchScene");
        }, _ => progressCalls++);
        SceneLoadManage.Instance.OpenSceneByAdditive("finishScene", () => done.Add("finishScene"));

        // No frame has run yet, so the start is logged within the call itself.
        Assert.True(Logged("openScene=>>>matchScene  "));
        Assert.True(Engine.RunUntil(() => done.Count == 2, 10f));
        // An additive open accepts a progress callback but doesn't call it.
        Assert.Equal(0, progressCalls);
        Assert.True(SceneManager.IsLoaded("menuScene"), "an additive open keeps the scenes below it");

        SceneLoadManage.Instance.CloseScene("finishScene");
        Engine.RunFrames(2);
        Assert.False(SceneManager.IsLoaded("finishScene"));
    }

    [Fact]
    public void An_unknown_scene_gives_the_loader_back()
    {
        SceneLoadManage.Instance.OpenSceneBySingle("nowhere", () => Assert.Fail("no completion for a failed load"), _ => { });
        Engine.RunFrames(3);
        // The flag must drop after a failure too, or later single loads would wait for a load that
        // never ends.
        Assert.False(SceneLoadManage.Instance.isLoadingScene);
        Assert.True(Logged("openSceneFail=>>>"));
    }
}
