/*
 * Turns the command line into one of two runs of the engine: a single showcase scene, or the game
 * with a host session around it. Either run goes to the window's loop or to RunHeadless, and both
 * poll the same stop signals through CloseRequested. Options are parsed before the profile is set
 * or signals are caught, so help and bad arguments return without starting an engine.
 */
using System.Diagnostics;
using Fairway.Desktop.Host;
using Fairway.Engine;
using Fairway.Engine.Storage;

namespace Fairway.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        ProgramIdentity.Apply();
        DesktopOptions options;
        var hostOptions = HostOptions.Parse(args, out var rest, out var hostError);
        try
        {
            // An error from the host options is thrown as a FormatException so that both parsers'
            // failures leave through the one catch, with exit code 2.
            options = hostError == null ? DesktopOptions.Parse(rest) : throw new FormatException(hostError);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        StorePaths.Profile = options.Profile;
        // Ctrl+C in the terminal or a polite kill ends the game as closing the window does: it logs out and
        // saves first.
        using var stop = StopSignals.Listen();
        if (options.Scene != null)
        {
            Log.Info($"Fairway showing the scene {options.Scene}{(options.Headless ? ", headless" : "")}");
            var showcase = options.ToEngineOptions();
            showcase.CloseRequested = () => stop.Requested;
            var play = Startup.ForShowcase(options.Scene);
            return options.Headless ? RunHeadless(options, showcase, play) : WindowHost.Run(showcase, play);
        }
        Log.Info($"Fairway starting (profile {options.Profile}{(options.Headless ? ", headless" : "")})");
        // Disposed once the run below has returned, and before the stop signals declared earlier,
        // so Ctrl+C is still caught while the session ends.
        using var host = HostSession.Start(hostOptions, options.Server);
        var engineOptions = options.ToEngineOptions();
        engineOptions.Closing = host.Closing;
        engineOptions.CloseRequested = () => stop.Requested;
        // The loading scene is built while the window opens.
        engineOptions.StartWhileWindowOpens = true;
        var startup = host.Wrap(Startup.For(options));
        return options.Headless ? RunHeadless(options, engineOptions, startup) : WindowHost.Run(engineOptions, startup);
    }

    private static string Usage => DesktopOptions.Usage + "\n" + HostOptions.Usage;

    /// <summary>The same loop without a window, paced to real time; stops after --frames or on a stop signal.</summary>
    private static int RunHeadless(DesktopOptions options, EngineOptions engineOptions, Action<GameEngine> startup)
    {
        using var engine = GameEngine.Create(engineOptions);
        var stop = engineOptions.CloseRequested ?? (() => false);
        startup(engine);
        const float frame = 1f / 60f;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        // A frame count of 0 means no limit.
        while (!engine.QuitRequested && !stop() && (options.Frames == 0 || frames < options.Frames))
        {
            engine.Step(frame);
            frames++;
            // Measured against the whole run, so sleep errors don't add up: after 30 frames (0.5 s
            // of game time) at 0.4 s on the clock it sleeps 0.1 s. When behind, it steps on
            // without sleeping until it has caught up.
            var ahead = (frames * frame) - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        // A stop signal or the frame limit still owes the game its closing step; an engine that
        // already asked to quit skips it.
        if (!engine.QuitRequested)
        {
            engineOptions.Closing?.Invoke(engine);
        }
        engine.Quit();
        Log.Info($"Stopped after {frames} frames");
        return 0;
    }
}
