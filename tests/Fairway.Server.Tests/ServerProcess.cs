using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Fairway.Server.Tests;

/// <summary>The server program in a process of its own, on a store in a folder of the test's, for kills and signals.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _errors;

    private ServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
        _errors = process.StandardError.ReadToEndAsync();
    }

    public int Port { get; }

    public int Id => _process.Id;

    /// <summary>Starts the program on <paramref name="folder"/>/server.db (0: a free port) and waits for it to listen.</summary>
    public static ServerProcess Start(string folder, int port = 0)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Fairway.Server.dll");
        var start = new ProcessStartInfo("dotnet", ["exec", dll, "--port", port.ToString(CultureInfo.InvariantCulture), "--db", Path.Combine(folder, "server.db"),
            "--seed", "1", "--identity-key", Path.Combine(folder, "identity.key")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start)!;
        string line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server did not start: " + process.StandardError.ReadToEnd());
        return new ServerProcess(process, int.Parse(line[(line.LastIndexOf(':') + 1)..], CultureInfo.InvariantCulture));
    }

    /// <summary>A port nobody listens on now, for a server that must come back on the same one.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>kill -9: the process ends where it stands.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Sends a terminate signal and waits for the exit: the exit code and what the program wrote to its error stream.</summary>
    public async Task<(int Code, string Errors)> Terminate()
    {
        using (var kill = Process.Start("kill", ["-TERM", Id.ToString(CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }

        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
        return (_process.ExitCode, await _errors);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
