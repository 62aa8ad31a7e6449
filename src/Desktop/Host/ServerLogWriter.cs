using System.Text;
using Fairway.Engine;

namespace Fairway.Desktop.Host;

/// <summary>
/// The embedded server's log lines ("TIME LEVEL MESSAGE"), passed into the game's log as "server: MESSAGE" at
/// the same level, so the profile's log file says what the server saw (a store removed under it, a call that
/// failed inside), not only a console the player may never see.
/// </summary>
internal sealed class ServerLogWriter : TextWriter
{
    private readonly StringBuilder _line = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        if (value == '\n')
        {
            Emit(_line.ToString());
            _line.Clear();
        }
        else if (value != '\r')
        {
            _line.Append(value);
        }
    }

    public override void WriteLine(string? value)
    {
        Emit(_line.Append(value).ToString());
        _line.Clear();
    }

    /// <summary>Hands one line to the game's log; the server's own time stamp gives way to the log's.</summary>
    internal static void Emit(string line)
    {
        var parts = line.Split(' ', 3);
        if (parts.Length < 3)
        {
            Log.Info("server: " + line);
            return;
        }
        var message = "server: " + parts[2];
        switch (parts[1])
        {
            case "warn":
                Log.Warn(message);
                break;
            case "error":
                Log.Error(message);
                break;
            default:
                Log.Info(message);
                break;
        }
    }
}
