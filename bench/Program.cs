namespace Fairway.Bench;

internal static class Program
{
    // One line per mode; each mode ends with exactly one BENCH line.
    private static readonly Dictionary<string, Func<string[], int>> Modes = new(StringComparer.Ordinal)
    {
        ["server"] = ServerBench.Run,
    };

    private static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "all";
        if (mode == "all")
        {
            int worst = 0;
            foreach (var run in Modes.Values)
            {
                worst = Math.Max(worst, run(args));
            }

            return worst;
        }

        if (!Modes.TryGetValue(mode, out var modeRun))
        {
            Console.Error.WriteLine("unknown mode " + mode + "; modes: all, " + string.Join(", ", Modes.Keys));
            return 2;
        }

        return modeRun(args);
    }
}
