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
    private const int SuspendEnd = 8;
    private const int RestartEnd = 3;
    private const int GcStart = 1;
    private const int HeapStats = 4;
    private const int AllocationTick = 10;
    // FAIRWAY_BENCH_ALLOCATIONS=1: the runtime's samples of what is allocated (one every 100 KB), by type, printed
    // at each phase's end.
    private static readonly bool SampleAllocations = Environment.GetEnvironmentVariable("FAIRWAY_BENCH_ALLOCATIONS") == "1";
    private readonly Dictionary<string, long> _sampled = [];
    private static readonly Lazy<GcWatch> Instance = new(() => new GcWatch());
    private readonly Lock _gate = new();
    private readonly List<(int Generation, double PauseMs, double SuspendMs, long Promoted)> _collections = [];
    private double _suspendMs;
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
            if (SampleAllocations)
            {
                long total = _sampled.Values.Sum();
                foreach (var (type, bytes) in _sampled.OrderByDescending(t => t.Value).Take(25))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated: {100.0 * bytes / Math.Max(1, total),5:F1}% {type}"));
                }

                _sampled.Clear();
            }

            var taken = _collections.Skip(mark.Seen).ToList();
            return new Collections(
                taken.Count(c => c.Generation == 0), taken.Count(c => c.Generation == 1), taken.Count(c => c.Generation >= 2),
                taken.Count == 0 ? 0 : taken.Max(c => c.PauseMs), taken.Count == 0 ? 0 : taken.Average(c => c.PauseMs), taken.Count == 0 ? 0 : taken.Average(c => c.SuspendMs),
                taken.Count == 0 ? 0 : (long)taken.Average(c => c.Promoted), allocated, GC.GetGCMemoryInfo().TotalCommittedBytes);
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, SampleAllocations ? EventLevel.Verbose : EventLevel.Informational, (EventKeywords)1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        switch (e.EventId)
        {
            case AllocationTick when e.Payload is { } p && e.PayloadNames is { } names:
                lock (_gate)
                {
                    string type = p[names.IndexOf("TypeName")] as string ?? "?";
                    _sampled[type] = _sampled.GetValueOrDefault(type) + Convert.ToInt64(p[names.IndexOf("AllocationAmount")], CultureInfo.InvariantCulture);
                }

                break;
            case GcStart when e.Payload is { Count: > 1 } p && p[1] is uint depth:
                _generation = (int)depth;
                break;
            case HeapStats when e.Payload is { Count: > 3 } p && p[1] is ulong toGen1 && p[3] is ulong toGen2:
                _promoted = (long)(toGen1 + toGen2);
                break;
            case SuspendBegin:
                _suspended = e.TimeStamp;
                break;
            case SuspendEnd when _suspended != default:
                _suspendMs = (e.TimeStamp - _suspended).TotalMilliseconds;
                break;
            case RestartEnd when _suspended != default:
                lock (_gate)
                {
                    // A suspension without a collection (a debugger's, a thread dump's) has no generation: not counted.
                    if (_generation >= 0)
                    {
                        _collections.Add((_generation, (e.TimeStamp - _suspended).TotalMilliseconds, _suspendMs, _promoted));
                    }
                }

                _generation = -1;
                _suspended = default;
                break;
        }
    }

    /// <summary>
    /// Collections of each generation, the longest and the mean pause, the bytes each kept alive (promoted), the bytes
    /// allocated meanwhile and the memory the collector holds at the end.
    /// </summary>
    public readonly record struct Collections(int Gen0, int Gen1, int Gen2, double LongestMs, double MeanMs, double MeanSuspendMs, long MeanPromoted, long Allocated, long Committed)
    {
        public string Describe(long calls) => string.Create(CultureInfo.InvariantCulture,
            $"{Gen0}/{Gen1}/{Gen2} collections of gen 0/1/2, longest pause {LongestMs:F1} ms, mean {MeanMs:F1} ms ({MeanSuspendMs:F1} of it stopping the threads), {MeanPromoted / 1e6:F1} MB promoted a collection, {Allocated / (double)Math.Max(1, calls):F0} bytes allocated a call, {Committed / 1e6:F0} MB committed");
    }
}
