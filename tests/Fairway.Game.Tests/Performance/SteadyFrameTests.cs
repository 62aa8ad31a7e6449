using Fairway.Engine;
using Fairway.Game.Tests.Meta;

namespace Fairway.Game.Tests.Performance;

/// <summary>
/// Frames of the steady menu allocate nothing: layouts, the UI walk, pointer routing and the loop reuse what
/// they need. Once a second the game's pulse and its store save do allocate (the clock's event, the records'
/// JSON), so those frames are allowed. Counted with the thread's allocation counter, which is exact and the same
/// on every run; no timing.
/// </summary>
public sealed class SteadyMenuFrameTests : MenuFixture
{
    [Fact]
    public void The_steady_menu_allocates_only_in_the_once_a_second_frames()
    {
        Engine.RunFor(5f);
        Assert.InRange(SteadyFrames.AllocatingFrames(Engine, 600), 0, 2 * 10);
    }
}

internal static class SteadyFrames
{
    /// <summary>How many of the next <paramref name="frames"/> frames (at 60 a second) allocate at all.</summary>
    public static int AllocatingFrames(GameEngine engine, int frames)
    {
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(1f / 60f);
            if (GC.GetAllocatedBytesForCurrentThread() != before)
            {
                allocating++;
            }
        }
        return allocating;
    }
}

/// <summary>An idle match: the guided match on the course, waiting at its first tip for the player's aim.</summary>
public sealed class IdleMatchFrameTests : Fairway.Game.Tests.Match.MatchSceneFixture
{
    [Fact]
    public void An_idle_match_allocates_only_in_the_once_a_second_frames()
    {
        Fairway.Game.Match.noobViewManage.StartGuidedMatch();
        Engine.RunFor(10f);
        Assert.True(SceneManager.IsLoaded(Fairway.Game.Foundation.GameScenes.MainScene), "the match runs");
        Assert.InRange(SteadyFrames.AllocatingFrames(Engine, 600), 0, 2 * 10);
    }
}
