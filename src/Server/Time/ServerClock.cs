namespace Fairway.Server.Time;

/// <summary>The server's notion of now, in milliseconds since 1970 UTC. Every timer and reset reads it.</summary>
public abstract class ServerClock
{
    public abstract long NowMs { get; }

    public DateTime UtcNow => DateTime.UnixEpoch.AddMilliseconds(NowMs);

    /// <summary>The wall clock.</summary>
    public static ServerClock System { get; } = new SystemServerClock();

    private sealed class SystemServerClock : ServerClock
    {
        public override long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    }
}

/// <summary>A clock that stands still until moved, so tests can step past chest timers and daily resets.</summary>
public sealed class ManualClock : ServerClock
{
    private long _nowMs;

    public ManualClock(long startMs) => _nowMs = startMs;

    public ManualClock(DateTime utc) : this(new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeMilliseconds())
    {
    }

    public override long NowMs => Interlocked.Read(ref _nowMs);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _nowMs, (long)by.TotalMilliseconds);

    public void Set(long ms) => Interlocked.Exchange(ref _nowMs, ms);
}
