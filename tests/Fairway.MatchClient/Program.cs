using System.Globalization;
using Fairway.Desktop;
using Fairway.Desktop.Host;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;

namespace Fairway.MatchClient;

/// <summary>
/// One player of the game, headless, for tests that need two machines: the desktop host and the whole game in
/// an engine of its own process, against the server the test names. The test steps it frame by frame through
/// standard input, so two of these and a server with a hand-moved clock run in lock step whatever the machine's
/// speed. The player's own turns are played by the game's bot states. What happens is written to standard output
/// as "EV" lines; each command is answered by "ok".
/// </summary>
/// <remarks>
/// Commands: "step N" (N frames of 1/60 s), "play" (a one-against-one match on the --course; "play league" a
/// league match), "ball S" (in the player's next own turn, opens the in-match ball chooser and puts ball S into
/// play, buying one first when none is left), "back" (leaves the result screen for the menu, as its back button
/// does), "mem" (the managed heap after a full collection and the process's working set, in bytes), "reconnect"
/// (clicks the offline overlay's button), "quit" (as closing the window does). --uptime S starts the game's clocks
/// at S seconds, as a game left open that long.
/// </remarks>
internal static class Program
{
    public const float FrameTime = 1f / 60f;

    private static int Main(string[] args)
    {
        ProgramIdentity.Apply();
        string? server = null;
        var profile = "client";
        var course = 0;
        var uptime = 0.0;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--server":
                    server = args[i + 1];
                    break;
                case "--profile":
                    profile = args[i + 1];
                    break;
                case "--course":
                    course = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--uptime":
                    uptime = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        if (!ServerAddress.TryParse(server, out var address) || address == null)
        {
            Console.Error.WriteLine("usage: Fairway.MatchClient --server HOST:PORT [--profile NAME] [--course N] [--uptime SECONDS]");
            return 2;
        }
        Log.ConsoleEnabled = false;
        StorePaths.Profile = profile;
        var options = HostOptions.Parse([], out _, out _);
        options.Server = address;
        using var engine = GameEngine.Create(new EngineOptions { Headless = true });
        StartClocksAt(uptime);
        var host = HostSetup.Install(engine, options);
        // A player past the guided first match: the menu's entry gate lets them in, the play command starts the match.
        DataManage.Instance.showNoob = true;
        MatchEntry.Install();
        StartScene.Initialize();
        var reporter = new GameObject("reporter").AddComponent<Reporter>();
        GameObject.DontDestroyOnLoad(reporter.GameObject);
        reporter.Hook();

        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words.Length > 0 ? words[0] : "")
            {
                case "step":
                    var frames = words.Length > 1 ? int.Parse(words[1], CultureInfo.InvariantCulture) : 1;
                    for (var f = 0; f < frames && !engine.QuitRequested; f++)
                    {
                        engine.Step(FrameTime);
                    }
                    break;
                case "play":
                    MatchEntry.StartGameModel(course, words.Length > 1 && words[1] == "league" ? GameModel.league : GameModel.normal);
                    break;
                case "back":
                    if (finishManage.Instance is { } result && result.Alive())
                    {
                        result.onBackClick();
                    }
                    break;
                case "mem":
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                    GC.WaitForPendingFinalizers();
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                    Reporter.Say("mem " + GC.GetTotalMemory(false).ToString(CultureInfo.InvariantCulture) + " "
                        + Environment.WorkingSet.ToString(CultureInfo.InvariantCulture));
                    break;
                case "ball":
                    reporter.ChooseBall(int.Parse(words[1], CultureInfo.InvariantCulture));
                    break;
                case "reconnect":
                    reporter.ClickReconnect();
                    break;
                case "quit":
                    HostSetup.Quit(engine, host);
                    Reporter.Say("quit");
                    Console.Out.WriteLine("ok");
                    Console.Out.Flush();
                    return 0;
            }
            Console.Out.WriteLine("ok");
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>A game that has been open that long already: the engine's clocks start there (their setters are the engine's own).</summary>
    private static void StartClocksAt(double seconds)
    {
        foreach (var name in new[] { nameof(Time.RealtimeSinceStartupAsDouble), nameof(Time.TimeSinceStartAsDouble) })
        {
            typeof(Time).GetProperty(name)!.SetValue(null, seconds);
        }
    }
}
