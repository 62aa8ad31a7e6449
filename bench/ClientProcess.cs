using System.Diagnostics;
using System.Globalization;

namespace Fairway.Bench;

/// <summary>
/// A load that runs in a child process of the bench, so that the clients' work does not share the server's process:
/// the child (this program, started with a client mode) connects and prepares, says "ready", then runs one phase
/// each time it reads "go SECONDS" and answers one line "result ...". The parent measures its own processor time
/// around each phase: the server's cost of the calls.
/// </summary>
internal sealed class ClientProcess : IDisposable
{
    private readonly Process _child;

    private ClientProcess(Process child) => _child = child;

    /// <summary>Starts the child in <paramref name="mode"/> and waits until it is ready.</summary>
    public static ClientProcess Start(string mode, params string[] args)
    {
        var child = new ClientProcess(Process.Start(Info(mode, args)) ?? throw new InvalidOperationException("the client process did not start"));
        child.Expect("ready");
        return child;
    }

    /// <summary>
    /// Runs one phase of the load: the child's result line without its "result ", the server's processor time
    /// (and the part of it spent in the kernel), the time its collections paused it meanwhile, and the collections
    /// themselves with the bytes the server's process allocated.
    /// </summary>
    public Run Go(double seconds)
    {
        var self = Process.GetCurrentProcess();
        var before = self.TotalProcessorTime;
        var kernelBefore = self.PrivilegedProcessorTime;
        var pausedBefore = GC.GetTotalPauseDuration();
        var mark = GcWatch.Shared.Mark();
        _child.StandardInput.WriteLine("go " + seconds.ToString(CultureInfo.InvariantCulture));
        _child.StandardInput.Flush();
        string[] result = Expect("result ").Split(ClientsSeparator);
        self.Refresh();
        return new Run(result[0], self.TotalProcessorTime - before, GC.GetTotalPauseDuration() - pausedBefore, self.PrivilegedProcessorTime - kernelBefore,
            GcWatch.Shared.Since(mark), result.Length > 1 ? result[1] : "");
    }

    private const string ClientsSeparator = " | ";

    /// <summary>One phase as the server's process saw it, and the clients' own collections.</summary>
    public readonly record struct Run(string Result, TimeSpan ServerCpu, TimeSpan GcPause, TimeSpan KernelCpu, GcWatch.Collections Collections, string Clients);

    public void Dispose()
    {
        try
        {
            _child.StandardInput.Close();
            if (!_child.WaitForExit(10_000))
            {
                _child.Kill(true);
            }
        }
        finally
        {
            _child.Dispose();
        }
    }

    private string Expect(string prefix)
    {
        while (_child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                return line[prefix.Length..];
            }

            Console.WriteLine("  client: " + line);
        }

        throw new InvalidOperationException("the client process ended before \"" + prefix.Trim() + "\"");
    }

    /// <summary>
    /// The server program runs with the server collector; a bench that hosts the server in its own process runs
    /// itself again that way (the clients it starts inherit it). Null when it already does, else the exit code of
    /// the run that did.
    /// </summary>
    public static int? AsServerProgram(string mode, string[] args)
    {
        if (System.Runtime.GCSettings.IsServerGC)
        {
            return null;
        }

        var info = Info(mode, args);
        info.RedirectStandardInput = false;
        info.RedirectStandardOutput = false;
        info.Environment["DOTNET_gcServer"] = "1";
        using var run = Process.Start(info) ?? throw new InvalidOperationException("the bench did not start again");
        run.WaitForExit();
        return run.ExitCode;
    }

    private static ProcessStartInfo Info(string mode, string[] args)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            info.ArgumentList.Add(typeof(ClientProcess).Assembly.Location);
        }

        info.ArgumentList.Add(mode);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    /// <summary>The child's side: says "ready", then answers each "go SECONDS" with one phase, until its input ends.</summary>
    public static int Serve(Func<double, string> phase)
    {
        // What the preparation left is collected before the phases, which then see their own collections alone.
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        Console.WriteLine("ready");
        while (Console.ReadLine() is { } line)
        {
            if (line.StartsWith("go ", StringComparison.Ordinal))
            {
                double seconds = double.Parse(line[3..], CultureInfo.InvariantCulture);
                // The clients' own collections delay the times they take too: reported after the result.
                var paused = GC.GetTotalPauseDuration();
                int collections = GC.CollectionCount(0);
                string result = phase(seconds);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"result {result}{ClientsSeparator}clients paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F0} ms by {GC.CollectionCount(0) - collections} collections"));
            }
        }

        return 0;
    }
}
