using Fairway.Engine;
using Fairway.Game.Bridge;

namespace Fairway.Game.Tests.Bridge;

/// <summary>A host that records every call and answers what the test sets; a method can be made to fail.</summary>
internal sealed class RecordingHost : IHostActivity
{
    public readonly List<string> Calls = [];
    public readonly Dictionary<string, object> Answers = [];
    public readonly HashSet<string> Failing = [];

    public void Call(string method, params object[] args)
    {
        Calls.Add(Describe(method, args));
        if (Failing.Contains(method))
        {
            throw new InvalidOperationException("host broke in " + method);
        }
    }

    public T Call<T>(string method, params object[] args)
    {
        Calls.Add(Describe(method, args));
        if (Failing.Contains(method))
        {
            throw new InvalidOperationException("host broke in " + method);
        }
        return (T)Answers[method];
    }

    private static string Describe(string method, object[] args) =>
        args.Length == 0 ? method : method + "(" + string.Join(", ", args.Select(a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture))) + ")";
}

/// <summary>
/// A fresh headless engine with the bridge holder made against a recording host; collects the log lines.
/// </summary>
internal sealed class BridgeFixture : IDisposable
{
    public readonly GameEngine Engine;
    public readonly RecordingHost Host = new();
    public readonly List<string> Lines = [];
    private readonly IDisposable _sink;
    private readonly TextWriter _console;

    public BridgeFixture(bool withHost = true)
    {
        Engine = Fairway.Engine.GameEngine.Create(new EngineOptions { Headless = true });
        _sink = Log.AddSink((_, line) =>
        {
            lock (Lines)
            {
                Lines.Add(line);
            }
        });
        // The game's log line may go straight to the console; catch it there too.
        _console = Console.Out;
        Console.SetOut(new TeeWriter(_console, Lines));
        HostPlayer.currentActivity = withHost ? Host : null;
        DropHolder();
    }

    public BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>Delivers a host callback the way the host sends it: a message to the holder's object.</summary>
    public void HostSays(string method, string arg = "")
    {
        Engine.PostHostMessage("MiniBridgeManage", method, arg);
        Engine.Step(0f);
    }

    public bool Logged(string text)
    {
        lock (Lines)
        {
            return Lines.Any(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    private static void DropHolder()
    {
        var old = GameObject.Find("MiniBridgeManage");
        if (old != null)
        {
            GameObject.DestroyImmediate(old);
        }
    }

    public void Dispose()
    {
        HostPlayer.currentActivity = null;
        _sink.Dispose();
        Console.SetOut(_console);
        Engine.Dispose();
    }
}

/// <summary>Writes through to the console and keeps each line.</summary>
internal sealed class TeeWriter(TextWriter inner, List<string> lines) : TextWriter
{
    public override System.Text.Encoding Encoding => inner.Encoding;

    public override void Write(char value) => inner.Write(value);

    public override void WriteLine(string? value)
    {
        inner.WriteLine(value);
        lock (lines)
        {
            lines.Add(value ?? "");
        }
    }
}
