using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Fairway.Desktop.Host;

namespace Fairway.EndToEnd.Tests.Match;

/// <summary>One player's game in a process of its own (the match client program), stepped by the test.</summary>
public sealed class MatchClient : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly List<string> events = [];
    private readonly List<string> errors = [];
    private readonly string state;

    /// <summary>Starts a player; <paramref name="uptime"/> seconds start its game's clocks, as a game open that long.</summary>
    public MatchClient(string root, string profile, int port, int course, double uptime = 0)
    {
        var data = Path.Combine(root, "data");
        state = Path.Combine(root, "state");
        var folder = Path.Combine(data, "fairway", profile);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "store.json"), "{\"AgreeXieYi\": 1}");
        DeviceId = HostProfile.Open(folder).DeviceId;
        Profile = profile;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fairway.MatchClient.dll"));
        foreach (var arg in new[] { "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--profile", profile, "--course",
            course.ToString(CultureInfo.InvariantCulture), "--uptime", uptime.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["XDG_DATA_HOME"] = data;
        info.Environment["XDG_STATE_HOME"] = state;
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(root, "cache");
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lines.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.Add(e.Data);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Profile { get; }

    /// <summary>The device id of the profile, as the server knows the player.</summary>
    public string DeviceId { get; }

    /// <summary>Every event so far, in order, without the "EV " in front.</summary>
    public IReadOnlyList<string> Events => events;

    /// <summary>Drops the events so far: a long run keeps only those it has still to compare.</summary>
    public void Forget() => events.Clear();

    public void Send(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
    }

    /// <summary>Waits for the answer to the last command, keeping the events that came before it.</summary>
    public void WaitOk()
    {
        while (true)
        {
            if (!lines.TryTake(out var line, TimeSpan.FromSeconds(60)))
            {
                throw new InvalidOperationException(Profile + " did not answer within 60 s\n" + Report());
            }
            if (line == "ok")
            {
                return;
            }
            if (line.StartsWith("EV ", StringComparison.Ordinal))
            {
                events.Add(line[3..]);
            }
        }
    }

    /// <summary>Whether an event of this kind came.</summary>
    public bool Has(string kind) => events.Any(e => e == kind || e.StartsWith(kind + " ", StringComparison.Ordinal));

    /// <summary>The events of one kind, their words after the kind.</summary>
    public List<string> Of(string kind) => [.. events.Where(e => e.StartsWith(kind + " ", StringComparison.Ordinal)).Select(e => e[(kind.Length + 1)..])];

    /// <summary>The game's own log of this client and what it wrote to its error stream, for a failure's message.</summary>
    public string Report()
    {
        var log = Path.Combine(state, "fairway", Profile + ".log");
        var tail = File.Exists(log) ? string.Join("\n", File.ReadLines(log).TakeLast(80)) : "(no log)";
        lock (errors)
        {
            return "--- " + Profile + " log:\n" + tail + "\n--- errors:\n" + string.Join("\n", errors);
        }
    }

    public void Quit()
    {
        if (process.HasExited)
        {
            return;
        }
        Send("quit");
        WaitOk();
        process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5_000);
        }
        process.Dispose();
        lines.Dispose();
    }
}

/// <summary>Two match clients and the test server, stepped together: a tenth of a second of frames, then the server's clock.</summary>
public sealed class LockStep : IDisposable
{
    public const int Frames = 6;

    private readonly string root = Directory.CreateTempSubdirectory("fairway-two-").FullName;

    public LockStep(int course, double uptime = 0)
    {
        Server = new TestServer();
        A = new MatchClient(Path.Combine(root, "a"), "a", Server.Port, course, uptime);
        B = new MatchClient(Path.Combine(root, "b"), "b", Server.Port, course, uptime);
    }

    public TestServer Server { get; }

    public MatchClient A { get; }

    public MatchClient B { get; }

    /// <summary>Game seconds stepped so far.</summary>
    public double Seconds { get; private set; }

    public void Tick()
    {
        A.Send("step " + Frames.ToString(CultureInfo.InvariantCulture));
        B.Send("step " + Frames.ToString(CultureInfo.InvariantCulture));
        A.WaitOk();
        B.WaitOk();
        Server.Clock.Advance(TimeSpan.FromMilliseconds(Frames * 1000.0 / 60.0));
        Seconds += Frames / 60.0;
    }

    /// <summary>Sends a command to both clients in the same tick.</summary>
    public void Both(string command)
    {
        A.Send(command);
        B.Send(command);
        A.WaitOk();
        B.WaitOk();
    }

    /// <summary>Steps until the condition holds, at most the given game seconds.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        var end = Seconds + seconds;
        while (!done())
        {
            if (Seconds >= end)
            {
                return false;
            }
            Tick();
        }
        return true;
    }

    public string Report() => A.Report() + "\n" + B.Report();

    public void Dispose()
    {
        try
        {
            A.Quit();
            B.Quit();
        }
        catch (InvalidOperationException)
        {
        }
        A.Dispose();
        B.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>The resting points of one league ball on its own client and, replayed from its launches, on another.</summary>
public static class LeagueRests
{
    /// <summary>
    /// The replayed rests that differ from the ball's own, to the bit, compared in order as far as both clients go
    /// (each ends the room on its own clock, so one may see strokes the other does not); a holed ball by its cup
    /// point across (it sinks straight down: its own client notes it once its camera has circled the cup, another
    /// at once). Rests are "SEAT HOLED X Y Z", the numbers as float bits. Also how many were compared.
    /// </summary>
    public static (int Compared, List<string> Apart) Compare(IReadOnlyList<string> own, IReadOnlyList<string> replayed)
    {
        static string Point(string rest)
        {
            var w = rest.Split(' ');
            return w.Length == 5 && w[1] == "1" ? string.Join(' ', w[0], w[1], w[2], w[4]) : rest;
        }

        var compared = Math.Min(own.Count, replayed.Count);
        var apart = new List<string>();
        for (var i = 0; i < compared; i++)
        {
            if (Point(own[i]) != Point(replayed[i]))
            {
                apart.Add("rest " + i.ToString(CultureInfo.InvariantCulture) + ": " + own[i] + " on its own client, " + replayed[i] + " replayed");
            }
        }
        return (compared, apart);
    }
}
