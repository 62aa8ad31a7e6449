namespace Fairway.Server;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Fairway local server");
        return args.Length >= 0 ? 0 : 1;
    }
}
