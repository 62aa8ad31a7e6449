using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>Where the running match controller is found; a new run starts without one.</summary>
public static class MatchHost
{
    public static IMatchHost? Current { get => RunState.Of<HostRun>().Current; set => RunState.Of<HostRun>().Current = value; }

    private sealed class HostRun
    {
        public IMatchHost? Current;
    }
}
