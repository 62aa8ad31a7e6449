using System.Diagnostics;
using System.Globalization;
using Fairway.Desktop.Host;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Bench;

/// <summary>
/// Start-up time: a child process that starts the embedded server and the headless game for a returning player
/// (agreement accepted, account on the server) and runs until the menu scene's first frame, against a child that only prints one line, alternated a few
/// times. Frames are stepped without waiting for the wall clock, so the game's own timed steps (the login one
/// second after the agreement check, the percentage climbing one step per frame) cost their frames, not seconds.
/// </summary>
internal static class StartupBench
{
    private const int Rounds = 5;
    private const string Ready = "MENU-FIRST-FRAME";

    public static int Run(string[] args)
    {
        if (args.Contains("--hello"))
        {
            Console.WriteLine(Ready);
            return 0;
        }
        if (args.Contains("--child"))
        {
            return Child();
        }
        var ours = new List<double>();
        var bare = new List<double>();
        var folder = Directory.CreateTempSubdirectory("fairway-bench-startup-").FullName;
        try
        {
            // A returning player: the first run makes the account, the measured ones find it.
            TimeChild("--child", folder);
            for (var r = 0; r < Rounds; r++)
            {
                bare.Add(TimeChild("--hello", folder));
                ours.Add(TimeChild("--child", folder));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        var o = Median(ours);
        var b = Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start to the menu's first frame (returning player, headless, embedded server): ours {o:0} ms, a bare program printing one line {b:0} ms (aim: under 1500 ms and 8 x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH startup ratio={o / b:0.000} ours={o:0.0} base={b:0.0} unit=ms"));
        return 0;
    }

    /// <summary>Milliseconds from starting the child to reading its ready line.</summary>
    private static double TimeChild(string mode, string folder)
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        }
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add(mode);
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null && line != Ready)
        {
        }
        var ms = clock.Elapsed.TotalMilliseconds;
        if (line == null)
        {
            throw new InvalidOperationException(mode + " ended without reaching its ready line");
        }
        child.WaitForExit();
        return ms;
    }

    private static int Child()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        StorePaths.Profile = "bench";
        var hostOptions = HostOptions.Parse([], out _, out _);
        using var session = HostSession.Start(hostOptions, null);
        using var engine = GameEngine.Create(new EngineOptions { Headless = true });
        // A returning player: the agreement was accepted on an earlier run.
        KeyValueStore.Default.SetInt(loadSceneManage.AgreeKey, 1);
        session.Wrap(_ => StartScene.Initialize())(engine);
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

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
