namespace Fairway.Server;

/// <summary>The server's log: one line per event, to a writer of the caller's choice (standard error by default).</summary>
public sealed class ServerLog
{
    private readonly TextWriter? _writer;
    private readonly Lock _gate = new();

    public ServerLog(TextWriter? writer) => _writer = writer;

    public static ServerLog Silent { get; } = new(null);

    public void Info(string message) => Write("info", message);

    public void Warn(string message) => Write("warn", message);

    /// <summary>An unexpected fault: the full exception with its stack goes to the log, never to the client.</summary>
    public void Error(string message, Exception e) => Write("error", message + ": " + e);

    private void Write(string level, string message)
    {
        if (_writer is null)
        {
            return;
        }

        lock (_gate)
        {
            _writer.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture) + " " + level + " " + message);
            _writer.Flush();
        }
    }
}
