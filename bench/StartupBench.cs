using System.Diagnostics;
using System.Globalization;
using Fairway.Desktop;
using Fairway.Desktop.Host;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using Raylib_cs;

namespace Fairway.Bench;

/// <summary>
/// Start-up time of the program as a player starts it, each figure from a fresh child process and the pairs
/// alternated round by round:
/// - the first drawn frame in a window (the program's start-up, options and embedded server) against a bare
///   Raylib window opening and drawing one frame; this is the BENCH line;
/// - headless start to the menu's first frame for a returning player (agreement accepted, account on the
///   server), frames stepped without waiting for the wall clock, so the flow's own timed steps (the login one
///   second after the agreement check, the percentage climbing one step per frame) cost their frames, not
///   seconds; against a child that only prints one line;
/// - windowed start to the menu's first frame in real time, as the player waits for it (no baseline).
/// The children run from a ReadyToRun publish of this bench (as the program ships: see docs/performance.md),
/// made once at the start of the run; `--no-publish` runs them from this build instead.
/// </summary>
internal static class StartupBench
{
    private const int Rounds = 5;
    private const string Ready = "READY";
    private const string FirstFrame = "FIRST-FRAME";

    public static int Run(string[] args)
    {
        if (args.Contains("--hello"))
        {
            Console.WriteLine(Ready);
            return 0;
        }
        if (args.Contains("--headless-child"))
        {
            return HeadlessChild();
        }
        if (args.Contains("--window-child"))
        {
            return WindowChild();
        }
        if (args.Contains("--bare-window"))
        {
            return BareWindow();
        }
        var exe = args.Contains("--no-publish") ? null : PublishReadyToRun();
        var folder = Directory.CreateTempSubdirectory("fairway-bench-startup-").FullName;
        var headless = new List<(double Ours, double Base)>();
        var window = new List<(double Ours, double Base)>();
        var windowMenu = new List<double>();
        var hasWindow = DisplayCheck.HasDisplay;
        try
        {
            // A returning player: the first run makes the account, the measured ones find it.
            TimeChild(exe, "--headless-child", folder, Ready);
            for (var r = 0; r < Rounds; r++)
            {
                var hello = TimeChild(exe, "--hello", folder, Ready)[0];
                headless.Add((TimeChild(exe, "--headless-child", folder, Ready)[0], hello));
                if (hasWindow)
                {
                    var bare = TimeChild(exe, "--bare-window", folder, Ready)[0];
                    var ours = TimeChild(exe, "--window-child", folder, FirstFrame, Ready);
                    window.Add((ours[0], bare));
                    windowMenu.Add(ours[1]);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        var (ho, hb, hr) = Paired(headless);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless start to the menu's first frame (returning player, embedded server, frames not paced): ours {ho:0} ms, a bare program printing one line {hb:0} ms, ratio {hr:0.00} (aim: 450 ms)"));
        if (!hasWindow)
        {
            Console.WriteLine("window part skipped: " + DisplayCheck.Reason);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH startup ratio=na ours={ho:0.0} base={hb:0.0} unit=ms_headless_to_menu"));
            return 0;
        }
        var (wo, wb, wr) = Paired(window);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window start to the menu's first frame (returning player, real time: the flow waits one second and climbs 100 frames): {Median(windowMenu):0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first drawn frame in a window: ours {wo:0} ms, a bare Raylib window drawing one frame {wb:0} ms, ratio {wr:0.00} (aim: at most 2.5 and within 500 ms); rounds [{string.Join(", ", window.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Ours:0}/{p.Base:0}")))}]"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH startup ratio={wr:0.000} ours={wo:0.0} base={wb:0.0} unit=ms_to_first_frame"));
        return 0;
    }

    /// <summary>Medians of each side and of the rounds' own ratios.</summary>
    internal static (double Ours, double Base, double Ratio) Paired(List<(double Ours, double Base)> rounds) =>
        (Median(rounds.Select(r => r.Ours)), Median(rounds.Select(r => r.Base)), Median(rounds.Select(r => r.Ours / r.Base)));

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Publishes this bench with ReadyToRun (the program's release form) next to its build and returns the
    /// published executable, or null (children then run from this build) when publishing fails.
    /// </summary>
    private static string? PublishReadyToRun()
    {
        var dir = AppContext.BaseDirectory;
        var project = "";
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "Fairway.Bench.csproj");
            if (File.Exists(candidate))
            {
                project = candidate;
                break;
            }
        }
        if (project.Length == 0)
        {
            Console.WriteLine("bench project not found: children run from this build");
            return null;
        }
        var output = Path.Combine(Path.GetDirectoryName(project)!, "bin", "startup-r2r");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", output, "-nologo", "-v", "q" })
        {
            info.ArgumentList.Add(a);
        }
        Console.WriteLine("publishing the bench with ReadyToRun to " + output + " ...");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var exe = Path.Combine(output, "Fairway.Bench");
        if (p.ExitCode != 0 || !File.Exists(exe))
        {
            Console.WriteLine("publish failed: children run from this build\n" + stdout.Result + stderr.Result);
            return null;
        }
        return exe;
    }

    /// <summary>Milliseconds from starting the child to reading each of its marker lines, in order.</summary>
    private static double[] TimeChild(string? exe, string mode, string folder, params string[] markers)
    {
        exe ??= Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        }
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add(mode);
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        var times = new double[markers.Length];
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var next = 0;
        string? line;
        while (next < markers.Length && (line = child.StandardOutput.ReadLine()) != null)
        {
            if (line == markers[next])
            {
                times[next++] = clock.Elapsed.TotalMilliseconds;
            }
        }
        if (next < markers.Length)
        {
            throw new InvalidOperationException(mode + " ended before printing " + markers[next]);
        }
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return times;
    }

    private static int HeadlessChild()
    {
        Log.ConsoleEnabled = false;
        StorePaths.Profile = "bench";
        var hostOptions = HostOptions.Parse([], out _, out _);
        using var session = HostSession.Start(hostOptions, null);
        using var engine = GameEngine.Create(new EngineOptions { Headless = true });
        // A returning player: the agreement was accepted on an earlier run.
        KeyValueStore.Default.SetInt(loadSceneManage.AgreeKey, 1);
        session.Wrap(Startup.For(DesktopOptions.Parse([])))(engine);
        for (var frame = 0; frame < 2000; frame++)
        {
            engine.Step(1f / 60f);
            if (SceneManager.GetActiveScene()?.Name == GameScenes.MenuScene)
            {
                engine.Step(1f / 60f);
                Console.WriteLine(Ready);
                return 0;
            }
        }
        Console.Error.WriteLine("the menu scene never came");
        return 1;
    }

    /// <summary>The program's own windowed start (its options, host and start-up), reporting its first frame and the menu's.</summary>
    private static int WindowChild()
    {
        Log.ConsoleEnabled = false;
        StorePaths.Profile = "bench";
        var options = DesktopOptions.Parse([]);
        var hostOptions = HostOptions.Parse([], out _, out _);
        using var host = HostSession.Start(hostOptions, null);
        var engineOptions = options.ToEngineOptions();
        engineOptions.Closing = host.Closing;
        engineOptions.StartWhileWindowOpens = true;
        var startup = host.Wrap(Startup.For(options));
        return WindowHost.Run(engineOptions, engine =>
        {
            KeyValueStore.Default.SetInt(loadSceneManage.AgreeKey, 1);
            engine.AddSystem(new Marks());
            startup(engine);
        });
    }

    /// <summary>Prints the first frame's mark once it was shown, and the menu's once it was shown, then quits.</summary>
    private sealed class Marks : IEngineSystem
    {
        private bool _first;
        private int _menuFrame = -1;

        public int Order => 10_000;

        public void OnFrame(float dt)
        {
            if (!_first && WindowHost.FramesShown >= 1)
            {
                _first = true;
                Console.WriteLine(FirstFrame);
            }
            if (_menuFrame < 0 && SceneManager.GetActiveScene()?.Name == GameScenes.MenuScene)
            {
                _menuFrame = WindowHost.FramesShown;
            }
            else if (_menuFrame >= 0 && WindowHost.FramesShown > _menuFrame)
            {
                Console.WriteLine(Ready);
                GameEngine.Current?.Quit();
            }
        }
    }

    /// <summary>A bare Raylib window of the program's size and flags, drawing one frame.</summary>
    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        var o = new EngineOptions();
        WindowHost.InitWindow(o.Width, o.Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.DrawText("Fairway", 100, 100, 60, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        Console.WriteLine(Ready);
        Raylib.CloseWindow();
        return 0;
    }
}
