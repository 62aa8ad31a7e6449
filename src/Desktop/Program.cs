namespace Fairway.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine(Fairway.Game.GameInfo.Title);
        return args.Length >= 0 ? 0 : 1;
    }
}
