using System.Globalization;
using Fairway.Engine.Storage;

namespace Fairway.Engine;

public enum LogLevel
{
    Info,
    Warn,
    Error,
}

/// <summary>
/// The one line sink of the game: every line goes to the console and to the log file of the current
/// profile under the state folder, stamped with the time of day. The file is kept to a size
/// (<see cref="LogFileCap"/>): a full one becomes PROFILE.log.1 and a new one begins.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = [];
    private static StreamWriter? _file;
    private static string? _filePath;
    private static bool _fileFailed;
    private static long _fileBytes;
    private static bool _rollRefused;

    /// <summary>Whether lines are written to the console (on by default).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Whether lines are written to the log file (on by default).</summary>
    public static bool FileEnabled { get; set; } = true;

    /// <summary>The size at which the log file is set aside and a new one begun.</summary>
    internal static long MaxFileBytes { get; set; } = LogFileCap.DefaultMaxBytes;

    /// <summary>The file lines go to, once the first line has been written.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return _filePath;
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warn, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Adds a sink that receives every line; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
        return new SinkHandle(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    public static void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warn => "W",
            LogLevel.Error => "E",
            _ => "I",
        };
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}");
        Action<LogLevel, string>[] sinks;
        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                Console.Out.WriteLine(line);
            }
            if (FileEnabled)
            {
                WriteFile(line);
            }
            sinks = Sinks.Count == 0 ? [] : [.. Sinks];
        }
        foreach (var s in sinks)
        {
            try
            {
                s(level, message);
            }
            catch (Exception ex)
            {
                // A broken sink must not take the game down or silence the others.
                Console.Error.WriteLine("log sink failed: " + ex.Message);
            }
        }
    }

    /// <summary>Closes the log file; the next line opens the file of the then current profile.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
            _fileFailed = false;
        }
    }

    private static void WriteFile(string line)
    {
        if (_file == null && !_fileFailed)
        {
            try
            {
                var folder = StorePaths.StateFolder;
                Directory.CreateDirectory(folder);
                _filePath = Path.Combine(folder, StorePaths.Profile + ".log");
                // A long-played profile's log would otherwise grow by every match for good.
                LogFileCap.RollIfFull(_filePath, MaxFileBytes);
                var stream = new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _fileBytes = stream.Length;
                // A file still full after the roll could not be moved: it goes on growing rather than being
                // reopened for every line.
                _rollRefused = _fileBytes >= MaxFileBytes;
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception ex)
            {
                _fileFailed = true;
                Console.Error.WriteLine("log file unavailable: " + ex.Message);
            }
        }
        try
        {
            if (_file == null)
            {
                return;
            }
            _file.WriteLine(line);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (_fileBytes >= MaxFileBytes && !_rollRefused)
            {
                // The next line opens the file again, which sets this one aside.
                var full = _file;
                _file = null;
                full.Dispose();
            }
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still has the line.
        }
    }

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() => RemoveSink(sink);
    }
}
