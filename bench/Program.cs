namespace Fairway.Bench;

/// <summary>
/// Runs one measurement by name (or "all"). Each mode measures our code and a baseline in the same run and
/// ends with one line: BENCH mode ratio=ours/base ours=value base=value unit=unit.
/// </summary>
internal static class Program
{
    // One line per mode: name and entry point (the arguments after the mode name).
    private static readonly (string Name, Func<string[], int> Run)[] Modes =
    [
        ("frame", _ => FrameBench.Run()),
        ("physics", _ => PhysicsBench.Run()),
        ("protocol", _ => ProtocolBench.Run()),
        ("server", ServerBench.Run),
        ("matches", MatchesBench.Run),
        ("sync", SyncBench.Run),
        ("ui", _ => UiBench.Run()),
        ("startup", StartupBench.Run),
        ("match", MatchBench.Run),
    ];

    // The client sides of the server benches, run as child processes of the bench (not modes of their own).
    private static readonly (string Name, Func<string[], int> Run)[] ChildModes =
    [
        ("server-clients", ServerBench.ClientSide),
        ("matches-clients", MatchesBench.ClientSide),
    ];

    private static int Main(string[] args)
    {
        // The game's folders and font, as the program has them.
        Desktop.ProgramIdentity.Apply();
        var mode = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 1 ? args[1..] : [];
        if (mode == "all")
        {
            var rc = 0;
            foreach (var (_, run) in Modes)
            {
                rc = Math.Max(rc, run(rest));
            }
            return rc;
        }
        foreach (var (name, run) in Modes.Concat(ChildModes))
        {
            if (name == mode)
            {
                return run(rest);
            }
        }
        Console.Error.WriteLine($"Usage: bench MODE   (modes: {string.Join(", ", Modes.Select(m => m.Name))}, all)");
        return 2;
    }
}
