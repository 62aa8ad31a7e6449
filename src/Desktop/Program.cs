using System.Diagnostics;
using Fairway.Engine;
using Fairway.Engine.Storage;

namespace Fairway.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        StorePaths.Profile = options.Profile;
        Log.Info($"Fairway starting (profile {options.Profile}{(options.Headless ? ", headless" : "")})");
        var startup = Startup.For(options);
        return options.Headless ? RunHeadless(options, startup) : WindowHost.Run(options.ToEngineOptions(), startup);
    }

    /// <summary>The same loop without a window, paced to real time; stops after --frames or on Ctrl+C.</summary>
    private static int RunHeadless(DesktopOptions options, Action<Engine.Engine> startup)
    {
        using var engine = Engine.Engine.Create(options.ToEngineOptions());
        var stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        startup(engine);
        const float frame = 1f / 60f;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!engine.QuitRequested && !Volatile.Read(ref stop) && (options.Frames == 0 || frames < options.Frames))
        {
            engine.Step(frame);
            frames++;
            var ahead = (frames * frame) - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        engine.Quit();
        Log.Info($"Stopped after {frames} frames");
        return 0;
    }
}
