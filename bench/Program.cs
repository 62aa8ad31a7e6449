namespace Fairway.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("BENCH none ratio=na ours=0 base=0 unit=none");
        return args.Length >= 0 ? 0 : 1;
    }
}
