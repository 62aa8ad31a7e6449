namespace Fairway.Bench;

/// <summary>
/// Runs one measurement by name (or "all"). Each mode measures our code and a baseline in the same run and
/// ends with one line: BENCH mode ratio=ours/base ours=value base=value unit=unit.
/// </summary>
internal static class Program
{
    // One line per mode: name and entry point.
    private static readonly (string Name, Func<int> Run)[] Modes =
    [
        ("frame", FrameBench.Run),
    ];

    private static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        if (mode == "all")
        {
            var rc = 0;
            foreach (var (_, run) in Modes)
            {
                rc = Math.Max(rc, run());
            }
            return rc;
        }
        foreach (var (name, run) in Modes)
        {
            if (name == mode)
            {
                return run();
            }
        }
        Console.Error.WriteLine($"Usage: bench MODE   (modes: {string.Join(", ", Modes.Select(m => m.Name))}, all)");
        return 2;
    }
}
