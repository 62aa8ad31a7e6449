using System.Diagnostics.Tracing;
using System.Globalization;

namespace Fairway.Bench;

/// <summary>
/// The collections of this process, from the runtime's own events: how many of each generation, and how long each
/// paused the program (from the suspension to the restart). <see cref="Since"/> sums them from a mark on.
/// </summary>
internal sealed class GcWatch : EventListener
{
    private const int SuspendBegin = 9;
    private const int RestartEnd = 3;
    private const int GcStart = 1;
    private const int HeapStats = 4;
    private static readonly Lazy<GcWatch> Instance = new(() => new GcWatch());
    private readonly Lock _gate = new();
    private readonly List<(int Generation, double PauseMs, long Promoted)> _collections = [];
    private int _generation = -1;
    private long _promoted;
    private DateTime _suspended;

    public static GcWatch Shared => Instance.Value;

    /// <summary>A mark to count from: the collections seen so far, and the bytes allocated so far.</summary>
    public (int Seen, long Allocated) Mark()
    {
        lock (_gate)
        {
            return (_collections.Count, GC.GetTotalAllocatedBytes(false));
        }
    }

    /// <summary>What happened since <paramref name="mark"/>.</summary>
    public Collections Since((int Seen, long Allocated) mark)
    {
        long allocated = GC.GetTotalAllocatedBytes(false) - mark.Allocated;
        lock (_gate)
        {
            var taken = _collections.Skip(mark.Seen).ToList();
            return new Collections(
                taken.Count(c => c.Generation == 0), taken.Count(c => c.Generation == 1), taken.Count(c => c.Generation >= 2),
                taken.Count == 0 ? 0 : taken.Max(c => c.PauseMs), taken.Count == 0 ? 0 : taken.Average(c => c.PauseMs),
                taken.Count == 0 ? 0 : (long)taken.Average(c => c.Promoted), allocated);
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Informational, (EventKeywords)1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        switch (e.EventId)
        {
            case GcStart when e.Payload is { Count: > 1 } p && p[1] is uint depth:
                _generation = (int)depth;
                break;
            case HeapStats when e.Payload is { Count: > 3 } p && p[1] is ulong toGen1 && p[3] is ulong toGen2:
                _promoted = (long)(toGen1 + toGen2);
                break;
            case SuspendBegin:
                _suspended = e.TimeStamp;
                break;
            case RestartEnd when _suspended != default:
                lock (_gate)
                {
                    // A suspension without a collection (a debugger's, a thread dump's) has no generation: not counted.
                    if (_generation >= 0)
                    {
                        _collections.Add((_generation, (e.TimeStamp - _suspended).TotalMilliseconds, _promoted));
                    }
                }

                _generation = -1;
                _suspended = default;
                break;
        }
    }

    /// <summary>Collections of each generation, the longest and the mean pause, the bytes each kept alive (promoted), and the bytes allocated meanwhile.</summary>
    public readonly record struct Collections(int Gen0, int Gen1, int Gen2, double LongestMs, double MeanMs, long MeanPromoted, long Allocated)
    {
        public string Describe(long calls) => string.Create(CultureInfo.InvariantCulture,
            $"{Gen0}/{Gen1}/{Gen2} collections of gen 0/1/2, longest pause {LongestMs:F1} ms, mean {MeanMs:F1} ms, {MeanPromoted / 1e6:F1} MB promoted a collection, {Allocated / (double)Math.Max(1, calls):F0} bytes allocated a call");
    }
}
