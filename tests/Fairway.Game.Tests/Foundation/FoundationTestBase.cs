using Fairway.Engine;
using Fairway.Engine.Storage;

namespace Fairway.Game.Tests.Foundation;

/// <summary>A fresh headless engine per test, with the store and caches in a temporary folder and the log captured.</summary>
public abstract class FoundationTestBase : IDisposable
{
    private readonly IDisposable _sink;

    protected FoundationTestBase()
    {
        TempRoot = Path.Combine(Path.GetTempPath(), "fairway-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempRoot);
        StorePaths.UseRoot(TempRoot);
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        _sink = Log.AddSink((_, line) =>
        {
            lock (Lines)
            {
                Lines.Add(line);
            }
        });
        Engine = global::Fairway.Engine.GameEngine.Create(new EngineOptions { Headless = true });
    }

    protected global::Fairway.Engine.GameEngine Engine { get; private set; }

    protected string TempRoot { get; }

    protected List<string> Lines { get; } = [];

    protected bool Logged(string fragment)
    {
        lock (Lines)
        {
            return Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }

    /// <summary>Steps frames while real time passes, for work that runs off the game clock (files, the network).</summary>
    protected bool RunRealtime(Func<bool> done)
    {
        // The limit only ends a wait that hangs; a loaded machine can take many seconds to log in.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                return false;
            }
            Engine.Step(1f / 60f);
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>Ends this run and starts the game again on the same data folder, as a player reopening it.</summary>
    protected void Restart()
    {
        Engine.Dispose();
        StorePaths.UseRoot(TempRoot);
        Engine = global::Fairway.Engine.GameEngine.Create(new EngineOptions { Headless = true });
    }

    public virtual void Dispose()
    {
        Engine.Dispose();
        _sink.Dispose();
        Clock.Reset();
        StorePaths.Reset();
        Log.ConsoleEnabled = true;
        Log.FileEnabled = true;
        try
        {
            Directory.Delete(TempRoot, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
