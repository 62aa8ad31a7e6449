/*
 * Checks that per-run state is one shared instance within a run, and that replacing or disposing
 * the engine disposes it and makes the next lookup build another.
 */
namespace Fairway.Engine.Tests;

public sealed class RunStateTests : EngineTestBase
{
    private sealed class Holder : IDisposable
    {
        /// <summary>
        /// Seven differs from both int's default and the 42 written later, so reading it back
        /// proves the initialiser ran again.
        /// </summary>
        public int Value = 7;
        public bool Disposed;

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_run_keeps_one_instance_and_the_next_engine_starts_from_fresh_values()
    {
        var first = RunState.Of<Holder>();
        first.Value = 42;
        Assert.Same(first, RunState.Of<Holder>());

        using var next = GameEngine.Create(new EngineOptions { Headless = true });
        Assert.True(first.Disposed, "the old run's holder is disposed");
        var fresh = RunState.Of<Holder>();
        Assert.NotSame(first, fresh);
        Assert.Equal(7, fresh.Value);
    }

    [Fact]
    public void Disposing_the_current_engine_ends_its_run()
    {
        var held = RunState.Of<Holder>();
        Engine.Dispose();
        Assert.True(held.Disposed);
        Assert.NotSame(held, RunState.Of<Holder>());
    }
}
