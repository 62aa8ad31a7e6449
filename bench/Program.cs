namespace Fairway.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "all";
        switch (mode)
        {
            case "protocol":
                return ProtocolBench.Run();
            case "all":
                return ProtocolBench.Run();
            default:
                Console.Error.WriteLine("unknown bench mode '" + mode + "'");
                return 2;
        }
    }
}
