/*
 * Runs the game server as a console process, from its command line to its exit code. Main reads
 * the options into a ServerOptions, loads the identity key, starts a LocalServer and then blocks
 * until a signal handler sets an event. The server is disposed only after that wait. Exit codes
 * tell the outcomes apart: 0 for help or a signalled stop, 1 when the key or the server cannot be
 * brought up, 2 from Fail for a bad command line.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Fairway.Server;

internal static class Program
{
    private const string Usage =
        """
        Fairway local game server

        Usage: Fairway.Server [--port PORT] [--db PATH] [--seed N] [--identity-key FILE]

          --port PORT   port on 127.0.0.1 to listen on (default 9090; 0 picks a free one)
          --db PATH     the SQLite database file, created when absent
                        (default $XDG_DATA_HOME/fairway/server.db or ~/.local/share/fairway/server.db)
          --seed N      seed of the random draws (chest contents, deals)
          --identity-key FILE
                        the key the desktop host vouches for Facebook ids with, made when absent
                        (default identity.key beside the default database, which the host reads too)
          --help        this text

        Stop it with Ctrl+C or a terminate signal: calls in flight are finished, the store is closed, the
        exit code is 0. Every confirmed change is stored the moment it is confirmed.
        """;

    private static int Main(string[] args)
    {
        // Sets 9090 explicitly because ServerOptions itself defaults to port 0, a free port.
        var options = new ServerOptions { Port = 9090 };
        string identityKey = ServerOptions.DefaultIdentityKeyPath();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Takes the argument after the current option and moves the loop's own i past it, so
            // it is not read again as an option. With "--port 80", i goes from 0 to 1 and the loop
            // resumes at 2. At the end of the line it returns null, which each caller's check
            // rejects.
            string? Value()
            {
                if (i + 1 >= args.Length)
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--port":
                    // NumberStyles.None admits digits only, so "-1" and "+80" fail to parse and
                    // only the upper bound needs a test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                    {
                        return Fail("--port needs a number from 0 to 65535");
                    }

                    options.Port = port;
                    break;
                case "--db":
                    string? path = Value();
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        return Fail("--db needs a file path");
                    }

                    options.DatabasePath = path;
                    break;
                case "--seed":
                    // Unlike the port, a seed may be negative. Without this option Seed stays
                    // null.
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        return Fail("--seed needs a whole number");
                    }

                    options.Seed = seed;
                    break;
                case "--identity-key":
                    string? key = Value();
                    if (string.IsNullOrWhiteSpace(key))
                    {
                        return Fail("--identity-key needs a file path");
                    }

                    identityKey = key;
                    break;
                default:
                    return Fail("unknown option " + arg);
            }
        }

        LocalServer server;
        try
        {
            // Loaded before the start because the server receives the key through its options.
            // Only file and key-data errors become a message; other exceptions propagate.
            options.FacebookIdentity = FacebookIdentity.FromKeyFile(identityKey);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine("fairway server: cannot use the identity key " + identityKey + ": " + e.Message);
            return 1;
        }

        try
        {
            server = LocalServer.Start(options);
        }
        catch (ServerStartException e)
        {
            Console.Error.WriteLine("fairway server: " + e.Message);
            return 1;
        }

        // Ctrl+C and a terminate signal stop the same way: the calls in flight are finished, the others told the
        // server stops, the store closed; then the exit code is 0.
        using var stopped = new ManualResetEventSlim();
        void Stop(PosixSignalContext signal)
        {
            // Cancels the signal's default action, which would end the process before Main could
            // dispose the server and return 0.
            signal.Cancel = true;
            stopped.Set();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        // Prints the server's port, not the requested one, since port 0 is replaced by the port
        // picked.
        Console.WriteLine("Fairway server on 127.0.0.1:" + server.Port.ToString(CultureInfo.InvariantCulture));
        stopped.Wait();
        server.Dispose();
        Console.Error.WriteLine("fairway server: stopped");
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("fairway server: " + message);
        Console.Error.WriteLine("try --help");
        return 2;
    }
}
