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
            case "physics":
                return PhysicsBench.Run();
            case "all":
                return ProtocolBench.Run() | PhysicsBench.Run();
            default:
                Console.Error.WriteLine("unknown bench mode '" + mode + "'");
                return 2;
        }
    }
}
